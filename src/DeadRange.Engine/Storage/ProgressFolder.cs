using Microsoft.Win32.SafeHandles;
using System.Globalization;

namespace DeadRange.Engine;

/// <summary>
/// The files of the progress store in one folder: "progress.dat" (the current copy),
/// "progress.bak" (the copy before it) and "progress.tmp" (a write in flight). A write goes to
/// the temporary file, is forced to disk, and is then renamed over the current copy while the
/// old one becomes the backup, so a crash at any moment leaves the last good copy in place.
/// "progress.lock" is held by the running copy of the game that owns the folder.
/// </summary>
internal sealed class ProgressFolder
{
    public const string FileName = "progress.dat";
    public const string BackupName = "progress.bak";
    public const string TempName = "progress.tmp";
    public const string StagingName = "progress.bak.tmp";
    public const string LockName = "progress.lock";

    public ProgressFolder(string directory)
    {
        DirectoryPath = Path.GetFullPath(directory);
        FilePath = Path.Combine(DirectoryPath, FileName);
        BackupPath = Path.Combine(DirectoryPath, BackupName);
        TempPath = Path.Combine(DirectoryPath, TempName);
        StagingPath = Path.Combine(DirectoryPath, StagingName);
        LockPath = Path.Combine(DirectoryPath, LockName);
    }

    public string DirectoryPath { get; }
    public string FilePath { get; }
    public string BackupPath { get; }
    public string TempPath { get; }

    /// <summary>The old copy's second name while it becomes the backup.</summary>
    public string StagingPath { get; }

    public string LockPath { get; }

    public bool TryCreate(out string error)
    {
        try
        {
            Directory.CreateDirectory(DirectoryPath);
            error = "";
            return true;
        }
        catch (Exception e) when (IsFileError(e))
        {
            error = Describe(e);
            return false;
        }
    }

    /// <summary>
    /// Fills <paramref name="into"/> from the current copy, or from the backup when the current
    /// copy is missing or damaged. A damaged file (one that was read and failed its checks) is
    /// renamed aside, never deleted, so a player can still hand it in. A file that could not be
    /// read at all is not damaged: it is left where it is and nothing is written this session, so
    /// a disk or permission fault never costs the progress in it. Returns the one line to tell the
    /// player, or null when all was well. <paramref name="canWrite"/> is false when a file could
    /// not be read or a damaged one could not be moved out of the way, so that nothing unread is
    /// ever written over; <paramref name="rewrite"/> asks for a fresh current copy because the
    /// values came from the backup.
    /// </summary>
    public string? Load(Dictionary<string, StoredValue> into, out bool canWrite, out bool rewrite)
    {
        canWrite = true;
        rewrite = false;

        // Left over from a write that never reached its rename; the current copy is intact.
        TryDelete(TempPath);
        TryDelete(StagingPath);

        string mainProblem = ReadInto(FilePath, into, out bool mainUnreadable);
        if (mainProblem.Length == 0) return null;

        string message;
        if (mainProblem == Missing)
        {
            string backupProblem = ReadInto(BackupPath, into, out bool backupUnreadable);
            if (backupProblem == Missing) return null;
            if (backupProblem.Length == 0)
            {
                rewrite = true;
                return $"progress file '{FilePath}' is missing; restored the backup '{BackupPath}'.";
            }
            into.Clear();
            if (backupUnreadable)
            {
                canWrite = false;
                message = $"progress backup '{BackupPath}' cannot be read ({backupProblem}) and there is no progress file; "
                    + "left it where it is; starting from defaults.";
            }
            else
            {
                message = $"progress backup '{BackupPath}' {Fault(backupProblem)} and there is no progress file; "
                    + SetAside(BackupPath, ref canWrite) + "; starting from defaults.";
            }
        }
        else
        {
            into.Clear();
            if (mainUnreadable)
            {
                canWrite = false;
                message = $"progress file '{FilePath}' cannot be read ({mainProblem}); left it where it is";
            }
            else
            {
                message = $"progress file '{FilePath}' {Fault(mainProblem)}; " + SetAside(FilePath, ref canWrite);
            }
            string backupProblem = ReadInto(BackupPath, into, out bool backupUnreadable);
            if (backupProblem.Length == 0)
            {
                rewrite = canWrite;
                message += mainUnreadable ? $"; playing on the backup '{BackupPath}'." : $"; restored the backup '{BackupPath}'.";
            }
            else if (backupProblem == Missing)
            {
                message += "; there is no backup, starting from defaults.";
            }
            else if (backupUnreadable)
            {
                into.Clear();
                canWrite = false;
                message += $"; the backup '{BackupPath}' cannot be read either ({backupProblem}); starting from defaults.";
            }
            else
            {
                into.Clear();
                message += $"; the backup '{BackupPath}' {Fault(backupProblem)} too, "
                    + SetAside(BackupPath, ref canWrite) + "; starting from defaults.";
            }
        }

        if (!canWrite) message += " Progress is kept in memory only and will not be saved this session.";
        return message;
    }

    /// <summary>Reads the current copy, or the backup when there is none, moving and deleting nothing.</summary>
    public void Peek(Dictionary<string, StoredValue> into)
    {
        string problem = ReadInto(FilePath, into, out _);
        if (problem == Missing) problem = ReadInto(BackupPath, into, out _);
        if (problem.Length > 0) into.Clear();
    }

