using System.Numerics;
using EngineMesh = DeadRange.Engine.Mesh;

namespace DeadRange.Desktop.Rendering;

/// <summary>Bakes surfaces into world-space meshes (OpenGL axes, material colour in the vertex
/// colours) and uploads them in parts that fit raylib's 16-bit indices. Within a chunk the
/// triangles are grouped by block of <see cref="BlockSize"/> metres (by the middle of the shape
/// they belong to) and, in each block, go up biggest shape first (see <see cref="FeatureSizes"/>):
/// drawing a block's first n triangles draws everything wider than some size and nothing
/// narrower, so a far block leaves out its glazing bars and railings by drawing less of the same
/// buffers, and a block out of view is not drawn at all. The buffers are kept between builds,
/// so rebuilding a chunk allocates little beyond the upload itself.</summary>
internal sealed class ChunkMeshBuilder
{
    public const int MaxPartVertices = 65535;
    public const float BlockSize = 16f;

    private readonly IChunkUpload _upload;
    private readonly FeatureSizes _measure = new();

    // Every vertex of every member, already in OpenGL's world, before parts are cut.
    private Vector3[] _stagePositions = new Vector3[1024];
    private Vector3[] _stageNormals = new Vector3[1024];
    private Vector2[] _stageUvs = new Vector2[1024];
    private uint[] _stageColors = new uint[1024];
    private int[] _stageIndices = new int[3 * 1024];
    private float[] _stageSizes = new float[1024];
    private Vector3[] _stageCentres = new Vector3[1024];
    private long[] _stageBlocks = new long[1024];
    private int[] _order = new int[1024];
    private int _stageVertices, _stageIndexCount;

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
    private readonly List<float[]> _partSizes = new();
    private readonly List<ChunkRange[]> _partRanges = new();
    private readonly List<float> _sizes = new();
    private readonly List<ChunkRange> _ranges = new();
    private long _rangeBlock;
    private int _rangeFirst;
    private Vector3 _rangeMin, _rangeMax;

    private readonly Comparison<int> _bySizeThenPlace;

    public ChunkMeshBuilder(IChunkUpload upload)
    {
        _upload = upload;
        // By block, then biggest shape first; equal sizes keep the order they were added in.
        _bySizeThenPlace = (a, b) =>
        {
            int c = _stageBlocks[a].CompareTo(_stageBlocks[b]);
            if (c != 0) return c;
            c = _stageSizes[b].CompareTo(_stageSizes[a]);
            return c != 0 ? c : a.CompareTo(b);
        };
    }

    public int Triangles { get; private set; }

    public void Begin()
    {
        _parts.Clear();
        _partSizes.Clear();
        _partRanges.Clear();
        _sizes.Clear();
        _ranges.Clear();
        _stageVertices = _stageIndexCount = 0;
        _vertexCount = _indexCount = 0;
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
        byte cr = ColorBytes.Channel(color.R), cg = ColorBytes.Channel(color.G), cb = ColorBytes.Channel(color.B), ca = ColorBytes.Channel(color.A);

        int first = _stageVertices, n = mesh.Vertices.Length;
        _stageVertices += n;
        Grow(ref _stagePositions, _stageVertices);
        Grow(ref _stageNormals, _stageVertices);
        Grow(ref _stageUvs, _stageVertices);
        Grow(ref _stageColors, _stageVertices);
        for (int i = 0; i < n; i++)
        {
            Vector3 p = Vector3.Transform(mesh.Vertices[i], model);
            Vector3 normal = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
            float length = normal.Length();
            if (length > 1e-12f) normal /= length;
            _stagePositions[first + i] = p;
            _stageNormals[first + i] = normal;
            _stageUvs[first + i] = mesh.Uvs is null ? Vector2.Zero : mesh.Uvs[i];
            Engine.Color c = mesh.Colors is null ? Engine.Color.White : mesh.Colors[i];
            // What the shader would do with the mesh's and the material's bytes, done once here.
            _stageColors[first + i] = Mul(ColorBytes.Channel(c.R), cr) | (uint)Mul(ColorBytes.Channel(c.G), cg) << 8
                | (uint)Mul(ColorBytes.Channel(c.B), cb) << 16 | (uint)Mul(ColorBytes.Channel(c.A), ca) << 24;
        }

        int firstIndex = _stageIndexCount, triangles = indices.Length / 3;
        _stageIndexCount += indices.Length;
        Grow(ref _stageIndices, _stageIndexCount);
        Grow(ref _stageSizes, _stageIndexCount / 3);
        Grow(ref _stageCentres, _stageIndexCount / 3);
        Grow(ref _stageBlocks, _stageIndexCount / 3);
        for (int k = 0; k < indices.Length; k++) _stageIndices[firstIndex + k] = indices[k];
        _measure.Measure(_stagePositions.AsSpan(first, n), indices, _stageSizes.AsSpan(firstIndex / 3, triangles), _stageCentres.AsSpan(firstIndex / 3, triangles));
        for (int t = firstIndex / 3; t < firstIndex / 3 + triangles; t++)
        {
            Vector3 c = _stageCentres[t];
            _stageBlocks[t] = ((long)(int)MathF.Floor(c.X / BlockSize) << 32) | (uint)(int)MathF.Floor(c.Z / BlockSize);
        }
        for (int k = 0; k < indices.Length; k++) _stageIndices[firstIndex + k] += first;
        Triangles += triangles;
    }

