using System.Runtime.InteropServices;

namespace DeadRange.Desktop.Hosting;

/// <summary>When the X server goes away, Xlib calls its I/O error handler and then exit(1) from
/// inside whatever call noticed, so no finally block of the frame loop runs. The handler set here
/// runs <see cref="OnLost"/> first (the host saves the progress store in it); Xlib then ends the
/// process with its usual code.</summary>
internal static unsafe class DisplayLoss
{
    private static Action? _onLost;

    /// <summary>Installs the handler once the window is open (Xlib is loaded by then).</summary>
    public static void Watch(Action onLost)
    {
        _onLost = onLost;
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            XSetIOErrorHandler(&OnIOError);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not on X11 (a Wayland-only machine): there is no X server to lose.
        }
    }

    public static void Stop() => _onLost = null;

    [UnmanagedCallersOnly]
    private static int OnIOError(IntPtr display)
    {
        Action? onLost = _onLost;
        _onLost = null;
        try
        {
            Console.Error.WriteLine("The display went away; saving progress before the game ends.");
            onLost?.Invoke();
        }
        catch (Exception e)
        {
            // Nothing may escape into Xlib; the process ends right after this anyway.
            Console.Error.WriteLine("Could not save progress as the display went away: " + e.Message);
        }
        return 0;
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XSetIOErrorHandler(delegate* unmanaged<IntPtr, int> handler);
}
