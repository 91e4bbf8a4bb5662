using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Text;
using Raylib_cs;

namespace DeadRange.Desktop.Ui;

/// <summary>A text broken into lines, each already encoded for raylib and measured, so drawing an
/// unchanged text every frame allocates nothing. Rebuilt only when the text, size, font or wrap width changes.</summary>
internal sealed class TextLayout
{
    private readonly List<byte[]> _lines = new();
    private readonly List<float> _widths = new();
    private string? _text;
    private float _size;
    private float _wrap;
    private uint _fontId;

    private int _count;
    // Scratch for wrapping, shared by every layout: texts are laid out on the window's thread.
    [ThreadStatic] private static char[]? _chars;
    [ThreadStatic] private static byte[]? _measured;

    public int Count => _count;
    public float Width { get; private set; }

    public byte[] Line(int i) => _lines[i];
    public float LineWidth(int i) => _widths[i];

    /// <summary>Lays out <paramref name="text"/> at <paramref name="size"/> pixels, wrapping at
    /// <paramref name="wrap"/> pixels (0: no wrapping); does nothing when nothing changed.</summary>
    public void Update(string text, Font font, float size, float wrap)
    {
        if (ReferenceEquals(text, _text) && size == _size && wrap == _wrap && font.Texture.Id == _fontId) return;
        _text = text;
        _size = size;
        _wrap = wrap;
        _fontId = font.Texture.Id;
        Width = 0;
        if (wrap <= 0f && text.IndexOf('\n') < 0)
        {
            // One line, as counters and timers are: re-encoded into the buffer it already has,
            // so a text that changes every frame costs no garbage.
            _count = 0;
            Add(text.AsSpan(), font, size);
            return;
        }
        _count = 0;
        // Paragraphs and words are walked as spans and each candidate line is built in a kept
        // buffer, so laying out a changed wrapped text (a mission's description) makes no garbage.
        ReadOnlySpan<char> rest = text;
        while (true)
        {
            int end = rest.IndexOf('\n');
            ReadOnlySpan<char> paragraph = end < 0 ? rest : rest[..end];
            if (paragraph.EndsWith("\r")) paragraph = paragraph[..^1];
            if (wrap <= 0f) Add(paragraph, font, size);
            else Wrap(paragraph, font, size, wrap);
            if (end < 0) break;
            rest = rest[(end + 1)..];
        }
    }

    /// <summary>Room for one line of <paramref name="bytes"/> bytes, made while loading for a text
    /// that is still empty then, so its first text in play makes nothing.</summary>
    public void Reserve(int bytes)
    {
        if (_lines.Count > 0) return;
        _lines.Add(new byte[bytes]);
        _widths.Add(0f);
    }

    private void Wrap(ReadOnlySpan<char> paragraph, Font font, float size, float wrap)
    {
        int line = 0; // characters of the line so far, at the start of _chars
        while (true)
        {
            int space = paragraph.IndexOf(' ');
            ReadOnlySpan<char> word = space < 0 ? paragraph : paragraph[..space];
            if (line == 0)
            {
                Put(0, word);
                line = word.Length;
            }
            else
            {
                int candidate = line + 1 + word.Length;
                Grow(ref _chars, candidate);
                _chars[line] = ' ';
                word.CopyTo(_chars.AsSpan(line + 1));
                if (Measure(_chars.AsSpan(0, candidate), font, size) > wrap)
                {
                    Add(_chars.AsSpan(0, line), font, size);
                    Put(0, word);
                    line = word.Length;
                }
                else line = candidate;
            }
            if (space < 0) break;
            paragraph = paragraph[(space + 1)..];
        }
        Add(_chars!.AsSpan(0, line), font, size);
    }

    private static void Put(int at, ReadOnlySpan<char> chars)
    {
        Grow(ref _chars, at + chars.Length);
        chars.CopyTo(_chars.AsSpan(at));
    }

    private static void Grow<T>([NotNull] ref T[]? buffer, int needed)
    {
        if (buffer is null) buffer = new T[Math.Max(needed, 256)];
        else if (buffer.Length < needed) Array.Resize(ref buffer, Math.Max(needed, buffer.Length * 2));
    }

    private unsafe void Add(ReadOnlySpan<char> line, Font font, float size)
    {
        int needed = Encoding.UTF8.GetByteCount(line) + 1;
        if (_count == _lines.Count)
        {
            _lines.Add(new byte[Math.Max(needed, 16)]);
            _widths.Add(0f);
        }
        else if (_lines[_count].Length < needed) _lines[_count] = new byte[needed * 2];
        byte[] bytes = _lines[_count];
        int length = Encoding.UTF8.GetBytes(line, bytes);
        bytes[length] = 0;
        float w;
        fixed (byte* p = bytes) w = Raylib.MeasureTextEx(font, (sbyte*)p, size, Spacing(size)).X;
        _widths[_count] = w;
        _count++;
        Width = MathF.Max(Width, w);
    }

