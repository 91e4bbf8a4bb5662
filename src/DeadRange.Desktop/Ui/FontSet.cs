using Raylib_cs;

namespace DeadRange.Desktop.Ui;

/// <summary>DejaVu Sans, regular and bold, rasterised once at a few sizes; text is drawn from
/// the smallest atlas at least as big as it is asked for, so it stays crisp when scaled.</summary>
internal sealed class FontSet : IDisposable
{
    private static readonly int[] Sizes = [20, 40, 80];
    private readonly Font[] _regular = new Font[Sizes.Length];
    private readonly Font[] _bold = new Font[Sizes.Length];

    public FontSet(string folder)
    {
        string regular = Path.Combine(folder, "DejaVuSans.ttf");
        string bold = Path.Combine(folder, "DejaVuSans-Bold.ttf");
        foreach (string f in new[] { regular, bold })
            if (!File.Exists(f)) throw new FileNotFoundException($"The font {f} is missing; the game ships it under content/fonts.", f);
        // Printable ASCII and Latin-1, so names with accents and signs like ° and × draw.
        int[] codepoints = Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96)).Append(0x2013).Append(0x2014).Append(0x2022).Append(0x2605).Concat(Enumerable.Range(0x2190, 10)).ToArray();
        for (int i = 0; i < Sizes.Length; i++)
        {
            _regular[i] = Load(regular, Sizes[i], codepoints);
            _bold[i] = Load(bold, Sizes[i], codepoints);
        }
    }

    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "content", "fonts");

    public Font Pick(float pixelSize, bool bold)
    {
        Font[] set = bold ? _bold : _regular;
        for (int i = 0; i < Sizes.Length; i++)
            if (Sizes[i] >= pixelSize * 0.9f) return set[i];
        return set[^1];
    }

    public void Dispose()
    {
        foreach (Font f in _regular) Raylib.UnloadFont(f);
        foreach (Font f in _bold) Raylib.UnloadFont(f);
    }

    private static Font Load(string path, int size, int[] codepoints)
    {
        Font font = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }
}
