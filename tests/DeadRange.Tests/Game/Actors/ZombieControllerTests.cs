/*
 * Plays ZombieController, ZombieController2, ZombieMovement and ZombieRagdoll through whole scenes
 * and checks their distances, timings and animation numbers. A test places an actor through
 * ActorScene, steps frames, and reads the target, agent speed, animator parameter or player's
 * health after them. Timed tests log values frame by frame and compare them with time since the
 * event, leaving room for frame rounding. The animation numbers are those of the zombie
 * controller's table, such as 2 for Walk, 3 for Attack and 6 for Death.
 */
using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Actors;
using DeadRange.Game.Art.Effects;

namespace DeadRange.Tests.Game.Actors;

/// <summary>
/// CivillianRun and ZombieHit are static, so tests that ran in parallel would overwrite each
/// other's flags; one shared collection makes them run in turn.
/// </summary>
[Collection("Sequential")]
public class ZombieControllerTests
{
    /// <summary>
    /// The tests use this as the distance from the player, which holds only while the player stands
    /// at the origin.
    /// </summary>
    private static Vector3 Ahead(float distance) => new(0f, 0f, distance);

    /// <summary>
    /// Both limits are strict, so from 15 up to and including 30 the zombie neither chases nor
    /// patrols.
    /// </summary>
    [Theory]
    [InlineData(15f, false, false)]    // exactly NearDist: not noticed
    [InlineData(14.99f, true, false)]  // just inside: chase
    [InlineData(30f, false, false)]    // exactly FarDist: no patrol
    [InlineData(30.01f, false, true)]  // just beyond: patrol
    public void NoticingAndPatrollingNeedTheDistanceStrictlyPastTheLimit(float distance, bool chases, bool patrols)
    {
        var s = new ActorScene();
        // The post is 20 units behind the zombie and is its target from the start, so a target
        // equal to the player can only come from noticing.
        SceneObject post = s.Marker("Post", Ahead(distance + 20f));
        ZombieController z = s.Zombie(Ahead(distance), moving: false, setUp: c =>
        {
            c.Target = post;
            c.Waypoints = [post];
        });
        s.Step(2);
        Assert.Equal(chases, z.Target == s.PlayerObject);
        Assert.Equal(chases, ZombieController.CivillianRun);
        Assert.Equal(patrols, z.petrolling);
    }

    /// <summary>
    /// At exactly 3 the zombie still runs (5) at its run speed; at 2.99 it attacks (3) with its
    /// agent stopped and its speed at 0.
    /// </summary>
    [Theory]
    [InlineData(3f, 5, false)]     // exactly AttackingDistance: still runs at the target
    [InlineData(2.99f, 3, true)]   // just inside: bites
    public void TheBiteRangeIsStrictlyInsideAttackingDistance(float distance, int animation, bool stopped)
    {
        var s = new ActorScene();
        ZombieController z = s.Zombie(Ahead(distance), moving: false, setUp: c => c.Target = s.PlayerObject);
        s.Step(2);
        Assert.Equal(animation, z.AnimationIndex);
        Assert.Equal(stopped, ActorScene.Agent(z).IsStopped);
        Assert.Equal(stopped ? 0f : z.ZombieRunSpeed, ActorScene.Agent(z).Speed);
    }

    [Fact]
    public void AZombieInRangeBitesAtHalfASecondThenEveryTwoAndAHalf()
    {
        var s = new ActorScene();
        ZombieController z = s.Zombie(Ahead(2f), moving: false, setUp: c =>
        {
            c.Target = s.PlayerObject;
            c.DamageToPlayer = 5f;
        });
        // The zombie stands in range from its first frame.
        float entered = s.Now;
        var bites = new List<(float At, float Damage)>();
        float health = s.Player.hitPoints;
        // Six seconds hold the bites due at 0.5, 3.0 and 5.5 but not the fourth at 8.0, so the
        // count also catches bites that come too often.
        while (s.Now - entered < 6f)
        {
            s.Step();
            // A bite shows only as a drop in health from one frame to the next, so the old value
            // is kept and renewed on every pass.
            if (s.Player.hitPoints < health) bites.Add((s.Now - entered, health - s.Player.hitPoints));
            health = s.Player.hitPoints;
        }
        Assert.Equal(3, bites.Count);
        float frame = s.Host.FrameDelta;
        // 0.5 s, then every 2.5 s (0.5, 3.0, 5.5). The countdown sums frame times, so each
        // bite may fall a frame late.
        Assert.InRange(bites[0].At, 0.5f - frame * 0.5f, 0.5f + frame * 1.5f);
        for (int i = 1; i < 3; i++)
            Assert.InRange(bites[i].At - bites[i - 1].At, 2.5f - frame * 0.5f, 2.5f + frame * 1.5f);
        Assert.All(bites, b => Assert.Equal(5f, b.Damage));
        Assert.Equal(3, z.AnimationIndex);
    }

