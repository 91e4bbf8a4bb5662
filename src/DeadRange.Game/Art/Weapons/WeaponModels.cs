/*
 * Builds the weapon models in code from boxes, cylinders, side profiles and rings. Build asks Get
 * for the mesh and muzzle point and hangs them in a scene as a root with two children; Get returns
 * the cached entry or has Generate make it. Generate picks the routine for the name, which adds
 * its shapes to one MeshBuilder and returns the muzzle position. The builder holds state: a colour
 * applies to the shapes added after it, and a Push lasts until its using ends. Side outlines are
 * (z, y) pairs, so z runs along the weapon and x across it.
 */
using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Art.Meshes;

namespace DeadRange.Game.Art.Weapons;

/// <summary>Low-poly models of the seven weapons, by their game names. Each model points along
/// +Z (muzzle forward) with +Y up, its origin where the firing hand holds it, sized in metres,
/// and has a child named "Muzzle" at the barrel end (for the grenade: the top of its fuse,
/// where it leaves the hand). Meshes are made once and shared.</summary>
internal static class WeaponModels
{
    public const string MuzzleName = "Muzzle";

    /// <summary>The weapon names in slot order.</summary>
    public static IReadOnlyList<string> Names { get; } = new[] { "M1911", "Shotgun", "MP5", "AK47", "M4", "Sniper", "Frag Grenade" };

    private static readonly Color Steel = new(0.16f, 0.16f, 0.18f);
    private static readonly Color Blued = new(0.1f, 0.11f, 0.13f);
    private static readonly Color Polymer = new(0.07f, 0.07f, 0.075f);
    private static readonly Color Wood = new(0.45f, 0.24f, 0.11f);
    private static readonly Color DarkWood = new(0.3f, 0.16f, 0.08f);
    private static readonly Color Olive = new(0.28f, 0.31f, 0.2f);
    private static readonly Color Tan = new(0.55f, 0.48f, 0.34f);
    private static readonly Color Brass = new(0.7f, 0.58f, 0.28f);
    private static readonly Color Glass = new(0.15f, 0.3f, 0.4f);

    /// <summary>
    /// Guarded by CacheLock. Ordinal comparison means names must match exactly: "m4" misses here
    /// and then throws in Generate.
    /// </summary>
    private static readonly Dictionary<string, (Mesh Mesh, Vector3 Muzzle)> Cache = new(StringComparer.Ordinal);
    private static readonly object CacheLock = new();
    /// <summary>
    /// Shared by the weapons that Build creates, so changing it changes them all. The part colours
    /// are set on the builder, which lets one white material serve.
    /// </summary>
    private static readonly Material Metal = new("Weapon", Color.White) { Specular = 0.6f };

    public static SceneObject Build(Scene scene, string name)
    {
        ArgumentNullException.ThrowIfNull(scene);
        (Mesh mesh, Vector3 muzzle) = Get(name);
        // By now Get has accepted the name; an unknown one throws above, before anything is added
        // to the scene.
        SceneObject root = scene.CreateObject(name);
        SceneObject body = scene.CreateObject(name + " Mesh", root.Transform);
        body.AddComponent(new MeshRenderer { Mesh = mesh, Material = Metal });
        SceneObject tip = scene.CreateObject(MuzzleName, root.Transform);
        // Local to the root, in the same space as the mesh, so the point follows the weapon as it
        // moves and turns.
        tip.Transform.LocalPosition = muzzle;
        return root;
    }

    /// <summary>The shared mesh and the local muzzle position of a weapon.</summary>
    public static (Mesh Mesh, Vector3 Muzzle) Get(string name)
    {
        // The lock is held while a mesh is generated, so two callers never build the same weapon
        // twice through Get; a caller for another weapon waits as well.
        lock (CacheLock)
        {
            if (!Cache.TryGetValue(name, out var entry))
            {
                // If this throws, nothing is stored and the next call tries again.
                entry = Generate(name);
                Cache[name] = entry;
            }
            return entry;
        }
    }

