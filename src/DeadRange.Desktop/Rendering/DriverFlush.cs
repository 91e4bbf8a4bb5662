namespace DeadRange.Desktop.Rendering;

/// <summary>glFlush: the drawing sent so far goes to the driver now rather than when the frame is
/// presented. A software driver (llvmpipe) shades on worker threads only what has been handed
/// over, so without this they idle while the frame is sent and the main thread idles while they
/// shade it all at the swap. Raylib's own batch of quads is not sent by this: draw it first.</summary>
internal static unsafe class DriverFlush
{
    private static bool _loaded;
    private static delegate* unmanaged<void> _flush;

    public static void Flush()
    {
        if (!_loaded)
        {
            _loaded = true;
            if (GraphicsDriver.Export("glFlush") is IntPtr export) _flush = (delegate* unmanaged<void>)export;
        }
        if (_flush is not null) _flush();
    }
}
