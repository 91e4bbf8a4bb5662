using DeadRange.Engine;

namespace DeadRange.Tests.Engine.Core;

public class HierarchyScratchTests
{
    /// <summary>A panel eight levels deep with a dozen children on each: its first hide in play
    /// reaches every behaviour under it and makes no garbage, and showing it again reaches them all.</summary>
    [Fact]
    public void SwitchingADeepPanelOffAndOnInPlayReachesEveryoneAndMakesNoGarbage()
    {
        var host = new HeadlessHost();
        Scene scene = host.Scene;
        SceneObject root = scene.CreateObject("Panel");
        var counters = new List<Switches>();
        SceneObject parent = root;
        for (int depth = 0; depth < 8; depth++)
        {
            SceneObject next = parent;
            for (int i = 0; i < 12; i++)
            {
                SceneObject child = scene.CreateObject($"d{depth}c{i}", parent.Transform);
                counters.Add(child.AddComponent(new Switches()));
                if (i == 0) next = child;
            }
            parent = next;
        }
        // A small switch first, so what the runtime makes once per process is not counted.
        SceneObject small = scene.CreateObject("Small");
        scene.CreateObject("Leaf", small.Transform).AddComponent(new Switches());
        host.Step();
        small.SetActive(false);

        long before = GC.GetAllocatedBytesForCurrentThread();
        root.SetActive(false);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        root.SetActive(true);

        Assert.Equal(0, bytes);
        Assert.All(counters, c => Assert.Equal((1, 2), (c.Disables, c.Enables)));
    }

    private sealed class Switches : Behaviour
    {
        public int Disables, Enables;
        protected override void OnEnable() => Enables++;
        protected override void OnDisable() => Disables++;
    }

    [Fact]
    public void ACallbackThatThrowsLeavesTheWalkReadyForTheNext()
    {
        var host = new HeadlessHost();
        SceneObject root = host.Scene.CreateObject("Root");
        SceneObject child = host.Scene.CreateObject("Child", root.Transform);
        child.AddComponent(new Thrower());
        var probe = host.Scene.CreateObject("Other", root.Transform).AddComponent(new Probe { Id = "o" });
        host.Step();
        Assert.Throws<InvalidOperationException>(() => root.SetActive(false));

        // The next walk starts from the top again: every object of it is reached.
        SceneObject second = host.Scene.CreateObject("Second");
        var deep = host.Scene.CreateObject("Deep", host.Scene.CreateObject("Mid", second.Transform).Transform).AddComponent(new Probe { Id = "d" });
        host.Step();
        deep.Log.Clear();
        second.SetActive(false);
        Assert.Contains("d.disable", deep.Log);
    }

    private sealed class Thrower : Behaviour
    {
        protected override void OnDisable() => throw new InvalidOperationException("a callback failed");
    }
}