    /// <summary>
    /// Skips the cache: each call returns a new mesh. Adding a weapon takes a case in this switch
    /// and an entry in Names, which the error text lists.
    /// </summary>
    internal static (Mesh Mesh, Vector3 Muzzle) Generate(string name)
    {
        var b = new MeshBuilder();
        Vector3 muzzle = name switch
        {
            "M1911" => Pistol(b),
            "Shotgun" => Shotgun(b),
            "MP5" => Smg(b),
            "AK47" => Ak(b),
            "M4" => Carbine(b),
            "Sniper" => Sniper(b),
            "Frag Grenade" => Grenade(b),
            _ => throw new ArgumentException($"There is no weapon model named '{name}'. Known: {string.Join(", ", Names)}.", nameof(name)),
        };
        return (b.ToMesh(name), muzzle);
    }

    /// <summary>
    /// Turns a flat list of z, y pairs into points: P(-0.055f, 0.03f, …) begins 5.5 cm behind the
    /// hand and 3 cm above it. An odd last number is dropped by the integer division.
    /// </summary>
    private static Vector2[] P(params float[] zy)
    {
        var pts = new Vector2[zy.Length / 2];
        for (int i = 0; i < pts.Length; i++) pts[i] = new Vector2(zy[i * 2], zy[i * 2 + 1]);
        return pts;
    }

    /// <summary>A banana magazine in the side view: starts at (z, y) going down and bends forward.</summary>
    private static void CurvedMag(MeshBuilder b, float z, float y, float length, float depth, float bendDegrees, float width)
    {
        // Both long edges are arcs about one centre in front of the magazine, sampled at 7 points
        // each, so the outline has 14 points.
        const int steps = 6;
        // At least half a degree, because a bend of zero would divide by zero on the next line.
        float bend = MathF.Max(bendDegrees, 0.5f) * MathUtil.Deg2Rad;
        // Radius of the centre line, chosen so that its arc length equals length. For the call in
        // Ak, 0.25 m over 38° (0.663 rad) gives r ≈ 0.377, and the lower end lands about 8 cm
        // forward and 23 cm down.
        float r = length / bend;
        // Ahead of the top by r and level with it: at angle 0 the centre line starts at (z, y),
        // and a growing angle moves it down and forward.
        var centre = new Vector2(z + r, y);
        var pts = new List<Vector2>();
        for (int i = 0; i <= steps; i++)
        {
            float a = bend * i / steps;
            pts.Add(centre - new Vector2(MathF.Cos(a), MathF.Sin(a)) * (r - depth * 0.5f + depth));
        }
        // Backwards, from the bottom up, so that the outline goes round without crossing itself.
        for (int i = steps; i >= 0; i--)
        {
            float a = bend * i / steps;
            pts.Add(centre - new Vector2(MathF.Cos(a), MathF.Sin(a)) * (r - depth * 0.5f));
        }
        b.SideProfile(pts.ToArray(), width);
    }

    /// <summary>
    /// Adds a guard ring of diameter size and a trigger inside it, hung just below y, the underside
    /// of the gun at z. It leaves the colour at Blued, so a caller adding shapes afterwards must
    /// set its own.
    /// </summary>
    private static void TriggerGroup(MeshBuilder b, float z, float y, float size)
    {
        b.Color = Steel;
        using (b.Push(new Vector3(0, y - size * 0.55f, z), new Vector3(0, 0, 90)))
            b.Torus(Vector3.Zero, size * 0.5f, size * 0.07f, 10, 4);
        // The Push has ended here, so the trigger is placed in the weapon's own upright axes.
        b.Color = Blued;
        b.Box(new Vector3(0, y - size * 0.35f, z - size * 0.05f), new Vector3(size * 0.1f, size * 0.4f, size * 0.12f));
    }

