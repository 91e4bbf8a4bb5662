using System.Numerics;
using DeadRange.Engine;

namespace DeadRange.Game.Scenes.Level.World;

/// <summary>Gathers static geometry and bakes it into one mesh per material per square of
/// ground, so the software renderer pays for a few dozen draws instead of thousands while the
/// view test can still drop whole squares behind the camera.</summary>
internal sealed class MeshBatcher
{
    private readonly float _cellSize;
    private readonly Dictionary<(int X, int Z, Material Material), Batch> _batches = new();
    private readonly List<(int X, int Z, Material Material)> _order = new();

    private readonly IReadOnlySet<Material> _underlays;

    /// <param name="underlays">Materials of the ground (grass, earth, asphalt): drawn after
    /// everything standing on them, so the depth test throws away the ground hidden behind
    /// houses and kerbs before it is shaded, which is most of the cost on a software renderer.</param>
    public MeshBatcher(float cellSize, IReadOnlySet<Material> underlays)
    {
        _cellSize = cellSize;
        _underlays = underlays;
    }

    public int TriangleCount { get; private set; }

    private sealed class Batch
    {
        public readonly List<Vector3> Positions = new();
        public readonly List<Vector3> Normals = new();
        public readonly List<Color> Colors = new();
        public readonly List<Vector2> Uvs = new();
        public readonly List<int> Indices = new();
    }

    /// <summary>Adds <paramref name="mesh"/> as drawn through <paramref name="world"/>; it lands in
    /// the square holding <paramref name="anchor"/> (the piece's position, so a piece is never split).</summary>
    public void Add(Mesh mesh, Matrix4x4 world, Material material, Vector3 anchor)
    {
        var key = ((int)MathF.Floor(anchor.X / _cellSize), (int)MathF.Floor(anchor.Z / _cellSize), material);
        if (!_batches.TryGetValue(key, out Batch? batch))
        {
            _batches.Add(key, batch = new Batch());
            _order.Add(key);
        }
        Matrix4x4.Invert(world, out Matrix4x4 inverse);
        Matrix4x4 normalMatrix = Matrix4x4.Transpose(inverse);
        int offset = batch.Positions.Count;
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            batch.Positions.Add(Vector3.Transform(mesh.Vertices[i], world));
            batch.Normals.Add(Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], normalMatrix)));
            batch.Colors.Add(mesh.Colors is null ? Color.White : mesh.Colors[i]);
            batch.Uvs.Add(mesh.Uvs is null ? Vector2.Zero : mesh.Uvs[i]);
        }
        foreach (int index in mesh.Indices) batch.Indices.Add(offset + index);
        TriangleCount += mesh.TriangleCount;
    }

    /// <summary>Makes one renderer per batch under <paramref name="parent"/>, the ground last and
    /// otherwise in the order the batches were first used (so two builds give the same scene),
    /// and empties the batcher.</summary>
    public void Flush(Scene scene, Transform parent, string name)
    {
        foreach (var key in _order.Where(k => !_underlays.Contains(k.Material)).Concat(_order.Where(k => _underlays.Contains(k.Material))))
        {
            Batch b = _batches[key];
            var mesh = new Mesh($"{name} {key.X},{key.Z} {key.Material.Name}", b.Positions.ToArray(), b.Normals.ToArray(),
                b.Indices.ToArray(), b.Colors.ToArray(), b.Uvs.ToArray());
            SceneObject o = scene.CreateObject($"{name} {key.X},{key.Z} {key.Material.Name}", parent);
            // Baked in world space and never moved: the renderer merges it from the first frame.
            o.AddComponent(new MeshRenderer { Mesh = mesh, Material = key.Material, Static = true });
        }
        _batches.Clear();
        _order.Clear();
    }
}
