/*
 * Runs whole scripts through Program.Start without a window and checks the exit code and the exact
 * messages. Short scripts are written to a temp folder by Run; the demo and menu scripts come from
 * the repository, found by walking up from the test binaries. Exit code 0 means that every step
 * passed, 1 that an expectation failed, and 2 that the script could not be parsed. The program
 * runs inside the test process, so static game state is reset before and after each test.
 */
using DeadRange.Desktop;
using DeadRange.Game.Shared;

namespace DeadRange.Tests.Desktop.Hosting;

/// <summary>The program itself, run headless with --script: the exit code and what it prints.</summary>
[Collection("Sequential")]
public sealed class ScriptRunTests : IDisposable
{
    /// <summary>
    /// A fresh GUID gives each test its own folder, so no progress carries over from one to
    /// another.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "dr-script-" + Guid.NewGuid().ToString("N"));

    public ScriptRunTests()
    {
        Directory.CreateDirectory(_folder);
        // Clears static state that an earlier test in this process may have left, since the run
        // starts from it.
        GameStatics.Reset();
    }

    public void Dispose()
    {
        GameStatics.Reset();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Writes the script to run.txt, starts the program on it and returns the exit code with both
    /// captured outputs. The data folder is only named here, not created, which lets a test tell
    /// whether the program opened it.
    /// </summary>
    private (int Code, string Out, string Err) Run(string script, params string[] more)
    {
        string path = Path.Combine(_folder, "run.txt");
        File.WriteAllText(path, script);
        var output = new StringWriter();
        var error = new StringWriter();
        string[] args = ["--headless", "--no-ads", "--data-dir", Path.Combine(_folder, "data"), "--script", path, .. more];
        int code = Program.Start(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void AScriptWhoseExpectationsHoldExitsZero()
    {
        (int code, string output, string error) = Run("at 0 wait-scene 0\nat 0.5 screenshot menu.png\nat 1 wait-scene 0\n");

        Assert.Equal(0, code);
        Assert.Equal("", error);
        string path = Path.Combine(_folder, "run.txt");
        // The number after the path is the script line, counted from 1; the screenshot is on the
        // second.
        Assert.Contains($"script {path}:2: screenshot menu.png skipped: screenshots need a window", output);
        // The skipped screenshot still counts as one of the 3 steps, and skipping it does not fail
        // the run.
        Assert.Contains($"script {path} passed: 3 steps in 1.02 s, 1 screenshot(s) skipped", output);
    }

    [Fact]
    public void AFailedExpectationExitsOneNamingTheLine()
    {
        (int code, _, string error) = Run("# the menu is up\nat 0 wait-scene 0\nat 0.2 expect No/Such/Panel active\n");

        Assert.Equal(1, code);
        Assert.Equal($"script {Path.Combine(_folder, "run.txt")}:3: expected No/Such/Panel active but there is no object at that path" + Environment.NewLine, error);
    }

    [Fact]
    public void TheDemoScriptPassesWithoutAWindow()
    {
        string script = Path.Combine(RepositoryFolder(), "tests", "scripts", "demo.txt");
        var output = new StringWriter();
        var error = new StringWriter();
        int code = Program.Start(["--demo", "--headless", "--script", script], output, error);

        // Checked before the exit code, so that a failure shows the program's own message and not
        // just a number.
        Assert.Equal("", error.ToString());
        Assert.Equal(0, code);
        Assert.Contains($"script {script} passed: 16 steps", output.ToString());
    }

    [Fact]
    public void TheMenuScriptClicksThroughTheFrontEndIntoTheLevel()
    {
        string script = Path.Combine(RepositoryFolder(), "tests", "scripts", "menu.txt");
        var output = new StringWriter();
        var error = new StringWriter();
        // The data folder is new, so the menu is clicked through without any stored progress.
        int code = Program.Start(["--headless", "--no-ads", "--data-dir", Path.Combine(_folder, "data"), "--script", script], output, error);

        Assert.Equal("", error.ToString());
        Assert.Equal(0, code);
        Assert.Contains($"script {script} passed: 29 steps", output.ToString());
    }

    private static string RepositoryFolder()
    {
        // Climbs from the test binaries towards the root and stops at the first folder that
        // contains tests/scripts, so the build output's depth does not matter.
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (Directory.Exists(Path.Combine(d.FullName, "tests", "scripts"))) return d.FullName;
        throw new DirectoryNotFoundException("tests/scripts is not above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void ABadLineExitsTwoBeforeAnythingRuns()
    {
        (int code, string output, string error) = Run("at 0 wait-scene 0\nat 1 press Escape\n");

        Assert.Equal(2, code);
        // The first line is valid, yet nothing was printed: the whole script is checked before its
        // first step runs.
        Assert.Equal("", output);
        Assert.Equal($"script {Path.Combine(_folder, "run.txt")}:2: unknown step 'press'; the steps are click, key, hold, look, screenshot, expect, wait-scene" + Environment.NewLine, error);
        Assert.False(Directory.Exists(Path.Combine(_folder, "data"))); // no progress folder was even opened
    }
}