    private static Vector3 Pistol(MeshBuilder b)
    {
        // Slide, frame and barrel.
        b.Color = Steel;
        // Boxes take a centre and full sizes: this one spans z from -0.0575 to 0.1575.
        b.BevelBox(new Vector3(0, 0.062f, 0.05f), new Vector3(0.028f, 0.032f, 0.215f), 0.004f);
        b.Color = Blued;
        b.Box(new Vector3(0, 0.038f, 0.045f), new Vector3(0.025f, 0.02f, 0.19f));
        // 1.5 mm wider than the slide, so each rib stands 0.75 mm proud; equal widths would make
        // the side faces coincide and flicker.
        for (int i = 0; i < 6; i++) b.Box(new Vector3(0, 0.066f, -0.045f + i * 0.006f), new Vector3(0.0295f, 0.02f, 0.002f)); // slide serrations
        b.Color = Steel;
        b.Cylinder(new Vector3(0, 0.062f, 0.155f), new Vector3(0, 0.062f, 0.16f), 0.007f, 0.007f, 8);
        b.Color = Polymer;
        // A dark disc ending half a millimetre ahead of the barrel's face, so that it shows as the
        // bore.
        b.Cylinder(new Vector3(0, 0.062f, 0.1575f), new Vector3(0, 0.062f, 0.1605f), 0.0045f, 0.0045f, 8);
        // Sights and hammer.
        b.Color = Blued;
        b.Box(new Vector3(0, 0.081f, 0.15f), new Vector3(0.004f, 0.006f, 0.008f));
        b.Box(new Vector3(0, 0.081f, -0.048f), new Vector3(0.018f, 0.007f, 0.008f));
        b.Box(new Vector3(0, 0.065f, -0.062f), new Vector3(0.008f, 0.016f, 0.012f));
        // Grip: metal frame with wooden panels, raked back.
        b.Color = Blued;
        b.SideProfile(P(-0.055f, 0.03f, 0.0f, 0.03f, -0.018f, -0.085f, -0.06f, -0.085f), 0.026f);
        b.Color = Wood;
        // Wider than the metal frame (0.031 against 0.026), so one wooden slab shows as a panel on
        // both sides.
        b.SideProfile(P(-0.048f, 0.018f, -0.006f, 0.018f, -0.02f, -0.07f, -0.055f, -0.07f), 0.031f);
        b.Color = Polymer;
        b.Box(new Vector3(0, -0.087f, -0.04f), new Vector3(0.027f, 0.006f, 0.043f)); // magazine base
        TriggerGroup(b, 0.018f, 0.028f, 0.04f);
        // On the barrel's axis and 1.5 mm past the bore disc. The other guns keep the same rule
        // with 1 to 5 mm, so this point must move whenever the barrel end does.
        return new Vector3(0, 0.062f, 0.162f);
    }

    private static Vector3 Shotgun(MeshBuilder b)
    {
        b.Color = Blued;
        b.BevelBox(new Vector3(0, 0.03f, 0.06f), new Vector3(0.045f, 0.07f, 0.22f), 0.006f);   // receiver
        b.Color = Steel;
        b.Box(new Vector3(0.023f, 0.035f, 0.07f), new Vector3(0.002f, 0.022f, 0.07f));           // ejection port
        b.Cylinder(new Vector3(0, 0.05f, 0.17f), new Vector3(0, 0.05f, 0.74f), 0.0115f, 0.0115f, 8);  // barrel
        b.Cylinder(new Vector3(0, 0.018f, 0.17f), new Vector3(0, 0.018f, 0.66f), 0.011f, 0.011f, 8);  // magazine tube
        b.Box(new Vector3(0, 0.034f, 0.69f), new Vector3(0.012f, 0.03f, 0.02f));                    // barrel clamp
        b.Color = Brass;
        b.Sphere(new Vector3(0, 0.065f, 0.73f), 0.003f, 5, 3);                                       // bead sight
        // Pump: ribbed forend slid on the magazine tube.
        b.Color = DarkWood;
        b.BevelBox(new Vector3(0, 0.02f, 0.44f), new Vector3(0.05f, 0.042f, 0.2f), 0.01f);
        b.Color = Color.Lerp(DarkWood, Polymer, 0.5f);
        for (int i = 0; i < 5; i++) b.Box(new Vector3(0, 0.02f, 0.37f + i * 0.035f), new Vector3(0.052f, 0.036f, 0.008f));
        // Stock and grip wrist in one piece of wood.
        b.Color = Wood;
        // The front edge at z = -0.05 meets the back of the receiver (0.06 - 0.11), so the two
        // have to change together.
        b.SideProfile(P(-0.05f, 0.062f, -0.05f, -0.005f, -0.1f, -0.06f, -0.44f, -0.1f, -0.44f, 0.03f, -0.2f, 0.045f), 0.04f);
        b.Color = Polymer;
        b.SideProfile(P(-0.44f, -0.1f, -0.455f, -0.1f, -0.455f, 0.03f, -0.44f, 0.03f), 0.042f);        // butt pad
        TriggerGroup(b, 0.0f, -0.005f, 0.045f);
        return new Vector3(0, 0.05f, 0.745f);
    }

