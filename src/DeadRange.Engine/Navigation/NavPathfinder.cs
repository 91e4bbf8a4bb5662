using System.Numerics;

namespace DeadRange.Engine;

/// <summary>A* over a <see cref="NavGrid"/> (8-connected, no cutting past a blocked corner), then
/// string-pulled into the few corners an agent actually has to turn at. Owns its scratch arrays,
/// stamped per search rather than cleared, so a search costs only the cells it touches.</summary>
public sealed class NavPathfinder
{
    public const int DefaultMaxExpanded = 8192;

    private const float Diagonal = 1.41421356f;

    // A hair over 1 so ties between equal-cost routes go to the cell nearer the goal: far fewer
    // expansions on open ground, and paths stay within a fraction of a percent of the shortest.
    private const float HeuristicWeight = 1.001f;

    // Constant data in the assembly: as arrays they were made at the first search, in play.
    private static ReadOnlySpan<int> StepX => [1, -1, 0, 0, 1, 1, -1, -1];
    private static ReadOnlySpan<int> StepZ => [0, 0, 1, -1, 1, -1, 1, -1];

    private readonly NavGrid _grid;
    private readonly float[] _cost;
    private readonly int[] _parent;
    private readonly int[] _seen;
    private readonly int[] _closed;
    private readonly NavHeap _open;
    private readonly List<int> _chain;
    private readonly List<Vector3> _points;
    private int _stamp;

    public NavPathfinder(NavGrid grid)
    {
        _grid = grid ?? throw new ArgumentNullException(nameof(grid));
        _cost = new float[grid.CellCount];
        _parent = new int[grid.CellCount];
        _seen = new int[grid.CellCount];
        _closed = new int[grid.CellCount];
        // Sized up front for the searches a grid of this size has, so the first long one met in
        // play does not grow them mid-game.
        _open = new NavHeap(Math.Min(grid.CellCount, 8192));
        int longWalk = Math.Min(grid.CellCount, 2 * (grid.Width + grid.Depth));
        _chain = new List<int>(longWalk);
        _points = new List<Vector3>(longWalk);
    }

    public NavGrid Grid => _grid;

    /// <summary>Cells expanded by the last search.</summary>
    public int LastExpanded { get; private set; }

    /// <summary>Fills <paramref name="corners"/> with the turning points from <paramref name="start"/>
    /// to <paramref name="goal"/> (the start itself is not included; the last corner is the goal
    /// when it is reached and walkable). A start or goal off the walkable area is moved to the
    /// nearest walkable cell first. At most <paramref name="maxExpanded"/> cells are expanded; a
    /// search cut short returns a partial path toward the goal.</summary>
    public NavPathStatus FindPath(Vector3 start, Vector3 goal, List<Vector3> corners, int maxExpanded = DefaultMaxExpanded)
    {
        ArgumentNullException.ThrowIfNull(corners);
        if (maxExpanded < 1) throw new ArgumentOutOfRangeException(nameof(maxExpanded), maxExpanded, "A search must be allowed at least one cell.");
        corners.Clear();
        LastExpanded = 0;
        if (!_grid.TryFindNearestWalkableCell(start, out int from) || !_grid.TryFindNearestWalkableCell(goal, out int to))
            return NavPathStatus.None;

        int end = Search(from, to, maxExpanded);
        bool reached = end == to;
        BuildChain(end);

        // Where to pull the string from: the start itself if it stands on walkable ground,
        // otherwise the cell it was snapped to (which becomes the first corner).
        Vector3 anchor = start;
        if (!_grid.IsWalkable(start))
        {
            anchor = _grid.CellCenter(from, _grid.FloorY);
            corners.Add(anchor);
        }

        _points.Clear();
        for (int i = 1; i < _chain.Count - 1; i++) _points.Add(_grid.CellCenter(_chain[i], _grid.FloorY));
        Vector3 last = reached && _grid.IsWalkable(goal) ? goal : _grid.CellCenter(end, goal.Y);
        if (_chain.Count > 1 || !Near(last, anchor)) _points.Add(last);

        Pull(anchor, corners);
        return reached && _grid.IsWalkable(goal) ? NavPathStatus.Complete : NavPathStatus.Partial;
    }

    private int Search(int from, int to, int maxExpanded)
    {
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _stamp = 1;
        }
        int width = _grid.Width;
        int goalX = to % width, goalZ = to / width;
        _open.Clear();
        _cost[from] = 0f;
        _parent[from] = -1;
        _seen[from] = _stamp;
        _open.Push(from, Heuristic(from % width, from / width, goalX, goalZ));
        int best = from;
        float bestH = float.PositiveInfinity;
        int expanded = 0;

        while (_open.Count > 0)
        {
            int c = _open.Pop();
            if (_closed[c] == _stamp) continue;
            _closed[c] = _stamp;
            expanded++;
            if (c == to)
            {
                best = c;
                break;
            }
            int cx = c % width, cz = c / width;
            float h = Heuristic(cx, cz, goalX, goalZ);
            if (h < bestH)
            {
                bestH = h;
                best = c;
            }
            if (expanded >= maxExpanded) break;

            for (int d = 0; d < 8; d++)
            {
                int nx = cx + StepX[d], nz = cz + StepZ[d];
                if (!_grid.IsWalkable(nx, nz)) continue;
                if (d >= 4 && (!_grid.IsWalkable(nx, cz) || !_grid.IsWalkable(cx, nz))) continue;
                int n = nz * width + nx;
                if (_closed[n] == _stamp) continue;
                float cost = _cost[c] + (d >= 4 ? Diagonal : 1f);
                if (_seen[n] == _stamp && cost >= _cost[n]) continue;
                _seen[n] = _stamp;
                _cost[n] = cost;
                _parent[n] = c;
                _open.Push(n, cost + HeuristicWeight * Heuristic(nx, nz, goalX, goalZ));
            }
        }
        LastExpanded = expanded;
        return best;
    }

    private void BuildChain(int end)
    {
        _chain.Clear();
        for (int c = end; c >= 0; c = _parent[c]) _chain.Add(c);
        _chain.Reverse();
    }

    /// <summary>Keeps only the points where a straight line from the last kept one would leave the walkable cells.</summary>
    private void Pull(Vector3 anchor, List<Vector3> corners)
    {
        int i = 0;
        while (i < _points.Count)
        {
            int j = i;
            while (j + 1 < _points.Count && _grid.LineOfSight(anchor, _points[j + 1])) j++;
            anchor = _points[j];
            corners.Add(anchor);
            i = j + 1;
        }
    }

    private static float Heuristic(int x, int z, int gx, int gz)
    {
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        return dx > dz ? dx - dz + Diagonal * dz : dz - dx + Diagonal * dx;
    }

    private static bool Near(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return dx * dx + dz * dz < 1e-8f;
    }
}
