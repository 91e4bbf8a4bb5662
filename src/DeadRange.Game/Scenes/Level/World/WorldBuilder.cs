using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Art.Textures;
using DeadRange.Game.Art.World;

namespace DeadRange.Game.Scenes.Level.World;

/// <summary>Places world pieces under one of three roots (always there, day only, night only),
/// gives the solid ones box colliders from their <see cref="PieceInfo"/>, and hands their
/// geometry to a batcher per root instead of keeping a renderer per piece.</summary>
internal sealed class WorldBuilder
{
    /// <summary>Square of ground whose static geometry becomes one draw per material.</summary>
    public const float BatchCell = 64f;

    public delegate SceneObject PieceMaker(Scene scene, Vector3 position, float yaw, int variant);

    private static readonly HashSet<Material> Underlays = new()
    {
        WorldMaterials.With(SurfaceTextures.Grass), WorldMaterials.With(SurfaceTextures.Dirt), WorldMaterials.With(SurfaceTextures.Asphalt),
    };

    private readonly MeshBatcher _static = new(BatchCell, Underlays);
    private readonly MeshBatcher _day = new(BatchCell, Underlays);
    private readonly MeshBatcher _night = new(BatchCell, Underlays);

    // A street lamp by day: the same lens, dull glass instead of a glow.
    private static readonly Material LampOff = new("Lamp off", new Color(0.78f, 0.78f, 0.74f)) { Specular = 0.8f };

    public WorldBuilder(Scene scene)
    {
        Scene = scene;
        Static = scene.CreateObject("World").Transform;
        Day = scene.CreateObject("DayEnv").Transform;
        Night = scene.CreateObject("NightEnv").Transform;
    }

    public Scene Scene { get; }
    public Transform Static { get; }
    public Transform Day { get; }
    public Transform Night { get; }
    public int ColliderCount { get; private set; }
    public int TriangleCount => _static.TriangleCount + _day.TriangleCount + _night.TriangleCount;

    /// <summary>A piece in the always-there world. Lamp lenses are split off: lit under the
    /// night root, dull under the day root.</summary>
    public SceneObject Piece(PieceMaker make, Vector3 position, float yaw = 0f, int variant = 0, bool solid = true) =>
        Place(make, position, yaw, variant, solid, Static, _static);

    public SceneObject DayPiece(PieceMaker make, Vector3 position, float yaw = 0f, int variant = 0) =>
        Place(make, position, yaw, variant, true, Day, _day);

    public SceneObject NightPiece(PieceMaker make, Vector3 position, float yaw = 0f, int variant = 0) =>
        Place(make, position, yaw, variant, true, Night, _night);

    private SceneObject Place(PieceMaker make, Vector3 position, float yaw, int variant, bool solid, Transform root, MeshBatcher batcher)
    {
        SceneObject piece = make(Scene, position, yaw, variant);
        piece.Transform.SetParent(root);
        var children = new List<Transform>(piece.Transform.Children);
        foreach (Transform child in children)
        {
            MeshRenderer? r = child.SceneObject.GetComponent<MeshRenderer>();
            if (r?.Mesh is null || r.Material is null) continue;
            Matrix4x4 world = child.LocalToWorldMatrix;
            if (child.SceneObject.Name == "Lamp" && root == Static)
            {
                _night.Add(r.Mesh, world, r.Material, position);
                _day.Add(r.Mesh, world, LampOff, position);
            }
            else batcher.Add(r.Mesh, world, r.Material, position);
            // Drawn through the batch from now on; the piece keeps only its root and colliders.
            r.Enabled = false;
            Scene.Destroy(child.SceneObject);
        }
        if (piece.GetComponent<PieceInfo>() is PieceInfo info)
        {
            if (solid)
                foreach (Bounds b in info.Colliders) AddBox(piece, b);
            // Only the always-there world: the day and night roots are switched on and off.
            if (root == Static)
                foreach (Bounds b in info.Occluders)
                    if (BoxOccluder.TryOf(piece.Transform.LocalToWorldMatrix, b.Min, b.Max, out BoxOccluder box)) Scene.Rendering.Occluders.Add(box);
        }
        return piece;
    }

    /// <summary>Geometry of the builder's own (ground, knoll, fountain) in world space.</summary>
    public void Mesh(Mesh mesh, Material material, Vector3 anchor, Transform? root = null)
    {
        MeshBatcher batcher = root == Day ? _day : root == Night ? _night : _static;
        batcher.Add(mesh, Matrix4x4.Identity, material, anchor);
    }

    private readonly List<Mesh> _groundSheets = new();
    private List<GroundShade.Patch>? _groundPatches;

    /// <summary>A sheet of the grass every building stands on (world space): drawn like any mesh
    /// of the builder's, and what the shade at the foot of a building takes its colours from.</summary>
    public void GroundSheet(Mesh sheet, Vector3 anchor)
    {
        _groundSheets.Add(sheet);
        _groundPatches = null;
        Mesh(sheet, Grass, anchor);
    }

    /// <summary>Darkens the grass along the foot of a placed building's walls (its largest solid
    /// box), baked into the ground's draw of the building's square.</summary>
    public void ShadeGroundAround(SceneObject piece)
    {
        if (piece.GetComponent<PieceInfo>() is not { Solid: true } info) return;
        Bounds box = info.Colliders.MaxBy(b => b.Size.X * b.Size.Z);
        Matrix4x4 world = piece.Transform.LocalToWorldMatrix;
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (Vector3 corner in stackalloc[]
        {
            new Vector3(box.Min.X, 0f, box.Min.Z), new Vector3(box.Min.X, 0f, box.Max.Z),
            new Vector3(box.Max.X, 0f, box.Min.Z), new Vector3(box.Max.X, 0f, box.Max.Z),
        })
        {
            Vector3 p = Vector3.Transform(corner, world);
            min = Vector2.Min(min, new Vector2(p.X, p.Z));
            max = Vector2.Max(max, new Vector2(p.X, p.Z));
        }
        _groundPatches ??= GroundShade.PatchesOf(_groundSheets);
        if (GroundShade.Skirt(min, max, _groundPatches) is Mesh skirt) Mesh(skirt, Grass, piece.Transform.Position);
    }

    private static Material Grass => WorldMaterials.With(SurfaceTextures.Grass);

    /// <summary>A world-space solid box with no drawing of its own (walls at the edge, knoll terraces).</summary>
    public SceneObject Solid(string name, Bounds box, Transform? root = null)
    {
        SceneObject o = Scene.CreateObject(name, root ?? Static);
        o.Transform.Position = box.Center;
        AddBox(o, new Bounds(-box.Extents, box.Extents));
        return o;
    }

    private void AddBox(SceneObject on, Bounds local)
    {
        on.AddComponent(new BoxCollider { Center = local.Center, Size = Vector3.Max(local.Size, new Vector3(0.02f)) });
        ColliderCount++;
    }

    public void Flush()
    {
        foreach (int _ in FlushInSteps()) { }
    }

    /// <summary>The batches baked into meshes a root at a time.</summary>
    public IEnumerable<int> FlushInSteps()
    {
        _static.Flush(Scene, Static, "World");
        yield return 1;
        _day.Flush(Scene, Day, "Day");
        yield return 2;
        _night.Flush(Scene, Night, "Night");
        yield return 3;
    }
}
