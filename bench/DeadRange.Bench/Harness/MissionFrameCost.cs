using DeadRange.Game.Content;

namespace DeadRange.Bench.Harness;

/// <summary>Headless frame cost of every mission in steady play: the level scene for the mission,
/// the instruction panel dismissed, the bot playing; median and 95th percentile after warm-up.</summary>
public static class MissionFrameCost
{
    public const int WarmUpFrames = 240;
    public const int MeasuredFrames = 600;

    public static ReportSection Measure(MissionCatalog missions)
    {
        var section = new ReportSection("Headless frame cost per mission (steady play)",
            "mission", "day/night", "zombies", "scene build s", "median ms", "p95 ms", "bot saw");
        foreach (MissionData m in missions.Missions)
        {
            GameSession session = GameSession.Play(m.Number);
            session.WarmUp(WarmUpFrames);
            var samples = new FrameSamples(MeasuredFrames);
            for (int i = 0; i < MeasuredFrames; i++) samples.Add(session.TimedFrame());
            section.Row(m.Number.ToString(), m.IsNight ? "night" : "day", m.Zombies.Count.ToString(),
                Format.Number(session.BuildSeconds, "0.000"), Format.Ms(samples.Median), Format.Ms(samples.P95),
                session.Outcome.ToString().ToLowerInvariant());
            Console.Error.WriteLine($"  mission {m.Number}: median {Format.Ms(samples.Median)} ms, p95 {Format.Ms(samples.P95)} ms");
        }
        section.Note($"{WarmUpFrames} frames of warm-up, then {MeasuredFrames} measured frames at a fixed 1/60 s; the bot plays " +
                     "(aims, fires, presses the buttons a player would). \"bot saw\" is the state at the end: a finished mission " +
                     "means the last frames were those of its outcome panel.");
        return section;
    }
}
