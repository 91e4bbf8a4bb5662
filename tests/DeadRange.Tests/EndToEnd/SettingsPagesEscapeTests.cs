/*
 * Opens a page over the settings, presses Escape once and checks that the page is gone while the
 * settings remain. The menu and the pause menu are covered separately, each case in a fresh game
 * driven by clicks and key taps through HeadlessGame.
 */
using DeadRange.Engine;
using DeadRange.Game.Shared;

namespace DeadRange.Tests.EndToEnd;

/// <summary>Escape closes a page opened over the settings, in the menu and in the pause menu,
/// and only that page.</summary>
[Collection("Sequential")]
public sealed class SettingsPagesEscapeTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "dr-e2e-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Runs after the test's own game has been disposed of, since that is a using local, so the
        // progress store is closed before the folder is deleted.
        GameStatics.Reset();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Theory]
    [InlineData("MoreButton", "MoreSettings")]
    [InlineData("KeyBindingsButton", "KeyBindings")]
    [InlineData("ResetButton", "ResetConfirm")]
    public void EscapeClosesAPageOverTheMenuSettings(string button, string page)
    {
        using var game = new HeadlessGame(_folder);
        game.Tap(Key.Space);
        game.Click("MainPanel/SettingsButton");
        game.Click("SettingPanel/" + button);
        Assert.True(game.Shown("SettingPanel/" + page));

        game.Tap(Key.Escape);
        Assert.False(game.Shown("SettingPanel/" + page));
        Assert.True(game.Shown("SettingPanel"));
        Assert.Equal(1, game.Store.GetInt(PrefKeys.LevelCompletes, 1)); // the reset page's Escape reset nothing
    }

    /// <summary>
    /// The same key could also end the pause, so this case checks the clock as well as the panels.
    /// </summary>
    [Theory]
    [InlineData("MoreButton", "MoreSettings")]
    [InlineData("KeyBindingsButton", "KeyBindings")]
    public void EscapeClosesAPageOverThePauseSettingsAndPlayStaysPaused(string button, string page)
    {
        using var game = new HeadlessGame(_folder);
        game.Tap(Key.Space);
        game.OpenPauseSettingsInMissionOne();
        game.Click("SettingPanel/" + button);

        game.Tap(Key.Escape);
        Assert.False(game.Shown("SettingPanel/" + page));
        Assert.True(game.Shown("SettingPanel"));
        // A time scale of 0 means the game is still paused: Escape was used up by the page.
        Assert.Equal(0f, game.Host.Runtime.Time.TimeScale);
    }
}
