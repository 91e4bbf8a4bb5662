using System.Diagnostics;
using DeadRange.Engine;
using DeadRange.Game.Shared;

namespace DeadRange.Desktop.Hosting;

/// <summary>Follows the player's vsync, frame-rate cap and frame-rate read-out for the window, as
/// they change (three lookups in the store a frame). --no-vsync is for measuring and wins over
/// both the vsync and the cap.</summary>
internal sealed class DisplaySettings
{
    private readonly ProgressStore? _store;
    private readonly bool _commandLineFree;
    private bool _vsync;
    private readonly string[] _fpsTexts = Enumerable.Range(0, 1001).Select(f => f + " FPS").ToArray();
    private double _smoothedMs = 16.7;

    /// <param name="commandLineFree">--no-vsync: draw as fast as possible whatever the settings say.</param>
    /// <param name="windowVSync">Whether the window was opened with vsync.</param>
    public DisplaySettings(ProgressStore? store, bool commandLineFree, bool windowVSync)
    {
        _store = store;
        _commandLineFree = commandLineFree;
        _vsync = windowVSync;
    }

    /// <summary>The graphics quality the renderer draws at.</summary>
    public RenderQuality Quality { get; private set; } = RenderQuality.High;

    /// <summary>Whether the frame-rate read-out is drawn.</summary>
    public bool ShowFrameRate { get; private set; }

    /// <summary>The longest a frame may be shorter than, in stopwatch ticks; 0 for no cap.</summary>
    public long MinFrameTicks { get; private set; }

    /// <summary>The vsync the window should now have, or null when that has not changed.</summary>
    public bool? Poll()
    {
        if (_store is null) return null;
        ShowFrameRate = PlayerSettings.FrameRateShown(_store);
        Quality = RenderQuality.ForStep(PlayerSettings.QualityStep(_store));
        int cap = _commandLineFree ? 0 : PlayerSettings.Cap(_store);
        MinFrameTicks = cap == 0 ? 0 : Stopwatch.Frequency / cap;
        bool vsync = !_commandLineFree && PlayerSettings.VSyncOn(_store);
        if (vsync == _vsync) return null;
        _vsync = vsync;
        return vsync;
    }

    /// <summary>The read-out for a frame that took <paramref name="ms"/>, smoothed over some
    /// frames so it can be read; made from cached texts, so it builds no string.</summary>
    public string FrameRateText(double ms)
    {
        _smoothedMs += (ms - _smoothedMs) * 0.1;
        int fps = _smoothedMs <= 0 ? 1000 : (int)Math.Clamp(Math.Round(1000.0 / _smoothedMs), 0, 1000);
        return _fpsTexts[fps];
    }
}
