using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Art.Meshes;

namespace DeadRange.Game.Art.Characters;

/// <summary>The body-part meshes of one look, each in the frame of the joint it hangs from,
/// built once per look and shared by every character wearing it.</summary>
internal sealed class HumanoidMeshes
{
    private static readonly Dictionary<HumanoidLook, HumanoidMeshes> Cache = new();
    private static readonly object CacheLock = new();

    private readonly Dictionary<string, Mesh> _parts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Mesh> _midParts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Mesh> _farParts = new(StringComparer.Ordinal);

    /// <summary>Each near part as it was before decay marked it: the middle look takes its stains
    /// and wounds from the same surface points, so both looks are dirty in the same places.</summary>
    private readonly Dictionary<string, Mesh> _undecayed = new(StringComparer.Ordinal);

    private readonly HumanoidLook _look;
    private GameRandom _rng;
    private Detail _detail;

    private HumanoidMeshes(HumanoidLook look)
    {
        _look = look;
        Material = new Material(look.Kind + " " + look.Variant, Color.White)
        {
            // Dead skin and filthy cloth are matte: a shine reads as a shop dummy's plastic.
            Specular = look.Kind == HumanoidKind.Zombie ? 0.06f : 0.12f,
        };
        _rng = Dice(look);
        BuildAll(Detail.Near);
        _rng = Dice(look); // the same throws again: the same flaps, tears and stains in the middle look
        BuildAll(Detail.Middle);
        _undecayed.Clear();
        BuildFar();
    }

    private static GameRandom Dice(HumanoidLook look) => new(GameRandom.Seed((int)look.Kind, look.Variant, 0x4B0D));

    /// <summary>How finely the shapes of <see cref="BuildAll"/> are cut.</summary>
    private enum Detail { Near, Middle }

    public Material Material { get; }

    public Mesh this[string joint] => _parts[joint];

    /// <summary>The joint's part as seen from afar: the same shape in plain boxes and few-sided
    /// tubes, about a tenth of the triangles.</summary>
    public Mesh Far(string joint) => _farParts[joint];

    /// <summary>The joint's part for a figure a few dozen to a hundred-odd pixels tall: the near
    /// shapes with fewer segments, without the thumb, ears, brows, eyes and teeth, each a pixel or less there.</summary>
    public Mesh Mid(string joint) => _midParts[joint];

    public int TriangleCount => _parts.Values.Sum(m => m.TriangleCount);

    public int MidTriangleCount => _midParts.Values.Sum(m => m.TriangleCount);

    public int FarTriangleCount => _farParts.Values.Sum(m => m.TriangleCount);

    /// <summary>A fresh, uncached set (for tests and benchmarks of the generator itself).</summary>
    internal static HumanoidMeshes Generate(HumanoidLook look) => new(look);

    public static HumanoidMeshes For(HumanoidLook look)
    {
        lock (CacheLock)
        {
            if (!Cache.TryGetValue(look, out HumanoidMeshes? meshes))
            {
                meshes = new HumanoidMeshes(look);
                Cache[look] = meshes;
            }
            return meshes;
        }
    }

    /// <summary>A limb's length down from its joint and its radii there and at its end, before the
    /// look's build scales the radii: shared by the near and the far look, so they match.</summary>
    private readonly record struct Tube(float Length, float Top, float Bottom);

    private static readonly Tube UpperArm = new(0.27f, 0.056f, 0.046f);
    private static readonly Tube LowerArm = new(0.235f, 0.045f, 0.035f);
    private static readonly Tube UpperLeg = new(0.42f, 0.083f, 0.058f);
    private static readonly Tube LowerLeg = new(0.39f, 0.058f, 0.046f);

    private bool IsZombie => _look.Kind == HumanoidKind.Zombie;
    private float B => _look.Build;

    /// <summary>Details that stay under a pixel or two on a figure 120 pixels tall are only near.</summary>
    private bool Fine => _detail == Detail.Near;

