using System.Numerics;

namespace DeadRange.Engine;

/// <summary>Agent positions bucketed in XZ, rebuilt once a frame, so each agent finds the few
/// neighbours it could be touching without looking at every other agent. Slots are the order of
/// the last rebuild; an agent gone since then lingers as a ghost until the next one.</summary>
internal sealed class NavSpatialHash
{
    private int[] _heads = new int[64];
    private int[] _next = new int[64];
    private Vector2[] _positions = new Vector2[64];
    private float[] _radii = new float[64];
    private int _count;
    private float _cellSize = 1f;
    private float _maxRadius;

    public void Rebuild(List<NavAgent> agents)
    {
        _count = agents.Count;
        if (_positions.Length < _count)
        {
            int size = Math.Max(_positions.Length * 2, _count);
            _positions = new Vector2[size];
            _radii = new float[size];
            _next = new int[size];
        }
        int buckets = _heads.Length;
        while (buckets < 2 * _count) buckets *= 2;
        if (buckets != _heads.Length) _heads = new int[buckets];
        Array.Fill(_heads, -1);

        _maxRadius = 0f;
        for (int i = 0; i < _count; i++)
        {
            NavAgent a = agents[i];
            Vector3 p = a.Transform.Position;
            _positions[i] = new Vector2(p.X, p.Z);
            _radii[i] = a.Radius;
            _maxRadius = MathF.Max(_maxRadius, a.Radius);
            a.HashSlot = i;
        }
        // Cells at least one agent diameter wide: anything touching an agent is in the 3x3 block around it.
        _cellSize = MathF.Max(2f * _maxRadius, 0.25f);
        for (int i = 0; i < _count; i++)
        {
            int b = Bucket(Cell(_positions[i].X), Cell(_positions[i].Y));
            _next[i] = _heads[b];
            _heads[b] = i;
        }
    }

    /// <summary>The sum, over neighbours overlapping the circle at <paramref name="p"/>, of the
    /// distance needed to share the overlap between the two, pointing away from each.</summary>
    public Vector2 Overlap(int self, Vector2 p, float radius)
    {
        Vector2 push = Vector2.Zero;
        if (_count < 2) return push;
        int cx = Cell(p.X), cz = Cell(p.Y);
        Span<int> visited = stackalloc int[9];
        int visitedCount = 0;
        for (int dz = -1; dz <= 1; dz++)
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                int b = Bucket(cx + dx, cz + dz);
                if (visited[..visitedCount].Contains(b)) continue;
                visited[visitedCount++] = b;
                for (int j = _heads[b]; j >= 0; j = _next[j])
                {
                    if (j == self) continue;
                    Vector2 d = p - _positions[j];
                    float reach = radius + _radii[j];
                    float dist2 = d.LengthSquared();
                    if (dist2 >= reach * reach) continue;
                    float dist = MathF.Sqrt(dist2);
                    // Two agents on the same spot: split them along a direction fixed by their slots.
                    Vector2 dir = dist > 1e-5f ? d / dist : SplitDirection(self, j);
                    push += dir * ((reach - dist) * 0.5f);
                }
            }
        }
        return push;
    }

    private int Cell(float v) => (int)MathF.Floor(v / _cellSize);

    private int Bucket(int x, int z) => (int)((uint)(x * 73856093 ^ z * 19349663) & (uint)(_heads.Length - 1));

    private static Vector2 SplitDirection(int self, int other)
    {
        float angle = (self < other ? self : other) * 2.39996323f + (self < other ? 0f : MathF.PI);
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle));
    }
}
