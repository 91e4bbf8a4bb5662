using DeadRange.Engine;

namespace DeadRange.Game.Scenes.Level;

/// <summary>Asks the host to hold the mouse cursor for looking while the level runs; the host
/// lets it go by itself whenever a panel stops play, so panels stay clickable.</summary>
internal sealed class CursorCapture : Behaviour
{
    protected override void OnEnable() => Input.CursorLocked = true;

    protected override void OnDisable() => Input.CursorLocked = false;
}
