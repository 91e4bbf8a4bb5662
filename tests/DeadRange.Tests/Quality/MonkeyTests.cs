using DeadRange.Engine;
using DeadRange.Game.Autoplay;
using DeadRange.Game.Shared;
using DeadRange.Tests.Engine.Storage;

namespace DeadRange.Tests.Quality;

/// <summary>Seeded nonsense input against both scenes, with forced scene changes on top. Each
/// seed is a complete, repeatable run; a failure message starts with the seed that replays it
/// (<c>dotnet run -c Release --project bench/DeadRange.Bench -- monkey FRAMES SEED</c>).</summary>
[Collection("Sequential")]
public sealed class MonkeyTests
{
    private const int FramesPerSeed = 6_250; // eight seeds: 50,000 frames

    [Theory]
    [InlineData(1001, null)]
    [InlineData(1002, null)]
    [InlineData(1003, null)]
    [InlineData(1004, 1)]
    [InlineData(1005, 7)]
    [InlineData(1006, 12)]
    [InlineData(1007, 16)]
    [InlineData(1008, 20)]
    public void NonsenseInputBreaksNothing(int seed, int? mission)
    {
        using var folder = new TempFolder();
        MonkeyReport report = new MonkeyRun(seed, folder.Path, mission).Run(FramesPerSeed);
        Assert.True(report.Passed, report.ToString());
        Assert.Equal(FramesPerSeed, report.FramesRun);
        Assert.True(report.SceneSwitches > 0, "the run never changed scene: " + report);
    }

    /// <summary>The checks themselves: a component planted in every scene breaks one rule when the
    /// monkey presses its key, and the run must stop on it, saying what broke and with which seed.</summary>
    [Theory]
    [InlineData(Fault.TimeScaleAboveOne, "time scale 2")]
    [InlineData(Fault.NegativeCoins, "coin balance -5")]
    [InlineData(Fault.Throws, "threw System.InvalidOperationException: planted")]
    public void APlantedFaultIsCaughtWithItsSeed(Fault fault, string expected)
    {
        using var folder = new TempFolder();
        var run = new MonkeyRun(77, folder.Path)
        {
            OnSceneStart = scene => scene.CreateObject("Planted").AddComponent(new Saboteur(fault)),
        };
        MonkeyReport report = run.Run(FramesPerSeed);
        Assert.False(report.Passed);
        Assert.Contains(expected, report.Failure);
        Assert.StartsWith("monkey seed 77 ", report.ToString());
        Assert.True(report.FramesRun < FramesPerSeed);
    }

    public enum Fault { TimeScaleAboveOne, NegativeCoins, Throws }

    private sealed class Saboteur(Fault fault) : Behaviour
    {
        protected override void Update()
        {
            if (!Input.GetKeyDown(Key.G)) return;
            switch (fault)
            {
                case Fault.TimeScaleAboveOne: Time.TimeScale = 2f; break;
                case Fault.NegativeCoins: Scene.Runtime.Store.SetInt(PrefKeys.PlayerCoins, -5); break;
                default: throw new InvalidOperationException("planted");
            }
        }
    }
}
