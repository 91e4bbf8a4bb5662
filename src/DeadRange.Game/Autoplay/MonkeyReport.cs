namespace DeadRange.Game.Autoplay;

/// <summary>What a monkey run did, and the first thing it broke (null when nothing broke).</summary>
public sealed record MonkeyReport(int Seed, int FramesRun, int SceneSwitches, string? Failure)
{
    public bool Passed => Failure is null;

    public override string ToString() => Failure is null
        ? $"monkey seed {Seed}: {FramesRun} frames, {SceneSwitches} scene switches, no fault"
        : $"monkey seed {Seed} broke after {FramesRun} frames ({SceneSwitches} scene switches): {Failure}";
}
