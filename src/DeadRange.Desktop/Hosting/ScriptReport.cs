using System.Globalization;
using DeadRange.Game.Scripting;

namespace DeadRange.Desktop.Hosting;

/// <summary>The last word on a scripted run, the same with or without a window: a line on the
/// output when it passed, the failing step on the error stream when it did not.</summary>
internal static class ScriptReport
{
    public static int Print(ScriptRunner runner, double seconds, TextWriter output, TextWriter error)
    {
        if (runner.Status == ScriptStatus.Passed)
        {
            string time = seconds.ToString("0.##", CultureInfo.InvariantCulture);
            string skipped = runner.Skipped.Count > 0 ? $", {runner.Skipped.Count} screenshot(s) skipped" : "";
            output.WriteLine($"script {runner.Script.File} passed: {runner.Script.Steps.Count} steps in {time} s{skipped}");
        }
        else
        {
            error.WriteLine(runner.Failure ?? $"script {runner.Script.File}: stopped before it finished");
        }
        return runner.ExitCode;
    }
}
