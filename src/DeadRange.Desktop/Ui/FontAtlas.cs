using Raylib_cs;

namespace DeadRange.Desktop.Ui;

/// <summary>One font size rasterised, waiting for the graphics card: its glyphs and their packed
/// atlas are processor work that needs no window, so they are made on a worker while the window
/// opens, and only the atlas's upload is left for the window's thread. The padding and packing are
/// raylib's own font loading's, so the atlas, and the text drawn from it, are the same.</summary>
internal sealed unsafe class FontAtlas
{
    // raylib's padding round each glyph of a TrueType font.
    private const int GlyphPadding = 4;

    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _atlas;

    private FontAtlas(int size, int glyphCount, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
    {
        Size = size;
        GlyphCount = glyphCount;
        _glyphs = glyphs;
        _recs = recs;
        _atlas = atlas;
    }

    public int Size { get; }
    public int GlyphCount { get; }

    /// <summary>Rasterises <paramref name="codepoints"/> of the TrueType font in <paramref name="ttf"/>
    /// at <paramref name="size"/> pixels. Any thread.</summary>
    public static FontAtlas Rasterize(byte[] ttf, int size, int[] codepoints)
    {
        fixed (byte* data = ttf)
        fixed (int* points = codepoints)
        {
            GlyphInfo* glyphs = Raylib.LoadFontData(data, ttf.Length, size, points, codepoints.Length, FontType.Default);
            if (glyphs is null) throw new InvalidDataException($"The font data could not be read at {size} px.");
            Rectangle* recs;
            Image atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
            return new FontAtlas(size, codepoints.Length, glyphs, recs, atlas);
        }
    }

    /// <summary>The font, its atlas uploaded; the font owns the glyphs from here on (UnloadFont
    /// frees them). The window's thread, once.</summary>
    public Font Upload()
    {
        if (_glyphs is null) throw new InvalidOperationException("The font was uploaded or freed already.");
        var font = new Font
        {
            BaseSize = Size,
            GlyphCount = GlyphCount,
            GlyphPadding = GlyphPadding,
            Texture = Raylib.LoadTextureFromImage(_atlas),
            Recs = _recs,
            Glyphs = _glyphs,
        };
        Raylib.UnloadImage(_atlas);
        _glyphs = null;
        _recs = null;
        _atlas = default;
        return font;
    }

    /// <summary>Frees what was never uploaded (the window did not open).</summary>
    public void Free()
    {
        if (_glyphs is null) return;
        Raylib.UnloadFontData(_glyphs, GlyphCount);
        Raylib.MemFree(_recs);
        Raylib.UnloadImage(_atlas);
        _glyphs = null;
        _recs = null;
        _atlas = default;
    }
}
