using DeadRange.Game.Content;

namespace DeadRange.Bench.Harness;

/// <summary>The window's frames in the menu left idle, in every mission with the bot playing, the town preview by day and
/// night, and the busiest day and night missions again at 1920×1080, beside a window that only
/// clears and the floor (a plain lit program sending a mission's draws and triangles), all in one
/// X session: under the current DISPLAY when there is one, else under xvfb-run (software
/// OpenGL). Then the held views: the busiest missions and the town preview seen from fixed places,
/// each run twice (all views once, then all again) so the run-to-run noise shows beside them.
/// Each run writes a --frame-log; the figures are over the frames of play (from the first frame
/// the player can act to the outcome panel), the loading frames apart. Skipped with a note when
/// there is no display.</summary>
public static class WindowFrameTime
{
    public const int Frames = 600;

    /// <summary>Frames of play in a held view's run, and the first of them left out of its figures
    /// (the view's first draws, while its caches settle).</summary>
    public const int ViewFrames = 180, ViewSettle = 30;

    /// <summary>Frames of a floor run, and the first of them left out.</summary>
    private const int FloorFrames = 300, ViewFloorFrames = 150, FloorSettle = 30;

    /// <summary>The game advanced by a fixed step per frame from a fixed seed: the bot then plays the
    /// same way each run, so the rows of two builds show the same frames.</summary>
    public static readonly string[] Repeatable = ["--fixed-step", "--seed", "1"];

    /// <summary>The held views: down the main street from its north end (where several missions
    /// start), down Church Road from its west end, through the scope from the main street's north
    /// end to the crossroads 120 m away, and from the fuel station's canopy over the fields.</summary>
    public static readonly string[] Views = ["MainStreetNorth", "ChurchRoadWestEnd", "MainStreetNorth:scope", "FuelStationRoof"];

    private static readonly string[] Passes = ["A", "B"];

    private sealed record WindowRun(string Name, string Size, string[] Args, int FloorFrames);

