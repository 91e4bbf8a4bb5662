namespace DeadRange.Bench.Harness;

/// <summary>A level frame with 30, 300 and 3,000 zombies chasing the player, and how the cost
/// grows: the cost per zombie should stay flat (linear growth) or fall.</summary>
public static class CrowdFrameCost
{
    public static readonly int[] Sizes = { 30, 300, 3000 };
    public const int MeasuredFrames = 300;

    public static ReportSection Measure()
    {
        var section = new ReportSection("Frame cost with a crowd of chasing zombies",
            "zombies", "median ms", "p95 ms", "µs per zombie (median)", "growth vs previous", "set-up s");
        double previousMedian = double.NaN;
        int previousSize = 0;
        foreach (int size in Sizes)
        {
            var arena = new CrowdArena(size);
            var samples = new FrameSamples(MeasuredFrames);
            for (int i = 0; i < MeasuredFrames; i++) samples.Add(arena.TimedFrame());
            string growth = double.IsNaN(previousMedian) ? "–"
                : $"{Format.Number(samples.Median / previousMedian, "0.0")}× for {size / previousSize}× zombies";
            section.Row(Format.Int(size), Format.Ms(samples.Median), Format.Ms(samples.P95),
                Format.Number(samples.Median * 1000 / size, "0.00"), growth, Format.Number(arena.SetupSeconds, "0.00"));
            Console.Error.WriteLine($"  {size} zombies: median {Format.Ms(samples.Median)} ms");
            previousMedian = samples.Median;
            previousSize = size;
        }
        section.Note("Each zombie is the game's jointed character with its animator on the run clip, a nav agent, character " +
                     "damage and the zombie component, steered at a player who walks a circle, on a 120 m walkable grid. " +
                     "Growth at or under the zombie ratio means the cost grows no faster than linearly.");
        section.Note("The zombie component is still a shell on this branch, so a small stand-in behaviour sets each agent's " +
                     "destination every frame, as the zombie's charge does.");
        return section;
    }
}
