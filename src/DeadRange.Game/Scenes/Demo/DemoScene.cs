/*
 * Build is an iterator: each stage runs only when the caller asks for the next figure, and the
 * street is complete only once the sequence has been run to its end at 1. The stages go from
 * ground to buildings, clutter, figures, and last the camera, environment and HUD, which need
 * objects made earlier. Nearly all solid pieces pass through Add, many sharing one unit box
 * stretched by scale. Fixed random seeds make the layout repeat from run to run.
 */
using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Art.Animation;
using DeadRange.Game.Art.Characters;
using DeadRange.Game.Actors;
using DeadRange.Game.Art.Effects;

namespace DeadRange.Game.Scenes.Demo;

/// <summary>A street corner for trying the renderer: paving, a ring of buildings, figures
/// walking in circles, a burning barrel, bullet marks, a rifle in hand and a HUD.</summary>
public sealed class DemoScene : ISceneBuilder
{
    public const int BuildIndex = 0;

    private readonly bool _night;

    public DemoScene(bool night) => _night = night;

    public string Name => "Demo";

    public IEnumerable<float> Build(Scene scene)
    {
        // Shared by everything untextured or small; the road and buildings get meshes of their own
        // size instead, because stretching this one by scale would stretch its texture too.
        var box = DemoShapes.Box("Unit box", Vector3.One);
        Material Mat(string name, Color c, float specular = 0.15f) => new(name, c) { Specular = specular };

        // Ground: paving around a darker road.
        var paving = new Material("Paving", new Color(0.85f, 0.83f, 0.8f))
        {
            Texture = DemoShapes.Noise("Paving", 64, new Color(0.55f, 0.53f, 0.5f), 0.12f, 3, brickRows: 4),
            Specular = 0.05f,
        };
        Add(scene, "Ground", DemoShapes.Ground("Ground", 240f, 2f), paving, Vector3.Zero, Vector3.One);
        var asphalt = new Material("Road", Color.White)
        {
            Texture = DemoShapes.Noise("Asphalt", 64, new Color(0.2f, 0.2f, 0.22f), 0.25f, 5),
            Specular = 0.1f,
        };
        // The slab is 0.04 thick and centred at 0.02, so its top lies at 0.04, the height the
        // road's bullet marks use.
        Add(scene, "Road", DemoShapes.Box("Road", new Vector3(8f, 0.04f, 200f), 4f), asphalt, new Vector3(0, 0.02f, 20f), Vector3.One);
        var line = new Material("Road line", new Color(0.9f, 0.85f, 0.6f));
        // Sixteen dashes from z = -10 to 80, each 2.5 long with a gap of 3.5. Their undersides
        // meet the road's top: 0.045 less half of 0.01 is 0.04.
        for (int i = 0; i < 16; i++)
            Add(scene, "Line", box, line, new Vector3(0, 0.045f, -10f + i * 6f), new Vector3(0.15f, 0.01f, 2.5f));
        yield return 0.2f;

        // Buildings on both sides of the road, brick and concrete.
        var brick = DemoShapes.Noise("Brick", 64, new Color(0.62f, 0.32f, 0.24f), 0.1f, 7, brickRows: 8);
        var concrete = DemoShapes.Noise("Concrete", 64, new Color(0.62f, 0.62f, 0.6f), 0.08f, 11);
        var windowLit = new Material("Lit window", new Color(0.1f, 0.1f, 0.1f)) { Emissive = new Color(1f, 0.8f, 0.45f) };
        var windowDark = Mat("Window", new Color(0.12f, 0.15f, 0.2f), 0.9f);
        var nightOnly = new List<SceneObject>();
        // Sizes and lit windows draw from this one sequence in turn, so an extra draw anywhere in
        // the loop changes each building after it.
        var rng = new Random(42);
        for (int i = 0; i < 10; i++)
        {
            bool left = i % 2 == 0;
            // Integer division pairs the buildings across the road: 0 and 1 stand at z = -6, 2 and
            // 3 at 10. Depth is at most 13, so the step of 16 leaves a gap between neighbours.
            float z = -6f + (i / 2) * 16f;
            var size = new Vector3(9f + rng.Next(4), 8f + rng.Next(14), 10f + rng.Next(4));
            // Adding half the width keeps the street wall 9 from the road's middle whatever the
            // size: a building 10 wide is centred at 14 and spans 9 to 19.
            float x = (left ? -1 : 1) * (9f + size.X * 0.5f);
            var mat = new Material($"Facade {i}", Color.White) { Texture = i % 3 == 0 ? concrete : brick, Specular = 0.05f };
            Add(scene, $"Building {i}", DemoShapes.Box($"Building {i}", size, 3f), mat, new Vector3(x, size.Y * 0.5f, z), Vector3.One);
            // Windows on the street side; a few lit ones glow after dark.
            float face = x + (left ? 1 : -1) * (size.X * 0.5f + 0.02f);
            // One row fewer than the whole 3 m storeys: a height of 8 gives one row, 21 gives six.
            for (int floor = 0; floor < (int)(size.Y / 3f) - 1; floor++)
                for (int w = 0; w < 3; w++)
                {
                    var at = new Vector3(face, 2f + floor * 3f, z - size.Z * 0.3f + w * size.Z * 0.3f);
                    Add(scene, "Window", box, windowDark, at, new Vector3(0.05f, 1.4f, 1.2f));
                    // About three windows in ten get a second, glowing pane 1 cm nearer the
                    // street, so it covers the dark one, which stays in place when the lit pane is
                    // hidden.
                    if (rng.NextDouble() < 0.3)
                        nightOnly.Add(Add(scene, "Lit window", box, windowLit, at + new Vector3(left ? 0.01f : -0.01f, 0, 0), new Vector3(0.05f, 1.3f, 1.1f)));
                }
        }
        yield return 0.5f;

        // Street clutter: crates, a red marker crate to the viewer's right, barrels.
        var crate = new Material("Crate", Color.White)
        {
            Texture = DemoShapes.Noise("Wood", 32, new Color(0.55f, 0.4f, 0.22f), 0.2f, 13),
        };
        Add(scene, "Crate", box, crate, new Vector3(-3.5f, 0.5f, 1f), Vector3.One);
        // Rests on the crate below: that one's top is at 1, plus half of this one's 0.8 gives 1.4.
        Add(scene, "Crate", box, crate, new Vector3(-3.2f, 1.4f, 0.8f), new Vector3(0.8f, 0.8f, 0.8f)).Transform.Rotate(new Vector3(0, 20, 0));
        Add(scene, "Red crate", box, Mat("Red", new Color(0.8f, 0.12f, 0.1f), 0.4f), new Vector3(4f, 0.6f, 0f), new Vector3(1.2f, 1.2f, 1.2f));
        var barrelMat = Mat("Barrel", new Color(0.2f, 0.35f, 0.25f), 0.5f);
        SceneObject barrel = Add(scene, "Barrel", box, barrelMat, new Vector3(-2.5f, 0.5f, 6f), new Vector3(0.7f, 1f, 0.7f));
        // The barrel is 1 high and centred at 0.5, so the fire starts at 1.05, just above its rim.
        AddFire(scene, barrel.Transform.Position + new Vector3(0, 0.55f, 0));
        Decals(scene);
        yield return 0.7f;

        // The walking dead, and a couple of the living walking with them.
        for (int i = 0; i < 8; i++)
        {
            bool civilian = i % 4 == 3;
            HumanoidLook look = civilian ? HumanoidLook.Civilian(i % HumanoidLook.CivilianVariants) : HumanoidLook.Zombie(i % HumanoidLook.ZombieVariants);
            SceneObject figure = HumanoidBuilder.Build(scene, look);
            Animator animator = figure.AddComponent<Animator>();
            animator.AddState("Walk", HumanoidClips.Get(civilian ? HumanoidClips.CivilianWalk : HumanoidClips.Walk));
            figure.AddComponent<StridePacer>();
            DemoWalker walker = figure.AddComponent<DemoWalker>();
            walker.Centre = new Vector3(i % 2 == 0 ? -1.5f : 2f, 0f, 8f + (i % 3) * 3f);
            // Must not be zero, since DemoWalker divides by it. It grows with each figure, from
            // 2.5 to 7.4, so no two walk the same circle.
            walker.Radius = 2.5f + i * 0.7f;
            walker.Angle = i * 1.3f;
            // Speed is along the path, not an angle: figure 0 at 0.6 on a radius of 2.5 takes
            // about 26 s a round. Zombies get 0.6, 0.75 or 0.9.
            walker.Speed = civilian ? 1.3f : 0.6f + (i % 3) * 0.15f;
        }
        yield return 0.85f;

        // Light, camera and a rifle in hand.
        SceneObject sunObj = scene.CreateObject("Sun");
        DirectionalLight sun = sunObj.AddComponent<DirectionalLight>();

        SceneObject eye = scene.CreateObject("Main Camera");
        eye.Tag = Camera.MainCameraTag;
        // DemoViewer takes this position as its base in Start, so it has to be set before then.
        eye.Transform.Position = new Vector3(0.5f, 1.7f, -6f);
        Camera camera = eye.AddComponent<Camera>();
        camera.Far = 400f;
        DemoViewer viewer = eye.AddComponent<DemoViewer>();
        viewer.Camera = camera;
        viewer.Pitch = 4f;
        viewer.Weapon = Rifle(scene, box, eye.Transform);

        SceneObject envObj = scene.CreateObject("Environment");
        DemoEnvironment environment = envObj.AddComponent<DemoEnvironment>();
        environment.Sun = sun;
        environment.NightOnly.AddRange(nightOnly);
        // Built before Apply, so the HUD is already subscribed when the starting state is set.
        DemoHud.Build(scene, environment, viewer);
        environment.Apply(_night);
        yield return 1f;
    }

