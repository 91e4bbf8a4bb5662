using System.Numerics;
using EngineMesh = DeadRange.Engine.Mesh;

namespace DeadRange.Desktop.Rendering;

/// <summary>Bakes surfaces into world-space meshes (OpenGL axes, material colour in the vertex
/// colours) and uploads them in parts that fit raylib's 16-bit indices. The buffers are kept
/// between builds, so rebuilding a chunk allocates little beyond the upload itself.</summary>
internal sealed class ChunkMeshBuilder
{
    public const int MaxPartVertices = 65535;

    private readonly IChunkUpload _upload;

    private float[] _positions = new float[3 * 1024];
    private float[] _normals = new float[3 * 1024];
    private float[] _uvs = new float[2 * 1024];
    private byte[] _colors = new byte[4 * 1024];
    private ushort[] _indices = new ushort[3 * 1024];
    private int[] _remap = new int[1024];
    private int[] _remapPart = new int[1024];
    private int _vertexCount, _indexCount, _partId;
    private Vector3 _min, _max;
    private readonly List<Raylib_cs.Mesh> _parts = new();

    public ChunkMeshBuilder(IChunkUpload upload) => _upload = upload;

    public int Triangles { get; private set; }

    public void Begin()
    {
        _parts.Clear();
        _vertexCount = _indexCount = 0;
        _partId++;
        Triangles = 0;
        _min = new Vector3(float.MaxValue);
        _max = new Vector3(float.MinValue);
    }

    /// <summary>Adds <paramref name="mesh"/> as drawn at <paramref name="engineWorld"/> in <paramref name="color"/>.</summary>
    public void Add(EngineMesh mesh, in Matrix4x4 engineWorld, Engine.Color color)
    {
        int[] indices = MeshWinding.OrientedForGl(mesh);
        if (indices.Length == 0) return;
        Matrix4x4 model = GlSpace.Model(engineWorld);
        Matrix4x4.Invert(model, out Matrix4x4 inverse);
        Matrix4x4 normalMatrix = Matrix4x4.Transpose(inverse);
        Grow(ref _remap, mesh.Vertices.Length);
        Grow(ref _remapPart, mesh.Vertices.Length);
        Array.Fill(_remapPart, -1, 0, mesh.Vertices.Length);
        byte cr = ColorBytes.Channel(color.R), cg = ColorBytes.Channel(color.G), cb = ColorBytes.Channel(color.B), ca = ColorBytes.Channel(color.A);

        for (int t = 0; t < indices.Length; t += 3)
        {
            if (_vertexCount > MaxPartVertices - 3) Flush();
            for (int k = 0; k < 3; k++)
            {
                int src = indices[t + k];
                if (_remapPart[src] != _partId)
                {
                    _remapPart[src] = _partId;
                    _remap[src] = AddVertex(mesh, src, model, normalMatrix, cr, cg, cb, ca);
                }
                Grow(ref _indices, _indexCount + 1);
                _indices[_indexCount++] = (ushort)_remap[src];
            }
        }
        Triangles += indices.Length / 3;
    }

    /// <summary>Uploads what was added; returns the parts and the world-space bounds (engine axes).</summary>
    public Raylib_cs.Mesh[] Finish(out Vector3 min, out Vector3 max)
    {
        Flush();
        min = new Vector3(_min.X, _min.Y, -_max.Z);
        max = new Vector3(_max.X, _max.Y, -_min.Z);
        return _parts.ToArray();
    }

    private int AddVertex(EngineMesh mesh, int src, in Matrix4x4 model, in Matrix4x4 normalMatrix, byte r, byte g, byte b, byte a)
    {
        int i = _vertexCount++;
        Grow(ref _positions, 3 * _vertexCount);
        Grow(ref _normals, 3 * _vertexCount);
        Grow(ref _uvs, 2 * _vertexCount);
        Grow(ref _colors, 4 * _vertexCount);
        Vector3 p = Vector3.Transform(mesh.Vertices[src], model);
        Vector3 n = Vector3.TransformNormal(mesh.Normals[src], normalMatrix);
        float length = n.Length();
        if (length > 1e-12f) n /= length;
        _min = Vector3.Min(_min, p);
        _max = Vector3.Max(_max, p);
        _positions[3 * i] = p.X; _positions[3 * i + 1] = p.Y; _positions[3 * i + 2] = p.Z;
        _normals[3 * i] = n.X; _normals[3 * i + 1] = n.Y; _normals[3 * i + 2] = n.Z;
        Vector2 uv = mesh.Uvs is null ? Vector2.Zero : mesh.Uvs[src];
        _uvs[2 * i] = uv.X; _uvs[2 * i + 1] = uv.Y;
        Engine.Color c = mesh.Colors is null ? Engine.Color.White : mesh.Colors[src];
        // What the shader would do with the mesh's and the material's bytes, done once here.
        _colors[4 * i] = Mul(ColorBytes.Channel(c.R), r);
        _colors[4 * i + 1] = Mul(ColorBytes.Channel(c.G), g);
        _colors[4 * i + 2] = Mul(ColorBytes.Channel(c.B), b);
        _colors[4 * i + 3] = Mul(ColorBytes.Channel(c.A), a);
        return i;
    }

    private static byte Mul(byte a, byte b) => (byte)((a * b + 127) / 255);

    private void Flush()
    {
        if (_indexCount == 0) return;
        int n = _vertexCount;
        _parts.Add(_upload.Upload(_positions.AsSpan(0, 3 * n), _normals.AsSpan(0, 3 * n), _uvs.AsSpan(0, 2 * n), _colors.AsSpan(0, 4 * n),
            _indices.AsSpan(0, _indexCount)));
        _vertexCount = _indexCount = 0;
        _partId++; // vertices shared with the next part are written again there
    }

    private static void Grow<T>(ref T[] array, int needed)
    {
        if (array.Length >= needed) return;
        Array.Resize(ref array, Math.Max(needed, array.Length * 2));
    }
}
