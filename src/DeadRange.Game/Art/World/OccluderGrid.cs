using System.Numerics;

namespace DeadRange.Game.Art.World;

/// <summary>A piece's triangles sorted into square columns on the ground, so a short ray only
/// meets the few triangles in the columns it crosses: a building's shade bake is thousands of
/// vertices against thousands of triangles, and testing them all held up the start of the game.
/// A triangle lies in every column its footprint touches; a ray can meet it twice, which is
/// harmless when only the nearest hit counts.</summary>
internal sealed class OccluderGrid
{
    private const float Cell = 1f;

    /// <summary>Slack on every box, well over the rounding of the hit test, so no hit it would
    /// find is ever left out.</summary>
    private const float Margin = 1e-3f;

    private readonly Vector3[] _triangles;
    private readonly Vector3[] _boxMin, _boxMax;
    private readonly int[] _cellStart, _cellTriangles;
    private readonly float _x0, _z0;
    private readonly int _columns, _rows;

    /// <param name="triangles">Corners, three to a triangle.</param>
    public OccluderGrid(Vector3[] triangles)
    {
        _triangles = triangles;
        int count = triangles.Length / 3;
        _boxMin = new Vector3[count];
        _boxMax = new Vector3[count];
        Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
        for (int t = 0; t < count; t++)
        {
            Vector3 a = triangles[3 * t], b = triangles[3 * t + 1], c = triangles[3 * t + 2];
            _boxMin[t] = Vector3.Min(a, Vector3.Min(b, c)) - new Vector3(Margin);
            _boxMax[t] = Vector3.Max(a, Vector3.Max(b, c)) + new Vector3(Margin);
            lo = Vector3.Min(lo, _boxMin[t]);
            hi = Vector3.Max(hi, _boxMax[t]);
        }
        if (count == 0) lo = hi = Vector3.Zero;
        _x0 = lo.X;
        _z0 = lo.Z;
        _columns = Math.Max(1, (int)MathF.Ceiling((hi.X - lo.X) / Cell));
        _rows = Math.Max(1, (int)MathF.Ceiling((hi.Z - lo.Z) / Cell));

        // Counted first, then filled: one array of triangle numbers, each column a run of it.
        _cellStart = new int[_columns * _rows + 1];
        for (int t = 0; t < count; t++)
        {
            (int c0, int c1, int r0, int r1) = Span(_boxMin[t], _boxMax[t]);
            for (int r = r0; r <= r1; r++)
                for (int c = c0; c <= c1; c++) _cellStart[r * _columns + c + 1]++;
        }
        for (int i = 1; i < _cellStart.Length; i++) _cellStart[i] += _cellStart[i - 1];
        _cellTriangles = new int[_cellStart[^1]];
        var fill = new int[_columns * _rows];
        for (int t = 0; t < count; t++)
        {
            (int c0, int c1, int r0, int r1) = Span(_boxMin[t], _boxMax[t]);
            for (int r = r0; r <= r1; r++)
                for (int c = c0; c <= c1; c++)
                {
                    int cell = r * _columns + c;
                    _cellTriangles[_cellStart[cell] + fill[cell]++] = t;
                }
        }
    }

    /// <summary>The distance along <paramref name="dir"/> (a unit vector) to the nearest triangle
    /// met beyond a millimetre, or <paramref name="reach"/> when none is met before it.</summary>
    public float Nearest(Vector3 origin, Vector3 dir, float reach)
    {
        Vector3 end = origin + dir * reach;
        Vector3 segMin = Vector3.Min(origin, end), segMax = Vector3.Max(origin, end);
        (int c0, int c1, int r0, int r1) = Span(segMin, segMax);
        float best = reach;
        for (int r = r0; r <= r1; r++)
            for (int c = c0; c <= c1; c++)
            {
                int cell = r * _columns + c;
                for (int k = _cellStart[cell]; k < _cellStart[cell + 1]; k++)
                {
                    int t = _cellTriangles[k];
                    Vector3 bMin = _boxMin[t], bMax = _boxMax[t];
                    if (bMax.X < segMin.X || bMin.X > segMax.X || bMax.Y < segMin.Y || bMin.Y > segMax.Y
                        || bMax.Z < segMin.Z || bMin.Z > segMax.Z) continue;
                    float d = Hit(origin, dir, t);
                    if (d > 1e-3f && d < best) best = d;
                }
            }
        return best;
    }

    /// <summary>The ray's distance to triangle <paramref name="t"/>'s plane where it crosses the
    /// triangle, or infinity when it misses.</summary>
    private float Hit(Vector3 origin, Vector3 dir, int t)
    {
        Vector3 a = _triangles[3 * t], e1 = _triangles[3 * t + 1] - a, e2 = _triangles[3 * t + 2] - a;
        Vector3 pv = Vector3.Cross(dir, e2);
        float det = Vector3.Dot(e1, pv);
        if (MathF.Abs(det) < 1e-7f) return float.PositiveInfinity;
        float inv = 1f / det;
        Vector3 tv = origin - a;
        float u = Vector3.Dot(tv, pv) * inv;
        if (u < 0f || u > 1f) return float.PositiveInfinity;
        Vector3 qv = Vector3.Cross(tv, e1);
        float w = Vector3.Dot(dir, qv) * inv;
        if (w < 0f || u + w > 1f) return float.PositiveInfinity;
        return Vector3.Dot(e2, qv) * inv;
    }

    /// <summary>The columns and rows a box's footprint touches, clamped to the grid.</summary>
    private (int C0, int C1, int R0, int R1) Span(Vector3 min, Vector3 max) =>
        (Column(min.X), Column(max.X), Row(min.Z), Row(max.Z));

    private int Column(float x) => Math.Clamp((int)MathF.Floor((x - _x0) / Cell), 0, _columns - 1);

    private int Row(float z) => Math.Clamp((int)MathF.Floor((z - _z0) / Cell), 0, _rows - 1);
}
