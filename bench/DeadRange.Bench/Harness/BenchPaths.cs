namespace DeadRange.Bench.Harness;

/// <summary>Where the harness finds the repository (for bench/results.md and the content folder)
/// and the built program it starts as a child process.</summary>
public static class BenchPaths
{
    public static string RepositoryRoot { get; } = FindRoot();

    public static string ResultsFile => Path.Combine(RepositoryRoot, "bench", "results.md");

    public static string ContentDirectory => Path.Combine(RepositoryRoot, "content");

    /// <summary>The program's assembly as its own build made it (src/DeadRange.Desktop/bin, in the
    /// bench's configuration: the precompiled program a developer starts, not the plain copy a
    /// project reference puts beside the bench, which would time the JIT instead), or another
    /// build's named by DEADRANGE_PROGRAM, to take the tables of an older build.</summary>
    public static string DesktopAssembly
    {
        get
        {
            if (Environment.GetEnvironmentVariable("DEADRANGE_PROGRAM") is { Length: > 0 } other) return Path.GetFullPath(other);
            // This assembly sits in bench/DeadRange.Bench/bin/<configuration>/<framework>/.
            var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            string own = Path.Combine(RepositoryRoot, "src", "DeadRange.Desktop", "bin", here.Parent?.Name ?? "Release", here.Name, "DeadRange.dll");
            return File.Exists(own) ? own : Path.Combine(AppContext.BaseDirectory, "DeadRange.dll");
        }
    }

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
