using System.Numerics;
using Raylib_cs;
using DeadRange.Engine;
using RColor = Raylib_cs.Color;

namespace DeadRange.Desktop.Rendering;

/// <summary>The view through a rifle scope: black all round a circle, a soft dark rim inside
/// it, and a fine cross-hair with thick posts and range dots.</summary>
internal static class ScopeMask
{
    private const float RadiusOfHeight = ScopeCone.RadiusOfHeight;

    private const int RimBands = 16;
    private const float RimStart = 0.84f, RimStep = 0.01f;
    private const byte RimLayerAlpha = 13;

    // The rim darkens inward as if 16 faint rings were laid over each other, band k under k+1 of
    // them; each band is drawn once at the alpha the stack adds up to, so a software rasteriser
    // blends the rim's pixels once instead of up to sixteen times.
    private static readonly byte[] RimAlphas = MakeRimAlphas();

    private static byte[] MakeRimAlphas()
    {
        var alphas = new byte[RimBands];
        float clear = 1f - RimLayerAlpha / 255f;
        for (int k = 0; k < RimBands; k++) alphas[k] = (byte)MathF.Round(255f * (1f - MathF.Pow(clear, k + 1)));
        return alphas;
    }

    private const int RimSegments = 128;
    private static readonly Vector2[] RimDirections = Directions(RimSegments);

    // One texel per band, black at the band's alpha: the whole rim is then one ring of 128 quads
    // whose texture steps from band to band, where sixteen rings of 128 thin quads each cost a
    // software rasteriser thousands of triangle set-ups a frame for the same pixels.
    private static Texture2D _rim;

    private static Vector2[] Directions(int segments)
    {
        var d = new Vector2[segments + 1];
        for (int i = 0; i <= segments; i++)
        {
            (float sin, float cos) = MathF.SinCos(i * MathF.Tau / segments);
            d[i] = new Vector2(cos, sin);
        }
        return d;
    }

    /// <summary>Puts the rim's bands on the graphics card; with the window, before the first scope.</summary>
    public static void Load()
    {
        if (_rim.Id != 0) return;
        Raylib_cs.Image bands = Raylib.GenImageColor(RimBands, 1, new RColor(0, 0, 0, 0));
        for (int k = 0; k < RimBands; k++) Raylib.ImageDrawPixel(ref bands, k, 0, new RColor((byte)0, (byte)0, (byte)0, RimAlphas[k]));
        _rim = Raylib.LoadTextureFromImage(bands);
        Raylib.UnloadImage(bands);
        Raylib.SetTextureFilter(_rim, TextureFilter.Point);
        Raylib.SetTextureWrap(_rim, TextureWrap.Clamp);
    }

    public static void Unload()
    {
        if (_rim.Id == 0) return;
        Raylib.UnloadTexture(_rim);
        _rim = default;
    }

    /// <summary>Writes the nearest depth, and no colour, over the clipped square's corners outside
    /// the circle, where the black surround goes at the end: every surface, the sky among them,
    /// then fails the depth test there before a software rasteriser shades it. The held part
    /// starts a pixel outside the circle, so it never reaches a pixel the surround leaves open.
    /// In the 3D view, after <see cref="ClipToCircle"/>.</summary>
    public static void HoldOutsideCircle(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Matrix4x4 projection = Rlgl.GetMatrixProjection(), modelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.DisableBackfaceCulling();

        // In device coordinates (the window's middle at 0, its edges at ±1, up the window).
        Shapes shapes = ShapesFor(width, height);
        var toNdc = new Vector2(2f / Math.Max(width, 1), -2f / Math.Max(height, 1));
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(0, 0, 0, 255);
        for (int i = 0; i < shapes.HeldCount; i++)
        {
            Vector2 p = shapes.Held[i] * toNdc;
            Rlgl.Vertex3f(p.X - 1f, p.Y + 1f, -1f);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();

        Rlgl.EnableBackfaceCulling();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelView);
    }

    /// <summary>Keeps the drawing that follows to the square round the clear circle: a software
    /// rasteriser then drops what falls either side of it before binning and shading it.</summary>
    public static void ClipToCircle(int width, int height)
    {
        (int x, int y, int side) = ClipSquare(width, height);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(Math.Max(x, 0), Math.Max(y, 0), Math.Min(side, width), Math.Min(side, height));
    }

