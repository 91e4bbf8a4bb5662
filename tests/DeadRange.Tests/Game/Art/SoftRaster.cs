/*
 * Renders meshes into an in-memory image that tests can save or measure. The constructor fixes the
 * view and clears the buffers. Draw projects each mesh to pixels, picks one colour per triangle
 * and hands it to Fill, which keeps the nearest surface at each pixel. Depth, colour, back and
 * covered are parallel arrays indexed by y * Width + x, and they are not cleared between calls, so
 * several Draw calls build up one picture. The pixel counts, VerticalExtent, ToRgba and Save read
 * whatever has been drawn so far.
 */
using System.Numerics;
using DeadRange.Engine;

namespace DeadRange.Tests.Game.Art;

/// <summary>An orthographic, flat-shaded, z-buffered rasteriser for looking at generated models
/// in tests. Faces seen from behind are drawn magenta, so inside-out geometry shows at once.</summary>
internal sealed class SoftRaster
{
    public static readonly Vector3 Magenta = new(1, 0, 1);

    private readonly float[] _depth;
    private readonly Vector3[] _color;
    private readonly bool[] _back;
    private readonly bool[] _covered;

    public SoftRaster(int width, int height, float pixelsPerMetre, Vector3 centre, float pitch, float yaw)
    {
        Width = width;
        Height = height;
        Scale = pixelsPerMetre;
        Centre = centre;
        Rotation = MathUtil.Euler(pitch, yaw, 0);
        _depth = new float[width * height];
        _color = new Vector3[width * height];
        _back = new bool[width * height];
        _covered = new bool[width * height];
        // Infinite depth lets the first surface at a pixel win whatever its distance.
        Array.Fill(_depth, float.PositiveInfinity);
        Array.Fill(_color, new Vector3(0.55f, 0.65f, 0.75f));
    }

    public int Width { get; }
    public int Height { get; }
    public float Scale { get; }
    public Vector3 Centre { get; }
    public Quaternion Rotation { get; }
    /// <summary>
    /// Used in a plain dot product, so a replacement should have unit length too.
    /// </summary>
    public Vector3 Light { get; set; } = Vector3.Normalize(new Vector3(0.4f, 1f, 0.6f));

    public int CoveredPixels => _covered.Count(c => c);
    public int BackPixels => _back.Count(b => b);

    /// <summary>World-space bounds (in metres along the view's up axis) of everything drawn, from the z-buffer.</summary>
    public (float Bottom, float Top) VerticalExtent()
    {
        int top = -1, bottom = -1;
        // The break only leaves the inner loop; the test on top ends the outer one.
        for (int y = 0; y < Height && top < 0; y++)
            for (int x = 0; x < Width; x++) if (_covered[y * Width + x]) { top = y; break; }
        for (int y = Height - 1; y >= 0 && bottom < 0; y--)
            for (int x = 0; x < Width; x++) if (_covered[y * Width + x]) { bottom = y; break; }
        if (top < 0) return (float.NaN, float.NaN);
        // Heights are relative to Centre and taken at the outer edges of the pixel rows, hence the
        // extra 1 for bottom. With Height 160 and Scale 40, rows 40 to 119 give -1 to 1. If
        // nothing was drawn both are NaN.
        return ((Height / 2f - bottom - 1) / Scale, (Height / 2f - top) / Scale);
    }

