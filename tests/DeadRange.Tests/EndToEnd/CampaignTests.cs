/*
 * Drives HeadlessGame by widget path through one campaign story: menu, mission 1 won, restarted
 * and won again, mission 2 opened, then home and back in through the mission selection. After each
 * step it compares three views of the same progress: the static MainMenue.LevelNo, the keys in the
 * store, and the text and panels on screen. The steps build on one another's store and scene, so
 * they cannot be reordered. AssertWon plays the loaded mission to its end and leaves the complete
 * panel up for the next click. Last, the store is opened afresh from the same folder to read what
 * reached the disk.
 */
using DeadRange.Engine;
using DeadRange.Game.Autoplay;
using DeadRange.Game.Frontend;
using DeadRange.Game.Shared;

namespace DeadRange.Tests.EndToEnd;

/// <summary>A new player's first win, played through the real scenes: the menu clicked through to
/// mission 1, the bot playing it out, and every way on from the mission-complete panel.</summary>
[Collection("Sequential")]
public sealed class CampaignTests : IDisposable
{
    /// <summary>
    /// A new name for each test instance, so no progress from another run is found and the store
    /// starts fresh. Only the path is made here, not the directory.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "dr-e2e-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The chosen mission is held in static members that outlive the game, so the statics are
        // reset for whichever test runs next in this process.
        GameStatics.Reset();
        // The folder may not exist if the test failed before a game created it, and deleting a
        // missing directory would throw.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void WinningMissionOnePaysUnlocksMissionTwoAndOffersRestartAndNext()
    {
        using (var game = new HeadlessGame(_folder))
        {
            game.Tap(Key.Space); // past the splash
            game.Click("MainPanel/PlayButton");
            Assert.True(game.Shown("LevelManagerPanel"));
            Assert.True(game.Shown("LevelManagerPanel/Level2/Lock"), "a fresh store has mission 2 locked");
            game.Click("LevelManagerPanel/Level1");
            game.Click("LevelManagerPanel/PlayButton");
            // The scene is taken before the click that replaces it, because the wait needs the old
            // one to tell that a new level has come. The later loads follow the same order.
            Scene menu = game.Scene;
            game.WaitForLevel(menu, "mission 1 loading from the menu");
            Assert.Equal(1, MainMenue.LevelNo);
            Assert.Equal("1", game.Text("Hud/MissionText"));
            // Read once the level is up and before the bot plays, so the difference after the win
            // is what the mission paid.
            int coinsBefore = game.Store.GetInt(PrefKeys.PlayerCoins);
            Assert.True(coinsBefore > 0, "the menu stores the starting balance");

            AssertWon(game, "the first win of mission 1");
            int coinsAfterWin = game.Store.GetInt(PrefKeys.PlayerCoins);
            Assert.True(coinsAfterWin > coinsBefore, $"the win paid nothing: {coinsBefore} coins before, {coinsAfterWin} after");
            // LevelCompletes holds the highest mission open, not a number of wins: one win of
            // mission 1 makes it 2, and the second win below leaves it at 2.
            Assert.Equal(2, game.Store.GetInt(PrefKeys.LevelCompletes));
            Assert.True(game.Shown("MissionCompletePanel/Star1"), "a first win on a fresh store shows at least one star");
            // Star1 is already known to be shown, so Star2 alone decides between one and two. The
            // stored best and the panel's wording must then agree with the stars on screen.
            int stars = game.Shown("MissionCompletePanel/Star2") ? 2 : 1;
            Assert.Equal(stars, game.Store.GetInt(PrefKeys.BestStars(1)));
            Assert.StartsWith(stars == 2 ? "Two stars: " : "One star: ", game.Text("MissionCompletePanel/StarsText"));

            // Restart replays the mission just won, not the next one, and unlocks nothing more.
            Scene won = game.Scene;
            game.Click("MissionCompletePanel/RestartButton");
            game.WaitForLevel(won, "mission 1 reloading from the restart button");
            Assert.Equal(1, MainMenue.LevelNo);
            Assert.Equal("1", game.Text("Hud/MissionText"));
            Assert.False(game.Shown("MissionCompletePanel"));
            // Loading the mission again neither pays nor costs anything; coins move only once the
            // replay is won.
            Assert.Equal(coinsAfterWin, game.Store.GetInt(PrefKeys.PlayerCoins));

            AssertWon(game, "the replay of mission 1");
            Assert.True(game.Store.GetInt(PrefKeys.PlayerCoins) > coinsAfterWin, "the replay paid nothing");
            Assert.Equal(2, game.Store.GetInt(PrefKeys.LevelCompletes));

            // Next goes on to mission 2.
            Scene replayed = game.Scene;
            game.Click("MissionCompletePanel/NextButton");
            game.WaitForLevel(replayed, "mission 2 loading from the next button");
            Assert.Equal(2, MainMenue.LevelNo);
            Assert.Equal("2", game.Text("Hud/MissionText"));

            // Home: the mission selection shows mission 2 open and lets it be chosen and played.
            game.Click("InstructionPanel/OkButton");
            game.Click("Hud/PauseButton");
            Scene second = game.Scene;
            game.Click("PausePanel/HomeButton");
            // The scene number alone would not show that this is a new menu, and the panel must be
            // up before it is clicked. All three conditions have to hold within 15 seconds.
            game.WaitFor(() => !ReferenceEquals(game.Scene, second) && game.Scene.BuildIndex == SceneNumbers.Menu && game.Shown("MainPanel"), 15f,
                "the menu coming back from mission 2");
            Assert.True(game.Shown("SplashCanvas/Splash"), "every visit to the menu opens on the splash");
            game.Tap(Key.Space);
            game.Click("MainPanel/PlayButton");
            Assert.True(game.Shown("LevelManagerPanel"));
            Assert.False(game.Shown("LevelManagerPanel/Level2/Lock"), "mission 2 is still locked after mission 1 was won");
            // The row shows one star character for each star of the stored best, so a best of 2
            // must read as two characters.
            Assert.Equal(new string('\u2605', game.Store.GetInt(PrefKeys.BestStars(1))), game.Text("LevelManagerPanel/Level1/Stars"));
            Assert.False(game.Shown("LevelManagerPanel/Level3/Stars"), "a mission never won shows no stars");
            Assert.True(game.Shown("LevelManagerPanel/Level3/Lock"), "mission 3 opened without mission 2 being won");
            game.Click("LevelManagerPanel/Level1");
            // A click on a row sets LevelNo at once, before Play is pressed. Choosing 1 and then 2
            // shows that the second choice replaces the first, mark included.
            Assert.Equal(1, MainMenue.LevelNo);
            game.Click("LevelManagerPanel/Level2");
            Assert.Equal(2, MainMenue.LevelNo);
            Assert.True(game.Shown("LevelManagerPanel/Level2/Selected"));
            Assert.False(game.Shown("LevelManagerPanel/Level1/Selected"));
            Scene menuAgain = game.Scene;
            game.Click("LevelManagerPanel/PlayButton");
            game.WaitForLevel(menuAgain, "mission 2 loading from the mission selection");
            Assert.Equal(2, MainMenue.LevelNo);
            Assert.Equal("2", game.Text("Hud/MissionText"));
        }

        // The unlock was written to disk, where the next start of the program finds it.
        using ProgressStore reopened = ProgressStore.Open(_folder);
        // The game was disposed at the end of the block above, so this value comes from the files
        // and not from a store still in memory.
        Assert.Equal(2, reopened.GetInt(PrefKeys.LevelCompletes));
    }

    /// <summary>
    /// Needs a mission already loaded. The text in what opens the failure message, which tells the
    /// first win from the replay.
    /// </summary>
    private static void AssertWon(HeadlessGame game, string what)
    {
        // The limit is longer than mission 1's own 120 seconds on Normal, so the mission's clock
        // can run out inside it and a loss is reported as its own outcome.
        AutoplayOutcome outcome = game.PlayOut(seconds: 150f);
        Assert.True(outcome == AutoplayOutcome.Complete, $"{what} ended {outcome} instead of Complete");
        Assert.True(game.Shown("MissionCompletePanel"));
    }
}
