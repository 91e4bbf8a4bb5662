using System.Numerics;

namespace DeadRange.Engine;

/// <summary>How big each triangle's shape looks: triangles that touch (share a corner position)
/// form one shape, a glazing bar or a railing or a wall, and every triangle takes its shape's
/// middle extent, the width it shows from the side it is most often seen. A thin face of a
/// wide thing (a lamp post's side) keeps the post's width, so a far chunk can leave out what
/// would be narrower than a pixel without thinning what is not. Small shapes whose boxes
/// overlap count as one (the bars of a railing with its rails, a window's bars with its
/// frame): each bar may be under a pixel, but a row of them reads as a band, so it lasts up to
/// <see cref="ClusterGain"/> times as far as a lone bar would. The flat rim of a thin slab (the
/// edge of a window frame standing off the wall, the front of a sill, the sides of a roof slab)
/// takes the slab's thickness (times <see cref="RimGain"/>) rather than its width: from where that
/// thickness is well under a pixel the slab reads as its broad faces alone, and its rims would
/// only cost vertices.</summary>
public sealed class FeatureSizes
{
    private const float Weld = 1e-3f;

    /// <summary>Shapes no longer than this join the small shapes they overlap; bigger ones (walls,
    /// ground, car bodies) stay apart, or a sheet of grass would take in all that stands on it.</summary>
    public const float ClusterReach = 4f;

    private const float Touch = 0.01f;

    /// <summary>A shape in a cluster counts as at most this many times its own width: a row of bars
    /// outlasts a lone bar, but not for ever (past that, a railing is its rails and posts).</summary>
    public const float ClusterGain = 4f;

    private readonly Dictionary<(int, int, int), int> _welded = new();
    private int[] _parent = new int[256];
    private Vector3[] _min = new Vector3[256];
    private Vector3[] _max = new Vector3[256];
    private int[] _ids = new int[256];
    private readonly Dictionary<(int, int, int), List<int>> _cells = new();
    private readonly Stack<List<int>> _spareLists = new();
    private readonly List<int> _roots = new();
    private float[] _own = new float[256];
    private Vector3[] _ownMin = new Vector3[256];
    private Vector3[] _ownMax = new Vector3[256];
    private int[] _triangleShape = new int[256];

    // One flat face: triangles that share a corner and lie in one plane facing one way.
    private int[] _vertexFace = new int[256];
    private Vector3[] _faceNormal = new Vector3[256];
    private float[] _facePlane = new float[256];
    private int[] _triangleFace = new int[256];
    private Vector3[] _faceU = new Vector3[256];
    private Vector3[] _faceV = new Vector3[256];
    private Vector2[] _faceLo = new Vector2[256];
    private Vector2[] _faceHi = new Vector2[256];

    /// <summary>A face counts as a rim when it is at most this share of its shape's middle extent
    /// wide and spans at least <see cref="RimSpan"/> of the shape across its narrow way.</summary>
    public const float RimShare = 0.95f;

    /// <summary>A rim counts as this many times its own width: it goes once it would be an eighth
    /// of a pixel wide (half a pixel in the thickest fog, which dims it as much), where a lit edge
    /// (the top of a picket, a frame's sunny side, the frame round a lit window at night) no
    /// longer leaves even a speck; at one pixel a far fence would lose the glints along its top.</summary>
    public const float RimGain = 8f;

    /// <summary>See <see cref="RimShare"/>: a facet of a round post spans only a slice of the post, so it is no rim.</summary>
    public const float RimSpan = 0.98f;

