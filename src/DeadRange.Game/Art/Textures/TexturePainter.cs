using System.Numerics;
using DeadRange.Engine;

namespace DeadRange.Game.Art.Textures;

/// <summary>A small canvas for generated textures. Shapes are given as signed distances in
/// pixels (negative inside) and blended with one pixel of soft edge, which is all the
/// antialiasing a 64–256 px icon needs.</summary>
internal sealed class TexturePainter
{
    private readonly Vector4[] _pixels;

    public TexturePainter(int width, int height, Color background = default)
    {
        Width = width;
        Height = height;
        _pixels = new Vector4[width * height];
        Array.Fill(_pixels, new Vector4(background.R, background.G, background.B, background.A));
    }

    public int Width { get; }
    public int Height { get; }

    public Color this[int x, int y]
    {
        get { Vector4 p = _pixels[y * Width + x]; return new Color(p.X, p.Y, p.Z, p.W); }
        set => _pixels[y * Width + x] = new Vector4(value.R, value.G, value.B, value.A);
    }

    /// <summary>Blends <paramref name="color"/> over the canvas wherever <paramref name="distance"/>
    /// (pixel centre → signed distance in pixels) is inside the shape.</summary>
    public void Fill(Func<float, float, float> distance, Color color, float softness = 1f)
    {
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            float d = distance(x + 0.5f, y + 0.5f);
            float coverage = Math.Clamp(0.5f - d / softness, 0f, 1f);
            if (coverage > 0f) Blend(x, y, color, coverage);
        }
    }

    /// <summary>Writes each pixel from a function of its centre, for noise and gradients.</summary>
    public void Shade(Func<float, float, Color> shade)
    {
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++) this[x, y] = shade(x + 0.5f, y + 0.5f);
    }

    public void Blend(int x, int y, Color c, float coverage)
    {
        ref Vector4 dst = ref _pixels[y * Width + x];
        float a = c.A * coverage;
        float outA = a + dst.W * (1f - a);
        if (outA <= 1e-6f) { dst = Vector4.Zero; return; }
        var src = new Vector3(c.R, c.G, c.B);
        Vector3 rgb = (src * a + new Vector3(dst.X, dst.Y, dst.Z) * dst.W * (1f - a)) / outA;
        dst = new Vector4(rgb, outA);
    }

    public Texture ToTexture(string name)
    {
        var rgba = new byte[Width * Height * 4];
        for (int i = 0; i < _pixels.Length; i++)
        {
            Vector4 p = Vector4.Clamp(_pixels[i], Vector4.Zero, Vector4.One);
            // Transparent pixels keep their colour so filtering at the edges does not darken.
            rgba[i * 4] = (byte)MathF.Round(p.X * 255f);
            rgba[i * 4 + 1] = (byte)MathF.Round(p.Y * 255f);
            rgba[i * 4 + 2] = (byte)MathF.Round(p.Z * 255f);
            rgba[i * 4 + 3] = (byte)MathF.Round(p.W * 255f);
        }
        return new Texture(name, Width, Height, rgba);
    }

    // ---- distances (pixels) ----

    public static float Circle(float x, float y, float cx, float cy, float r) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    public static float Ring(float x, float y, float cx, float cy, float r, float width) => MathF.Abs(Circle(x, y, cx, cy, r)) - width * 0.5f;

    /// <summary>A capsule round the segment a–b of the given half thickness.</summary>
    public static float Segment(float x, float y, Vector2 a, Vector2 b, float halfWidth)
    {
        var p = new Vector2(x, y);
        Vector2 ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - halfWidth;
    }

    public static float Box(float x, float y, float cx, float cy, float hw, float hh, float radius = 0f)
    {
        float dx = MathF.Abs(x - cx) - hw + radius, dy = MathF.Abs(y - cy) - hh + radius;
        float outside = new Vector2(MathF.Max(dx, 0f), MathF.Max(dy, 0f)).Length();
        return outside + MathF.Min(MathF.Max(dx, dy), 0f) - radius;
    }

    /// <summary>Signed distance to a simple polygon.</summary>
    public static float Polygon(float x, float y, ReadOnlySpan<Vector2> pts)
    {
        var p = new Vector2(x, y);
        float best = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            Vector2 a = pts[j], b = pts[i];
            Vector2 ab = b - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
            if ((a.Y > y) != (b.Y > y) && x < a.X + (y - a.Y) / (b.Y - a.Y) * ab.X) inside = !inside;
        }
        return inside ? -best : best;
    }

    // ---- tileable noise ----

    /// <summary>Value noise in [0, 1] that wraps every <paramref name="period"/> lattice cells.</summary>
    public static float TileNoise(float x, float y, int period, int seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        float H(int i, int j)
        {
            i = ((i % period) + period) % period;
            j = ((j % period) + period) % period;
            uint h = (uint)(i * 73856093 ^ j * 19349663 ^ seed * 83492791);
            h ^= h >> 13; h *= 0x5bd1e995; h ^= h >> 15;
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
        float a = H(x0, y0) + (H(x0 + 1, y0) - H(x0, y0)) * fx;
        float b = H(x0, y0 + 1) + (H(x0 + 1, y0 + 1) - H(x0, y0 + 1)) * fx;
        return a + (b - a) * fy;
    }

    /// <summary>Several octaves of <see cref="TileNoise"/> over a texture of <paramref name="size"/>
    /// pixels, still tiling; <paramref name="cells"/> is the coarsest lattice across the texture.</summary>
    public static float Fbm(float x, float y, int size, int cells, int octaves, int seed)
    {
        float sum = 0f, amp = 0.5f, norm = 0f;
        for (int o = 0; o < octaves; o++)
        {
            int period = cells << o;
            sum += amp * TileNoise(x / size * period, y / size * period, period, seed + o * 101);
            norm += amp;
            amp *= 0.5f;
        }
        return sum / norm;
    }
}