    /// <summary>Segments (or rings) for a round shape: as many as the near look gives it, or the middle look's fewer.</summary>
    private int Cut(int near, int middle) => _detail == Detail.Near ? near : middle;

    /// <summary>A box whose edges are bevelled near and plain in the middle look, where a bevel is a pixel.</summary>
    private void Block(MeshBuilder b, Vector3 center, Vector3 size, float bevel)
    {
        if (Fine) b.BevelBox(center, size, bevel);
        else b.Box(center, size);
    }

    /// <param name="middleSections">Rings along the straight part in the middle look: an arm or a shin
    /// keeps the near look's three, between which its sleeve edge or torn trouser leg is painted.</param>
    private void LimbTube(MeshBuilder b, Tube tube, int middleSections) =>
        b.TaperedCapsule(Vector3.Zero, new Vector3(0, -tube.Length, 0), tube.Top * B, tube.Bottom * B, Cut(8, 6), Cut(2, 1), Cut(3, middleSections));

    private void BuildAll(Detail detail)
    {
        _detail = detail;
        var b = new MeshBuilder();
        Part(b, "Hips", () =>
        {
            b.Color = _look.Trousers;
            Block(b, new Vector3(0, -0.03f, 0), new Vector3(0.32f * B, 0.19f, 0.19f * B), 0.04f);
            b.Color = Darker(_look.Trousers, 0.6f);
            b.Box(new Vector3(0, 0.055f, 0), new Vector3(0.325f * B, 0.035f, 0.195f * B)); // belt line
        });
        Part(b, "Spine", () =>
        {
            b.Color = _look.Shirt;
            b.EllipticCylinder(new Vector3(0, -0.04f, 0), new Vector3(0, 0.21f, 0),
                new Vector2(0.155f * B, 0.098f * B), new Vector2(0.165f * B, 0.105f * B), Cut(10, 6));
            if (IsZombie) Flaps(b, -0.05f, 0.155f * B, 0.098f * B);
        });
        Part(b, "Chest", () =>
        {
            b.Color = _look.Shirt;
            b.EllipticCylinder(new Vector3(0, -0.02f, 0), new Vector3(0, 0.19f, 0),
                new Vector2(0.165f * B, 0.105f * B), new Vector2(0.2f * B, 0.11f * B), Cut(10, 6));
            b.Ellipsoid(new Vector3(0, 0.19f, 0), new Vector3(0.215f * B, 0.065f, 0.11f * B), Cut(10, 6), Cut(4, 3));
            if (_look.Kind == HumanoidKind.Civilian)
            {
                // A collar so the shirt reads as a shirt at a distance.
                b.Color = Darker(_look.Shirt, 0.8f);
                b.Cylinder(new Vector3(0, 0.22f, 0), new Vector3(0, 0.255f, 0), 0.065f, 0.06f, Cut(8, 6), caps: Fine);
            }
        });
        Part(b, "Neck", () =>
        {
            b.Color = _look.Skin;
            b.Cylinder(new Vector3(0, -0.03f, 0), new Vector3(0, 0.1f, 0), 0.052f, 0.048f, Cut(8, 6), caps: false);
        });
        Part(b, "Head", () => HeadShape(b));
        foreach (int side in new[] { -1, 1 })
        {
            string s = side < 0 ? ".L" : ".R";
            Part(b, "UpperArm" + s, () =>
            {
                b.Color = _look.Shirt;
                LimbTube(b, UpperArm, 3);
                if (!_look.LongSleeves) Sleeve(b, -0.16f);
            });
            Part(b, "LowerArm" + s, () =>
            {
                b.Color = _look.LongSleeves ? _look.Shirt : _look.Skin;
                LimbTube(b, LowerArm, 3);
                if (_look.LongSleeves) Sleeve(b, -0.2f);
            });
            Part(b, "Hand" + s, () =>
            {
                b.Color = _look.Skin;
                Block(b, new Vector3(0, -0.055f, 0.005f), new Vector3(0.036f, 0.1f, 0.085f), 0.012f);
                // Curled fingers and a thumb pointing forward.
                Block(b, new Vector3(side * -0.004f, -0.125f, 0.0f), new Vector3(0.032f, 0.05f, 0.075f), 0.012f);
                if (Fine) b.Capsule(new Vector3(side * -0.012f, -0.03f, 0.04f), new Vector3(side * -0.016f, -0.07f, 0.065f), 0.012f, 6, 1);
                if (IsZombie) Claws(b);
            });
            Part(b, "UpperLeg" + s, () =>
            {
                b.Color = _look.Trousers;
                LimbTube(b, UpperLeg, 2);
            });
            Part(b, "LowerLeg" + s, () =>
            {
                b.Color = _look.Trousers;
                LimbTube(b, LowerLeg, 3);
                if (IsZombie && _rng.Value < 0.5f)
                {
                    // Trouser leg ripped away: bare shin under the knee.
                    float cut = -0.18f - _rng.Value * 0.1f;
                    Tear(b, 0, y => y < cut, _look.Skin);
                }
            });
            Part(b, "Foot" + s, () =>
            {
                b.Color = _look.Shoes;
                Block(b, new Vector3(0, -0.038f, 0.045f), new Vector3(0.095f, 0.075f, 0.25f), 0.025f);
                b.Color = Darker(_look.Shoes, 0.55f);
                b.Box(new Vector3(0, -0.071f, 0.045f), new Vector3(0.1f, 0.012f, 0.255f)); // sole
            });
        }
    }