    public void Draw(SceneObject root)
    {
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers);
        foreach (MeshRenderer r in renderers)
            if (r.Mesh is not null) Draw(r.Mesh, r.Transform.LocalToWorldMatrix, r.Material);
    }

    public void Draw(Mesh mesh, Matrix4x4 world, Material? material)
    {
        Vector3 tint = material is null ? Vector3.One : new Vector3(material.Color.R, material.Color.G, material.Color.B);
        Vector3 emissive = material is null ? Vector3.Zero : new Vector3(material.Emissive.R, material.Emissive.G, material.Emissive.B);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, Rotation);
        Vector3 right = Vector3.Transform(Vector3.UnitX, Rotation);
        Vector3 up = Vector3.Transform(Vector3.UnitY, Rotation);
        var screen = new Vector3[mesh.Vertices.Length];
        var worldPos = new Vector3[mesh.Vertices.Length];
        for (int i = 0; i < screen.Length; i++)
        {
            Vector3 p = Vector3.Transform(mesh.Vertices[i], world);
            worldPos[i] = p;
            Vector3 d = p - Centre;
            // X and Y are in pixels, with Y flipped because row 0 is the top of the image. Z stays
            // in world units along the view, larger being further away.
            screen[i] = new Vector3(Width / 2f + Vector3.Dot(d, right) * Scale, Height / 2f - Vector3.Dot(d, up) * Scale, Vector3.Dot(d, forward));
        }
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            int ia = mesh.Indices[t], ib = mesh.Indices[t + 1], ic = mesh.Indices[t + 2];
            // Taken from the winding in world space, not from the mesh's stored normals, so wrong
            // winding shows up even where the normals are right.
            Vector3 n = Vector3.Cross(worldPos[ib] - worldPos[ia], worldPos[ic] - worldPos[ia]);
            // A triangle with no area has no direction, and normalising its normal would give NaN.
            if (n.LengthSquared() < 1e-20f) continue;
            n = Vector3.Normalize(n);
            // A normal pointing the same way as the view faces away from the viewer.
            bool back = Vector3.Dot(n, forward) > 0f;
            Vector3 baseColor = Vector3.One;
            if (mesh.Colors is not null)
            {
                Color ca = mesh.Colors[ia], cb = mesh.Colors[ib], cc = mesh.Colors[ic];
                baseColor = new Vector3(ca.R + cb.R + cc.R, ca.G + cb.G + cc.G, ca.B + cb.B + cc.B) / 3f;
            }
            // Surfaces turned from the light keep 0.45, and one facing it squarely reaches 1.
            float light = material?.Unlit == true ? 1f : 0.45f + 0.55f * MathF.Max(0f, Vector3.Dot(n, Light));
            Vector3 shade = back ? Magenta : Vector3.Min(Vector3.One, baseColor * tint * light + emissive);
            Fill(screen[ia], screen[ib], screen[ic], shade, back);
        }
    }

    private void Fill(Vector3 a, Vector3 b, Vector3 c, Vector3 color, bool back)
    {
        // Clamping to the image keeps the loops inside the buffers, and a triangle wholly outside
        // leaves them empty.
        int minX = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int maxX = Math.Min(Width - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int minY = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int maxY = Math.Min(Height - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        float area = Edge(a, b, c.X, c.Y);
        // Seen edge-on, the triangle covers no pixels and would divide by zero.
        if (MathF.Abs(area) < 1e-9f) return;
        for (int y = minY; y <= maxY; y++)
        for (int x = minX; x <= maxX; x++)
        {
            float px = x + 0.5f, py = y + 0.5f;
            // Dividing by the signed area makes all three weights positive inside the triangle
            // whichever way it winds on screen, so back faces are filled as well.
            float w0 = Edge(b, c, px, py) / area, w1 = Edge(c, a, px, py) / area, w2 = Edge(a, b, px, py) / area;
            if (w0 < 0 || w1 < 0 || w2 < 0) continue;
            // With no perspective, depth varies linearly across the triangle and this blend needs
            // no correction.
            float z = w0 * a.Z + w1 * b.Z + w2 * c.Z;
            int i = y * Width + x;
            // At equal depth the surface drawn first stays. The four arrays are then written
            // together, so _back describes the visible surface only.
            if (z >= _depth[i]) continue;
            _depth[i] = z;
            _color[i] = color;
            _back[i] = back;
            _covered[i] = true;
        }
    }

    /// <summary>
    /// Twice the signed area of the triangle a, b, (x, y): zero on the line through a and b, with
    /// opposite signs on its two sides.
    /// </summary>
    private static float Edge(Vector3 a, Vector3 b, float x, float y) => (b.X - a.X) * (y - a.Y) - (b.Y - a.Y) * (x - a.X);

    public byte[] ToRgba()
    {
        var rgba = new byte[Width * Height * 4];
        for (int i = 0; i < _color.Length; i++)
        {
            // The cast truncates, so 0.55 becomes 140.
            rgba[i * 4] = (byte)(Math.Clamp(_color[i].X, 0, 1) * 255);
            rgba[i * 4 + 1] = (byte)(Math.Clamp(_color[i].Y, 0, 1) * 255);
            rgba[i * 4 + 2] = (byte)(Math.Clamp(_color[i].Z, 0, 1) * 255);
            rgba[i * 4 + 3] = 255;
        }
        return rgba;
    }

    public void Save(string path) => PngWriter.Write(path, Width, Height, ToRgba());

    /// <summary>Places several renders side by side in one image.</summary>
    public static void SaveStrip(string path, IReadOnlyList<SoftRaster> views)
    {
        // The strip is as tall as its tallest view. Shorter views sit at the top, and the space
        // below them stays fully transparent. An empty list makes Max throw.
        int w = views.Sum(v => v.Width), h = views.Max(v => v.Height);
        var rgba = new byte[w * h * 4];
        int x0 = 0;
        foreach (SoftRaster v in views)
        {
            byte[] src = v.ToRgba();
            for (int y = 0; y < v.Height; y++)
                Array.Copy(src, y * v.Width * 4, rgba, (y * w + x0) * 4, v.Width * 4);
            x0 += v.Width;
        }
        PngWriter.Write(path, w, h, rgba);
    }
}
