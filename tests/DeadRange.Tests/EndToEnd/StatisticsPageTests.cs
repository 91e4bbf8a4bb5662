/*
 * Checks the statistics page in two ways: that reopening it allocates nothing, and that a mission
 * won by the autoplay bot appears in its figures. The win test reads the empty page first, plays
 * mission 1 through the real panels, returns to the menu and reads the page again.
 */
using DeadRange.Engine;
using DeadRange.Game.Autoplay;
using DeadRange.Game.Scenes.Menu;
using DeadRange.Game.Shared;

namespace DeadRange.Tests.EndToEnd;

/// <summary>The statistics page after a real mission: the shots, hits, kills and play time of
/// the win, and the mission's best beside it.</summary>
[Collection("Sequential")]
public sealed class StatisticsPageTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "dr-e2e-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        GameStatics.Reset();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// The value widgets are numbered from 1, so the first label gives 1. The label must match
    /// exactly, leading spaces included; an unknown one gives 0 and not an error.
    /// </summary>
    private static int Row(string label) => Array.IndexOf(StatisticsPage.Rows, label) + 1;

    /// <summary>Opening the statistics page or the custom missions again (no mission files, as
    /// for most players) makes nothing: the figures have not changed and the folder line is the same.</summary>
    [Fact]
    public void OpeningThePagesAgainMakesNoGarbage()
    {
        using var game = new HeadlessGame(_folder);
        game.Tap(Key.Space);
        var statistics = new List<StatisticsPage>();
        var custom = new List<CustomMissionPage>();
        // Both pages are still closed at this point, so inactive objects have to be searched too.
        game.Scene.FindComponents(statistics, includeInactive: true);
        game.Scene.FindComponents(custom, includeInactive: true);
        StatisticsPage page = Assert.Single(statistics);
        CustomMissionPage missions = Assert.Single(custom);
        // The first opening of each page stays outside the measurement, so one-time work is not
        // counted.
        page.Open();
        missions.Open();

        // The counter covers the current thread alone, so work on other threads cannot disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        page.Open();
        page.Open();
        missions.Open();
        missions.Open();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void AWinShowsOnThePage()
    {
        using var game = new HeadlessGame(_folder);
        game.Tap(Key.Space);
        game.Click("MainPanel/StatisticsButton");
        Assert.Equal("0", game.Text($"StatisticsPanel/Value{Row("Shots fired")}"));
        Assert.Equal("\u2014", game.Text("StatisticsPanel/Best1"));
        game.Click("StatisticsPanel/BackButton");

        game.Click("MainPanel/PlayButton");
        game.Click("LevelManagerPanel/Level1");
        // Kept before the click, because WaitForLevel recognises the new level by its being a
        // different scene object.
        Scene menu = game.Scene;
        game.Click("LevelManagerPanel/PlayButton");
        game.WaitForLevel(menu, "mission 1");
        // 150 seconds outlast the mission's own 120, which leaves the bot time to reach an
        // outcome.
        Assert.Equal(AutoplayOutcome.Complete, game.PlayOut(seconds: 150f));
        Scene won = game.Scene;
        game.Click("MissionCompletePanel/HomeButton");
        game.WaitFor(() => !ReferenceEquals(game.Scene, won) && game.Scene.BuildIndex == SceneNumbers.Menu, 15f, "the menu after the win");
        game.Tap(Key.Space);
        game.Click("MainPanel/StatisticsButton");

        int shots = int.Parse(game.Text($"StatisticsPanel/Value{Row("Shots fired")}"));
        int hits = int.Parse(game.Text($"StatisticsPanel/Value{Row("Hits")}"));
        // Three kills need at least three hits, and hits cannot exceed shots: 5 shots with 3 hits
        // pass, 3 with 4 do not.
        Assert.True(shots >= 3 && hits >= 3 && hits <= shots, $"{shots} shots and {hits} hits for three kills");
        Assert.Equal("3", game.Text($"StatisticsPanel/Value{Row("Zombies killed")}"));
        Assert.Equal("3", game.Text($"StatisticsPanel/Value{Row("  standing")}")); // mission 1's zombies stand in the street
        Assert.Matches(@"^[5-9]\d m$", game.Text($"StatisticsPanel/Value{Row("Longest kill")}")); // about 55 m out
        Assert.Equal("0", game.Text($"StatisticsPanel/Value{Row("Civilians lost")}"));
        // Some time must have been counted: 0 min 45 s matches, 0 min 0 s does not.
        Assert.Matches(@"^0 min ([1-9]|\d\d) s$", game.Text($"StatisticsPanel/Value{Row("Time played")}"));
        Assert.Matches(@"^[0-2] stars?, 0:\d\d, Normal$", game.Text("StatisticsPanel/Best1"));
        // Mission 2 was not played, so its best stays a dash.
        Assert.Equal("\u2014", game.Text("StatisticsPanel/Best2"));
    }
}
