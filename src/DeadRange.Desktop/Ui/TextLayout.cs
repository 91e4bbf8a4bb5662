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
            Add(text, font, size);
            return;
        }
        _count = 0;
        foreach (string paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (wrap <= 0f) { Add(paragraph, font, size); continue; }
            string line = "";
            foreach (string word in paragraph.Split(' '))
            {
                string candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && Measure(candidate, font, size) > wrap)
                {
                    Add(line, font, size);
                    line = word;
                }
                else line = candidate;
            }
            Add(line, font, size);
        }
    }

    private unsafe void Add(string line, Font font, float size)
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

    private static float Measure(string s, Font font, float size) => Raylib.MeasureTextEx(font, s, size, Spacing(size)).X;

    public unsafe void DrawLine(int i, Font font, Vector2 at, float size, Raylib_cs.Color color)
    {
        fixed (byte* p = _lines[i]) Raylib.DrawTextEx(font, (sbyte*)p, at, size, Spacing(size), color);
    }
}
