using Raylib_cs;

namespace DeadRange.Desktop.Ui;

/// <summary>DejaVu Sans, regular and bold, rasterised once at a few sizes; text is drawn from
/// the smallest atlas at least as big as it is asked for, so it stays crisp when scaled.</summary>
internal sealed class FontSet : IDisposable
{
    private static readonly int[] Sizes = [20, 40, 80];
    private readonly Font[] _regular = new Font[Sizes.Length];
    private readonly Font[] _bold = new Font[Sizes.Length];

    /// <summary>Uploads the atlases <paramref name="rasterizing"/> makes; the window's thread, with
    /// the window open. A missing or unreadable font comes out of here.</summary>
    public FontSet(Task<FontAtlas[]> rasterizing)
    {
        FontAtlas[] atlases = rasterizing.GetAwaiter().GetResult();
        for (int i = 0; i < Sizes.Length; i++)
        {
            _regular[i] = Upload(atlases[2 * i]);
            _bold[i] = Upload(atlases[2 * i + 1]);
        }
    }

    /// <summary>Starts rasterising every size of both faces, each on a worker; needs no window.
    /// The atlases come in the order the constructor takes them.</summary>
    public static Task<FontAtlas[]> Rasterize(string folder)
    {
        string regular = Path.Combine(folder, "DejaVuSans.ttf");
        string bold = Path.Combine(folder, "DejaVuSans-Bold.ttf");
        Task<byte[]> regularData = Task.Run(() => Read(regular));
        Task<byte[]> boldData = Task.Run(() => Read(bold));
        var atlases = new Task<FontAtlas>[2 * Sizes.Length];
        for (int i = 0; i < Sizes.Length; i++)
        {
            int size = Sizes[i];
            atlases[2 * i] = regularData.ContinueWith(d => FontAtlas.Rasterize(d.GetAwaiter().GetResult(), size, Codepoints), TaskScheduler.Default);
            atlases[2 * i + 1] = boldData.ContinueWith(d => FontAtlas.Rasterize(d.GetAwaiter().GetResult(), size, Codepoints), TaskScheduler.Default);
        }
        return Task.WhenAll(atlases);
    }

    /// <summary>Frees atlases that will never be uploaded, once they are made.</summary>
    public static void Discard(Task<FontAtlas[]> rasterizing) =>
        rasterizing.ContinueWith(static t =>
        {
            if (t.IsCompletedSuccessfully) foreach (FontAtlas a in t.Result) a.Free();
        }, TaskScheduler.Default);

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

    // Printable ASCII and Latin-1, so names with accents and signs like ° and × draw.
    private static readonly int[] Codepoints = Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96))
        .Append(0x2013).Append(0x2014).Append(0x2022).Append(0x2605).Concat(Enumerable.Range(0x2190, 10)).ToArray();

    private static byte[] Read(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"The font {path} is missing; the game ships it under content/fonts.", path);
        return File.ReadAllBytes(path);
    }

    private static Font Upload(FontAtlas atlas)
    {
        Font font = atlas.Upload();
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }
}