    private static Vector3 Smg(MeshBuilder b)
    {
        b.Color = Polymer;
        b.Cylinder(new Vector3(0, 0.045f, -0.1f), new Vector3(0, 0.045f, 0.22f), 0.022f, 0.022f, 8, smooth: false); // receiver tube
        b.Box(new Vector3(0, 0.025f, 0.06f), new Vector3(0.04f, 0.04f, 0.3f));
        b.Color = Color.Lerp(Polymer, Steel, 0.4f);
        b.BevelBox(new Vector3(0, 0.028f, 0.28f), new Vector3(0.05f, 0.05f, 0.13f), 0.012f);       // handguard
        b.Color = Steel;
        b.Cylinder(new Vector3(0, 0.045f, 0.34f), new Vector3(0, 0.045f, 0.385f), 0.01f, 0.01f, 8);
        b.Cylinder(new Vector3(0, 0.045f, 0.37f), new Vector3(0, 0.045f, 0.38f), 0.014f, 0.014f, 8); // lug collar
        b.Cylinder(new Vector3(0, 0.062f, -0.05f), new Vector3(0, 0.062f, 0.02f), 0.006f, 0.006f, 6); // cocking tube
        // Front sight hood and rear drum.
        b.Color = Blued;
        using (b.Push(new Vector3(0, 0.08f, 0.33f), new Vector3(90, 0, 0)))
            b.Torus(Vector3.Zero, 0.012f, 0.003f, 8, 4);
        b.Box(new Vector3(0, 0.07f, 0.33f), new Vector3(0.006f, 0.02f, 0.01f));
        b.Cylinder(new Vector3(-0.012f, 0.078f, -0.07f), new Vector3(0.012f, 0.078f, -0.07f), 0.012f, 0.012f, 8);
        // Curved magazine ahead of the trigger, pistol grip, and a fixed stock.
        b.Color = Steel;
        // Starts at y = 0.01, 5 mm inside the receiver box whose underside is at 0.005, so no gap
        // shows at the top.
        CurvedMag(b, 0.065f, 0.01f, 0.2f, 0.032f, 28f, 0.022f);
        b.Color = Polymer;
        b.SideProfile(P(-0.035f, 0.01f, 0.0f, 0.01f, -0.02f, -0.09f, -0.06f, -0.095f), 0.03f);
        b.SideProfile(P(-0.1f, 0.065f, -0.1f, 0.01f, -0.3f, -0.03f, -0.33f, -0.03f, -0.33f, 0.06f), 0.034f);
        TriggerGroup(b, 0.02f, 0.005f, 0.04f);
        return new Vector3(0, 0.045f, 0.386f);
    }

