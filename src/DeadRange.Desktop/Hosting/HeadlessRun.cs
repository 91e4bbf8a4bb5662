using System.Diagnostics;
using DeadRange.Engine;

namespace DeadRange.Desktop.Hosting;

/// <summary>The same frame loop without a window: a fixed frame time, no sound, nothing drawn.
/// Runs until the game quits or the frame count is reached.</summary>
public static class HeadlessRun
{
    public static int Run(HeadlessHost host, LaunchOptions options, TextWriter output)
    {
        var stats = new FrameStats(options.Frames ?? 1);
        int frames = 0;
        while (!host.Platform.QuitRequested && (options.Frames is not int n || frames < n))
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
}
