using DeadRange.Game.Content;

namespace DeadRange.Bench.Harness;

/// <summary>The window's frame time at 1280×720 without vsync for the first mission (which looks
/// down the whole main street), the busiest day and the busiest night mission and the town
/// preview by day and night, beside a window that only clears, all in one X session: under the
/// current DISPLAY when there is one, else under xvfb-run (software OpenGL). Skipped with a
/// note when neither is there.</summary>
public static class WindowFrameTime
{
    public const int Frames = 600;

    public static ReportSection Measure(MissionCatalog missions)
    {
        var section = new ReportSection("Window frame time at 1280×720, no vsync",
            "run", "frames", "mean ms", "p95 ms", "mean / bare");
        MissionData day = Busiest(missions, night: false), night = Busiest(missions, night: true);
        var runs = new List<(string Name, string[] Args)>
        {
            ("bare window", ["--bare"]),
            ("mission 1 (the whole main street in view)", ["--mission", "1"]),
            ($"mission {day.Number} (busiest day, {day.Zombies.Count} zombies)", ["--mission", day.Number.ToString()]),
            ($"mission {night.Number} (busiest night, {night.Zombies.Count} zombies)", ["--mission", night.Number.ToString()]),
            ("town preview by day", ["--demo", "town"]),
            ("town preview by night", ["--demo", "town-night"]),
        };

        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        if (!display && !ChildProcess.OnPath("xvfb-run"))
        {
            section.Note("Skipped: no DISPLAY and no xvfb-run on this machine.");
            return section;
        }
        if (!File.Exists(BenchPaths.DesktopAssembly))
        {
            section.Note($"Skipped: the program is not built at {BenchPaths.DesktopAssembly}.");
            return section;
        }

        string data = Directory.CreateTempSubdirectory("deadrange-bench-").FullName;
        try
        {
            // One shell runs the windows one after another, so they share one X server.
            var script = new List<string>();
            var common = new[] { "--no-vsync", "--no-audio", "--frames", Frames.ToString(), "--width", "1280", "--height", "720" };
            foreach ((string name, string[] args) in runs)
            {
                // In a mission the bot plays: left alone, the briefing's full-screen dim would be in every frame measured.
                string[] play = args[0] == "--mission" ? ["--autoplay"] : [];
                string[] all = [.. args, .. play, .. common, .. (args[0] == "--bare" ? Array.Empty<string>() : ["--data-dir", data, "--no-ads"])];
                script.Add($"echo 'run {name}'; \"$0\" \"$1\" {string.Join(' ', all.Select(a => "'" + a + "'"))}");
            }
            string shell = string.Join("; ", script);
            string[] argv = display
                ? ["-c", shell, BenchPaths.DotnetHost, BenchPaths.DesktopAssembly]
                : ["-a", "-s", "-screen 0 1280x720x24", "sh", "-c", shell, BenchPaths.DotnetHost, BenchPaths.DesktopAssembly];
            ChildProcess child = ChildProcess.Run(display ? "sh" : "xvfb-run", argv, TimeSpan.FromMinutes(10));

            var results = new Dictionary<string, FrameLine>();
            string? current = null;
            foreach ((_, string line) in child.Output)
            {
                if (line.StartsWith("run ", StringComparison.Ordinal)) current = line[4..];
                else if (current is not null && FrameLine.Parse(line) is FrameLine f) results[current] = f;
            }
            FrameLine? bare = results.GetValueOrDefault(runs[0].Name);
            foreach ((string name, _) in runs)
            {
                if (!results.TryGetValue(name, out FrameLine? f)) { section.Row(name, "–", "–", "–", "did not report"); continue; }
                string ratio = bare is null || bare.MeanMs <= 0 ? "–" : Format.Number(f.MeanMs / bare.MeanMs, "0.0") + "×";
                section.Row(name, f.Frames.ToString(), Format.Ms(f.MeanMs), Format.Ms(f.P95Ms), ratio);
            }
            section.Note((display ? "Under the current DISPLAY. " : "Under xvfb-run -a -s \"-screen 0 1280x720x24\" (Mesa llvmpipe, software). ") +
                         $"Each run is the program with --no-vsync --frames {Frames} --no-audio; the missions also --no-ads and a scratch --data-dir. " +
                         "In a mission the bot plays (--autoplay): it dismisses the briefing, turns, aims through the scope and fires; " +
                         "a mission it wins or loses early ends its run 30 frames after the outcome panel shows (fewer frames).");
            if (results.Count < runs.Count)
                section.Note("Program output: " + string.Join(" / ", child.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries).Take(6)));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
        return section;
    }

    public static MissionData Busiest(MissionCatalog missions, bool night) =>
        missions.Missions.Where(m => m.IsNight == night)
            .OrderByDescending(m => m.Zombies.Count + m.Civilians.Count + m.Vehicles.Count)
            .ThenBy(m => m.Number)
            .First();
}
