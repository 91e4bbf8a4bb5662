using System.Numerics;

namespace DeadRange.Engine;

/// <summary>Finds the round shapes of a mesh that cost many triangles but read, from far away, as
/// a blob or a post: a tree's crown of ellipsoids, its trunk, a pine's cones, a bush. Each gets a
/// stand-in of a few triangles fitted to the same box, in the shape's average colour: an
/// octahedron for an ellipsoid, a four-sided post or pyramid for an upright cylinder or cone.
/// The stand-ins are a little wider than the box so their outline covers about as much as the
/// round original does (a diamond inside a box covers less than an ellipse does), and the switch
/// does not shrink the tree. Shapes are found in the mesh's own space, so a turned tree's crown
/// is still an ellipsoid to its own axes. Anything that is not plainly round is left alone.</summary>
public static class RoundShapes
{
    /// <summary>A shape needs at least this many triangles for a stand-in to pay.</summary>
    public const int LeastTriangles = 12;

    /// <summary>Every corner of an ellipsoid-like shape lies within this band of the ellipsoid
    /// fitted to its box (a few-sided ellipsoid's box is narrower than its true radii along some
    /// axes, so the band reaches past 1; a box's corners at √3 and a cylinder's rim at √2 do not).</summary>
    public const float RoundLow = 0.85f, RoundHigh = 1.2f;

    /// <summary>How much wider than the box the stand-ins are drawn: an octahedron's outline
    /// is a diamond, which covers about 2/π of the ellipse it replaces at the box's size, and a
    /// four-sided post seen face on is only √2 of its corner radius wide where a round one is 2.</summary>
    public const float EllipsoidWiden = 1.2f, PostWiden = 1.15f;

    private const float Weld = 1e-3f;
    private const float LevelTolerance = 1e-3f;

    public static FarVariant Find(Mesh mesh)
    {
        Vector3[] v = mesh.Vertices;
        int[] idx = mesh.Indices;
        int triangles = idx.Length / 3;
        if (triangles < LeastTriangles || v.Length == 0) return FarVariant.None;

        // Corners that touch are one shape (the seam of a sphere repeats its first column).
        var welded = new Dictionary<(int, int, int), int>();
        var parent = new int[v.Length];
        for (int i = 0; i < v.Length; i++)
        {
            var key = ((int)MathF.Round(v[i].X / Weld), (int)MathF.Round(v[i].Y / Weld), (int)MathF.Round(v[i].Z / Weld));
            if (!welded.TryGetValue(key, out int first)) welded.Add(key, first = i);
            parent[i] = first;
        }
        for (int t = 0; t < triangles; t++)
        {
            Join(parent, idx[3 * t], idx[3 * t + 1]);
            Join(parent, idx[3 * t], idx[3 * t + 2]);
        }

        var shapes = new Dictionary<int, Shape>();
        for (int t = 0; t < triangles; t++)
        {
            int root = Root(parent, idx[3 * t]);
            if (!shapes.TryGetValue(root, out Shape? s)) shapes.Add(root, s = new Shape(t));
            s.Triangles.Add(t);
        }
        for (int i = 0; i < v.Length; i++)
        {
            if (shapes.TryGetValue(Root(parent, i), out Shape? s)) s.Vertices.Add(i);
        }

        var replaced = new bool[triangles];
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<Color>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        var source = new List<int>();
        foreach (Shape s in shapes.Values)
        {
            if (s.Triangles.Count < LeastTriangles) continue;
            int before = indices.Count;
            Color color = AverageColor(mesh, s.Vertices);
            Vector2 uv = AverageUv(mesh, s.Vertices);
            Bounds(v, s.Vertices, out Vector3 min, out Vector3 max);
            if (IsEllipsoid(v, s.Vertices, min, max)) Octahedron(min, max, positions, normals, indices);
            else if (IsUprightPost(v, s.Vertices, min, max, out float bottomRadius, out float topRadius, out Vector2 bottomCentre, out Vector2 topCentre))
                Post(min.Y, max.Y, bottomCentre, topCentre, bottomRadius, topRadius, positions, normals, indices);
            else continue;
            while (colors.Count < positions.Count)
            {
                colors.Add(color);
                uvs.Add(uv);
            }
            for (int k = before; k < indices.Count; k += 3) source.Add(s.First);
            foreach (int t in s.Triangles) replaced[t] = true;
        }
        if (indices.Count == 0) return FarVariant.None;
        var standIns = new Mesh(mesh.Name + " far", positions.ToArray(), normals.ToArray(), indices.ToArray(), colors.ToArray(), uvs.ToArray());
        return new FarVariant(replaced, standIns, source.ToArray());
    }