    /// <summary>The far look. A figure a few dozen pixels tall shows its outline and the colours
    /// of its clothes, not its fingers, seams and decay; under a software rasteriser every
    /// triangle of a distant crowd costs as much as a near one.</summary>
    private void BuildFar()
    {
        const int sides = 5;
        var b = new MeshBuilder();
        void Far(string joint, Action build)
        {
            b.Clear();
            build();
            _farParts[joint] = b.ToMesh(_look.Kind + "." + _look.Variant + "." + joint + ".far");
        }
        void Limb(string joint, Color color, Tube tube) => Far(joint, () =>
        {
            b.Color = color;
            b.Cylinder(Vector3.Zero, new Vector3(0, -tube.Length, 0), tube.Top * B, tube.Bottom * B, sides, caps: false);
        });

        Far("Hips", () =>
        {
            b.Color = _look.Trousers;
            b.Box(new Vector3(0, -0.03f, 0), new Vector3(0.32f * B, 0.19f, 0.19f * B));
        });
        Far("Spine", () =>
        {
            b.Color = _look.Shirt;
            b.Box(new Vector3(0, 0.085f, 0), new Vector3(0.32f * B, 0.25f, 0.2f * B));
        });
        Far("Chest", () =>
        {
            b.Color = _look.Shirt;
            b.Box(new Vector3(0, 0.115f, 0), new Vector3(0.39f * B, 0.27f, 0.215f * B));
        });
        Far("Neck", () =>
        {
            b.Color = _look.Skin;
            b.Cylinder(new Vector3(0, -0.03f, 0), new Vector3(0, 0.1f, 0), 0.052f, 0.048f, sides, caps: false);
        });
        Far("Head", () =>
        {
            b.Color = _look.Skin;
            b.Ellipsoid(new Vector3(0, 0.09f, 0.01f), new Vector3(0.088f, 0.12f, 0.102f), 6, 4);
            if (_look.HairStyle == HairStyle.None) return;
            b.Color = _look.Hair;
            b.Box(new Vector3(0, 0.19f, -0.01f), new Vector3(0.18f, 0.05f, 0.2f));
        });
        foreach (int side in new[] { -1, 1 })
        {
            string s = side < 0 ? ".L" : ".R";
            Limb("UpperArm" + s, _look.Shirt, UpperArm);
            Limb("LowerArm" + s, _look.LongSleeves ? _look.Shirt : _look.Skin, LowerArm);
            Far("Hand" + s, () =>
            {
                b.Color = _look.Skin;
                b.Box(new Vector3(0, -0.075f, 0.005f), new Vector3(0.036f, 0.14f, 0.085f));
            });
            Limb("UpperLeg" + s, _look.Trousers, UpperLeg);
            Limb("LowerLeg" + s, _look.Trousers, LowerLeg);
            Far("Foot" + s, () =>
            {
                b.Color = _look.Shoes;
                b.Box(new Vector3(0, -0.04f, 0.045f), new Vector3(0.095f, 0.08f, 0.25f));
            });
        }
    }

