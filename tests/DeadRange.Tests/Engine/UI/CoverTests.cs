using System.Numerics;
using DeadRange.Engine;

namespace DeadRange.Tests.Engine.UI;

public class CoverTests
{
    public enum Kind { Solid, SeeThrough, Rounded, Hidden, Short }

    [Theory]
    [InlineData(Kind.Solid, 1280, 720, true)]
    [InlineData(Kind.Solid, 1920, 1080, true)]
    [InlineData(Kind.Solid, 1024, 768, true)]       // another shape of window: a stretched panel still fills it
    [InlineData(Kind.SeeThrough, 1280, 720, false)] // the scene shows through
    [InlineData(Kind.Rounded, 1280, 720, false)]    // the corners show it
    [InlineData(Kind.Hidden, 1280, 720, false)]
    [InlineData(Kind.Short, 1280, 720, false)]      // one row of the window left open
    public void OnlyASolidPanelOverTheWholeWindowCoversIt(Kind kind, int width, int height, bool covers)
    {
        var window = new Vector2(width, height);
        var ui = new UiFixture(window);
        ui.Add<Panel>("Button", 10, 10, 100, 40).Color = Color.Black; // small solid widgets never cover
        SceneObject o = ui.Scene.CreateObject("Loading", ui.Canvas.Transform);
        UiRect rect = o.AddComponent<UiRect>();
        if (kind == Kind.Short) rect.Anchored(UiRect.TopLeft, Canvas.SizeFor(window) - new Vector2(0f, 1f), Vector2.Zero);
        else rect.Stretch();
        Panel p = o.AddComponent<Panel>();
        p.Color = kind == Kind.SeeThrough ? new Color(0f, 0f, 0f, 0.99f) : new Color(0.03f, 0.035f, 0.04f, 1f);
        if (kind == Kind.Rounded) p.CornerRadius = 8f;
        if (kind == Kind.Hidden) o.SetActive(false);

        Assert.Equal(covers, ui.Ui.CoversWindow(window));
    }
}
