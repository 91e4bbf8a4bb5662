/*
 * Pins down what the physics world's ray, sphere and capsule casts and its overlap queries answer:
 * which collider is found, at what distance, and which are passed over. Tests place colliders
 * through a fresh PhysicsFixture, so they share no world, and then query f.World. Expected
 * distances come from plain geometry: a unit box centred at z = 5 shows its near face at 4.5 to a
 * ray from the origin. Several tests change a transform, layer or size and cast again with no step
 * between, so the query itself has to see the change. AssertClose serves SimulationTests as well.
 */
using System.Numerics;
using DeadRange.Engine;

namespace DeadRange.Tests.Engine.Physics;

public class RaycastTests
{
    /// <summary>
    /// Of unit length and used mostly from the origin, so a hit distance along it reads directly as
    /// the z of the surface.
    /// </summary>
    private static readonly Vector3 Forward = Vector3.UnitZ;

    [Fact]
    public void ReturnsTheNearestOfSeveralCollidersWithPointNormalAndDistance()
    {
        var f = new PhysicsFixture();
        // The nearest box goes in second of three, so a cast that returned the first or the last
        // collider added would fail here.
        f.Box("far", new Vector3(0, 0, 15));
        BoxCollider near = f.Box("near", new Vector3(0, 0, 5));
        f.Box("middle", new Vector3(0, 0, 10));

        Assert.True(f.World.Raycast(Vector3.Zero, Forward * 3f, out RaycastHit hit)); // length of the direction does not matter
        Assert.Same(near, hit.Collider);
        // Box adds no RigidBody, and a collider without one reports null here.
        Assert.Null(hit.RigidBody);
        Assert.Same(near.Transform, hit.Transform);
        Assert.Equal(4.5f, hit.Distance, 3);
        AssertClose(new Vector3(0, 0, 4.5f), hit.Point);
        AssertClose(-Vector3.UnitZ, hit.Normal);
    }

    /// <summary>
    /// Bit n of the mask admits layer n. The second row clears bit 8 alone, so the near box is
    /// passed over and the far one on layer 4 answers. A mask of 0 admits nothing and the cast
    /// returns false.
    /// </summary>
    [Theory]
    [InlineData(8, LayerMask.DefaultRaycastLayers, "near")]
    [InlineData(8, ~(1 << 8), "far")]
    [InlineData(2, LayerMask.DefaultRaycastLayers, "far")]   // layer 2 is left out of default casts
    [InlineData(2, 1 << 2, "near")]                          // unless asked for
    [InlineData(0, 0, null)]
    public void TheLayerMaskChoosesWhatCanBeHit(int nearLayer, int mask, string? expected)
    {
        var f = new PhysicsFixture();
        f.Box("near", new Vector3(0, 0, 5), layer: nearLayer);
        f.Box("far", new Vector3(0, 0, 10), layer: 4);

        bool hit = f.World.Raycast(Vector3.Zero, Forward, out RaycastHit h, 100f, mask);

        Assert.Equal(expected is not null, hit);
        if (expected is not null) Assert.Equal(expected, h.Collider.Name);
    }