    [Fact]
    public void AHitReactsForHalfASecondThenChasesWithItsGait()
    {
        var s = new ActorScene();
        SceneObject post = s.Marker("Post", Ahead(60f));
        // At 20 units the player is too far off to be noticed, so only the hit can end the idling.
        // NearAnim 2 picks the walk, which the later checks on value 2 and walk speed depend on.
        ZombieController z = s.Zombie(Ahead(20f), moving: false, setUp: c =>
        {
            c.Idle = true;
            c.NearAnim = 2;
        });
        s.Step();
        ActorScene.Hit(z, 10f);
        float hit = s.Now;
        var shown = new List<(float T, int Value)>();
        while (s.Now - hit < 1f)
        {
            s.Step();
            shown.Add((s.Now - hit, ActorScene.Parameter(z)));
        }
        // Values between 0.49 and 0.55 s go unchecked, since the change may fall a frame to either
        // side of half a second.
        Assert.All(shown.Where(v => v.T < 0.49f), v => Assert.Equal(4, v.Value));
        Assert.All(shown.Where(v => v.T > 0.55f), v => Assert.Equal(2, v.Value));
        Assert.False(z.Idle);
        Assert.Same(s.PlayerObject, z.Target);
        Assert.Equal(z.ZombieWalkSpeed, ActorScene.Agent(z).Speed);
    }

    [Fact]
    public void AKilledZombieShowsTheHitReactionThenDeathStandsStillAndIsRemovedFourSecondsLater()
    {
        var s = new ActorScene();
        SceneObject a = s.Marker("A", Ahead(60f));
        // Placed 40 units out, beyond the patrol limit of 30, so that death has a running patrol
        // to end.
        ZombieController z = s.Zombie(Ahead(40f), setUp: c => c.Waypoints = [a]);
        s.Step(3);
        Assert.True(z.petrolling);
        ActorScene.Hit(z, 100f);
        float died = s.Now;
        var shown = new List<(float T, int Value, float Speed)>();
        // Stops just short of four seconds; the 0.15 s further down carries the clock to about
        // 4.05, so the removal is caught between the two.
        while (s.Now - died < 3.9f)
        {
            s.Step();
            shown.Add((s.Now - died, ActorScene.Parameter(z), ActorScene.Agent(z).Speed));
            Assert.True(ZombieController.ZombieHit);
            // Lowering the flag here makes the check above it prove that the zombie raises it anew
            // every frame, not just once at death.
            ZombieController.ZombieHit = false; // the mission rules lower it every frame
        }
        Assert.False(z.petrolling);
        Assert.True(z.Death);
        Assert.False(z.GetComponent<CapsuleCollider>()!.Enabled);
        Assert.All(shown.Where(v => v.T < 0.49f), v => Assert.Equal(4, v.Value));
        Assert.All(shown.Where(v => v.T > 0.55f), v => Assert.Equal(6, v.Value));
        Assert.All(shown, v => Assert.Equal(0f, v.Speed));
        Assert.False(z.SceneObject.IsDestroyed);
        // Position and decal buffer are taken while the zombie still exists, because the checks
        // after its removal need both.
        Vector3 fell = z.Transform.Position;
        DecalBuffer marks = z.Scene.Rendering.Decals;

        s.Seconds(0.15f);
        Assert.True(z.SceneObject.IsDestroyed);
        // The blood pool it left where it fell outlasts the body.
        Assert.InRange(marks.Count, 2, 8);
        for (int i = 0; i < marks.Count; i++)
        {
            Decal d = marks[i];
            Assert.Equal(GroundMarks.Pool, d.Texture);
            Assert.Equal(Vector3.UnitY, d.Normal);
            Assert.InRange(d.Position.Y - fell.Y, 0.03f, 0.06f); // on top of the road
            Assert.True(Vector2.Distance(new(d.Position.X, d.Position.Z), new(fell.X, fell.Z)) < 2.5f);
            Assert.True(d.IsAlive(s.Now + 600f), "the pool dries up");
        }
    }

