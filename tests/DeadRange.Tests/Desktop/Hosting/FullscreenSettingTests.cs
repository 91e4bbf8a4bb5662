using DeadRange.Desktop.Hosting;
using DeadRange.Engine;
using DeadRange.Game.Scenes.Menu;

namespace DeadRange.Tests.Desktop.Hosting;

public class FullscreenSettingTests
{
    [Theory]
    [InlineData(null, false, false)]   // nothing stored: a window
    [InlineData(0, false, false)]
    [InlineData(1, false, true)]       // left fullscreen last time
    [InlineData(0, true, true)]        // --fullscreen asks for it whatever was stored
    [InlineData(null, true, true)]
    public void TheWindowOpensFullscreenWhenTheOptionOrTheCommandLineSaysSo(int? stored, bool commandLine, bool fullscreen)
    {
        var store = ProgressStore.InMemory();
        if (stored is int v) store.SetInt(DesktopOptionKeys.Fullscreen, v);

        Assert.Equal(fullscreen, new FullscreenSetting(store, commandLine).AtStart);
    }

    [Fact]
    public void OnlyAChangeOfTheOptionAsksForANewWindowMode()
    {
        var store = ProgressStore.InMemory();
        var setting = new FullscreenSetting(store, commandLine: false);
        Assert.Null(setting.Poll());

        store.SetInt(DesktopOptionKeys.Fullscreen, 1);
        Assert.True(setting.Poll());
        // Asked once: F11 may take the window back out, and the option must not undo that.
        Assert.Null(setting.Poll());

        store.SetInt(DesktopOptionKeys.Fullscreen, 0);
        Assert.False(setting.Poll());
        Assert.Null(setting.Poll());

        // Deleting every key reads as off.
        store.SetInt(DesktopOptionKeys.Fullscreen, 1);
        setting.Poll();
        store.DeleteAll();
        Assert.False(setting.Poll());
    }

    [Fact]
    public void TheBareWindowHasNoStoreAndFollowsOnlyTheCommandLine()
    {
        Assert.True(new FullscreenSetting(null, commandLine: true).AtStart);
        var bare = new FullscreenSetting(null, commandLine: false);
        Assert.False(bare.AtStart);
        Assert.Null(bare.Poll());
    }
}
