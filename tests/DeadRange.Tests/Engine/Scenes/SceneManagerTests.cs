/*
 * Checks how SceneManager moves from one scene to another, either across frames with
 * LoadSceneAsync or at the end of the current frame with LoadScene. In most tests a host starts in
 * the menu, loads the level at index 1 and is stepped frame by frame. Probe components log their
 * calls, which shows what the old scene still runs, when it is torn down and when the new one
 * wakes.
 */
using System.Collections;
using DeadRange.Engine;
using DeadRange.Tests.Engine.Core;

namespace DeadRange.Tests.Engine.Scenes;

public class SceneManagerTests
{
    private static int _survivor;

    private sealed class Loader : Behaviour
    {
        /// <summary>
        /// Kept in a field because the coroutine goes with its scene at the switch, and the test
        /// reads the finished load afterwards.
        /// </summary>
        public AsyncLoad? Load;
        public List<float> Seen = new();

        public IEnumerator LoadLevel()
        {
            Load = Runtime.Scenes.LoadSceneAsync(1);
            while (!Load.IsDone)
            {
                Seen.Add(Load.Progress);
                yield return null;
            }
        }
    }

    [Fact]
    public void AsyncLoadReportsProgressUpToPointNineThenSwitchesAndDropsTheOldScene()
    {
        HeadlessHost host = TestScene.HostWith(
            new TestScene("menu", s => s.CreateObject("menu-thing")),
            new TestScene("level", s => s.CreateObject("level-thing"), steps: 5));
        Scene menu = host.Scene;
        var loader = menu.CreateObject("loader").AddComponent(new Loader());
        var probe = menu.CreateObject("probe").AddComponent(new Probe());
        // Due in 60 seconds, so it is still pending at the switch; the 61 seconds stepped at the
        // end would run it if it had outlived its scene.
        probe.Invoke(nameof(Probe.Ping), 60f);
        _survivor = 42;
        loader.StartCoroutine(loader.LoadLevel());

        Assert.True(host.StepUntil(() => host.Scene != menu, 600));

        Assert.Contains(0.9f, loader.Seen);
        Assert.All(loader.Seen, p => Assert.InRange(p, 0f, 0.9f));
        // Being equal to its own sorted copy means that progress did not fall back from one frame
        // to the next.
        Assert.Equal(loader.Seen.OrderBy(p => p), loader.Seen);
        Assert.True(loader.Load!.IsDone);
        Assert.Equal(1f, loader.Load.Progress);
        Assert.Equal(1, host.Scene.BuildIndex);
        Assert.NotNull(host.Scene.Find("level-thing"));
        Assert.True(probe.IsDestroyed);
        Assert.Equal(0, menu.PendingScheduledCalls);
        Assert.Equal(0, menu.RunningRoutines);
        Assert.Contains("p.destroy", probe.Log);
        Assert.Equal(42, _survivor);
        host.StepSeconds(61f);
        Assert.Equal(0, probe.Calls);
    }

    [Fact]
    public void FramesKeepRunningWhileTheSceneBuilds()
    {
        HeadlessHost host = TestScene.HostWith(
            new TestScene("menu", _ => { }),
            new TestScene("level", _ => { }, steps: 4));
        var probe = host.Scene.CreateObject("probe").AddComponent(new Probe());
        host.Step();
        // Counted before the load starts, so a rise can come only from the frame in which the
        // scene is loading.
        int before = probe.Log.Count(l => l == "p.update");
        AsyncLoad load = host.Runtime.Scenes.LoadSceneAsync(1);
        host.Step();
        Assert.False(load.IsDone);
        Assert.True(probe.Log.Count(l => l == "p.update") > before);
        host.StepUntil(() => load.IsDone, 100);
        Assert.True(load.IsDone);
    }

    [Fact]
    public void BlockingLoadSwitchesAtTheEndOfTheFrame()
    {
        HeadlessHost host = TestScene.HostWith(
            new TestScene("menu", s => s.CreateObject("a")),
            new TestScene("level", s => s.CreateObject("b")));
        var log = new List<string>();
        host.Scene.CreateObject("probe").AddComponent(new Probe { Log = log });
        host.Runtime.Scenes.LoadScene(1);
        // The request alone changes nothing: the old scene stays current until the frame ends.
        Assert.NotNull(host.Scene.Find("a"));
        host.Step();
        Assert.NotNull(host.Scene.Find("b"));
        Assert.Null(host.Scene.Find("a"));
        Assert.Equal("p.destroy", log[^1]);
    }

    [Fact]
    public void AnUnknownSceneIsRefused()
    {
        HeadlessHost host = TestScene.HostWith(new TestScene("menu", _ => { }));
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Runtime.Scenes.LoadSceneAsync(7));
    }

    [Fact]
    public void ComponentsBuiltIntoALoadingSceneWakeOnlyWhenItIsSwitchedIn()
    {
        var log = new List<string>();
        HeadlessHost host = TestScene.HostWith(
            new TestScene("menu", _ => { }),
            new TestScene("level", s => s.CreateObject("x").AddComponent(new Probe { Log = log }), steps: 3));
        AsyncLoad load = host.Runtime.Scenes.LoadSceneAsync(1);
        host.Step();
        Assert.False(load.IsDone);
        // The build is finished after this one frame but the switch is still to come, which is the
        // gap where an early awake would show.
        Assert.Equal(0.9f, load.Progress);
        Assert.DoesNotContain("p.awake", log);
        host.StepUntil(() => load.IsDone, 100);
        Assert.Equal("p.awake", log[0]);
    }
}
