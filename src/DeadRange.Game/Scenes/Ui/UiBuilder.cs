/*
 * Creates the scene objects behind the user interface and gives them the theme's look. Apart from
 * Canvas, which makes a root, the helpers work under a parent the caller passes: they create a
 * named child, add its UiRect, run the caller's layout on it, then add and style the widget.
 * Starting values of sliders and toggles are set without notifying, so callers attach their
 * handlers to the returned widget. The builder keeps no state but the scene, so calls depend on
 * each other only through the parent.
 */
using System.Numerics;
using DeadRange.Engine;

namespace DeadRange.Game.Scenes.Ui;

/// <summary>Small helpers that put themed widgets into a scene. Every helper returns the widget
/// so scene code can keep a reference for the components that drive it.</summary>
internal sealed class UiBuilder(Scene scene)
{
    public Scene Scene { get; } = scene;

    /// <summary>A full-window canvas root.</summary>
    public SceneObject Canvas(string name, int sortOrder = 0)
    {
        SceneObject root = Scene.CreateObject(name);
        // Decides which canvas lies on top: the menu's keeps 0, and the splash passes 50 to cover
        // it.
        root.AddComponent<Canvas>().SortOrder = sortOrder;
        root.AddComponent<UiRect>().Stretch();
        return root;
    }

    /// <summary>An empty rectangle to group widgets under.</summary>
    public SceneObject Group(SceneObject parent, string name, Action<UiRect> layout)
    {
        // With no widget of its own, a group serves as a common parent; the settings overlay is
        // one, shown and hidden as a whole.
        SceneObject o = Scene.CreateObject(name, parent.Transform);
        layout(o.AddComponent<UiRect>());
        return o;
    }

    /// <summary>
    /// A null color gives the theme's fill. Unlike Image, a panel catches the pointer unless told
    /// otherwise, and Backdrop relies on that default to stop clicks.
    /// </summary>
    public Panel Panel(SceneObject parent, string name, Action<UiRect> layout, Color? color = null, bool outline = true, bool catchesPointer = true)
    {
        SceneObject o = Scene.CreateObject(name, parent.Transform);
        layout(o.AddComponent<UiRect>());
        var p = o.AddComponent<Panel>();
        p.Color = color ?? UiTheme.PanelFill;
        p.CornerRadius = UiTheme.Corner;
        if (outline)
        {
            p.OutlineWidth = 2f;
            p.OutlineColor = UiTheme.PanelEdge;
        }
        p.RaycastTarget = catchesPointer;
        return p;
    }

    /// <summary>A full-screen dimming layer that also stops clicks reaching what lies under it.</summary>
    public Panel Backdrop(SceneObject parent, string name = "Backdrop") =>
        Panel(parent, name, r => r.Stretch(), UiTheme.Backdrop, outline: false);

    /// <summary>
    /// A null color gives the theme's text colour. The returned widget is what readouts keep in
    /// order to change the text later.
    /// </summary>
    public TextWidget Text(SceneObject parent, string name, string text, Action<UiRect> layout, float size = UiTheme.BodySize,
        TextAlignment align = TextAlignment.MiddleCenter, Color? color = null, bool bold = false)
    {
        SceneObject o = Scene.CreateObject(name, parent.Transform);
        layout(o.AddComponent<UiRect>());
        var t = o.AddComponent<TextWidget>();
        t.Text = text;
        t.FontSize = size;
        t.Alignment = align;
        t.Color = color ?? UiTheme.Text;
        t.Bold = bold;
        return t;
    }

    /// <summary>
    /// Leaves the pointer alone by default, so a picture laid over a control does not take its
    /// clicks.
    /// </summary>
    public Image Image(SceneObject parent, string name, Action<UiRect> layout, Color color, Texture? texture = null, bool catchesPointer = false)
    {
        SceneObject o = Scene.CreateObject(name, parent.Transform);
        layout(o.AddComponent<UiRect>());
        var i = o.AddComponent<Image>();
        i.Color = color;
        i.Texture = texture;
        i.RaycastTarget = catchesPointer;
        return i;
    }