    /// <summary>
    /// Replaces the current copy with <paramref name="image"/>, keeping the old one as the backup.
    /// The new copy is forced to disk before any name changes, and a failed fsync stops the write
    /// there. The old copy gets its second name ("progress.bak") by a hard link and a rename
    /// before the new one is renamed over "progress.dat", so at every instant the current name
    /// holds the last whole save and the backup the one before or the last.
    /// </summary>
    public void Write(ReadOnlyMemory<byte> image)
    {
        // Made again if it went while the game ran; looked for first, as making it costs garbage
        // each time and a save can come in play (a mission won).
        if (!Directory.Exists(DirectoryPath)) Directory.CreateDirectory(DirectoryPath);
        if (!PosixFiles.Available)
        {
            WriteWithRuntime(image);
            return;
        }

        try
        {
            // A bare handle: the same open, write and sync as an unbuffered stream, without the
            // stream's objects around it.
            using SafeFileHandle file = File.OpenHandle(TempPath, FileMode.Create, FileAccess.Write, FileShare.None);
            WriteFrom(file, image.Span);
            PosixFiles.Sync(file, TempPath);
        }
        catch (Exception e) when (IsFileError(e))
        {
            // Never renamed: the copy on disk may not hold what was written.
            TryDelete(TempPath);
            throw;
        }

        if (File.Exists(FilePath))
        {
            PosixFiles.Unlink(StagingPath);
            if (!PosixFiles.TryLink(FilePath, StagingPath)) CopyToDisk(FilePath, StagingPath);
            PosixFiles.Rename(StagingPath, BackupPath);
            PosixFiles.SyncFolder(DirectoryPath);
        }
        PosixFiles.Rename(TempPath, FilePath);
        PosixFiles.SyncFolder(DirectoryPath);
    }

    // A new file whose place the system could not tell (a failed lseek) is a failed write like any other.
    private void WriteFrom(SafeFileHandle file, ReadOnlySpan<byte> bytes)
    {
        try
        {
            RandomAccess.Write(file, bytes, 0);
        }
        catch (NotSupportedException e)
        {
            throw new IOException($"could not write '{TempPath}': {e.Message}", e);
        }
    }

    /// <summary>Windows: the runtime's own flush and renames, in the same order.</summary>
    private void WriteWithRuntime(ReadOnlyMemory<byte> image)
    {
        using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(image.Span);
            stream.Flush(flushToDisk: true);
        }
        if (File.Exists(FilePath))
        {
            CopyToDisk(FilePath, StagingPath);
            File.Move(StagingPath, BackupPath, overwrite: true);
        }
        File.Move(TempPath, FilePath, overwrite: true);
    }

    /// <summary>For a file system without hard links: a copy of the old file, forced to disk.</summary>
    private static void CopyToDisk(string from, string to)
    {
        File.Copy(from, to, overwrite: true);
        using var stream = new FileStream(to, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
        if (PosixFiles.Available) PosixFiles.Sync(stream.SafeFileHandle, to);
        else stream.Flush(flushToDisk: true);
    }

    public static bool IsFileError(Exception e) => e is IOException or UnauthorizedAccessException or System.Security.SecurityException;

    /// <summary>An exception's message on one line, for a one-line report.</summary>
    public static string Describe(Exception e) => e.Message.ReplaceLineEndings(" ").Trim();

    private const string Missing = "missing";

    /// <summary>"" when <paramref name="path"/> read well, <see cref="Missing"/>, or what is wrong with it;
    /// <paramref name="unreadable"/> tells a file the system would not hand over from one that was read and is wrong.</summary>
    private static string ReadInto(string path, Dictionary<string, StoredValue> into, out bool unreadable)
    {
        unreadable = false;
        byte[] bytes;
        try
        {
            // Said as what it is, not as an unreadable or missing file; a link is never followed,
            // since the next save would put a plain file in its place anyway.
            var entry = new FileInfo(path);
            if (entry.LinkTarget is string target) return $"is a symbolic link (to '{target}'), not a file";
            if (Directory.Exists(path)) return "is a directory, not a file";
            if (!File.Exists(path)) return Missing;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (IsFileError(e))
        {
            unreadable = true;
            return Describe(e);
        }
        return ProgressFormat.TryParse(bytes, into, out string problem) ? "" : problem;
    }

    /// <summary>"is damaged (why)", or the problem itself when it already says what the entry is.</summary>
    private static string Fault(string problem) => problem.StartsWith("is a ", StringComparison.Ordinal) ? problem : $"is damaged ({problem})";

    private static string SetAside(string path, ref bool canWrite)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{path}.damaged-{stamp}";
        for (int n = 2; File.Exists(target); n++) target = $"{path}.damaged-{stamp}-{n}";
        try
        {
            // A rename either way; for a link, of the link itself.
            if (Directory.Exists(path)) Directory.Move(path, target);
            else File.Move(path, target);
            return $"moved it to '{target}'";
        }
        catch (Exception e) when (IsFileError(e))
        {
            canWrite = false;
            return $"could not move it aside ({Describe(e)})";
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (IsFileError(e))
        {
            // Harmless: the next write truncates it.
        }
    }
}
