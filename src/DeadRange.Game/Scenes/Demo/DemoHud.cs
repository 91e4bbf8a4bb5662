/*
 * Build lays out the widget tree under one canvas and ties it by events to the environment and
 * viewer passed in. The button, toggle and slider write to those two, and the environment's
 * Changed event comes back through Show, which rewrites the texts that depend on day or night.
 * Update runs apart from this, averaging the frame rate over windows of at least half a second.
 */
using System.Globalization;
using System.Numerics;
using DeadRange.Engine;

namespace DeadRange.Game.Scenes.Demo;

/// <summary>The demo's heads-up display: title, frame rate, a day/night button, a fog slider
/// and a scope toggle, all ordinary UI widgets.</summary>
internal sealed class DemoHud : Behaviour
{
    public TextWidget? Fps { get; set; }
    public TextWidget? Mode { get; set; }

    private float _elapsed;
    private int _frames;

    protected override void Update()
    {
        _elapsed += Time.UnscaledDeltaTime;
        _frames++;
        // Both counters grow until half a second has gathered, so neither division below meets a
        // zero: 30 frames in 0.5 s read as 60 fps and 16.7 ms.
        if (_elapsed < 0.5f || Fps is null) return;
        // Twice a second is enough for a read-out, and keeps string building out of most frames.
        Fps.Text = string.Create(CultureInfo.InvariantCulture, $"{_frames / _elapsed:0} fps  {1000f * _elapsed / _frames:0.0} ms");
        _elapsed = 0;
        _frames = 0;
    }

    public static DemoHud Build(Scene scene, DemoEnvironment environment, DemoViewer viewer)
    {
        SceneObject root = scene.CreateObject("HUD");
        root.AddComponent<Canvas>();
        DemoHud hud = root.AddComponent<DemoHud>();

        Text(scene, root, "Title", "DEAD RANGE", 40, true, UiRect.TopLeft, new Vector2(600, 50), new Vector2(24, 18));
        hud.Mode = Text(scene, root, "Mode", "", 22, false, UiRect.TopLeft, new Vector2(700, 30), new Vector2(26, 66));
        hud.Fps = Text(scene, root, "Fps", "", 20, false, UiRect.TopRight, new Vector2(300, 30), new Vector2(-24, 20));
        hud.Fps.Alignment = TextAlignment.UpperRight;
        Text(scene, root, "Help", "N  day / night     Tab  mouse look     right mouse  scope     F11  fullscreen", 18, false,
            UiRect.Bottom, new Vector2(1000, 26), new Vector2(0, -14)).Alignment = TextAlignment.MiddleCenter;

        SceneObject bar = scene.CreateObject("Controls", root.Transform);
        bar.AddComponent<UiRect>().Anchored(UiRect.BottomLeft, new Vector2(520, 150), new Vector2(24, -50));
        bar.AddComponent<Panel>().Color = new Color(0.05f, 0.05f, 0.06f, 0.72f);
        bar.GetComponent<Panel>()!.CornerRadius = 10f;

        SceneObject buttonObj = scene.CreateObject("DayNight", bar.Transform);
        buttonObj.AddComponent<UiRect>().Anchored(UiRect.TopLeft, new Vector2(200, 44), new Vector2(16, 16));
        Button button = buttonObj.AddComponent<Button>();
        button.Color = new Color(0.75f, 0.22f, 0.12f);
        TextWidget label = Text(scene, buttonObj, "Label", "", 22, true, UiRect.Center, new Vector2(200, 44), Vector2.Zero);
        label.Alignment = TextAlignment.MiddleCenter;
        button.AddClickHandler(() => environment.Apply(!environment.Night));

        SceneObject toggleObj = scene.CreateObject("Scope", bar.Transform);
        toggleObj.AddComponent<UiRect>().Anchored(UiRect.TopLeft, new Vector2(180, 34), new Vector2(240, 21));
        Toggle scope = toggleObj.AddComponent<Toggle>();
        Text(scene, toggleObj, "Label", "Scope", 22, false, UiRect.TopLeft, new Vector2(120, 34), new Vector2(46, 2));
        // This runs one way: the right mouse button also scopes in DemoViewer, but does not move
        // the toggle.
        scope.ValueChanged += on => viewer.Scoped = on;

        Text(scene, bar, "FogLabel", "Night fog", 20, false, UiRect.TopLeft, new Vector2(140, 30), new Vector2(16, 86));
        SceneObject sliderObj = scene.CreateObject("Fog", bar.Transform);
        sliderObj.AddComponent<UiRect>().Anchored(UiRect.TopLeft, new Vector2(320, 28), new Vector2(170, 88));
        Slider fog = sliderObj.AddComponent<Slider>();
        fog.MinValue = 0f;
        fog.MaxValue = 0.12f;
        // Filled in before the handler is attached, so the starting value is not written back to
        // the environment.
        fog.Value = environment.NightFog;
        fog.ValueChanged += v =>
        {
            environment.NightFog = v;
            // By day the slider only stores its value; at night the scene's fog follows the drag
            // at once.
            if (environment.Night) scene.RenderSettings.FogDensity = v;
        };

        // The button names the state a click leads to and Mode the present one: at night they read
        // "Day" and "Night, fog and moonlight". Mode cannot be null here, since it was filled
        // above.
        void Show(bool night)
        {
            label.Text = night ? "Day" : "Night";
            hud.Mode!.Text = night ? "Night, fog and moonlight" : "Day, clear sky";
        }
        environment.Changed += Show;
        // Subscribing says nothing about the present state and both texts were created empty, so
        // the first fill is made by hand.
        Show(environment.Night);
        return hud;
    }

    private static TextWidget Text(Scene scene, SceneObject parent, string name, string text, float size, bool bold,
        Vector2 anchor, Vector2 box, Vector2 offset)
    {
        SceneObject o = scene.CreateObject(name, parent.Transform);
        o.AddComponent<UiRect>().Anchored(anchor, box, offset);
        TextWidget t = o.AddComponent<TextWidget>();
        t.Text = text;
        t.FontSize = size;
        t.Bold = bold;
        return t;
    }
}
