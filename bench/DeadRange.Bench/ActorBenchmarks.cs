using BenchmarkDotNet.Attributes;
using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Actors;
using DeadRange.Game.Art.Characters;
using DeadRange.Game.Frontend;
using DeadRange.Game.Kit.Waypoints;
using DeadRange.Game.Player;

namespace DeadRange.Bench;

/// <summary>One level frame in steady play with the whole player (as in
/// <see cref="PlayerFrameBenchmarks"/>), 5 civilians walking their routes and
/// <see cref="Zombies"/> zombies on a baked walkable grid with crates: two in three patrol their
/// waypoints out beyond the player's far distance, one in three chases a target that circles
/// the field, re-aiming every frame. Every character is a jointed body posed by its animator.
/// Nobody reaches the player, so the frames measured stay those of play. Targets: well under
/// 1 ms for 30 zombies, growing no faster than the zombie count, and 0 bytes per frame.</summary>
[MemoryDiagnoser]
public class ActorBenchmarks
{
    private HeadlessHost _host = null!;

    [Params(30, 300)]
    public int Zombies { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(seed: 3);
        MainMenue.LevelNo = 2;
        SceneObject player = Harness.PlayerYard.Open(_host, Zombies, advertSeed: 1);
        Scene scene = _host.Scene;

        var random = new Random(11);
        var crates = new List<Bounds>();
        for (int i = 0; i < 60; i++)
        {
            var at = new Vector3(random.NextSingle() * 180f - 90f, 0f, random.NextSingle() * 180f - 90f);
            if (at.Length() < 25f) continue;
            crates.Add(Bounds.FromCenterSize(at + new Vector3(0f, 0.75f, 0f), new Vector3(2f, 1.5f, 2f)));
        }
        scene.Navigation.SetGrid(NavGrid.Bake(crates, new NavBakeSettings
        {
            AreaMin = new Vector2(-100f, -100f),
            AreaMax = new Vector2(100f, 100f),
            CellSize = 1f,
            AgentRadius = 0.4f,
        }));

        SceneObject lure = scene.CreateObject("Lure");
        lure.AddComponent<Circler>();
        AnimatorController zombieAnimation = ZombieAnimation.CreateZombieController();
        for (int i = 0; i < Zombies; i++)
        {
            float angle = i * 2.399963f; // golden angle: spread round the field
            float radius = 40f + (i * 7 % 50);
            var at = new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius);
            bool chases = i % 3 == 0;
            Zombie(scene, zombieAnimation, player, at, i, chases ? lure : null, Waypoint(scene, at + new Vector3(6f, 0f, 0f)),
                Waypoint(scene, at + new Vector3(0f, 0f, 6f)));
        }

        AnimatorController civilianAnimation = ZombieAnimation.CreateCivilianController();
        for (int i = 0; i < 5; i++)
        {
            var at = new Vector3(-20f + i * 10f, 0f, 30f);
            Civilian(scene, civilianAnimation, player.GetComponent<FPSPlayer>()!, at, i);
        }

        // Past the loadout's switch, the fade-in, the automatic-firing switch-off and the first searches.
        _host.StepSeconds(4f);
    }

    [Benchmark]
    public void Frame() => _host.Runtime.Frame(1f / 60f);

    private static SceneObject Waypoint(Scene scene, Vector3 at)
    {
        SceneObject w = scene.CreateObject("Waypoint");
        w.Transform.Position = at;
        return w;
    }

    private static void Zombie(Scene scene, AnimatorController animation, SceneObject player, Vector3 at, int variant,
        SceneObject? chase, params SceneObject[] waypoints)
    {
        SceneObject z = ZombieBody.Build(scene, variant, at);
        z.AddComponent<Animator>().Controller = animation;
        z.AddComponent<RigidBody>().IsKinematic = true;
        z.AddComponent<CharacterDamage>();
        ZombieController c = z.AddComponent<ZombieController>();
        c.FpsPlayerObj = player;
        c.LookAtTarget = player.Transform;
        c.Waypoints = waypoints;
        c.Target = chase ?? waypoints[0];
        if (chase is not null)
        {
            // Chases the lure out here: never near enough the player to notice it, nor to bite the lure.
            c.FarDist = 1000f;
            c.NearDist = 0f;
            c.AttackingDistance = 0f;
        }
        else
        {
            c.FarDist = 0f;
            c.NearDist = 0f;
        }
    }

    private static void Civilian(Scene scene, AnimatorController animation, FPSPlayer player, Vector3 at, int variant)
    {
        SceneObject c = HumanoidBuilder.Build(scene, HumanoidLook.Civilian(variant));
        c.Transform.Position = at;
        c.AddComponent<NavAgent>();
        c.AddComponent<Animator>().Controller = animation;
        c.AddComponent<RigidBody>().IsKinematic = true;
        CapsuleCollider zone = c.AddComponent<CapsuleCollider>();
        zone.IsTrigger = true;
        zone.Center = new Vector3(0f, HumanoidBuilder.ColliderCenterY, 0f);
        WaypointFollower route = c.AddComponent<WaypointFollower>();
        route.Waypoints.Add(at);
        route.Waypoints.Add(at + new Vector3(0f, 0f, 12f));
        route.Waypoints.Add(at + new Vector3(6f, 0f, 12f));
        CivillianDamage damage = c.AddComponent<CivillianDamage>();
        damage.DamageRate = 1f;
        damage.healthSlider = scene.CreateObject("Civilian Health").AddComponent<Slider>();
        c.AddComponent<CivilianController>().FPSPlayerInstance = player;
    }

    /// <summary>Walks a wide circle round the field, 6 m/s.</summary>
    private sealed class Circler : Behaviour
    {
        private float _angle;

        protected override void Update()
        {
            _angle += Time.DeltaTime * 0.1f;
            Transform.Position = new Vector3(MathF.Cos(_angle) * 60f, 0f, MathF.Sin(_angle) * 60f);
        }
    }
}
