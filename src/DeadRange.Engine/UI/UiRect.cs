using System.Numerics;

namespace DeadRange.Engine;

/// <summary>Where a UI object sits on the canvas. Anchors are fractions of the parent rectangle
/// (the nearest ancestor with a <see cref="UiRect"/>, or the whole canvas when there is none),
/// with the origin at the top left and y down. The anchors give a reference area in the parent;
/// <see cref="SizeDelta"/> is added to its size, and the <see cref="Pivot"/> point of the rectangle
/// sits at the same fraction of that area, moved by <see cref="AnchoredPosition"/>. With both
/// anchors on one point the size delta is simply the size. New rectangles fill their parent.
/// <see cref="CanvasRect"/> is cached and only recomputed after this rectangle, an ancestor
/// rectangle, the hierarchy or the window size changed.</summary>
public sealed class UiRect : Component, IUiElement
{
    public static readonly Vector2 TopLeft = new(0f, 0f);
    public static readonly Vector2 Top = new(0.5f, 0f);
    public static readonly Vector2 TopRight = new(1f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 1f);
    public static readonly Vector2 BottomRight = new(1f, 1f);

    private Vector2 _anchorMin = Vector2.Zero;
    private Vector2 _anchorMax = Vector2.One;
    private Vector2 _pivot = Center;
    private Vector2 _sizeDelta;
    private Vector2 _anchoredPosition;
    private int _version;

    // What the cached rectangle was computed from.
    private int _resolvedVersion = -1;
    private UiRect? _resolvedParent;
    private int _resolvedParentStamp;
    private Vector2 _resolvedCanvasSize;
    private UiRectF _rect;
    private int _stamp;

    // The parent rectangle only changes with the hierarchy, so its look-up is cached too.
    private UiRect? _parent;
    private int _parentTransformVersion = -1;
    private int _parentStructureVersion = -1;

    public Vector2 AnchorMin { get => _anchorMin; set => Set(ref _anchorMin, value); }
    public Vector2 AnchorMax { get => _anchorMax; set => Set(ref _anchorMax, value); }

    /// <summary>The point of the rectangle, as a fraction of its size, that the anchored position places.</summary>
    public Vector2 Pivot { get => _pivot; set => Set(ref _pivot, value); }

    public Vector2 SizeDelta { get => _sizeDelta; set => Set(ref _sizeDelta, value); }
    public Vector2 AnchoredPosition { get => _anchoredPosition; set => Set(ref _anchoredPosition, value); }

    /// <summary>The rectangle in reference-canvas units, top-left origin.</summary>
    public UiRectF CanvasRect
    {
        get
        {
            Resolve();
            return _rect;
        }
    }

    /// <summary>The nearest ancestor's rectangle this one is laid out in; null means the whole canvas.</summary>
    public UiRect? ParentRect
    {
        get
        {
            int structure = Scene.Ui.StructureVersion;
            if (_parentTransformVersion != Transform.Version || _parentStructureVersion != structure)
            {
                _parent = FindParentRect();
                _parentTransformVersion = Transform.Version;
                _parentStructureVersion = structure;
            }
            return _parent;
        }
    }

    public bool Contains(Vector2 canvasPoint) => CanvasRect.Contains(canvasPoint);

    /// <summary>Pins the rectangle to one point of its parent: <paramref name="anchor"/> is also
    /// the pivot, so (1, 1) with an offset of (-20, -20) puts the lower-right corner 20 units in
    /// from the parent's lower-right corner.</summary>
    public UiRect Anchored(Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        _anchorMin = anchor;
        _anchorMax = anchor;
        _pivot = anchor;
        _sizeDelta = size;
        _anchoredPosition = offset;
        _version++;
        return this;
    }

    /// <summary>Fills the parent, leaving the same margin on every side.</summary>
    public UiRect Stretch(float margin = 0f) => Stretch(margin, margin, margin, margin);

    /// <summary>Fills the parent, leaving the given margins (canvas units, positive inwards).</summary>
    public UiRect Stretch(float left, float top, float right, float bottom)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _pivot = Center;
        _sizeDelta = new Vector2(-(left + right), -(top + bottom));
        _anchoredPosition = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
        _version++;
        return this;
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        field = value;
        _version++;
    }

    private void Resolve()
    {
        UiRect? parent = ParentRect;
        Vector2 canvasSize = default;
        if (parent is not null) parent.Resolve();
        else canvasSize = Canvas.SizeFor(Input.ScreenSize);

        if (_resolvedVersion == _version && ReferenceEquals(_resolvedParent, parent) &&
            (parent is null ? _resolvedCanvasSize == canvasSize : _resolvedParentStamp == parent._stamp))
            return;

        UiRectF area = parent is null ? new UiRectF(0f, 0f, canvasSize.X, canvasSize.Y) : parent._rect;
        _rect = Layout(area);
        _resolvedVersion = _version;
        _resolvedParent = parent;
        _resolvedParentStamp = parent?._stamp ?? 0;
        _resolvedCanvasSize = canvasSize;
        _stamp++;
    }

    /// <summary>This rectangle laid out in <paramref name="parent"/>.</summary>
    public UiRectF Layout(UiRectF parent)
    {
        Vector2 origin = parent.Position;
        Vector2 size = parent.Size;
        Vector2 min = origin + _anchorMin * size;
        Vector2 max = origin + _anchorMax * size;
        Vector2 own = max - min + _sizeDelta;
        Vector2 pivotAt = min + (max - min) * _pivot + _anchoredPosition;
        Vector2 topLeft = pivotAt - _pivot * own;
        return new UiRectF(topLeft.X, topLeft.Y, own.X, own.Y);
    }

    private UiRect? FindParentRect()
    {
        for (Transform? t = Transform.Parent; t is not null; t = t.Parent)
        {
            UiRect? r = t.SceneObject.GetComponent<UiRect>();
            if (r is not null) return r;
        }
        return null;
    }
}
