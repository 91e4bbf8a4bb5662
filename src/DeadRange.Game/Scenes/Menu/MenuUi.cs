using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Art.Textures;
using DeadRange.Game.Frontend;
using DeadRange.Game.Scenes.Ui;

namespace DeadRange.Game.Scenes.Menu;

/// <summary>What the menu's panel builders share while the scene is put together: the themed
/// builder, the controller they wire, the canvas the panels hang under, and the layout helpers
/// that keep every panel on the same grid. Panels are direct children of the canvas, and their
/// controls direct children of the panel, so scripts reach them as "Panel/Control".</summary>
internal sealed class MenuUi
{
    /// <summary>Height of the big buttons; the small ones are two thirds of it.</summary>
    public const float ButtonHeight = 58f;
    public const float SmallButtonHeight = 46f;

    /// <summary>Distance kept from the canvas edges by anything anchored to them.</summary>
    public const float Margin = 36f;

    public MenuUi(Scene scene, MainMenue menu, SceneObject canvas)
    {
        Ui = new UiBuilder(scene);
        Menu = menu;
        Canvas = canvas;
    }

    public UiBuilder Ui { get; }
    public MainMenue Menu { get; }
    public SceneObject Canvas { get; }
    public Scene Scene => Ui.Scene;

    /// <summary>Every coin read-out, in the order the panels were built.</summary>
    public List<TextWidget> CoinTexts { get; } = new();

    /// <summary>A panel over the whole canvas; <paramref name="dim"/> lays a tint over the 3D view
    /// (and then also stops clicks reaching what is under it).</summary>
    public SceneObject FullPanel(string name, bool shown, Color? dim = null)
    {
        SceneObject o = Scene.CreateObject(name, Canvas.Transform);
        o.AddComponent<UiRect>().Stretch();
        if (dim is Color c)
        {
            var p = o.AddComponent<Panel>();
            p.Color = c;
        }
        o.SetActive(shown);
        return o;
    }

    /// <summary>A dialog: a dimmed full-canvas layer (so nothing under it takes a click), a framed
    /// box of <paramref name="size"/> in the middle and its title. Controls go straight under the
    /// returned object, placed from the centre with <see cref="AtCentre"/>.</summary>
    public SceneObject Dialog(string name, string title, Vector2 size, bool shown = false)
    {
        SceneObject o = Scene.CreateObject(name, Canvas.Transform);
        o.AddComponent<UiRect>().Stretch();
        var dim = o.AddComponent<Panel>();
        dim.Color = UiTheme.Backdrop;
        Ui.Panel(o, "Box", r => r.Anchored(UiRect.Center, size));
        Ui.Text(o, "Title", title, AtCentre(new Vector2(size.X - 60f, 48f), new Vector2(0f, -size.Y / 2f + 44f)),
            UiTheme.HeadingSize, TextAlignment.MiddleCenter, UiTheme.Text, bold: true);
        o.SetActive(shown);
        return o;
    }

    /// <summary>Layout: a rectangle of <paramref name="size"/> whose centre sits <paramref name="offset"/>
    /// from the parent's centre (y down).</summary>
    public static Action<UiRect> AtCentre(Vector2 size, Vector2 offset = default) => r => r.Anchored(UiRect.Center, size, offset);

    /// <summary>Layout: pinned to a corner or edge of the parent, <paramref name="offset"/> in from it.</summary>
    public static Action<UiRect> At(Vector2 anchor, Vector2 size, Vector2 offset = default) => r => r.Anchored(anchor, size, offset);

    public Button Button(SceneObject parent, string name, string label, Action<UiRect> layout, Action onClick,
        Color? color = null, float textSize = UiTheme.ButtonTextSize) =>
        Ui.Button(parent, name, label, layout, onClick, color, textSize);

    /// <summary>A secondary (grey) button.</summary>
    public Button Plain(SceneObject parent, string name, string label, Action<UiRect> layout, Action onClick,
        float textSize = UiTheme.ButtonTextSize) =>
        Ui.Button(parent, name, label, layout, onClick, UiTheme.Secondary, textSize);

    /// <summary>The coin balance in the top-right corner: coin icon, amount and a plus sign; a click
    /// opens the coins panel. Its amount joins <see cref="CoinTexts"/>.</summary>
    public Button CoinsButton(SceneObject parent, Action onClick, Vector2 offset)
    {
        Button b = Ui.Button(parent, "CoinsButton", "", At(UiRect.TopRight, new Vector2(210f, SmallButtonHeight), offset), onClick, UiTheme.Secondary);
        Image icon = Ui.Image(b.SceneObject, "Icon", At(UiRect.Left, new Vector2(34f, 34f), new Vector2(8f, 0f)), Color.White, UiTextures.Coin);
        icon.PreserveAspect = true;
        CoinTexts.Add(Ui.Text(b.SceneObject, "Amount", "0", r => r.Stretch(50f, 0f, 44f, 0f), UiTheme.BodySize,
            TextAlignment.MiddleLeft, UiTheme.Gold, bold: true));
        Ui.Text(b.SceneObject, "Plus", "+", At(UiRect.Right, new Vector2(36f, SmallButtonHeight), new Vector2(-4f, 0f)),
            UiTheme.HeadingSize, TextAlignment.MiddleCenter, UiTheme.Text, bold: true);
        return b;
    }

    /// <summary>A heading at the top-left of a full panel.</summary>
    public TextWidget Heading(SceneObject parent, string text) =>
        Ui.Text(parent, "Title", text, At(UiRect.TopLeft, new Vector2(560f, 56f), new Vector2(Margin, 26f)),
            UiTheme.TitleSize * 0.8f, TextAlignment.MiddleLeft, UiTheme.Text, bold: true);
}
