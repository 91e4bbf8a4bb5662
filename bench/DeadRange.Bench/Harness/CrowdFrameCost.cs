namespace DeadRange.Bench.Harness;

/// <summary>A level frame with 30, 300 and 3,000 zombies chasing the player, and how the cost
/// grows: the cost per zombie should stay flat (linear growth) or fall.</summary>
public static class CrowdFrameCost
{
    public static readonly int[] Sizes = { 0, 30, 300, 3000 };
    public const int Rounds = 3, FramesPerRound = 100;

    public static ReportSection Measure()
    {
        var section = new ReportSection("Frame cost with a crowd of chasing zombies",
            "zombies", "median ms", "p95 ms", "µs per zombie (median)", "growth vs previous", "set-up s");
        double previousMedian = double.NaN;
        int previousSize = 0;
        foreach (int size in Sizes)
        {
            var arena = new CrowdArena(size);
            // The machine is shared: the quietest of a few rounds is the cost of the frame itself.
            FrameSamples samples = null!;
            for (int r = 0; r < Rounds; r++)
            {
                var round = new FrameSamples(FramesPerRound);
                for (int i = 0; i < FramesPerRound; i++) round.Add(arena.TimedFrame());
                if (r == 0 || round.Median < samples.Median) samples = round;
            }
            string growth = double.IsNaN(previousMedian) || previousSize == 0 ? "–"
                : $"{Format.Number(samples.Median / previousMedian, "0.0")}× for {size / previousSize}× zombies";
            section.Row(Format.Int(size), Format.Ms(samples.Median), Format.Ms(samples.P95),
                size == 0 ? "–" : Format.Number(samples.Median * 1000 / size, "0.00"), growth, Format.Number(arena.SetupSeconds, "0.00"));
            Console.Error.WriteLine($"  {size} zombies: median {Format.Ms(samples.Median)} ms");
            previousMedian = samples.Median;
            previousSize = size;
        }
        section.Note("Each zombie is the game's jointed character with the zombie animator, a nav agent, a capsule on a kinematic " +
                     "body, character damage and the zombie component chasing a quarry that walks a circle round " +
                     "the whole player on a 120 m walkable grid (none gets to bite); the 0 row is the player and the arena alone. Growth at or under the zombie ratio means the cost grows no faster than linearly.");
        return section;
    }
}
