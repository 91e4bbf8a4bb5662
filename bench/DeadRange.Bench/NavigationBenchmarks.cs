/*
 * Measures what one game frame costs when many agents chase a moving target across a baked
 * walkable grid. Setup bakes the crates into the grid, adds a circling target and the chasers,
 * then runs frames until the scene has warmed up. Frame advances that same world, so each call
 * carries on from where the last one stopped. In a frame, Circler places the target from the clock
 * and each Chaser hands the target's position to its own NavAgent.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using DeadRange.Engine;

namespace DeadRange.Bench;

/// <summary>One frame of a horde: 200 agents chasing a target that circles through a yard of
/// 400 static crates, each agent told the target's position every frame, optionally each with an
/// animated ten-joint body. Steady state must allocate nothing.</summary>
[MemoryDiagnoser]
public class NavigationBenchmarks
{
    private HeadlessHost _host = null!;

    [Params(200)]
    public int Agents { get; set; }

    [Params(400)]
    public int Obstacles { get; set; }

    [Params(false, true)]
    public bool Animated { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(seed: 7);
        // The Animated branch below draws nothing from this seeded sequence, so both values of
        // Animated run with the same crates and starting places.
        var random = new Random(7);
        var crates = new List<Bounds>(Obstacles);
        // A crate skipped for being near the middle is not replaced, so Obstacles is an upper
        // limit. The crates exist only as bounds for the bake, not as scene objects.
        for (int i = 0; i < Obstacles; i++)
        {
            var at = new Vector3(random.NextSingle() * 96f - 48f, 0f, random.NextSingle() * 96f - 48f);
            if (at.Length() < 6f) continue; // keep the middle open so the target has somewhere to run
            crates.Add(Bounds.FromCenterSize(at + new Vector3(0f, 0.75f, 0f), new Vector3(1.5f, 1.5f, 1.5f)));
        }
        NavGrid grid = NavGrid.Bake(crates, new NavBakeSettings
        {
            AreaMin = new Vector2(-50f, -50f),
            AreaMax = new Vector2(50f, 50f),
            CellSize = 0.5f,
            AgentRadius = 0.4f,
        });
        _host.Scene.Navigation.SetGrid(grid);

        SceneObject target = _host.Scene.CreateObject("Player");
        target.AddComponent<Circler>();
        // Joints are addressed by name, so these strings must match the limbs created below. At t
        // = 0.25 the swing is 30 degrees: left leg and right arm at +30, the other two at -30.
        var clip = new ProceduralClip("walk", 1f, true, static (t, s) =>
        {
            float swing = 30f * MathF.Sin(t * MathF.Tau);
            s.Rotate("LeftLeg", new Vector3(swing, 0f, 0f));
            s.Rotate("RightLeg", new Vector3(-swing, 0f, 0f));
            s.Rotate("LeftArm", new Vector3(-swing, 0f, 0f));
            s.Rotate("RightArm", new Vector3(swing, 0f, 0f));
        });
        var controller = new AnimatorController().AddState("Walk", clip).AddState("Bite", clip).AddTransition("ZombieParameter", 4, "Bite");

        for (int i = 0; i < Agents; i++)
        {
            Vector3 at;
            // Draws again until the spot is walkable, so no agent starts inside a crate; a grid
            // with no walkable cell in this range would loop forever.
            do at = new Vector3(random.NextSingle() * 96f - 48f, 0f, random.NextSingle() * 96f - 48f);
            while (!grid.IsWalkable(at));
            SceneObject zombie = _host.Scene.CreateObject("Zombie");
            zombie.Transform.Position = at;
            zombie.AddComponent(new Chaser(target.Transform));
            NavAgent agent = zombie.AddComponent<NavAgent>();
            agent.Speed = 2f;
            agent.StoppingDistance = 1f;
            if (Animated)
            {
                Transform hips = _host.Scene.CreateObject("Hips", zombie.Transform).Transform;
                Transform spine = _host.Scene.CreateObject("Spine", hips).Transform;
                foreach (string limb in new[] { "LeftLeg", "RightLeg" }) _host.Scene.CreateObject(limb, hips);
                foreach (string limb in new[] { "Head", "LeftArm", "RightArm", "Neck", "Jaw" }) _host.Scene.CreateObject(limb, spine);
                zombie.AddComponent<Animator>().Controller = controller;
            }
        }
        // Let the first searches, the queue and the per-frame index reach their working size.
        _host.Step(600);
    }

    [Benchmark]
    public void Frame() => _host.Runtime.Frame(1f / 60f);

    [GlobalCleanup]
    public void Report() =>
        Console.WriteLine($"// searches so far: {_host.Scene.Navigation.SearchCount} over {_host.Time.FrameCount} frames");

    public sealed class Circler : Behaviour
    {
        protected override void Update()
        {
            // Taken from the clock rather than added up per frame, so the path cannot drift; one
            // lap lasts 2π / 0.15, about 42 s.
            float a = (float)Time.Now * 0.15f; // 3 m/s round a 20 m circle
            Transform.Position = new Vector3(20f * MathF.Cos(a), 0f, 20f * MathF.Sin(a));
        }
    }

    public sealed class Chaser(Transform target) : Behaviour
    {
        private NavAgent _agent = null!;

        /// <summary>
        /// Looked up here because Setup adds the NavAgent after this component.
        /// </summary>
        protected override void Start() => _agent = GetComponent<NavAgent>()!;

        protected override void Update() => _agent.SetDestination(target.Position);
    }
}
