using System.Diagnostics;
using DeadRange.Desktop.Cli;
using DeadRange.Engine;
using DeadRange.Game.Scripting;

namespace DeadRange.Desktop.Hosting;

/// <summary>The same frame loop without a window: a fixed frame time, no sound, nothing drawn.
/// Runs until the game quits or the frame count is reached, or plays a script to its end.</summary>
internal static class HeadlessRun
{
    public static int Run(HeadlessHost host, LaunchOptions options, TextWriter output)
    {
        var stats = new FrameStats(options.Frames ?? 1);
        int frames = 0;
        while (!host.Platform.QuitRequested && !StopSignals.Stopping && (options.Frames is not int n || frames < n))
        {
            long start = Stopwatch.GetTimestamp();
            host.Step();
            stats.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            frames++;
        }
        host.Runtime.Store.Save();
        if (options.Frames is not null) output.WriteLine(stats.Summary(frames));
        return 0;
    }

    /// <summary>Plays <paramref name="script"/>: its clock is frames × the fixed frame delta, so a
    /// run is the same on any machine. Screenshot steps are skipped and reported.</summary>
    public static int RunScript(HeadlessHost host, Script script, TextWriter output, TextWriter error)
    {
        var runner = new ScriptRunner(script, host.Input, screenshot: null, log: output);
        long frames = 0;
        try
        {
            while (runner.BeforeFrame(host.Scene, frames * (double)host.FrameDelta))
            {
                host.Step();
                frames++;
                if (host.Platform.QuitRequested) runner.Stop("the game quit");
                else if (StopSignals.Stopping) runner.Stop("a signal stopped the game");
            }
        }
        finally
        {
            host.Runtime.Store.Save();
        }
        return ScriptReport.Print(runner, frames * (double)host.FrameDelta, output, error);
    }
}
