/*
 * Checks the scale between window pixels and canvas units, the mapping of points and rectangles in
 * both directions, and that pointer input goes through the same mapping.
 */
using System.Numerics;
using DeadRange.Engine;

namespace DeadRange.Tests.Engine.UI;

public class CanvasTests
{
    /// <summary>
    /// The scale is the square root of (w / 1280) * (h / 720). For 2560 by 720 that is the root of
    /// 2 * 1, about 1.4142. A zero size gives 1.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1.0)]
    [InlineData(1920, 1080, 1.5)]
    [InlineData(640, 360, 0.5)]
    [InlineData(2560, 720, 1.41421356)]
    [InlineData(1280, 1440, 1.41421356)]
    [InlineData(0, 0, 1.0)] // a minimised window
    public void ScaleMatchesWidthAndHeightHalfAndHalfInLogSpace(float w, float h, double expected) =>
        Assert.Equal(expected, Canvas.ScaleFor(new Vector2(w, h)), 4);

    [Fact]
    public void WindowPixelsAndCanvasUnitsMapBothWays()
    {
        var window = new Vector2(1920, 1080);
        Assert.Equal(new Vector2(640, 360), Canvas.WindowToCanvas(new Vector2(960, 540), window));
        Assert.Equal(new Vector2(1920, 1080), Canvas.CanvasToWindow(new Vector2(1280, 720), window));
        Assert.Equal(new UiRectF(150, 75, 300, 150), Canvas.CanvasToWindow(new UiRectF(100, 50, 200, 100), window));

        // Here the scale is about 0.988, so the round trip is compared to three decimals and not
        // exactly.
        var odd = new Vector2(1000, 900);
        Vector2 p = new(123, 456);
        Vector2 back = Canvas.CanvasToWindow(Canvas.WindowToCanvas(p, odd), odd);
        Assert.Equal(p.X, back.X, 3);
        Assert.Equal(p.Y, back.Y, 3);
    }

    [Fact]
    public void APointerOnABiggerWindowHitsTheWidgetDrawnThere()
    {
        var ui = new UiFixture(new Vector2(1920, 1080));
        var clicks = new List<string>();
        // At scale 1.5 the button is drawn from x 150 to 300, which is why 310 misses.
        ui.CountingButton("B", 100, 100, 100, 50, clicks);
        ui.Tap(new Vector2(160, 160)); // canvas (106.7, 106.7): inside
        ui.Tap(new Vector2(290, 220)); // canvas (193.3, 146.7): inside
        ui.Tap(new Vector2(310, 160)); // canvas (206.7, 106.7): outside
        Assert.Equal(new[] { "B", "B" }, clicks);
    }
}
