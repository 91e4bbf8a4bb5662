namespace DeadRange.Game.Scenes.Menu;

/// <summary>Progress-store keys of the desktop's own options, set in the menu's settings and read
/// by the desktop host. Their "Desktop." prefix keeps them apart from the game's keys. Both are
/// ints: 1 on, 0 or absent off.</summary>
public static class DesktopOptionKeys
{
    public const string Fullscreen = "Desktop.Fullscreen";
    public const string TouchControls = "Desktop.TouchControls";
}
