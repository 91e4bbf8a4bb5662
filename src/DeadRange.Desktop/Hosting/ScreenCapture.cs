using Raylib_cs;

namespace DeadRange.Desktop.Hosting;

/// <summary>PNGs of the frame being drawn, read back before it is presented.</summary>
internal static class ScreenCapture
{
    /// <summary>Writes the PNG; 0 when it was written, 1 (with the reason on the error stream) when not.</summary>
    public static int Write(string path)
    {
        string? problem = TryWrite(path);
        if (problem is null) return 0;
        Console.Error.WriteLine(problem);
        return 1;
    }

    /// <summary>Null when the PNG was written, otherwise what went wrong.</summary>
    public static string? TryWrite(string path)
    {
        Rlgl.DrawRenderBatchActive();
        string full = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(full);
        if (folder is not null && !Directory.Exists(folder)) return $"Cannot write the screenshot: the folder {folder} does not exist.";
        Image image = Raylib.LoadImageFromScreen();
        try
        {
            return Raylib.ExportImage(image, full) ? null : $"Cannot write the screenshot to {full}.";
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
