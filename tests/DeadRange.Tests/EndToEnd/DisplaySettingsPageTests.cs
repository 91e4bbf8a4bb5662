using DeadRange.Engine;
using DeadRange.Game.Kit;
using DeadRange.Game.Scenes.Menu;
using DeadRange.Game.Shared;

namespace DeadRange.Tests.EndToEnd;

/// <summary>The settings' display page, in the menu and in the pause menu: each control keeps its
/// choice, and a choice made in the pause menu is in play as soon as the panel closes.</summary>
[Collection("Sequential")]
public sealed class DisplaySettingsPageTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "dr-e2e-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        GameStatics.Reset();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void TheMenuPageKeepsTheChoicesAndThePausePageAppliesThemAtOnce()
    {
        using var game = new HeadlessGame(_folder);
        game.Tap(Key.Space);
        game.Click("MainPanel/SettingsButton");
        game.Click("SettingPanel/MoreButton");
        Assert.True(game.Shown("SettingPanel/MoreSettings"));
        game.Click("SettingPanel/MoreSettings/ShowFrameRateToggle");
        game.Click("SettingPanel/MoreSettings/VSyncToggle");
        Assert.Equal(1, game.Store.GetInt(PlayerSettings.ShowFrameRate));
        Assert.Equal(0, game.Store.GetInt(PlayerSettings.VSync, 1));
        // The middle of the window-mode slider is fullscreen; it turns the first page's borderless off.
        game.Store.SetInt(DesktopOptionKeys.Fullscreen, 1);
        game.Click("SettingPanel/MoreSettings/WindowModeSlider");
        Assert.Equal("FULLSCREEN", game.Text("SettingPanel/MoreSettings/WindowModeValue"));
        Assert.Equal(1, game.Store.GetInt(PlayerSettings.WindowMode));
        Assert.Equal(0, game.Store.GetInt(DesktopOptionKeys.Fullscreen));
        game.Store.SetInt(PlayerSettings.WindowMode, 0);
        Assert.Equal("HIGH", game.Text("SettingPanel/MoreSettings/QualityValue"));
        game.Click("SettingPanel/MoreSettings/QualitySlider");
        Assert.Equal("MEDIUM", game.Text("SettingPanel/MoreSettings/QualityValue"));
        Assert.Equal(1, game.Store.GetInt(PlayerSettings.Quality, 2));
        game.Click("SettingPanel/MoreSettings/BackButton");
        game.Click("SettingPanel/BackButton");

        game.OpenPauseSettingsInMissionOne();
        game.Click("SettingPanel/MoreButton");
        Assert.True(game.Find("SettingPanel/MoreSettings/ShowFrameRateToggle").GetComponent<Toggle>()!.IsOn, "the level's page shows the menu's choice");
        game.Click("SettingPanel/MoreSettings/InvertLookToggle");
        game.Host.Step();
        Assert.True(game.Scene.FindComponent<SmoothMouseLook>()!.invertY);
    }
}
