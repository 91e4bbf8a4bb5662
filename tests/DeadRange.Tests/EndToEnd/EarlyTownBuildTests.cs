using DeadRange.Engine;
using DeadRange.Game.Frontend;
using DeadRange.Game.Shared;

namespace DeadRange.Tests.EndToEnd;

/// <summary>The level's town is built while the mission selection is open; what the player picks
/// there afterwards (mission, difficulty) must still be what the level is built for.</summary>
[Collection("Sequential")]
public sealed class EarlyTownBuildTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "dr-e2e-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        GameStatics.Reset();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void ChoicesMadeWhileTheTownIsBuiltAreTheOnesPlayedAndBackThenPlayStillWorks()
    {
        using (ProgressStore seed = ProgressStore.Open(_folder))
            seed.SetInt(PrefKeys.LevelCompletes, 2); // missions 2 and 3 open, 2 preselected
        using var game = new HeadlessGame(_folder);
        game.Tap(Key.Space);
        game.Click("MainPanel/PlayButton");
        Assert.Equal(2, MainMenue.LevelNo);
        Assert.Equal(Difficulty.Normal, MainMenue.Difficulty);
        for (int i = 0; i < 240; i++) game.Host.Step(); // the town is long done and held
        Scene menu = game.Scene;
        Assert.Equal(SceneNumbers.Menu, menu.BuildIndex);

        // Back drops the held town; the mission selection opened again builds another.
        game.Click("LevelManagerPanel/BackButton");
        for (int i = 0; i < 30; i++) game.Host.Step();
        Assert.Same(menu, game.Scene);
        game.Click("MainPanel/PlayButton");
        for (int i = 0; i < 240; i++) game.Host.Step();
        game.Click("LevelManagerPanel/HardButton");
        game.Click("LevelManagerPanel/Level1");
        game.Click("LevelManagerPanel/PlayButton");
        game.WaitForLevel(menu, "mission 1 on Hard after the town was built for mission 2 on Normal");
        game.Host.Step();

        Assert.Equal("1", game.Text("Hud/MissionText"));
        Assert.Equal("1", game.Text("MissionPanel/MissionText"));
        Assert.Equal("1:36", game.Text("Hud/TimerText")); // mission 1's 120 s less Hard's fifth
    }
}
