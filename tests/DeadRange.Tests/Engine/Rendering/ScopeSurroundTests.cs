using System.Numerics;
using DeadRange.Engine;

namespace DeadRange.Tests.Engine.Rendering;

public class ScopeSurroundTests
{
    /// <summary>Every pixel of the rectangle well outside the circle is covered and none well inside
    /// it: a gap would let the world show through the black, an overlap into the circle would hide
    /// a piece of the view.</summary>
    [Theory]
    [InlineData(1280f, 720f, 640f, 360f, 331.2f, 0f, 0f, 1280f, 720f)]       // the window
    [InlineData(1920f, 1080f, 960f, 540f, 496.8f, 0f, 0f, 1920f, 1080f)]
    [InlineData(500f, 720f, 250f, 360f, 331.2f, 0f, 0f, 500f, 720f)]         // narrower than the circle
    [InlineData(1280f, 720f, 640f, 360f, 332.3f, 306f, 27f, 974f, 693f)]     // the held square round it
    [InlineData(1280f, 720f, 640f, 360f, 345f, 306f, 27f, 974f, 693f)]       // a circle wider than that square
    public void CoversTheRectangleOutsideTheCircleAndNothingInside(float width, float height, float cx, float cy, float radius,
        float left, float top, float right, float bottom)
    {
        var corners = new Vector2[ScopeSurround.MaxCorners];
        int n = ScopeSurround.Fill(corners, new Vector2(cx, cy), radius, left, top, right, bottom);
        Assert.Equal(0, n % 3);

        // The polygon's sides come within r·cos(π/128) of the centre; leave that band undecided.
        float inside = radius * MathF.Cos(MathF.PI / ScopeSurround.Segments) - 0.05f, outside = radius + 0.05f;
        int covered = 0;
        for (float y = 0.5f; y < height; y += 3f)
            for (float x = 0.5f; x < width; x += 3f)
            {
                var p = new Vector2(x, y);
                float d = Vector2.Distance(p, new Vector2(cx, cy));
                bool inRect = x > left && x < right && y > top && y < bottom;
                                if (d < inside) Assert.True(Hits(corners.AsSpan(0, n), p, edges: false) == 0, $"({x}, {y}) inside the circle is covered");
                else if (d > outside && inRect)
                {
                    // A point on a side shared by two triangles is covered by one of them when drawn.
                    Assert.True(Hits(corners.AsSpan(0, n), p, edges: true) > 0, $"({x}, {y}) outside the circle is left open");
                    covered++;
                }
            }
        Assert.True(covered > 0);
    }

    /// <summary>The sky's opening covers all of the circle above the line and nothing below it,
    /// and reaches little past the circle (its polygon's corners stick out by under 2 %).</summary>
    [Theory]
    [InlineData(400f)]   // the sky line below the middle
    [InlineData(200f)]   // near the circle's top
    [InlineData(900f)]   // below the circle: all of it
    [InlineData(10f)]    // above the circle: none of it
    public void OpeningCoversTheCircleAboveTheLine(float lowest)
    {
        var centre = new Vector2(640f, 360f);
        const float radius = 333f;
        var corners = new Vector2[ScopeSurround.MaxOpeningCorners];
        int n = ScopeSurround.Opening(corners, centre, radius, lowest);
        Assert.Equal(0, n % 3);
        if (lowest < centre.Y - radius) Assert.Equal(0, n);
        for (float y = 0.5f; y < 720f; y += 3f)
            for (float x = 0.5f; x < 1280f; x += 3f)
            {
                var p = new Vector2(x, y);
                float d = Vector2.Distance(p, centre);
                if (d < radius && y < lowest - 0.01f) Assert.True(Hits(corners.AsSpan(0, n), p, edges: true) > 0, $"({x}, {y}) in the circle has no sky");
                if (y > lowest + 0.01f || d > radius * 1.02f) Assert.True(Hits(corners.AsSpan(0, n), p, edges: false) == 0, $"({x}, {y}) gets sky it does not need");
            }
    }

    [Fact]
    public void RefusesTooSmallABuffer() =>
        Assert.Throws<ArgumentException>(() => ScopeSurround.Fill(new Vector2[10], new Vector2(640f, 360f), 331f, 0f, 0f, 1280f, 720f));

    private static int Hits(ReadOnlySpan<Vector2> corners, Vector2 p, bool edges)
    {
        float e = edges ? 1e-3f : 0f;
        int hits = 0;
        for (int i = 0; i < corners.Length; i += 3)
        {
            float a = Cross(corners[i], corners[i + 1], p), b = Cross(corners[i + 1], corners[i + 2], p), c = Cross(corners[i + 2], corners[i], p);
            if ((a > -e && b > -e && c > -e) || (a < e && b < e && c < e)) hits++;
        }
        return hits;
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
}
