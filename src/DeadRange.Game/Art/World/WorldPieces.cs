using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Art.Meshes;
using DeadRange.Game.Art.Textures;

namespace DeadRange.Game.Art.World;

/// <summary>Builders for the level's scenery. Each takes the scene, a position on the ground, a
/// turn about the vertical in degrees and a variant (or seed), and returns a root object with
/// its renderers as children and a <see cref="PieceInfo"/> saying where colliders belong.
/// Meshes are made once per kind and variant and shared.</summary>
internal static partial class WorldPieces
{
    private static readonly Dictionary<string, Mesh> Meshes = new(StringComparer.Ordinal);
    private static readonly object MeshLock = new();

    /// <summary>Side of a ground, road or field tile, in metres.</summary>
    public const float TileSize = 10f;

    private readonly record struct Part(string Name, Mesh Mesh, Material Material, Vector3 Position = default);

    private static Mesh Cached(string key, Action<MeshBuilder> build)
    {
        lock (MeshLock)
        {
            if (Meshes.TryGetValue(key, out Mesh? mesh)) return mesh;
            var b = new MeshBuilder();
            build(b);
            mesh = b.ToMesh(key);
            Meshes[key] = mesh;
            return mesh;
        }
    }

    /// <summary>Drops every cached mesh, so a test can check that a second generation matches the first.</summary>
    internal static void ForgetMeshes()
    {
        lock (MeshLock) Meshes.Clear();
    }

    private static SceneObject Place(Scene scene, string kind, Vector3 position, float yaw, Bounds[] colliders, params Part[] parts)
    {
        ArgumentNullException.ThrowIfNull(scene);
        SceneObject root = scene.CreateObject(kind);
        root.Transform.LocalPosition = position;
        root.Transform.LocalRotation = MathUtil.Euler(0, yaw, 0);
        if (ShadedKinds.Contains(kind))
        {
            var occluders = new (Mesh, Vector3)[parts.Length];
            for (int i = 0; i < parts.Length; i++) occluders[i] = (parts[i].Mesh, parts[i].Position);
            for (int i = 0; i < parts.Length; i++)
                parts[i] = parts[i] with { Mesh = AmbientShade.Bake(parts[i].Mesh, parts[i].Position, occluders) };
        }
        Bounds? all = null;
        foreach (Part part in parts)
        {
            SceneObject child = scene.CreateObject(part.Name, root.Transform);
            child.Transform.LocalPosition = part.Position;
            child.AddComponent(new MeshRenderer { Mesh = part.Mesh, Material = part.Material });
            var box = new Bounds(part.Mesh.BoundsMin + part.Position, part.Mesh.BoundsMax + part.Position);
            all = all is null ? box : all.Value.Encapsulate(box);
        }
        root.AddComponent(new PieceInfo { Kind = kind, Colliders = colliders, Footprint = all ?? default });
        if (all is { } foot && ShadowKinds.Contains(kind))
        {
            // A soft patch a little wider than the footprint grounds it; a tree's is its crown's.
            Vector3 size = foot.Max - foot.Min;
            root.AddComponent(new ContactShadow
            {
                Size = new Vector2(size.X * 1.2f + 0.3f, size.Z * 1.2f + 0.3f),
                Strength = kind is "Tree" or "Bush" ? 0.4f : 0.6f,
            });
        }
        return root;
    }

    /// <summary>The buildings, whose walls take the shade of their eaves, awnings and the ground.</summary>
    private static readonly HashSet<string> ShadedKinds = new(StringComparer.Ordinal) { "House", "Shop", "FuelStation" };

    /// <summary>The pieces that stand on the ground with a gap or an edge a player would see
    /// float: vehicles, props and plants. Buildings and walls meet the ground in their baked shade.</summary>
    private static readonly HashSet<string> ShadowKinds = new(StringComparer.Ordinal)
    {
        "Car", "Vehicle", "ExplosiveBarrel", "Crate", "ParkBench", "HayBale", "Rock", "Gravestone", "Bush", "Tree",
    };

    private static Bounds Box(float x0, float y0, float z0, float x1, float y1, float z1) =>
        new(new Vector3(x0, y0, z0), new Vector3(x1, y1, z1));

