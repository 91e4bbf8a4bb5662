using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Kit;
using DeadRange.Game.Scenes.Ui;

namespace DeadRange.Game.Scenes.Level;

/// <summary>The recipes the player copies at start-up: the health, hunger, thirst and help
/// read-outs (each on its own small canvas, since the copies are made at the top of the scene),
/// the crosshair and hit marker, and the kit's two screen fades.</summary>
internal static class LevelTemplates
{
    /// <summary>Where the health read-out's label sits; the HUD puts the number beside it.</summary>
    public static readonly Vector2 HealthAt = new(16f, 132f);

    public static readonly Vector2 HealthSize = new(100f, 40f);

    // The labels sit as far in from their panel's edge as the tallies' labels above them.
    private static readonly Vector2 LabelInset = new(12f, 0f);

    /// <summary>The read-out canvases sit just above the heads-up display's own.</summary>
    public const int ReadoutSortOrder = LevelHud.SortOrder + 1;

    public static Template Health { get; } = Readout<HealthText>("Health Display", "HEALTH", HealthAt + LabelInset, HealthSize);

    public static Template Hunger { get; } = Readout<HungerText>("Hunger Display", "HUNGER", HealthAt + LabelInset + new Vector2(0f, 44f), HealthSize);

    public static Template Thirst { get; } = Readout<ThirstText>("Thirst Display", "THIRST", HealthAt + LabelInset + new Vector2(0f, 88f), HealthSize);

    public static Template Help { get; } = new("Help Display", scene =>
    {
        SceneObject root = ReadoutCanvas(scene, "Help Display", r => r.Anchored(UiRect.Bottom, new Vector2(560f, 30f), new Vector2(0f, -10f)));
        TextWidget t = root.AddComponent<TextWidget>();
        t.Text = HelpText;
        t.FontSize = UiTheme.SmallSize - 2f;
        t.Alignment = TextAlignment.MiddleCenter;
        t.Color = UiTheme.TextDim;
        return root;
    });

    public const string HelpText = "WASD move   Mouse look   LMB fire   RMB aim   R reload   G grenade   Esc pause";

    /// <summary>The crosshair, with its outline on a child that wakes first and so draws beneath it.</summary>
    public static Template Crosshair { get; } = new("Crosshair", scene =>
    {
        SceneObject o = scene.CreateObject("Crosshair");
        SceneObject outline = scene.CreateObject("Crosshair Outline", o.Transform);
        outline.AddComponent<ScreenTexture>().Texture = Art.Textures.UiTextures.CrosshairOutline;
        outline.AddComponent<CrosshairOutline>();
        o.AddComponent<ScreenTexture>();
        return o;
    });

    public static Template Hitmarker { get; } = ScreenTextureTemplate("Hitmarker");

    public static Template PainFade { get; } = Fade<PainFade>("Pain Fade");

    public static Template LevelLoadFade { get; } = Fade<LevelLoadFade>("Level Load Fade");

    /// <summary>A read-out copy: the kit's read-out component with the label text on the root,
    /// and a second read-out component below it (the player writes the number into both).</summary>
    private static Template Readout<T>(string name, string label, Vector2 at, Vector2 size) where T : Behaviour, new() => new(name, scene =>
    {
        SceneObject root = ReadoutCanvas(scene, name, r => r.Anchored(UiRect.TopLeft, size, at));
        root.AddComponent<T>();
        TextWidget t = root.AddComponent<TextWidget>();
        t.Text = label;
        t.FontSize = UiTheme.SmallSize;
        t.Bold = true;
        t.Alignment = TextAlignment.MiddleLeft;
        t.Color = UiTheme.Text;
        scene.CreateObject(name + " Value", root.Transform).AddComponent<T>();
        return root;
    });

    private static SceneObject ReadoutCanvas(Scene scene, string name, Action<UiRect> layout)
    {
        SceneObject root = scene.CreateObject(name);
        root.AddComponent<Canvas>().SortOrder = ReadoutSortOrder;
        layout(root.AddComponent<UiRect>());
        return root;
    }

    private static Template ScreenTextureTemplate(string name) => new(name, scene =>
    {
        SceneObject o = scene.CreateObject(name);
        o.AddComponent<ScreenTexture>();
        return o;
    });

    private static Template Fade<T>(string name) where T : Behaviour, new() => new(name, scene =>
    {
        SceneObject o = scene.CreateObject(name);
        o.AddComponent<T>();
        return o;
    });
}
