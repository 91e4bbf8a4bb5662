namespace DeadRange.Bench.Harness;

/// <summary>Where the harness finds the repository (for bench/results.md and the content folder)
/// and the built program it starts as a child process.</summary>
public static class BenchPaths
{
    public static string RepositoryRoot { get; } = FindRoot();

    public static string ResultsFile => Path.Combine(RepositoryRoot, "bench", "results.md");

    public static string ContentDirectory => Path.Combine(RepositoryRoot, "content");

    /// <summary>The program's assembly, built beside the bench (it is a project reference), or
    /// another build's named by DEADRANGE_PROGRAM, to take the window table of an older build.</summary>
    public static string DesktopAssembly =>
        Environment.GetEnvironmentVariable("DEADRANGE_PROGRAM") is { Length: > 0 } other
            ? Path.GetFullPath(other)
            : Path.Combine(AppContext.BaseDirectory, "DeadRange.dll");

    /// <summary>The dotnet host that runs this process, to start the program the same way.</summary>
    public static string DotnetHost
    {
        get
        {
            string? self = Environment.ProcessPath;
            if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
            string? fromEnv = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
            return !string.IsNullOrEmpty(fromEnv) && File.Exists(fromEnv) ? fromEnv : "dotnet";
        }
    }

    private static string FindRoot()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "DeadRange.sln"))) return d.FullName;
        return Directory.GetCurrentDirectory();
    }
}
