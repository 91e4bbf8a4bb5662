/*
 * Checks when a behaviour's lifecycle callbacks run, by stepping a scene without a display and
 * comparing the order of entries in a log. Probes write to that log as the engine calls them, so a
 * test clears it once setup is done and then compares the whole list, which also catches calls
 * that should not have happened. The last two tests cover destruction, which waits for the end of
 * a frame or for a delay.
 */
using DeadRange.Engine;

namespace DeadRange.Tests.Engine.Core;

public class LifecycleTests
{
    [Fact]
    public void StartRunsOnceBeforeTheFirstFrameAndAfterFrameFollowsEveryFrameCall()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        host.Scene.CreateObject("a").AddComponent(new Probe { Log = log, Id = "a" });
        host.Scene.CreateObject("b").AddComponent(new Probe { Log = log, Id = "b" });
        // No step has run yet, so awake and enable must come from AddComponent itself, one object
        // at a time.
        Assert.Equal(new[] { "a.awake", "a.enable", "b.awake", "b.enable" }, log);

        log.Clear();
        host.Step(2);
        // Each phase covers both objects before the next phase begins, and the second frame has no
        // start entries.
        Assert.Equal(new[]
        {
            "a.start", "b.start", "a.update", "b.update", "a.late", "b.late",
            "a.update", "b.update", "a.late", "b.late",
        }, log);
    }

    [Fact]
    public void DisabledBehavioursAndInactiveObjectsGetNoFrameCalls()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        SceneObject parent = host.Scene.CreateObject("parent");
        SceneObject child = host.Scene.CreateObject("child", parent.Transform);
        var probe = child.AddComponent(new Probe { Log = log });
        host.Step();
        log.Clear();

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        host.Step();
        // The log was cleared after a full frame, so a lone disable also proves that the step
        // added no update or late call.
        Assert.Equal(new[] { "p.disable" }, log);

        parent.SetActive(true);
        probe.Enabled = false;
        host.Step();
        Assert.Equal(new[] { "p.disable", "p.enable", "p.disable" }, log);
    }

    [Fact]
    public void ObjectCreatedInactiveWakesWhenFirstActivated()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        SceneObject o = host.Scene.CreateObject("o");
        o.SetActive(false);
        // Joining an inactive object must not even call Awake; the log stays empty until
        // activation.
        o.AddComponent(new Probe { Log = log });
        host.Step();
        Assert.Empty(log);
        o.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "p.awake", "p.enable", "p.start", "p.update", "p.late" }, log);
    }

    [Fact]
    public void DestroyHappensAtTheEndOfTheFrameAndTakesTheChildren()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        SceneObject root = host.Scene.CreateObject("root");
        SceneObject kid = host.Scene.CreateObject("kid", root.Transform);
        kid.AddComponent(new Probe { Log = log, Id = "kid" });
        host.Step();
        host.Scene.Destroy(root);
        Assert.False(root.IsDestroyed);
        host.Step();
        Assert.True(root.IsDestroyed);
        Assert.True(kid.IsDestroyed);
        Assert.Null(host.Scene.Find("kid"));
        // Skips the entries of the frames before destruction. If disable were missing, IndexOf
        // would give -1, Skip would keep the whole log and the comparison would fail.
        Assert.Equal(new[] { "kid.disable", "kid.destroy" }, log.Skip(log.IndexOf("kid.disable")));
    }

    [Fact]
    public void DelayedDestroyAskedEveryFrameKeepsTheFirstDueTime()
    {
        var host = new HeadlessHost();
        SceneObject o = host.Scene.CreateObject("zombie");
        // Asked again every frame, as a dying zombie does: the first request must win.
        for (int i = 0; i < 60; i++)
        {
            host.Scene.Destroy(o, 2f);
            host.Step();
        }
        // The 60 steps must cover less than 2 seconds but at least about 0.95, so that the extra
        // 1.05 passes the first due time. Had the last request won, the object would still be
        // waiting.
        Assert.False(o.IsDestroyed);
        host.StepSeconds(1.05f);
        Assert.True(o.IsDestroyed);
    }
}
