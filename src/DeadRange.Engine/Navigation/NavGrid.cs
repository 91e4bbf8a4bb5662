using System.Numerics;

namespace DeadRange.Engine;

/// <summary>The walkable floor of a level as a grid of square cells in XZ. Obstacles are already
/// grown by the agent radius, so an agent's centre may stand anywhere in a walkable cell.</summary>
public sealed class NavGrid
{
    // One bit per cell: a line-of-sight walk or a search reads a level's whole grid from a few
    // kilobytes, which stay in cache beside a crowd's own data.
    private readonly ulong[] _walkable;
    private readonly int _cellCount;

    private NavGrid(Vector2 origin, int width, int depth, float cellSize, float floorY)
    {
        Origin = origin;
        Width = width;
        Depth = depth;
        CellSize = cellSize;
        FloorY = floorY;
        _cellCount = width * depth;
        _walkable = new ulong[(_cellCount + 63) >> 6];
        Array.Fill(_walkable, ulong.MaxValue);
    }

    /// <summary>XZ of the corner of cell (0, 0).</summary>
    public Vector2 Origin { get; }

    /// <summary>Cells along X.</summary>
    public int Width { get; }

    /// <summary>Cells along Z.</summary>
    public int Depth { get; }

    public float CellSize { get; }
    public float FloorY { get; }
    public int CellCount => _cellCount;