    private static bool IsEllipsoid(Vector3[] v, List<int> vertices, Vector3 min, Vector3 max)
    {
        Vector3 c = (min + max) * 0.5f, h = (max - min) * 0.5f;
        if (h.X < 1e-4f || h.Y < 1e-4f || h.Z < 1e-4f) return false;
        foreach (int i in vertices)
        {
            float q = ((v[i] - c) / h).Length();
            if (q < RoundLow || q > RoundHigh) return false;
        }
        return true;
    }

    /// <summary>An upright cylinder or cone: every corner on its bottom or its top level, each
    /// level a ring (or a single point, a cone's tip or a cap's middle) round its own centre.</summary>
    private static bool IsUprightPost(Vector3[] v, List<int> vertices, Vector3 min, Vector3 max,
        out float bottomRadius, out float topRadius, out Vector2 bottomCentre, out Vector2 topCentre)
    {
        bottomRadius = topRadius = 0f;
        bottomCentre = topCentre = Vector2.Zero;
        if (max.Y - min.Y < 1e-3f) return false;
        if (!Ring(v, vertices, min.Y, out bottomCentre, out bottomRadius)) return false;
        if (!Ring(v, vertices, max.Y, out topCentre, out topRadius)) return false;
        foreach (int i in vertices)
            if (MathF.Abs(v[i].Y - min.Y) > LevelTolerance && MathF.Abs(v[i].Y - max.Y) > LevelTolerance) return false;
        return bottomRadius > 0f || topRadius > 0f;
    }

    private static bool Ring(Vector3[] v, List<int> vertices, float y, out Vector2 centre, out float radius)
    {
        Vector2 lo = new(float.MaxValue), hi = new(float.MinValue);
        int count = 0;
        foreach (int i in vertices)
        {
            if (MathF.Abs(v[i].Y - y) > LevelTolerance) continue;
            var p = new Vector2(v[i].X, v[i].Z);
            lo = Vector2.Min(lo, p);
            hi = Vector2.Max(hi, p);
            count++;
        }
        centre = (lo + hi) * 0.5f;
        radius = 0f;
        if (count == 0) return false;
        Vector2 h = (hi - lo) * 0.5f;
        if (h.X < 1e-4f && h.Y < 1e-4f) return true; // a point: a cone's tip
        if (h.X < 1e-4f || h.Y < 1e-4f) return false;
        foreach (int i in vertices)
        {
            if (MathF.Abs(v[i].Y - y) > LevelTolerance) continue;
            float q = ((new Vector2(v[i].X, v[i].Z) - centre) / h).Length();
            if (q > 1e-3f && (q < RoundLow || q > RoundHigh)) return false;
        }
        radius = (h.X + h.Y) * 0.5f;
        return true;
    }

    private static void Octahedron(Vector3 min, Vector3 max, List<Vector3> positions, List<Vector3> normals, List<int> indices)
    {
        Vector3 c = (min + max) * 0.5f, h = (max - min) * 0.5f * EllipsoidWiden;
        int first = positions.Count;
        ReadOnlySpan<Vector3> axes = [Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, -Vector3.UnitY];
        foreach (Vector3 a in axes)
        {
            positions.Add(c + a * h);
            normals.Add(Vector3.Normalize(a / h)); // the ellipsoid's own normal there, so it shades like the crown did
        }
        for (int k = 0; k < 4; k++)
        {
            int a = first + k, b = first + (k + 1) % 4;
            indices.Add(first + 4); indices.Add(a); indices.Add(b);
            indices.Add(first + 5); indices.Add(b); indices.Add(a);
        }
    }

