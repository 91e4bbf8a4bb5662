using System.Diagnostics;
using DeadRange.Desktop.Hosting;
using DeadRange.Engine;
using DeadRange.Game.Shared;

namespace DeadRange.Tests.Desktop.Hosting;

/// <summary>The window follows the player's vsync, cap and frame-rate read-out as they change;
/// --no-vsync wins over both vsync and cap.</summary>
public class DisplaySettingsTests
{
    [Fact]
    public void OnlyAChangeOfVsyncAsksTheWindowForIt()
    {
        using var store = ProgressStore.InMemory();
        var display = new DisplaySettings(store, commandLineFree: false, windowVSync: true);
        Assert.Null(display.Poll()); // nothing stored: vsync on, as the window opened
        store.SetInt(PlayerSettings.VSync, 0);
        Assert.False(display.Poll());
        Assert.Null(display.Poll());
        store.SetInt(PlayerSettings.VSync, 1);
        Assert.True(display.Poll());
    }

    [Fact]
    public void NoVsyncOnTheCommandLineKeepsTheWindowFree()
    {
        using var store = ProgressStore.InMemory();
        store.SetInt(PlayerSettings.VSync, 1);
        store.SetInt(PlayerSettings.FrameRateCap, 2);
        var display = new DisplaySettings(store, commandLineFree: true, windowVSync: false);
        Assert.Null(display.Poll());
        Assert.Equal(0, display.MinFrameTicks);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 60)]
    [InlineData(6, 240)]
    // a damaged step is the nearest one there is
    [InlineData(-4, 0)]
    [InlineData(int.MaxValue, 240)]
    [InlineData(int.MinValue, 0)]
    public void TheCapSetsTheShortestFrame(int step, int fps)
    {
        using var store = ProgressStore.InMemory();
        store.SetInt(PlayerSettings.FrameRateCap, step);
        var display = new DisplaySettings(store, commandLineFree: false, windowVSync: true);
        display.Poll();
        Assert.Equal(fps == 0 ? 0 : Stopwatch.Frequency / fps, display.MinFrameTicks);
    }

    [Fact]
    public void TheReadoutIsSmoothedAndMadeOfCachedTexts()
    {
        using var store = ProgressStore.InMemory();
        store.SetInt(PlayerSettings.ShowFrameRate, 1);
        var display = new DisplaySettings(store, commandLineFree: false, windowVSync: true);
        display.Poll();
        Assert.True(display.ShowFrameRate);
        string text = "";
        for (int i = 0; i < 200; i++) text = display.FrameRateText(20.0);
        Assert.Equal("50 FPS", text);
        Assert.Same(text, display.FrameRateText(20.0));
        // one slow frame moves the read-out only a tenth of the way
        Assert.Equal("45 FPS", display.FrameRateText(40.0));
    }

    [Theory]
    [InlineData(null, 2)] // nothing stored: High, all the camera asks for
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(int.MaxValue, 2)]
    [InlineData(int.MinValue, 0)]
    public void TheRendererFollowsTheQualityStep(int? stored, int step)
    {
        using var store = ProgressStore.InMemory();
        if (stored is int v) store.SetInt(PlayerSettings.Quality, v);
        var display = new DisplaySettings(store, commandLineFree: false, windowVSync: true);
        display.Poll();
        Assert.Equal(RenderQuality.ForStep(step), display.Quality);
        // Lower steps draw less far, switch to plainer looks sooner and turn anti-aliasing off.
        if (step < 2) Assert.True(display.Quality.MaxDrawDistance < 1000f && display.Quality.DetailScale > 1f && !display.Quality.AntiAliasing);
        else Assert.Equal((float.PositiveInfinity, 1f, true), (display.Quality.MaxDrawDistance, display.Quality.DetailScale, display.Quality.AntiAliasing));
    }
}
