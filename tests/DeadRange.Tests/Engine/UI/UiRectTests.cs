/*
 * Checks how anchors, pivot, offset and size turn into a rectangle on the canvas, which is 1280 ×
 * 720 at the reference window size. Coordinates start at the top left and y grows downwards.
 * Rectangles resolve through their parents up to the canvas, so the tests change a parent, the
 * hierarchy or the window and read the child again without stepping a frame.
 */
using System.Numerics;
using DeadRange.Engine;

namespace DeadRange.Tests.Engine.UI;

public class UiRectTests
{
    /// <summary>
    /// The names are the keys of the switch in Apply. A name without a case there leaves the
    /// rectangle at its defaults, which is what the last entry relies on.
    /// </summary>
    public static TheoryData<string, UiRectF> Layouts => new()
    {
        { "centre", new UiRectF(540, 310, 200, 100) },
        { "bottom-right inset", new UiRectF(1160, 650, 100, 50) },
        { "stretch with margins", new UiRectF(10, 20, 1240, 660) },
        { "anchor band", new UiRectF(320, 50, 640, 620) },
        { "point anchor, corner pivot", new UiRectF(650, 365, 100, 100) },
        { "default fills the canvas", new UiRectF(0, 0, 1280, 720) },
    };

    private static void Apply(string layout, UiRect r)
    {
        switch (layout)
        {
            // (1280 - 200) / 2 = 540 and (720 - 100) / 2 = 310.
            case "centre": r.Anchored(UiRect.Center, new Vector2(200, 100)); break;
            // Negative offsets move in from the corner: 1280 - 100 - 20 = 1160 and 720 - 50 - 20 =
            // 650.
            case "bottom-right inset": r.Anchored(UiRect.BottomRight, new Vector2(100, 50), new Vector2(-20, -20)); break;
            // Margins run left, top, right, bottom: the width is 1280 - 10 - 30 = 1240 and the
            // height 720 - 20 - 40 = 660.
            case "stretch with margins": r.Stretch(10, 20, 30, 40); break;
            // With separate anchors the size is relative to the band between them: x runs from 320
            // to 960, and the height is 720 - 100 = 620. The 100 is split evenly above and below,
            // hence y = 50.
            case "anchor band":
                r.AnchorMin = new Vector2(0.25f, 0f);
                r.AnchorMax = new Vector2(0.75f, 1f);
                r.SizeDelta = new Vector2(0, -100);
                break;
            // Equal anchors make SizeDelta the full size. The top-left corner sits at the canvas
            // centre plus the offset: (640 + 10, 360 + 5).
            case "point anchor, corner pivot":
                r.AnchorMin = r.AnchorMax = UiRect.Center;
                r.Pivot = UiRect.TopLeft;
                r.SizeDelta = new Vector2(100, 100);
                r.AnchoredPosition = new Vector2(10, 5);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void AnchorsPivotAndOffsetPlaceTheRect(string layout, UiRectF expected)
    {
        var ui = new UiFixture();
        UiRect r = ui.Scene.CreateObject("r", ui.Canvas.Transform).AddComponent<UiRect>();
        Apply(layout, r);
        Assert.Equal(expected, r.CanvasRect);
    }

    [Fact]
    public void NestedRectsResolveThroughTheirParentsAndFollowChanges()
    {
        var ui = new UiFixture();
        SceneObject panel = ui.Scene.CreateObject("Panel", ui.Canvas.Transform);
        UiRect panelRect = panel.AddComponent<UiRect>().Anchored(UiRect.Center, new Vector2(400, 200));
        // A plain object between two rectangles does not break the chain.
        SceneObject group = ui.Scene.CreateObject("Group", panel.Transform);
        // Resolves against Panel, two levels up, as Group has no rectangle yet: 10 in from each
        // side of (440, 260, 400, 200).
        UiRect inner = ui.Scene.CreateObject("Inner", group.Transform).AddComponent<UiRect>().Stretch(10);
        UiRect corner = ui.Scene.CreateObject("Corner", inner.Transform).AddComponent<UiRect>()
            .Anchored(UiRect.TopRight, new Vector2(50, 20), new Vector2(-5, 5));

        Assert.Equal(new UiRectF(440, 260, 400, 200), panelRect.CanvasRect);
        Assert.Equal(new UiRectF(450, 270, 380, 180), inner.CanvasRect);
        // Inner's right edge is at 830, so x = 830 - 50 - 5 = 775, and y = 270 + 5 = 275.
        Assert.Equal(new UiRectF(775, 275, 50, 20), corner.CanvasRect);

        // Moving the grandparent by 100 shifts the corner by 100 too, from 775 to 875.
        panelRect.AnchoredPosition = new Vector2(100, 0);
        Assert.Equal(new UiRectF(875, 275, 50, 20), corner.CanvasRect);

        // Moved under another parent, the rectangle lays out in its new parent.
        UiRect other = ui.Scene.CreateObject("Other", ui.Canvas.Transform).AddComponent<UiRect>()
            .Anchored(UiRect.TopLeft, new Vector2(100, 100));
        corner.Transform.SetParent(other.Transform, keepWorld: false);
        // In the new 100 × 100 parent at the origin, x = 100 - 50 - 5 = 45.
        Assert.Equal(new UiRectF(45, 5, 50, 20), corner.CanvasRect);

        // A rectangle added later to the plain object in between becomes the parent.
        group.AddComponent<UiRect>().Anchored(UiRect.TopLeft, new Vector2(100, 40));
        Assert.Equal(new UiRectF(540, 260, 100, 40), group.GetComponent<UiRect>()!.CanvasRect);
        // The margins of 10 now apply inside Group's 100 × 40 area, leaving 80 × 20.
        Assert.Equal(new UiRectF(550, 270, 80, 20), inner.CanvasRect);
    }

    [Fact]
    public void RootRectsFollowTheWindowSizeAndTheCanvasGrowsOnTheLongSide()
    {
        var ui = new UiFixture();
        UiRect corner = ui.Scene.CreateObject("Corner", ui.Canvas.Transform).AddComponent<UiRect>()
            .Anchored(UiRect.BottomRight, new Vector2(100, 50));
        Assert.Equal(new UiRectF(1180, 670, 100, 50), corner.CanvasRect);

        ui.Input.ScreenSize = new Vector2(1920, 1080); // same shape: same canvas
        Assert.Equal(new UiRectF(1180, 670, 100, 50), corner.CanvasRect);

        // The width is 2 times the reference and the height 1 times, and √2 is their geometric
        // mean. The canvas becomes about 1810 × 509, wider and lower than before, and the corner
        // keeps to its bottom right.
        ui.Input.ScreenSize = new Vector2(2560, 720); // twice as wide: scale √2
        UiRectF r = corner.CanvasRect;
        Vector2 size = Canvas.SizeFor(ui.Input.ScreenSize);
        Assert.Equal(2560 / MathF.Sqrt(2), size.X, 2);
        Assert.Equal(720 / MathF.Sqrt(2), size.Y, 2);
        Assert.Equal(size.X - 100, r.X, 2);
        Assert.Equal(size.Y - 50, r.Y, 2);
    }
}
