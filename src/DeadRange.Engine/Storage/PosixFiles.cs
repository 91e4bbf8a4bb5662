using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace DeadRange.Engine;

/// <summary>The few C library calls the progress store makes itself on Linux and macOS, each
/// checked: the runtime's Flush(true) returns normally when fsync fails, its File.Replace unlinks
/// the backup before linking the new one, and it has no call that syncs a folder.</summary>
internal static partial class PosixFiles
{
    private const int LockExclusive = 2;
    private const int LockNonBlocking = 4;
    private const int ReadOnly = 0;

    public static bool Available => !OperatingSystem.IsWindows();

    /// <summary>The errno of "someone else holds the lock" (EWOULDBLOCK): 35 on the BSDs and macOS, 11 on Linux.</summary>
    private static int WouldBlock => OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD() || OperatingSystem.IsIOS() ? 35 : 11;

    /// <summary>Forces the file's data to disk; throws when the disk says it could not.</summary>
    public static void Sync(SafeFileHandle file, string path)
    {
        if (fsync((int)file.DangerousGetHandle()) != 0) throw Failure("could not force", path, "to disk");
    }

    /// <summary>Makes the folder's renames durable.</summary>
    public static void SyncFolder(string path)
    {
        int fd = open(path, ReadOnly);
        if (fd < 0) throw Failure("could not open the folder", path, "to force it to disk");
        try
        {
            if (fsync(fd) != 0) throw Failure("could not force the folder", path, "to disk");
        }
        finally
        {
            close(fd);
        }
    }

    /// <summary>Takes the kernel's exclusive advisory lock on an open file without waiting:
    /// false when another process holds it. The kernel lets go when the process ends, however it ends.</summary>
    public static bool TryLock(SafeFileHandle file, string path)
    {
        if (flock((int)file.DangerousGetHandle(), LockExclusive | LockNonBlocking) == 0) return true;
        int errno = Marshal.GetLastPInvokeError();
        if (errno == WouldBlock) return false;
        throw Failure("could not lock", path, "", errno);
    }

    /// <summary>A second name for an existing file; false when the file system has no hard links.</summary>
    public static bool TryLink(string existing, string name)
    {
        if (link(existing, name) == 0) return true;
        int errno = Marshal.GetLastPInvokeError();
        // EPERM, EOPNOTSUPP/ENOTSUP and ENOSYS: a file system (FAT, some network ones) without hard links.
        if (errno is 1 or 38 or 45 or 78 or 95 or 102) return false;
        throw Failure("could not link", existing, $"as '{name}'", errno);
    }

    /// <summary>rename(2): atomically puts <paramref name="from"/> in the place of <paramref name="to"/>.</summary>
    public static void Rename(string from, string to)
    {
        if (rename(from, to) != 0) throw Failure("could not rename", from, $"to '{to}'");
    }

    /// <summary>Removes a name if it is there.</summary>
    public static void Unlink(string path)
    {
        if (unlink(path) == 0) return;
        int errno = Marshal.GetLastPInvokeError();
        if (errno == 2) return; // ENOENT
        throw Failure("could not remove", path, "", errno);
    }

    private static IOException Failure(string what, string path, string rest) => Failure(what, path, rest, Marshal.GetLastPInvokeError());

    private static IOException Failure(string what, string path, string rest, int errno)
    {
        string tail = rest.Length == 0 ? "" : " " + rest;
        return new IOException($"{what} '{path}'{tail}: {Marshal.GetPInvokeErrorMessage(errno)}", errno);
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int fsync(int fd);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int flock(int fd, int operation);

    // Only the two fixed arguments: open is variadic, and no mode is passed without O_CREAT.
    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int close(int fd);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int link(string existing, string name);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int rename(string from, string to);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int unlink(string path);
}
