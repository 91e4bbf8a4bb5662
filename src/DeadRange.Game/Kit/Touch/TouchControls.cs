using System.Numerics;
using DeadRange.Engine;

namespace DeadRange.Game.Kit.Touch;

/// <summary>The on-screen controls: a move stick on the left, a look pad over the right of the
/// screen, and buttons. They turn presses into the input state's virtual buttons and axes
/// before any behaviour's frame runs, so <c>InputControl</c> reads them like keys. They work
/// with a mouse as well as with fingers, and can be hidden (a desktop setting).</summary>
public sealed class TouchControls : Behaviour
{
    /// <summary>Virtual axes the controls write (−1 … 1 for the stick; canvas units this frame for the pad).</summary>
    public const string MoveX = "Touch Move X", MoveY = "Touch Move Y", LookX = "Touch Look X", LookY = "Touch Look Y";

    public static readonly string[] ButtonNames = { "Fire", "Aim", "Reload", "Jump", "Crouch", "Use" };

    private readonly List<(string Name, TouchArea Area)> _buttons = new();
    private UiSystem? _ui;

    public TouchArea? Stick { get; set; }
    public Image? StickKnob { get; set; }
    public TouchArea? LookPad { get; set; }

    /// <summary>Stick travel in canvas units that counts as full deflection.</summary>
    public float StickRadius { get; set; } = 90f;

    /// <summary>Look pad sensitivity: axis units per canvas unit dragged.</summary>
    public float LookScale { get; set; } = 0.15f;

    public IReadOnlyList<(string Name, TouchArea Area)> Buttons => _buttons;

    public void AddButton(string name, TouchArea area) => _buttons.Add((name, area));

    /// <summary>Shows or hides every control (the component keeps running and writes released input).</summary>
    public bool Visible
    {
        get => SceneObject.ActiveSelf;
        set => SceneObject.SetActive(value);
    }

    protected override void OnEnable()
    {
        _ui = Scene.Ui;
        _ui.PointersProcessed += Feed;
    }

    protected override void OnDisable()
    {
        if (_ui is not null) _ui.PointersProcessed -= Feed;
        Release();
    }

    private void Feed()
    {
        InputState input = Input;
        foreach ((string name, TouchArea area) in _buttons) input.SetButton(name, area.IsPressed);

        Vector2 move = Vector2.Zero;
        if (Stick is not null && Stick.IsPressed)
        {
            move = (Stick.CurrentPoint - Stick.PressPoint) / StickRadius;
            if (move.LengthSquared() > 1f) move = Vector2.Normalize(move);
        }
        // Screen y grows downwards; forward on the stick is up.
        input.SetAxis(MoveX, move.X);
        input.SetAxis(MoveY, -move.Y);
        if (StickKnob is not null) StickKnob.UiRect.AnchoredPosition = move * StickRadius;

        Vector2 look = LookPad is null ? Vector2.Zero : LookPad.TakeDelta() * LookScale;
        input.SetAxis(LookX, look.X);
        input.SetAxis(LookY, -look.Y);
    }

    private void Release()
    {
        InputState input = Input;
        foreach ((string name, _) in _buttons) input.SetButton(name, false);
        input.SetAxis(MoveX, 0f);
        input.SetAxis(MoveY, 0f);
        input.SetAxis(LookX, 0f);
        input.SetAxis(LookY, 0f);
    }

    /// <summary>Builds the controls on their own canvas, drawn above the heads-up display.</summary>
    public static TouchControls Build(Scene scene, Texture? roundSprite = null)
    {
        SceneObject root = scene.CreateObject("TouchControls");
        root.AddComponent<Canvas>().SortOrder = 50;
        root.AddComponent<UiRect>().Stretch();
        var controls = root.AddComponent<TouchControls>();

        // The look pad sits under everything else on this canvas and covers the right of the screen.
        var pad = Widget<TouchArea>(scene, root, "LookPad", r => r.Stretch(560f, 0f, 0f, 0f));
        controls.LookPad = pad;

        var stickBase = Widget<TouchArea>(scene, root, "MoveStick", r => r.Anchored(UiRect.BottomLeft, new Vector2(220, 220), new Vector2(60, -50)));
        AddLook(scene, stickBase.SceneObject, "Base", new Color(1, 1, 1, 0.18f), new Vector2(220, 220), roundSprite);
        controls.Stick = stickBase;
        controls.StickKnob = AddLook(scene, stickBase.SceneObject, "Knob", new Color(1, 1, 1, 0.45f), new Vector2(90, 90), roundSprite);

        (string Name, Vector2 Offset, float Size)[] layout =
        {
            ("Fire", new Vector2(-60, -70), 150f),
            ("Aim", new Vector2(-230, -60), 100f),
            ("Reload", new Vector2(-60, -250), 90f),
            ("Jump", new Vector2(-200, -190), 90f),
            ("Crouch", new Vector2(-340, -60), 90f),
            ("Use", new Vector2(-330, -190), 90f),
        };
        foreach ((string name, Vector2 offset, float size) in layout)
        {
            var area = Widget<TouchArea>(scene, root, name + "Button", r => r.Anchored(UiRect.BottomRight, new Vector2(size, size), offset));
            AddLook(scene, area.SceneObject, "Look", name == "Fire" ? new Color(0.85f, 0.15f, 0.1f, 0.45f) : new Color(1, 1, 1, 0.25f), new Vector2(size, size), roundSprite);
            var label = scene.CreateObject("Label", area.Transform).AddComponent<TextWidget>();
            label.UiRect.Stretch();
            label.Text = name;
            label.FontSize = size > 120 ? 30 : 20;
            label.Bold = true;
            label.Alignment = TextAlignment.MiddleCenter;
            label.Color = new Color(1, 1, 1, 0.85f);
            controls.AddButton(name, area);
        }
        return controls;
    }

    private static T Widget<T>(Scene scene, SceneObject parent, string name, Action<UiRect> layout) where T : Widget, new()
    {
        SceneObject o = scene.CreateObject(name, parent.Transform);
        var rect = o.AddComponent<UiRect>();
        layout(rect);
        return o.AddComponent<T>();
    }

    private static Image AddLook(Scene scene, SceneObject parent, string name, Color color, Vector2 size, Texture? sprite)
    {
        SceneObject o = scene.CreateObject(name, parent.Transform);
        o.AddComponent<UiRect>().Anchored(UiRect.Center, size);
        var image = o.AddComponent<Image>();
        image.Color = color;
        image.Texture = sprite;
        image.RaycastTarget = false;
        return image;
    }
}
