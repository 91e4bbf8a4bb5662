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
        Assert.Equal(0, host.Scene.PendingScheduledCalls);
    }

    [Fact]
    public void CancelledCallsDoNotRun()
    {
        var (host, probe) = Setup();
        probe.Invoke(nameof(Probe.Ping), 0.1f);
        probe.Invoke(nameof(Probe.Later), 0.1f);
        probe.CancelInvoke(nameof(Probe.Ping));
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
        Assert.Equal(firedDelays.OrderBy(d => d), firedDelays);
    }

    [Fact]
    public void AnUnknownMethodNameFailsLoudly()
    {
        var (_, probe) = Setup();
        Assert.Throws<MissingMethodException>(() => probe.Invoke("NoSuchMethod", 1f));
    }

    private sealed class Recorder : Behaviour
    {
        public List<int> Order = null!;
        public int Index;
        public void Fire() => Order.Add(Index);
    }
}
