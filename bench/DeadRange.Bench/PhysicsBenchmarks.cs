/*
 * Times ray and sphere casts, a settling pile of boxes and walkers crossing trigger zones, each
 * against a world that Setup builds beforehand. The three casting benchmarks share one world and
 * the same precomputed origins and directions, so their results can be compared. The pile and the
 * walkers have hosts of their own, and every call steps them further, so their state carries over
 * from one call to the next.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using DeadRange.Engine;

namespace DeadRange.Bench;

/// <summary>Ray casts against a level-sized field of static colliders (the aiming ray and the
/// interaction ray run every frame), and a physics step with a pile of dynamic bodies. Nearest-hit
/// casts are meant to allocate nothing.</summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    /// <summary>
    /// Both the length of the ray arrays and the divisor for the reported figures, which are
    /// therefore per cast and not per call.
    /// </summary>
    private const int Casts = 10_000;
    private HeadlessHost _level = null!;
    private PhysicsWorld _world = null!;
    private Vector3[] _origins = null!;
    private Vector3[] _directions = null!;
    /// <summary>
    /// Kept as a field so that RaycastAll does not need a new list for each cast.
    /// </summary>
    private readonly List<RaycastHit> _hits = new();
    private HeadlessHost _pile = null!;
    private HeadlessHost _traffic = null!;
    private Transform[] _walkers = null!;
    /// <summary>
    /// Phase of the walkers' sweep; Setup's warm-up has already taken it to 300 when measuring
    /// starts.
    /// </summary>
    private int _tick;

    [Params(1000)]
    public int Colliders { get; set; }

    [Params(100)]
    public int Bodies { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(7);
        _level = new HeadlessHost();
        Scene scene = _level.Scene;
        scene.CreateObject("Ground").AddComponent<GroundCollider>();
        for (int i = 0; i < Colliders; i++)
        {
            SceneObject o = scene.CreateObject("prop" + i);
            // Sixteen layers and three shapes share no common factor, so every layer gets boxes,
            // spheres and capsules.
            o.Layer = i % 16;
            o.Transform.Position = new Vector3(random.NextSingle() * 400f - 200f, random.NextSingle() * 6f, random.NextSingle() * 400f - 200f);
            o.Transform.EulerAngles = new Vector3(0f, random.NextSingle() * 360f, 0f);
            switch (i % 3)
            {
                case 0: o.AddComponent<BoxCollider>().Size = new Vector3(1f + random.NextSingle() * 4f, 3f, 1f + random.NextSingle() * 4f); break;
                case 1: o.AddComponent<SphereCollider>().Radius = 0.5f + random.NextSingle(); break;
                default: o.AddComponent<CapsuleCollider>(); break;
            }
        }
        _world = scene.Physics;
        _origins = new Vector3[Casts];
        _directions = new Vector3[Casts];
        for (int i = 0; i < Casts; i++)
        {
            // Origins stay within 150 m of the centre while the props reach 200 m, so rays start
            // well inside the field.
            _origins[i] = new Vector3(random.NextSingle() * 300f - 150f, 1.6f, random.NextSingle() * 300f - 150f);
            float angle = random.NextSingle() * MathF.Tau;
            // The horizontal part has length 1 and the slope lies between -0.1 and 0.1. At -0.1 a
            // ray starting 1.6 m up comes down to height 0 after 16 m, so some rays end on the
            // ground rather than on a prop.
            _directions[i] = new Vector3(MathF.Sin(angle), random.NextSingle() * 0.2f - 0.1f, MathF.Cos(angle));
        }
        _level.Step(2);

        // The 0.02 s frame is what lets StepWithDynamicBodies count on one physics step per frame.
        _pile = new HeadlessHost(frameDelta: 0.02f);
        _pile.Scene.CreateObject("Ground").AddComponent<GroundCollider>();
        for (int i = 0; i < Bodies; i++)
        {
            SceneObject o = _pile.Scene.CreateObject("crate" + i);
            // Layers of 5 by 5, relying on integer division: crate 37 is in column 2, row 2 of
            // layer 1, at (3, 2.2, 3). A hundred bodies make four layers.
            o.Transform.Position = new Vector3(i % 5 * 1.5f, 1f + i / 25 * 1.2f, i / 5 % 5 * 1.5f);
            o.AddComponent<BoxCollider>();
            o.AddComponent<RigidBody>();
        }
        _pile.Step(5);

        // Kinematic walkers, moved by their transforms every step, crossing trigger zones among
        // static props: the zombies-and-pickups case. Steady state should not allocate.
        _traffic = new HeadlessHost(frameDelta: 0.02f);
        Scene traffic = _traffic.Scene;
        traffic.CreateObject("Ground").AddComponent<GroundCollider>();
        for (int i = 0; i < 200; i++)
        {
            SceneObject prop = traffic.CreateObject("prop" + i);
            // Twenty columns along x and ten rows along z, with the rows at 2.5, 7.5 and so on up
            // to 47.5.
            prop.Transform.Position = new Vector3(i % 20 * 5f, 1f, i / 20 * 5f + 2.5f);
            prop.AddComponent<BoxCollider>();
        }
        for (int i = 0; i < 20; i++)
        {
            SceneObject zone = traffic.CreateObject("zone" + i);
            zone.Transform.Position = new Vector3(i * 5f, 1f, 25f);
            var box = zone.AddComponent<BoxCollider>();
            // Zones are 3 m wide at 5 m spacing, which leaves 2 m gaps, so a walker keeps leaving
            // one and entering the next. The 50 m depth covers every walker's lane.
            box.Size = new Vector3(3f, 2f, 50f);
            box.IsTrigger = true;
            zone.AddComponent<TriggerCounter>();
        }
        _walkers = new Transform[20];
        for (int i = 0; i < _walkers.Length; i++)
        {
            SceneObject walker = traffic.CreateObject("walker" + i);
            walker.AddComponent<CapsuleCollider>();
            walker.AddComponent<RigidBody>().IsKinematic = true;
            _walkers[i] = walker.Transform;
        }
        // Must come after the walkers are in place, since it runs the benchmark body itself. A
        // full sweep takes about 628 ticks, but the walkers' staggered phases let 300 cover the
        // whole range.
        for (int i = 0; i < 300; i++) StepWithTriggerTraffic();
    }

    [Benchmark(OperationsPerInvoke = Casts)]
    public int RaycastNearest()
    {
        // The count is returned so that the casts have a result in use and cannot be optimised
        // away.
        int hits = 0;
        for (int i = 0; i < Casts; i++)
            if (_world.Raycast(_origins[i], _directions[i], out _, 100f)) hits++;
        return hits;
    }

    [Benchmark(OperationsPerInvoke = Casts)]
    public int RaycastAll()
    {
        int hits = 0;
        for (int i = 0; i < Casts; i++) hits += _world.RaycastAll(_origins[i], _directions[i], _hits, 100f);
        return hits;
    }

    [Benchmark(OperationsPerInvoke = Casts)]
    public int SphereCastNearest()
    {
        // Same rays as RaycastNearest, so the difference in time is the price of the 0.3 m radius.
        int hits = 0;
        for (int i = 0; i < Casts; i++)
            if (_world.SphereCast(_origins[i], 0.3f, _directions[i], out _, 100f)) hits++;
        return hits;
    }

    /// <summary>One frame of walkers sweeping back and forth through the trigger zones.</summary>
    [Benchmark]
    public void StepWithTriggerTraffic()
    {
        _tick++;
        for (int i = 0; i < _walkers.Length; i++)
        {
            // Sweeps x between 0 and 100, with neighbours one radian apart. The fastest move is
            // 0.5 per tick, so crossing a 3 m zone takes at least six steps and no zone is jumped
            // over.
            float x = 50f + 50f * MathF.Sin(_tick * 0.01f + i);
            // Lanes are 2.5 m apart, so odd walkers run along the rows of props and even ones
            // between them.
            _walkers[i].Position = new Vector3(x, 1f, i * 2.5f);
        }
        _traffic.Step();
    }

    /// <summary>One frame of the pile: exactly one physics step with every body awake and settling.</summary>
    [Benchmark]
    public void StepWithDynamicBodies()
    {
        _pile.Scene.Physics.Gravity = new Vector3(0f, -9.81f, 0f); // keeps the pile awake between iterations
        _pile.Step();
    }

    /// <summary>
    /// Each callback only adds one, so the time measured is that of finding and delivering the
    /// events, not of handling them.
    /// </summary>
    public sealed class TriggerCounter : Behaviour
    {
        public int Events;

        protected override void OnTriggerEnter(Collider other) => Events++;
        protected override void OnTriggerStay(Collider other) => Events++;
        protected override void OnTriggerExit(Collider other) => Events++;
    }
}
