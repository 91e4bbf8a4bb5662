using System.Numerics;

namespace DeadRange.Engine;

/// <summary>Agent positions and velocities bucketed in XZ, rebuilt once a frame, so each agent
/// finds the few neighbours it could be touching without looking at every other agent. Slots are
/// the order of the last rebuild; an agent gone since then lingers as a ghost until the next one.</summary>
internal sealed class NavSpatialHash
{
    /// <summary>How close, as a share of their summed radii, an agent may walk up to another:
    /// crowds press together a little, as people do, but never stand inside each other.</summary>
    private const float Squeeze = 0.75f;

    // More touching at once than this is a crowd squeezed already: the first found are enough to hold the move.
    private const int MaxContacts = 16;

    private int[] _heads = new int[64];
    private int[] _next = new int[64];
    private Vector2[] _positions = new Vector2[64];
    private Vector2[] _velocities = new Vector2[64];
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
            _velocities = new Vector2[size];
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
            Vector3 v = a.Velocity;
            _velocities[i] = new Vector2(v.X, v.Z);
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

    /// <summary>Returns the sum, over neighbours overlapping the circle at <paramref name="p"/>, of
    /// the distance needed to share the overlap between the two, pointing away from each; and
    /// takes out of <paramref name="move"/> what would walk deeper into a neighbour ahead than
    /// <see cref="Squeeze"/> allows, beyond what that neighbour walks away, so a crowd slides
    /// round the ones in front instead of packing ever tighter behind them.</summary>
    public Vector2 Steer(int self, Vector2 p, float radius, ref Vector2 move, float dt)
    {
        Vector2 push = Vector2.Zero;
        if (_count < 2) return push;
        int cx = Cell(p.X), cz = Cell(p.Y);
        Span<int> visited = stackalloc int[9];
        int visitedCount = 0;
        // The neighbours touching it, as constraints on the move: for each, the direction away
        // from it and how far the move may still go toward it.
        Span<Vector2> aways = stackalloc Vector2[MaxContacts];
        Span<float> limits = stackalloc float[MaxContacts];
        int contacts = 0;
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
                    Vector2 away = dist > 1e-5f ? d / dist : SplitDirection(self, j);
                    push += away * ((reach - dist) * 0.5f);
                    if (contacts == MaxContacts) continue;
                    float theirs = MathF.Max(0f, -Vector2.Dot(_velocities[j], away) * dt);
                    aways[contacts] = away;
                    limits[contacts++] = theirs + MathF.Max(0f, dist - Squeeze * reach);
                }
            }
        }
        if (contacts == 0 || move == Vector2.Zero) return push;

        // Straight at a neighbour's centre, the move would stall with nothing to slide round it by
        // (two meeting head on would stand for good): step to one's own side as well.
        float length2 = move.LengthSquared();
        for (int k = 0; k < contacts; k++)
        {
            float into = -Vector2.Dot(move, aways[k]);
            if (into > limits[k] && into * into > 0.98f * length2)
            {
                move += new Vector2(aways[k].Y, -aways[k].X) * (0.5f * (into - limits[k]));
                break;
            }
        }
        // Taking out what one contact forbids can walk the move into another: a few rounds settle it.
        for (int round = 0; round < 3; round++)
        {
            bool held = false;
            for (int k = 0; k < contacts; k++)
            {
                float into = -Vector2.Dot(move, aways[k]);
                if (into <= limits[k]) continue;
                move += aways[k] * (into - limits[k]);
                held = true;
            }
            if (!held) break;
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
