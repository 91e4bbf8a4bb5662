/*
 * Checks that a scene load can be started early and then held back, so that the menu stays current
 * while the level builds and the part that depends on a choice waits. The tests start the load of
 * the level at index 1, set Held before the first frame and then step the host by hand.
 * ChoiceScene is the level in most of them; its log and its objects show how far the build has
 * got. Releasing Held lets the build finish and the scene switch in, while Cancel drops the load.
 */
using DeadRange.Engine;
using DeadRange.Tests.Engine.Core;

namespace DeadRange.Tests.Engine.Scenes;

public class HeldSceneLoadTests
{
    /// <summary>Builds "town" first, then an object named after the choice as it stands when the
    /// build gets past its choice point.</summary>
    private sealed class ChoiceScene(Func<string> choice, List<string> log) : ISceneBuilder
    {
        public string Name => "level";

        /// <summary>
        /// As an iterator this runs only when its next value is asked for, so the code after the
        /// choice point waits for as long as the load is held.
        /// </summary>
        public IEnumerable<float> Build(Scene scene)
        {
            scene.CreateObject("town");
            log.Add("town");
            yield return 0.4f;
            yield return ISceneBuilder.ChoicePoint;
            log.Add("after");
            // The delegate is called here, not when the scene was registered, so the object takes
            // the name current at this moment: mission-7 in the first test, though its load began
            // with mission-1.
            scene.CreateObject(choice());
            yield return 1f;
        }
    }

    [Fact]
    public void AHeldLoadStopsAtItsChoicePointAndReadsTheChoiceOnlyWhenLetGo()
    {
        string choice = "mission-1";
        var log = new List<string>();
        HeadlessHost host = TestScene.HostWith(new TestScene("menu", s => s.CreateObject("menu-thing")), new ChoiceScene(() => choice, log));
        Scene menu = host.Scene;
        AsyncLoad load = host.Runtime.Scenes.LoadSceneAsync(1);
        // Set before the first step, so that the build cannot run past its choice point.
        load.Held = true;
        for (int i = 0; i < 30; i++) host.Step();

        Assert.Equal(new[] { "town" }, log);
        Assert.Same(menu, host.Scene);
        // The build last reported 0.4 and the load rests near there, short of the 0.9 of a
        // finished build.
        Assert.InRange(load.Progress, 0.3f, 0.4f);
        Assert.True(host.Runtime.Scenes.IsLoading(load));

        choice = "mission-7";
        load.Held = false;
        Assert.True(host.StepUntil(() => load.IsDone, 100));
        Assert.Equal(new[] { "town", "after" }, log);
        Assert.NotNull(host.Scene.Find("town"));
        Assert.NotNull(host.Scene.Find("mission-7"));
        Assert.Null(host.Scene.Find("mission-1"));
        Assert.False(host.Runtime.Scenes.IsLoading(load));
    }

    [Fact]
    public void AHeldSceneWithoutAChoicePointIsBuiltButNotSwitchedInUntilLetGo()
    {
        HeadlessHost host = TestScene.HostWith(new TestScene("menu", _ => { }), new TestScene("level", s => s.CreateObject("b"), steps: 3));
        Scene menu = host.Scene;
        AsyncLoad load = host.Runtime.Scenes.LoadSceneAsync(1);
        load.Held = true;
        for (int i = 0; i < 20; i++) host.Step();
        Assert.Same(menu, host.Scene);
        // The three steps are built, and 0.9 is where progress rests until the switch.
        Assert.Equal(0.9f, load.Progress);
        load.Held = false;
        Assert.True(host.StepUntil(() => load.IsDone, 10));
        Assert.NotNull(host.Scene.Find("b"));
    }

    [Fact]
    public void ACancelledLoadNeverSwitchesInAndAFreshLoadStillWorks()
    {
        var log = new List<string>();
        HeadlessHost host = TestScene.HostWith(new TestScene("menu", _ => { }), new ChoiceScene(() => "chosen", log));
        Scene menu = host.Scene;
        AsyncLoad early = host.Runtime.Scenes.LoadSceneAsync(1);
        early.Held = true;
        host.Step();
        host.Runtime.Scenes.Cancel(early);
        // Letting go after the cancel shows that the cancel, not the hold, keeps the scene out.
        early.Held = false;
        for (int i = 0; i < 20; i++) host.Step();
        Assert.Same(menu, host.Scene);
        Assert.False(early.IsDone);
        Assert.False(host.Runtime.Scenes.IsLoading(early));

        AsyncLoad again = host.Runtime.Scenes.LoadSceneAsync(1);
        host.Runtime.Scenes.Cancel(early); // a stale cancel leaves the new load alone
        Assert.True(host.StepUntil(() => again.IsDone, 100));
        Assert.NotNull(host.Scene.Find("chosen"));
    }

    [Fact]
    public void TheHeldSceneIsOfferedOnlyWhileItWaitsAtItsChoicePoint()
    {
        HeadlessHost host = TestScene.HostWith(new TestScene("menu", _ => { }), new ChoiceScene(() => "chosen", new List<string>()));
        SceneManager scenes = host.Runtime.Scenes;
        AsyncLoad load = scenes.LoadSceneAsync(1);
        load.Held = true;
        Assert.Null(scenes.HeldScene); // nothing built yet

        Assert.True(host.StepUntil(() => scenes.HeldScene is not null, 10));
        Scene held = scenes.HeldScene!;
        Assert.NotNull(held.FindIncludingInactive("town"));
        Assert.NotSame(held, host.Scene);

        scenes.Cancel(load);
        Assert.Null(scenes.HeldScene);
        Assert.True(held.IsUnloaded); // what a host got ready for it can go

        AsyncLoad again = scenes.LoadSceneAsync(1);
        again.Held = true;
        Assert.True(host.StepUntil(() => scenes.HeldScene is not null, 10));
        Scene second = scenes.HeldScene!;
        again.Held = false;
        Assert.Null(scenes.HeldScene); // let go: the rest of the build may add to it
        Assert.True(host.StepUntil(() => again.IsDone, 100));
        // The scene offered while held is the very one switched in, so work done on it carries
        // over.
        Assert.Same(second, host.Scene);
        Assert.False(second.IsUnloaded);
    }
}
