/*
 * Finds out what a start and a save leave on disk when one system call goes wrong. Reset puts two
 * known files in the folder, Record traces a clean run to list its calls, RunUnder repeats the run
 * with a fault at one of them, and LoadAfter opens the result. The recorded positions only mean
 * something if later runs make the same calls, so Reset must come before each run. The last theory
 * needs no recording, because it always fails the first matching call on progress.dat.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using DeadRange.Engine;
using DeadRange.StoreCrashChild;

namespace DeadRange.Tests.Engine.Storage;

/// <summary>
/// Runs the child through one start and one save under strace, which touches only the calls on
/// the store's own files, and stops it at each of those calls in turn: killed there, or failed
/// there with EIO or ENOSPC. Whatever the call, the next start must load the save before or the
/// save made, whole, with progress.dat in place; a save whose data never reached the disk must
/// never have been renamed over the good copy.
/// </summary>
[Collection("Sequential")]
public sealed partial class StoreSyscallTests : IDisposable
{
    private const int Before = 2; // the generation on disk when the child starts
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Bytes of progress.dat and its backup as Reset first made them. Zero length here tells Reset
    /// that they have not been made yet.
    /// </summary>
    private byte[] _file = [];
    private byte[] _backup = [];

    public void Dispose() => _folder.Dispose();

    [StraceTheory]
    [InlineData("KILL")]
    public void KilledAtAnyCallOfAStartAndASaveTheNextStartHasTheLastOrThePreviousSave(string signal)
    {
        List<Call> calls = Record();
        foreach (Call call in calls)
        {
            Reset();
            (int code, string output, string errors) = RunUnder(call.Inject("signal=" + signal));
            // Any output means the child got past the call where it should have died, so the round
            // would prove nothing.
            Assert.True(output.Length == 0, $"{call}: the child ran past the kill ({code}): {output} {errors}");
            int loaded = LoadAfter(call);
            // The rename is the commit point. A kill at a later call must leave generation 3; a
            // kill at the rename itself or before it must leave generation 2.
            int expected = call.Index > RenameIndex(calls) ? Before + 1 : Before;
            Assert.True(loaded == expected, $"{call}: loaded generation {loaded}, expected {expected}");
        }
    }

    [StraceTheory]
    [InlineData("EIO")]
    [InlineData("ENOSPC")]
    public void AFailureAtAnyCallOfAStartAndASaveLosesNothing(string error)
    {
        List<Call> calls = Record();
        int rename = RenameIndex(calls);
        // The first call that opens the temp file for writing marks where start-up ends and the
        // save begins. The closing quote ties the match to the end of the path in the trace line.
        int firstSaveCall = calls.FindIndex(c => c.Line.Contains(ProgressFolder.TempName + "\"", StringComparison.Ordinal)
                                                 && c.Line.Contains("O_WRONLY", StringComparison.Ordinal));
        foreach (Call call in calls)
        {
            Reset();
            (int code, string output, string errors) = RunUnder(call.Inject("error=" + error));
            Assert.True(code == 0, $"{call}: the child failed ({code}): {errors}");
            int loaded = LoadAfter(call);
            // During start-up the child may get over the fault and save generation 3, or give up
            // saving and leave 2, so both are accepted.
            if (call.Index < firstSaveCall)
            {
                // A failure while starting never turns into a save over what could not be read.
                Assert.True(loaded is Before or Before + 1, $"{call}: loaded generation {loaded}");
                // After a failed read the file must keep its exact bytes; comparing the generation
                // alone would miss a rewrite with the same number.
                if (call.Name is "pread64" or "read") Assert.Equal(_file, File.ReadAllBytes(_folder.File(ProgressFolder.FileName)));
            }
            else
            {
                // A child that reports nothing must really have saved, so silence demands
                // generation 3 even for a fault before the rename. Only a reported fault at or
                // before the rename may leave 2.
                int expected = call.Index > rename || errors.Length == 0 ? Before + 1 : Before;
                Assert.True(loaded == expected, $"{call}: loaded generation {loaded}, expected {expected}; the child said: {errors}");
                if (expected == Before) Assert.True(errors.Contains("cannot save progress", StringComparison.Ordinal), $"{call}: the child said: {errors}");
            }
        }
    }

    [StraceTheory]
    [InlineData("pread64", "EIO")]
    [InlineData("openat", "EACCES")]
    [InlineData("openat", "EIO")]
    public void AProgressFileThatCannotBeReadIsLeftInPlaceAndNeverWrittenOver(string call, string error)
    {
        Reset();
        // Tracing is limited to progress.dat and when=1 fails just the first matching call, so the
        // backup can still be read normally.
        string file = _folder.File(ProgressFolder.FileName);
        (int code, _, string errors) = StoreChild.Run(
            ["-f", "-qq", "-o", "/dev/null", "-P", file, "-e", $"inject={call}:error={error}:when=1",
             StoreChild.DotnetHost(), StoreChild.Assembly, _folder.Path, "once"], "strace");

        Assert.True(code == 0, $"the child failed ({code}): {errors}");
        Assert.Contains("cannot be read", errors);
        Assert.Contains("left it where it is", errors);
        Assert.Equal(_file, File.ReadAllBytes(file));
        Assert.Equal(_backup, File.ReadAllBytes(_folder.File(ProgressFolder.BackupName)));
        // Unreadable is not the same as damaged: the file must not be set aside under another
        // name.
        Assert.DoesNotContain(Directory.GetFiles(_folder.Path), f => f.Contains("damaged", StringComparison.Ordinal));
        // Opening again without the fault shows that the data was intact all along: generation 2
        // loads and nothing is reported.
        var again = new StringWriter();
        using ProgressStore store = ProgressStore.Open(_folder.Path, again);
        Assert.Empty(again.ToString());
        Assert.Equal(Before, store.GetInt(CrashChild.CounterKey));
    }

    /// <summary>The store's calls in a clean start and save, in order.</summary>
    private List<Call> Record()
    {
        Reset();
        // The log lies in the store's own folder, so it is deleted once it has been read.
        string log = _folder.File("strace.log");
        (int code, _, string errors) = StoreChild.Run(Strace("-o", log), "strace");
        Assert.True(code == 0, $"the recorded run failed: {errors}");
        var calls = new List<Call>();
        var seen = new Dictionary<string, int>();
        foreach (string line in File.ReadAllLines(log))
        {
            Match m = CallLine().Match(line);
            if (!m.Success) continue;
            string name = m.Groups[1].Value;
            // Numbers each call among those of the same name, starting at 1, because Inject passes
            // that number to when=. The sequence openat, read, openat gets 1, 1, 2.
            seen[name] = seen.GetValueOrDefault(name) + 1;
            calls.Add(new Call(calls.Count, name, seen[name], line));
        }
        File.Delete(log);
        // Without these two checks, a trace that caught too little would let the loops over the
        // calls pass while testing almost nothing.
        Assert.Contains(calls, c => c.Name == "fsync");
        Assert.True(RenameIndex(calls) > 0, "the save renamed nothing:\n" + string.Join('\n', calls));
        return calls;
    }

    /// <summary>
    /// Takes the last rename that names the temp file; the prefix also admits renameat and
    /// renameat2. The result is -1 when there is none, which Record turns into a failure.
    /// </summary>
    private static int RenameIndex(List<Call> calls) =>
        calls.FindLastIndex(c => c.Name.StartsWith("rename", StringComparison.Ordinal)
                                 && c.Line.Contains(ProgressFolder.TempName + "\"", StringComparison.Ordinal));

    private (int Code, string Output, string Errors) RunUnder(string inject) => StoreChild.Run(Strace("-o", "/dev/null", "-e", inject), "strace");

    /// <summary>strace on the child's save, limited to the folder and the store's files.</summary>
    private List<string> Strace(params string[] extra)
    {
        var args = new List<string> { "-f", "-qq" };
        args.AddRange(extra);
        // The empty name stands for the folder itself, so calls on the directory are traced and
        // failed as well.
        foreach (string name in new[] { "", ProgressFolder.FileName, ProgressFolder.BackupName, ProgressFolder.TempName, ProgressFolder.StagingName, ProgressFolder.LockName })
        {
            args.Add("-P");
            args.Add(name.Length == 0 ? _folder.Path : _folder.File(name));
        }
        args.AddRange([StoreChild.DotnetHost(), StoreChild.Assembly, _folder.Path, "once"]);
        return args;
    }

    /// <summary>The folder as two saves leave it: generation 2 current, generation 1 the backup.</summary>
    private void Reset()
    {
        // The first call makes the files with real saves: saving generation 2 turns generation 1
        // into the backup. The store is disposed before the bytes are read, and later calls just
        // write them back.
        if (_file.Length == 0)
        {
            using (ProgressStore store = ProgressStore.Open(_folder.Path, TextWriter.Null))
            {
                for (int g = 1; g <= Before; g++)
                {
                    CrashChild.WriteGeneration(store, g);
                    store.Save();
                }
            }
            _file = File.ReadAllBytes(_folder.File(ProgressFolder.FileName));
            _backup = File.ReadAllBytes(_folder.File(ProgressFolder.BackupName));
        }
        // Clears whatever a stopped child left, such as temp, staging or lock files, which could
        // change the calls of the next run.
        foreach (string f in Directory.GetFiles(_folder.Path)) File.Delete(f);
        File.WriteAllBytes(_folder.File(ProgressFolder.FileName), _file);
        File.WriteAllBytes(_folder.File(ProgressFolder.BackupName), _backup);
    }

    /// <summary>Opens the folder as the next start would: silently, whole, on generation 2 or 3.</summary>
    private int LoadAfter(Call call)
    {
        // Both files are examined before Open runs, so the checks see what the child left and not
        // what opening makes of it.
        Assert.True(File.Exists(_folder.File(ProgressFolder.FileName)), $"{call}: progress.dat is gone");
        var backup = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        Assert.True(ProgressFormat.TryParse(File.ReadAllBytes(_folder.File(ProgressFolder.BackupName)), backup, out string problem),
            $"{call}: the backup is gone or damaged: {problem}");
        // The backup holds generation 1 until the save replaces it with the current file, and 2
        // from then on.
        Assert.True(backup[CrashChild.CounterKey].Bits is Before - 1 or Before, $"{call}: the backup holds generation {backup[CrashChild.CounterKey].Bits}");
        var errors = new StringWriter();
        using ProgressStore store = ProgressStore.Open(_folder.Path, errors);
        Assert.True(errors.ToString().Length == 0, $"{call}: the next start said: {errors}");
        int loaded = store.GetInt(CrashChild.CounterKey, -1);
        Assert.True(CrashChild.Mismatch(store, loaded) is null, $"{call}: generation {loaded} is torn");
        Assert.True(loaded is Before or Before + 1, $"{call}: loaded generation {loaded}");
        return loaded;
    }

    /// <summary>
    /// Matches a process id, blanks and a call name up to its bracket, as in "1234 openat(". A
    /// "resumed" line does not match, so a call that strace splits in two is counted once.
    /// </summary>
    [GeneratedRegex(@"^\d+\s+([a-z0-9_]+)\(")]
    private static partial Regex CallLine();

    /// <summary>
    /// One traced call. Index is its zero-based place among all calls, compared with the rename's;
    /// Occurrence counts from 1 within its name. Killing at the second fsync gives
    /// "inject=fsync:signal=KILL:when=2".
    /// </summary>
    private sealed record Call(int Index, string Name, int Occurrence, string Line)
    {
        public string Inject(string action) =>
            $"inject={Name}:{action}:when={Occurrence.ToString(CultureInfo.InvariantCulture)}";

        public override string ToString() => $"call {Index} ({Name} #{Occurrence}: {Line})";
    }
}
