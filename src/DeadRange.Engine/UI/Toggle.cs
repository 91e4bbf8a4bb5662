namespace DeadRange.Engine;

/// <summary>An on/off switch; a click flips it. The renderer draws a check box on the left of its
/// rectangle (<see cref="BoxRect"/>) with a mark inside while it is on; a label is a child text.</summary>
public sealed class Toggle : Selectable
{
    private bool _isOn;

    /// <summary>Raised with the new state whenever it really changes, by a click or by a script.</summary>
    public event Action<bool>? ValueChanged;

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public Color BackgroundColor { get; set; } = Color.White;
    public Color CheckColor { get; set; } = new(0.2f, 0.2f, 0.2f);

    /// <summary>The check box: a square as tall as the toggle, at its left edge.</summary>
    public UiRectF BoxRect
    {
        get
        {
            UiRectF r = CanvasRect;
            float side = MathF.Min(r.Width, r.Height);
            return new UiRectF(r.X, r.Y + (r.Height - side) * 0.5f, side, side);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    /// <summary>Flips the toggle as a tap would; false, and no change, when it cannot be worked.</summary>
    public bool Click()
    {
        if (!CanReceive) return false;
        IsOn = !_isOn;
        return true;
    }

    internal override void PointerClick() => Click();

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        if (notify) ValueChanged?.Invoke(value);
    }
}
