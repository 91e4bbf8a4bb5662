using System.Numerics;
using DeadRange.Engine;

namespace DeadRange.Tests.Engine.Physics;

public class ColliderRemovalAllocationTests
{
    /// <summary>Zombies die one after another through a level and their capsules are switched off:
    /// each takes its body out of Jitter and its nodes out of the broad phase's tree, and the room
    /// both need was made before play. Two levels are played: a removal's own cost is in every
    /// level, while a one-off of the runtime's (a cache of its own grown on this thread while the
    /// rest of the suite runs beside it) lands in one at most.</summary>
    [Fact]
    public void CollidersSwitchedOffInPlayAllocateNothing()
    {
        List<string> first = RemoveEveryCapsule();
        if (first.Count == 0) return;
        List<string> second = RemoveEveryCapsule();
        Assert.True(second.Count == 0, $"first level: {string.Join(", ", first)}; second level: {string.Join(", ", second)}");
    }

    private static List<string> RemoveEveryCapsule()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var capsules = new List<CapsuleCollider>();
        for (int i = 0; i < 40; i++)
        {
            SceneObject o = f.Scene.CreateObject("zombie" + i);
            o.Transform.Position = new Vector3(i % 8 * 3f, 0f, i / 8 * 3f);
            var c = o.AddComponent<CapsuleCollider>();
            c.Center = new Vector3(0f, 0.9f, 0f);
            c.Height = 1.8f;
            c.Radius = 0.3f;
            capsules.Add(c);
        }
        for (int i = 0; i < 10; i++) f.Body("crate" + i, new Vector3(i * 3f, 0.5f, 30f));
        f.World.Prepare(f.Host.Time.FixedDeltaTime);
        f.Step(10);

        var grew = new List<string>();
        foreach (CapsuleCollider c in capsules)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            c.Enabled = false;
            // The step too: the broad phase hands the capsule's tree nodes back to its free list there.
            f.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes > 0) grew.Add($"{c.Name}: {bytes} B");
        }
        return grew;
    }
}