    private static Bounds Centred(Vector3 centre, Vector3 size) => Bounds.FromCenterSize(centre, size);

    private static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    private static Color Pick(GameRandom rng, params Color[] colors) => colors[rng.Range(0, colors.Length)];

    private static int Wrap(int v, int n) => ((v % n) + n) % n;

    /// <summary>A flat tile of <see cref="TileSize"/> metres, top at y = 0, in a few patches of tint.</summary>
    private static void GroundQuad(MeshBuilder b, Color a, Color c, int seed, float y = 0f)
    {
        const int cells = 4;
        float step = TileSize / cells, h = TileSize / 2f;
        var rng = new GameRandom(seed);
        for (int i = 0; i < cells; i++)
        for (int j = 0; j < cells; j++)
        {
            b.Color = Color.Lerp(a, c, rng.Value);
            float x0 = -h + i * step, z0 = -h + j * step;
            // UVs in metres / 2: the surface texture repeats every two metres.
            b.UvScale = 0.5f;
            Vector3 p0 = new(x0, y, z0), p1 = new(x0, y, z0 + step), p2 = new(x0 + step, y, z0 + step), p3 = new(x0 + step, y, z0);
            int i0 = b.Vertex(p0, Vector3.UnitY, new Vector2(p0.X, p0.Z) * 0.5f);
            int i1 = b.Vertex(p1, Vector3.UnitY, new Vector2(p1.X, p1.Z) * 0.5f);
            int i2 = b.Vertex(p2, Vector3.UnitY, new Vector2(p2.X, p2.Z) * 0.5f);
            int i3 = b.Vertex(p3, Vector3.UnitY, new Vector2(p3.X, p3.Z) * 0.5f);
            b.Triangle(i0, i1, i2);
            b.Triangle(i0, i2, i3);
        }
        b.UvScale = 1f;
    }

    private static readonly Bounds TileCollider = Box(-TileSize / 2, -0.5f, -TileSize / 2, TileSize / 2, 0f, TileSize / 2);

    // ---- ground ----

    public static SceneObject GrassTile(Scene scene, Vector3 position, float yaw = 0f, int variant = 0)
    {
        int v = Wrap(variant, 4);
        Mesh mesh = Cached("GrassTile." + v, b => GroundQuad(b, new Color(0.85f, 0.95f, 0.8f), new Color(1f, 1f, 0.85f), 100 + v));
        return Place(scene, "GrassTile", position, yaw, new[] { TileCollider }, new Part("Ground", mesh, WorldMaterials.With(SurfaceTextures.Grass)));
    }

    public static SceneObject DirtTile(Scene scene, Vector3 position, float yaw = 0f, int variant = 0)
    {
        int v = Wrap(variant, 4);
        Mesh mesh = Cached("DirtTile." + v, b => GroundQuad(b, new Color(0.85f, 0.82f, 0.78f), new Color(1f, 0.97f, 0.92f), 200 + v));
        return Place(scene, "DirtTile", position, yaw, new[] { TileCollider }, new Part("Ground", mesh, WorldMaterials.With(SurfaceTextures.Dirt)));
    }

