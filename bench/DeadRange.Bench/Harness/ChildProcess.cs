/*
 * Starts a program with both output streams redirected, reads them while it runs, and returns
 * everything as one result object. Standard output is stamped line by line on a background task,
 * while errors are gathered as a single string. A run over the limit is killed with its child
 * processes and reported through TimedOut.
 */
using System.Diagnostics;

namespace DeadRange.Bench.Harness;

/// <summary>Runs a program to its end with a time limit, collecting its output lines and the
/// moment each arrived.</summary>
public sealed class ChildProcess
{
    public required List<(DateTime At, string Line)> Output { get; init; }
    public required string Errors { get; init; }
    /// <summary>
    /// Set to -1 when the run timed out; check TimedOut to tell that from the program's own code.
    /// </summary>
    public required int ExitCode { get; init; }
    public required DateTime Started { get; init; }
    public bool TimedOut { get; init; }

    public static ChildProcess Run(string file, IEnumerable<string> arguments, TimeSpan limit, IDictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in arguments) start.ArgumentList.Add(a);
        // Adds to or overrides the inherited environment.
        if (environment is not null)
            foreach ((string k, string v) in environment) start.Environment[k] = v;

        var lines = new List<(DateTime, string)>();
        // Taken before the launch, so times measured from it include process start-up.
        DateTime started = DateTime.UtcNow;
        using Process p = Process.Start(start)!;
        // Both streams are drained before waiting, since a full pipe would block the child.
        Task<string> errors = p.StandardError.ReadToEndAsync();
        Task reading = Task.Run(() =>
        {
            while (p.StandardOutput.ReadLine() is string line)
                lock (lines) lines.Add((DateTime.UtcNow, line));
        });
        bool finished = p.WaitForExit(limit);
        if (!finished) p.Kill(entireProcessTree: true);
        // Kill only requests termination, so this waits for the actual exit.
        p.WaitForExit();
        // Bounded, because a surviving descendant could hold the pipe open.
        reading.Wait(TimeSpan.FromSeconds(5));
        return new ChildProcess
        {
            Output = lines,
            Errors = errors.Wait(TimeSpan.FromSeconds(5)) ? errors.Result : "",
            ExitCode = finished ? p.ExitCode : -1,
            Started = started,
            TimedOut = !finished,
        };
    }

    /// <summary>
    /// Matches the exact file name, adding no extension.
    /// </summary>
    public static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
        .Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, program)));
}
