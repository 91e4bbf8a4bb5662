/*
 * Runs the desktop program's start against data folders that are unusable, held by another
 * process, left behind by a killed one, or in use when a signal arrives. Most runs call
 * Program.Start in this process and judge it by its exit code, its error text and the files left
 * in a TempFolder. Where a second copy is needed, StoreChild starts a real child process, and the
 * test waits for a ready line or the lock file before acting on it. The class shares the
 * "Sequential" collection, so xUnit does not run it in parallel with the other classes there.
 */
using System.Diagnostics;
using DeadRange.Desktop;
using DeadRange.Engine;
using DeadRange.StoreCrashChild;
using DeadRange.Tests.Engine.Storage;

namespace DeadRange.Tests.Desktop.Hosting;

/// <summary>The program and its data folder: a folder it cannot use is a command-line error, a
/// folder another running copy holds is left alone, and a stop by signal still saves.</summary>
[Collection("Sequential")]
public sealed class DataFolderTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so each case has a folder of its
    /// own.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Two blank paths, then a path that is a regular file and one that would need that file as its
    /// parent directory.
    /// </summary>
    public static TheoryData<string> UnusableFolders => new() { "", "   ", "file", "file/sub" };

    [Theory]
    [MemberData(nameof(UnusableFolders))]
    public void AnEmptyOrUnusableDataFolderIsACommandLineError(string dir)
    {
        // Makes "file" exist as a regular file, so neither "file" nor "file/sub" can be opened or
        // created as a directory.
        File.WriteAllText(_folder.File("file"), "");
        // Only the "file" cases are placed under the temp folder; the blank ones must reach the
        // command line exactly as they are.
        string path = dir.StartsWith("file", StringComparison.Ordinal) ? _folder.File(dir) : dir;
        var output = new StringWriter();
        var error = new StringWriter();

        int code = Program.Start(["--headless", "--frames", "1", "--data-dir", path], output, error);

        Assert.Equal(2, code);
        string[] lines = error.ToString().Split('\n');
        Assert.StartsWith("--data-dir", lines[0]);
        Assert.DoesNotContain("   at ", error.ToString()); // no stack trace
        Assert.Contains("--mission", error.ToString()); // the usage follows the one line
        // Nothing was added beside the test's own file, so the refused start left no lock or
        // progress file behind.
        Assert.Equal(["file"], _folder.Files());
    }

    [Fact]
    public void ASecondCopyOnAHeldFolderSaysSoInOneLineAndTouchesNothing()
    {
        using Process holder = StoreChild.Start([StoreChild.Assembly, _folder.Path, "hold"], input: true);
        // Blocks until the child reports that it is ready; starting the second copy earlier would
        // race it for the folder.
        Assert.Equal(CrashChild.Ready, holder.StandardOutput.ReadLine());
        // A save of the holder's in flight, and its current copy: a start must leave both alone.
        File.WriteAllText(_folder.File(ProgressFolder.TempName), "half a save");
        // The test writes this text itself. A start that tried to load it could replace it or set
        // it aside as damaged, which the checks below would catch.
        File.WriteAllText(_folder.File(ProgressFolder.FileName), "the holder's file");
        var error = new StringWriter();

        int code = Program.Start(["--headless", "--frames", "1", "--data-dir", _folder.Path], new StringWriter(), error);

        Assert.Equal(1, code);
        // Dropping empty entries removes the piece after the final newline, so Single really means
        // one line of text.
        string line = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("in use by another running copy", line);
        Assert.Equal("half a save", File.ReadAllText(_folder.File(ProgressFolder.TempName)));
        Assert.Equal("the holder's file", File.ReadAllText(_folder.File(ProgressFolder.FileName)));
        Assert.DoesNotContain(_folder.Files(), f => f.Contains("damaged", StringComparison.Ordinal));

        // End of input lets the holder finish. Its exit must be awaited, or the last start could
        // still find the folder held.
        holder.StandardInput.Close();
        holder.WaitForExit();
        // Removes the placeholder text so that the last start finds no progress file and is judged
        // only on getting the folder.
        File.Delete(_folder.File(ProgressFolder.FileName));
        Assert.Equal(0, Program.Start(["--headless", "--frames", "1", "--data-dir", _folder.Path], new StringWriter(), new StringWriter()));
    }

    [Fact]
    public void TheLockFileOfAKilledCopyNeverBlocksAStart()
    {
        using (Process holder = StoreChild.Start([StoreChild.Assembly, _folder.Path, "hold"], input: true))
        {
            Assert.Equal(CrashChild.Ready, holder.StandardOutput.ReadLine());
            // Kill gives the child no chance to tidy up, so its lock file stays, as the check
            // below confirms. The file's presence alone must therefore not count as the folder
            // being held.
            holder.Kill();
            holder.WaitForExit();
        }
        Assert.Contains(ProgressFolder.LockName, _folder.Files());
        var error = new StringWriter();
        Assert.Equal(0, Program.Start(["--headless", "--frames", "1", "--data-dir", _folder.Path], new StringWriter(), error));
        Assert.Empty(error.ToString());
    }

    [Theory]
    [InlineData("TERM", 15)]
    [InlineData("HUP", 1)]
    [InlineData("INT", 2)]
    public async Task ASignalEndsTheRunWithASaveAndTheUsualExitCode(string signal, int number)
    {
        // The test does not create this subfolder, so a lock file appearing in it shows that the
        // child has opened its data folder.
        string data = Path.Combine(_folder.Path, "data");
        string game = Path.Combine(AppContext.BaseDirectory, "DeadRange.dll");
        // env resets every signal to its default: a shell ignores SIGINT in the jobs it starts in
        // the background, and nohup ignores SIGHUP, and the child would inherit either.
        using Process run = StoreChild.Start(["--default-signal", StoreChild.DotnetHost(), game, "--headless", "--no-ads", "--data-dir", data], program: "env");
        // Reading starts before the wait for exit, because a child that fills the error pipe would
        // otherwise block and never stop.
        Task<string> errors = run.StandardError.ReadToEndAsync();
        var waited = Stopwatch.StartNew();
        while (!File.Exists(Path.Combine(data, ProgressFolder.LockName)) && waited.Elapsed < TimeSpan.FromSeconds(30)) Thread.Sleep(20);
        // The lock file shows only that the folder was opened; the pause gives the start more time
        // before the signal arrives.
        Thread.Sleep(300);
        // Taken before the signal is sent, so a save caused by it has a later write time. env
        // replaces itself with the command it runs, so run.Id is the process of the game and not
        // of a wrapper.
        DateTime signalled = DateTime.UtcNow;
        // The shell's own kill: a minimal system may have no kill program.
        using (Process kill = Process.Start("sh", ["-c", "kill -" + signal + " \"$1\"", "sh", run.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
            kill.WaitForExit();

        Assert.True(run.WaitForExit(30_000), "the game did not stop");
        string said = await errors;
        // The shell convention is 128 plus the signal number: 143 for TERM, 129 for HUP and 130
        // for INT.
        Assert.True(run.ExitCode == 128 + number, $"exit code {run.ExitCode}: {said}");
        string file = Path.Combine(data, ProgressFolder.FileName);
        Assert.True(File.Exists(file), "nothing was saved");
        // The 20 ms tolerance allows for a file time that lags slightly behind the clock.
        Assert.True(File.GetLastWriteTimeUtc(file) >= signalled.AddMilliseconds(-20), "the last save came before the signal");
        var loadErrors = new StringWriter();
        using ProgressStore store = ProgressStore.Open(data, loadErrors);
        // Opening the folder again without any error text shows that the save can be read back and
        // that the stopped run no longer holds the folder.
        Assert.Empty(loadErrors.ToString());
    }
}
