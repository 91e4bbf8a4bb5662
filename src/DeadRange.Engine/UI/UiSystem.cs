using System.Numerics;

namespace DeadRange.Engine;

/// <summary>The UI of one scene: the draw order of its widgets and screen textures, hit testing,
/// and the pointer. Once a frame, after input is polled and before any physics step or frame
/// update, it turns the mouse (button 0) and touches into presses, clicks and slider drags, so
/// button handlers run before the behaviours that read <see cref="PointerOverUi"/>.
/// The widget order is cached and rebuilt only after a canvas, widget or rectangle is added or
/// removed, a sort order changes or the scene's hierarchy is rearranged; showing and hiding
/// objects costs nothing here.</summary>
public sealed class UiSystem
{
    private readonly Scene _scene;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _rootCanvases = new();
    private readonly List<Widget> _ordered = new();
    private readonly List<ScreenTexture> _screenTextures = new();
    private readonly List<UiPointer> _pointers = new();
    private int _structureVersion;
    private int _builtStructure = -1;
    private int _builtHierarchy = -1;
    private int _frame;
    private Selectable? _hovered;

    internal UiSystem(Scene scene) => _scene = scene;

    /// <summary>Bumped whenever UI components arrive or leave or a sort order changes.</summary>
    internal int StructureVersion => _structureVersion;

    /// <summary>This frame the mouse or a finger is over a widget that takes the pointer, or is
    /// holding a press that began on one, so the game can keep a tap on a button (or a slider
    /// drag) from also firing the gun.</summary>
    public bool PointerOverUi { get; private set; }

    /// <summary>Window pixels per canvas unit for the current window.</summary>
    public float Scale => Canvas.ScaleFor(_scene.Runtime.Input.ScreenSize);

    /// <summary>The canvas size in canvas units for the current window.</summary>
    public Vector2 CanvasSize => Canvas.SizeFor(_scene.Runtime.Input.ScreenSize);

    public Vector2 WindowToCanvas(Vector2 windowPoint) => Canvas.WindowToCanvas(windowPoint, _scene.Runtime.Input.ScreenSize);

    /// <summary>The topmost active, enabled widget under <paramref name="canvasPoint"/> that takes
    /// the pointer, or null.</summary>
    public Widget? HitTest(Vector2 canvasPoint)
    {
        EnsureOrder();
        for (int i = _ordered.Count - 1; i >= 0; i--)
        {
            Widget w = _ordered[i];
            if (!w.RaycastTarget || !w.IsActiveAndEnabled) continue;
            if (w.CanvasRect.Contains(canvasPoint)) return w;
        }
        return null;
    }

    /// <summary>Appends the widgets to draw this frame, back to front: canvases by sort order, then
    /// each canvas's tree depth first. Buttons are not listed (their images are); sliders and
    /// toggles are drawn whole. Draw every screen texture before these.</summary>
    public void CollectDrawList(List<Widget> results)
    {
        EnsureOrder();
        for (int i = 0; i < _ordered.Count; i++)
        {
            Widget w = _ordered[i];
            if (w.Draws && w.IsActiveAndEnabled) results.Add(w);
        }
    }

    /// <summary>Whether a solid, square-cornered panel drawn this frame covers the whole window
    /// (a loading panel over the menu): then nothing drawn under the UI can be seen, and a host
    /// need not draw it.</summary>
    public bool CoversWindow(Vector2 windowSize)
    {
        EnsureOrder();
        Vector2 canvas = Canvas.SizeFor(windowSize);
        for (int i = 0; i < _ordered.Count; i++)
        {
            if (_ordered[i] is not Panel { CornerRadius: <= 0f } p || p.Color.A < SolidAlpha || !p.IsActiveAndEnabled) continue;
            UiRectF r = p.CanvasRect;
            if (r.X <= CoverSlack && r.Y <= CoverSlack && r.X + r.Width >= canvas.X - CoverSlack && r.Y + r.Height >= canvas.Y - CoverSlack) return true;
        }
        return false;
    }

