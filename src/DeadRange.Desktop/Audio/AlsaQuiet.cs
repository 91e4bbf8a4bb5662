using System.Runtime.InteropServices;

namespace DeadRange.Desktop.Audio;

/// <summary>Keeps ALSA's own complaints off the terminal: on a machine without a sound card, opening
/// the device printed some thirty lines of driver errors before the game's one line saying it runs
/// silent. ALSA's error handler is process-wide, so setting it here also quiets the copy of the
/// library that the sound device opens later. Elsewhere, or without ALSA, it does nothing.</summary>
internal static unsafe class AlsaQuiet
{
    public static void Apply()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            snd_lib_error_set_handler(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA: nothing will complain.
        }
    }

    // ALSA calls it with a format and its arguments after these; they are left unread.
    [UnmanagedCallersOnly]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format) { }

    [DllImport("libasound.so.2")]
    private static extern int snd_lib_error_set_handler(delegate* unmanaged<byte*, int, byte*, int, byte*, void> handler);
}
