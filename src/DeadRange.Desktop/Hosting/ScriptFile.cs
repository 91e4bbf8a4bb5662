using System.Runtime.InteropServices;
using System.Text;
using DeadRange.Game.Scripting;
using Microsoft.Win32.SafeHandles;

namespace DeadRange.Desktop.Hosting;

/// <summary>Reads a --script file, which must be a regular file of at most <see cref="MaxBytes"/>.
/// A pipe would hang the start waiting for a writer, and a device such as /dev/zero never ends,
/// so both are refused at once, before a byte is read.</summary>
internal static class ScriptFile
{
    public const long MaxBytes = 64L * 1024 * 1024;

    /// <exception cref="ScriptException">The path is not a regular file, is too large or cannot be read.</exception>
    public static string Read(string path)
    {
        if (Directory.Exists(path)) throw new ScriptException(path, 0, "is a directory, not a script file");
        using SafeFileHandle handle = OpenWithoutWaiting(path);
        using var stream = new FileStream(handle, FileAccess.Read, bufferSize: 0);
        // A pipe or a terminal cannot seek; a regular file always can.
        if (!stream.CanSeek) throw new ScriptException(path, 0, "is not a regular file (a pipe or a device); a script must be a file");
        long length = stream.Length;
        if (length > MaxBytes) throw new ScriptException(path, 0, $"is {length} bytes; a script may be at most {MaxBytes / (1024 * 1024)} MB");

        // One byte more than the file says it holds: a device that seeks but never ends (/dev/zero)
        // gives it, a regular file cannot.
        var bytes = new byte[length + 1];
        int read = 0;
        while (read < bytes.Length)
        {
            int n = stream.Read(bytes, read, bytes.Length - read);
            if (n == 0) break;
            read += n;
        }
        if (read > length) throw new ScriptException(path, 0, "is not a regular file (a device); a script must be a file");
        using var reader = new StreamReader(new MemoryStream(bytes, 0, read), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    private static SafeFileHandle OpenWithoutWaiting(string path)
    {
        try
        {
            if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
                return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            // Without O_NONBLOCK, opening a pipe that has no writer blocks until one comes.
            int flags = OperatingSystem.IsLinux() ? LinuxNonBlock | LinuxCloseOnExec : MacNonBlock | MacCloseOnExec;
            int fd = Open(path, flags);
            if (fd >= 0) return new SafeFileHandle(fd, ownsHandle: true);
            int errno = Marshal.GetLastPInvokeError();
            throw new ScriptException(path, 0, errno == NoSuchFile ? "no such file" : "cannot be read: " + Marshal.GetPInvokeErrorMessage(errno));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ScriptException(path, 0, "cannot be read: " + e.Message);
        }
    }

    private const int LinuxNonBlock = 0x800, LinuxCloseOnExec = 0x80000;
    private const int MacNonBlock = 0x4, MacCloseOnExec = 0x1000000;
    private const int NoSuchFile = 2;

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
}
