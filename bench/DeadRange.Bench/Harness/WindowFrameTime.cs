using DeadRange.Game.Content;

namespace DeadRange.Bench.Harness;

/// <summary>The window's frames in every mission with the bot playing, the town preview by day and
/// night, and the busiest day and night missions again at 1920×1080, beside a window that only
/// clears and the floor (a plain lit program sending a mission's draws and triangles), all in one
/// X session: under the current DISPLAY when there is one, else under xvfb-run (software
/// OpenGL). Each run writes a --frame-log; the figures are over the frames of play (from the first
/// frame the player can act to the outcome panel), the loading frames apart. Skipped with a note
/// when there is no display.</summary>
public static class WindowFrameTime
{
    public const int Frames = 600;

    /// <summary>The game advanced by a fixed step per frame from a fixed seed: the bot then plays the
    /// same way each run, so the rows of two builds show the same frames.</summary>
    public static readonly string[] Repeatable = ["--fixed-step", "--seed", "1"];

    public static ReportSection Measure(MissionCatalog missions)
    {
        var section = new ReportSection("Window frames, no vsync, the bot playing",
            "run", "size", "played frames", "mean ms", "p95 ms", "p99 ms", "max ms", "over 33 ms", "over 2× median",
            "bytes per frame", "loading frames", "loading s", "loading max ms", "draws", "triangles", "floor mean ms", "game ÷ floor");
        MissionData day = Busiest(missions, night: false), night = Busiest(missions, night: true);
        var runs = new List<(string Name, string Size, string[] Args)> { ("bare window", "1280×720", ["--bare"]) };
        foreach (MissionData m in missions.Missions.OrderBy(m => m.Number))
            runs.Add(($"mission {m.Number}{(m.IsNight ? " (night)" : "")}", "1280×720", ["--mission", m.Number.ToString()]));
        runs.Add(("town preview by day", "1280×720", ["--demo", "town"]));
        runs.Add(("town preview by night", "1280×720", ["--demo", "town-night"]));
        runs.Add(($"mission {day.Number} (busiest day)", "1920×1080", ["--mission", day.Number.ToString(), "--width", "1920", "--height", "1080"]));
        runs.Add(($"mission {night.Number} (busiest night)", "1920×1080", ["--mission", night.Number.ToString(), "--width", "1920", "--height", "1080"]));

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
            string Log(int i) => Path.Combine(data, $"run{i}.csv");
            string FloorLog(int i) => Path.Combine(data, $"floor{i}.csv");
            // One shell runs the windows one after another, so they share one X server; each
            // run's floor comes right after it, with the mean draws and triangles its frames of
            // play sent (read from its log: scene names hold no commas, so fields count from the end).
            var script = new List<string>();
            for (int i = 0; i < runs.Count; i++)
            {
                string[] args = runs[i].Args;
                bool big = args.Contains("--width");
                string[] size = big ? ["--width", "1920", "--height", "1080"] : ["--width", "1280", "--height", "720"];
                string[] play = args[0] == "--mission" ? ["--autoplay"] : [];
                string[] common = ["--no-vsync", "--no-audio", "--frames", Frames.ToString(), .. big ? Array.Empty<string>() : size];
                string[] game = args[0] == "--bare" ? [] : ["--data-dir", data, "--no-ads", .. Repeatable];
                string[] all = [.. args, .. play, .. common, "--frame-log", Log(i), .. game];
                script.Add($"\"$0\" \"$1\" {string.Join(' ', all.Select(a => "'" + a + "'"))} > /dev/null");
                if (i == 0) continue;
                script.Add($"f=$(awk -F, 'NR>1 && $(NF-6)+0>0 {{d+=$(NF-5); t+=$(NF-4); n++}} END {{if (n>0 && d/n>=1) printf \"%d:%d\", d/n, (t/n>2*d/n ? t/n : 2*d/n)}}' '{Log(i)}')");
                script.Add($"[ -n \"$f\" ] && \"$0\" \"$1\" --floor \"$f\" --no-vsync --no-audio --frames 300 {string.Join(' ', size)} --frame-log '{FloorLog(i)}' > /dev/null");
            }
            Run(script, display);

            var logs = runs.Select((_, i) => FrameLogRun.Read(Log(i))).ToArray();

            for (int i = 0; i < runs.Count; i++)
            {
                (string name, string size, _) = runs[i];
                if (logs[i] is not FrameLogRun log || log.Played.Length == 0)
                {
                    section.Row(name, size, "–", "–", "–", "–", "–", "–", "–", "–", "–", "–", "–", "–", "–", "–", "did not report");
                    continue;
                }
                double median = log.Median;
                FrameLogRun? floorLog = FrameLogRun.Read(FloorLog(i));
                double floorMean = floorLog is { Played.Length: > 0 } ? floorLog.Played.Skip(30).DefaultIfEmpty(double.NaN).Average() : double.NaN;
                double mean = log.Played.Average();
                section.Row(name, size, log.Played.Length.ToString(), Format.Ms(mean), Format.Ms(FrameLogRun.Percentile(log.Played, 0.95)),
                    Format.Ms(FrameLogRun.Percentile(log.Played, 0.99)), Format.Ms(log.Played.Max()),
                    log.Played.Count(ms => ms > 33).ToString(), log.Played.Count(ms => ms > 2 * median).ToString(),
                    log.PlayedBytes.Length == 0 ? "–" : Format.Number(log.PlayedBytes.Average(), "0"),
                    log.Loading.Length.ToString(), Format.Number(log.Loading.Sum() / 1000.0, "0.00"), log.Loading.Length == 0 ? "–" : Format.Ms(log.Loading.Max()),
                    Format.Number(log.MeanDraws, "0"), Format.Number(log.MeanTriangles, "0"),
                    i == 0 ? "–" : Format.Ms(floorMean), i == 0 || double.IsNaN(floorMean) ? "–" : Format.Number(mean / floorMean, "0.00") + "×");
            }
            section.Note((display ? "Under the current DISPLAY. " : "Under xvfb-run -a -s \"-screen 0 1920x1080x24\" (Mesa llvmpipe, software). ") +
                         $"Each run is the program with --no-vsync --frames {Frames} --no-audio --frame-log; the game's runs also {string.Join(' ', Repeatable)} (the same play each run, the bot's included), --no-ads and a scratch --data-dir, the missions --autoplay. " +
                         "Played frames run from the first frame with the clock running (the bot dismisses the briefing at once) to the last before the outcome panel stops it; " +
                         "the loading frames come before them (the loading screen while the level goes onto the graphics card; loading s is their sum, from the first frame of the process). " +
                         $"Bytes per frame: the main thread's allocations over the played frames after the first {FrameLogRun.SteadyAfter}. " +
                         "Draws and triangles: the mean a played frame sent. The floor is the program's --floor DRAWS:TRIANGLES, a plain lit program sending that many draws and triangles " +
                         "over the whole view at the same size, covering it once with half of the triangles facing away as the backs of solid shapes do " +
                         "(300 frames, the first 30 left out), run right after its game run.");
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
        return section;
    }

    private static void Run(List<string> script, bool display)
    {
        if (script.Count == 0) return;
        string shell = string.Join("; ", script);
        string[] argv = display
            ? ["-c", shell, BenchPaths.DotnetHost, BenchPaths.DesktopAssembly]
            : ["-a", "-s", "-screen 0 1920x1080x24", "sh", "-c", shell, BenchPaths.DotnetHost, BenchPaths.DesktopAssembly];
        ChildProcess.Run(display ? "sh" : "xvfb-run", argv, TimeSpan.FromMinutes(40));
    }

    public static MissionData Busiest(MissionCatalog missions, bool night) =>
        missions.Missions.Where(m => m.IsNight == night)
            .OrderByDescending(m => m.Zombies.Count + m.Civilians.Count + m.Vehicles.Count)
            .ThenBy(m => m.Number)
            .First();
}
