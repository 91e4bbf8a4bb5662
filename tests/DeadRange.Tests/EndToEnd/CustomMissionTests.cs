/*
 * Takes player-written mission files through both ways of starting them: clicks on the Custom page
 * in a HeadlessGame, and Program.Start with its output and errors caught in writers. _folder
 * serves as the player's data folder, and PutMissions has to fill it before the game opens the
 * page that lists the files. MainMenue.CustomLevel is the state to follow: it is set while a
 * custom mission is chosen and null when the campaign's LevelNo counts. LevelCompletes must still
 * read 1 after custom wins, where a campaign win of mission 1 would make it 2.
 */
using DeadRange.Desktop;
using DeadRange.Engine;
using DeadRange.Game.Autoplay;
using DeadRange.Game.Content;
using DeadRange.Game.Frontend;
using DeadRange.Game.Shared;
using DeadRange.Tests.Game.Content;

namespace DeadRange.Tests.EndToEnd;

/// <summary>A player's own mission from the Custom page to its win, and from the command line:
/// it is played like any other, pays like any other, and unlocks nothing in the campaign.</summary>
[Collection("Sequential")]
public sealed class CustomMissionTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "dr-e2e-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // CustomLevel and LevelNo are static, so a choice made here would otherwise still stand in
        // the next test.
        GameStatics.Reset();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Writes each file under the given name into the data folder's mission directory, creating the
    /// directory first. A name given twice keeps the later text.
    /// </summary>
    private void PutMissions(params (string Name, string Json)[] files)
    {
        // The path is asked of the game's own class, so the files land where the Custom page looks
        // for them.
        string missions = CustomMissionFolder.PathIn(_folder);
        Directory.CreateDirectory(missions);
        foreach ((string name, string json) in files) File.WriteAllText(Path.Combine(missions, name), json);
    }

    [Fact]
    public void TheCustomPageListsTheFilesAndPlaysAGoodOneToAWinThatUnlocksNothing()
    {
        // The broken file is valid JSON that lacks required fields, so it is listed with the field
        // at fault instead of vanishing. Its name sorts first, which makes it row 1 and the
        // shipped example row 2.
        PutMissions(("a-broken.json", "{ \"spawn\": [0, 0, 0] }"), ("main-street-night.json", File.ReadAllText(CustomMissionFolderTests.ShippedExample())));
        using var game = new HeadlessGame(_folder);
        game.Tap(Key.Space);
        game.Click("MainPanel/PlayButton");
        game.Click("LevelManagerPanel/CustomButton");
        Assert.True(game.Shown("CustomPanel"));
        Assert.Equal("a-broken", game.Text("CustomPanel/Mission1/Label"));
        Assert.Contains("field 'killsNeeded'", game.Text("CustomPanel/Mission1/Detail"));
        Assert.Equal("main-street-night", game.Text("CustomPanel/Mission2/Label"));
        // Two files fill two rows, and the row after them stays hidden.
        Assert.False(game.Shown("CustomPanel/Mission3"));

        // A bad file's row takes no click; nothing is chosen, so there is nothing to play.
        game.Click("CustomPanel/Mission1");
        Assert.False(game.Shown("CustomPanel/PlayButton"));
        Assert.Null(MainMenue.CustomLevel);

        game.Click("CustomPanel/Mission2");
        Assert.True(game.Shown("CustomPanel/PlayButton"));
        Assert.Contains("Main Street after dark", game.Text("CustomPanel/Info"));
        Scene menu = game.Scene;
        game.Click("CustomPanel/PlayButton");
        game.WaitForLevel(menu, "the custom mission loading");
        game.Host.Step();
        Assert.True(game.Scene.RenderSettings.Fog, "the example says night: true");
        int coinsBefore = game.Store.GetInt(PrefKeys.PlayerCoins);

        Assert.Equal(AutoplayOutcome.Complete, game.PlayOut(seconds: 160f));
        Assert.True(game.Store.GetInt(PrefKeys.PlayerCoins) > coinsBefore, "the win paid nothing");
        // The default of 1 makes a key never written and a stored 1 read alike; either way mission
        // 2 is still locked.
        Assert.Equal(1, game.Store.GetInt(PrefKeys.LevelCompletes, 1));

        // Restart plays it again; next has nothing after it and goes home.
        Scene won = game.Scene;
        game.Click("MissionCompletePanel/RestartButton");
        game.WaitForLevel(won, "the custom mission again");
        // Restart must keep the custom choice, since with null here the reload would be a campaign
        // mission.
        Assert.NotNull(MainMenue.CustomLevel);
        Assert.Equal(AutoplayOutcome.Complete, game.PlayOut(seconds: 160f));
        Scene again = game.Scene;
        game.Click("MissionCompletePanel/NextButton");
        game.WaitFor(() => !ReferenceEquals(game.Scene, again) && game.Scene.BuildIndex == SceneNumbers.Menu, 15f, "the menu after the custom mission");
        game.Host.Step();
        // Going home drops the custom choice and leaves LevelNo at 1, so the menu is back to the
        // campaign's first mission.
        Assert.Null(MainMenue.CustomLevel);
        Assert.Equal(1, MainMenue.LevelNo);
        Assert.Equal(1, game.Store.GetInt(PrefKeys.LevelCompletes, 1));
    }

    [Fact]
    public void ACampaignMissionChosenAfterACustomOneIsTheCampaignsOwn()
    {
        PutMissions(("own.json", File.ReadAllText(CustomMissionFolderTests.ShippedExample())));
        using var game = new HeadlessGame(_folder);
        game.Tap(Key.Space);
        game.Click("MainPanel/PlayButton");
        game.Click("LevelManagerPanel/CustomButton");
        // The custom mission is chosen but never played. Back leaves the page, and Play is then
        // pressed without a click on any campaign row, so mission 1 must start from the menu's own
        // choice.
        game.Click("CustomPanel/Mission1");
        game.Click("CustomPanel/BackButton");
        Assert.True(game.Shown("LevelManagerPanel"));
        Scene menu = game.Scene;
        game.Click("LevelManagerPanel/PlayButton");
        game.WaitForLevel(menu, "mission 1 after a look at the custom page");
        Assert.Equal("1", game.Text("Hud/MissionText"));
        game.Host.Step();
        // Fog tells the two apart: the shipped example plays with it, so its absence shows that
        // the custom file was not loaded.
        Assert.False(game.Scene.RenderSettings.Fog, "mission 1 plays by day");
    }

    [Fact]
    public void TheCommandLineBotWinsTheShippedExampleAndPrintsTheUsualLine()
    {
        var output = new StringWriter();
        var error = new StringWriter();
        GameStatics.Reset();
        int code = Program.Start(["--headless", "--autoplay", "--no-ads", "--data-dir", _folder, "--custom-mission", CustomMissionFolderTests.ShippedExample()],
            output, error);
        Assert.Equal(0, code);
        // The mission is given as a file name in quotes, where a campaign run prints a bare
        // number. Kills are fixed at 4 by the example; coins, seconds and frames may vary, so only
        // their form is checked. Trim removes the line end before the anchored match.
        Assert.Matches("""^\{"mission":"main-street-night\.json","outcome":"complete","kills":4,"coinsEarned":\d+,"gameSeconds":[\d.]+,"frames":\d+\}$""",
            output.ToString().Trim());
        using ProgressStore store = ProgressStore.Open(_folder);
        Assert.Equal(1, store.GetInt(PrefKeys.LevelCompletes, 1));
    }

    /// <summary>
    /// Here killsNeeded is present and still refused, while the broken file on the Custom page
    /// leaves it out.
    /// </summary>
    [Fact]
    public void ABadMissionFileOnTheCommandLineIsNamedAndNothingRuns()
    {
        // No game is started in this test, so nothing else has created the folder the bad file
        // goes into.
        Directory.CreateDirectory(_folder);
        string bad = Path.Combine(_folder, "bad.json");
        File.WriteAllText(bad, "{ \"spawn\": [0, 0, 0], \"timeLimit\": 5, \"killsNeeded\": 1 }");
        var output = new StringWriter();
        var error = new StringWriter();
        // A subfolder that does not exist yet, kept apart from the one made above, so that finding
        // it afterwards would mean a store had been opened.
        string data = Path.Combine(_folder, "data");
        int code = Program.Start(["--headless", "--autoplay", "--data-dir", data, "--custom-mission", bad], output, error);
        // A refused file exits with 2, where a won run exits with 0. The message goes to the error
        // writer only and the result output stays empty.
        Assert.Equal(2, code);
        Assert.Contains("bad.json", error.ToString());
        Assert.Contains("field 'killsNeeded'", error.ToString());
        Assert.Equal("", output.ToString());
        Assert.False(Directory.Exists(data), "no progress was opened");
    }
}
