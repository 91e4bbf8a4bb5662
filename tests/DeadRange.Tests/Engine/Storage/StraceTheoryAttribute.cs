namespace DeadRange.Tests.Engine.Storage;

/// <summary>A theory that runs the program under strace: skipped, saying why, where strace is not
/// installed, unless DEADRANGE_REQUIRE_STRACE=1 (CI) makes it run and fail instead.</summary>
public sealed class StraceTheoryAttribute : TheoryAttribute
{
    public StraceTheoryAttribute() => Skip = Environment.GetEnvironmentVariable("DEADRANGE_REQUIRE_STRACE") == "1" ? null : Missing;

    public static string? Missing { get; } =
        Environment.GetEnvironmentVariable("PATH")?.Split(':').Any(d => d.Length > 0 && File.Exists(Path.Combine(d, "strace"))) == true
            ? null
            : "strace is not installed (.ci/store-syscalls installs it)";
}
