/*
 * Measures one scene at a time: the menu first, then each mission with the player standing still.
 * Each session is warmed up, then measured for bytes per frame, and only a scene that allocates
 * goes on to the slower search for types and components. The caller owns the tick listener, which
 * is shared by all scenes and started and stopped around each profile.
 */
using DeadRange.Game.Content;

namespace DeadRange.Bench.Harness;

/// <summary>Bytes allocated per steady frame in the menu and in each mission (target 0), and for
/// each one that allocates, what does: the component whose switching-off saves the bytes and the
/// types the runtime's allocation ticks name.</summary>
public static class SteadyAllocations
{
    public const int WarmUpFrames = 1200;
    public const int MeasuredFrames = 600;
    /// <summary>
    /// Ticks come roughly once per 100 KB allocated, so a small leak needs many frames to show: 100
    /// bytes a frame over 6000 frames is 600,000 bytes, about six ticks.
    /// </summary>
    public const int ProfileFrames = 6000;

    public static ReportSection Measure(MissionCatalog missions, AllocationTicks ticks)
    {
        var section = new ReportSection("Allocated bytes per steady frame",
            "scene", "bytes per frame", "scheduled calls (start → end)", "culprit components (bytes per frame saved when off)", "sampled types");
        // Building a session resets the game's statics, so each one is created and fully measured
        // before the next is built.
        Measure(section, GameSession.Menu(), ticks);
        foreach (MissionData m in missions.Missions) Measure(section, GameSession.Idle(m.Number), ticks);
        section.Note($"GC.GetAllocatedBytesForCurrentThread around {MeasuredFrames} frames after {WarmUpFrames} frames (20 s) of warm-up. " +
                     "In a mission the bot only presses through the instruction panel; then the player stands and the world moves. " +
                     "The warm-up is longer than the 15 s the mission rules wait before their first hide of the civilian message, " +
                     "so the scheduled calls have reached their working set. For a scene that allocates, every " +
                     $"behaviour type is switched off in turn for 600 frames, and {ProfileFrames} more frames run under an " +
                     "allocation-tick listener (the types that tipped a tick). The headless host's sound-command log gets its room " +
                     "before the measurement, so its growth is not counted.");
        return section;
    }

    private static void Measure(ReportSection section, GameSession session, AllocationTicks ticks)
    {
        session.WarmUp(WarmUpFrames);
        // The headless host logs every sound command; its list growing is not the game's garbage.
        session.Host.Audio.Reserve(50_000);
        // Read on both sides of the measured frames, so a queue of scheduled calls that keeps
        // growing shows in the row.
        int callsBefore = session.Host.Scene.PendingScheduledCalls;
        double perFrame = ComponentBisect.BytesPerFrame(session, MeasuredFrames);
        int callsAfter = session.Host.Scene.PendingScheduledCalls;
        string culprits = "–", types = "–";
        // A scene at zero skips the search and keeps its dashes, distinct from the bracketed texts
        // for a search that found nothing.
        if (perFrame > 0)
        {
            // Sampling comes before the bisect, which switches behaviours off, so the ticks
            // describe the scene as it was measured.
            ticks.Start();
            for (int i = 0; i < ProfileFrames; i++) session.Frame();
            IReadOnlyList<(string Type, long Bytes)> sampled = ticks.Stop();
            types = sampled.Count == 0 ? "(no tick)" : string.Join(", ", sampled.Take(4).Select(s => s.Type));
            IReadOnlyList<(string Component, double BytesSaved)> found = ComponentBisect.Culprits(session, perFrame);
            culprits = found.Count == 0 ? "(no single component)" : string.Join(", ", found.Take(5).Select(f => $"{f.Component} ({Format.Number(f.BytesSaved, "0")})"));
        }
        section.Row(session.Name, Format.Number(perFrame, "0.#"), $"{callsBefore} → {callsAfter}", culprits, types);
        Console.Error.WriteLine($"  {session.Name}: {Format.Number(perFrame, "0.#")} B/frame {culprits}");
    }
}
