using System.Diagnostics;

namespace DeadRange.Bench.Harness;

/// <summary>A level frame with 30, 300 and 3,000 zombies chasing the player, and how the cost
/// grows: the cost per zombie should stay flat (linear growth) or fall.</summary>
public static class CrowdFrameCost
{
    public static readonly int[] Sizes = { 0, 30, 300, 1000, 3000 };
    public const int Rounds = 3, FramesPerRound = 100, WarmUpFrames = 600;
    private static readonly TimeSpan WarmUpTime = TimeSpan.FromSeconds(3);

    /// <summary>Only this section, printed to the console: the quick loop while working on the crowd.
    /// Crowd sizes may be given (for a profiler run of one size); the default is <see cref="Sizes"/>.</summary>
    public static int Run(string[] sizes)
    {
        int[] chosen = Sizes;
        if (sizes.Length > 0)
        {
            chosen = new int[sizes.Length];
            for (int i = 0; i < sizes.Length; i++)
                if (!int.TryParse(sizes[i], out chosen[i]) || chosen[i] < 0)
                {
                    Console.Error.WriteLine($"'{sizes[i]}' is not a crowd size (a whole number of zombies, 0 or more).");
                    return 2;
                }
        }
        Console.WriteLine(Measure(chosen).ToMarkdown());
        return 0;
    }

    public static ReportSection Measure() => Measure(Sizes);

    public static ReportSection Measure(IReadOnlyList<int> sizes)
    {
        var section = new ReportSection("Frame cost with a crowd of chasing zombies",
            "zombies", "median ms", "p95 ms", "µs per zombie (median)", "growth vs previous",
            "cold: median ms", "cold: µs per zombie", "cold: growth", "bytes per frame", "set-up s");
        // The first crowd measured would otherwise pay for the jit's first, slow tier of the
        // crowd's code: run a small crowd until the hot paths are compiled for good.
        WarmUp();
        double previousMedian = double.NaN, previousCold = double.NaN;
        int previousSize = 0;
        foreach (int size in sizes)
        {
            var arena = new CrowdArena(size);
            // The previous arena's garbage and the set-up's are collected now, not in the frames measured.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            // The machine is shared: the quietest of a few rounds is the cost of the frame itself.
            FrameSamples samples = null!;
            long allocated = 0;
            for (int r = 0; r < Rounds; r++)
            {
                var round = new FrameSamples(FramesPerRound);
                long before = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < FramesPerRound; i++) round.Add(arena.TimedFrame());
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                if (r == 0 || round.Median < samples.Median) samples = round;
            }
            // The same frames again, each started with the caches emptied.
            FrameSamples cold = null!;
            for (int r = 0; r < Rounds; r++)
            {
                var round = new FrameSamples(FramesPerRound);
                for (int i = 0; i < FramesPerRound; i++)
                {
                    CacheFlush.Run();
                    round.Add(arena.TimedFrame());
                }
                if (r == 0 || round.Median < cold.Median) cold = round;
            }
            section.Row(Format.Int(size), Format.Ms(samples.Median), Format.Ms(samples.P95),
                PerZombie(samples.Median, size), Growth(samples.Median, previousMedian, size, previousSize),
                Format.Ms(cold.Median), PerZombie(cold.Median, size), Growth(cold.Median, previousCold, size, previousSize),
                Format.Number((double)allocated / (Rounds * FramesPerRound), "0"), Format.Number(arena.SetupSeconds, "0.00"));
            Console.Error.WriteLine($"  {size} zombies: median {Format.Ms(samples.Median)} ms, p95 {Format.Ms(samples.P95)} ms, cold {Format.Ms(cold.Median)} ms");
            previousMedian = samples.Median;
            previousCold = cold.Median;
            previousSize = size;
        }
        section.Note("\"cold\" frames start with the processor's caches emptied (a 128 MiB buffer read between frames), as " +
                     "in the window, where the renderer walks its meshes and draw lists between two frames. A small crowd's " +
                     "state stays in the caches from one headless frame to the next and a large one's does not, so the warm " +
                     "rows grow faster than the crowd while the cold ones show the cost of the work itself.");
        section.Note("Each size is measured after a warm-up crowd has run and after a full garbage collection, so neither the jit's first tier nor the set-up's garbage shows in the frames.");
        section.Note("Each zombie is the game's jointed character with the zombie animator, a nav agent, a capsule on a kinematic " +
                     "body, character damage and the zombie component chasing a quarry that walks a circle round " +
                     "the whole player on a 120 m walkable grid (none gets to bite); the 0 row is the player and the arena alone. Growth at or under the zombie ratio means the cost grows no faster than linearly.");
        return section;
    }

    private static string PerZombie(double medianMs, int size) =>
        size == 0 ? "–" : Format.Number(medianMs * 1000 / size, "0.00");

    private static string Growth(double median, double previous, int size, int previousSize) =>
        double.IsNaN(previous) || previousSize == 0 ? "–"
            : $"{Format.Number(median / previous, "0.0")}× for {Format.Number((double)size / previousSize, "0.#")}×";

    /// <summary>The jit moves a method to its optimised tier only after it has been called often
    /// enough and a short delay has passed, so the warm-up runs for a while by the clock as well as
    /// for a number of frames.</summary>
    private static void WarmUp()
    {
        var arena = new CrowdArena(30);
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < WarmUpFrames || clock.Elapsed < WarmUpTime; i++) arena.TimedFrame();
    }
}
