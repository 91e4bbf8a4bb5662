/*
 * Builds small UI scenes through UiFixture and checks what the UI system hands over for drawing
 * and where it finds or places things. The order tests change a live scene and collect again after
 * each change, so a later expectation depends on the steps before it. Every test makes its own
 * fixture, so nothing carries over between them. Positions are in canvas units, except for screen
 * textures, which work in window pixels.
 */
using System.Numerics;
using DeadRange.Engine;

namespace DeadRange.Tests.Engine.UI;

public class DrawOrderTests
{
    /// <summary>
    /// Joins the collected widgets' names into one string, so a single comparison checks both
    /// membership and order.
    /// </summary>
    private static string Names(UiSystem ui)
    {
        var list = new List<Widget>();
        ui.CollectDrawList(list);
        return string.Join(" ", list.Select(w => w.Name));
    }

    /// <summary>
    /// Sort orders -1, 0 and 10 put Back first, then the fixture's canvas, then Menu. Within a
    /// canvas a widget comes before its children, and its children before its next sibling, so
    /// Title and Resume precede Music.
    /// </summary>
    [Fact]
    public void CanvasesDrawBySortOrderThenTreesDepthFirst()
    {
        var ui = new UiFixture();
        Canvas hud = ui.Canvas;
        Canvas menu = ui.NewCanvas("Menu", 10);
        Canvas back = ui.NewCanvas("Back", -1);
        ui.Add<Panel>("MenuBg", 0, 0, 10, 10, menu.SceneObject);
        ui.Add<Image>("Sky", 0, 0, 10, 10, back.SceneObject);
        Panel pause = ui.Add<Panel>("Pause", 0, 0, 10, 10, hud.SceneObject);
        ui.Add<TextWidget>("Title", 0, 0, 10, 10, pause.SceneObject);
        Button resume = ui.Add<Button>("Resume", 0, 0, 10, 10, pause.SceneObject);
        ui.Add<TextWidget>("ResumeLabel", 0, 0, 10, 10, resume.SceneObject);
        ui.Add<Slider>("Music", 0, 0, 10, 10, hud.SceneObject);
        // A widget outside every canvas is not drawn.
        ui.Scene.CreateObject("Stray").AddComponent<Panel>();

        // The button shows through the image it was given.
        Assert.Equal("Sky Pause Title Resume ResumeLabel Music MenuBg", Names(ui.Ui));
        // The name "Resume" in the string belongs to the button's image: the list holds that image
        // and not the button itself.
        var drawn = new List<Widget>();
        ui.Ui.CollectDrawList(drawn);
        Assert.Contains(resume.Image, drawn);
        Assert.DoesNotContain(resume, drawn);

        // Deactivating an object takes its whole subtree out, while disabling the slider removes
        // that widget. Music stays disabled from here on, which is why the later lists lack it.
        pause.SceneObject.SetActive(false);
        ui.Scene.Find("Music")!.GetComponent<Slider>()!.Enabled = false;
        Assert.Equal("Sky MenuBg", Names(ui.Ui));

        pause.SceneObject.SetActive(true);
        // The sort order is changed on a canvas already in use: -5 now puts Menu ahead of Back at
        // -1.
        menu.SortOrder = -5;
        Assert.Equal("MenuBg Sky Pause Title Resume ResumeLabel", Names(ui.Ui));

        // Moving a panel to another canvas moves it in the order; a destroyed one leaves it.
        pause.Transform.SetParent(back.Transform, keepWorld: false);
        // Pause now follows Sky inside Back, which reads the same as when it stood in the next
        // canvas. The move to Menu below is the one that changes the text.
        Assert.Equal("MenuBg Sky Pause Title Resume ResumeLabel", Names(ui.Ui));
        pause.Transform.SetParent(menu.Transform, keepWorld: false);
        Assert.Equal("MenuBg Pause Title Resume ResumeLabel Sky", Names(ui.Ui));
        // The label goes with its destroyed parent; a frame is stepped before the list is read.
        ui.Scene.Destroy(resume.SceneObject);
        ui.Host.Step();
        Assert.Equal("MenuBg Pause Title Sky", Names(ui.Ui));
    }

