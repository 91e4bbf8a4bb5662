using System.Numerics;

namespace DeadRange.Engine;

/// <summary>How big each triangle's shape looks: triangles that touch (share a corner position)
/// form one shape, a glazing bar or a railing or a wall, and every triangle takes its shape's
/// middle extent, the width it shows from the side it is most often seen. A thin face of a
/// wide thing (a lamp post's side) keeps the post's width, so a far chunk can leave out what
/// would be narrower than a pixel without thinning what is not. Small shapes whose boxes
/// overlap count as one (the bars of a railing with its rails, a window's bars with its
/// frame): each bar may be under a pixel, but a row of them reads as a band, so it lasts up to
/// <see cref="ClusterGain"/> times as far as a lone bar would.</summary>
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
    private int[] _triangleShape = new int[256];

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
        for (int s = 0; s < shapes; s++)
            if (_parent[s] == s) _own[s] = Middle(_max[s] - _min[s]);
        Grow(ref _triangleShape, indices.Length / 3);
        for (int t = 0; t + 2 < indices.Length; t += 3) _triangleShape[t / 3] = Root(_ids[indices[t]]);
        Cluster(shapes);
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            int own = _triangleShape[t / 3], r = Root(own);
            sizes[t / 3] = MathF.Min(Middle(_max[r] - _min[r]), _own[own] * ClusterGain);
            centres[t / 3] = (_min[r] + _max[r]) * 0.5f;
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
