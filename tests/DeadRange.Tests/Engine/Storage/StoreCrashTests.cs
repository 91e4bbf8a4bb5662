using System.Diagnostics;
using System.Globalization;
using DeadRange.Engine;
using DeadRange.StoreCrashChild;

namespace DeadRange.Tests.Engine.Storage;

/// <summary>Kills a process that saves progress in a loop, at random moments, and checks that
/// what it leaves behind always opens cleanly on the last generation it reported saved, or on
/// the one it was saving when it died.</summary>
[Collection("Sequential")]
public sealed class StoreCrashTests : IDisposable
{
    private const int Rounds = 120;
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void KillingTheProcessMidSaveNeverLosesOrDamagesProgress()
    {
        var random = new Random(20240611);
        int generation = 0;

        for (int round = 0; round < Rounds; round++)
        {
            int lastReported = RunAndKill(random.Next(0, 25), out string childErrors);

            var errors = new StringWriter();
            using (ProgressStore store = ProgressStore.Open(_folder.Path, errors))
            {
                Assert.True(errors.ToString().Length == 0, $"round {round}: {errors}");
                int loaded = store.GetInt(CrashChild.CounterKey, -1);
                Assert.True(loaded == lastReported || loaded == lastReported + 1,
                    $"round {round}: loaded generation {loaded}, child last reported {lastReported}");
                Assert.True(loaded > generation, $"round {round}: generation {loaded} did not move on from {generation}");
                Assert.Null(CrashChild.Mismatch(store, loaded));
                generation = loaded;
            }
            Assert.True(childErrors.Length == 0, $"round {round}: child wrote to stderr: {childErrors}");
        }
    }

    /// <summary>Starts the child, waits until it has saved once, lets it run for
    /// <paramref name="delayMs"/> and kills it. Returns the last generation it reported saved.</summary>
    private int RunAndKill(int delayMs, out string childErrors)
    {
        using Process child = StoreChild.Start([StoreChild.Assembly, _folder.Path]);
        Task<string> stderr = child.StandardError.ReadToEndAsync();
        var reported = new List<string>();
        try
        {
            while (child.StandardOutput.ReadLine() is string line)
            {
                if (line == CrashChild.Ready) break;
                reported.Add(line);
            }
            Thread.Sleep(delayMs);
        }
        finally
        {
            child.Kill(); // SIGKILL: no finally blocks, no flushing, nothing of the child's own
            child.WaitForExit();
        }
        string rest = child.StandardOutput.ReadToEnd();
        reported.AddRange(rest.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        childErrors = stderr.Result;

        Assert.True(reported.Count > 0, $"the child saved nothing before it was killed: {childErrors}");
        return int.Parse(reported[^1], CultureInfo.InvariantCulture);
    }
}
