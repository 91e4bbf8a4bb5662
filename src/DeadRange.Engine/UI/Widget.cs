namespace DeadRange.Engine;

/// <summary>A UI element on an object with a <see cref="UiRect"/> (one is added if the object has
/// none). Widgets are drawn and hit only under a <see cref="Canvas"/>, in draw order: canvas sort
/// order first, then the hierarchy depth first, a parent before its children and later siblings
/// on top; several widgets on one object go in component order.</summary>
public abstract class Widget : Behaviour, IUiElement
{
    private UiRect? _rect;

    /// <summary>Whether the pointer can hit this widget. A hit widget blocks everything under it;
    /// the click goes to the nearest button, slider or toggle on its object or an ancestor.</summary>
    public bool RaycastTarget { get; set; } = true;

    public UiRect UiRect
    {
        get
        {
            if (_rect is null || _rect.IsDestroyed)
                _rect = SceneObject.GetComponent<UiRect>() ?? SceneObject.AddComponent<UiRect>();
            return _rect;
        }
    }

    public UiRectF CanvasRect => UiRect.CanvasRect;

    /// <summary>False for widgets that have no look of their own (a button shows through its image).</summary>
    internal virtual bool Draws => true;

    protected override void Awake() => _ = UiRect;
}
