namespace DeadRange.Engine;

/// <summary>A push button. Its look is the <see cref="Image"/> on the same object (added when
/// missing); the button itself is never in the draw list, its image is, tinted through
/// <see cref="Image.DrawColor"/>. A click is a press and a release over the same button.</summary>
public sealed class Button : Selectable
{
    private Image? _image;

    public event Action? Clicked;

    public Image Image
    {
        get
        {
            if (_image is null || _image.IsDestroyed)
            {
                _image = SceneObject.GetComponent<Image>() ?? SceneObject.AddComponent<Image>();
                _image.Owner = this;
            }
            return _image;
        }
    }

    /// <summary>The colour of the button's image.</summary>
    public Color Color
    {
        get => Image.Color;
        set => Image.Color = value;
    }

    internal override bool Draws => false;

    public void AddClickHandler(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        Clicked += handler;
    }

    public void RemoveClickHandler(Action handler) => Clicked -= handler;

    /// <summary>Clicks the button as a tap would: nothing happens, and false comes back, when the
    /// button is hidden, disabled, under a hidden panel or not interactable.</summary>
    public bool Click()
    {
        if (!CanReceive) return false;
        Clicked?.Invoke();
        return true;
    }

    internal override void PointerClick() => Click();

    protected override void Awake()
    {
        base.Awake();
        _ = Image;
    }
}
