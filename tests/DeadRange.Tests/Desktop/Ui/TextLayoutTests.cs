using System.Numerics;
using DeadRange.Desktop.Ui;
using Raylib_cs;

namespace DeadRange.Tests.Desktop.Ui;

public class TextLayoutTests
{
    /// <summary>The trimmed glyph quad sits inside the padded one raylib draws and maps every screen
    /// point to the same atlas point, so the pixels it keeps show what they showed, and it still
    /// reaches every point a bilinear lookup of the glyph's box can colour (half a texel round it).</summary>
    [Theory]
    [InlineData(0.9f, 3f, 5f, 100.5f, 40.25f)]  // a 20 px atlas drawn at 18 px
    [InlineData(1f, -1f, 0f, 12f, 7f)]
    [InlineData(0.55f, 2f, 14f, 311.3f, 96.8f)] // an 80 px atlas drawn at 44 px
    public void TrimsOnlyBlankPaddingAndKeepsTheMapping(float scale, int offsetX, int offsetY, float penX, float penY)
    {
        const int padding = 4;
        var glyph = new GlyphInfo { OffsetX = offsetX, OffsetY = offsetY };
        var rec = new Rectangle(57f, 121f, 11f, 15f);
        var pen = new Vector2(penX, penY);
        (Rectangle dst, Rectangle src) = TextLayout.GlyphQuad(glyph, rec, pen, scale);

        // Raylib's quad: the padding round the box on both sides.
        var paddedDst = new Rectangle(pen.X + (offsetX - padding) * scale, pen.Y + (offsetY - padding) * scale,
            (rec.Width + 2 * padding) * scale, (rec.Height + 2 * padding) * scale);
        var paddedSrc = new Rectangle(rec.X - padding, rec.Y - padding, rec.Width + 2 * padding, rec.Height + 2 * padding);

        Assert.True(dst.X >= paddedDst.X && dst.Y >= paddedDst.Y, "starts inside the padded quad");
        Assert.True(dst.X + dst.Width <= paddedDst.X + paddedDst.Width + 1e-3f && dst.Y + dst.Height <= paddedDst.Y + paddedDst.Height + 1e-3f,
            "ends inside the padded quad");
        foreach (Vector2 corner in new[] { new Vector2(dst.X, dst.Y), new Vector2(dst.X + dst.Width, dst.Y + dst.Height) })
        {
            Vector2 here = Map(dst, src, corner), before = Map(paddedDst, paddedSrc, corner);
            Assert.Equal(before.X, here.X, 3);
            Assert.Equal(before.Y, here.Y, 3);
        }
        Assert.True(src.X <= rec.X - 0.5f && src.Y <= rec.Y - 0.5f, "reaches half a texel before the box");
        Assert.True(src.X + src.Width >= rec.X + rec.Width + 0.5f && src.Y + src.Height >= rec.Y + rec.Height + 0.5f, "and after it");
        Assert.True(dst.Width * dst.Height < 0.6f * paddedDst.Width * paddedDst.Height, "and blends far fewer pixels");
    }

    private static Vector2 Map(Rectangle dst, Rectangle src, Vector2 p) =>
        new(src.X + (p.X - dst.X) / dst.Width * src.Width, src.Y + (p.Y - dst.Y) / dst.Height * src.Height);
}
