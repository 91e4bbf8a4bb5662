using DeadRange.Tests.Engine.Storage;

namespace DeadRange.Tests.Quality;

/// <summary>The program itself, not just the parser: a bad command line ends with exit code 2,
/// the complaint and the usage on standard error, and nothing run.</summary>
public sealed class CommandLineExitTests
{
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--headless", "--frames", "ten")]
    [InlineData("--headless", "--mission", "21")]
    [InlineData("--headless", "--autoplay")]
    public void BadCommandLinesExitWith2AndTheUsage(params string[] args)
    {
        using var data = new TempFolder();
        (int exit, string output, string err) = ProgramRun.Run(new Dictionary<string, string> { ["DEADRANGE_DATA_DIR"] = data.Path }, args);
        Assert.Equal(2, exit);
        Assert.Contains("--mission", err);
        Assert.Contains("--headless", err);
        Assert.DoesNotContain("frames:", output); // nothing ran
        Assert.DoesNotContain("Unhandled", err);
        Assert.Empty(data.Files()); // no progress file was made
    }
}