    public static float Spacing(float size) => size * 0.02f;

    private unsafe float Measure(ReadOnlySpan<char> s, Font font, float size)
    {
        Grow(ref _measured, Encoding.UTF8.GetByteCount(s) + 1);
        int length = Encoding.UTF8.GetBytes(s, _measured);
        _measured[length] = 0;
        fixed (byte* p = _measured) return Raylib.MeasureTextEx(font, (sbyte*)p, size, Spacing(size)).X;
    }

    /// <summary>Draws line <paramref name="i"/> with its pen starting at <paramref name="at"/>, placed
    /// glyph by glyph as raylib's text drawing places them, each glyph's quad trimmed as
    /// <see cref="GlyphQuad"/> says.</summary>
    public unsafe void DrawLine(int i, Font font, Vector2 at, float size, Raylib_cs.Color color)
    {
        ReadOnlySpan<byte> line = _lines[i];
        int end = line.IndexOf((byte)0);
        if (end >= 0) line = line[..end];
        float scale = size / font.BaseSize, spacing = Spacing(size);
        float tw = font.Texture.Width, th = font.Texture.Height;
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        float x = 0f;
        while (!line.IsEmpty)
        {
            Rune.DecodeFromUtf8(line, out Rune rune, out int used);
            line = line[Math.Max(used, 1)..];
            int index = GlyphIndex(font, rune.Value);
            GlyphInfo glyph = font.Glyphs[index];
            Rectangle rec = font.Recs[index];
            if (rune.Value != ' ' && rune.Value != '\t')
            {
                (Rectangle dst, Rectangle src) = GlyphQuad(glyph, rec, new Vector2(at.X + x, at.Y), scale);
                Rlgl.TexCoord2f(src.X / tw, src.Y / th);
                Rlgl.Vertex2f(dst.X, dst.Y);
                Rlgl.TexCoord2f(src.X / tw, (src.Y + src.Height) / th);
                Rlgl.Vertex2f(dst.X, dst.Y + dst.Height);
                Rlgl.TexCoord2f((src.X + src.Width) / tw, (src.Y + src.Height) / th);
                Rlgl.Vertex2f(dst.X + dst.Width, dst.Y + dst.Height);
                Rlgl.TexCoord2f((src.X + src.Width) / tw, src.Y / th);
                Rlgl.Vertex2f(dst.X + dst.Width, dst.Y);
            }
            x += (glyph.AdvanceX == 0 ? rec.Width * scale : glyph.AdvanceX * scale) + spacing;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Where a glyph is drawn on screen, and from where in the atlas, for a pen at
    /// <paramref name="pen"/> and atlas texels <paramref name="scale"/> pixels wide: its box in the
    /// atlas and one texel round it, which is all a bilinear lookup can reach from the box. Raylib
    /// draws the atlas's whole padding round each glyph, four texels a side, which only ever adds
    /// blank texels to the picture; a software rasteriser blends each of those pixels all the same,
    /// and they made up about half of the text's. Screen and atlas are trimmed alike, so every pixel
    /// left takes the texel it took before.</summary>
    internal static (Rectangle Dst, Rectangle Src) GlyphQuad(GlyphInfo glyph, Rectangle rec, Vector2 pen, float scale)
    {
        const float margin = 1f;
        var dst = new Rectangle(pen.X + (glyph.OffsetX - margin) * scale, pen.Y + (glyph.OffsetY - margin) * scale,
            (rec.Width + 2f * margin) * scale, (rec.Height + 2f * margin) * scale);
        var src = new Rectangle(rec.X - margin, rec.Y - margin, rec.Width + 2f * margin, rec.Height + 2f * margin);
        return (dst, src);
    }

    /// <summary>The glyph of <paramref name="codepoint"/>, or of '?' when the font has none, as
    /// raylib looks it up; the fonts hold printable ASCII first, so those are found at once.</summary>
    private static unsafe int GlyphIndex(Font font, int codepoint)
    {
        int guess = codepoint - 32;
        if ((uint)guess < (uint)font.GlyphCount && font.Glyphs[guess].Value == codepoint) return guess;
        int fallback = 0;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            if (font.Glyphs[i].Value == codepoint) return i;
            if (font.Glyphs[i].Value == '?') fallback = i;
        }
        return fallback;
    }
}
