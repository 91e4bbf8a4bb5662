/*
 * Starts the program with script paths that must be refused, and with one ordinary script that
 * must run. The refusals run as a task raced against a timer, so that a start which hangs fails
 * the test instead of stalling the suite. Helpers make the awkward files: a named pipe through
 * mkfifo and an oversized file with no content written.
 */
using System.Diagnostics;
using DeadRange.Desktop;
using DeadRange.Tests.Engine.Storage;

namespace DeadRange.Tests.Desktop.Hosting;

/// <summary>A --script that is not a regular file of at most 64 MB is refused at once with exit
/// code 2, before a window opens or progress is touched: a pipe used to hang the start, /dev/zero
/// to grow the program to gigabytes.</summary>
[Collection("Sequential")]
public sealed class ScriptFileTests
{
    [Theory]
    [InlineData("pipe", "is not a regular file")]
    [InlineData("/dev/zero", "is not a regular file")]
    [InlineData("directory", "is a folder")]
    [InlineData("65 MB", "a script may be at most 64 MB")]
    public async Task AnythingButASmallRegularFileIsRefusedAtOnce(string what, string said)
    {
        using var folder = new TempFolder();
        // The named cases are built inside the temp folder; "/dev/zero" falls through and is used
        // as the path itself.
        string path = what switch
        {
            "pipe" => MakePipe(folder.File("pipe")),
            "directory" => Directory.CreateDirectory(folder.File("scripts")).FullName,
            "65 MB" => Sparse(folder.File("huge.txt"), 65L * 1024 * 1024),
            _ => what,
        };
        var output = new StringWriter();
        var error = new StringWriter();
        // Only the path is formed here. The folder is never created by the test, so its existence
        // later would mean that the program had opened progress.
        string data = folder.File("data");
        Task<int> run = Task.Run(() => Program.Start(["--headless", "--no-ads", "--data-dir", data, "--script", path], output, error));
        // WhenAny returns whichever task ends first. After 20 seconds that is the delay, and the
        // next check fails without waiting for the run.
        Task first = await Task.WhenAny(run, Task.Delay(TimeSpan.FromSeconds(20)));
        Assert.True(first == run, "the program is still waiting on the script");

        Assert.Equal(2, await run);
        Assert.Contains(said, error.ToString());

        Assert.False(Directory.Exists(data), "progress was touched");
    }

    [Fact]
    public void ARegularScriptWithAByteOrderMarkStillReads()
    {
        using var folder = new TempFolder();
        string path = folder.File("run.txt");
        // The encoder puts the three mark bytes in front of "at", so a reader that kept them would
        // not recognise the first step.
        File.WriteAllText(path, "at 0 wait-scene 0\n", new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        var output = new StringWriter();
        var error = new StringWriter();
        int code = Program.Start(["--headless", "--no-ads", "--data-dir", folder.File("data"), "--script", path], output, error);
        Assert.Equal("", error.ToString());
        Assert.Equal(0, code);
    }

    /// <summary>
    /// Nothing ever opens the pipe for writing, so a plain open for reading would block.
    /// </summary>
    private static string MakePipe(string path)
    {
        using Process p = Process.Start("mkfifo", [path])!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
        return path;
    }

    private static string Sparse(string path, long length)
    {
        using var s = new FileStream(path, FileMode.CreateNew);
        // Sets the length without writing data, so 65 MB, one over the limit, is quick to make and
        // on many file systems takes little disk space.
        s.SetLength(length);
        return path;
    }
}
