/*
 * Checks how WindowModeSetting turns the stored window mode and size into a starting window and
 * into later change requests. AtStart and ExclusiveAtStart describe the window to open, while Poll
 * returns the exclusive flag, width and height after a change and null otherwise. Each test uses
 * its own in-memory store.
 */
using DeadRange.Desktop.Hosting;
using DeadRange.Engine;
using DeadRange.Game.Scenes.Menu;
using DeadRange.Game.Shared;

namespace DeadRange.Tests.Desktop.Hosting;

/// <summary>The window follows the display page's window mode and size when they change; the
/// size chosen opens the next window, and borderless stays the first page's fullscreen option.</summary>
public class WindowModeSettingTests
{
    [Fact]
    public void NothingChosenKeepsTheCommandLinesWindow()
    {
        using var store = ProgressStore.InMemory();
        var setting = new WindowModeSetting(store);
        // Null, not a default size, is what leaves the command line's window as it is.
        Assert.Null(setting.AtStart);
        Assert.False(setting.ExclusiveAtStart);
        Assert.Null(setting.Poll());
    }

    [Fact]
    public void AChangeOfModeOrSizeIsAskedForOnceAndTheSizeOpensTheNextWindow()
    {
        using var store = ProgressStore.InMemory();
        var setting = new WindowModeSetting(store);
        store.SetInt(PlayerSettings.Resolution, 3);
        // Step 3 is 1920 by 1080. Changing only the size still reports the mode, here not
        // exclusive.
        Assert.Equal((false, 1920, 1080), setting.Poll());
        Assert.Null(setting.Poll());
        store.SetInt(PlayerSettings.WindowMode, 1);
        Assert.Equal((true, 1920, 1080), setting.Poll());

        // A second instance on the same store stands for the next start of the program.
        var next = new WindowModeSetting(store);
        Assert.Equal((1920, 1080), next.AtStart);
        Assert.True(next.ExclusiveAtStart);
    }

    [Theory]
    [InlineData(int.MaxValue, 6)]
    [InlineData(int.MinValue, 0)]
    [InlineData(-3, 0)]
    public void ADamagedSizeIsTheNearestOffered(int stored, int step)
    {
        using var store = ProgressStore.InMemory();
        store.SetInt(PlayerSettings.Resolution, stored);
        (int w, int h) = PlayerSettings.Resolutions[step];
        // Values outside the list are clamped: -3 gives step 0 and int.MaxValue gives step 6.
        Assert.Equal((w, h), new WindowModeSetting(store).AtStart);
    }

    [Fact]
    public void BorderlessIsTheFirstPagesFullscreenAndNotTheScreenTakingKind()
    {
        using var store = ProgressStore.InMemory();
        store.SetInt(PlayerSettings.WindowMode, 1);
        store.SetInt(DesktopOptionKeys.Fullscreen, 1); // the first page's toggle turned on since
        // Mode 1 alone would open exclusive, as the change test shows, but the fullscreen option
        // takes precedence when both are stored.
        Assert.False(new WindowModeSetting(store).ExclusiveAtStart);
        Assert.True(new FullscreenSetting(store, commandLine: false).AtStart);
    }
}
