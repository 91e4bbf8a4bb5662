namespace DeadRange.Engine;

/// <summary>Yielded from a routine: wait this many seconds of game time (stands still at time scale 0).
/// Immutable, so one instance can be cached and yielded again.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
