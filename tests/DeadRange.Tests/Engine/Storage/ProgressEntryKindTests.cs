/*
 * Checks how ProgressStore opens a folder in which a directory or symbolic link stands in place of
 * progress.dat, and how Save reports a failed write. The theory saves two generations, swaps the
 * current file for the odd entry and reopens the store, then inspects the value, the message and
 * the folder. A second temporary folder holds the link targets, so that they lie outside the
 * store's own.
 */
using DeadRange.Engine;

namespace DeadRange.Tests.Engine.Storage;

/// <summary>Something other than a file where the progress file belongs is named for what it is,
/// set aside like a damaged file (a link itself, never its target), and the backup is used.</summary>
public sealed class ProgressEntryKindTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly TempFolder _elsewhere = new();
    private readonly StringWriter _errors = new();

    public void Dispose()
    {
        _folder.Dispose();
        _elsewhere.Dispose();
    }

    [Theory]
    [InlineData("directory", "is a directory")]
    [InlineData("link to a file", "is a symbolic link")]
    [InlineData("link to nothing", "is a symbolic link")]
    [InlineData("link to a directory", "is a symbolic link")]
    public void TheMessageSaysWhatTheEntryIsAndTheBackupIsUsed(string what, string said)
    {
        using (ProgressStore first = ProgressStore.Open(_folder.Path, TextWriter.Null))
        {
            // Two saves leave 2 coins in the current file and 1 in the backup, so reading 1 later
            // proves which was used.
            first.SetInt("PlayerCoins", 1);
            first.Save();
            first.SetInt("PlayerCoins", 2);
            first.Save();
        }
        string file = _folder.File("progress.dat");
        File.Delete(file);
        string target = _elsewhere.File("target");
        File.WriteAllText(target, "not the game's");
        switch (what)
        {
            case "directory": Directory.CreateDirectory(file); break;
            case "link to a file": File.CreateSymbolicLink(file, target); break;
            // The target does not exist, so a check that follows the link would find nothing
            // there.
            case "link to nothing": File.CreateSymbolicLink(file, _elsewhere.File("missing")); break;
            default: Directory.CreateSymbolicLink(file, _elsewhere.Path); break;
        }

        using (ProgressStore store = ProgressStore.Open(_folder.Path, _errors))
        {
            Assert.Equal(1, store.GetInt("PlayerCoins"));
            Assert.True(store.Save());
        }

        string line = Assert.Single(_errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains($"'{file}' {said}", line);
        Assert.Contains("restored the backup", line);
        // The name of the entry set aside contains ".damaged-", so that is taken out before
        // checking that the message does not call the entry damaged.
        Assert.DoesNotContain("damaged", line.Replace(".damaged-", ""));
        var current = new FileInfo(file);
        Assert.True(current.Exists && current.LinkTarget is null, "the progress file is a plain file again: " + line + string.Join(",", Directory.GetFileSystemEntries(_folder.Path)));
        Assert.Single(Directory.GetFileSystemEntries(_folder.Path, "progress.dat.damaged-*"));
        Assert.Equal("not the game's", File.ReadAllText(target));
    }

    [Fact]
    public void SaveSaysWhenTheValuesDidNotReachTheDisk()
    {
        // A directory where the write in flight goes: every save fails, even for root.
        Directory.CreateDirectory(_folder.File("progress.tmp"));
        using ProgressStore store = ProgressStore.Open(_folder.Path, _errors);
        store.SetInt("PlayerCoins", 3);
        Assert.False(store.Save());
        // A store kept in memory has no disk to miss, so its save counts as done.
        Assert.True(ProgressStore.InMemory().Save());
    }
}