    private void Part(MeshBuilder b, string joint, Action build)
    {
        b.Clear();
        build();
        if (IsZombie) Decay(b, joint);
        if (_detail == Detail.Near) _parts[joint] = b.ToMesh(_look.Kind + "." + _look.Variant + "." + joint);
        else _midParts[joint] = b.ToMesh(_look.Kind + "." + _look.Variant + "." + joint + ".mid");
    }

    private void HeadShape(MeshBuilder b)
    {
        b.Color = _look.Skin;
        b.Ellipsoid(new Vector3(0, 0.1f, 0.005f), new Vector3(0.088f, 0.112f, 0.102f), Cut(10, 8), Cut(8, 5));
        // Jaw and chin, slightly forward.
        b.Ellipsoid(new Vector3(0, 0.045f, 0.035f), new Vector3(0.07f, 0.05f, 0.07f), Cut(8, 6), Cut(4, 2));
        // Nose and ears.
        b.Color = Darker(_look.Skin, 0.95f);
        Block(b, new Vector3(0, 0.09f, 0.105f), new Vector3(0.024f, 0.042f, 0.03f), 0.008f);
        if (Fine) FaceFeatures(b);
        if (IsZombie)
        {
            // Hanging jaw: an open dark mouth with a bloody rim.
            b.Color = new Color(0.12f, 0.03f, 0.03f);
            Block(b, new Vector3(0, 0.042f, 0.098f), new Vector3(0.05f, 0.03f, 0.02f), 0.006f);
            b.Color = new Color(0.8f, 0.75f, 0.55f);
            if (Fine) b.Box(new Vector3(0, 0.056f, 0.106f), new Vector3(0.04f, 0.006f, 0.006f)); // teeth
        }
        else if (Fine)
        {
            b.Color = new Color(0.55f, 0.28f, 0.26f);
            b.Box(new Vector3(0, 0.05f, 0.1f), new Vector3(0.04f, 0.008f, 0.01f));
        }
        Hair(b);
    }

    /// <summary>Ears, brows and eyes: each a pixel or two on a figure 120 pixels tall, so only near.</summary>
    private void FaceFeatures(MeshBuilder b)
    {
        b.Ellipsoid(new Vector3(-0.088f, 0.1f, 0f), new Vector3(0.012f, 0.03f, 0.02f), 6, 3);
        b.Ellipsoid(new Vector3(0.088f, 0.1f, 0f), new Vector3(0.012f, 0.03f, 0.02f), 6, 3);
        b.Color = Darker(_look.Hair, 1f);
        b.Box(new Vector3(-0.034f, 0.138f, 0.094f), new Vector3(0.032f, 0.008f, 0.012f));
        b.Box(new Vector3(0.034f, 0.138f, 0.094f), new Vector3(0.032f, 0.008f, 0.012f));
        Color eyeWhite = IsZombie ? new Color(0.85f, 0.82f, 0.55f) : new Color(0.95f, 0.95f, 0.93f);
        Color pupil = IsZombie ? new Color(0.55f, 0.08f, 0.05f) : new Color(0.15f, 0.1f, 0.08f);
        foreach (float x in new[] { -0.034f, 0.034f })
        {
            b.Color = eyeWhite;
            b.Ellipsoid(new Vector3(x, 0.118f, 0.088f), new Vector3(0.016f, 0.011f, 0.01f), 6, 3);
            b.Color = pupil;
            b.Ellipsoid(new Vector3(x, 0.118f, 0.097f), new Vector3(0.007f, 0.007f, 0.004f), 5, 2);
        }
    }

