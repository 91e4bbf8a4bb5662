namespace DeadRange.Engine;

/// <summary>A program-wide service that outlives scenes and wants a tick every frame (on the
/// real clock, since it must keep going while the game is paused).</summary>
public interface IRuntimeService
{
    void Tick(float unscaledDelta);
}