    /// <summary>A kinematic plank turned and moved by its transform between casts (as a character
    /// walking and turning is) is hit where it lies now, not where it or its broad-phase box was.
    /// It starts 4 m long across x, centred on (1.5, 0, 5); yaw 90 turns it to run along z.</summary>
    [Theory]
    [InlineData(0f, 0f, 3f, 0f, false, true)]    // untouched: across the ray
    [InlineData(90f, 0f, 3f, 0f, false, false)]  // turned edge-on, beside the ray
    [InlineData(90f, 0f, -5f, 6.5f, true, true)] // turned only: now reaches a ray its old box was clear of
    [InlineData(90f, 1.5f, 3f, 0f, false, true)] // turned and moved onto the ray
    [InlineData(0f, 5f, 3f, 0f, false, false)]   // moved clear of it
    public void AKinematicBodyTurnedByItsTransformIsHitWhereItNowLies(float yaw, float shiftX, float rayX, float rayZ, bool alongX, bool expectHit)
    {
        var f = new PhysicsFixture();
        // Covers x from -0.5 to 3.5 and z from 4.9 to 5.1. Turned by 90 degrees it covers x 1.4 to
        // 1.6 and z 3 to 7, so the ray at x = 3 misses it, while a ray along x at z = 6.5 meets
        // it. A shift of 1.5 then brings its centre onto x = 3.
        RigidBody plank = f.Body("plank", new Vector3(1.5f, 0f, 5f), size: new Vector3(4f, 1f, 0.2f));
        plank.IsKinematic = true;
        // The step and the cast after it let the world take in the old pose, so the later cast has
        // a stale one to get wrong.
        f.Host.Step();
        Assert.True(f.World.Raycast(new Vector3(3f, 0f, 0f), Forward, out _), "the plank starts across the ray");

        plank.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        plank.Transform.Position = new Vector3(1.5f + shiftX, 0f, 5f);
        var origin = new Vector3(rayX, 0f, rayZ);
        Vector3 direction = alongX ? Vector3.UnitX : Forward;

        // No step has run since the transform was written, so this cast must work from the new
        // pose by itself.
        Assert.Equal(expectHit, f.World.Raycast(origin, direction, out RaycastHit hit, 20f));
        if (expectHit) Assert.Same(plank, hit.RigidBody);
        f.Host.Step(); // and after a step has synced it as well
        Assert.Equal(expectHit, f.World.Raycast(origin, direction, out _, 20f));
    }

    /// <summary>A kinematic crate walked across a ray a few centimetres a frame, as a character is:
    /// the broad phase keeps a margin round a moving body and moves it in its tree only now and then,
    /// and every cast on the way must still find the crate exactly where it is. Moves are handed over
    /// both by a physics step and by a cast between steps; the crate may also have fallen asleep.</summary>
    [Theory]
    [InlineData(0.03f, false)]
    [InlineData(0.07f, false)]
    [InlineData(0.03f, true)]
    public void AKinematicBodyWalkedAcrossARayIsHitOnlyWhileItCoversIt(float stride, bool asleepFirst)
    {
        var f = new PhysicsFixture();
        // Company off to one side, so the tree has inner boxes for a stale leaf to hide behind.
        for (int i = 0; i < 4; i++) f.Box($"post {i}", new Vector3(-30f - 3f * i, 0f, 5f + 3f * i));
        RigidBody crate = f.Body("crate", new Vector3(-2f, 0f, 5f));
        crate.IsKinematic = true;
        f.Step();
        if (asleepFirst)
        {
            // At 1/50 s a step this is 8 s of lying still. The walk below then begins with a
            // sleeping body that is moved only through its transform.
            f.Step(400);
            Assert.True(crate.IsSleeping, "a kinematic body left alone long enough sleeps");
        }

        int hits = 0;
        // A stride of 0.03 gives 133 moves, from x = -1.97 to x = 1.99, so the crate comes in on
        // one side of the ray and leaves on the other.
        for (int frame = 0; frame < (int)(4f / stride); frame++)
        {
            // Worked out from the frame number, not added up move by move, so rounding does not
            // build up over the walk.
            float x = -2f + stride * (frame + 1);
            crate.Transform.Position = new Vector3(x, 0f, 5f);
            // The crate is 1 m wide, so its side lies on the ray at |x| = 0.5. The continue passes
            // over the step at the end of the loop too, so a grazing frame never steps.
            if (MathF.Abs(MathF.Abs(x) - 0.5f) < 0.01f) continue; // grazing an edge decides nothing
            bool expected = MathF.Abs(x) < 0.5f;
            bool hit = f.World.Raycast(Vector3.Zero, Forward, out RaycastHit h, 20f);
            // Compared both ways: a hit after the crate has left is as wrong as a miss while it
            // covers the ray.
            Assert.True(expected == hit, $"crate at x = {x}: hit {hit}");
            if (hit)
            {
                hits++;
                Assert.Same(crate, h.RigidBody);
                Assert.Equal(4.5f, h.Distance, 3);
            }
            // Steps come at frames 0, 8, 16 and so on. The moves between them reach the world
            // through casts alone.
            if (frame % 8 == 0) f.Step(); // now and then a step comes between the moves
        }
        // Proves that the walk really crossed the ray; otherwise a run of expected misses would
        // pass too.
        Assert.True(hits > 0);
    }

