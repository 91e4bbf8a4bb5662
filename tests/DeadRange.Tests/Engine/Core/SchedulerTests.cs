/*
 * Checks calls scheduled by method name with a delay: when they run, what stops them and in which
 * order they fire. Most tests take a host and a probe from Setup, schedule with Invoke, step the
 * host just short of the due time and then past it, and read the probe's counter. The rest use
 * small behaviours of their own, to check the order of many calls and the memory that scheduling
 * takes.
 */
using DeadRange.Engine;

namespace DeadRange.Tests.Engine.Core;

public class SchedulerTests
{
    private static (HeadlessHost host, Probe probe) Setup()
    {
        var host = new HeadlessHost();
        var probe = host.Scene.CreateObject("o").AddComponent(new Probe());
        return (host, probe);
    }

    [Fact]
    public void ACallRunsAfterItsDelayInGameTime()
    {
        var (host, probe) = Setup();
        probe.Invoke(nameof(Probe.Ping), 1f);
        // Stops at 0.9 of the 1 second delay; the next 0.2 brings the total to 1.1, past the due
        // time.
        host.StepSeconds(0.9f);
        Assert.Equal(0, probe.Calls);
        Assert.True(probe.IsInvoking(nameof(Probe.Ping)));
        host.StepSeconds(0.2f);
        Assert.Equal(1, probe.Calls);
        Assert.False(probe.IsInvoking(nameof(Probe.Ping)));
    }

    [Fact]
    public void ACallStandsStillAtTimeScaleZero()
    {
        var (host, probe) = Setup();
        probe.Invoke(nameof(Probe.Ping), 0.5f);
        host.Time.TimeScale = 0f;
        // Five seconds of stepping would pass the 0.5 delay ten times over if the call counted
        // unscaled time.
        host.StepSeconds(5f);
        Assert.Equal(0, probe.Calls);
        host.Time.TimeScale = 1f;
        host.StepSeconds(0.6f);
        Assert.Equal(1, probe.Calls);
    }

    [Fact]
    public void ACallRunsOnADisabledBehaviour()
    {
        var (host, probe) = Setup();
        probe.Invoke(nameof(Probe.Ping), 0.1f);
        probe.Enabled = false;
        host.StepSeconds(0.2f);
        Assert.Equal(1, probe.Calls);
    }

    [Fact]
    public void ACallDiesWithItsObject()
    {
        var (host, probe) = Setup();
        probe.Invoke(nameof(Probe.Ping), 0.5f);
        host.Scene.Destroy(probe.SceneObject);
        host.StepSeconds(1f);
        Assert.Equal(0, probe.Calls);
        // The count shows that the call was dropped from the queue, not merely skipped when it
        // came due.
        Assert.Equal(0, host.Scene.PendingScheduledCalls);
    }

    [Fact]
    public void CancelledCallsDoNotRun()
    {
        var (host, probe) = Setup();
        probe.Invoke(nameof(Probe.Ping), 0.1f);
        probe.Invoke(nameof(Probe.Later), 0.1f);
        probe.CancelInvoke(nameof(Probe.Ping));
        // Scheduled after the cancel, so it must survive it. At 0.2 seconds a count of 1 would
        // mean the cancelled call still ran; at 0.4 only this one has.
        probe.Invoke(nameof(Probe.Ping), 0.3f);
        host.StepSeconds(0.2f);
        Assert.Equal(0, probe.Calls);
        Assert.Contains("p.later", probe.Log);
        host.StepSeconds(0.2f);
        Assert.Equal(1, probe.Calls);
    }

    [Fact]
    public void ManyPendingCallsFireInDueOrder()
    {
        var host = new HeadlessHost();
        var order = new List<int>();
        // A fixed seed repeats the same delays on each run. They lie from 0 up to 3 seconds, so
        // stepping 3.1 outlasts them all.
        var rng = new System.Random(7);
        var delays = Enumerable.Range(0, 500).Select(_ => (float)rng.NextDouble() * 3f).ToArray();
        for (int i = 0; i < delays.Length; i++)
        {
            var r = host.Scene.CreateObject("r" + i).AddComponent(new Recorder { Order = order, Index = i });
            r.Invoke(nameof(Recorder.Fire), delays[i]);
        }
        host.StepSeconds(3.1f);
        Assert.Equal(500, order.Count);
        float[] firedDelays = order.Select(i => delays[i]).ToArray();
        // Compares delays rather than indices, so two calls with equal delays may fire in either
        // order.
        Assert.Equal(firedDelays.OrderBy(d => d), firedDelays);
    }

    [Fact]
    public void AnUnknownMethodNameFailsLoudly()
    {
        var (_, probe) = Setup();
        Assert.Throws<MissingMethodException>(() => probe.Invoke("NoSuchMethod", 1f));
    }

    [Fact]
    public void AMarkedCallIsReadyFromTheMomentItsTypeJoinsTheScene()
    {
        var host = new HeadlessHost();
        // Another type's call first, so the scheduling path itself has run once.
        var warm = host.Scene.CreateObject("w").AddComponent(new Recorder { Order = new List<int>() });
        warm.Invoke(nameof(Recorder.Fire), 0.1f);
        host.StepSeconds(0.2f);

        // A type no other test uses: nothing about it can have been looked up before it joined.
        var fuse = host.Scene.CreateObject("f").AddComponent(new LateFuse());
        // The counter covers this thread only. Keep anything else that allocates out of the span
        // between the two readings, or the zero check fails.
        long before = GC.GetAllocatedBytesForCurrentThread();
        fuse.Invoke(nameof(LateFuse.Blow), 0.5f);
        fuse.Invoke(nameof(LateFuse.Fizzle), 0.4f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(fuse.IsInvoking(nameof(LateFuse.Blow)));
        host.StepSeconds(0.6f);
        Assert.Equal(1, fuse.Blown);
        Assert.Equal(1, fuse.Fizzled); // marked on the base class, bound for the derived type
        // Without a name it asks about any pending call, so both must have left the queue.
        Assert.False(fuse.IsInvoking());
    }

    private class FuseBase : Behaviour
    {
        public int Fizzled;
        [Scheduled] public void Fizzle() => Fizzled++;
    }

    private sealed class LateFuse : FuseBase
    {
        public int Blown;
        [Scheduled] public void Blow() => Blown++;
    }

    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Has no list of its own; set it before Fire can run.
        /// </summary>
        public List<int> Order = null!;
        public int Index;
        public void Fire() => Order.Add(Index);
    }
}
