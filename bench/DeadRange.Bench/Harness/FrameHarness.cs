using DeadRange.Game.Content;

namespace DeadRange.Bench.Harness;

/// <summary>The frame-time harness that runs with no arguments: every measurement in turn, one
/// table each, printed and written to bench/results.md. Given section names it runs just
/// those and only prints them, so a partial run never replaces the full table.</summary>
public static class FrameHarness
{
    /// <summary>"views" is the window table's held views alone, for a quick comparison; "window" has them too.</summary>
    public static readonly string[] SectionNames = ["missions", "crowd", "allocations", "load", "startup", "window", "views"];

    public static int Run(IReadOnlyList<string>? only = null)
    {
        string? unknown = only?.FirstOrDefault(n => !SectionNames.Contains(n));
        if (unknown is not null)
        {
            Console.Error.WriteLine($"Unknown section '{unknown}'. Sections: {string.Join(", ", SectionNames)}.");
            return 2;
        }
        bool Wanted(string name) => only is null || only.Count == 0 || only.Contains(name);
        MissionCatalog missions = MissionCatalog.Load(BenchPaths.ContentDirectory);
        using var ticks = new AllocationTicks();
        var sections = new List<ReportSection>();
        if (Wanted("missions")) Step("mission frame cost", () => sections.Add(MissionFrameCost.Measure(missions)));
        if (Wanted("crowd")) Step("crowd frame cost", () => sections.Add(CrowdFrameCost.Measure()));
        if (Wanted("allocations")) Step("allocations", () => sections.Add(SteadyAllocations.Measure(missions, ticks)));
        if (Wanted("load")) Step("scene load", () => sections.Add(SceneLoadTime.Measure(missions)));
        if (Wanted("startup")) Step("start-up", () => sections.Add(StartupTime.Measure()));
        if (Wanted("window")) Step("window frame time", () => sections.Add(WindowFrameTime.Measure(missions)));
        else if (only?.Contains("views") == true) Step("held views", () => sections.Add(WindowFrameTime.Measure(missions, botRows: false)));

        string header = $"# Dead Range frame-time results\n\nMeasured {DateTime.UtcNow:yyyy-MM-dd HH:mm} UTC on {Environment.ProcessorCount} cores, " +
                        $".NET {Environment.Version}, {(IsRelease ? "Release" : "Debug")} build. " +
                        $"Load average at the start: {LoadAverage()} (other work on the machine shows in the times). " +
                        "Regenerate with `dotnet run -c Release --project bench/DeadRange.Bench`.\n\n";
        string markdown = header + string.Concat(sections.Select(s => s.ToMarkdown()));
        Console.WriteLine(markdown);
        if (only is { Count: > 0 }) return 0;
        File.WriteAllText(BenchPaths.ResultsFile, markdown);
        Console.Error.WriteLine($"written to {BenchPaths.ResultsFile}");
        return 0;
    }

    /// <summary>The machine's load average over 1, 5 and 15 minutes ("unknown" where there is none to read).</summary>
    public static string LoadAverage()
    {
        try
        {
            return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3));
        }
        catch (IOException)
        {
            return "unknown";
        }
    }

    private static void Step(string name, Action measure)
    {
        Console.Error.WriteLine($"measuring {name} ...");
        measure();
    }

#if DEBUG
    private const bool IsRelease = false;
#else
    private const bool IsRelease = true;
#endif
}
