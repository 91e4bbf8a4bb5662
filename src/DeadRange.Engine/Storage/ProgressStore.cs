using System.Runtime.InteropServices;
using System.Text;

namespace DeadRange.Engine;

/// <summary>
/// Typed values by key that survive a restart: the coin balance, unlocked missions, owned
/// weapons, settings. Every read names its default, and a value written with another type
/// reads as that default. Writes only update a dictionary (some keys are written every
/// frame); the file is brought up to date by <see cref="Save"/>, every
/// <see cref="FlushIntervalSeconds"/> of real time while anything changed, and by
/// <see cref="Close"/> at quit. A damaged file never stops the game: it is set aside, the
/// backup or the defaults are used, and one line on the error writer says so.
/// </summary>
public sealed class ProgressStore : IDisposable
{
    /// <summary>Real seconds a change may wait before it reaches the disk.</summary>
    public const double FlushIntervalSeconds = 3;

    private readonly Dictionary<string, StoredValue> _values = new(StringComparer.Ordinal);
    private readonly ProgressFolder? _folder;
    private readonly TextWriter _errors;
    private readonly object _reportLock = new();
    private readonly StringBuilder _text = new(4096); // a progress file is a few hundred bytes to a kilobyte or two
    private readonly List<string> _keys = new();
    private readonly Encoder _encoder = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetEncoder();
    private readonly BackgroundWrite _writing;
    // The file as last serialised. A new one is made only after the last write has finished,
    // so the background writer never reads it while it changes.
    private byte[] _file = [];
    private ReadOnlyMemory<byte> _image;

    private bool _dirty;
    private double _flushDue = double.NaN;
    private bool _memoryOnly;
    private bool _writeFailureReported; // shared with the background writer, under _reportLock
    private string? _notice; // under _reportLock
    private FolderLock? _lock;
    private bool _closed;

    private ProgressStore(ProgressFolder? folder, TextWriter errors)
    {
        _folder = folder;
        _errors = errors;
        _writing = new BackgroundWrite(() => Write(_image));
    }

    /// <summary>A store that never touches the disk, for tests and tools.</summary>
    public static ProgressStore InMemory() => new(null, TextWriter.Null);

    /// <summary>Opens the store kept in <paramref name="directory"/> (created if missing).
    /// Problems go to <paramref name="errors"/> (standard error by default) as single lines;
    /// the store always opens, on defaults if it must, unless another running copy of the game
    /// holds the folder: then it throws <see cref="ProgressFolderInUseException"/> having touched
    /// nothing in it.</summary>
    public static ProgressStore Open(string directory, TextWriter? errors = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        var store = new ProgressStore(new ProgressFolder(directory), errors ?? Console.Error);
        store.Load();
        // Room for the file as it grows over a session, and the file made once now, unwritten: the
        // first save in play then finds everything it uses ready. A new player's store is empty,
        // which leaves the entries' half of that code unrun (and compiled in the first save of
        // play, a frame three seconds in), so a throwaway store with one entry of each kind is
        // made into a file first.
        store._file = new byte[16 * 1024];
        ProgressStore sample = InMemory();
        sample.SetInt("i", 1);
        sample.SetFloat("f", 0.5f);
        sample.SetString("s", "s");
        ProgressFormat.Serialize(sample._values, sample._text, sample._keys, sample._encoder, ref sample._file);
        ProgressFormat.Serialize(store._values, store._text, store._keys, store._encoder, ref store._file);
        return store;
    }

    /// <summary>What the folder's current copy (or, without one, its backup) holds, read without
    /// the folder's lock and never written: for tests and tools that look at the disk while the
    /// store that owns the folder is open. A file that does not read well gives an empty store.</summary>
    internal static ProgressStore ReadOnDisk(string directory)
    {
        var store = new ProgressStore(null, TextWriter.Null);
        new ProgressFolder(directory).Peek(store._values);
        return store;
    }

    /// <summary>The first problem with the files this run (a damaged, unreadable or unsaveable
    /// progress file) for the player to see once; null when there is none or it was taken.</summary>
    public string? TakeNotice()
    {
        lock (_reportLock)
        {
            string? notice = _notice;
            _notice = null;
            return notice;
        }
    }

    /// <summary>$DEADRANGE_DATA_DIR if set, else $XDG_DATA_HOME/deadrange, else ~/.local/share/deadrange.</summary>
    public static string DefaultDirectory() =>
        DefaultDirectory(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string DefaultDirectory(Func<string, string?> environment, string home)
    {
        string? own = environment("DEADRANGE_DATA_DIR");
        if (!string.IsNullOrEmpty(own)) return Path.GetFullPath(own);
        // A relative XDG_DATA_HOME is invalid and is to be ignored.
        string? xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "deadrange");
        return Path.Combine(home, ".local", "share", "deadrange");
    }

    /// <summary>The folder of the files, or null for a store in memory.</summary>
    public string? Directory => _folder?.DirectoryPath;

