using DeadRange.Desktop.Ui;
using DeadRange.Game.Content;

namespace DeadRange.Tests.Desktop.Ui;

/// <summary>A missing or broken font is a content fault named with its file, found before any
/// window opens, not a crash once the window is up.</summary>
public sealed class FontFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("dr-fonts-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData(null, "cannot be read")]                          // missing
    [InlineData(new byte[0], "is not a TrueType font")]            // empty
    [InlineData(new byte[] { 0x3C, 0x68, 0x74, 0x6D, 0x6C, 0x3E, 0, 0, 0, 0, 0, 0 }, "is not a TrueType font")] // a web page saved as the font
    public void ABadFontFileIsAContentFaultNamingIt(byte[]? bytes, string problem)
    {
        string path = Path.Combine(_folder, "DejaVuSans.ttf");
        if (bytes is not null) File.WriteAllBytes(path, bytes);
        var e = Assert.Throws<ContentException>(() => FontSet.Read(path));
        Assert.Equal(path, e.File);
        Assert.Contains(problem, e.Problem);
        // At once, on the calling thread, not later from a worker once a window is up.
        Assert.Equal(path, Assert.Throws<ContentException>(RasterizeAtOnce).File);
    }

    private void RasterizeAtOnce() => FontSet.Rasterize(_folder);

    [Fact]
    public void TheShippedFontsAreRead()
    {
        foreach (string name in new[] { "DejaVuSans.ttf", "DejaVuSans-Bold.ttf" })
            Assert.True(FontSet.Read(Path.Combine(FontSet.DefaultFolder, name)).Length > 100_000);
    }
}