    /// <param name="botRows">False: only the held views (the bench's "views" section, for a quick comparison).</param>
    public static ReportSection Measure(MissionCatalog missions, bool botRows = true)
    {
        var section = new ReportSection(botRows ? "Window frames, no vsync, the bot playing" : "Window frames, no vsync, held views",
            "run", "size", "played frames", "mean ms", "p95 ms", "p99 ms", "max ms", "over 33 ms", "over 2× median",
            "bytes per frame", "loading frames", "loading s", "loading max ms", "draws", "triangles", "floor mean ms", "game ÷ floor", "cpu ms per frame");
        MissionData day = Busiest(missions, night: false), night = Busiest(missions, night: true);
        var runs = new List<WindowRun>();
        if (botRows)
        {
            runs.Add(new("bare window", "1280×720", ["--bare"], 0));
            runs.Add(new("menu, idle", "1280×720", [], FloorFrames));
            foreach (MissionData m in missions.Missions.OrderBy(m => m.Number))
                runs.Add(new($"mission {m.Number}{(m.IsNight ? " (night)" : "")}", "1280×720", ["--mission", m.Number.ToString(), "--autoplay"], FloorFrames));
            runs.Add(new("town preview by day", "1280×720", ["--demo", "town"], FloorFrames));
            runs.Add(new("town preview by night", "1280×720", ["--demo", "town-night"], FloorFrames));
            runs.Add(new($"mission {day.Number} (busiest day)", "1920×1080", ["--mission", day.Number.ToString(), "--autoplay", "--width", "1920", "--height", "1080"], FloorFrames));
            runs.Add(new($"mission {night.Number} (busiest night)", "1920×1080", ["--mission", night.Number.ToString(), "--autoplay", "--width", "1920", "--height", "1080"], FloorFrames));
        }
        int botRuns = runs.Count;
        (string Name, string[] Args)[] viewScenes =
        [
            ($"mission {day.Number} (busiest day)", ["--mission", day.Number.ToString()]),
            ($"mission {night.Number} (busiest night)", ["--mission", night.Number.ToString()]),
            ("town preview by day", ["--demo", "town"]),
        ];
        // Held view v of scene s in pass p is run botRuns + (p × scenes + s) × views + v; the floor
        // runs once, after the first pass's run.
        foreach (string pass in Passes)
            foreach ((string name, string[] args) in viewScenes)
                foreach (string view in Views)
                    runs.Add(new($"{name} held at {view} ({pass})", "1280×720", [.. args, "--view", view], pass == Passes[0] ? ViewFloorFrames : 0));
        int ViewRun(int pass, int scene, int view) => botRuns + (pass * viewScenes.Length + scene) * Views.Length + view;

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

        // An older build (DEADRANGE_PROGRAM) may not have the options for repeatable runs: its bot
        // rows then run as they always did, and the held views are left out.
        bool repeatable = Understands("--fixed-step") && Understands("--view");
        if (!repeatable) runs.RemoveRange(botRuns, runs.Count - botRuns);

        string data = Directory.CreateTempSubdirectory("deadrange-bench-").FullName;
        try
        {
            string Log(int i) => Path.Combine(data, $"run{i}.csv");
            string FloorLog(int i) => Path.Combine(data, $"floor{i}.csv");
            string Out(int i) => Path.Combine(data, $"out{i}.txt");
            // One shell runs the windows one after another, so they share one X server; each
            // run's floor comes right after it, with the mean draws and triangles its frames of
            // play sent (read from its log: scene names hold no commas, so fields count from the end).
            var script = new List<string>();
            for (int i = 0; i < runs.Count; i++)
            {
                WindowRun run = runs[i];
                bool bare = run.Args is ["--bare", ..], held = run.Args.Contains("--view");
                string[] size = run.Args.Contains("--width") ? [] : ["--width", "1280", "--height", "720"];
                string[] floorSize = run.Size == "1920×1080" ? ["--width", "1920", "--height", "1080"] : ["--width", "1280", "--height", "720"];
                string[] common = ["--no-vsync", "--no-audio", "--frames", (held ? ViewFrames : Frames).ToString(), .. size];
                string[] game = bare ? [] : ["--data-dir", data, "--no-ads", .. repeatable ? Repeatable : []];
                string[] all = [.. run.Args, .. common, "--frame-log", Log(i), .. game];
                script.Add($"\"$0\" \"$1\" {string.Join(' ', all.Select(a => "'" + a + "'"))} > '{Out(i)}'");
                if (run.FloorFrames == 0) continue;
                script.Add($"f=$(awk -F, 'NR>1 && $(NF-6)+0>0 {{d+=$(NF-5); t+=$(NF-4); n++}} END {{if (n>0 && d/n>=1) printf \"%d:%d\", d/n, (t/n>2*d/n ? t/n : 2*d/n)}}' '{Log(i)}')");
                script.Add($"[ -n \"$f\" ] && \"$0\" \"$1\" --floor \"$f\" --no-vsync --no-audio --frames {run.FloorFrames} {string.Join(' ', floorSize)} --frame-log '{FloorLog(i)}' > /dev/null");
            }
            string loadBefore = FrameHarness.LoadAverage();
            Run(script, display);
            string loadAfter = FrameHarness.LoadAverage();

            FrameLogRun?[] logs = runs.Select((r, i) => FrameLogRun.Read(Log(i)) is FrameLogRun log && r.Args.Contains("--view") ? log.Skip(ViewSettle) : FrameLogRun.Read(Log(i))).ToArray();
            double FloorMean(int i) => FrameLogRun.Read(FloorLog(i)) is { Played.Length: > 0 } floor ? floor.Played.Skip(FloorSettle).DefaultIfEmpty(double.NaN).Average() : double.NaN;

            for (int i = 0; i < botRuns; i++)
                AddRow(section, runs[i], logs[i], i == 0 ? double.NaN : FloorMean(i), FrameCostLine.CpuMs(Out(i)), gameless: i == 0);
            for (int s = 0; s < (repeatable ? viewScenes.Length : 0); s++)
                for (int v = 0; v < Views.Length; v++)
                {
                    double floor = FloorMean(ViewRun(0, s, v));
                    for (int p = 0; p < Passes.Length; p++) AddRow(section, runs[ViewRun(p, s, v)], logs[ViewRun(p, s, v)], floor, FrameCostLine.CpuMs(Out(ViewRun(p, s, v))), gameless: false);
                }

            if (botRows)
                section.Note((display ? "Under the current DISPLAY. " : "Under xvfb-run -a -s \"-screen 0 1920x1080x24\" (Mesa llvmpipe, software). ") +
                             $"Each run is the program with --no-vsync --frames {Frames} --no-audio --frame-log; the game's runs also " +
                             (repeatable ? $"{string.Join(' ', Repeatable)} (the same play each run, the bot's included), " : "") + "--no-ads and a scratch --data-dir, the missions --autoplay. " +
                             "Played frames run from the first frame with the clock running (the bot dismisses the briefing at once) to the last before the outcome panel stops it; " +
                             "the menu's played frames are all its frames with the clock running; " +
                             "the loading frames come before them (the loading screen while the level goes onto the graphics card; loading s is their sum, from the first frame of the process). " +
                             $"Bytes per frame: the main thread's allocations over the played frames after the first {FrameLogRun.SteadyAfter}. " +
                             "Draws and triangles: the mean a played frame sent. The floor is the program's --floor DRAWS:TRIANGLES, a plain lit program sending that many draws and triangles " +
                             "over the whole view at the same size, covering it once with half of the triangles facing away as the backs of solid shapes do " +
                             $"({FloorFrames} frames, the first {FloorSettle} left out), run right after its game run.");
            if (!repeatable)
                section.Note("This program has no --fixed-step or no --view (an older build): the game followed the real frame times, so the bot's play and the rows " +
                             "differ from run to run, and there are no held views.");
            section.Note("Cpu ms per frame: the program's own figure (the second line of --frames), the processor time of all its threads (the game's and the software driver's) " +
                         "per frame of play after a warm-up of a tenth of the run's frames; waiting for a core costs none, so a busy machine inflates it far less than the frame times.");
            section.Note($"Load average (1, 5, 15 minutes) as these runs started: {loadBefore}; as they ended: {loadAfter}." +
                         (repeatable ? " Where run B is faster (or slower) than A on nearly every held view, the load changed between the passes." : ""));
            if (!repeatable) return section;
            section.Note($"Held views (the rows \"held at\"): the program with --view VIEW instead of --autoplay and --frames {ViewFrames}, the view held still while the mission plays on round it " +
                         "(the briefing dismissed, no shot fired but the first second's automatic ones; in the town preview its camera): " +
                         "MainStreetNorth down the main street from its north end, ChurchRoadWestEnd down Church Road from its west end, " +
                         "MainStreetNorth:scope through the scope (the preview's zoom) at the street 120 m ahead, FuelStationRoof from the fuel station's canopy. " +
                         $"The figures leave out the first {ViewSettle} frames of play. Every view runs twice, A then B: all the views once, then all again, " +
                         $"so B shows the noise of A; the floor ({ViewFloorFrames} frames, the first {FloorSettle} left out) runs once, after A, and both rows are divided by it.");
            section.Note(Spread(viewScenes.Length, (s, v, p) => (runs[ViewRun(p, s, v)].Name, logs[ViewRun(p, s, v)], FrameLogRun.Read(Log(ViewRun(p, s, v))), FrameCostLine.CpuMs(Out(ViewRun(p, s, v))))));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
        return section;
    }

    /// <summary>The program's usage names <paramref name="option"/>.</summary>
    private static bool Understands(string option) =>
        ChildProcess.Run(BenchPaths.DotnetHost, [BenchPaths.DesktopAssembly, "--help"], TimeSpan.FromMinutes(1))
            .Output.Any(o => o.Line.Contains(option, StringComparison.Ordinal));

    private static void AddRow(ReportSection section, WindowRun run, FrameLogRun? log, double floorMean, double cpuMs, bool gameless)
    {
        if (log is null || log.Played.Length == 0)
        {
            section.Row(run.Name, run.Size, "–", "–", "–", "–", "–", "–", "–", "–", "–", "–", "–", "–", "–", "–", "did not report", "–");
            return;
        }
        double median = log.Median;
        double mean = log.Played.Average();
        section.Row(run.Name, run.Size, log.Played.Length.ToString(), Format.Ms(mean), Format.Ms(FrameLogRun.Percentile(log.Played, 0.95)),
            Format.Ms(FrameLogRun.Percentile(log.Played, 0.99)), Format.Ms(log.Played.Max()),
            log.Played.Count(ms => ms > 33).ToString(), log.Played.Count(ms => ms > 2 * median).ToString(),
            log.PlayedBytes.Length == 0 ? "–" : Format.Number(log.PlayedBytes.Average(), "0"),
            log.Loading.Length.ToString(), Format.Number(log.Loading.Sum() / 1000.0, "0.00"), log.Loading.Length == 0 ? "–" : Format.Ms(log.Loading.Max()),
            Format.Number(log.MeanDraws, "0"), Format.Number(log.MeanTriangles, "0"),
            gameless ? "–" : Format.Ms(floorMean), gameless || double.IsNaN(floorMean) ? "–" : Format.Number(mean / floorMean, "0.00") + "×",
            Format.Ms(cpuMs));
    }

    /// <summary>How far run B of each held view is from run A, and whether the two sent the same
    /// frames (every frame of play, the settling ones too).</summary>
    private static string Spread(int scenes, Func<int, int, int, (string Name, FrameLogRun? Measured, FrameLogRun? Whole, double CpuMs)> run)
    {
        var means = new List<(double Share, string Name)>();
        var p95s = new List<(double Share, string Name)>();
        var cpus = new List<(double Share, string Name)>();
        var unlike = new List<string>();
        for (int s = 0; s < scenes; s++)
            for (int v = 0; v < Views.Length; v++)
            {
                (string name, FrameLogRun? a, FrameLogRun? wholeA, double cpuA) = run(s, v, 0);
                (_, FrameLogRun? b, FrameLogRun? wholeB, double cpuB) = run(s, v, 1);
                string view = name[..name.LastIndexOf(" (", StringComparison.Ordinal)];
                if (a is not { Played.Length: > 0 } || b is not { Played.Length: > 0 })
                {
                    unlike.Add(view + " (a run did not report)");
                    continue;
                }
                means.Add((Apart(a.Played.Average(), b.Played.Average()), view));
                p95s.Add((Apart(FrameLogRun.Percentile(a.Played, 0.95), FrameLogRun.Percentile(b.Played, 0.95)), view));
                if (!double.IsNaN(cpuA) && !double.IsNaN(cpuB)) cpus.Add((Apart(cpuA, cpuB), view));
                if (!wholeA!.Figures.SequenceEqual(wholeB!.Figures)) unlike.Add(view);
            }
        if (means.Count == 0) return "Held views, A against B: no view reported in both runs.";
        string Line((double Share, string Name)[] shares)
        {
            double[] sorted = shares.Select(x => x.Share).Order().ToArray();
            (double most, string where) = shares.MaxBy(x => x.Share);
            return $"median {Format.Number(100 * sorted[sorted.Length / 2], "0.0")} %, at most {Format.Number(100 * most, "0.0")} % ({where})";
        }
        return $"Held views, run B against run A: the mean frame differs by {Line([.. means])}; the p95 by {Line([.. p95s])}" +
               (cpus.Count == 0 ? ". " : $"; the processor time per frame by {Line([.. cpus])}. ") +
               (unlike.Count == 0
                   ? "Both runs of every view sent the same draws and triangles, frame for frame."
                   : $"The draws and triangles of the two runs differ in: {string.Join(", ", unlike)}.");
    }

    /// <summary>The gap between two figures as a share of their mean.</summary>
    private static double Apart(double a, double b) => Math.Abs(a - b) / ((a + b) / 2);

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
