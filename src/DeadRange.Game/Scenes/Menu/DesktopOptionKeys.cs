
namespace DeadRange.Game.Scenes.Menu;

/// <summary>Progress-store keys of the desktop's own options, set in the menu's settings and read
/// by the desktop host and the level. Their "Desktop." prefix keeps them apart from the game's
/// keys. Both are ints, 1 on and 0 off; absent, fullscreen is off and the touch controls are on
/// (they are shown until the player hides them).</summary>
public static class DesktopOptionKeys
{
    public const string Fullscreen = "Desktop.Fullscreen";
    public const string TouchControls = "Desktop.TouchControls";

    public const int TouchControlsDefault = 1;
}