    private static Vector3 Ak(MeshBuilder b)
    {
        b.Color = Steel;
        b.BevelBox(new Vector3(0, 0.035f, 0.06f), new Vector3(0.04f, 0.05f, 0.3f), 0.005f);        // receiver
        b.Cylinder(new Vector3(0, 0.055f, -0.09f), new Vector3(0, 0.055f, 0.2f), 0.02f, 0.02f, 8, caps: true); // dust cover
        b.Color = Blued;
        // Starts 1 cm inside the receiver, whose front is at 0.21, and shows again past the lower
        // handguard, which ends at 0.39.
        b.Cylinder(new Vector3(0, 0.045f, 0.2f), new Vector3(0, 0.045f, 0.66f), 0.009f, 0.009f, 8);   // barrel
        b.Cylinder(new Vector3(0, 0.075f, 0.2f), new Vector3(0, 0.075f, 0.42f), 0.008f, 0.008f, 6);   // gas tube
        b.Box(new Vector3(0, 0.062f, 0.43f), new Vector3(0.016f, 0.034f, 0.022f));                     // gas block
        b.Box(new Vector3(0, 0.075f, 0.6f), new Vector3(0.012f, 0.04f, 0.014f));                       // front sight post
        b.Box(new Vector3(0, 0.085f, 0.21f), new Vector3(0.02f, 0.012f, 0.04f));                       // rear sight
        b.Cylinder(new Vector3(0, 0.045f, 0.66f), new Vector3(0, 0.045f, 0.7f), 0.013f, 0.012f, 8);   // muzzle brake
        // Wooden handguards, pistol grip and stock.
        b.Color = Wood;
        b.BevelBox(new Vector3(0, 0.035f, 0.3f), new Vector3(0.046f, 0.045f, 0.18f), 0.012f);
        b.BevelBox(new Vector3(0, 0.076f, 0.3f), new Vector3(0.03f, 0.022f, 0.16f), 0.008f);
        b.SideProfile(P(-0.09f, 0.06f, -0.09f, 0.01f, -0.16f, -0.015f, -0.5f, -0.085f, -0.5f, 0.04f, -0.2f, 0.055f), 0.038f);
        b.Color = DarkWood;
        b.SideProfile(P(-0.03f, 0.012f, 0.0f, 0.012f, -0.02f, -0.09f, -0.055f, -0.095f), 0.03f);
        b.Color = Steel;
        b.SideProfile(P(-0.5f, -0.085f, -0.51f, -0.085f, -0.51f, 0.04f, -0.5f, 0.04f), 0.04f);       // butt plate
        // The long banana magazine bends well forward.
        b.Color = Color.Lerp(Steel, new Color(0.35f, 0.18f, 0.1f), 0.4f);
        CurvedMag(b, 0.09f, 0.012f, 0.25f, 0.045f, 38f, 0.026f);
        TriggerGroup(b, 0.035f, 0.01f, 0.045f);
        return new Vector3(0, 0.045f, 0.705f);
    }

    /// <summary>
    /// The handguard is drawn round its own axis inside a Push at y = 0.045 and turned 22.5°, half
    /// of one 45° facet, which puts flats where the corners were.
    /// </summary>
    private static Vector3 Carbine(MeshBuilder b)
    {
        b.Color = Olive;
        b.BevelBox(new Vector3(0, 0.045f, 0.04f), new Vector3(0.036f, 0.04f, 0.24f), 0.005f);      // upper
        b.BevelBox(new Vector3(0, 0.012f, 0.03f), new Vector3(0.034f, 0.03f, 0.2f), 0.005f);       // lower
        b.Color = Polymer;
        // Flat-top rail with its teeth, continued along the handguard.
        b.Box(new Vector3(0, 0.072f, 0.16f), new Vector3(0.022f, 0.012f, 0.48f));
        // Sixteen teeth at a 30 mm pitch run from z = -0.07 to 0.38 on a rail from -0.08 to 0.4,
        // sunk 0.5 mm into it.
        for (int i = 0; i < 16; i++) b.Box(new Vector3(0, 0.08f, -0.07f + i * 0.03f), new Vector3(0.024f, 0.005f, 0.012f));
        // Octagonal quad-rail handguard.
        using (b.Push(new Vector3(0, 0.045f, 0f), new Vector3(0, 0, 22.5f)))
            b.Cylinder(new Vector3(0, 0, 0.16f), new Vector3(0, 0, 0.4f), 0.029f, 0.029f, 8, smooth: false);
        b.Color = Blued;
        b.Cylinder(new Vector3(0, 0.045f, 0.4f), new Vector3(0, 0.045f, 0.56f), 0.008f, 0.008f, 8);   // barrel
        b.Cylinder(new Vector3(0, 0.045f, 0.56f), new Vector3(0, 0.045f, 0.6f), 0.011f, 0.011f, 6, smooth: false); // flash hider
        b.SideProfile(P(0.375f, 0.06f, 0.395f, 0.06f, 0.39f, 0.115f, 0.383f, 0.115f), 0.012f);       // front sight
        b.SideProfile(P(-0.06f, 0.08f, -0.03f, 0.08f, -0.035f, 0.105f, -0.055f, 0.105f), 0.02f);    // rear sight
        // Buffer tube and collapsible stock.
        b.Color = Polymer;
        b.Cylinder(new Vector3(0, 0.04f, -0.08f), new Vector3(0, 0.04f, -0.3f), 0.015f, 0.015f, 8);
        b.SideProfile(P(-0.2f, 0.065f, -0.2f, 0.01f, -0.34f, -0.045f, -0.355f, -0.045f, -0.355f, 0.065f), 0.036f);
        b.SideProfile(P(-0.035f, 0.0f, 0.0f, 0.0f, -0.02f, -0.09f, -0.058f, -0.095f), 0.028f);     // pistol grip
        b.Color = Color.Lerp(Olive, Polymer, 0.5f);
        CurvedMag(b, 0.07f, -0.004f, 0.18f, 0.034f, 10f, 0.024f);
        TriggerGroup(b, 0.02f, -0.003f, 0.04f);
        return new Vector3(0, 0.045f, 0.602f);
    }

