/*
 * Follows one choice of Hard from the mission selection into the store, the level's clock, the pay
 * for a win and the best shown on the next visit to the menu. The steps form a single run on one
 * store, each relying on the one before. The choice is checked in three places that must agree:
 * MainMenue.Difficulty, the stored number and the button colours read by ColourOf.
 */
using DeadRange.Engine;
using DeadRange.Game.Autoplay;
using DeadRange.Game.Frontend;
using DeadRange.Game.Scenes.Ui;
using DeadRange.Game.Shared;

namespace DeadRange.Tests.EndToEnd;

/// <summary>The difficulty as a player meets it: chosen on the mission selection, kept for the
/// next visit, played, and shown with the mission's best win.</summary>
[Collection("Sequential")]
public sealed class DifficultyChoiceTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "dr-e2e-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        GameStatics.Reset();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// The chosen difficulty is shown only by its button's colour, Accent against Secondary, so the
    /// tests read the colour. A path without a Button fails here with a null reference.
    /// </summary>
    private static Color ColourOf(HeadlessGame game, string path) => game.Find(path).GetComponent<Button>()!.Color;

    [Fact]
    public void HardIsChosenKeptPlayedAndShownWithTheBest()
    {
        using var game = new HeadlessGame(_folder);
        game.Tap(Key.Space);
        game.Click("MainPanel/PlayButton");
        Assert.Equal(UiTheme.Accent, ColourOf(game, "LevelManagerPanel/NormalButton")); // a fresh store plays Normal
        game.Click("LevelManagerPanel/HardButton");
        Assert.Equal(Difficulty.Hard, MainMenue.Difficulty);
        // Hard is stored as 2. The default of -1 is no difficulty's number, so a key that was
        // never written fails the check.
        Assert.Equal(2, game.Store.GetInt(PrefKeys.Difficulty, -1));
        Assert.Equal(UiTheme.Accent, ColourOf(game, "LevelManagerPanel/HardButton"));
        Assert.Equal(UiTheme.Secondary, ColourOf(game, "LevelManagerPanel/NormalButton"));
        // Nothing has been won yet, so the line must not speak of a best.
        Assert.DoesNotContain("best", game.Text("LevelManagerPanel/Info"));

        game.Click("LevelManagerPanel/Level1");
        Scene menu = game.Scene;
        game.Click("LevelManagerPanel/PlayButton");
        game.WaitForLevel(menu, "mission 1 on Hard");
        game.Host.Step();
        // 120 - 24 = 96 seconds, which the clock shows as 1:36.
        Assert.Equal("1:36", game.Text("Hud/TimerText")); // 120 s less a fifth
        int coins = game.Store.GetInt(PrefKeys.PlayerCoins);
        // The limit of 100 seconds leaves room for the whole 96 second clock.
        Assert.Equal(AutoplayOutcome.Complete, game.PlayOut(seconds: 100f));
        // three kills at 15 and the completion's 100 half as much again; distance rewards come later
        Assert.Equal(coins + 3 * 15 + 150, game.Store.GetInt(PrefKeys.PlayerCoins));

        Scene won = game.Scene;
        game.Click("MissionCompletePanel/HomeButton");
        game.WaitFor(() => !ReferenceEquals(game.Scene, won) && game.Scene.BuildIndex == SceneNumbers.Menu, 15f, "the menu after the win");
        game.Tap(Key.Space);
        game.Click("MainPanel/PlayButton");
        Assert.Equal(Difficulty.Hard, MainMenue.Difficulty);
        Assert.Equal(UiTheme.Accent, ColourOf(game, "LevelManagerPanel/HardButton"));
        game.Click("LevelManagerPanel/Level1");
        // The stars and seconds depend on how the bot played, so the pattern leaves them open, but
        // the time must be under a minute and the difficulty must be Hard. Text may follow the
        // bracket.
        Assert.Matches(@"^MISSION 1  \(best: [0-2] stars?, 0:\d\d, Hard\)", game.Text("LevelManagerPanel/Info"));
    }
}