    /// <summary>The square round the clear circle, in whole pixels from the window's corner.</summary>
    private static (int X, int Y, int Side) ClipSquare(int width, int height)
    {
        int r = (int)MathF.Ceiling(height * RadiusOfHeight) + 1;
        return (width / 2 - r, height / 2 - r, 2 * r);
    }

    /// <summary>The black surround and the held corners for one window size, in window pixels;
    /// made again only when the size changes.</summary>
    private sealed class Shapes
    {
        public readonly Vector2[] Surround = new Vector2[ScopeSurround.MaxCorners];
        public readonly Vector2[] Held = new Vector2[ScopeSurround.MaxCorners];
        public int Width = -1, Height = -1, SurroundCount, HeldCount;
    }

    private static readonly Shapes Made = new();

    private static Shapes ShapesFor(int width, int height)
    {
        if (Made.Width == width && Made.Height == height) return Made;
        var centre = new Vector2(width * 0.5f, height * 0.5f);
        float r = height * RadiusOfHeight;
        Made.SurroundCount = ScopeSurround.Fill(Made.Surround, centre, r, 0f, 0f, width, height);
        // The held polygon's sides, not just its corners, clear the circle by a pixel.
        (int x, int y, int side) = ClipSquare(width, height);
        float held = (r + 1f) / MathF.Cos(MathF.PI / ScopeSurround.Segments);
        // The clip square counts up from the window's bottom, the shapes down from its top.
        float top = height - (y + side);
        Made.HeldCount = ScopeSurround.Fill(Made.Held, centre, held, x, top, x + side, top + side);
        Made.Width = width;
        Made.Height = height;
        return Made;
    }

    public static void Draw(int width, int height)
    {
        var centre = new Vector2(width * 0.5f, height * 0.5f);
        float r = height * RadiusOfHeight;

        // The solid surround covers most of the screen: drawn without blending, a software
        // rasteriser writes its pixels instead of reading each back to mix it with full black.
        Shapes shapes = ShapesFor(width, height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(0, 0, 0, 255);
        for (int i = 0; i < shapes.SurroundCount; i++) Rlgl.Vertex2f(shapes.Surround[i].X, shapes.Surround[i].Y);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableColorBlend();
        DrawRim(centre, r * RimStart, r);

        float thin = MathF.Max(1f, height / 720f);
        float thick = thin * 5f;
        float gap = r * 0.45f;
        var ink = new RColor(8, 8, 8, 240);
        Raylib.DrawLineEx(centre - new Vector2(r, 0), centre + new Vector2(r, 0), thin, ink);
        Raylib.DrawLineEx(centre - new Vector2(0, r), centre + new Vector2(0, r), thin, ink);
        Raylib.DrawLineEx(centre - new Vector2(r, 0), centre - new Vector2(gap, 0), thick, ink);
        Raylib.DrawLineEx(centre + new Vector2(gap, 0), centre + new Vector2(r, 0), thick, ink);
        Raylib.DrawLineEx(centre + new Vector2(0, gap), centre + new Vector2(0, r), thick, ink);
        for (int i = 1; i <= 4; i++)
        {
            float step = gap * i / 5f;
            Dot(centre + new Vector2(step, 0), thin * 1.6f, ink);
            Dot(centre - new Vector2(step, 0), thin * 1.6f, ink);
            Dot(centre + new Vector2(0, step), thin * 1.6f, ink);
        }
        Dot(centre, thin * 1.5f, new RColor(200, 20, 20, 255));
    }

    /// <summary>The rim from <paramref name="inner"/> to <paramref name="outer"/> pixels, its texture
    /// running across it from the faintest band to the darkest, each band a sixteenth of it.</summary>
    private static void DrawRim(Vector2 centre, float inner, float outer)
    {
        Rlgl.SetTexture(_rim.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        for (int i = 0; i < RimSegments; i++)
        {
            Vector2 a = RimDirections[i], b = RimDirections[i + 1];
            Corner(centre + a * outer, 1f);
            Corner(centre + a * inner, 0f);
            Corner(centre + b * inner, 0f);
            Corner(centre + b * outer, 1f);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);

        static void Corner(Vector2 p, float u)
        {
            Rlgl.TexCoord2f(u, 0.5f);
            Rlgl.Vertex2f(p.X, p.Y);
        }
    }

    // A range dot is three pixels across: twelve sides are as round as raylib's thirty-six there.
    private static void Dot(Vector2 at, float radius, RColor color) => Raylib.DrawCircleSector(at, radius, 0f, 360f, 12, color);
}
