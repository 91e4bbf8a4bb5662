/*
 * Checks how bodies move when the physics world steps: gravity, forces, drag, contacts, sleep,
 * layer rules, and the passage between static, kinematic and dynamic. Most tests build a small
 * scene with PhysicsFixture, set it up, run a number of steps of 1/50 s and compare transforms and
 * velocities with hand-worked values. Bounds are often loose, because stepped motion only
 * approximates the formulas. The last tests look at the world's upkeep instead: room reserved
 * before play, and disposal along with its scene.
 */
using System.Numerics;
using DeadRange.Engine;

namespace DeadRange.Tests.Engine.Physics;

public class SimulationTests
{
    [Fact]
    public void ADroppedBodyFallsUnderGravityLandsOnTheGroundAndRests()
    {
        var f = new PhysicsFixture();
        f.Ground();
        RigidBody body = f.Body("crate", new Vector3(0, 5, 0));

        f.Step(10);
        float fallen = 5f - body.Transform.Position.Y;
        float t = 10 * f.Host.Time.FixedDeltaTime;
        // Ten steps make t = 0.2 s and a fall of about 0.196 m, so the band is 0.157 to 0.235.
        // That leaves room for stepwise integration and for a first step that only takes the body
        // in.
        Assert.InRange(fallen, 0.4f * 9.81f * t * t, 0.6f * 9.81f * t * t); // about g t² / 2
        Assert.True(body.Velocity.Y < -1f);

        // Four more seconds, far longer than the fall, so what follows is measured at rest. The
        // centre of a unit crate then stands 0.5 above the ground.
        f.Step(200);
        Assert.Equal(0.5f, body.Transform.Position.Y, 1);
        Assert.True(body.Velocity.Length() < 0.05f, $"still moving at {body.Velocity}");
        Assert.True(body.Transform.Up.Y > 0.999f, "a crate dropped flat lands flat");
        Assert.True(f.World.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out RaycastHit hit));
        Assert.Same(body, hit.RigidBody);
        // The crate's top is at y = 1, 9 below the ray's start. This shows that the collider came
        // down along with the transform.
        Assert.Equal(9f, hit.Distance, 1);
    }

    /// <summary>
    /// Two identical scenes are run, one prepared and one not, and have to end up in the same
    /// places.
    /// </summary>
    [Fact]
    public void PreparingTheFirstStepLeavesTheSimulationAsItWas()
    {
        (PhysicsFixture f, RigidBody falling, RigidBody thrown) Make()
        {
            var f = new PhysicsFixture();
            f.Ground();
            f.Box("wall", new Vector3(3, 1, 0), new Vector3(0.5f, 2, 4));
            RigidBody falling = f.Body("falling", new Vector3(0, 4, 0));
            RigidBody thrown = f.Body("thrown", new Vector3(0, 0.45f, 0.2f)); // a little into the ground
            thrown.Velocity = new Vector3(4, 1, 0);
            return (f, falling, thrown);
        }

        var plain = Make();
        var prepared = Make();
        // Prepare takes the bodies in without moving them or changing their speeds, even the one
        // that already overlaps the ground.
        prepared.f.Scene.PreparePhysics();
        Assert.Equal(new Vector3(0, 4, 0), prepared.falling.Transform.Position);
        Assert.Equal(Vector3.Zero, prepared.falling.Velocity);
        Assert.Equal(new Vector3(4, 1, 0), prepared.thrown.Velocity);

        // A plain world spends its first step taking the new bodies in (they do not move in it);
        // the prepared one did that while loading, so its bodies move from the first step of play.
        plain.f.Step(41);
        // One step fewer than the plain world, so both have had 40 steps of motion.
        prepared.f.Step(40);
        Assert.True(Vector3.Distance(plain.falling.Transform.Position, prepared.falling.Transform.Position) < 1e-3f,
            $"{plain.falling.Transform.Position} against {prepared.falling.Transform.Position}");
        // This body starts in the ground and heads for the wall, whose near face is at x = 2.75.
        // It is held to 1 cm, where the falling one is held to 1 mm.
        Assert.True(Vector3.Distance(plain.thrown.Transform.Position, prepared.thrown.Transform.Position) < 1e-2f,
            $"{plain.thrown.Transform.Position} against {prepared.thrown.Transform.Position}");
    }

    /// <summary>
    /// Gravity is replaced, not added to, so the second body keeps its height. Half a second at 2
    /// m/s² gives it about 1 m/s along x. The floating body must not feel the new pull either.
    /// </summary>
    [Fact]
    public void GravityCanBeChangedAndSwitchedOffPerBody()
    {
        var f = new PhysicsFixture();
        RigidBody floating = f.Body("floating", new Vector3(0, 5, 0));
        floating.UseGravity = false;
        RigidBody sideways = f.Body("sideways", new Vector3(10, 5, 0));
        f.World.Gravity = new Vector3(2, 0, 0);

        f.Step(25);

        RaycastTests.AssertClose(new Vector3(0, 5, 0), floating.Transform.Position);
        Assert.Equal(5f, sideways.Transform.Position.Y, 3);
        Assert.InRange(sideways.Velocity.X, 0.9f, 1.1f);
    }

    /// <summary>
    /// The same impulse is given twice, once through the centre and once 0.5 m to the side. Both
    /// bodies gain the same forward speed; only the second gains spin.
    /// </summary>
    [Fact]
    public void AForceAtAnOffCentrePointPushesTheBodyAndSetsItSpinning()
    {
        var f = new PhysicsFixture();
        RigidBody centred = f.Body("centred", new Vector3(-5, 0, 0));
        RigidBody offCentre = f.Body("off", new Vector3(5, 0, 0));
        f.World.Gravity = Vector3.Zero;

        centred.AddForceAtPosition(new Vector3(0, 0, 10), centred.Transform.Position, ForceMode.Impulse);
        // The torque is the arm crossed with the impulse: (0.5, 0, 0) x (0, 0, 10) = (0, -5, 0),
        // hence the negative Y spin checked below.
        offCentre.AddForceAtPosition(new Vector3(0, 0, 10), offCentre.Transform.Position + new Vector3(0.5f, 0, 0), ForceMode.Impulse);
        f.Step(5);

        Assert.Equal(10f, centred.Velocity.Z, 2);
        Assert.True(centred.AngularVelocity.Length() < 1e-3f);
        Assert.Equal(10f, offCentre.Velocity.Z, 2);
        // pushed forward on its right side, it turns to the left: about -Y
        Assert.True(offCentre.AngularVelocity.Y < -1f, $"angular velocity {offCentre.AngularVelocity}");
        // The speed has to reach the transform too: 10 m/s for 0.1 s is up to 1 m.
        Assert.True(offCentre.Transform.Position.Z > 0.5f);
        Assert.True(MathF.Abs(offCentre.Transform.Forward.X) > 0.01f, "the transform turns with the body");
    }

    [Theory]
    [InlineData(ForceMode.Impulse, 2f, 2f)]          // 4 N·s on 2 kg
    [InlineData(ForceMode.VelocityChange, 2f, 4f)]   // mass ignored
    [InlineData(ForceMode.Force, 2f, 0.04f)]         // 4 N for one 0.02 s step on 2 kg
    [InlineData(ForceMode.Acceleration, 2f, 0.08f)]  // 4 m/s² for one step
    public void ForceModesScaleByMassAndStepAsNamed(ForceMode mode, float mass, float expectedSpeed)
    {
        var f = new PhysicsFixture();
        f.World.Gravity = Vector3.Zero;
        RigidBody body = f.Body("body", Vector3.Zero);
        body.Mass = mass;
        // With no drag and no gravity, the speed after the step is the push alone.
        body.Drag = 0f;
        body.AddForce(new Vector3(4, 0, 0), mode);
        // The push was handed over before the body's first step, and exactly one step's worth must
        // show afterwards.
        f.Step();
        Assert.Equal(expectedSpeed, body.Velocity.X, 3);
    }

    /// <summary>
    /// The push is the one that spins a free body, 0.5 m off centre. Its forward part must still
    /// act, while the rotation stays exactly identity.
    /// </summary>
    [Fact]
    public void FreezeRotationKeepsAnOffCentrePushFromTurningTheBody()
    {
        var f = new PhysicsFixture();
        f.World.Gravity = Vector3.Zero;
        RigidBody body = f.Body("body", Vector3.Zero);
        body.FreezeRotation = true;
        body.AddForceAtPosition(new Vector3(0, 0, 10), new Vector3(0.5f, 0, 0), ForceMode.Impulse);
        f.Step(5);
        Assert.True(body.Velocity.Z > 9f);
        Assert.Equal(Quaternion.Identity, body.Transform.Rotation);
    }

    [Fact]
    public void AKinematicBodyIgnoresGravityAndForcesUntilSwitchedBack()
    {
        var f = new PhysicsFixture();
        RigidBody body = f.Body("body", new Vector3(0, 5, 0));
        body.IsKinematic = true;
        // Pushed while kinematic. The push has to be dropped, not kept for later: the last check
        // finds x still at 0 after the body is dynamic again.
        body.AddForce(new Vector3(100, 0, 0), ForceMode.VelocityChange);

        f.Step(30);
        RaycastTests.AssertClose(new Vector3(0, 5, 0), body.Transform.Position);
        Assert.Equal(Vector3.Zero, body.Velocity);

        body.Transform.Position = new Vector3(0, 8, 0); // it goes where it is put
        f.Step(5);
        RaycastTests.AssertClose(new Vector3(0, 8, 0), body.Transform.Position);

        // Gravity takes hold from where the transform last put the body: ten steps drop it by
        // about 0.2 m from y = 8.
        body.IsKinematic = false;
        f.Step(10);
        Assert.True(body.Transform.Position.Y < 7.9f);
        Assert.Equal(0f, body.Transform.Position.X, 3);
    }

    [Fact]
    public void AKinematicBodyLyingInTheGroundStandsOnItOnceSwitchedToDynamic()
    {
        // Pairs where neither side is dynamic are kept out of the contact solver; the pair has to
        // come back the moment one side starts to move, or a falling ragdoll sinks through the floor.
        var f = new PhysicsFixture();
        f.Ground();
        // The crate's underside is 5 cm below the surface, so the overlap is there before the
        // switch and no new approach happens to announce it.
        RigidBody body = f.Body("body", new Vector3(0, 0.45f, 0));
        body.IsKinematic = true;
        f.Step(20);

        body.IsKinematic = false;
        // A body without contact would fall about 28 m in these 2.4 s, so staying near 0.5 means
        // the ground holds it.
        f.Step(120);
        Assert.InRange(body.Transform.Position.Y, 0.4f, 0.6f);
    }

    [Fact]
    public void AKinematicBodySunkIntoTheGroundIsPushedOutTheStepItTurnsDynamic()
    {
        // The broad phase keeps no pair between a kinematic body and the ground at all; turning
        // dynamic must bring the pair back at once, not once the body has drifted out of its box.
        // Without gravity nothing but that contact can move it.
        var f = new PhysicsFixture();
        f.World.Gravity = Vector3.Zero;
        f.Ground();
        RigidBody body = f.Body("body", new Vector3(0, 0.3f, 0)); // 0.2 m into the ground
        body.IsKinematic = true;
        f.Step(20);

        body.IsKinematic = false;
        f.Step(30);
        // Fully out would be 0.5. Passing 0.4 means that more than half of the 0.2 m overlap has
        // been undone.
        Assert.True(body.Transform.Position.Y > 0.4f, $"still sunk at y = {body.Transform.Position.Y}");
    }

    [Fact]
    public void AKinematicBodyMovedIntoADynamicOnePushesItAside()
    {
        var f = new PhysicsFixture();
        f.World.Gravity = Vector3.Zero;
        RigidBody pusher = f.Body("pusher", new Vector3(-3, 0, 0));
        pusher.IsKinematic = true;
        RigidBody ball = f.Body("ball", Vector3.Zero);
        // The sleeping body has to be woken by something that moves only through its transform.
        f.Step(100); // let the ball fall asleep

        for (int i = 0; i < 40; i++)
        {
            // Forty moves of 0.1 take the pusher from -3 to 1. The two unit boxes meet when it
            // reaches -1, halfway through the walk.
            pusher.Transform.Position += new Vector3(0.1f, 0, 0);
            f.Step();
        }

        Assert.True(ball.Transform.Position.X > 0.5f, $"ball at {ball.Transform.Position}");
        // The contact moves the other body only; the kinematic one ends just where its transform
        // was put.
        Assert.Equal(1f, pusher.Transform.Position.X, 3);
    }

    /// <summary>
    /// The ghost and the crate start at the same height over the same ground and differ in their
    /// layer alone, so the rule must account for the difference.
    /// </summary>
    [Fact]
    public void IgnoredLayerPairsPassThroughEachOther()
    {
        var f = new PhysicsFixture();
        f.Ground(layer: 9);
        RigidBody ghost = f.Body("ghost", new Vector3(-2, 2, 0), layer: 8);
        RigidBody crate = f.Body("crate", new Vector3(2, 2, 0), layer: 7);
        f.World.IgnoreLayerCollision(8, 9);

        f.Step(100);

        // Two seconds of free fall from y = 2 go down to about -17.6, well below this bound.
        Assert.True(ghost.Transform.Position.Y < -5f, "a body on an ignored layer falls through the ground");
        Assert.Equal(0.5f, crate.Transform.Position.Y, 1);
        // Set as (8, 9) and asked as (9, 8): the rule holds for the pair in either order.
        Assert.True(f.World.GetIgnoreLayerCollision(9, 8));
        Assert.False(f.World.GetIgnoreLayerCollision(7, 9));

        // The crate is resting on the ground by now, so the change must also undo a contact that
        // already exists.
        crate.SceneObject.Layer = 8; // a layer change takes effect on the next steps
        f.Step(60);
        Assert.True(crate.Transform.Position.Y < -1f, $"crate at {crate.Transform.Position}");
    }

    /// <summary>
    /// Layers run from 0 to 31, one for each bit of a mask. The rows put the bad value first in one
    /// and second in the other, so both arguments are checked, by the setter and by the getter.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 32)]
    public void LayerRulesRefuseLayersOutsideTheRange(int a, int b)
    {
        var f = new PhysicsFixture();
        Assert.Throws<ArgumentOutOfRangeException>(() => f.World.IgnoreLayerCollision(a, b));
        Assert.Throws<ArgumentOutOfRangeException>(() => f.World.GetIgnoreLayerCollision(a, b));
    }

    [Fact]
    public void ChildCollidersRideWithTheirBodyAndTheBodyCanComeAfterThem()
    {
        var f = new PhysicsFixture();
        f.World.Gravity = Vector3.Zero;
        SceneObject root = f.Scene.CreateObject("root");
        SceneObject arm = f.Scene.CreateObject("arm", root.Transform);
        arm.Transform.LocalPosition = new Vector3(2, 0, 0);
        BoxCollider armBox = arm.AddComponent<BoxCollider>();
        // With no body on itself or above it yet, the collider is static. Adding one to the parent
        // afterwards must take it over.
        Assert.True(armBox.IsStatic);

        RigidBody body = root.AddComponent<RigidBody>();
        Assert.Same(body, armBox.AttachedRigidBody);
        body.Velocity = new Vector3(0, 0, 5);
        f.Step(50);

        Assert.Equal(5f, root.Transform.Position.Z, 1);
        // The ray comes down 2 m beside the root, where only the arm's box is, so a hit shows that
        // the offset was kept during the ride.
        Assert.True(f.World.Raycast(new Vector3(2, 10, 5), -Vector3.UnitY, out RaycastHit hit));
        Assert.Same(armBox, hit.Collider);
        Assert.Same(body, hit.RigidBody);

        body.Enabled = false; // the collider stays behind as a static one
        Assert.True(armBox.IsStatic);
        Vector3 left = arm.Transform.Position;
        // The body had a speed of 5 m/s along z when it was switched off, and none of that may
        // carry the collider on.
        f.Step(10);
        Assert.Equal(left, arm.Transform.Position);
        Assert.True(f.World.Raycast(new Vector3(2, 10, left.Z), -Vector3.UnitY, out hit));
        Assert.Null(hit.RigidBody);
    }

    /// <summary>
    /// The arm is 4 m long and the body at x = 10, so it first covers x 8 to 12 and, after its own
    /// turn, z -2 to 2. Probes from above test one spot that it should cover and one that it should
    /// have left.
    /// </summary>
    [Fact]
    public void AChildColliderTurnedOrMovedWithinItsBodyIsHitWhereItNowIs()
    {
        var f = new PhysicsFixture();
        SceneObject zombie = f.Scene.CreateObject("zombie");
        zombie.Transform.Position = new Vector3(10, 0, 0);
        // The body comes before any collider here, so the arm's box joins a body that already
        // exists.
        zombie.AddComponent<RigidBody>().IsKinematic = true;
        SceneObject arm = f.Scene.CreateObject("arm", zombie.Transform);
        arm.AddComponent<BoxCollider>().Size = new Vector3(4, 1, 1);
        bool HitAt(float x, float z) => f.World.Raycast(new Vector3(x, 10, z), -Vector3.UnitY, out _);
        Assert.True(HitAt(11.5f, 0));
        Assert.False(HitAt(10, 1.5f));

        arm.Transform.LocalEulerAngles = new Vector3(0, 90, 0); // the arm swings round to lie along Z
        // Cast with no step since the turn. The move after it is followed by a step, so both ways
        // of taking over a change inside a body are covered.
        Assert.False(HitAt(11.5f, 0));
        Assert.True(HitAt(10, 1.5f));

        arm.Transform.LocalPosition = new Vector3(0, 0, 5);
        f.Step();
        Assert.False(HitAt(10, 1.5f));
        Assert.True(HitAt(10, 6.5f));

        // the body turns right: the arm, 5 ahead, swings round to +X and, turned twice, lies along X
        zombie.Transform.EulerAngles = new Vector3(0, 90, 0);
        Assert.False(HitAt(10, 6.5f));
        // The arm's centre is now at x = 15 and its length lies along X again, from 13 to 17. Had
        // it followed the body's place but not its turn, the last probe would hit.
        Assert.True(HitAt(16.5f, 0));
        Assert.False(HitAt(15, 1.5f));
    }

    [Fact]
    public void GroundTurnedIntoATriggerLetsWhatRestsOnItFall()
    {
        var f = new PhysicsFixture();
        GroundCollider ground = f.Ground();
        RigidBody crate = f.Body("crate", new Vector3(0, 0.5f, 0));
        f.Step(150);
        // Asleep before the change, so the ground's switch also has to wake what rests on it. In
        // 0.6 s of falling the crate drops about 1.8 m.
        Assert.True(crate.IsSleeping);

        ground.IsTrigger = true;
        f.Step(30);

        Assert.True(crate.Transform.Position.Y < -0.5f, $"crate at {crate.Transform.Position}");
    }

    [Fact]
    public void DragSlowsABodyDown()
    {
        var f = new PhysicsFixture();
        f.World.Gravity = Vector3.Zero;
        RigidBody body = f.Body("body", Vector3.Zero);
        body.Drag = 1f;
        body.Velocity = new Vector3(10, 0, 0);
        // The factor for a 0.02 s step with drag 1 is 1 / 1.02, which gives 3.71 after 50. The
        // bounds also admit the smooth decay, 10 / e = 3.68.
        f.Step(50); // one second: 10 / 1.02^50
        Assert.InRange(body.Velocity.X, 3.4f, 3.9f);
        // Mass must be above zero, since forces are divided by it. Drag may be zero but not
        // negative.
        Assert.Throws<ArgumentOutOfRangeException>(() => body.Mass = 0f);
        Assert.Throws<ArgumentOutOfRangeException>(() => body.Drag = -1f);
    }

    /// <summary>Hundreds of bodies falling asleep in one step, as a level's still ones do a second
    /// into play: the room Jitter needs for them was made before play, so the step grows nothing.</summary>
    [Fact]
    public void BodiesFallingAsleepTogetherFindRoomMadeBeforePlay()
    {
        var f = new PhysicsFixture();
        f.Ground();
        // Twenty to a row, 2 m apart, so 1 m of air lies between crates. None touches another, and
        // each can fall asleep as an island of its own.
        for (int i = 0; i < 300; i++) f.Body("crate" + i, new Vector3(i % 20 * 2f, 0.5f, i / 20 * 2f));
        f.World.Prepare(f.Host.Time.FixedDeltaTime);
        // The list is private to the physics library and has to be read by reflection. The name
        // _world is given as text, so renaming that field breaks this at run time and not when
        // building.
        var sleeping = (Stack<(Jitter2.Collision.Island, bool)>?)PhysicsWorld.SleepingIslandsField?.GetValue(
            typeof(PhysicsWorld).GetField("_world", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.GetValue(f.World));
        Assert.NotNull(sleeping); // a Jitter without this list would bring the garbage back
        // EnsureCapacity(0) asks for nothing and just returns the present capacity, so measuring
        // does not change it.
        int room = sleeping.EnsureCapacity(0);
        Assert.True(room >= 300, $"room for {room} islands");

        f.Step(200); // four seconds: every crate has long come to rest and gone to sleep
        // A stack keeps its capacity when items are taken off, so an unchanged figure means it
        // never had to grow on the way.
        Assert.Equal(room, sleeping.EnsureCapacity(0));
    }

    /// <summary>
    /// Loading the same scene a second time replaces the first one. A reference kept to the old
    /// world must then throw when used, not answer from a dead scene.
    /// </summary>
    [Fact]
    public void UnloadingTheSceneDisposesItsWorld()
    {
        var host = new HeadlessHost();
        // Uses the host directly, as the scene has to come from its scene list for the load to
        // unload the one before it.
        host.Runtime.Scenes.Register(0, new DeadRange.Tests.Engine.Core.TestScene("level", s =>
            s.CreateObject("box").AddComponent<BoxCollider>()));
        host.Runtime.Scenes.LoadImmediately(0);
        PhysicsWorld world = host.Scene.Physics;
        Assert.Equal(1, world.ColliderCount);

        host.Runtime.Scenes.LoadImmediately(0);

        Assert.True(world.IsDisposed);
        Assert.NotSame(world, host.Scene.Physics);
        Assert.Throws<ObjectDisposedException>(() => world.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
    }
}