    /// <summary>False for a store in memory and for one whose damaged file could not be moved aside.</summary>
    public bool IsPersistent => _folder is not null && !_memoryOnly;

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out StoredValue v) && v.Kind == StoredKind.Int ? v.Bits : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out StoredValue v) && v.Kind == StoredKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out StoredValue v) && v.Kind == StoredKind.String ? v.Text! : defaultValue;

    public void SetInt(string key, int value) => Put(key, StoredValue.OfInt(value));

    public void SetFloat(string key, float value) => Put(key, StoredValue.OfFloat(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Put(key, StoredValue.OfString(value));
    }

    /// <summary>Makes room for <paramref name="keys"/> more keys, so setting them for the first time
    /// in play (and saving them) grows nothing.</summary>
    public void Reserve(int keys)
    {
        _values.EnsureCapacity(_values.Count + keys);
        _keys.EnsureCapacity(_values.Count + keys);
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) _dirty = true;
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        _dirty = true;
    }

    /// <summary>Writes every value to disk now and returns when it is there (or has failed and been
    /// reported). False when the values are not on disk: the write failed, or the folder could
    /// only be kept in memory this session. A store without a folder has nothing to keep: true.</summary>
    public bool Save()
    {
        if (_folder is null) return true;
        if (_memoryOnly) return false;
        if (_closed) return !_dirty; // Close saved what it could; nothing is written after it
        _writing.Wait();
        _writing.Clear();
        bool ok = Write(Snapshot());
        if (!ok) _dirty = true;
        return ok;
    }

    /// <summary>Brings the file up to date and lets go of the folder; the program calls it at quit.
    /// Nothing is written after it.</summary>
    public void Close()
    {
        if (_folder is null || _closed) return;
        if (!_memoryOnly)
        {
            WaitForPendingWrite();
            if (_dirty) Save();
        }
        _closed = true;
        _lock?.Dispose();
        _lock = null;
    }

    public void Dispose() => Close();

    /// <summary>Called once per frame with the real clock; starts a background write once a
    /// change has waited <see cref="FlushIntervalSeconds"/>, so the frame never waits on the disk.</summary>
    internal void Tick(double unscaledNow)
    {
        if (_folder is null || _memoryOnly || _closed) return;
        if (!_writing.IsCompleted) return;
        if (!_writing.Wait())
        {
            _dirty = true;
            _writing.Clear();
        }
        if (!_dirty) return;
        if (double.IsNaN(_flushDue)) _flushDue = unscaledNow + FlushIntervalSeconds;
        if (unscaledNow < _flushDue) return;
        _image = Snapshot();
        _writing.Start();
    }

    /// <summary>Blocks until a background write has finished; a failed one leaves the store dirty.</summary>
    internal void WaitForPendingWrite()
    {
        if (!_writing.Wait()) _dirty = true;
        _writing.Clear();
    }

    private void Put(string key, StoredValue value)
    {
        ref StoredValue slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_values, key, out bool existed);
        if (existed && slot.Equals(value)) return;
        slot = value;
        _dirty = true;
    }

    private ReadOnlyMemory<byte> Snapshot()
    {
        _dirty = false;
        _flushDue = double.NaN;
        int length = ProgressFormat.Serialize(_values, _text, _keys, _encoder, ref _file);
        return _file.AsMemory(0, length);
    }

    private void Load()
    {
        ProgressFolder folder = _folder!;
        if (!folder.TryCreate(out string error))
        {
            // Nothing was read, so nothing may be written: a save on defaults would bury
            // whatever the folder holds once it answers again.
            _memoryOnly = true;
            Report($"cannot use the progress folder '{folder.DirectoryPath}' ({error}); progress is kept in memory only "
                + "and will not be saved this session.");
            return;
        }
        try
        {
            _lock = FolderLock.TryTake(folder.LockPath) ?? throw new ProgressFolderInUseException(folder.DirectoryPath);
        }
        catch (Exception e) when (ProgressFolder.IsFileError(e))
        {
            // No lock file (a read-only folder, say): the store cannot write there anyway, and
            // reading needs no claim on the folder.
            ReportWriteFailure(ProgressFolder.Describe(e));
        }
        string? report = folder.Load(_values, out bool canWrite, out bool rewrite);
        _memoryOnly = !canWrite;
        _dirty = rewrite;
        if (report is not null) Report(report);
    }

    /// <summary>Runs on the frame thread for explicit saves and on a pool thread for periodic
    /// ones; the two never overlap because every caller first waits for the previous write.</summary>
    private bool Write(ReadOnlyMemory<byte> image)
    {
        try
        {
            _folder!.Write(image);
            lock (_reportLock) _writeFailureReported = false;
            return true;
        }
        catch (Exception e) when (ProgressFolder.IsFileError(e))
        {
            ReportWriteFailure(ProgressFolder.Describe(e));
            return false;
        }
    }

    private void ReportWriteFailure(string error)
    {
        lock (_reportLock)
        {
            if (_writeFailureReported) return;
            _writeFailureReported = true;
        }
        Report($"cannot save progress in '{_folder!.DirectoryPath}' ({error}); progress is kept in memory "
            + "and will be lost at exit unless a later save succeeds.");
    }

    private void Report(string line)
    {
        lock (_reportLock)
        {
            _notice ??= line;
            _errors.WriteLine("deadrange: " + line);
            _errors.Flush();
        }
    }
}