    /// <summary>Writes into <paramref name="sizes"/> (one per triangle) the middle extent of the
    /// axis-aligned box round the shape each triangle of <paramref name="indices"/> belongs to,
    /// and into <paramref name="centres"/> the middle of that box.</summary>
    public void Measure(ReadOnlySpan<Vector3> positions, ReadOnlySpan<int> indices, Span<float> sizes, Span<Vector3> centres)
    {
        if (sizes.Length < indices.Length / 3) throw new ArgumentException("One size per triangle is needed.", nameof(sizes));
        if (centres.Length < indices.Length / 3) throw new ArgumentException("One centre per triangle is needed.", nameof(centres));
        _welded.Clear();
        Grow(ref _ids, positions.Length);
        int shapes = 0;
        for (int i = 0; i < positions.Length; i++)
        {
            Vector3 p = positions[i];
            var key = ((int)MathF.Round(p.X / Weld), (int)MathF.Round(p.Y / Weld), (int)MathF.Round(p.Z / Weld));
            if (!_welded.TryGetValue(key, out int id))
            {
                id = shapes++;
                _welded.Add(key, id);
                Grow(ref _parent, shapes);
                Grow(ref _min, shapes);
                Grow(ref _max, shapes);
                _parent[id] = id;
                _min[id] = p;
                _max[id] = p;
            }
            _ids[i] = id;
        }
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            int a = Root(_ids[indices[t]]);
            Join(a, Root(_ids[indices[t + 1]]));
            Join(Root(a), Root(_ids[indices[t + 2]]));
        }
        for (int s = 0; s < shapes; s++)
        {
            int r = Root(s);
            if (r == s) continue;
            _min[r] = Vector3.Min(_min[r], _min[s]);
            _max[r] = Vector3.Max(_max[r], _max[s]);
        }
        Grow(ref _own, shapes);
        Grow(ref _ownMin, shapes);
        Grow(ref _ownMax, shapes);
        for (int s = 0; s < shapes; s++)
        {
            if (_parent[s] != s) continue;
            _own[s] = Middle(_max[s] - _min[s]);
            _ownMin[s] = _min[s];
            _ownMax[s] = _max[s];
        }
        Grow(ref _triangleShape, indices.Length / 3);
        for (int t = 0; t + 2 < indices.Length; t += 3) _triangleShape[t / 3] = Root(_ids[indices[t]]);
        Cluster(shapes);
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            int own = _triangleShape[t / 3], r = Root(own);
            sizes[t / 3] = MathF.Min(Middle(_max[r] - _min[r]), _own[own] * ClusterGain);
            centres[t / 3] = (_min[r] + _max[r]) * 0.5f;
        }
        Rims(positions, indices, sizes);
    }

    private int FaceOf(int vertex, Vector3 normal, float plane)
    {
        int face = _vertexFace[vertex];
        return face >= 0 && Vector3.Dot(_faceNormal[face], normal) > 0.9999f && MathF.Abs(_facePlane[face] - plane) < Weld ? face : -1;
    }

    /// <summary>Gathers the flat faces (triangles sharing a corner in one plane, facing one way) and
    /// gives the triangles of a rim (see <see cref="RimShare"/>) the rim's width.</summary>
    private void Rims(ReadOnlySpan<Vector3> positions, ReadOnlySpan<int> indices, Span<float> sizes)
    {
        int triangles = indices.Length / 3, faces = 0;
        Grow(ref _triangleFace, triangles);
        Grow(ref _vertexFace, positions.Length);
        Array.Fill(_vertexFace, -1, 0, positions.Length);
        for (int t = 0; t < triangles; t++)
        {
            int ia = indices[3 * t], ib = indices[3 * t + 1], ic = indices[3 * t + 2];
            Vector3 a = positions[ia], b = positions[ib], c = positions[ic];
            Vector3 n = Vector3.Cross(b - a, c - a);
            float length = n.Length();
            if (length < 1e-12f)
            {
                _triangleFace[t] = -1;
                continue;
            }
            n /= length;
            float plane = Vector3.Dot(n, a);
            int face = FaceOf(ia, n, plane);
            if (face < 0) face = FaceOf(ib, n, plane);
            if (face < 0) face = FaceOf(ic, n, plane);
            if (face < 0)
            {
                face = faces++;
                Grow(ref _faceNormal, faces);
                Grow(ref _facePlane, faces);
                Grow(ref _faceU, faces);
                Grow(ref _faceV, faces);
                Grow(ref _faceLo, faces);
                Grow(ref _faceHi, faces);
                _faceNormal[face] = n;
                _facePlane[face] = plane;
                // Measured along the first triangle's shortest edge and across it: a rectangle's
                // two halves have its sides as their short edges, and any other outline comes out
                // no narrower than it is.
                Vector3 ab = b - a, bc = c - b, ca = a - c;
                Vector3 u = ab.LengthSquared() <= bc.LengthSquared() ? ab : bc;
                if (ca.LengthSquared() < u.LengthSquared()) u = ca;
                u = Vector3.Normalize(u);
                _faceU[face] = u;
                _faceV[face] = Vector3.Cross(n, u);
                _faceLo[face] = new Vector2(float.MaxValue);
                _faceHi[face] = new Vector2(float.MinValue);
            }
            if (_vertexFace[ia] < 0) _vertexFace[ia] = face;
            if (_vertexFace[ib] < 0) _vertexFace[ib] = face;
            if (_vertexFace[ic] < 0) _vertexFace[ic] = face;
            _triangleFace[t] = face;
            for (int k = 0; k < 3; k++)
            {
                Vector3 p = positions[indices[3 * t + k]];
                var along = new Vector2(Vector3.Dot(p, _faceU[face]), Vector3.Dot(p, _faceV[face]));
                _faceLo[face] = Vector2.Min(_faceLo[face], along);
                _faceHi[face] = Vector2.Max(_faceHi[face], along);
            }
        }
        for (int t = 0; t < triangles; t++)
        {
            int face = _triangleFace[t];
            if (face < 0) continue;
            int own = _triangleShape[t];
            Vector2 extent = _faceHi[face] - _faceLo[face];
            (float width, Vector3 across) = extent.X <= extent.Y ? (extent.X, _faceU[face]) : (extent.Y, _faceV[face]);
            if (width >= _own[own] * RimShare) continue;
            // The shape's box measured the same way is at least as wide as the shape itself.
            Vector3 box = _ownMax[own] - _ownMin[own];
            float span = MathF.Abs(across.X) * box.X + MathF.Abs(across.Y) * box.Y + MathF.Abs(across.Z) * box.Z;
            if (width < span * RimSpan) continue;
            sizes[t] = MathF.Min(sizes[t], width * RimGain);
        }
    }

    /// <summary>Joins overlapping small shapes, through a grid of <see cref="ClusterReach"/> cells.</summary>
    private void Cluster(int shapes)
    {
        _roots.Clear();
        for (int s = 0; s < shapes; s++)
        {
            if (_parent[s] != s) continue;
            Vector3 e = _max[s] - _min[s];
            if (MathF.Max(e.X, MathF.Max(e.Y, e.Z)) <= ClusterReach) _roots.Add(s);
        }
        if (_roots.Count < 2) return;
        foreach (List<int> list in _cells.Values)
        {
            list.Clear();
            _spareLists.Push(list);
        }
        _cells.Clear();
        // Each small shape stands in every cell its box reaches: at most two along each axis.
        foreach (int s in _roots)
        {
            (int x0, int y0, int z0) = Cell(_min[s] - new Vector3(Touch));
            (int x1, int y1, int z1) = Cell(_max[s] + new Vector3(Touch));
            for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
            for (int z = z0; z <= z1; z++)
            {
                if (!_cells.TryGetValue((x, y, z), out List<int>? list))
                {
                    list = _spareLists.Count > 0 ? _spareLists.Pop() : new List<int>();
                    _cells.Add((x, y, z), list);
                }
                list.Add(s);
            }
        }
        // The boxes are compared as the shapes were, before any joining, so the order of the
        // cells cannot change the outcome; the joined shape's box is gathered afterwards.
        foreach (List<int> list in _cells.Values)
            for (int i = 0; i < list.Count; i++)
            for (int j = i + 1; j < list.Count; j++)
            {
                int a = list[i], b = list[j];
                if (Overlap(a, b)) Join(Root(a), Root(b));
            }
        foreach (int s in _roots)
        {
            int r = Root(s);
            if (r == s) continue;
            _min[r] = Vector3.Min(_min[r], _min[s]);
            _max[r] = Vector3.Max(_max[r], _max[s]);
        }
    }

    private bool Overlap(int a, int b) =>
        _min[a].X <= _max[b].X + Touch && _min[b].X <= _max[a].X + Touch &&
        _min[a].Y <= _max[b].Y + Touch && _min[b].Y <= _max[a].Y + Touch &&
        _min[a].Z <= _max[b].Z + Touch && _min[b].Z <= _max[a].Z + Touch;

    private static (int, int, int) Cell(Vector3 p) =>
        ((int)MathF.Floor(p.X / ClusterReach), (int)MathF.Floor(p.Y / ClusterReach), (int)MathF.Floor(p.Z / ClusterReach));

    private static float Middle(Vector3 e)
    {
        float lo = MathF.Min(e.X, MathF.Min(e.Y, e.Z)), hi = MathF.Max(e.X, MathF.Max(e.Y, e.Z));
        return e.X + e.Y + e.Z - lo - hi;
    }

    private int Root(int i)
    {
        while (_parent[i] != i)
        {
            _parent[i] = _parent[_parent[i]];
            i = _parent[i];
        }
        return i;
    }

    private void Join(int a, int b)
    {
        if (a != b) _parent[Math.Max(a, b)] = Math.Min(a, b);
    }

    private static void Grow<T>(ref T[] array, int needed)
    {
        if (array.Length >= needed) return;
        Array.Resize(ref array, Math.Max(needed, array.Length * 2));
    }
}