    /// <summary>
    /// The trigger lies in front of the solid wall, so the default cast has to go through it and
    /// carry on, not stop there and report a miss.
    /// </summary>
    [Fact]
    public void TriggersAreSkippedUnlessAskedFor()
    {
        var f = new PhysicsFixture();
        f.Box("zone", new Vector3(0, 0, 5), trigger: true);
        f.Box("wall", new Vector3(0, 0, 10));

        Assert.True(f.World.Raycast(Vector3.Zero, Forward, out RaycastHit plain));
        Assert.Equal("wall", plain.Collider.Name);
        Assert.True(f.World.Raycast(Vector3.Zero, Forward, out RaycastHit withTriggers, hitTriggers: true));
        Assert.Equal("zone", withTriggers.Collider.Name);
    }

    [Fact]
    public void ALayerChangeAtRunTimeIsHonouredByTheNextCast()
    {
        var f = new PhysicsFixture();
        BoxCollider near = f.Box("near", new Vector3(0, 0, 5));
        f.Box("far", new Vector3(0, 0, 10));

        // Layer 2 is outside the default mask. No step follows, so a layer remembered from when
        // the collider was made would still give "near".
        near.SceneObject.Layer = 2;

        Assert.True(f.World.Raycast(Vector3.Zero, Forward, out RaycastHit hit));
        Assert.Equal("far", hit.Collider.Name);
    }

    /// <summary>
    /// The shell reaches from -1 to 1 on each axis, so the ray starts inside it and does not hit it
    /// on the way out. The wall's near face is at 9.5, beyond the 9 m limit, so the last cast finds
    /// neither.
    /// </summary>
    [Fact]
    public void MaxDistanceAndARayStartingInsideAColliderBothPassItBy()
    {
        var f = new PhysicsFixture();
        f.Box("shell", Vector3.Zero, new Vector3(2f));
        f.Box("wall", new Vector3(0, 0, 10));

        Assert.True(f.World.Raycast(Vector3.Zero, Forward, out RaycastHit hit));
        Assert.Equal("wall", hit.Collider.Name);
        Assert.False(f.World.Raycast(Vector3.Zero, Forward, out _, maxDistance: 9f));
    }

    /// <summary>
    /// The near face is the centre minus half of size times scale: 20 - 0.5 = 19.5, then 20 - 4 / 2
    /// = 18 with the scale, then 20 - 2 * 4 / 2 = 16 once the size is doubled as well. No step runs
    /// between the changes.
    /// </summary>
    [Fact]
    public void MovingOrScalingAStaticColliderMovesItsHitAtOnce()
    {
        var f = new PhysicsFixture();
        BoxCollider box = f.Box("box", new Vector3(0, 0, 5));
        // Casting once at the first place makes the world take the box in there, so the next cast
        // shows a real move.
        Assert.True(f.World.Raycast(Vector3.Zero, Forward, out _));

        box.Transform.Position = new Vector3(0, 0, 20);
        Assert.True(f.World.Raycast(Vector3.Zero, Forward, out RaycastHit moved));
        Assert.Equal(19.5f, moved.Distance, 3);

        box.Transform.LocalScale = new Vector3(1, 1, 4);
        Assert.True(f.World.Raycast(Vector3.Zero, Forward, out RaycastHit scaled));
        Assert.Equal(18f, scaled.Distance, 3);

        box.Size = new Vector3(1, 1, 2);
        Assert.True(f.World.Raycast(Vector3.Zero, Forward, out RaycastHit resized));
        Assert.Equal(16f, resized.Distance, 3);

        // The box now covers x 4.5 to 5.5. A hit here would mean the old place was still in use.
        box.Transform.Position = new Vector3(5, 0, 20);
        Assert.False(f.World.Raycast(Vector3.Zero, Forward, out _));
    }

