using System.Globalization;

namespace DeadRange.Engine;

/// <summary>
/// The files of the progress store in one folder: "progress.dat" (the current copy),
/// "progress.bak" (the copy before it) and "progress.tmp" (a write in flight). A write goes to
/// the temporary file, is forced to disk, and is then renamed over the current copy while the
/// old one becomes the backup, so a crash at any moment leaves the last good copy in place.
/// </summary>
internal sealed class ProgressFolder
{
    public const string FileName = "progress.dat";
    public const string BackupName = "progress.bak";
    public const string TempName = "progress.tmp";

    public ProgressFolder(string directory)
    {
        DirectoryPath = Path.GetFullPath(directory);
        FilePath = Path.Combine(DirectoryPath, FileName);
        BackupPath = Path.Combine(DirectoryPath, BackupName);
        TempPath = Path.Combine(DirectoryPath, TempName);
    }

    public string DirectoryPath { get; }
    public string FilePath { get; }
    public string BackupPath { get; }
    public string TempPath { get; }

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
    /// copy is missing or damaged. A damaged file is renamed aside (never deleted) so a player
    /// can still hand it in. Returns the one line to tell the player, or null when all was well.
    /// <paramref name="canWrite"/> is false when a damaged file could not be moved out of the
    /// way, so that nothing unread is ever written over; <paramref name="rewrite"/> asks for a
    /// fresh current copy because the values came from the backup.
    /// </summary>
    public string? Load(Dictionary<string, StoredValue> into, out bool canWrite, out bool rewrite)
    {
        canWrite = true;
        rewrite = false;

        // Left over from a write that never reached its rename; the current copy is intact.
        TryDelete(TempPath);

        string mainProblem = ReadInto(FilePath, into);
        if (mainProblem.Length == 0) return null;

        string message;
        if (mainProblem == Missing)
        {
            string backupProblem = ReadInto(BackupPath, into);
            if (backupProblem == Missing) return null;
            if (backupProblem.Length == 0)
            {
                rewrite = true;
                return $"progress file '{FilePath}' is missing; restored the backup '{BackupPath}'.";
            }
            into.Clear();
            message = $"progress backup '{BackupPath}' {Fault(backupProblem)} and there is no progress file; "
                + SetAside(BackupPath, ref canWrite) + "; starting from defaults.";
        }
        else
        {
            into.Clear();
            message = $"progress file '{FilePath}' {Fault(mainProblem)}; " + SetAside(FilePath, ref canWrite);
            string backupProblem = ReadInto(BackupPath, into);
            if (backupProblem.Length == 0)
            {
                rewrite = true;
                message += $"; restored the backup '{BackupPath}'.";
            }
            else if (backupProblem == Missing)
            {
                message += "; there is no backup, starting from defaults.";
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

    /// <summary>Replaces the current copy with <paramref name="image"/>, keeping the old one as the backup.</summary>
    public void Write(byte[] image)
    {
        Directory.CreateDirectory(DirectoryPath);
        using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(image);
            stream.Flush(flushToDisk: true);
        }
        if (File.Exists(FilePath))
        {
            // Keeps the current copy under its name until the rename, and the previous one as the backup.
            File.Replace(TempPath, FilePath, BackupPath, ignoreMetadataErrors: true);
        }
        else
        {
            File.Move(TempPath, FilePath);
        }
    }

    public static bool IsFileError(Exception e) => e is IOException or UnauthorizedAccessException or System.Security.SecurityException;

    /// <summary>An exception's message on one line, for a one-line report.</summary>
    public static string Describe(Exception e) => e.Message.ReplaceLineEndings(" ").Trim();

    private const string Missing = "missing";

    /// <summary>"" when <paramref name="path"/> read well, <see cref="Missing"/>, or what is wrong with it.</summary>
    private static string ReadInto(string path, Dictionary<string, StoredValue> into)
    {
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
            return "it cannot be read: " + Describe(e);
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
