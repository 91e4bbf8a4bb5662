using System.Diagnostics;
using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game;
using DeadRange.Game.Art;

namespace DeadRange.Bench.Harness;

/// <summary>A walled yard with a walkable grid, a player walking a circle in the middle and N
/// zombies spread around it, all chasing: each zombie is the game's character (jointed body,
/// animator on the run clip, nav agent, character damage, zombie component) steered at the player
/// every frame.</summary>
public sealed class CrowdArena
{
    public const float HalfSize = 60f;

    public CrowdArena(int zombies, int seed = 11)
    {
        GameStatics.Reset();
        Host = new HeadlessHost(ProgressStore.InMemory(), seed);
        Scene scene = Host.Scene;
        scene.CreateObject("Ground").AddComponent<GroundCollider>();
        NavGrid grid = NavGrid.Bake(Array.Empty<Bounds>(), new NavBakeSettings
        {
            AreaMin = new Vector2(-HalfSize, -HalfSize),
            AreaMax = new Vector2(HalfSize, HalfSize),
        });
        scene.Navigation.SetGrid(grid);

        SceneObject player = scene.CreateObject("Player");
        player.Tag = Tags.Player;
        player.AddComponent<CircleWalk>();

        var controller = new AnimatorController()
            .AddState(HumanoidClips.Run, HumanoidClips.Get(HumanoidClips.Run))
            .AddState(HumanoidClips.Attack, HumanoidClips.Get(HumanoidClips.Attack))
            .AddParameter("ZombieParameter", 5)
            .AddTransition("ZombieParameter", 3, HumanoidClips.Attack, 0.1f)
            .AddTransition("ZombieParameter", 5, HumanoidClips.Run, 0.1f);
        var random = new Random(seed);
        for (int i = 0; i < zombies; i++)
        {
            SceneObject z = HumanoidBuilder.Build(scene, HumanoidLook.Zombie(i % 4));
            float angle = random.NextSingle() * MathF.Tau;
            float radius = 15f + random.NextSingle() * (HalfSize - 20f);
            z.Transform.Position = new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius);
            z.Tag = "Flesh";
            z.AddComponent<Animator>().Controller = controller;
            z.AddComponent<CharacterDamage>();
            NavAgent agent = z.AddComponent<NavAgent>();
            agent.Speed = 3f;
            agent.StoppingDistance = 1.2f;
            z.AddComponent<ZombieController>();
            z.AddComponent(new ChaseStandIn(player.Transform));
        }
        long start = Stopwatch.GetTimestamp();
        Host.Step(120); // first path searches, pools and per-frame indexes reach their working size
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
            Transform.Position = new Vector3(MathF.Cos(t) * 6f, 0f, MathF.Sin(t) * 6f);
        }
    }
}