    public int WalkableCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _cellCount; i++) if (IsWalkableIndex(i)) n++;
            return n;
        }
    }

    /// <summary>Bakes the grid: every cell that an obstacle (grown by the agent radius) overlaps is
    /// blocked, unless the obstacle lies wholly below the step height or above the agent's head.</summary>
    public static NavGrid Bake(IEnumerable<Bounds> obstacles, NavBakeSettings settings)
    {
        ArgumentNullException.ThrowIfNull(obstacles);
        ArgumentNullException.ThrowIfNull(settings);
        settings.Validate();
        int width = (int)MathF.Ceiling((settings.AreaMax.X - settings.AreaMin.X) / settings.CellSize);
        int depth = (int)MathF.Ceiling((settings.AreaMax.Y - settings.AreaMin.Y) / settings.CellSize);
        var grid = new NavGrid(settings.AreaMin, Math.Max(width, 1), Math.Max(depth, 1), settings.CellSize, settings.FloorY);
        float stepTop = settings.FloorY + settings.StepHeight;
        float headroom = settings.FloorY + settings.AgentHeight;
        foreach (Bounds raw in obstacles)
        {
            Vector3 min = Vector3.Min(raw.Min, raw.Max), max = Vector3.Max(raw.Min, raw.Max);
            if (float.IsNaN(min.X + min.Y + min.Z + max.X + max.Y + max.Z)) continue;
            if (max.Y <= stepTop || min.Y >= headroom) continue;
            grid.BlockRect(min.X - settings.AgentRadius, min.Z - settings.AgentRadius,
                max.X + settings.AgentRadius, max.Z + settings.AgentRadius);
        }
        return grid;
    }

    /// <summary>Bakes the grid from the scene's static, solid colliders as they stand now: those
    /// on active objects, enabled, not triggers and carried by no rigid body. Moving bodies and
    /// triggers are left to the agents' separation and the game.</summary>
    public static NavGrid BakeFromScene(Scene scene, NavBakeSettings settings)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var colliders = new List<Collider>();
        scene.FindComponents(colliders);
        var obstacles = new List<Bounds>(colliders.Count);
        foreach (Collider c in colliders)
            if (c.Enabled && !c.IsTrigger && c.IsStatic) obstacles.Add(c.WorldBounds);
        return Bake(obstacles, settings);
    }

    public bool IsWalkable(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth && IsWalkableIndex(z * Width + x);

    public bool IsWalkable(Vector3 world)
    {
        CellOf(world, out int x, out int z);
        return IsWalkable(x, z);
    }

    internal bool IsWalkableIndex(int index) => (_walkable[index >> 6] & (1UL << index)) != 0;

    /// <summary>The cell a world point falls in; the indices may lie outside the grid.</summary>
    public void CellOf(Vector3 world, out int x, out int z)
    {
        x = (int)MathF.Floor((world.X - Origin.X) / CellSize);
        z = (int)MathF.Floor((world.Z - Origin.Y) / CellSize);
    }

    public Vector3 CellCenter(int x, int z, float y) =>
        new(Origin.X + (x + 0.5f) * CellSize, y, Origin.Y + (z + 0.5f) * CellSize);

    internal Vector3 CellCenter(int index, float y) => CellCenter(index % Width, index / Width, y);

    /// <summary>True when the straight segment from <paramref name="a"/> to <paramref name="b"/> (in XZ)
    /// crosses only walkable cells. Where it passes exactly through a cell corner both cells beside
    /// the corner must be walkable, so a path never squeezes between two diagonal blocks.</summary>
    public bool LineOfSight(Vector3 a, Vector3 b)
    {
        float ax = (a.X - Origin.X) / CellSize, az = (a.Z - Origin.Y) / CellSize;
        float bx = (b.X - Origin.X) / CellSize, bz = (b.Z - Origin.Y) / CellSize;
        int x = (int)MathF.Floor(ax), z = (int)MathF.Floor(az);
        int endX = (int)MathF.Floor(bx), endZ = (int)MathF.Floor(bz);
        if (!IsWalkable(x, z) || !IsWalkable(endX, endZ)) return false;

        float dx = bx - ax, dz = bz - az;
        int stepX = dx > 0f ? 1 : dx < 0f ? -1 : 0;
        int stepZ = dz > 0f ? 1 : dz < 0f ? -1 : 0;
        float tDeltaX = stepX != 0 ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        float tDeltaZ = stepZ != 0 ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        float tMaxX = stepX > 0 ? (x + 1 - ax) * tDeltaX : stepX < 0 ? (ax - x) * tDeltaX : float.PositiveInfinity;
        float tMaxZ = stepZ > 0 ? (z + 1 - az) * tDeltaZ : stepZ < 0 ? (az - z) * tDeltaZ : float.PositiveInfinity;

        // Rounding can leave the walk one cell short of the end; the step budget stops it wandering.
        int budget = Math.Abs(endX - x) + Math.Abs(endZ - z) + 2;
        while ((x != endX || z != endZ) && budget-- > 0)
        {
            float t = MathF.Min(tMaxX, tMaxZ);
            if (t > 1f + 1e-5f) break;
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-5f)
            {
                if (!IsWalkable(x + stepX, z) || !IsWalkable(x, z + stepZ)) return false;
                x += stepX;
                z += stepZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                x += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                z += stepZ;
                tMaxZ += tDeltaZ;
            }
            if (!IsWalkable(x, z)) return false;
        }
        return true;
    }

    /// <summary>The centre of the walkable cell nearest to <paramref name="world"/> (the point's own
    /// cell if it is walkable), for starts and goals that lie inside obstacles or off the grid.</summary>
    public bool TryFindNearestWalkable(Vector3 world, out Vector3 nearest)
    {
        if (TryFindNearestWalkableCell(world, out int cell))
        {
            nearest = CellCenter(cell, world.Y);
            return true;
        }
        nearest = default;
        return false;
    }

    internal bool TryFindNearestWalkableCell(Vector3 world, out int cell)
    {
        CellOf(world, out int cx, out int cz);
        if (IsWalkable(cx, cz))
        {
            cell = cz * Width + cx;
            return true;
        }
        cx = Math.Clamp(cx, 0, Width - 1);
        cz = Math.Clamp(cz, 0, Depth - 1);
        if (IsWalkable(cx, cz))
        {
            cell = cz * Width + cx;
            return true;
        }
        float px = (world.X - Origin.X) / CellSize - 0.5f, pz = (world.Z - Origin.Y) / CellSize - 0.5f;
        int maxRing = Math.Max(Width, Depth);
        int best = -1;
        float bestD = float.PositiveInfinity;
        for (int r = 1; r <= maxRing; r++)
        {
            // Every cell centre in ring r is at least r - 1 cells from the point: once that is
            // beyond the best found, no further ring can hold a nearer cell.
            if (best >= 0 && (r - 1) * (r - 1) > bestD) break;
            for (int z = cz - r; z <= cz + r; z++)
            {
                if ((uint)z >= (uint)Depth) continue;
                bool edgeRow = z == cz - r || z == cz + r;
                int xStep = edgeRow ? 1 : 2 * r;
                for (int x = cx - r; x <= cx + r; x += xStep)
                {
                    if (!IsWalkable(x, z)) continue;
                    float d = (x - px) * (x - px) + (z - pz) * (z - pz);
                    if (d < bestD)
                    {
                        bestD = d;
                        best = z * Width + x;
                    }
                }
            }
        }
        if (best >= 0)
        {
            cell = best;
            return true;
        }
        cell = -1;
        return false;
    }

    private void BlockRect(float minX, float minZ, float maxX, float maxZ)
    {
        // A cell is blocked when it overlaps the grown box by any amount; merely touching its edge does not count.
        int x0 = Math.Max((int)MathF.Floor((minX - Origin.X) / CellSize), 0);
        int z0 = Math.Max((int)MathF.Floor((minZ - Origin.Y) / CellSize), 0);
        int x1 = Math.Min((int)MathF.Ceiling((maxX - Origin.X) / CellSize) - 1, Width - 1);
        int z1 = Math.Min((int)MathF.Ceiling((maxZ - Origin.Y) / CellSize) - 1, Depth - 1);
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                int i = z * Width + x;
                _walkable[i >> 6] &= ~(1UL << i);
            }
    }
}