    [Fact]
    public void APatrolGoesAroundItsWaypointsAndLowersTheRunFlag()
    {
        var s = new ActorScene();
        SceneObject a = s.Marker("A", new Vector3(0f, 0f, 50f));
        SceneObject b = s.Marker("B", new Vector3(8f, 0f, 50f));
        ZombieController z = s.Zombie(new Vector3(0f, 0f, 45f), setUp: c =>
        {
            c.Waypoints = [a, b];
            c.ZombieRunSpeed = 6f;
            c.ZombieWalkSpeed = 6f;
        });
        // Raised by hand, so that finding it down at the end shows the patrol lowered it.
        ZombieController.CivillianRun = true;
        var visited = new List<string>();
        // Twelve seconds is only an upper limit. The fifth name needs four arrivals, 5 + 3 * 8 =
        // 29 units, which takes about five seconds at speed 6.
        for (int f = 0; f < 60 * 12 && visited.Count < 5; f++)
        {
            s.Step();
            string? name = z.Target?.Name;
            if (name is not null && (visited.Count == 0 || visited[^1] != name)) visited.Add(name);
        }
        Assert.Equal(["A", "B", "A", "B", "A"], visited);
        Assert.False(ZombieController.CivillianRun);
        Assert.Contains(z.AnimationIndex, new[] { 2, 5 });
    }

    [Fact]
    public void TheFeedingZombieFeedsInPlaceAndChargesWhenSwitched()
    {
        var s = new ActorScene();
        SceneObject target = s.Marker("Target", Ahead(10f));
        SceneObject o = s.Marker("Feeder", Ahead(40f));
        NavAgent agent = o.AddComponent<NavAgent>();
        Animator animator = o.AddComponent<Animator>();
        ZombieController2 z = o.AddComponent<ZombieController2>();
        z.ZombieEatingMode = true;
        z.Target = target;
        s.Step(2);
        Assert.True(z.sit);
        Assert.Equal(7, animator.GetInteger(ZombieController.AnimatorParameter));
        Assert.Equal(0f, agent.Speed);

        // Both flags change together: the first ends the feeding pose and the second starts the
        // charge.
        z.sit = false;
        z.ZombieMoveTowards = true;
        s.Step(2);
        Assert.Equal(5, animator.GetInteger(ZombieController.AnimatorParameter));
        Assert.Equal(5f, agent.Speed);
        Assert.Equal(target.Transform.Position, agent.Destination);
    }

    [Fact]
    public void TheSimpleChaserBitesOnAboutAQuarterOfItsFramesInRange()
    {
        var s = new ActorScene();
        // Enough health to outlast about a thousand bites, while a float this size still counts
        // single points exactly.
        s.Player.hitPoints = 1e6f;
        SceneObject o = s.Marker("Chaser", Ahead(6f));
        NavAgent agent = o.AddComponent<NavAgent>();
        agent.Speed = 1f;
        Animator animator = o.AddComponent<Animator>();
        RigidBody body = o.AddComponent<RigidBody>();
        body.UseGravity = false;
        ZombieMovement z = o.AddComponent<ZombieMovement>();
        z.Zombie = o.Transform;
        z.Target = s.PlayerObject;
        z.FpsPlayerObj = s.PlayerObject;

        s.Step(2);
        Assert.Equal(1, animator.GetInteger(ZombieMovement.AnimatorParameter));
        Assert.False(body.IsKinematic);
        // The chaser has 4 units to cover at speed 1, so about four seconds; ten are allowed
        // before the test gives up.
        Assert.True(s.Host.StepUntil(() => Vector3.Distance(o.Transform.Position, s.PlayerObject.Transform.Position) < 2f, 60 * 10));
        s.Step(2);
        Assert.Equal(4, animator.GetInteger(ZombieMovement.AnimatorParameter));
        Assert.True(body.IsKinematic);
        Assert.True(agent.IsStopped);

        float before = s.Player.hitPoints;
        const int frames = 4000;
        s.Step(frames);
        // Counts health lost as bites, which holds because a bite takes one point.
        float bites = before - s.Player.hitPoints;
        // A quarter of 4000 frames is 1000 bites; the range accepts 880 to 1120, since the number
        // varies by chance.
        Assert.InRange(bites / frames, 0.22f, 0.28f);
    }

    [Fact]
    public void ABodyIsClearedAwayAfterAHundredSeconds()
    {
        var s = new ActorScene();
        SceneObject body = s.Marker("Ragdoll", Ahead(5f));
        body.AddComponent<ZombieRagdoll>();
        s.Step();
        // The two waits end at 99.9 and 100.1 s, one on each side of the limit.
        s.Seconds(99.9f);
        Assert.False(body.IsDestroyed);
        s.Seconds(0.2f);
        Assert.True(body.IsDestroyed);
    }
}
