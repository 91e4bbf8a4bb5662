using System.Numerics;
using DeadRange.Engine;
using EngineMesh = DeadRange.Engine.Mesh;

namespace DeadRange.Desktop.Rendering;

/// <summary>Bakes surfaces into world-space meshes (OpenGL axes, material colour in the vertex
/// colours) and uploads them in parts that fit raylib's 16-bit indices. Within a chunk the
/// triangles are grouped by block of <see cref="BlockSize"/> metres (by the middle of the shape
/// they belong to) and, in each block, go up biggest shape first (see <see cref="FeatureSizes"/>):
/// drawing a block's first n triangles draws everything wider than some size and nothing
/// narrower, so a far block leaves out its glazing bars and railings by drawing less of the same
/// buffers, and a block out of view is not drawn at all. A one-sided chunk also carries, for
/// the sides of a block from which many of its upright faces are seen from behind (see
/// <see cref="BlockSide"/>), copies of the block's indices without them, so the far walls and the
/// backs of frames are not sent only to be culled. The buffers are kept between builds,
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
    private RangeLevel[] _stageLevels = new RangeLevel[1024];
    private bool[] _stageHidden = new bool[1024];
    private ushort[] _stageAway = new ushort[1024];
    private readonly int[] _awayCounts = new int[BlockSide.Count];
    private bool _dropUndersides;
    private int[] _order = new int[1024];
    private BlockRun[] _blocks = new BlockRun[64];

    /// <summary>One block's run of the sorted triangles, and the sides from which each of its looks is drawn whole.</summary>
    private readonly record struct BlockRun(int From, int To, bool Levelled, ushort Whole, ushort FarWhole);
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
    private int _rangeFirst;
    private RangeLevel _rangeLevel;
    private ushort _rangeSides;
    private bool _rangeOfBlock;
    private Vector3 _rangeMin, _rangeMax, _blockMin, _blockMax;
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<EngineMesh, FarVariant> _farVariants = new();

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

    /// <summary>A flat face at or below the ground line, facing straight down: from any eye above
    /// the ground it is seen from behind, so one-sided shading never draws it. It still costs its
    /// vertices on the sending thread, so a one-sided chunk leaves it out (the bottoms of kerbs,
    /// walls and posts standing on the ground).</summary>
    public const float GroundLine = 0f;

    // Sideways lean a hidden underside may have per unit of its normal: a plane tilted this much
    // rises 0.1 m a kilometre away, well under any eye.
    private const float FlatLean = 1e-4f;

    /// <summary>Starts a chunk; <paramref name="oneSided"/> when its surface is drawn with back faces
    /// culled, so undersides on the ground can be left out (see <see cref="GroundLine"/>).</summary>
    public void Begin(bool oneSided = false)
    {
        _dropUndersides = oneSided;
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

    /// <summary>Adds <paramref name="mesh"/> as drawn at <paramref name="engineWorld"/> in <paramref name="color"/>;
    /// its round shapes also go in as far stand-ins (see <see cref="RoundShapes"/>).</summary>
    public void Add(EngineMesh mesh, in Matrix4x4 engineWorld, Engine.Color color)
    {
        int[] indices = MeshWinding.OrientedForGl(mesh);
        if (indices.Length == 0) return;
        Matrix4x4 model = GlSpace.Model(engineWorld);
        int firstTriangle = _stageIndexCount / 3;
        int first = Stage(mesh, indices, model, color);
        _measure.Measure(_stagePositions.AsSpan(first, mesh.Vertices.Length), indices, _stageSizes.AsSpan(firstTriangle, indices.Length / 3),
            _stageCentres.AsSpan(firstTriangle, indices.Length / 3));
        Triangles += indices.Length / 3 - Place(firstTriangle, indices.Length / 3, RangeLevel.Any);

        FarVariant far = _farVariants.GetValue(mesh, RoundShapes.Find);
        if (far.StandIns is null) return;
        for (int t = 0; t < far.Replaced.Length; t++)
            if (far.Replaced[t]) _stageLevels[firstTriangle + t] = RangeLevel.Near;
        int[] standIns = MeshWinding.OrientedForGl(far.StandIns);
        int firstStandIn = _stageIndexCount / 3;
        Stage(far.StandIns, standIns, model, color);
        for (int t = 0; t < standIns.Length / 3; t++)
        {
            // A stand-in takes the size and place of the shape it stands for: same block, same thinning.
            int of = firstTriangle + far.Source[t];
            _stageSizes[firstStandIn + t] = _stageSizes[of];
            _stageCentres[firstStandIn + t] = _stageCentres[of];
        }
        Place(firstStandIn, standIns.Length / 3, RangeLevel.Far);
    }

    /// <summary>Copies a mesh's vertices (in OpenGL's world) and triangles into the stage; returns its first vertex.</summary>
    private int Stage(EngineMesh mesh, int[] indices, in Matrix4x4 model, Engine.Color color)
    {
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

        int firstIndex = _stageIndexCount;
        _stageIndexCount += indices.Length;
        Grow(ref _stageIndices, _stageIndexCount);
        Grow(ref _stageSizes, _stageIndexCount / 3);
        Grow(ref _stageCentres, _stageIndexCount / 3);
        Grow(ref _stageBlocks, _stageIndexCount / 3);
        Grow(ref _stageLevels, _stageIndexCount / 3);
        Grow(ref _stageHidden, _stageIndexCount / 3);
        Grow(ref _stageAway, _stageIndexCount / 3);
        for (int k = 0; k < indices.Length; k++) _stageIndices[firstIndex + k] = indices[k] + first;
        return first;
    }

    /// <summary>Files staged triangles under the block their shape's middle lies in; returns how many are hidden undersides.</summary>
    private int Place(int firstTriangle, int count, RangeLevel level)
    {
        int hidden = 0;
        for (int t = firstTriangle; t < firstTriangle + count; t++)
        {
            Vector3 c = _stageCentres[t];
            _stageBlocks[t] = ((long)(int)MathF.Floor(c.X / BlockSize) << 32) | (uint)(int)MathF.Floor(c.Z / BlockSize);
            _stageLevels[t] = level;
            _stageHidden[t] = _dropUndersides && Underside(t);
            if (_stageHidden[t]) hidden++;
            _stageAway[t] = _dropUndersides ? Away(t) : (ushort)0;
        }
        return hidden;
    }

    /// <summary>The sides of a block from which staged triangle <paramref name="t"/> is seen from behind
    /// (see <see cref="BlockSide"/>); its facing is worked out in doubles from its corners, as the
    /// rasteriser will judge it, and a face too small for that to be sure of leans and stays in.</summary>
    private ushort Away(int t)
    {
        Vector3 a = _stagePositions[_stageIndices[3 * t]], b = _stagePositions[_stageIndices[3 * t + 1]], c = _stagePositions[_stageIndices[3 * t + 2]];
        double ux = b.X - a.X, uy = b.Y - a.Y, uz = b.Z - a.Z, vx = c.X - a.X, vy = c.Y - a.Y, vz = c.Z - a.Z;
        double nx = uy * vz - uz * vy, ny = uz * vx - ux * vz, nz = ux * vy - uy * vx;
        double length = Math.Sqrt(nx * nx + ny * ny + nz * nz);
        if (length < 1e-12) return 0;
        // The rasteriser judges the face from its corners after turning them into floats in view:
        // rounding moves each by about one part in 2^23 of its distance, which can tilt a small
        // face that much more. A face too small to be sure of stays in.
        double scale = Math.Max(Math.Max(Math.Abs(a.X), Math.Abs(a.Y)), Math.Abs(a.Z)) + 1.0;
        double tilt = 1.2e-7 * scale * (Math.Sqrt(ux * ux + uy * uy + uz * uz) + Math.Sqrt(vx * vx + vy * vy + vz * vz)) / length;
        if (tilt > BlockSide.Lean * 0.5) return 0;
        // Back to the engine's axes, as the ranges' boxes are.
        return BlockSide.Away(new Vector3((float)(nx / length), (float)(ny / length), (float)(-nz / length)));
    }

    /// <summary>True when staged triangle <paramref name="t"/> lies flat at or below the ground facing down.</summary>
    private bool Underside(int t)
    {
        Vector3 a = _stagePositions[_stageIndices[3 * t]], b = _stagePositions[_stageIndices[3 * t + 1]], c = _stagePositions[_stageIndices[3 * t + 2]];
        if (MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) > GroundLine) return false;
        Vector3 n = Vector3.Cross(b - a, c - a); // towards the front under OpenGL's winding
        return n.Y < 0f && MathF.Sqrt(n.X * n.X + n.Z * n.Z) <= FlatLean * -n.Y;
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
        // The blocks, each with the sides from which its looks are drawn whole.
        int blocks = 0;
        for (int g0 = 0, g1; g0 < triangles; g0 = g1)
        {
            long block = _stageBlocks[_order[g0]];
            bool levelled = false;
            for (g1 = g0; g1 < triangles && _stageBlocks[_order[g1]] == block; g1++) levelled |= _stageLevels[_order[g1]] != RangeLevel.Any;
            Grow(ref _blocks, blocks + 1);
            _blocks[blocks++] = new BlockRun(g0, g1, levelled,
                Whole(g0, g1, levelled ? RangeLevel.Near : RangeLevel.Any), levelled ? Whole(g0, g1, RangeLevel.Far) : BlockSide.All);
        }
        // Every block's near look first, then the far looks of the blocks that have one, then
        // the copies for one side of the blocks after another: blocks drawn whole at the same
        // look from the same side then sit end to end and go as one draw.
        for (int side = -1; side < BlockSide.Count; side++)
            for (int pass = 0; pass < 2; pass++)
                for (int i = 0; i < blocks; i++)
                {
                    BlockRun b = _blocks[i];
                    if (!b.Levelled && pass == 1) continue;
                    RangeLevel level = !b.Levelled ? RangeLevel.Any : pass == 0 ? RangeLevel.Near : RangeLevel.Far;
                    ushort whole = pass == 0 ? b.Whole : b.FarWhole;
                    if (side >= 0 && (whole & (1 << side)) != 0) continue;
                    // Both looks of the block, and its copies for the sides of it, are culled and
                    // switched by one box, so at any distance and from any side exactly one of
                    // them is drawn: never two, never none.
                    bool ofBlock = b.Levelled || _dropUndersides;
                    if (ofBlock)
                    {
                        _blockMin = new Vector3(float.MaxValue);
                        _blockMax = new Vector3(float.MinValue);
                        for (int o = b.From; o < b.To; o++)
                            for (int k = 0; k < 3; k++)
                            {
                                Vector3 p = _stagePositions[_stageIndices[3 * _order[o] + k]];
                                _blockMin = Vector3.Min(_blockMin, p);
                                _blockMax = Vector3.Max(_blockMax, p);
                            }
                    }
                    EmitBlock(b.From, b.To, level, ofBlock, side < 0 ? whole : (ushort)(1 << side), side);
                }
        Flush();
        partSizes = _partSizes.ToArray();
        partRanges = _partRanges.ToArray();
        min = new Vector3(_min.X, _min.Y, -_max.Z);
        max = new Vector3(_max.X, _max.Y, -_min.Z);
        return _parts.ToArray();
    }

    /// <summary>A copy of a block's look for one side of it is made when at least one in this many
    /// of the look's triangles turn their backs on that side; from the other sides the whole look
    /// is drawn. The copies share the look's vertices: they cost only their indices.</summary>
    public const int SideShare = 8;

    /// <summary>The sides of the block from which its whole look is drawn: all but those from
    /// which enough of it is seen from behind to be worth a copy without those faces (see <see cref="BlockSide"/>).</summary>
    private ushort Whole(int from, int to, RangeLevel level)
    {
        RangeLevel other = Other(level);
        Array.Clear(_awayCounts);
        int count = 0;
        for (int o = from; o < to; o++)
        {
            int t = _order[o];
            if (_stageLevels[t] == other || _stageHidden[t]) continue;
            count++;
            for (ushort away = _stageAway[t]; away != 0; away &= (ushort)(away - 1)) _awayCounts[BitOperations.TrailingZeroCount(away)]++;
        }
        ushort whole = BlockSide.All;
        for (int side = 0; side < BlockSide.Count; side++)
            if (_awayCounts[side] > 0 && _awayCounts[side] * SideShare >= count) whole &= (ushort)~(1 << side);
        return whole;
    }

    private static RangeLevel Other(RangeLevel level) =>
        level == RangeLevel.Near ? RangeLevel.Far : level == RangeLevel.Far ? RangeLevel.Near : (RangeLevel)255;

    /// <summary>Sends one block's triangles of one look (those of the other look left out, and with
    /// <paramref name="side"/> at least 0 those turned away from it) as a range drawn from <paramref name="sides"/>.</summary>
    private void EmitBlock(int from, int to, RangeLevel level, bool ofBlock, ushort sides, int side)
    {
        RangeLevel other = Other(level);
        _rangeLevel = level;
        _rangeOfBlock = ofBlock;
        _rangeSides = sides;
        StartRange();
        for (int o = from; o < to; o++)
        {
            int t = _order[o];
            if (_stageLevels[t] == other || _stageHidden[t]) continue;
            if (side >= 0 && (_stageAway[t] >> side & 1) != 0) continue;
            if (_vertexCount > MaxPartVertices - 3) Flush();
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
        EndRange();
    }

    private void StartRange()
    {
        _rangeFirst = _sizes.Count;
        _rangeMin = new Vector3(float.MaxValue);
        _rangeMax = new Vector3(float.MinValue);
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
        Vector3 lo = _rangeOfBlock ? _blockMin : _rangeMin, hi = _rangeOfBlock ? _blockMax : _rangeMax;
        _ranges.Add(new ChunkRange(_rangeFirst, count, new Vector3(lo.X, lo.Y, -hi.Z), new Vector3(hi.X, hi.Y, -lo.Z), _rangeLevel, _rangeSides));
        StartRange();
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
        StartRange();
        _vertexCount = _indexCount = 0;
        _partId++; // vertices shared with the next part are written again there
    }

    private static void Grow<T>(ref T[] array, int needed)
    {
        if (array.Length >= needed) return;
        Array.Resize(ref array, Math.Max(needed, array.Length * 2));
    }
}
