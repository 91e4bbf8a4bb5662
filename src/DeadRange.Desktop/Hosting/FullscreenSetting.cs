using DeadRange.Engine;
using DeadRange.Game.Scenes.Menu;

namespace DeadRange.Desktop.Hosting;

/// <summary>Follows the menu's fullscreen option for the window. The window starts fullscreen when
/// the option is on (or --fullscreen asks for it) and changes whenever the option changes; F11 in
/// between changes only the window, so the option is acted on when it moves, never forced back
/// every frame. Reading the option is one lookup in the store, cheap enough for every frame.</summary>
internal sealed class FullscreenSetting
{
    private readonly ProgressStore? _store;
    private int _seen;

    /// <param name="store">The player's progress; null for the bare window, which has none.</param>
    /// <param name="commandLine">--fullscreen was given.</param>
    public FullscreenSetting(ProgressStore? store, bool commandLine)
    {
        _store = store;
        _seen = Read();
        AtStart = commandLine || _seen == 1;
    }

    /// <summary>Whether the window opens fullscreen.</summary>
    public bool AtStart { get; }

    /// <summary>The window mode the option now asks for (true: fullscreen), or null when it has
    /// not changed since the last call.</summary>
    public bool? Poll()
    {
        int now = Read();
        if (now == _seen) return null;
        _seen = now;
        return now == 1;
    }

    private int Read() => _store?.GetInt(DesktopOptionKeys.Fullscreen) ?? 0;
}
