using DeadRange.Desktop;
using DeadRange.Game.Mission;
using DeadRange.Game.Shared;

namespace DeadRange.Tests.EndToEnd;

/// <summary>The program's own bot run, `--headless --mission N --autoplay`, wins every mission
/// of the campaign on Normal and on Hard, and the win is kept as the mission's best.</summary>
[Collection("Sequential")]
public sealed class CommandLineAutoplayTests
{
    public static TheoryData<int, string> Runs()
    {
        var data = new TheoryData<int, string>();
        foreach (string d in new[] { "normal", "hard" })
            for (int n = 1; n <= 20; n++) data.Add(n, d);
        return data;
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void TheBotWins(int mission, string difficulty)
    {
        using var run = new ProgramRun();
        var output = new StringWriter();
        var error = new StringWriter();
        GameStatics.Reset();
        int code = Program.Start(["--headless", "--autoplay", "--no-ads", "--data-dir", run.DataFolder, "--mission", mission.ToString(),
            "--difficulty", difficulty], output, error);
        Assert.Equal(0, code);
        Assert.StartsWith($"{{\"mission\":{mission},\"outcome\":\"complete\"", output.ToString());

        MissionBest? best = run.Stored(store => MissionBest.Read(store, mission));
        Assert.NotNull(best);
        Assert.Equal(difficulty == "hard" ? Difficulty.Hard : Difficulty.Normal, best.Value.Difficulty);
    }
}