    /// <summary>A road tile running along Z. Variant 0: straight with a dashed centre line;
    /// 1: a crossroads with zebra crossings; 2: plain.</summary>
    public static SceneObject RoadTile(Scene scene, Vector3 position, float yaw = 0f, int variant = 0)
    {
        int v = Wrap(variant, 3);
        Mesh surface = Cached("Road", b => GroundQuad(b, new Color(0.9f, 0.9f, 0.9f), Color.White, 300));
        Mesh marks = Cached("RoadMarks." + v, b =>
        {
            b.Color = new Color(0.92f, 0.92f, 0.88f);
            const float y = 0.01f, h = TileSize / 2f;
            if (v == 0)
            {
                for (int i = 0; i < 4; i++) Flat(b, new Vector3(0, y, -h + 1.25f + i * 2.5f), new Vector2(0.15f, 1.25f));
                Flat(b, new Vector3(-h + 0.4f, y, 0), new Vector2(0.12f, TileSize));
                Flat(b, new Vector3(h - 0.4f, y, 0), new Vector2(0.12f, TileSize));
            }
            else if (v == 1)
            {
                foreach (float side in new[] { -1f, 1f })
                for (int i = 0; i < 7; i++)
                {
                    Flat(b, new Vector3(-3.6f + i * 1.2f, y, side * (h - 1.2f)), new Vector2(0.6f, 1.8f));
                    Flat(b, new Vector3(side * (h - 1.2f), y, -3.6f + i * 1.2f), new Vector2(1.8f, 0.6f));
                }
            }
            else
            {
                Flat(b, new Vector3(-h + 0.4f, y, 0), new Vector2(0.12f, TileSize));
            }
        });
        return Place(scene, "RoadTile", position, yaw, new[] { TileCollider },
            new Part("Asphalt", surface, WorldMaterials.With(SurfaceTextures.Asphalt)),
            new Part("Markings", marks, WorldMaterials.Painted));
    }

    /// <summary>A 10 m run of pavement, 2.5 m wide, along Z, with a kerb on its +X side.</summary>
    public static SceneObject Sidewalk(Scene scene, Vector3 position, float yaw = 0f, int variant = 0)
    {
        Mesh slab = Cached("Sidewalk", b =>
        {
            b.UvScale = 0.5f;
            for (int i = 0; i < 5; i++)
            {
                b.Color = Shade(Color.White, 0.92f + 0.08f * (i % 2));
                b.Box(new Vector3(0, 0.075f, -4f + i * 2f), new Vector3(2.48f, 0.15f, 1.96f));
            }
            b.Color = new Color(0.7f, 0.7f, 0.68f);
            b.Box(new Vector3(1.3f, 0.08f, 0), new Vector3(0.15f, 0.16f, TileSize));
        });
        return Place(scene, "Sidewalk", position, yaw, new[] { Box(-1.25f, 0f, -5f, 1.4f, 0.16f, 5f) },
            new Part("Slabs", slab, WorldMaterials.With(SurfaceTextures.Concrete)));
    }

    /// <summary>A flat horizontal rectangle facing up.</summary>
    private static void Flat(MeshBuilder b, Vector3 centre, Vector2 size)
    {
        Vector3 hx = new(size.X / 2, 0, 0), hz = new(0, 0, size.Y / 2);
        b.Quad(centre - hx - hz, centre - hx + hz, centre + hx + hz, centre + hx - hz);
    }

    /// <summary>A field patch: rows of crops on tilled earth (variant 0 young green, 1 ripe gold, 2 stubble).</summary>
    public static SceneObject FieldTile(Scene scene, Vector3 position, float yaw = 0f, int variant = 0)
    {
        int v = Wrap(variant, 3);
        Mesh ground = Cached("FieldGround", b => GroundQuad(b, new Color(0.8f, 0.75f, 0.7f), new Color(0.9f, 0.85f, 0.78f), 400));
        Mesh crops = Cached("FieldCrops." + v, b =>
        {
            Color crop = v switch { 0 => new Color(0.3f, 0.55f, 0.2f), 1 => new Color(0.8f, 0.68f, 0.3f), _ => new Color(0.6f, 0.52f, 0.32f) };
            float height = v switch { 0 => 0.35f, 1 => 0.9f, _ => 0.12f };
            var rng = new GameRandom(410 + v);
            for (int i = 0; i < 10; i++)
            {
                b.Color = Shade(crop, rng.Range(0.85f, 1.1f));
                float x = -4.5f + i;
                // A ridge of crop: a low triangular prism along the row.
                b.SideProfile(new[] { new Vector2(-4.8f, 0f), new Vector2(4.8f, 0f), new Vector2(4.8f, height), new Vector2(-4.8f, height) }, 0.35f, x);
            }
        });
        return Place(scene, "FieldTile", position, yaw, new[] { TileCollider },
            new Part("Ground", ground, WorldMaterials.With(SurfaceTextures.Dirt)),
            new Part("Crops", crops, WorldMaterials.Painted));
    }
}
