namespace DeadRange.Game.Autoplay;

/// <summary>What a monkey run did, and the first thing it broke (null when nothing broke).</summary>
/// <param name="FramesInPlay">Frames spent in the level with its clock running (no panel stopping play).</param>
public sealed record MonkeyReport(int Seed, int FramesRun, int SceneSwitches, int FramesInPlay, string? Failure)
{
    public bool Passed => Failure is null;

    public override string ToString() => Failure is null
        ? $"monkey seed {Seed}: {FramesRun} frames ({FramesInPlay} in play), {SceneSwitches} scene switches, no fault"
        : $"monkey seed {Seed} broke after {FramesRun} frames ({FramesInPlay} in play, {SceneSwitches} scene switches): {Failure}";
}
