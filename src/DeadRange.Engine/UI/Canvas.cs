using System.Numerics;

namespace DeadRange.Engine;

/// <summary>The root of a UI tree. Everything under it is laid out against the 1280×720
/// reference canvas, which scales with the window by the geometric mean of the width and height
/// ratios. There is no letterbox: on a window wider (or taller) than 16:9 the canvas grows on the
/// long side, so anchored widgets keep to their edges. The canvas origin is the window's top-left
/// corner, y down, and every canvas in a scene shares the same mapping.</summary>
public sealed class Canvas : Component, IUiElement
{
    public static readonly Vector2 ReferenceSize = new(1280, 720);

    private int _sortOrder;

    /// <summary>Canvases with a higher sort order draw on top and are hit first. Ties keep the
    /// order in which the canvases woke.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value) return;
            _sortOrder = value;
            if (Awoken && !IsDestroyed) Scene.Ui.MarkStructureChanged();
        }
    }

    /// <summary>Window pixels per canvas unit. Matches width and height half and half in log
    /// space; a minimised (zero-sized) window counts as the reference size so nothing divides by zero.</summary>
    public static float ScaleFor(Vector2 windowSize)
    {
        if (!(windowSize.X > 0f) || !(windowSize.Y > 0f)) return 1f;
        return MathF.Sqrt(windowSize.X / ReferenceSize.X * (windowSize.Y / ReferenceSize.Y));
    }

    /// <summary>The size of the canvas in canvas units for a window of this size.</summary>
    public static Vector2 SizeFor(Vector2 windowSize)
    {
        if (!(windowSize.X > 0f) || !(windowSize.Y > 0f)) return ReferenceSize;
        return windowSize / ScaleFor(windowSize);
    }

    public static Vector2 WindowToCanvas(Vector2 windowPoint, Vector2 windowSize) => windowPoint / ScaleFor(windowSize);

    public static Vector2 CanvasToWindow(Vector2 canvasPoint, Vector2 windowSize) => canvasPoint * ScaleFor(windowSize);

    public static UiRectF CanvasToWindow(UiRectF canvasRect, Vector2 windowSize)
    {
        float s = ScaleFor(windowSize);
        return new UiRectF(canvasRect.X * s, canvasRect.Y * s, canvasRect.Width * s, canvasRect.Height * s);
    }

    protected override void Awake() => Scene.Ui.AddCanvas(this);

    protected override void OnDestroy() => Scene.Ui.RemoveCanvas(this);
}
