using System.Diagnostics;
using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Actors;
using DeadRange.Game.Kit;
using DeadRange.Game.Shared;

namespace DeadRange.Bench.Harness;

/// <summary>A 120 m yard with a walkable grid, the whole player in the middle, a quarry walking a
/// circle round it and N zombies spread around, all chasing the quarry: each zombie is built as
/// the level builds one (jointed body, the zombie animator, nav agent, capsule on a kinematic
/// body, character damage and the zombie component, which sends its agent after its player every
/// frame). A 0-zombie arena gives the cost of everything but the zombies.</summary>
public sealed class CrowdArena
{
    public const float HalfSize = 60f;

    public CrowdArena(int zombies, float halfSize = HalfSize, int seed = 11)
    {
        GameStatics.Reset();
        Host = new HeadlessHost(ProgressStore.InMemory(), seed);
        // The whole player with its display, standing in the middle, as in the player benchmark.
        PlayerYard.Open(Host, zombies, advertSeed: seed);
        Scene scene = Host.Scene;
        scene.Navigation.SetGrid(NavGrid.Bake(Array.Empty<Bounds>(), new NavBakeSettings
        {
            AreaMin = new Vector2(-halfSize, -halfSize),
            AreaMax = new Vector2(halfSize, halfSize),
        }));

        // What the zombies chase: a stand-in for the player that walks a circle round it, so every
        // path keeps changing and the crowd never piles up on one spot.
        SceneObject player = scene.CreateObject("Quarry");
        player.AddComponent<CircleWalk>();

        AnimatorController animation = ZombieAnimation.CreateZombieController();
        var random = new Random(seed);
        for (int i = 0; i < zombies; i++)
        {
            float angle = random.NextSingle() * MathF.Tau;
            float radius = 25f + random.NextSingle() * (halfSize - 30f);
            SceneObject z = ZombieBody.Build(scene, i % 4, new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius));
            ZombieAnimation.Attach(z, animation);
            z.AddComponent<RigidBody>().IsKinematic = true;
            z.AddComponent<CharacterDamage>();
            ZombieController c = z.AddComponent<ZombieController>();
            c.FpsPlayerObj = player;
            c.LookAtTarget = player.Transform;
            c.Waypoints = [player];
            // Every zombie notices the player at once and chases it; none ever gets to bite, so the
            // frames measured stay those of the chase.
            c.NearDist = 1000f;
            c.FarDist = 2000f;
            c.AttackingDistance = 0f;
        }
        long start = Stopwatch.GetTimestamp();
        Host.StepSeconds(4f); // past the player's start-up; first path searches, pools and per-frame indexes reach their working size
        SetupSeconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
    }

    public HeadlessHost Host { get; }

    public double SetupSeconds { get; }

    public double TimedFrame()
    {
        long start = Stopwatch.GetTimestamp();
        Host.Runtime.Frame(Host.FrameDelta);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>The player walks a slow circle, so every zombie's path keeps changing.</summary>
    private sealed class CircleWalk : Behaviour
    {
        protected override void Update()
        {
            float t = (float)Time.Now * 0.2f;
            Transform.Position = new Vector3(MathF.Cos(t) * 15f, 0f, MathF.Sin(t) * 15f);
        }
    }
}
