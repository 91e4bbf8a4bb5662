using System.Numerics;

namespace DeadRange.Engine;

// The first step of play used to be the first time the process ran the step's own passes with
// something happening in them: about fifteen methods (Jitter's contact table, its sleeping list,
// the trigger pass and its events) were compiled there, and the pose write-back and trigger
// search ran cold, 3 to 4 ms in the first frame against 0.3 ms for a steady step. The level's own
// world cannot be stepped for that without moving its bodies, so a small world of its own is
// stepped instead, through the very step play uses, while the first level's loading screen shows.
public sealed partial class PhysicsWorld
{
    private static bool _rehearsed;

    /// <summary>Steps of the rehearsal: the walker crosses the trigger and pushes the crate, the
    /// crate settles and sleeps, a ball leaves the world.</summary>
    internal const int RehearsalSteps = 24;

    /// <summary>Once a process, before its first level plays: a throwaway scene of the runtime
    /// (never switched in, so none of the game's own code runs in it) holds ground, a resting
    /// crate, a ball, a kinematic walker and a trigger, and is stepped through <see cref="Step"/>
    /// as play steps a level: contacts made and kept, a kinematic body pushing a dynamic one,
    /// poses written back, a trigger entered, stayed in and left, an island put to sleep, a body
    /// and its collider taken out, rays cast. Then it is thrown away.</summary>
    /// <returns>Whether it ran now (false once it has run in this process).</returns>
    internal static bool Rehearse(Runtime runtime, float dt)
    {
        if (_rehearsed) return false;
        _rehearsed = true;
        RunRehearsal(runtime, dt);
        return true;
    }

    /// <summary>What the rehearsal went through, so a test can see it still does.</summary>
    internal readonly record struct RehearsalReport(bool Pushed, bool Entered, bool Left, bool Slept);

    internal static RehearsalReport RunRehearsal(Runtime runtime, float dt)
    {
        bool entered = false, slept = false;
        var scene = new Scene(runtime, -1, "physics rehearsal");
        PhysicsWorld world = scene.Physics;
        try
        {
            SceneObject ground = scene.CreateObject("ground");
            world.Add(ground.AddComponent<GroundCollider>());

            SceneObject floor = scene.CreateObject("floor");
            floor.Transform.Position = new Vector3(0f, -0.25f, 0f);
            BoxCollider slab = floor.AddComponent<BoxCollider>();
            slab.Size = new Vector3(20f, 0.5f, 20f);
            world.Add(slab);

            SceneObject crate = scene.CreateObject("crate");
            crate.Transform.Position = new Vector3(1.5f, 0.5f, 0f);
            RigidBody crateBody = crate.AddComponent<RigidBody>();
            world.Add(crate.AddComponent<BoxCollider>());
            world.Add(crateBody);

            SceneObject ball = scene.CreateObject("ball");
            ball.Transform.Position = new Vector3(-3f, 0.6f, 2f);
            RigidBody ballBody = ball.AddComponent<RigidBody>();
            SphereCollider ballShape = ball.AddComponent<SphereCollider>();
            world.Add(ballShape);
            world.Add(ballBody);

            SceneObject walker = scene.CreateObject("walker");
            walker.Transform.Position = new Vector3(-1.5f, 1f, 0f);
            RigidBody walkerBody = walker.AddComponent<RigidBody>();
            walkerBody.IsKinematic = true;
            world.Add(walker.AddComponent<CapsuleCollider>());
            world.Add(walkerBody);

            SceneObject zone = scene.CreateObject("zone");
            zone.Transform.Position = new Vector3(-0.5f, 1f, 0f);
            BoxCollider trigger = zone.AddComponent<BoxCollider>();
            trigger.IsTrigger = true;
            world.Add(trigger);

            var hits = new List<RaycastHit>();
            for (int i = 0; i < RehearsalSteps; i++)
            {
                // Through the trigger and into the crate for the first half, then back out of both.
                float x = i < RehearsalSteps / 2 ? -1.5f + i * 0.25f : walker.Transform.Position.X - 0.4f;
                walker.Transform.Position = new Vector3(x, 1f, 0f);
                // Once pushed, the crate is let fall asleep in a few steps instead of a second.
                if (i == RehearsalSteps / 2) crateBody.Handle!.DeactivationTime = TimeSpan.FromSeconds(dt * 3);
                world.Step(dt);
                entered |= world._pairs.Count > 0;
                slept |= !crateBody.Handle!.IsActive;
                world.Raycast(new Vector3(-5f, 0.5f, 0f), Vector3.UnitX, out _, 10f);
                world.RaycastAll(new Vector3(0f, 5f, 0f), -Vector3.UnitY, hits, 10f);
                if (i == RehearsalSteps - 2)
                {
                    world.Remove(ballBody);
                    world.Remove(ballShape);
                }
            }
            return new RehearsalReport(crate.Transform.Position.X > 1.52f, entered, world._pairs.Count == 0, slept);
        }
        finally
        {
            world.Dispose();
        }
    }
}