    private static Vector3 Sniper(MeshBuilder b)
    {
        // Long stock with a pistol grip, cheek rest and a forend running under the barrel.
        b.Color = Tan;
        // One outline walked in order: back along the underside of the forend, down and up the
        // grip, along the belly to the butt at z = -0.52, then forward over the cheek rest. Points
        // out of this order would make the edges cross.
        b.SideProfile(P(
            0.38f, 0.045f, 0.38f, 0.012f, 0.1f, 0.0f, 0.05f, -0.01f, 0.02f, -0.02f,
            -0.01f, -0.1f, -0.06f, -0.1f, -0.07f, -0.02f, -0.13f, -0.04f,
            -0.52f, -0.1f, -0.52f, 0.06f, -0.25f, 0.075f, -0.12f, 0.05f, -0.08f, 0.045f), 0.045f);
        b.Color = Polymer;
        b.SideProfile(P(-0.52f, -0.1f, -0.54f, -0.1f, -0.54f, 0.06f, -0.52f, 0.06f), 0.047f);      // recoil pad
        // Receiver, bolt and the bolt handle on the right.
        b.Color = Blued;
        b.Cylinder(new Vector3(0, 0.055f, -0.09f), new Vector3(0, 0.055f, 0.14f), 0.019f, 0.019f, 10);
        b.Cylinder(new Vector3(0, 0.055f, -0.12f), new Vector3(0, 0.055f, -0.09f), 0.014f, 0.016f, 8);
        b.Cylinder(new Vector3(0.015f, 0.058f, -0.06f), new Vector3(0.06f, 0.035f, -0.07f), 0.004f, 0.004f, 6);
        b.Sphere(new Vector3(0.062f, 0.034f, -0.07f), 0.009f, 8, 4);
        b.Box(new Vector3(0, 0.02f, 0.06f), new Vector3(0.026f, 0.04f, 0.06f));                       // magazine
        // Heavy barrel with a muzzle brake.
        b.Color = Steel;
        b.Cylinder(new Vector3(0, 0.055f, 0.14f), new Vector3(0, 0.055f, 0.74f), 0.013f, 0.0095f, 8);
        b.Cylinder(new Vector3(0, 0.055f, 0.74f), new Vector3(0, 0.055f, 0.8f), 0.014f, 0.014f, 8, smooth: false);
        b.Color = Polymer;
        for (int i = 0; i < 3; i++) b.Box(new Vector3(0, 0.055f, 0.75f + i * 0.018f), new Vector3(0.03f, 0.008f, 0.006f));
        // A big scope on two rings.
        b.Color = Polymer;
        b.Box(new Vector3(0, 0.079f, -0.0f), new Vector3(0.016f, 0.012f, 0.2f));                       // base rail
        // The two z values are repeated in the next loop, which puts a foot between each ring and
        // the rail, so both lists must move together.
        foreach (float z in new[] { -0.06f, 0.08f })
            using (b.Push(new Vector3(0, 0.115f, z), new Vector3(90, 0, 0)))
                b.Torus(Vector3.Zero, 0.02f, 0.005f, 10, 4);
        foreach (float z in new[] { -0.06f, 0.08f }) b.Box(new Vector3(0, 0.09f, z), new Vector3(0.014f, 0.016f, 0.012f));
        b.Cylinder(new Vector3(0, 0.115f, -0.1f), new Vector3(0, 0.115f, 0.16f), 0.016f, 0.016f, 10);     // tube
        // Open at both ends, since the tube and the front housing close it: its radii 0.016 and
        // 0.027 match theirs.
        b.Cylinder(new Vector3(0, 0.115f, 0.16f), new Vector3(0, 0.115f, 0.2f), 0.016f, 0.027f, 10, caps: false); // bell
        b.Cylinder(new Vector3(0, 0.115f, 0.2f), new Vector3(0, 0.115f, 0.27f), 0.027f, 0.027f, 10);
        b.Cylinder(new Vector3(0, 0.115f, -0.17f), new Vector3(0, 0.115f, -0.1f), 0.021f, 0.019f, 10);   // eyepiece
        b.Cylinder(new Vector3(0, 0.115f, 0.01f), new Vector3(0, 0.148f, 0.01f), 0.011f, 0.011f, 8);     // turrets
        b.Cylinder(new Vector3(0, 0.115f, 0.01f), new Vector3(0.033f, 0.115f, 0.01f), 0.01f, 0.01f, 8);
        b.Color = Glass;
        // The two lenses are discs 2 mm thick on the end faces, 4 mm smaller in radius than the
        // housing there, which leaves a rim round the glass.
        b.Cylinder(new Vector3(0, 0.115f, 0.27f), new Vector3(0, 0.115f, 0.272f), 0.023f, 0.023f, 10);
        b.Cylinder(new Vector3(0, 0.115f, -0.172f), new Vector3(0, 0.115f, -0.17f), 0.017f, 0.017f, 10);
        TriggerGroup(b, -0.01f, -0.005f, 0.042f);
        return new Vector3(0, 0.055f, 0.802f);
    }

