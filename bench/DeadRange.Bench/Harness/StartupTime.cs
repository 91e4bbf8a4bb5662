namespace DeadRange.Bench.Harness;

/// <summary>Start-up to the interactive menu: from starting the program's process to the end of
/// its first menu frame (the program, run with --frames 1, reports that frame and quits; the
/// time to that report line is taken). Headless always; in a window when there is a display or
/// xvfb-run. The median of a few cold starts.</summary>
public static class StartupTime
{
    public const int Runs = 3;

    public static ReportSection Measure()
    {
        var section = new ReportSection("Start-up to the first menu frame", "how", "median s", "runs (s)");
        if (!File.Exists(BenchPaths.DesktopAssembly))
        {
            section.Note($"Skipped: the program is not built at {BenchPaths.DesktopAssembly}.");
            return section;
        }
        string data = Directory.CreateTempSubdirectory("deadrange-bench-").FullName;
        try
        {
            Add(section, "headless process", Runs, () => ChildProcess.Run(BenchPaths.DotnetHost,
                [BenchPaths.DesktopAssembly, "--headless", "--frames", "1", "--data-dir", data, "--no-ads"], TimeSpan.FromMinutes(2)));

            bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
            if (display || ChildProcess.OnPath("xvfb-run"))
            {
                // Under xvfb-run the X server's own start is not the game's: the clock starts
                // when the shell inside it starts the program.
                string shell = "date +%s.%N; exec \"$0\" \"$1\" --frames 1 --no-vsync --no-audio --no-ads --data-dir \"$2\"";
                string[] argv = display
                    ? ["-c", shell, BenchPaths.DotnetHost, BenchPaths.DesktopAssembly, data]
                    : ["-a", "-s", "-screen 0 1280x720x24", "sh", "-c", shell, BenchPaths.DotnetHost, BenchPaths.DesktopAssembly, data];
                Add(section, display ? "window (DISPLAY)" : "window (xvfb)", Runs,
                    () => ChildProcess.Run(display ? "sh" : "xvfb-run", argv, TimeSpan.FromMinutes(2)), shellStamp: true);
            }
            else section.Note("The window start-up was skipped: no DISPLAY and no xvfb-run.");
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
        section.Note($"Cold process starts of {Path.GetRelativePath(BenchPaths.RepositoryRoot, BenchPaths.DesktopAssembly)} through the dotnet host, progress in a scratch folder, no adverts.");
        return section;
    }

    private static void Add(ReportSection section, string how, int runs, Func<ChildProcess> run, bool shellStamp = false)
    {
        var seconds = new List<double>();
        string? problem = null;
        for (int i = 0; i < runs; i++)
        {
            ChildProcess child = run();
            DateTime from = child.Started;
            if (shellStamp && child.Output.Count > 0 && double.TryParse(child.Output[0].Line, System.Globalization.NumberStyles.Float,
                    System.Globalization.CultureInfo.InvariantCulture, out double stamp))
                from = DateTime.UnixEpoch.AddSeconds(stamp);
            (DateTime at, string _) = child.Output.FirstOrDefault(o => o.Line.StartsWith("frames: 1", StringComparison.Ordinal));
            if (at == default) { problem = $"exit {child.ExitCode}: {child.Errors.Split('\n').FirstOrDefault()}"; continue; }
            seconds.Add((at - from).TotalSeconds);
        }
        if (seconds.Count == 0) { section.Row(how, "–", problem ?? "no report"); return; }
        seconds.Sort();
        section.Row(how, Format.Number(seconds[seconds.Count / 2], "0.00"), string.Join(", ", seconds.Select(s => Format.Number(s, "0.00"))));
    }
}
