using System.Numerics;
using DeadRange.Engine;

namespace DeadRange.Game.Art.Meshes;

/// <summary>Accumulates low-poly geometry with per-vertex colours and UVs, then bakes it into
/// one <see cref="Mesh"/>. Every shape goes through the current transform, so a part can be
/// written in its own frame and placed with <see cref="Push"/>. Triangles are wound so that
/// (b − a) × (c − a) points out of the surface.</summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<int> _indices = new();
    private readonly Stack<Matrix4x4> _stack = new();
    private Matrix4x4 _transform = Matrix4x4.Identity;
    private Matrix4x4 _normalTransform = Matrix4x4.Identity;
    private bool _mirrored;

    /// <summary>Colour given to the vertices of every shape added from now on.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>UVs of boxes and extrusions are metres times this, so textures tile at a fixed size.</summary>
    public float UvScale { get; set; } = 1f;

    public int VertexCount => _positions.Count;
    public int TriangleCount => _indices.Count / 3;

    public Matrix4x4 Transform
    {
        get => _transform;
        set
        {
            _transform = value;
            Matrix4x4.Invert(value, out Matrix4x4 inv);
            _normalTransform = Matrix4x4.Transpose(inv);
            _mirrored = value.GetDeterminant() < 0f;
        }
    }

    /// <summary>Places following shapes by <paramref name="local"/> inside the current frame until the scope ends.</summary>
    public TransformScope Push(Matrix4x4 local)
    {
        _stack.Push(_transform);
        Transform = local * _transform;
        return new TransformScope(this);
    }

    public TransformScope Push(Vector3 position, Vector3 eulerDegrees) =>
        Push(Matrix4x4.CreateFromQuaternion(MathUtil.Euler(eulerDegrees)) * Matrix4x4.CreateTranslation(position));

    public TransformScope Push(Vector3 position) => Push(Matrix4x4.CreateTranslation(position));

    internal void Pop() => Transform = _stack.Pop();

    public readonly struct TransformScope(MeshBuilder owner) : IDisposable
    {
        public void Dispose() => owner.Pop();
    }

    // ---- raw geometry ----

    /// <summary>Adds a vertex in the current frame and returns its index.</summary>
    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv = default)
    {
        _positions.Add(Vector3.Transform(position, _transform));
        Vector3 n = Vector3.TransformNormal(normal, _normalTransform);
        float len = n.Length();
        _normals.Add(len > 1e-8f ? n / len : Vector3.UnitY);
        _colors.Add(Color);
        _uvs.Add(uv);
        return _positions.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        // A mirroring transform turns the winding inside out; swap so faces keep pointing out.
        if (_mirrored) (b, c) = (c, b);
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>A flat triangle from three points in the current frame, facing by its winding.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 n = Vector3.Cross(b - a, c - a);
        int i = Vertex(a, n), j = Vertex(b, n), k = Vertex(c, n);
        Triangle(i, j, k);
    }

    /// <summary>A flat quad a-b-c-d (in winding order).</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 uvSize = default)
    {
        Vector3 n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-14f) n = Vector3.Cross(c - a, d - a);
        int i = Vertex(a, n, new Vector2(0, uvSize.Y));
        int j = Vertex(b, n, new Vector2(0, 0));
        int k = Vertex(c, n, new Vector2(uvSize.X, 0));
        int l = Vertex(d, n, new Vector2(uvSize.X, uvSize.Y));
        Triangle(i, j, k);
        Triangle(i, k, l);
    }

    // ---- shapes ----

    public void Box(Vector3 center, Vector3 size) => Box(center, size, BoxFaces.All);

    /// <summary>A box with only the given <paramref name="faces"/> (in the current frame's axes).</summary>
    public void Box(Vector3 center, Vector3 size, BoxFaces faces)
    {
        Vector3 h = size * 0.5f;
        float s = UvScale;
        // Each face: corners listed clockwise seen from outside (bottom-left, top-left, top-right, bottom-right).
        if ((faces & BoxFaces.Back) != 0) Face(center, new Vector3(0, 0, -h.Z), new Vector3(h.X, 0, 0), new Vector3(0, h.Y, 0), new Vector2(size.X, size.Y) * s);
        if ((faces & BoxFaces.Front) != 0) Face(center, new Vector3(0, 0, h.Z), new Vector3(-h.X, 0, 0), new Vector3(0, h.Y, 0), new Vector2(size.X, size.Y) * s);
        if ((faces & BoxFaces.Right) != 0) Face(center, new Vector3(h.X, 0, 0), new Vector3(0, 0, h.Z), new Vector3(0, h.Y, 0), new Vector2(size.Z, size.Y) * s);
        if ((faces & BoxFaces.Left) != 0) Face(center, new Vector3(-h.X, 0, 0), new Vector3(0, 0, -h.Z), new Vector3(0, h.Y, 0), new Vector2(size.Z, size.Y) * s);
        if ((faces & BoxFaces.Top) != 0) Face(center, new Vector3(0, h.Y, 0), new Vector3(h.X, 0, 0), new Vector3(0, 0, h.Z), new Vector2(size.X, size.Z) * s);
        if ((faces & BoxFaces.Bottom) != 0) Face(center, new Vector3(0, -h.Y, 0), new Vector3(h.X, 0, 0), new Vector3(0, 0, -h.Z), new Vector2(size.X, size.Z) * s);
    }

    /// <summary>The face of an axis-aligned box that points along <paramref name="direction"/> (its largest axis).</summary>
    public static BoxFaces FaceTowards(Vector3 direction)
    {
        Vector3 a = Vector3.Abs(direction);
        if (a.X >= a.Y && a.X >= a.Z) return direction.X >= 0 ? BoxFaces.Right : BoxFaces.Left;
        if (a.Y >= a.Z) return direction.Y >= 0 ? BoxFaces.Top : BoxFaces.Bottom;
        return direction.Z >= 0 ? BoxFaces.Front : BoxFaces.Back;
    }

    /// <summary>A box whose face, pointing along <paramref name="offset"/>, spans ±right and ±up.</summary>
    private void Face(Vector3 center, Vector3 offset, Vector3 right, Vector3 up, Vector2 uv)
    {
        Vector3 c = center + offset;
        Quad(c - right - up, c - right + up, c + right + up, c + right - up, uv);
    }

    /// <summary>A box with its edges and corners cut off by <paramref name="bevel"/> metres.</summary>
    public void BevelBox(Vector3 center, Vector3 size, float bevel)
    {
        Vector3 h = size * 0.5f;
        bevel = Math.Clamp(bevel, 0f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * 0.99f);
        Vector3 inner = h - new Vector3(bevel);
        // Corner (sx, sy, sz) has three points, one pushed out along each axis.
        Vector3 P(int sx, int sy, int sz, int axis)
        {
            var s = new Vector3(sx, sy, sz);
            Vector3 p = inner * s;
            p += axis switch { 0 => new Vector3(sx * bevel, 0, 0), 1 => new Vector3(0, sy * bevel, 0), _ => new Vector3(0, 0, sz * bevel) };
            return center + p;
        }
        // Main faces.
        for (int axis = 0; axis < 3; axis++)
        {
            for (int sign = -1; sign <= 1; sign += 2)
            {
                int a1 = (axis + 1) % 3, a2 = (axis + 2) % 3;
                Vector3[] quad = new Vector3[4];
                int[,] signs = { { -1, -1 }, { 1, -1 }, { 1, 1 }, { -1, 1 } };
                for (int k = 0; k < 4; k++)
                {
                    int[] s = new int[3];
                    s[axis] = sign;
                    s[a1] = signs[k, 0];
                    s[a2] = signs[k, 1];
                    quad[k] = P(s[0], s[1], s[2], axis);
                }
                AddConvex(quad, OutwardAxis(axis, sign));
            }
        }
        // Edge strips: along each axis, between the two faces that meet there.
        for (int axis = 0; axis < 3; axis++)
        {
            int a1 = (axis + 1) % 3, a2 = (axis + 2) % 3;
            for (int s1 = -1; s1 <= 1; s1 += 2)
            for (int s2 = -1; s2 <= 1; s2 += 2)
            {
                int[] lo = new int[3], hi = new int[3];
                lo[axis] = -1; hi[axis] = 1;
                lo[a1] = hi[a1] = s1;
                lo[a2] = hi[a2] = s2;
                var quad = new[]
                {
                    P(lo[0], lo[1], lo[2], a1), P(hi[0], hi[1], hi[2], a1),
                    P(hi[0], hi[1], hi[2], a2), P(lo[0], lo[1], lo[2], a2),
                };
                AddConvex(quad, OutwardAxis(a1, s1) + OutwardAxis(a2, s2));
            }
        }
        // Corner triangles.
        for (int sx = -1; sx <= 1; sx += 2)
        for (int sy = -1; sy <= 1; sy += 2)
        for (int sz = -1; sz <= 1; sz += 2)
            AddConvex(new[] { P(sx, sy, sz, 0), P(sx, sy, sz, 1), P(sx, sy, sz, 2) }, new Vector3(sx, sy, sz));
    }

    private static Vector3 OutwardAxis(int axis, int sign) =>
        axis switch { 0 => new Vector3(sign, 0, 0), 1 => new Vector3(0, sign, 0), _ => new Vector3(0, 0, sign) };

    /// <summary>A flat convex polygon, wound to face <paramref name="outward"/> whatever order the points came in.</summary>
    public void AddConvex(ReadOnlySpan<Vector3> points, Vector3 outward)
    {
        Vector3 n = Vector3.Zero;
        for (int i = 1; i + 1 < points.Length; i++) n += Vector3.Cross(points[i] - points[0], points[i + 1] - points[0]);
        bool flip = Vector3.Dot(n, outward) < 0f;
        Vector3 normal = flip ? -n : n;
        if (normal.LengthSquared() < 1e-16f) normal = outward;
        Span<int> idx = stackalloc int[points.Length];
        for (int i = 0; i < points.Length; i++) idx[i] = Vertex(points[i], normal, new Vector2(points[i].X + points[i].Z, points[i].Y) * UvScale);
        for (int i = 1; i + 1 < points.Length; i++)
        {
            if (flip) Triangle(idx[0], idx[i + 1], idx[i]);
            else Triangle(idx[0], idx[i], idx[i + 1]);
        }
    }

    /// <summary>A tapered tube from <paramref name="a"/> (radius <paramref name="ra"/>) to
    /// <paramref name="b"/> (radius <paramref name="rb"/>); a radius of 0 makes a cone.</summary>
    public void Cylinder(Vector3 a, Vector3 b, float ra, float rb, int segments = 8, bool caps = true, bool smooth = true)
        => EllipticCylinder(a, b, new Vector2(ra), new Vector2(rb), segments, caps, smooth);

    public void Cone(Vector3 baseCenter, Vector3 tip, float radius, int segments = 8) =>
        Cylinder(baseCenter, tip, radius, 0f, segments, caps: true, smooth: true);

    /// <summary>A tube with elliptical rings (radii along the frame's side and front axes).</summary>
    public void EllipticCylinder(Vector3 a, Vector3 b, Vector2 ra, Vector2 rb, int segments = 8, bool caps = true, bool smooth = true)
    {
        segments = Math.Max(3, segments);
        Vector3 axis = b - a;
        float length = axis.Length();
        if (length < 1e-6f) return;
        Vector3 dir = axis / length;
        (Vector3 u, Vector3 v) = Basis(dir);
        float slope = (ra.X - rb.X) / length;
        Vector3 Ring(int i, Vector2 r) => Ring2(i, r, u, v, segments);

        if (smooth)
        {
            int start = VertexCount;
            for (int i = 0; i <= segments; i++)
            {
                float ang = MathF.Tau * i / segments;
                Vector3 radial = u * MathF.Cos(ang) + v * MathF.Sin(ang);
                Vector3 n = Vector3.Normalize(radial + dir * slope);
                float uvx = (float)i / segments;
                Vertex(a + Ring(i, ra), n, new Vector2(uvx, 1));
                Vertex(b + Ring(i, rb), n, new Vector2(uvx, 0));
            }
            for (int i = 0; i < segments; i++)
            {
                // Rings turn u → v, anticlockwise about the axis, so a0, a1, b1 faces out.
                int a0 = start + i * 2, b0 = a0 + 1, a1 = a0 + 2, b1 = a0 + 3;
                if (rb.X > 0f) Triangle(a0, a1, b1);
                else Triangle(a0, a1, b0);
                if (ra.X > 0f && rb.X > 0f) Triangle(a0, b1, b0);
            }
        }
        else
        {
            for (int i = 0; i < segments; i++)
            {
                Vector3 p0 = a + Ring(i, ra), p1 = a + Ring(i + 1, ra);
                Vector3 q0 = b + Ring(i, rb), q1 = b + Ring(i + 1, rb);
                Vector3 mid = (p0 + p1 + q0 + q1) * 0.25f - (a + b) * 0.5f;
                if (rb.X <= 0f) AddConvex(new[] { p0, q0, p1 }, mid);
                else if (ra.X <= 0f) AddConvex(new[] { p0, q0, q1 }, mid);
                else AddConvex(new[] { p0, q0, q1, p1 }, mid);
            }
        }
        if (!caps) return;
        if (ra.X > 0f) Cap(a, -dir, ra, u, v, segments);
        if (rb.X > 0f) Cap(b, dir, rb, u, v, segments);
    }

    private void Cap(Vector3 center, Vector3 normal, Vector2 r, Vector3 u, Vector3 v, int segments)
    {
        var ring = new Vector3[segments];
        for (int i = 0; i < segments; i++) ring[i] = center + Ring2(i, r, u, v, segments);
        AddConvex(ring, normal);
    }

    private static Vector3 Ring2(int i, Vector2 r, Vector3 u, Vector3 v, int segments)
    {
        float ang = MathF.Tau * i / segments;
        return u * (MathF.Cos(ang) * r.X) + v * (MathF.Sin(ang) * r.Y);
    }

    /// <summary>Two axes perpendicular to <paramref name="dir"/>: the first leans towards +X (or
    /// +Z for a tube along X), so elliptical radii read as width and depth.</summary>
    private static (Vector3 U, Vector3 V) Basis(Vector3 dir)
    {
        Vector3 reference = MathF.Abs(dir.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ;
        Vector3 u = Vector3.Normalize(reference - dir * Vector3.Dot(reference, dir));
        Vector3 v = Vector3.Cross(dir, u);
        return (u, v);
    }

    /// <summary>A smooth low-poly ellipsoid.</summary>
    public void Ellipsoid(Vector3 center, Vector3 radii, int segments = 8, int rings = 6)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        int start = VertexCount;
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            float y = MathF.Cos(phi), ring = MathF.Sin(phi);
            for (int s = 0; s <= segments; s++)
            {
                float th = MathF.Tau * s / segments;
                var unit = new Vector3(ring * MathF.Cos(th), y, ring * MathF.Sin(th));
                Vector3 p = unit * radii;
                Vector3 n = unit / radii;
                Vertex(center + p, n, new Vector2((float)s / segments, (float)r / rings));
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
        for (int s = 0; s < segments; s++)
        {
            int i0 = start + r * row + s, i1 = i0 + 1, j0 = i0 + row, j1 = j0 + 1;
            // Rows run top to bottom and columns go X → Z (clockwise seen from above in this
            // frame), so i0, i1, j1 faces out.
            if (r > 0) Triangle(i0, i1, j1);
            if (r < rings - 1) Triangle(i0, j1, j0);
        }
    }

    public void Sphere(Vector3 center, float radius, int segments = 8, int rings = 6) =>
        Ellipsoid(center, new Vector3(radius), segments, rings);

    /// <summary>A tube with rounded ends, from <paramref name="a"/> to <paramref name="b"/>
    /// (centres of the end caps), for limbs.</summary>
    public void Capsule(Vector3 a, Vector3 b, float radius, int segments = 8, int capRings = 2, int sections = 1) =>
        TaperedCapsule(a, b, radius, radius, segments, capRings, sections);

    /// <summary>A capsule whose radius changes from one end to the other.</summary>
    /// <remarks><paramref name="sections"/> splits the straight part into rings, which gives
    /// painted stains and cuffs somewhere to sit.</remarks>
    public void TaperedCapsule(Vector3 a, Vector3 b, float ra, float rb, int segments = 8, int capRings = 2, int sections = 1)
    {
        Vector3 axis = b - a;
        float length = axis.Length();
        if (length < 1e-6f)
        {
            Sphere(a, MathF.Max(ra, rb), segments, capRings * 2);
            return;
        }
        Vector3 dir = axis / length;
        (Vector3 u, Vector3 v) = Basis(dir);
        segments = Math.Max(3, segments);
        capRings = Math.Max(1, capRings);
        // Profile from the bottom pole to the top pole: (centre, radius scale, axial offset).
        var profile = new List<(Vector3 Center, float Radius, float Axial)>();
        for (int i = capRings; i >= 1; i--)
        {
            float ang = MathF.PI * 0.5f * i / capRings;
            profile.Add((a, ra * MathF.Cos(ang), -ra * MathF.Sin(ang)));
        }
        sections = Math.Max(1, sections);
        for (int i = 0; i <= sections; i++)
        {
            float t = (float)i / sections;
            profile.Add((Vector3.Lerp(a, b, t), ra + (rb - ra) * t, 0f));
        }
        for (int i = 1; i <= capRings; i++)
        {
            float ang = MathF.PI * 0.5f * i / capRings;
            profile.Add((b, rb * MathF.Cos(ang), rb * MathF.Sin(ang)));
        }
        int start = VertexCount;
        int row = segments + 1;
        for (int p = 0; p < profile.Count; p++)
        {
            (Vector3 c, float r, float ax) = profile[p];
            for (int s = 0; s <= segments; s++)
            {
                float th = MathF.Tau * s / segments;
                Vector3 radial = u * MathF.Cos(th) + v * MathF.Sin(th);
                Vector3 pos = c + dir * ax + radial * r;
                Vector3 n = radial * r + dir * ax;
                if (n.LengthSquared() < 1e-12f) n = ax < 0 ? -dir : dir;
                Vertex(pos, n, new Vector2((float)s / segments, 1f - (float)p / (profile.Count - 1)));
            }
        }
        for (int p = 0; p + 1 < profile.Count; p++)
        for (int s = 0; s < segments; s++)
        {
            int i0 = start + p * row + s, i1 = i0 + 1, j0 = i0 + row, j1 = j0 + 1;
            // Rows run along +dir and columns turn u → v (anticlockwise about dir): i0, i1, j1 faces out.
            if (p > 0) Triangle(i0, i1, j1);
            if (p + 1 < profile.Count - 1) Triangle(i0, j1, j0);
        }
    }

    /// <summary>A ring around the frame's Y axis (tyres, trigger guards, pull rings).</summary>
    public void Torus(Vector3 center, float majorRadius, float minorRadius, int segments = 12, int sides = 6)
    {
        segments = Math.Max(3, segments);
        sides = Math.Max(3, sides);
        int start = VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float th = MathF.Tau * i / segments;
            var radial = new Vector3(MathF.Cos(th), 0, MathF.Sin(th));
            for (int j = 0; j <= sides; j++)
            {
                float ph = MathF.Tau * j / sides;
                Vector3 n = radial * MathF.Cos(ph) + Vector3.UnitY * MathF.Sin(ph);
                Vertex(center + radial * majorRadius + n * minorRadius, n, new Vector2((float)i / segments, (float)j / sides));
            }
        }
        int row = sides + 1;
        for (int i = 0; i < segments; i++)
        for (int j = 0; j < sides; j++)
        {
            int a = start + i * row + j, b = a + 1, c = a + row, d = c + 1;
            // Around the ring X → Z (clockwise seen from above), around the tube outward → up: a, b, d faces out.
            Triangle(a, b, d);
            Triangle(a, d, c);
        }
    }

    /// <summary>An outline drawn in the side view (points are (z, y)) and extruded across X,
    /// centred on <paramref name="x"/>: the quickest way to a gun stock or a grip.</summary>
    public void SideProfile(ReadOnlySpan<Vector2> zy, float width, float x = 0f)
    {
        var swap = new Matrix4x4(0, 0, 1, 0, 0, 1, 0, 0, 1, 0, 0, 0, x, 0, 0, 1);
        using (Push(swap)) Extrude(zy, width);
    }

    /// <summary>A flat outline in the frame's XY plane (either winding, may be concave, no holes)
    /// extruded from z = −depth/2 to +depth/2, with flat sides.</summary>
    public void Extrude(ReadOnlySpan<Vector2> outline, float depth)
    {
        if (outline.Length < 3) throw new ArgumentException("An outline needs at least three points.", nameof(outline));
        var pts = outline.ToArray();
        if (SignedArea(pts) < 0f) Array.Reverse(pts); // work anticlockwise
        float hz = depth * 0.5f;
        int[] tris = EarClip(pts);
        foreach (float z in new[] { -hz, hz })
        {
            var normal = new Vector3(0, 0, MathF.Sign(z));
            int baseIndex = VertexCount;
            foreach (Vector2 p in pts) Vertex(new Vector3(p, z), normal, p * UvScale);
            for (int t = 0; t < tris.Length; t += 3)
            {
                // Anticlockwise in XY has its cross product along +Z.
                if (z > 0) Triangle(baseIndex + tris[t], baseIndex + tris[t + 1], baseIndex + tris[t + 2]);
                else Triangle(baseIndex + tris[t], baseIndex + tris[t + 2], baseIndex + tris[t + 1]);
            }
        }
        for (int i = 0; i < pts.Length; i++)
        {
            Vector2 p0 = pts[i], p1 = pts[(i + 1) % pts.Length];
            Vector2 edge = p1 - p0;
            if (edge.LengthSquared() < 1e-12f) continue;
            var outward = new Vector3(edge.Y, -edge.X, 0);
            float len = edge.Length() * UvScale;
            Vector3 a = new(p0, -hz), b = new(p0, hz), c = new(p1, hz), d = new(p1, -hz);
            Vector3 n = Vector3.Cross(b - a, c - a);
            if (Vector3.Dot(n, outward) >= 0) Quad(a, b, c, d, new Vector2(len, depth * UvScale));
            else Quad(d, c, b, a, new Vector2(len, depth * UvScale));
        }
    }

    private static float SignedArea(Vector2[] pts)
    {
        float area = 0f;
        for (int i = 0; i < pts.Length; i++)
        {
            Vector2 a = pts[i], b = pts[(i + 1) % pts.Length];
            area += a.X * b.Y - b.X * a.Y;
        }
        return area * 0.5f;
    }

    /// <summary>Triangulates an anticlockwise simple polygon into anticlockwise triangles.</summary>
    private static int[] EarClip(Vector2[] pts)
    {
        var remaining = new List<int>(Enumerable.Range(0, pts.Length));
        var result = new List<int>();
        int guard = pts.Length * pts.Length;
        while (remaining.Count > 3 && guard-- > 0)
        {
            bool clipped = false;
            for (int i = 0; i < remaining.Count; i++)
            {
                int ia = remaining[(i + remaining.Count - 1) % remaining.Count], ib = remaining[i], ic = remaining[(i + 1) % remaining.Count];
                Vector2 a = pts[ia], b = pts[ib], c = pts[ic];
                if (Cross(b - a, c - b) <= 1e-9f) continue; // reflex or flat corner
                bool inside = false;
                foreach (int j in remaining)
                {
                    if (j == ia || j == ib || j == ic) continue;
                    if (InTriangle(pts[j], a, b, c)) { inside = true; break; }
                }
                if (inside) continue;
                result.Add(ia); result.Add(ib); result.Add(ic);
                remaining.RemoveAt(i);
                clipped = true;
                break;
            }
            if (!clipped) break; // degenerate outline: fan the rest rather than loop for ever
        }
        for (int i = 1; i + 1 < remaining.Count; i++)
        {
            result.Add(remaining[0]); result.Add(remaining[i]); result.Add(remaining[i + 1]);
        }
        return result.ToArray();
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, p - a) >= 0 && Cross(c - b, p - b) >= 0 && Cross(a - c, p - c) >= 0;

    // ---- colour and merging ----

    /// <summary>Recolours the vertices added since <paramref name="fromVertex"/> (world position,
    /// normal, current colour → new colour), for stains, dirt and gradients.</summary>
    public void Paint(int fromVertex, Func<Vector3, Vector3, Color, Color> paint)
    {
        for (int i = fromVertex; i < _positions.Count; i++) _colors[i] = paint(_positions[i], _normals[i], _colors[i]);
    }

    /// <summary>Copies another builder's geometry into this one through the current transform.</summary>
    public void Append(MeshBuilder other)
    {
        int offset = VertexCount;
        Color keep = Color;
        for (int i = 0; i < other._positions.Count; i++)
        {
            Color = other._colors[i];
            // Vertex() applies the transform; other's data is already in its own frame.
            Vertex(other._positions[i], other._normals[i], other._uvs[i]);
        }
        Color = keep;
        for (int t = 0; t < other._indices.Count; t += 3)
            Triangle(offset + other._indices[t], offset + other._indices[t + 1], offset + other._indices[t + 2]);
    }

    public void Clear()
    {
        _positions.Clear();
        _normals.Clear();
        _colors.Clear();
        _uvs.Clear();
        _indices.Clear();
    }

    public Mesh ToMesh(string name) =>
        new(name, _positions.ToArray(), _normals.ToArray(), _indices.ToArray(), _colors.ToArray(), _uvs.ToArray());
}