    private void Hair(MeshBuilder b)
    {
        if (_look.HairStyle == HairStyle.None) return;
        int from = b.VertexCount;
        b.Color = _look.Hair;
        using (b.Push(new Vector3(0, 0.12f, -0.008f), new Vector3(-18f, 0, 0)))
            HalfEllipsoid(b, new Vector3(0.096f, 0.1f, 0.11f), Cut(10, 6), Cut(4, 3));
        if (_look.HairStyle == HairStyle.Long)
        {
            Block(b, new Vector3(0, 0.04f, -0.07f), new Vector3(0.17f, 0.2f, 0.06f), 0.02f);
            Block(b, new Vector3(-0.085f, 0.06f, -0.02f), new Vector3(0.03f, 0.15f, 0.09f), 0.01f);
            Block(b, new Vector3(0.085f, 0.06f, -0.02f), new Vector3(0.03f, 0.15f, 0.09f), 0.01f);
        }
        if (_look.HairStyle == HairStyle.Patchy)
        {
            // Clumps gone: let the scalp show through in places.
            Color scalp = Darker(_look.Skin, 0.85f);
            PaintAround(b, from, (p, c) => Noise(p * 40f) > 0.55f ? scalp : c);
        }
    }

    /// <summary>Paints patches (stains, bald spots) by position. Near, each vertex takes the paint at
    /// its own point; the middle look's few vertices would each land on a patch or miss it, so each
    /// takes the paint averaged over the couple of centimetres around it, as the patches blur from afar.</summary>
    private void PaintAround(MeshBuilder b, int from, Func<Vector3, Color, Color> paint)
    {
        if (Fine)
        {
            b.Paint(from, (p, n, c) => paint(p, c));
            return;
        }
        const float reach = 0.025f;
        b.Paint(from, (p, n, c) =>
        {
            float r = 0, g = 0, bl = 0;
            for (int x = -1; x <= 1; x++)
            for (int y = -1; y <= 1; y++)
            for (int z = -1; z <= 1; z++)
            {
                Color s = paint(p + new Vector3(x, y, z) * reach, c);
                r += s.R; g += s.G; bl += s.B;
            }
            return new Color(r / 27f, g / 27f, bl / 27f, c.A);
        });
    }

