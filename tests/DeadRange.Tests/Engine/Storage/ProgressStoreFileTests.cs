/*
 * Checks the progress file from end to end: what a save writes, what reopening reads back and how
 * damage is survived. Most tests write through one store, close it, perhaps tamper with the
 * folder, then open a second store there and look at the values, the files and the reported lines.
 * A save keeps the previous progress.dat as progress.bak, so SaveTwoGenerations gives the recovery
 * tests two values that tell the files apart. Messages gather in one writer, so a test that
 * expects a single line also proves that nothing else was reported.
 */
using System.Text;
using DeadRange.Engine;

namespace DeadRange.Tests.Engine.Storage;

public sealed class ProgressStoreFileTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly StringWriter _errors = new();

    public void Dispose() => _folder.Dispose();

    private ProgressStore Open() => ProgressStore.Open(_folder.Path, _errors);

    /// <summary>
    /// Empty pieces are dropped, so the newline that ends a message does not count as a line of its
    /// own.
    /// </summary>
    private string[] ErrorLines() => _errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>Two saves, so that the current file holds 2 coins and the backup 1.</summary>
    private void SaveTwoGenerations()
    {
        using ProgressStore store = Open();
        store.SetInt("PlayerCoins", 1);
        store.Save();
        store.SetInt("PlayerCoins", 2);
        store.Save();
    }

    /// <summary>
    /// Tabs and line ends also separate the fields and lines of the file, and a lone surrogate has
    /// no UTF-8 form, so these come back unchanged only if the format escapes them.
    /// </summary>
    public static TheoryData<string> OddKeys => new()
    {
        "Frag Grenade", "", " leading and trailing ", "tab\there", "line\nbreak\r\n", "back\\slash\\n",
        "Zombie 🧟 Ümlaut Ω 日本", "\u0001\u007f\u0085", "lone \ud800 surrogate", "lone \udc00 low",
    };

    [Theory]
    [MemberData(nameof(OddKeys))]
    public void KeysAndStringsOfAnyCharactersRoundTrip(string text)
    {
        // The block closes the first store before the second opens the same folder.
        using (ProgressStore store = Open())
        {
            store.SetInt(text, 42);
            // The prefix gives the string a key of its own beside the integer's.
            store.SetString("s:" + text, text);
            store.Save();
        }

        using ProgressStore reopened = Open();
        Assert.Equal(42, reopened.GetInt(text));
        Assert.Equal(text, reopened.GetString("s:" + text));
        Assert.Empty(_errors.ToString());
    }

    /// <summary>The file is written from the text's own pieces into a buffer kept between saves: a
    /// long value spread over several pieces, with characters of two halves at their seams, reads
    /// back whole, and a later save of the same size makes no garbage.</summary>
    [Fact]
    public void ASaveIsWrittenWholeIntoAKeptBufferWithoutGarbage()
    {
        var values = new Dictionary<string, StoredValue>(StringComparer.Ordinal)
        {
            ["PlayerCoins"] = StoredValue.OfInt(1234567),
            ["MusicValue"] = StoredValue.OfFloat(0.75f),
            ["Long"] = StoredValue.OfString(string.Concat(Enumerable.Repeat("🧟é", 5000))),
        };
        var text = new StringBuilder(16); // small: the text grows in many pieces
        var keys = new List<string>();
        // The encoder remembers half a surrogate pair from one piece to the next, so a character
        // split at a seam is still encoded whole.
        var encoder = new UTF8Encoding(false).GetEncoder();
        // Starts empty and is passed by ref, so Serialize can put a larger array in its place; the
        // returned length says how much of it is in use.
        byte[] file = [];

        int length = ProgressFormat.Serialize(values, text, keys, encoder, ref file);
        var read = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        Assert.True(ProgressFormat.TryParse(file.AsSpan(0, length), read, out string problem), problem);
        Assert.Equal(values.OrderBy(v => v.Key, StringComparer.Ordinal), read.OrderBy(v => v.Key, StringComparer.Ordinal));

        // The builder gathers its pieces into one at the next clearing; from then on it has room.
        ProgressFormat.Serialize(values, text, keys, encoder, ref file);
        // Seven digits again, so the file keeps its size and the buffer has no reason to grow.
        values["PlayerCoins"] = StoredValue.OfInt(7654321);
        long before = GC.GetAllocatedBytesForCurrentThread();
        int again = ProgressFormat.Serialize(values, text, keys, encoder, ref file);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        read.Clear();
        Assert.True(ProgressFormat.TryParse(file.AsSpan(0, again), read, out problem), problem);
        Assert.Equal(7654321, read["PlayerCoins"].Bits);
    }

    /// <summary>A mission won saves at once, in the frame the panel comes up: once saves have run
    /// (the game saves from its first minutes), that costs only the file's handle (64 B), not a folder
    /// look-up and a stream round it (360 B). Two saves go first: the very first has no copy to keep,
    /// the second is the first to keep one, and a path's first run in a process (a native call
    /// bound, a type set up) is the process's once, not the save's.</summary>
    [Fact]
    public void ASaveAfterTheFirstCostsOnlyTheFilesHandle()
    {
        using ProgressStore store = Open();
        store.SetInt("LevelCompletes", 2);
        store.Save();
        store.SetInt("LevelCompletes", 3);
        store.Save();
        // The least of three: a save's own cost is in every one of them, while a one-off of the
        // process (the runtime growing a cache of its own on this thread) lands in one at most.
        long least = long.MaxValue;
        // The value differs on each turn, so each save has a change to write.
        for (int i = 4; i < 7; i++)
        {
            store.SetInt("LevelCompletes", i);
            long before = GC.GetAllocatedBytesForCurrentThread();
            Assert.True(store.Save());
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        // The bound leaves 32 bytes above the 64 of the handle, well short of the 360 of the
        // look-up and stream.
        Assert.InRange(least, 0, 96);
    }

    public static TheoryData<float> EdgeFloats => new()
    {
        0f, -0f, float.NaN, 1e-45f, float.MaxValue, float.MinValue, float.PositiveInfinity, float.NegativeInfinity,
        0.1f, -23255f, 1.17549435e-38f,
    };

    [Theory]
    [MemberData(nameof(EdgeFloats))]
    public void FloatsRoundTripBitForBit(float value)
    {
        using (ProgressStore store = Open())
        {
            store.SetFloat("f", value);
            store.SetInt("min", int.MinValue);
            store.Save();
        }

        using ProgressStore reopened = Open();
        // Compared as bits because -0 equals 0 as a float, so a lost sign would pass unseen. The
        // default of 99 stands out if the key is missing.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(reopened.GetFloat("f", 99f)));
        Assert.Equal(int.MinValue, reopened.GetInt("min"));
    }

    [Fact]
    public void FiguresAreWrittenInTheInvariantFormWhateverTheCulture()
    {
        System.Globalization.CultureInfo was = System.Globalization.CultureInfo.CurrentCulture;
        // German writes a decimal comma, and the odd minus sign catches integers too, so
        // formatting by culture would show in the lines.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE") { NumberFormat = { NegativeSign = "~" } };
        try
        {
            using ProgressStore store = Open();
            store.SetInt("a", -1234567);
            store.SetFloat("b", -0.1f);
            // A NaN with a payload of its own: the file adds its bits in hex, since "NaN" alone
            // would lose them.
            store.SetFloat("c", BitConverter.Int32BitsToSingle(unchecked((int)0xFFC00123)));
            store.SetFloat("d", 1e-45f);
            store.Save();
        }
        finally
        {
            // The store is already disposed here, at the end of the try block. The culture goes
            // back even if a save throws, as later code on this thread would inherit it.
            System.Globalization.CultureInfo.CurrentCulture = was;
        }
        string[] lines = File.ReadAllLines(_folder.File("progress.dat"));
        // Index 0 is the header, so the four values are at 1 to 4.
        Assert.Equal(["i\ta\t-1234567", "f\tb\t-0.1", "f\tc\tNaN:FFC00123", "f\td\t1E-45"], lines[1..5]);
    }

    [Fact]
    public void NaNPayloadsSurvive()
    {
        float payload = BitConverter.Int32BitsToSingle(unchecked((int)0xFFC00123));
        using (ProgressStore store = Open())
        {
            store.SetFloat("f", payload);
            store.Save();
        }

        using ProgressStore reopened = Open();
        Assert.Equal(unchecked((int)0xFFC00123), BitConverter.SingleToInt32Bits(reopened.GetFloat("f")));
    }

    [Fact]
    public void SavingKeepsThePreviousCopyAsTheBackupAndTheFileStaysReadable()
    {
        SaveTwoGenerations();

        // No progress.tmp is left after a save, while progress.lock remains after the store is
        // closed.
        Assert.Equal(new[] { "progress.bak", "progress.dat", "progress.lock" }, _folder.Files());
        string[] lines = File.ReadAllLines(_folder.File("progress.dat"));
        Assert.Equal("deadrange-progress 1", lines[0]);
        Assert.Equal("i\tPlayerCoins\t2", lines[1]);
        Assert.StartsWith("end 1 ", lines[2]);
        Assert.Contains("i\tPlayerCoins\t1", File.ReadAllText(_folder.File("progress.bak")));
    }

    public static TheoryData<string> Damage => new()
    {
        "cut in half", "last byte lost", "empty", "one bit flipped in a value", "one bit flipped in the checksum",
        "garbage", "a line added",
    };

    /// <summary>
    /// The value case flips the first '2' in the file, which is the coin count since the header has
    /// none: 0x32 ^ 0x04 is 0x36, so the line reads 6 and is still well formed, and it takes the
    /// checksum to give it away. The checksum case goes three bytes back from the end to miss the
    /// final newline. The last case puts a line in front of the header.
    /// </summary>
    private static byte[] Damaged(string how, byte[] b) => how switch
    {
        "cut in half" => b[..(b.Length / 2)],
        "last byte lost" => b[..^1],
        "empty" => [],
        "one bit flipped in a value" => Flip(b, Array.IndexOf(b, (byte)'2')),
        "one bit flipped in the checksum" => Flip(b, b.Length - 3),
        "garbage" => Encoding.UTF8.GetBytes("\u0000\u00ff garbage\nend 0 00000000\n"),
        _ => [.. Encoding.UTF8.GetBytes("i\tPlayerCoins\t999999\n"), .. b],
    };

    private static byte[] Flip(byte[] bytes, int index)
    {
        byte[] copy = (byte[])bytes.Clone();
        copy[index] ^= 0x04;
        return copy;
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedFileIsSetAsideAndTheBackupUsed(string how)
    {
        SaveTwoGenerations();
        string file = _folder.File("progress.dat");
        byte[] good = File.ReadAllBytes(file);
        byte[] bad = Damaged(how, good);
        File.WriteAllBytes(file, bad);

        using ProgressStore store = Open();

        // Written as a plain condition so that a failure names the kind of damage.
        Assert.True(1 == store.GetInt("PlayerCoins"), how);
        string line = Assert.Single(ErrorLines());
        Assert.Contains("progress.dat' is damaged", line);
        Assert.Contains("restored the backup", line);
        string aside = Assert.Single(_folder.Files(), f => f.StartsWith("progress.dat.damaged-", StringComparison.Ordinal));
        // The bad file is kept byte for byte, and the message names it so that it can be found.
        Assert.Equal(bad, File.ReadAllBytes(_folder.File(aside)));
        Assert.Contains(aside, line);
    }

    [Fact]
    public void TheBackupRestoredIsWrittenBackAsTheCurrentFile()
    {
        SaveTwoGenerations();
        File.WriteAllText(_folder.File("progress.dat"), "scribble");

        // Nothing is set here, so the file written back comes from the restore alone.
        using (ProgressStore store = Open()) store.Close();

        using ProgressStore reopened = ProgressStore.Open(_folder.Path, new StringWriter());
        Assert.Equal(1, reopened.GetInt("PlayerCoins"));
        // The value alone could have come from the backup once more; the text of progress.dat
        // settles it.
        Assert.Contains("i\tPlayerCoins\t1", File.ReadAllText(_folder.File("progress.dat")));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WithoutAGoodBackupTheGameStartsOnDefaultsAndSaysSo(bool backupDamagedToo)
    {
        SaveTwoGenerations();
        File.WriteAllText(_folder.File("progress.dat"), "scribble");
        if (backupDamagedToo) File.WriteAllText(_folder.File("progress.bak"), "scribble");
        else File.Delete(_folder.File("progress.bak"));

        using ProgressStore store = Open();

        // 200 is neither of the saved values, so it can only be the caller's default.
        Assert.Equal(200, store.GetInt("PlayerCoins", 200));
        string line = Assert.Single(ErrorLines());
        Assert.Contains("starting from defaults", line);
        // A damaged backup is set aside as well, which makes two; a deleted one leaves just the
        // damaged progress.dat.
        Assert.Equal(backupDamagedToo ? 2 : 1, _folder.Files().Count(f => f.Contains(".damaged-", StringComparison.Ordinal)));
        // Starting from defaults does not turn saving off.
        Assert.True(store.IsPersistent);
    }

    [Fact]
    public void AMissingFileWithABackupRestoresTheBackup()
    {
        SaveTwoGenerations();
        File.Delete(_folder.File("progress.dat"));

        using ProgressStore store = Open();

        Assert.Equal(1, store.GetInt("PlayerCoins"));
        Assert.Contains("is missing; restored the backup", Assert.Single(ErrorLines()));
    }

    [Fact]
    public void AHalfWrittenTemporaryFileFromACrashLosesNothing()
    {
        SaveTwoGenerations();
        byte[] current = File.ReadAllBytes(_folder.File("progress.dat"));
        File.WriteAllBytes(_folder.File("progress.tmp"), current[..(current.Length / 2)]);

        using (ProgressStore store = Open())
        {
            // The leftover is passed over in favour of the complete current file, and opening the
            // store removes it.
            Assert.Equal(2, store.GetInt("PlayerCoins"));
            Assert.Empty(_errors.ToString());
            Assert.DoesNotContain("progress.tmp", _folder.Files());
            store.SetInt("PlayerCoins", 3);
            store.Save();
        }

        using ProgressStore reopened = Open();
        Assert.Equal(3, reopened.GetInt("PlayerCoins"));
    }

    [Fact]
    public void AFreshFolderIsCreatedAndStartsSilentlyOnDefaults()
    {
        string nested = Path.Combine(_folder.Path, "a", "b");

        using (ProgressStore store = ProgressStore.Open(nested, _errors))
        {
            Assert.False(store.HasKey("LevelCompletes"));
            // No Save follows, so the value reaches the disk through Dispose.
            store.SetInt("LevelCompletes", 4);
        }

        Assert.Empty(_errors.ToString());
        using ProgressStore reopened = ProgressStore.Open(nested, _errors);
        Assert.Equal(4, reopened.GetInt("LevelCompletes"));
    }

    [Fact]
    public void DeletionsArePersistedLikeWrites()
    {
        using (ProgressStore store = Open())
        {
            store.SetInt("Shotgun", 1);
            store.SetInt("MP5", 1);
            store.Save();
            // Left unsaved, so closing the store has to write the deletion.
            store.DeleteKey("Shotgun");
        }
        using (ProgressStore store = Open())
        {
            Assert.False(store.HasKey("Shotgun"));
            Assert.Equal(1, store.GetInt("MP5"));
            store.DeleteAll();
        }

        using ProgressStore reopened = Open();
        Assert.False(reopened.HasKey("MP5"));
        Assert.Empty(_errors.ToString());
    }

    [Fact]
    public void ChangesReachTheDiskAfterTheFlushIntervalOfRealTime()
    {
        // Each step is 0.1 seconds, so 29 steps make 2.9 seconds and the two further down bring it
        // to 3.1: the flush has to fall between them.
        var host = new HeadlessHost(Open(), frameDelta: 0.1f);
        ProgressStore store = host.Runtime.Store;
        string file = _folder.File("progress.dat");

        store.SetInt("PlayerCoins", 10);
        host.Step(29);
        // Lets a write on the background thread finish first, so that a missing file means none
        // was started.
        store.WaitForPendingWrite();
        Assert.False(File.Exists(file));

        host.Runtime.Time.TimeScale = 0f; // a paused game still saves
        host.Step(2);
        store.WaitForPendingWrite();
        Assert.True(File.Exists(file));
        Assert.Equal(10, ProgressStore.ReadOnDisk(_folder.Path).GetInt("PlayerCoins"));

        // Nothing changed since: no further writes.
        DateTime written = File.GetLastWriteTimeUtc(file);
        // Moving the time back five minutes makes a rewrite show even where the file system keeps
        // coarse times.
        File.SetLastWriteTimeUtc(file, written.AddMinutes(-5));
        host.Step(50);
        store.WaitForPendingWrite();
        Assert.Equal(written.AddMinutes(-5), File.GetLastWriteTimeUtc(file));

        store.SetFloat("DelayTime", 899.5f);
        // Another 3.1 seconds, enough for the new change to go out.
        host.Step(31);
        store.WaitForPendingWrite();
        Assert.Equal(899.5f, ProgressStore.ReadOnDisk(_folder.Path).GetFloat("DelayTime"));
        Assert.Empty(_errors.ToString());
    }

    [Fact]
    public void AnUnwritableFolderIsReportedOnceAndTheGameKeepsItsProgressInMemory()
    {
        // A regular file where the folder should be: creating the folder fails even for root.
        string blocker = _folder.File("blocker");
        File.WriteAllText(blocker, "");
        string folder = Path.Combine(blocker, "deadrange");

        using ProgressStore store = ProgressStore.Open(folder, _errors);
        store.SetInt("PlayerCoins", 5);
        // Two saves and two ticks give the store several chances to complain, yet just one line is
        // expected.
        store.Save();
        store.Tick(0);
        store.Tick(10);
        store.WaitForPendingWrite();
        store.Save();

        Assert.Equal(5, store.GetInt("PlayerCoins"));
        string line = Assert.Single(ErrorLines());
        Assert.Contains("cannot use the progress folder", line);
        Assert.Contains("kept in memory", line);
    }
}
