using DeadRange.Game.Content;

namespace DeadRange.Bench.Harness;

/// <summary>Headless frame cost of every mission in steady play: the level scene for the mission,
/// the instruction panel dismissed, the bot playing; median and 95th percentile after warm-up.</summary>
public static class MissionFrameCost
{
    public const int WarmUpFrames = 240;
    public const int MeasuredFrames = 600;

    /// <summary>Frames of a throwaway mission first, so the jit has compiled the game's hot code
    /// for good before any mission is measured; otherwise the first rows pay for it.</summary>
    public const int ProcessWarmUpFrames = 3000;

    public static ReportSection Measure(MissionCatalog missions)
    {
        var section = new ReportSection("Headless frame cost per mission (steady play)",
            "mission", "day/night", "zombies", "scene build s", "standing: median ms", "p95 ms", "bot playing: median ms", "p95 ms", "bot saw at the end");
        GameSession.Play(missions.Missions[^1].Number).WarmUp(ProcessWarmUpFrames);
        foreach (MissionData m in missions.Missions)
        {
            GameSession standing = GameSession.Idle(m.Number);
            FrameSamples still = Measure(standing);
            GameSession session = GameSession.Play(m.Number);
            FrameSamples samples = Measure(session);
            section.Row(m.Number.ToString(), m.IsNight ? "night" : "day", m.Zombies.Count.ToString(),
                Format.Number(standing.BuildSeconds, "0.000"), Format.Ms(still.Median), Format.Ms(still.P95),
                Format.Ms(samples.Median), Format.Ms(samples.P95), session.Outcome.ToString().ToLowerInvariant());
            Console.Error.WriteLine($"  mission {m.Number}: median {Format.Ms(samples.Median)} ms, p95 {Format.Ms(samples.P95)} ms");
        }
        section.Note($"A throwaway mission runs {ProcessWarmUpFrames} frames before the first row (jit warm-up). {WarmUpFrames} frames of warm-up, then {MeasuredFrames} measured frames at a fixed 1/60 s. \"Standing\": the " +
                     "bot presses through the instruction panel, then the player stands while the mission runs (zombies, civilians, " +
                     "vehicles, countdown). \"Bot playing\": the bot aims, fires and presses the buttons a player would; a mission it " +
                     "finished early spent its last frames behind the outcome panel, which is cheap.");
        return section;
    }

    private static FrameSamples Measure(GameSession session)
    {
        session.WarmUp(WarmUpFrames);
        var samples = new FrameSamples(MeasuredFrames);
        for (int i = 0; i < MeasuredFrames; i++) samples.Add(session.TimedFrame());
        return samples;
    }
}
