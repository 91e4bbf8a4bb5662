using DeadRange.Engine;

namespace DeadRange.Tests.Engine.Core;

public class DestroyTreeTests
{
    /// <summary>Destroys another object from its own OnDestroy, as a body part taking its effects with it does.</summary>
    private sealed class TakesAlong : Behaviour
    {
        public SceneObject? Other;
        public List<string> SeenWithTag { get; } = new();

        protected override void OnDestroy()
        {
            if (Other is not null) Scene.DestroyImmediate(Other);
            var found = new List<SceneObject>();
            Scene.FindAllWithTag("Flesh", found);
            SeenWithTag.AddRange(found.Select(o => o.Name));
        }
    }

    /// <summary>A tree taken away leaves the scene's object list and its tags' lists whole and in
    /// creation order, a destroy started from inside it included; nothing destroyed is found
    /// by tag while the tree goes.</summary>
    [Fact]
    public void ATreeLeavesEveryListInOrderWithADestroyFromInsideIt()
    {
        var host = new HeadlessHost();
        Scene scene = host.Scene;
        SceneObject Make(string name, string tag, SceneObject? parent = null)
        {
            SceneObject o = scene.CreateObject(name, parent?.Transform);
            o.Tag = tag;
            return o;
        }
        SceneObject before = Make("before", "Flesh");
        SceneObject body = Make("body", "Zombie");
        SceneObject arm = Make("arm", "Flesh", body);
        Make("hand", "Flesh", arm);
        SceneObject between = Make("between", "Flesh");
        SceneObject leg = Make("leg", "Flesh", body);
        SceneObject blood = Make("blood", "Flesh");
        Make("drop", "Flesh", blood);
        SceneObject after = Make("after", "Flesh");
        var along = leg.AddComponent<TakesAlong>();
        along.Other = blood;
        host.Step();

        scene.Destroy(body);
        host.Step();

        Assert.Equal(["before", "between", "after"], scene.Objects.Select(o => o.Name));
        var flesh = new List<SceneObject>();
        scene.FindAllWithTag("Flesh", flesh);
        Assert.Equal([before, between, after], flesh);
        Assert.Null(scene.FindWithTag("Zombie"));
        // Finds skip what is destroyed anyway; a list still holding it would only grow through a level.
        var byTag = (Dictionary<string, List<SceneObject>>)typeof(Scene)
            .GetField("_byTag", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.GetValue(scene)!;
        Assert.Equal([before, between, after], byTag["Flesh"]);
        Assert.Empty(byTag["Zombie"]);
        Assert.Contains("before", along.SeenWithTag);
        Assert.DoesNotContain("drop", along.SeenWithTag); // destroyed just before, still listed until the outer destroy ends
        Assert.All(new[] { body, arm, leg, blood }, o => Assert.True(o.IsDestroyed));
    }
}
