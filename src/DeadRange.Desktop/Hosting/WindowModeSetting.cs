using DeadRange.Engine;
using DeadRange.Game.Shared;

namespace DeadRange.Desktop.Hosting;

/// <summary>Follows the display page's window mode (fullscreen that takes the screen) and the
/// window's size. Borderless, the desktop's own fullscreen, stays with
/// <see cref="FullscreenSetting"/>. Acted on when either changes, never forced back every frame;
/// two lookups in the store a frame.</summary>
internal sealed class WindowModeSetting
{
    private readonly ProgressStore? _store;
    private (bool Exclusive, int Step) _seen;

    public WindowModeSetting(ProgressStore? store)
    {
        _store = store;
        _seen = Read();
        AtStart = store is not null && store.HasKey(PlayerSettings.Resolution) ? Size(_seen.Step) : null;
        ExclusiveAtStart = _seen.Exclusive;
    }

    /// <summary>The window size the player chose last time, or null to keep the command line's.</summary>
    public (int Width, int Height)? AtStart { get; }

    public bool ExclusiveAtStart { get; }

    /// <summary>What the window should now be (fullscreen or not, and the size in a window), or
    /// null when neither has changed since the last call.</summary>
    public (bool Exclusive, int Width, int Height)? Poll()
    {
        var now = Read();
        if (now == _seen) return null;
        _seen = now;
        (int w, int h) = Size(now.Step);
        return (now.Exclusive, w, h);
    }

    private (bool Exclusive, int Step) Read() =>
        _store is null ? (false, 0) : (PlayerSettings.Mode(_store) == 1 && _store.GetInt(Game.Scenes.Menu.DesktopOptionKeys.Fullscreen) != 1, PlayerSettings.ResolutionStep(_store));

    private static (int Width, int Height) Size(int step) => PlayerSettings.Resolutions[step];
}
