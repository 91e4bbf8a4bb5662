using Microsoft.Win32.SafeHandles;

namespace DeadRange.Engine;

/// <summary>The claim of one running copy of the game on its progress folder: the kernel's
/// exclusive lock on "progress.lock", held open for the whole run. Nothing in the file counts,
/// so a file left behind by a killed copy never blocks a start; the lock itself dies with the
/// process that held it.</summary>
internal sealed class FolderLock : IDisposable
{
    private readonly SafeFileHandle _file;

    private FolderLock(SafeFileHandle file) => _file = file;

    /// <summary>The lock, or null when another running copy holds it. Throws an IOException
    /// when the lock file cannot be opened at all.</summary>
    public static FolderLock? TryTake(string path)
    {
        SafeFileHandle file;
        try
        {
            // On Linux and macOS the runtime takes flock(LOCK_EX) for FileShare.None itself
            // unless file locking is switched off; TryLock below does not rely on that.
            file = File.OpenHandle(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (HeldElsewhere(e))
        {
            return null;
        }
        if (PosixFiles.Available)
        {
            bool locked;
            try
            {
                locked = PosixFiles.TryLock(file, path);
            }
            catch
            {
                file.Dispose();
                throw;
            }
            if (!locked)
            {
                file.Dispose();
                return null;
            }
        }
        return new FolderLock(file);
    }

    public void Dispose() => _file.Dispose();

    /// <summary>The sharing violation of Windows (32, 33), or the runtime's own flock finding the
    /// lock taken (EWOULDBLOCK, which it reports as the exception's HResult).</summary>
    private static bool HeldElsewhere(IOException e)
    {
        if (OperatingSystem.IsWindows()) return (e.HResult & 0xFFFF) is 32 or 33;
        return e.HResult == (OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD() ? 35 : 11);
    }
}
