using System.Globalization;
using System.Text;

namespace DeadRange.Desktop.Hosting;

/// <summary>One CSV line per presented frame, so a hitch can be found after any run: how long the
/// frame took, what was showing, what it sent and what the main thread allocated, and which
/// collections ran in it. Lines are formatted into a buffer kept for the whole run and written
/// through one buffered stream, so the log itself adds nothing to the frame's garbage.</summary>
internal sealed class FrameLog : IDisposable
{
    public const string Header = "frame,ms,scene,timescale,draws,triangles,bytes,gc0,gc1,gc2";

    private readonly TextWriter _writer;
    private readonly char[] _line = new char[512];
    private long _allocMark;
    private int _gc0, _gc1, _gc2;
    private int _frame;

    public FrameLog(TextWriter writer)
    {
        _writer = writer;
        _writer.WriteLine(Header);
        Mark();
    }

    /// <summary>Opens <paramref name="path"/> for a new log; null, with the reason written to
    /// <paramref name="error"/>, when the file cannot be made.</summary>
    public static FrameLog? Open(string path, TextWriter error)
    {
        try
        {
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16);
            return new FrameLog(new StreamWriter(stream, new UTF8Encoding(false), 1 << 16));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"Cannot write the frame log to {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>Everything allocated or collected since the last line belongs to the next one.</summary>
    public void Mark()
    {
        _allocMark = GC.GetAllocatedBytesForCurrentThread();
        _gc0 = GC.CollectionCount(0);
        _gc1 = GC.CollectionCount(1);
        _gc2 = GC.CollectionCount(2);
    }

    public void Frame(double ms, string scene, float timeScale, int draws, int triangles)
    {
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        int gc0 = GC.CollectionCount(0), gc1 = GC.CollectionCount(1), gc2 = GC.CollectionCount(2);
        Span<char> line = _line;
        int n = 0;
        Put(ref n, line, _frame++);
        Comma(ref n, line);
        ms.TryFormat(line[n..], out int w, "0.000", CultureInfo.InvariantCulture); n += w;
        Comma(ref n, line);
        PutText(ref n, line, scene);
        Comma(ref n, line);
        timeScale.TryFormat(line[n..], out w, "0.###", CultureInfo.InvariantCulture); n += w;
        Comma(ref n, line);
        Put(ref n, line, draws);
        Comma(ref n, line);
        Put(ref n, line, triangles);
        Comma(ref n, line);
        Put(ref n, line, allocated - _allocMark);
        Comma(ref n, line);
        Put(ref n, line, gc0 - _gc0);
        Comma(ref n, line);
        Put(ref n, line, gc1 - _gc1);
        Comma(ref n, line);
        Put(ref n, line, gc2 - _gc2);
        line[n++] = '\n';
        _writer.Write(line[..n]);
        // The line's own write is counted in the next frame; a buffered stream allocates nothing.
        _allocMark = GC.GetAllocatedBytesForCurrentThread();
        _gc0 = gc0;
        _gc1 = gc1;
        _gc2 = gc2;
    }

    public void Dispose() => _writer.Dispose();

    private static void Put(ref int n, Span<char> line, long value)
    {
        value.TryFormat(line[n..], out int w, default, CultureInfo.InvariantCulture);
        n += w;
    }

    private static void Comma(ref int n, Span<char> line) => line[n++] = ',';

    /// <summary>A scene name with a comma or quote in it is quoted, the CSV way; a long one is cut.</summary>
    private static void PutText(ref int n, Span<char> line, string text)
    {
        ReadOnlySpan<char> t = text.AsSpan(0, Math.Min(text.Length, 128));
        if (t.IndexOfAny(",\"\n\r") < 0)
        {
            t.CopyTo(line[n..]);
            n += t.Length;
            return;
        }
        line[n++] = '"';
        foreach (char c in t)
        {
            if (c is '\n' or '\r') { line[n++] = ' '; continue; }
            if (c == '"') line[n++] = '"';
            line[n++] = c;
        }
        line[n++] = '"';
    }
}
