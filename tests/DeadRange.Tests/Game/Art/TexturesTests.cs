/*
 * Checks the generated icon and ground textures by reading their raw RGBA bytes, four to a pixel
 * in row order. The two name lists drive everything: they feed the theories, and reflection turns
 * each name into the static property that holds the texture. Icons are judged by their alpha
 * channel, surfaces by brightness and by how well opposite edges meet. The last test lays the
 * textures from both lists side by side in one picture for viewing by eye.
 */
using DeadRange.Engine;
using DeadRange.Game.Art.Textures;

namespace DeadRange.Tests.Game.Art;

public class TexturesTests
{
    /// <summary>
    /// Each entry must match a static property of UiTextures exactly, because the lookup is by
    /// reflection and a misspelt name fails only at run time.
    /// </summary>
    private static readonly string[] Icons =
        { "Crosshair", "HitMarker", "PickupReticle", "SwapReticle", "PainFlash", "Coin", "Lock", "StarFilled", "StarEmpty", "Particle", "BulletHole" };

    private static readonly string[] Surfaces = { "Grass", "Dirt", "Asphalt", "Concrete", "Brick", "Wood" };

    public static TheoryData<string> UiNames => new(Icons);
    public static TheoryData<string> SurfaceNames => new(Surfaces);

    private static Texture Ui(string name) => (Texture)typeof(UiTextures).GetProperty(name)!.GetValue(null)!;
    private static Texture Surface(string name) => (Texture)typeof(SurfaceTextures).GetProperty(name)!.GetValue(null)!;

    /// <summary>
    /// Alpha is the fourth byte of a pixel: in a texture 64 wide, (2, 1) starts at byte 264 and its
    /// alpha is byte 267.
    /// </summary>
    private static byte A(Texture t, int x, int y) => t.Rgba[(y * t.Width + x) * 4 + 3];

    [Theory]
    [MemberData(nameof(UiNames))]
    public void IconsHaveClearCornersSoftEdgesAndSomethingDrawn(string name)
    {
        Texture t = Ui(name);
        // A second read must return the same object, so a texture is not generated again at each
        // use.
        Assert.Same(t, Ui(name));
        // The pain flash is drawn right out to its edges, so its corner is exempt.
        if (name != "PainFlash") Assert.Equal(0, A(t, 0, 0));
        int opaque = 0, partial = 0;
        for (int i = 3; i < t.Rgba.Length; i += 4)
        {
            if (t.Rgba[i] == 255) opaque++;
            else if (t.Rgba[i] > 0) partial++;
        }
        // More than a fiftieth of the pixels must show; at 64 by 64 that means at least 82.
        Assert.True(opaque + partial > t.Width * t.Height / 50, $"{name} is nearly empty");
        Assert.True(partial > 0, $"{name} has hard edges only");
    }

    [Fact]
    public void ShapesSitWhereTheyShould()
    {
        // The crosshair has a gap in its centre and arms beside it; the hit marker is diagonal.
        Texture cross = UiTextures.Crosshair, hit = UiTextures.HitMarker;
        Assert.Equal(0, A(cross, 32, 32));
        Assert.True(A(cross, 32, 44) > 200 && A(cross, 20, 32) > 200);
        Assert.True(A(hit, 32 + 10, 32 + 10) > 200);
        Assert.Equal(0, A(hit, 32, 44));
        // The pain flash is clear in the middle and red at the edge.
        Texture pain = UiTextures.PainFlash;
        Assert.Equal(0, A(pain, 128, 128));
        Assert.True(A(pain, 2, 2) > 150);
        // The offset assumes a texture 256 wide; red must be over three times green at the same
        // pixel.
        Assert.True(pain.Rgba[(2 * 256 + 2) * 4] > 3 * pain.Rgba[(2 * 256 + 2) * 4 + 1]);
        // A filled star is solid at its centre, an empty one much fainter.
        Assert.True(A(UiTextures.StarFilled, 64, 68) == 255);
        Assert.True(A(UiTextures.StarEmpty, 64, 68) < 200);
        // The particle fades from the middle outwards.
        Texture dot = UiTextures.Particle;
        Assert.True(A(dot, 32, 32) > A(dot, 32, 16) && A(dot, 32, 16) > A(dot, 32, 2));
    }

    [Theory]
    [MemberData(nameof(SurfaceNames))]
    public void SurfacesAreOpaqueVariedAndTileWithoutASeam(string name)
    {
        Texture t = Surface(name);
        int w = t.Width, h = t.Height;
        for (int i = 3; i < t.Rgba.Length; i += 4) Assert.Equal(255, t.Rgba[i]);
        // Coordinates wrap round, so x = -1 reads the last column and y = -1 the last row. That is
        // what lets the seam be measured like any other pair of neighbours.
        float Lum(int x, int y) { int i = (((y + h) % h) * w + (x + w) % w) * 4; return (t.Rgba[i] + t.Rgba[i + 1] + t.Rgba[i + 2]) / 3f; }
        var all = Enumerable.Range(0, w * h).Select(i => Lum(i % w, i / w)).ToArray();
        float mean = all.Average();
        float sd = MathF.Sqrt(all.Select(v => (v - mean) * (v - mean)).Average());
        Assert.True(sd > 4f, $"{name} is flat");
        // Neighbouring pixels across the wrap differ no more than neighbours inside do.
        float inner = 0f, seam = 0f;
        for (int y = 0; y < h; y++)
        {
            inner += MathF.Abs(Lum(w / 2, y) - Lum(w / 2 - 1, y));
            seam += MathF.Abs(Lum(0, y) - Lum(-1, y));
        }
        for (int x = 0; x < w; x++)
        {
            inner += MathF.Abs(Lum(x, h / 2) - Lum(x, h / 2 - 1));
            seam += MathF.Abs(Lum(x, 0) - Lum(x, -1));
        }
        // Both sums cover h + w pairs, so they compare directly. The fixed part keeps smooth
        // textures from failing on tiny differences: at 256 by 256 it allows 1024 over 512 pairs,
        // or 2 levels a pair.
        Assert.True(seam < inner * 2.5f + w * 4f, $"{name} shows a seam ({seam} against {inner})");
    }

    [Fact]
    public void ContactSheetIsWrittenWhenAsked()
    {
        var textures = Icons.Select(Ui).Concat(Surfaces.Select(Surface)).ToList();
        const int cell = 136;
        var sheet = new byte[cell * textures.Count * cell * 4];
        int width = cell * textures.Count;
        for (int k = 0; k < textures.Count; k++)
        {
            Texture t = textures[k];
            for (int y = 0; y < cell; y++)
            for (int x = 0; x < cell; x++)
            {
                // Checker behind, so transparency shows.
                byte bg = (byte)(((x / 8 + y / 8) % 2 == 0) ? 90 : 130);
                int o = (y * width + k * cell + x) * 4;
                // Nearest-pixel scaling, which stays in range: for a texture 64 wide, the last
                // column 135 reads 135 * 64 / 136 = 63.
                int sx = x * t.Width / cell, sy = y * t.Height / cell;
                int i = (sy * t.Width + sx) * 4;
                float a = t.Rgba[i + 3] / 255f;
                // Blends the texture over the checker by its alpha; the sheet itself is then made
                // opaque.
                for (int c = 0; c < 3; c++) sheet[o + c] = (byte)(t.Rgba[i + c] * a + bg * (1 - a));
                sheet[o + 3] = 255;
            }
        }
        Assert.Equal(17, textures.Count);
        ArtDump.Save("textures.png", p => PngWriter.Write(p, width, cell, sheet));
    }
}