    /// <summary>A button with a centred label; <paramref name="onClick"/> is bound at once.</summary>
    public Button Button(SceneObject parent, string name, string label, Action<UiRect> layout, Action? onClick,
        Color? color = null, float textSize = UiTheme.ButtonTextSize, Texture? icon = null)
    {
        SceneObject o = Scene.CreateObject(name, parent.Transform);
        layout(o.AddComponent<UiRect>());
        // The face and the click target share one object, so the caller's layout sizes both. An
        // icon becomes the face's texture, and the accent colour still applies unless another is
        // given.
        var image = o.AddComponent<Image>();
        image.Color = color ?? UiTheme.Accent;
        image.Texture = icon;
        var b = o.AddComponent<Button>();
        // An empty label makes no "Label" child, so code that looks one up must allow for
        // icon-only buttons. A null label would throw here.
        if (label.Length > 0)
            Text(o, "Label", label, r => r.Stretch(6f), textSize, TextAlignment.MiddleCenter, UiTheme.Text, bold: true);
        // With a null onClick the button is built unbound, and the caller adds a handler to the
        // returned widget.
        if (onClick is not null) b.AddClickHandler(onClick);
        return b;
    }

    public Slider Slider(SceneObject parent, string name, Action<UiRect> layout, float min, float max, float value)
    {
        SceneObject o = Scene.CreateObject(name, parent.Transform);
        layout(o.AddComponent<UiRect>());
        var s = o.AddComponent<Slider>();
        s.MinValue = min;
        s.MaxValue = max;
        // Set after both limits, so the value meets the real range, and without notifying, so that
        // showing a stored setting does not count as a change. Whole-number steps are left to the
        // caller.
        s.SetValueWithoutNotify(value);
        s.BackgroundColor = new Color(0.15f, 0.16f, 0.17f, 0.95f);
        s.FillColor = UiTheme.Accent;
        s.HandleColor = UiTheme.Text;
        return s;
    }

    public Toggle Toggle(SceneObject parent, string name, Action<UiRect> layout, bool on)
    {
        SceneObject o = Scene.CreateObject(name, parent.Transform);
        layout(o.AddComponent<UiRect>());
        var t = o.AddComponent<Toggle>();
        // Shows the stored state without raising a change, as the slider does.
        t.SetIsOnWithoutNotify(on);
        t.BackgroundColor = new Color(0.85f, 0.85f, 0.82f);
        t.CheckColor = UiTheme.Accent;
        return t;
    }

    /// <summary>A labelled row: caption on the left, the control on the right.</summary>
    public T Row<T>(SceneObject parent, string caption, float top, Func<SceneObject, T> control) where T : Widget
    {
        // The row hangs from the parent's top edge, top units down, 56 high and 80 narrower than
        // the parent: 620 wide in a parent of 700. The caption is also part of the object's name,
        // so rewording it changes the path.
        SceneObject row = Group(parent, caption + "Row", r => { r.AnchorMin = new Vector2(0, 0); r.AnchorMax = new Vector2(1, 0); r.Pivot = new Vector2(0.5f, 0); r.SizeDelta = new Vector2(-80, 56); r.AnchoredPosition = new Vector2(0, top); });
        // The caption takes the left 45 % of the row, 279 of those 620 units.
        Text(row, "Caption", caption, r => { r.AnchorMin = new Vector2(0, 0); r.AnchorMax = new Vector2(0.45f, 1); r.SizeDelta = Vector2.Zero; }, UiTheme.BodySize, TextAlignment.MiddleLeft);
        // The callback receives the whole row, not just the free part, so it must parent its
        // control to the row and lay it out clear of the caption itself.
        return control(row);
    }
}