    private static void Post(float bottom, float top, Vector2 bottomCentre, Vector2 topCentre, float bottomRadius, float topRadius,
        List<Vector3> positions, List<Vector3> normals, List<int> indices)
    {
        const int sides = 4;
        float rb = bottomRadius * PostWiden, rt = topRadius * PostWiden;
        float slope = (rb - rt) / (top - bottom);
        int first = positions.Count;
        for (int k = 0; k < sides; k++)
        {
            float a = MathF.Tau * k / sides;
            var radial = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            Vector3 n = Vector3.Normalize(radial + Vector3.UnitY * slope);
            positions.Add(new Vector3(bottomCentre.X, bottom, bottomCentre.Y) + radial * rb);
            normals.Add(n);
            positions.Add(new Vector3(topCentre.X, top, topCentre.Y) + radial * rt);
            normals.Add(n);
        }
        for (int k = 0; k < sides; k++)
        {
            int b0 = first + 2 * k, t0 = b0 + 1, b1 = first + 2 * ((k + 1) % sides), t1 = b1 + 1;
            if (rb > 0f) { indices.Add(b0); indices.Add(b1); indices.Add(t1); }
            if (rt > 0f) { indices.Add(b0); indices.Add(t1); indices.Add(t0); }
        }
        if (rb > 0f) Cap(new Vector3(bottomCentre.X, bottom, bottomCentre.Y), rb, -Vector3.UnitY, positions, normals, indices);
        if (rt > 0f) Cap(new Vector3(topCentre.X, top, topCentre.Y), rt, Vector3.UnitY, positions, normals, indices);
    }

    private static void Cap(Vector3 centre, float radius, Vector3 normal, List<Vector3> positions, List<Vector3> normals, List<int> indices)
    {
        int first = positions.Count;
        for (int k = 0; k < 4; k++)
        {
            float a = MathF.Tau * k / 4;
            positions.Add(centre + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * radius);
            normals.Add(normal);
        }
        indices.Add(first); indices.Add(first + 1); indices.Add(first + 2);
        indices.Add(first); indices.Add(first + 2); indices.Add(first + 3);
    }

    private static void Bounds(Vector3[] v, List<int> vertices, out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        foreach (int i in vertices)
        {
            min = Vector3.Min(min, v[i]);
            max = Vector3.Max(max, v[i]);
        }
    }

    private static Color AverageColor(Mesh mesh, List<int> vertices)
    {
        if (mesh.Colors is null) return Color.White;
        Vector4 sum = Vector4.Zero;
        foreach (int i in vertices)
        {
            Color c = mesh.Colors[i];
            sum += new Vector4(c.R, c.G, c.B, c.A);
        }
        sum /= vertices.Count;
        return new Color(sum.X, sum.Y, sum.Z, sum.W);
    }

    private static Vector2 AverageUv(Mesh mesh, List<int> vertices)
    {
        if (mesh.Uvs is null) return Vector2.Zero;
        Vector2 sum = Vector2.Zero;
        foreach (int i in vertices) sum += mesh.Uvs[i];
        return sum / vertices.Count;
    }

    private static int Root(int[] parent, int i)
    {
        while (parent[i] != i)
        {
            parent[i] = parent[parent[i]];
            i = parent[i];
        }
        return i;
    }

    private static void Join(int[] parent, int a, int b)
    {
        a = Root(parent, a);
        b = Root(parent, b);
        if (a != b) parent[Math.Max(a, b)] = Math.Min(a, b);
    }

    private sealed class Shape(int first)
    {
        public int First { get; } = first;
        public List<int> Triangles { get; } = new();
        public List<int> Vertices { get; } = new();
    }
}
