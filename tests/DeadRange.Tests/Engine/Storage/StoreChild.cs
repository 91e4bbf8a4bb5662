using System.Diagnostics;
using DeadRange.StoreCrashChild;

namespace DeadRange.Tests.Engine.Storage;

/// <summary>Starts the child program that saves progress, directly or under another program
/// (strace) that runs it.</summary>
public static class StoreChild
{
    public static string Assembly => typeof(CrashChild).Assembly.Location;

    /// <summary>A started child with its output and error redirected, and its input when asked.</summary>
    public static Process Start(IEnumerable<string> arguments, bool input = false, string? program = null)
    {
        var start = new ProcessStartInfo(program ?? DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = input,
            UseShellExecute = false,
        };
        foreach (string a in arguments) start.ArgumentList.Add(a);
        // No diagnostics socket in /tmp: the child's only files are the store's.
        start.Environment["DOTNET_EnableDiagnostics"] = "0";
        return Process.Start(start)!;
    }

    /// <summary>Runs a child to its end; returns its exit code, output and error.</summary>
    public static (int Code, string Output, string Errors) Run(IEnumerable<string> arguments, string? program = null)
    {
        using Process child = Start(arguments, program: program);
        Task<string> errors = child.StandardError.ReadToEndAsync();
        string output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        return (child.ExitCode, output, errors.Result);
    }

    public static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        string? self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}