    /// <summary>Canvas units a covering panel may fall short of an edge by (rounding).</summary>
    private const float CoverSlack = 0.01f;

    /// <summary>An alpha drawn as 255 of 255.</summary>
    private const float SolidAlpha = 254.5f / 255f;

    /// <summary>Appends the screen textures to draw this frame, back to front. They go over the 3D
    /// world and under every canvas.</summary>
    public void CollectScreenTextures(List<ScreenTexture> results)
    {
        for (int i = 0; i < _screenTextures.Count; i++)
        {
            ScreenTexture s = _screenTextures[i];
            if (s.IsActiveAndEnabled) results.Add(s);
        }
    }

    /// <summary>Finds an object by a slash-separated path of names, active or not, so scripts can
    /// reach hidden panels: "MainPanel/PlayButton" starts at a top-level object of that name, or
    /// failing that at a child of a canvas.</summary>
    public SceneObject? FindByPath(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        int slash = path.IndexOf('/');
        ReadOnlySpan<char> first = slash < 0 ? path : path.AsSpan(0, slash);
        IReadOnlyList<SceneObject> objects = _scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            SceneObject o = objects[i];
            if (o.IsDestroyed || o.Transform.Parent is not null || !first.SequenceEqual(o.Name)) continue;
            if (slash < 0) return o;
            Transform? found = o.Transform.Find(path[(slash + 1)..]);
            if (found is not null) return found.SceneObject;
        }
        for (int i = 0; i < _canvases.Count; i++)
        {
            Canvas c = _canvases[i];
            if (c.IsDestroyed) continue;
            Transform? found = c.Transform.Find(path);
            if (found is not null) return found.SceneObject;
        }
        return null;
    }

    // ---- registration ----

    internal void MarkStructureChanged() => _structureVersion++;

    internal void AddCanvas(Canvas canvas)
    {
        _canvases.Add(canvas);
        _structureVersion++;
    }

    internal void RemoveCanvas(Canvas canvas)
    {
        _canvases.Remove(canvas);
        _structureVersion++;
    }

    internal void AddScreenTexture(ScreenTexture texture) => _screenTextures.Add(texture);

    internal void RemoveScreenTexture(ScreenTexture texture)
    {
        // By reference: a list's own Remove makes the type's equality comparer the first time,
        // which is in play (the level's fade-in going).
        for (int i = 0; i < _screenTextures.Count; i++)
        {
            if (!ReferenceEquals(_screenTextures[i], texture)) continue;
            _screenTextures.RemoveAt(i);
            return;
        }
    }

    // ---- pointer ----

    internal void ProcessPointers()
    {
        _frame++;
        InputState input = _scene.Runtime.Input;
        Vector2 window = input.ScreenSize;

        bool over = false;
        if (input.CursorCaptured)
        {
            SetHovered(null);
            Drop(Pointer(UiPointer.MouseId));
        }
        else
        {
            Vector2 mouse = Canvas.WindowToCanvas(input.MousePosition, window);
            Widget? mouseHit = HitTest(mouse);
            over = mouseHit is not null;
            SetHovered(ControlOf(mouseHit));
            Handle(Pointer(UiPointer.MouseId), mouse, mouseHit,
                input.PointerButtonDown(0), input.PointerButton(0), input.PointerButtonUp(0));
        }

        IReadOnlyList<Touch> touches = input.PointerTouches;
        for (int i = 0; i < touches.Count; i++)
        {
            Touch t = touches[i];
            Vector2 point = Canvas.WindowToCanvas(t.Position, window);
            Widget? hit = HitTest(point);
            over |= hit is not null;
            bool ended = t.Phase == TouchPhase.Ended;
            Handle(Pointer(t.Id), point, hit, t.Phase == TouchPhase.Began, !ended, ended);
        }

        for (int i = 0; i < _pointers.Count; i++)
        {
            UiPointer p = _pointers[i];
            if (p.Id != UiPointer.MouseId && p.SeenFrame != _frame) Drop(p);
            over |= p.Pressed is not null;
        }
        PointerOverUi = over;
        PointersProcessed?.Invoke();
    }

    /// <summary>Raised each frame once the pointers have been handled, before any behaviour's
    /// Update: on-screen controls turn their widgets' state into input here, so the frame that
    /// reads input sees this frame's touches.</summary>
    public event Action? PointersProcessed;

    private void Handle(UiPointer pointer, Vector2 point, Widget? hit, bool down, bool held, bool up)
    {
        pointer.SeenFrame = _frame;
        if (down)
        {
            Drop(pointer);
            Selectable? control = ControlOf(hit);
            if (control is not null && control.CanReceive)
            {
                pointer.Pressed = control;
                pointer.LastPoint = point;
                control.BeginPress();
                control.PointerDown(point);
            }
            return;
        }
        Selectable? pressed = pointer.Pressed;
        if (pressed is null) return;
        if (up)
        {
            Drop(pointer);
            if (pressed.CanReceive && ReferenceEquals(ControlOf(hit), pressed)) pressed.PointerClick();
        }
        else if (!held || !pressed.CanReceive)
        {
            // The release was missed or the control went away under the finger: no click.
            Drop(pointer);
        }
        else if (point != pointer.LastPoint)
        {
            pointer.LastPoint = point;
            pressed.PointerDrag(point);
        }
    }

    private static void Drop(UiPointer pointer)
    {
        pointer.Pressed?.EndPress();
        pointer.Pressed = null;
    }

    private UiPointer Pointer(int id)
    {
        for (int i = 0; i < _pointers.Count; i++)
            if (_pointers[i].Id == id) return _pointers[i];
        var p = new UiPointer(id);
        _pointers.Add(p);
        return p;
    }

    private void SetHovered(Selectable? control)
    {
        if (ReferenceEquals(_hovered, control)) return;
        if (_hovered is not null) _hovered.IsHovered = false;
        _hovered = control;
        if (control is not null) control.IsHovered = true;
    }

    /// <summary>The control a hit on <paramref name="hit"/> works: the nearest button, slider or
    /// toggle on its object or an ancestor, so a tap on a button's label presses the button.</summary>
    private static Selectable? ControlOf(Widget? hit)
    {
        if (hit is null) return null;
        for (Transform? t = hit.Transform; t is not null; t = t.Parent)
        {
            IReadOnlyList<Component> cs = t.SceneObject.Components;
            for (int i = 0; i < cs.Count; i++)
                if (cs[i] is Selectable s && !s.IsDestroyed) return s;
        }
        return null;
    }

    // ---- order ----

    private void EnsureOrder()
    {
        int hierarchy = _scene.HierarchyVersion;
        if (_builtStructure == _structureVersion && _builtHierarchy == hierarchy) return;
        _builtStructure = _structureVersion;
        _builtHierarchy = hierarchy;

        _rootCanvases.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            Canvas c = _canvases[i];
            if (c.IsDestroyed || HasCanvasAbove(c)) continue;
            // Stable insertion by sort order: equal orders keep the order the canvases woke in.
            int at = _rootCanvases.Count;
            while (at > 0 && _rootCanvases[at - 1].SortOrder > c.SortOrder) at--;
            _rootCanvases.Insert(at, c);
        }

        _ordered.Clear();
        for (int i = 0; i < _rootCanvases.Count; i++) Gather(_rootCanvases[i].Transform);
    }

    private void Gather(Transform t)
    {
        IReadOnlyList<Component> cs = t.SceneObject.Components;
        for (int i = 0; i < cs.Count; i++)
            if (cs[i] is Widget w && !w.IsDestroyed) _ordered.Add(w);
        for (int i = 0; i < t.ChildCount; i++) Gather(t.GetChild(i));
    }

    // A canvas inside another canvas is part of that canvas's tree and draws in its order.
    private static bool HasCanvasAbove(Canvas c)
    {
        for (Transform? t = c.Transform.Parent; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<Canvas>() is not null) return true;
        return false;
    }
}
