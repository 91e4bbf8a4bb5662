using System.Numerics;
using DeadRange.Engine;

namespace DeadRange.Tests.Engine.Physics;

public class RehearsalTests
{
    /// <summary>The throwaway world goes through what a level's first steps do, so play's first
    /// step is not the first run of any of it; and the scene that is playing hears nothing of it.</summary>
    [Fact]
    public void TheRehearsalPushesTriggersAndSleepsWithoutDisturbingTheLiveScene()
    {
        var f = new PhysicsFixture();
        f.Ground();
        BoxCollider zone = f.Box("zone", Vector3.Zero, new Vector3(4f), trigger: true);
        TriggerLog log = zone.SceneObject.AddComponent<TriggerLog>();
        RigidBody visitor = f.Body("visitor", new Vector3(20, 0.5f, 0));
        visitor.IsKinematic = true;
        f.Step();
        int objects = f.Scene.Objects.Count, colliders = f.World.ColliderCount;

        PhysicsWorld.RehearsalReport report = PhysicsWorld.RunRehearsal(f.Host.Runtime, f.Host.Time.FixedDeltaTime);

        Assert.Equal(new PhysicsWorld.RehearsalReport(Pushed: true, Entered: true, Left: true, Slept: true), report);
        Assert.Equal(objects, f.Scene.Objects.Count);
        Assert.Equal(colliders, f.World.ColliderCount);
        Assert.Empty(log.Log);
        Assert.False(f.World.Raycast(new Vector3(-5f, 0.5f, 0f), Vector3.UnitX, out _, 4f), "nothing of the rehearsal in the live world");

        // The live scene's own world steps on as before.
        visitor.Transform.Position = Vector3.Zero;
        f.Step();
        Assert.Equal(["enter visitor"], log.Log);
    }

    /// <summary>It costs a loading frame, so it runs once a process, not for every level.</summary>
    [Fact]
    public void ALevelAfterTheFirstIsNotRehearsedAgain()
    {
        var f = new PhysicsFixture();
        f.Ground();
        f.Scene.RehearsePhysics();
        f.Scene.PreparePhysics();

        var next = new PhysicsFixture();
        next.Ground();
        Assert.False(next.Scene.RehearsePhysics());
    }
}
