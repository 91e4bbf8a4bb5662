/*
 * Checks the CSV text that FrameLog writes for each frame, that logging allocates nothing, and
 * that a failed open gives null and a message.
 */
using DeadRange.Desktop.Hosting;

namespace DeadRange.Tests.Desktop.Hosting;

public class FrameLogTests
{
    [Fact]
    public void EachFrameIsOneCsvLineUnderTheHeader()
    {
        var text = new StringWriter();
        var log = new FrameLog(text);
        log.Frame(16.6667, "Level", 1f, 120, 45000);
        // Allocated between the two frames so that it counts towards the second; KeepAlive stops
        // the unused array from being optimised away.
        byte[] garbage = new byte[10_000];
        GC.KeepAlive(garbage);
        log.Frame(480.5, "Menu, \"main\"", 0.25f, 3, 12);
        log.Dispose();

        string[] lines = text.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(FrameLog.Header, lines[0]);
        Assert.Equal(3, lines.Length);
        Assert.StartsWith("0,16.667,Level,1,120,45000,", lines[1]);
        // CSV quoting: a name with a comma or quotes is wrapped in quotes, and its inner quotes
        // are doubled.
        Assert.StartsWith("1,480.500,\"Menu, \"\"main\"\"\",0.25,3,12,", lines[2]);
        // The second frame allocated the buffer above: its bytes column shows it.
        long bytes = long.Parse(lines[2].Split(',')[^4]);
        // The comma in the quoted name adds a piece to the split, so the column is counted from
        // the end. The range leaves room for the array's header and small extras.
        Assert.InRange(bytes, 10_000, 20_000);
        Assert.Equal(10, lines[1].Split(',').Length);
    }

    [Fact]
    public void LoggingAFrameAllocatesNothing()
    {
        var log = new FrameLog(new StreamWriter(Stream.Null, System.Text.Encoding.UTF8, 1 << 16));
        log.Frame(1, "Level", 1f, 1, 1); // first call: the writer's own set-up
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The values vary so that formatting different numbers is covered too.
        for (int i = 0; i < 100; i++) log.Frame(16.7 + i, "Level", 1f, 200, 90_000);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void AFileThatCannotBeMadeIsReportedNotThrown()
    {
        var error = new StringWriter();
        Assert.Null(FrameLog.Open(Path.Combine(Path.GetTempPath(), "no-such-folder-" + Guid.NewGuid(), "f.csv"), error));
        Assert.Contains("Cannot write the frame log", error.ToString());
    }
}