    /// <summary>
    /// With a parent, position is relative to it; without one it is a world position. Scale is
    /// local in both cases.
    /// </summary>
    private static SceneObject Add(Scene scene, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, Transform? parent = null)
    {
        SceneObject o = scene.CreateObject(name, parent);
        if (parent is null) o.Transform.Position = position;
        else o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return o;
    }

    private static SceneObject Rifle(Scene scene, Mesh box, Transform eye)
    {
        var metal = new Material("Gun metal", new Color(0.16f, 0.17f, 0.18f)) { Specular = 0.8f };
        var wood = new Material("Stock", new Color(0.42f, 0.26f, 0.14f)) { Specular = 0.3f };
        SceneObject rifle = scene.CreateObject("Rifle", eye);
        rifle.Transform.LocalPosition = new Vector3(0.2f, -0.2f, 0.5f);
        rifle.Transform.LocalEulerAngles = new Vector3(1.5f, -2f, 0f);
        rifle.Transform.LocalScale = new Vector3(0.75f, 0.75f, 0.75f);
        void Part(string name, Material m, Vector3 at, Vector3 size)
        {
            MeshRenderer r = Add(scene, name, box, m, at, size, rifle.Transform).GetComponent<MeshRenderer>()!;
            r.ViewModel = true;
        }
        Part("Receiver", metal, new Vector3(0, 0, 0), new Vector3(0.07f, 0.09f, 0.42f));
        // Starts at z = 0.175, inside the receiver's end at 0.21, so no gap shows between them;
        // the stock overlaps the other end likewise.
        Part("Barrel", metal, new Vector3(0, 0.015f, 0.45f), new Vector3(0.03f, 0.03f, 0.55f));
        Part("Stock", wood, new Vector3(0, -0.03f, -0.33f), new Vector3(0.065f, 0.12f, 0.3f));
        Part("Grip", wood, new Vector3(0, -0.09f, -0.08f), new Vector3(0.05f, 0.12f, 0.06f));
        Part("Scope", metal, new Vector3(0, 0.085f, 0.02f), new Vector3(0.05f, 0.05f, 0.3f));
        Part("Magazine", metal, new Vector3(0, -0.1f, 0.08f), new Vector3(0.04f, 0.14f, 0.07f));
        return rifle;
    }

