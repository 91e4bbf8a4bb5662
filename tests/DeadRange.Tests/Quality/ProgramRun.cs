/*
 * Runs the program to its end and returns its exit code with all it wrote to both streams. The
 * given variables are laid over those inherited from the test process, so a scratch folder must be
 * named by the caller. A run past two minutes is killed with its children and throws.
 */
using System.Diagnostics;

namespace DeadRange.Tests.Quality;

/// <summary>Runs the built program (DeadRange.dll, beside the tests) as a child process, with its
/// progress kept in a scratch folder so nothing touches the real one.</summary>
public static class ProgramRun
{
    public static (int ExitCode, string Out, string Err) Run(IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "DeadRange.dll"));
        foreach (string a in args) start.ArgumentList.Add(a);
        foreach ((string k, string v) in environment) start.Environment[k] = v;

        using Process p = Process.Start(start)!;
        // Both reads start before the wait, since a child blocks once a pipe nobody reads is full.
        Task<string> output = p.StandardOutput.ReadToEndAsync();
        Task<string> error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the program did not finish: " + string.Join(' ', args));
        }
        return (p.ExitCode, output.Result, error.Result);
    }

    /// <summary>
    /// An existing DOTNET_HOST_PATH wins, then this process if it is dotnet itself, else the search
    /// path decides.
    /// </summary>
    private static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        string? self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}