    [Fact]
    public void EveryColliderOnAMovedObjectAndBelowItIsHitWhereItNowIsAsCollidersComeAndGo()
    {
        // Three colliders stand side by side at x = -3, 0 and 3: a child's, the object's first,
        // and a second one on the same object set off by its Center. Moving the one parent
        // transform has to carry them all.
        var f = new PhysicsFixture();
        BoxCollider a = f.Box("post", new Vector3(0, 0, 5));
        BoxCollider b = a.SceneObject.AddComponent<BoxCollider>();
        b.Center = new Vector3(3, 0, 0);
        SceneObject child = f.Scene.CreateObject("sign", a.Transform);
        child.Transform.LocalPosition = new Vector3(-3, 0, 0);
        child.AddComponent<BoxCollider>();
        // A miss becomes NaN so that it fits in the array of distances. The array comparison uses
        // Equals, under which NaN matches NaN, unlike the == operator.
        float Hit(float x) => f.World.Raycast(new Vector3(x, 0, 0), Forward, out RaycastHit h) ? h.Distance : float.NaN;
        Assert.Equal(new[] { 4.5f, 4.5f, 4.5f }, new[] { Hit(-3), Hit(0), Hit(3) });

        // Each change of what is on the object is synced before the move, so the move alone must
        // reach every collider still there.
        a.Enabled = false; // the first collider on the object goes; the second stays
        f.Step();
        a.Transform.Position = new Vector3(0, 0, 20);
        Assert.Equal(new[] { 19.5f, float.NaN, 19.5f }, new[] { Hit(-3), Hit(0), Hit(3) });

        // The reverse case: the collider that was gone comes back and the second one goes, so what
        // is on the object has changed twice before this move.
        a.Enabled = true;
        b.Enabled = false;
        f.Step();
        a.Transform.Position = new Vector3(0, 0, 10);
        Assert.Equal(new[] { 9.5f, 9.5f, float.NaN }, new[] { Hit(-3), Hit(0), Hit(3) });

    }

    /// <summary>
    /// Three ways of taking a collider out stand in a row before the one that stays: its own
    /// switch, its object's, and destruction. Had one of them failed, its box would be hit before
    /// "d" and the count would be above 1.
    /// </summary>
    [Fact]
    public void DisabledDeactivatedAndDestroyedCollidersAreNotHit()
    {
        var f = new PhysicsFixture();
        BoxCollider a = f.Box("a", new Vector3(0, 0, 5));
        BoxCollider b = f.Box("b", new Vector3(0, 0, 10));
        BoxCollider c = f.Box("c", new Vector3(0, 0, 15));
        f.Box("d", new Vector3(0, 0, 20));

        a.Enabled = false;
        b.SceneObject.SetActive(false);
        c.Destroy(c.SceneObject);
        f.Step();

        Assert.True(f.World.Raycast(Vector3.Zero, Forward, out RaycastHit hit));
        Assert.Equal("d", hit.Collider.Name);
        Assert.Equal(1, f.World.ColliderCount);

        // Coming back needs no step: the next cast finds the collider again.
        a.Enabled = true;
        Assert.True(f.World.Raycast(Vector3.Zero, Forward, out hit));
        Assert.Equal("a", hit.Collider.Name);
    }