    /// <summary>The upper half of an ellipsoid (a skull cap), open at the bottom.</summary>
    private static void HalfEllipsoid(MeshBuilder b, Vector3 radii, int segments, int rings)
    {
        int start = b.VertexCount;
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * 0.5f * r / rings + (r == rings ? 0.25f : 0f);
            for (int s = 0; s <= segments; s++)
            {
                float th = MathF.Tau * s / segments;
                var unit = new Vector3(MathF.Sin(phi) * MathF.Cos(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(th));
                b.Vertex(unit * radii, unit / radii);
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
        for (int s = 0; s < segments; s++)
        {
            int i0 = start + r * row + s, i1 = i0 + 1, j0 = i0 + row, j1 = j0 + 1;
            if (r > 0) b.Triangle(i0, i1, j1);
            b.Triangle(i0, j1, j0);
        }
    }

    /// <summary>Bare skin showing past a sleeve edge; a zombie's edge is ragged.</summary>
    private void Sleeve(MeshBuilder b, float edge)
    {
        Color skin = _look.Skin;
        bool ragged = IsZombie;
        b.Paint(0, (p, n, c) =>
        {
            float cut = ragged ? edge + (Noise(p * 60f) - 0.5f) * 0.06f : edge;
            return p.Y < cut ? skin : c;
        });
    }

    private static void Tear(MeshBuilder b, int from, Func<float, bool> bare, Color skin) =>
        b.Paint(from, (p, n, c) => bare(p.Y + (Noise(p * 50f) - 0.5f) * 0.05f) ? skin : c);

    /// <summary>Strips of shirt hanging from a torn hem.</summary>
    private void Flaps(MeshBuilder b, float y, float rx, float rz)
    {
        Color cloth = Darker(_look.Shirt, 0.8f);
        b.Color = cloth;
        int count = 3 + _rng.Range(0, 3);
        for (int i = 0; i < count; i++)
        {
            float ang = _rng.Range(0f, MathF.Tau);
            var dir = new Vector3(MathF.Cos(ang), 0, MathF.Sin(ang));
            Vector3 c = new Vector3(dir.X * rx, y, dir.Z * rz) * 1.02f;
            Vector3 side = Vector3.Cross(Vector3.UnitY, dir) * 0.025f;
            float len = _rng.Range(0.05f, 0.1f);
            Vector3 tip = c + new Vector3(0, -len, 0) + dir * 0.01f;
            b.AddConvex(new[] { c - side, c + side, tip }, dir);
            b.AddConvex(new[] { c - side, c + side, tip }, -dir);
        }
    }

    /// <summary>Three claws near; in the middle look one dark strip where they stand, a pixel that
    /// still darkens the fingertips as they do.</summary>
    private void Claws(MeshBuilder b)
    {
        const float tip = -0.155f, spacing = 0.025f, size = 0.014f;
        var claw = new Vector3(0.02f, size, size);
        b.Color = new Color(0.25f, 0.22f, 0.15f);
        if (!Fine)
        {
            b.Box(new Vector3(0, tip, 0), claw with { Z = 2 * spacing + size });
            return;
        }
        for (int i = 0; i < 3; i++)
            b.Box(new Vector3(0, tip, (i - 1) * spacing), claw);
    }

    /// <summary>Dirt over everything, blood stains and open wounds on a zombie's part.</summary>
    private void Decay(MeshBuilder b, string joint)
    {
        float damage = _look.Damage;
        Color blood = new(0.32f, 0.03f, 0.02f);
        Color dried = new(0.22f, 0.08f, 0.05f);
        Color grime = new(0.2f, 0.18f, 0.12f);
        int stains = (int)MathF.Round(damage * 2.5f + _rng.Value);
        var centres = new Vector3[stains];
        var sizes = new float[stains];
        Mesh snapshot;
        if (_detail == Detail.Near) _undecayed[joint] = snapshot = b.ToMesh("probe");
        else snapshot = _undecayed[joint];
        for (int i = 0; i < stains; i++)
        {
            centres[i] = snapshot.Vertices[_rng.Range(0, snapshot.Vertices.Length)];
            sizes[i] = _rng.Range(0.04f, 0.09f);
        }
        bool head = joint == "Head";
        Color skin = _look.Skin;
        Color bruise = new(0.36f, 0.24f, 0.34f), vein = new(0.34f, 0.38f, 0.44f);
        b.Paint(0, (p, n, c) =>
        {
            // Bare skin is mottled: purple bruises and dark veins under the pallor, and sunken
            // dark rings round the eyes.
            if (MathF.Abs(c.R - skin.R) + MathF.Abs(c.G - skin.G) + MathF.Abs(c.B - skin.B) < 0.03f)
            {
                float mottle = Noise(p * 14f + new Vector3(_look.Variant * 3.1f, 0, 0));
                if (mottle > 0.58f) c = Color.Lerp(c, bruise, MathF.Min(1f, (mottle - 0.58f) * 3.2f));
                float veins = Noise(p * 55f);
                if (veins > 0.7f) c = Color.Lerp(c, vein, 0.45f);
                if (head && p.Y > 0.09f && p.Y < 0.135f && p.Z > 0.07f) c = Color.Lerp(c, bruise, 0.55f);
            }
            float dirt = Noise(p * 23f) * 0.35f;
            c = Color.Lerp(c, grime, dirt);
            for (int i = 0; i < centres.Length; i++)
            {
                float d = Vector3.Distance(p, centres[i]);
                if (d < sizes[i]) c = Color.Lerp(c, i % 2 == 0 ? blood : dried, 0.85f * (1f - d / sizes[i]) + 0.15f);
            }
            // Chin and mouth smeared from feeding.
            if (head && p.Y < 0.07f && p.Z > 0.03f) c = Color.Lerp(c, blood, 0.6f);
            return c;
        });
        // Open wounds: dark flattened blobs sitting on the surface.
        int wounds = damage > 0.6f ? _rng.Range(1, 3) : _rng.Range(0, 2);
        if (joint is "Hips" or "Neck" or "Foot.L" or "Foot.R" || snapshot.Vertices.Length == 0) wounds = 0;
        for (int i = 0; i < wounds; i++)
        {
            int v = _rng.Range(0, snapshot.Vertices.Length);
            Vector3 p = snapshot.Vertices[v], n = snapshot.Normals[v];
            Quaternion q = MathUtil.LookRotation(n, MathF.Abs(n.Y) > 0.9f ? Vector3.UnitZ : Vector3.UnitY);
            float r = _rng.Range(0.02f, 0.035f);
            using (b.Push(Matrix4x4.CreateFromQuaternion(q) * Matrix4x4.CreateTranslation(p)))
            {
                Color rim = new(0.18f, 0.02f, 0.02f), flesh = new(0.45f, 0.08f, 0.07f);
                if (!Fine)
                {
                    // One blob in the blend of both, by the share of it the flesh covers near.
                    b.Color = Color.Lerp(rim, flesh, 0.55f * 0.4f / 0.7f);
                    b.Ellipsoid(Vector3.Zero, new Vector3(r, r * 0.7f, 0.008f), 4, 2);
                    continue;
                }
                b.Color = rim;
                b.Ellipsoid(Vector3.Zero, new Vector3(r, r * 0.7f, 0.008f), 6, 3);
                b.Color = flesh;
                b.Ellipsoid(new Vector3(0, 0, 0.004f), new Vector3(r * 0.55f, r * 0.4f, 0.006f), 5, 2);
            }
        }
    }

    private static Color Darker(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    /// <summary>Cheap deterministic value noise in [0, 1], for dirt and ragged edges.</summary>
    internal static float Noise(Vector3 p)
    {
        int x = (int)MathF.Floor(p.X), y = (int)MathF.Floor(p.Y), z = (int)MathF.Floor(p.Z);
        float fx = p.X - x, fy = p.Y - y, fz = p.Z - z;
        float Lerp(float a, float b2, float t) => a + (b2 - a) * (t * t * (3 - 2 * t));
        float H(int i, int j, int k)
        {
            uint h = (uint)(i * 374761393 + j * 668265263 + k * 1274126177);
            h = (h ^ (h >> 13)) * 1274126177;
            return (h ^ (h >> 16)) / (float)uint.MaxValue;
        }
        float x00 = Lerp(H(x, y, z), H(x + 1, y, z), fx), x10 = Lerp(H(x, y + 1, z), H(x + 1, y + 1, z), fx);
        float x01 = Lerp(H(x, y, z + 1), H(x + 1, y, z + 1), fx), x11 = Lerp(H(x, y + 1, z + 1), H(x + 1, y + 1, z + 1), fx);
        return Lerp(Lerp(x00, x10, fy), Lerp(x01, x11, fy), fz);
    }
}
