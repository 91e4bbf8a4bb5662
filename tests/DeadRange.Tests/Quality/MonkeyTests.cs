using DeadRange.Engine;
using DeadRange.Game.Autoplay;
using DeadRange.Game.Scenes;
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
    [InlineData(Fault.SwallowsInput, "input swallowed in play")]
    public void APlantedFaultIsCaughtWithItsSeed(Fault fault, string expected)
    {
        using var folder = new TempFolder();
        // The lock-up is planted in a mission's play, so that run starts there.
        var run = new MonkeyRun(77, folder.Path, fault == Fault.SwallowsInput ? 1 : null)
        {
            OnSceneStart = scene => scene.CreateObject("Planted").AddComponent(new Saboteur(fault)),
        };
        // The monkey spends most of its life behind panels, and presses the back key in play seldom.
        int frames = fault == Fault.SwallowsInput ? 4 * FramesPerSeed : FramesPerSeed;
        MonkeyReport report = run.Run(frames);
        Assert.False(report.Passed, report.ToString());
        Assert.Contains(expected, report.Failure);
        Assert.StartsWith("monkey seed 77 ", report.ToString());
        Assert.True(report.FramesRun < frames);
    }

    public enum Fault { TimeScaleAboveOne, NegativeCoins, Throws, SwallowsInput }

    private sealed class Saboteur(Fault fault) : Behaviour
    {
        protected override void Update()
        {
            // The lock-up comes with play under way; the withheld keys could not set it off.
            if (fault == Fault.SwallowsInput)
            {
                if (Scene.BuildIndex == SceneNumbers.Level && Time.TimeScale > 0f && Scene.Runtime.Services.Get<EndlessClaim>() is null)
                    Scene.Runtime.Services.Set(new EndlessClaim());
                return;
            }
            if (!Input.GetKeyDown(Key.G)) return;
            switch (fault)
            {
                case Fault.TimeScaleAboveOne: Time.TimeScale = 2f; break;
                case Fault.NegativeCoins: Scene.Runtime.Store.SetInt(PrefKeys.PlayerCoins, -5); break;
                default: throw new InvalidOperationException("planted");
            }
        }
    }

    /// <summary>Takes every input for good with nothing on screen: the lock-up the check is for.</summary>
    private sealed class EndlessClaim : IInputClaim
    {
        public bool ClaimsInput => true;
        public void TakeInput(InputState input) { }
        public void Tick(float unscaledDelta) { }
    }
}