    private static void AddFire(Scene scene, Vector3 at)
    {
        FireEffect.Create(scene, at, maxParticles: 160, rate: 90f);

        SceneObject smokeObj = scene.CreateObject("Smoke");
        smokeObj.Transform.Position = at + new Vector3(0, 0.5f, 0);
        smokeObj.Transform.Forward = Vector3.UnitY;
        ParticleEmitter smoke = smokeObj.AddComponent<ParticleEmitter>();
        smoke.Seed(77);
        // Room to spare: 25 a second living 4 s makes about 100 puffs at once.
        smoke.MaxParticles = 120;
        smoke.Emitting = true;
        smoke.Rate = 25f;
        smoke.Lifetime = 4f;
        smoke.Speed = 1.2f;
        smoke.Spread = 14f;
        smoke.StartSize = 0.5f;
        smoke.EndSize = 2.4f;
        smoke.StartColor = new Color(0.25f, 0.24f, 0.23f, 0.55f);
        smoke.EndColor = new Color(0.4f, 0.4f, 0.4f, 0f);
        smoke.Damping = 0.7f;
    }

    /// <summary>
    /// Places are written out to match Build: the first burst lies on the lower crate's face at z =
    /// 0.5, turned towards the camera. Moving the crate or road means moving these too.
    /// </summary>
    private static void Decals(Scene scene)
    {
        DecalBuffer marks = scene.Rendering.Decals;
        var rng = new Random(9);
        // A burst of bullet holes on the crate stack and the road.
        for (int i = 0; i < 9; i++)
            marks.Add(new Vector3(-3.5f + (float)rng.NextDouble() * 0.8f - 0.4f, 0.2f + (float)rng.NextDouble() * 0.6f, 0.5f),
                -Vector3.UnitZ, 0.09f, rotation: rng.Next(360));
        for (int i = 0; i < 6; i++)
            marks.Add(new Vector3((float)rng.NextDouble() * 3f - 1.5f, 0.04f, -3f + (float)rng.NextDouble() * 3f), Vector3.UnitY, 0.12f);
    }
}