    /// <summary>
    /// Distances for a shape at z = 10 seen from the origin. The rotated box shows an edge, half
    /// its diagonal from the centre: 10 - 0.707 = 9.293. Scaling the sphere by (1, 2, 1) doubles
    /// its radius along z too, so it stays round: 10 - 1 = 9. The offset box is centred at z = 8,
    /// giving 7.5.
    /// </summary>
    public static TheoryData<string, float> Shapes => new()
    {
        { "sphere", 9.5f },
        { "capsule side", 9.25f },
        { "rotated box", 10f - MathF.Sqrt(2f) * 0.5f },
        { "scaled sphere", 9f },
        { "offset box", 7.5f },
        { "ground", 10f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EachShapeIsHitAtItsSurface(string shape, float expected)
    {
        var f = new PhysicsFixture();
        SceneObject o = f.Scene.CreateObject(shape);
        o.Transform.Position = new Vector3(0, 0, 10);
        Vector3 origin = Vector3.Zero, direction = Forward;
        switch (shape)
        {
            case "sphere": o.AddComponent<SphereCollider>(); break;
            case "capsule side": o.AddComponent<CapsuleCollider>().Radius = 0.75f; break;
            case "rotated box": o.AddComponent<BoxCollider>(); o.Transform.EulerAngles = new Vector3(0, 45, 0); break;
            case "scaled sphere": o.AddComponent<SphereCollider>(); o.Transform.LocalScale = new Vector3(1, 2, 1); break;
            case "offset box": o.AddComponent<BoxCollider>().Center = new Vector3(0, 0, -2); break;
            // Ground is level, so a ray along z at its own height would tell nothing. The ray is
            // turned to point down from 10 m up, and away from the object's origin, to show that
            // the surface reaches there.
            case "ground":
                o.AddComponent<GroundCollider>();
                o.Transform.Position = Vector3.Zero;
                origin = new Vector3(3, 10, 3);
                direction = -Vector3.UnitY;
                break;
        }

        Assert.True(f.World.Raycast(origin, direction, out RaycastHit hit));
        Assert.Equal(expected, hit.Distance, 2);
    }

    /// <summary>
    /// Boxes go in as 15, 5, 10, so the expected order can only come from sorting by distance.
    /// "skip" is on a layer the default mask leaves out, and the near face of "beyond", at 39.5, is
    /// past the 30 m limit.
    /// </summary>
    [Fact]
    public void RaycastAllReturnsEveryHitNearestFirst()
    {
        var f = new PhysicsFixture();
        f.Box("c", new Vector3(0, 0, 15));
        f.Box("a", new Vector3(0, 0, 5));
        f.Box("skip", new Vector3(0, 0, 7), layer: 2);
        f.Box("b", new Vector3(0, 0, 10));
        f.Box("beyond", new Vector3(0, 0, 40));
        // Starts with a leftover entry: the call has to empty the list before filling it, or the
        // names below would include a hit without a collider.
        var results = new List<RaycastHit> { default };

        int count = f.World.RaycastAll(Vector3.Zero, Forward, results, maxDistance: 30f);

        Assert.Equal(3, count);
        Assert.Equal(new[] { "a", "b", "c" }, results.Select(h => h.Collider.Name));
        Assert.Equal(new[] { 4.5f, 9.5f, 14.5f }, results.Select(h => MathF.Round(h.Distance, 3)));
    }

    /// <summary>
    /// The post begins at x = 0.3, so a ray or a 0.2 m ball along x = 0 passes it and a 0.5 m ball
    /// does not. The ball touches the edge at z = 9.5 when its centre is at 9.5 - sqrt(0.25 - 0.09)
    /// = 9.1. Distance is the centre's travel, while Point lies on the post.
    /// </summary>
    [Fact]
    public void SphereCastCatchesWhatARayJustMissesAndReportsTheTouchPoint()
    {
        var f = new PhysicsFixture();
        f.Box("post", new Vector3(0.8f, 0, 10));

        Assert.False(f.World.Raycast(Vector3.Zero, Forward, out _));
        Assert.True(f.World.SphereCast(Vector3.Zero, 0.5f, Forward, out RaycastHit hit, 50f));
        Assert.Equal("post", hit.Collider.Name);
        Assert.InRange(hit.Distance, 9f, 9.5f);
        Assert.InRange(hit.Point.Z, 9.45f, 9.55f);
        // From the touched edge to the ball's centre is (-0.3, 0, -0.4), so the normal's z comes
        // to -0.8.
        Assert.True(hit.Normal.Z < -0.5f, $"normal {hit.Normal} should face the caster");
        Assert.False(f.World.SphereCast(Vector3.Zero, 0.2f, Forward, out _, 50f));
    }

    [Theory]
    [InlineData(0f, 1.8f, true)]   // upright capsule, post at head height
    [InlineData(1.8f, 0f, false)]  // upright capsule, post off to the side
    public void CapsuleCastSweepsTheWholeCapsule(float postX, float postY, bool hits)
    {
        var f = new PhysicsFixture();
        f.Box("post", new Vector3(postX, postY, 10), new Vector3(0.2f));
        Vector3 feet = Vector3.Zero, head = new Vector3(0, 2, 0);

        // A ball swept from the feet alone misses both posts, so a hit by the capsule must come
        // from the part above it.
        Assert.False(f.World.SphereCast(feet, 0.3f, Forward, out _, 50f));
        Assert.Equal(hits, f.World.CapsuleCast(feet, head, 0.3f, Forward, out RaycastHit hit, 50f));
        // The post's face is at 9.9 and the capsule's side is 0.3 ahead of its axis, so it travels
        // 9.6.
        if (hits) Assert.InRange(hit.Distance, 9.5f, 9.65f);
        // lying down along X at the post's height it catches either post
        Assert.True(f.World.CapsuleCast(new Vector3(-2, postY, 0), new Vector3(2, postY, 0), 0.3f, Forward, out _, 50f));
    }

    /// <summary>
    /// The ball's radius is 3. "edge" has its centre outside but its near face at 2.9, so touching
    /// is enough. "masked" lies well inside and is kept out by its layer alone. Triggers count here
    /// by default, unlike in Raycast and CheckSphere.
    /// </summary>
    [Fact]
    public void OverlapSphereFindsCollidersTouchingTheBallIncludingTriggers()
    {
        var f = new PhysicsFixture();
        f.Box("inside", new Vector3(1, 0, 0));
        f.Box("edge", new Vector3(0, 0, 3.4f));
        f.Box("zone", new Vector3(-2, 0, 0), trigger: true);
        f.Box("out", new Vector3(0, 0, 6));
        f.Box("masked", new Vector3(0, 1, 0), layer: 9);
        var found = new List<Collider>();

        int count = f.World.OverlapSphere(Vector3.Zero, 3f, found, layerMask: ~(1 << 9));

        Assert.Equal(3, count);
        // Sorted by name, since the test asks nothing about the order of the results.
        Assert.Equal(new[] { "edge", "inside", "zone" }, found.Select(c => c.Name).Order());
        // The list still holds "zone" from the call before, so its absence also shows that the
        // list is emptied first.
        f.World.OverlapSphere(Vector3.Zero, 3f, found, hitTriggers: false);
        Assert.DoesNotContain(found, c => c.Name == "zone");
        // The zone's top is at y = 0.5, 0.4 below the ball's centre and within its 0.5 radius. No
        // other box is that near, so the answer hangs on the trigger flag.
        Assert.True(f.World.CheckSphere(new Vector3(-2, 0.9f, 0), 0.5f, hitTriggers: true));
        Assert.False(f.World.CheckSphere(new Vector3(-2, 0.9f, 0), 0.5f));
        Assert.False(f.World.CheckSphere(new Vector3(0, 0, -5), 1f));
    }

    /// <summary>
    /// A zero direction or zero length is an ordinary miss, as it can come up in play. NaN, a
    /// negative radius or a negative size throws.
    /// </summary>
    [Fact]
    public void DegenerateCastsHitNothingAndBadNumbersAreRefused()
    {
        var f = new PhysicsFixture();
        f.Box("box", new Vector3(0, 0, 5));

        Assert.False(f.World.Raycast(Vector3.Zero, Vector3.Zero, out _));
        Assert.False(f.World.Raycast(Vector3.Zero, Forward, out _, maxDistance: 0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => f.World.Raycast(new Vector3(float.NaN), Forward, out _));
        Assert.Throws<ArgumentOutOfRangeException>(() => f.World.SphereCast(Vector3.Zero, -1f, Forward, out _));
        Assert.Throws<ArgumentOutOfRangeException>(() => f.World.OverlapSphere(Vector3.Zero, float.NaN, new List<Collider>()));
        BoxCollider box = f.Scene.CreateObject("x").AddComponent<BoxCollider>();
        Assert.Throws<ArgumentOutOfRangeException>(() => box.Size = new Vector3(-1, 1, 1));
        // The setter checks before it stores, so a refused size leaves the old one in place.
        Assert.Equal(Vector3.One, box.Size);
    }

    /// <summary>
    /// A NaN in either vector makes the comparison false, so it fails the test and does not slip
    /// through.
    /// </summary>
    internal static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
