/*
 * Checks that BackgroundWrite runs its delegate on another thread, one run at a time, and hands
 * the result to Wait. The object is reusable: Start begins a run, Wait blocks for its outcome, and
 * Clear forgets that outcome so that Wait returns true again.
 */
using DeadRange.Engine;

namespace DeadRange.Tests.Engine.Storage;

public class BackgroundWriteTests
{
    [Fact]
    public void EachWriteRunsOnceOffTheCallerAndItsOutcomeIsKeptUntilCleared()
    {
        // Holds the write open, so that the checks for an unfinished write and a refused second
        // Start do not depend on timing.
        var release = new ManualResetEventSlim(false);
        int caller = Environment.CurrentManagedThreadId;
        // The writer begins as the caller, so the last check fails unless the delegate has
        // recorded another thread.
        int runs = 0, writer = caller;
        bool outcome = false;
        var write = new BackgroundWrite(() =>
        {
            writer = Environment.CurrentManagedThreadId;
            release.Wait();
            Interlocked.Increment(ref runs);
            return outcome;
        });

        write.Start();
        Assert.False(write.IsCompleted);
        Assert.Throws<InvalidOperationException>(write.Start); // one write in flight at most
        release.Set();
        Assert.False(write.Wait());
        Assert.False(write.Wait()); // a failure stays seen until the store takes it in
        write.Clear();
        Assert.True(write.Wait());

        outcome = true;
        write.Start(); // the same object serves the next write
        Assert.True(write.Wait());
        Assert.Equal(2, runs);
        Assert.NotEqual(caller, writer);
    }

    [Fact]
    public void AWriteThatThrowsThrowsAgainAtEveryWaitUntilCleared()
    {
        var write = new BackgroundWrite(() => throw new InvalidDataException("bad image"));

        write.Start();
        Assert.Throws<InvalidDataException>(() => write.Wait());
        Assert.Throws<InvalidDataException>(() => write.Wait());
        Assert.True(write.IsCompleted);
        write.Clear();
        Assert.True(write.Wait());
    }
}