    private static Vector3 Grenade(MeshBuilder b)
    {
        // Oval body with raised bands, a fuse on top, the spoon lever down one side and the pull ring.
        b.Color = Olive;
        b.Ellipsoid(Vector3.Zero, new Vector3(0.03f, 0.04f, 0.03f), 10, 8);
        b.Color = Color.Lerp(Olive, Color.Black, 0.35f);
        foreach (float y in new[] { -0.02f, 0f, 0.02f })
        {
            // The ellipse's radius at height y: 0.03 at the middle and about 0.026 at ±0.02, so
            // the bands follow the body and stand 1.5 mm out.
            float r = 0.03f * MathF.Sqrt(1f - y * y / (0.04f * 0.04f));
            b.Cylinder(new Vector3(0, y - 0.002f, 0), new Vector3(0, y + 0.002f, 0), r + 0.0015f, r + 0.0015f, 10, caps: false);
        }
        b.Color = Steel;
        b.Cylinder(new Vector3(0, 0.035f, 0), new Vector3(0, 0.055f, 0), 0.012f, 0.011f, 8);
        b.Cylinder(new Vector3(0, 0.055f, 0), new Vector3(0, 0.06f, 0), 0.008f, 0.007f, 8);
        b.Color = Color.Lerp(Steel, Olive, 0.5f);
        // A thin strip: the first four points run down the outside, the last four back up the
        // inside. It bulges to z = 0.035 at y = 0, past the body's radius of 0.03.
        b.SideProfile(P(0.0f, 0.062f, 0.03f, 0.05f, 0.035f, 0.0f, 0.028f, -0.03f, 0.022f, -0.03f, 0.027f, 0.0f, 0.023f, 0.047f, 0.0f, 0.056f), 0.012f);
        b.Color = Brass;
        using (b.Push(new Vector3(-0.025f, 0.052f, 0.006f), new Vector3(0, 0, 90)))
            b.Torus(Vector3.Zero, 0.011f, 0.0018f, 10, 4);
        b.Cylinder(new Vector3(-0.014f, 0.052f, 0.006f), new Vector3(0.012f, 0.052f, 0.006f), 0.0015f, 0.0015f, 4);
        // Level with the top of the lever rather than ahead along +Z, as there is no barrel.
        return new Vector3(0, 0.062f, 0);
    }
}