    [Fact]
    public void ScreenTexturesSitAtTheirScreenPointByPixelInset()
    {
        var ui = new UiFixture(new Vector2(1920, 1080));
        ScreenTexture crosshair = ui.Scene.CreateObject("Crosshair").AddComponent<ScreenTexture>();
        ScreenTexture marker = ui.Scene.CreateObject("Hitmarker").AddComponent<ScreenTexture>();
        crosshair.ScreenPosition = new Vector2(0.5f, 0.5f);
        crosshair.PixelInset = new UiRectF(-24, -24, 48, 48);
        crosshair.Color = Color.White.WithAlpha(0.25f);
        // The point is a fraction of the window and the inset is added in pixels: 0.5 × 1920 - 24
        // = 936 and 0.5 × 1080 - 24 = 516.
        Assert.Equal(new UiRectF(936, 516, 48, 48), crosshair.WindowRect(ui.Input.ScreenSize));

        // The transform's x and y take over as the screen point: 0.25 × 1920 - 24 = 456 and 0.75 ×
        // 1080 - 24 = 786.
        crosshair.Transform.Position = new Vector3(0.25f, 0.75f, 0f); // game code moves the object
        Assert.Equal(new UiRectF(456, 786, 48, 48), crosshair.WindowRect(ui.Input.ScreenSize));

        var list = new List<ScreenTexture>();
        ui.Ui.CollectScreenTextures(list);
        Assert.Equal(new[] { crosshair, marker }, list);
        // Covers both ways to hide a texture, a disabled component and an inactive object.
        marker.Enabled = false;
        crosshair.SceneObject.SetActive(false);
        list.Clear();
        ui.Ui.CollectScreenTextures(list);
        Assert.Empty(list);
    }

    /// <summary>
    /// The square texture is limited by the box's height of 100, so it becomes 100 × 100 and starts
    /// at (400 - 100) / 2 = 150. Without preserving, the whole box is used.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 0, 400, 100)]
    [InlineData(true, 150, 0, 100, 100)] // square texture in a wide box: centred across
    public void PreserveAspectFitsTheTextureCentred(bool preserve, float x, float y, float w, float h)
    {
        var ui = new UiFixture();
        Image icon = ui.Add<Image>("Icon", 0, 0, 400, 100);
        icon.Texture = new Texture("square", 2, 2, new byte[16]);
        icon.PreserveAspect = preserve;
        Assert.Equal(new UiRectF(x, y, w, h), icon.FitTexture(icon.CanvasRect));
    }

    /// <summary>
    /// A path may start at a root object or at a child of the canvas, and inactive objects are
    /// still found. A missing step gives null, but an empty path throws.
    /// </summary>
    [Fact]
    public void FindByPathReachesHiddenObjects()
    {
        var ui = new UiFixture();
        SceneObject main = ui.Box("MainPanel", 0, 0, 100, 100);
        SceneObject play = ui.Box("PlayButton", 0, 0, 10, 10, main);
        SceneObject top = ui.Scene.CreateObject("Hud");
        SceneObject health = ui.Scene.CreateObject("Health", top.Transform);
        main.SetActive(false);
        top.SetActive(false);

        Assert.Same(play, ui.Ui.FindByPath("MainPanel/PlayButton")); // under the canvas
        Assert.Same(play, ui.Ui.FindByPath("Canvas/MainPanel/PlayButton"));
        Assert.Same(health, ui.Ui.FindByPath("Hud/Health"));
        Assert.Null(ui.Ui.FindByPath("MainPanel/Missing"));
        Assert.Throws<ArgumentException>(() => ui.Ui.FindByPath(""));
    }
}