    /// <summary>Uploads what was added; returns the parts, each part's shape size per triangle (in
    /// drawing order, never growing within a range), each part's block ranges and the world-space
    /// bounds (engine axes).</summary>
    public Raylib_cs.Mesh[] Finish(out float[][] partSizes, out ChunkRange[][] partRanges, out Vector3 min, out Vector3 max)
    {
        int triangles = _stageIndexCount / 3;
        Grow(ref _order, triangles);
        for (int t = 0; t < triangles; t++) _order[t] = t;
        Array.Sort(_order, 0, triangles, Comparer<int>.Create(_bySizeThenPlace));

        Grow(ref _remap, _stageVertices);
        Grow(ref _remapPart, _stageVertices);
        Array.Fill(_remapPart, -1, 0, _stageVertices);
        _partId++;
        for (int o = 0; o < triangles; o++)
        {
            int t = _order[o];
            if (_vertexCount > MaxPartVertices - 3) Flush();
            if (_sizes.Count == 0 || _stageBlocks[t] != _rangeBlock)
            {
                EndRange();
                _rangeBlock = _stageBlocks[t];
                _rangeFirst = _sizes.Count;
                _rangeMin = new Vector3(float.MaxValue);
                _rangeMax = new Vector3(float.MinValue);
            }
            for (int k = 0; k < 3; k++)
            {
                int src = _stageIndices[3 * t + k];
                if (_remapPart[src] != _partId)
                {
                    _remapPart[src] = _partId;
                    _remap[src] = AddVertex(src);
                }
                Grow(ref _indices, _indexCount + 1);
                _indices[_indexCount++] = (ushort)_remap[src];
                _rangeMin = Vector3.Min(_rangeMin, _stagePositions[src]);
                _rangeMax = Vector3.Max(_rangeMax, _stagePositions[src]);
            }
            _sizes.Add(_stageSizes[t]);
        }
        Flush();
        partSizes = _partSizes.ToArray();
        partRanges = _partRanges.ToArray();
        min = new Vector3(_min.X, _min.Y, -_max.Z);
        max = new Vector3(_max.X, _max.Y, -_min.Z);
        return _parts.ToArray();
    }

    private int AddVertex(int src)
    {
        int i = _vertexCount++;
        Grow(ref _positions, 3 * _vertexCount);
        Grow(ref _normals, 3 * _vertexCount);
        Grow(ref _uvs, 2 * _vertexCount);
        Grow(ref _colors, 4 * _vertexCount);
        Vector3 p = _stagePositions[src], n = _stageNormals[src];
        _min = Vector3.Min(_min, p);
        _max = Vector3.Max(_max, p);
        _positions[3 * i] = p.X; _positions[3 * i + 1] = p.Y; _positions[3 * i + 2] = p.Z;
        _normals[3 * i] = n.X; _normals[3 * i + 1] = n.Y; _normals[3 * i + 2] = n.Z;
        Vector2 uv = _stageUvs[src];
        _uvs[2 * i] = uv.X; _uvs[2 * i + 1] = uv.Y;
        uint c = _stageColors[src];
        _colors[4 * i] = (byte)c;
        _colors[4 * i + 1] = (byte)(c >> 8);
        _colors[4 * i + 2] = (byte)(c >> 16);
        _colors[4 * i + 3] = (byte)(c >> 24);
        return i;
    }

    private static byte Mul(byte a, byte b) => (byte)((a * b + 127) / 255);

    /// <summary>Closes the block run being filled (bounds turned back to engine axes).</summary>
    private void EndRange()
    {
        int count = _sizes.Count - _rangeFirst;
        if (count <= 0) return;
        _ranges.Add(new ChunkRange(_rangeFirst, count, new Vector3(_rangeMin.X, _rangeMin.Y, -_rangeMax.Z), new Vector3(_rangeMax.X, _rangeMax.Y, -_rangeMin.Z)));
        _rangeFirst = _sizes.Count;
    }

    private void Flush()
    {
        if (_indexCount == 0) return;
        EndRange();
        int n = _vertexCount;
        _parts.Add(_upload.Upload(_positions.AsSpan(0, 3 * n), _normals.AsSpan(0, 3 * n), _uvs.AsSpan(0, 2 * n), _colors.AsSpan(0, 4 * n),
            _indices.AsSpan(0, _indexCount)));
        _partSizes.Add(_sizes.ToArray());
        _partRanges.Add(_ranges.ToArray());
        _sizes.Clear();
        _ranges.Clear();
        _rangeFirst = 0;
        _rangeMin = new Vector3(float.MaxValue);
        _rangeMax = new Vector3(float.MinValue);
        _vertexCount = _indexCount = 0;
        _partId++; // vertices shared with the next part are written again there
    }

    private static void Grow<T>(ref T[] array, int needed)
    {
        if (array.Length >= needed) return;
        Array.Resize(ref array, Math.Max(needed, array.Length * 2));
    }
}
