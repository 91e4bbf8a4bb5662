using System.Numerics;

namespace DeadRange.Engine;

/// <summary>The common part of the controls the pointer works: buttons, sliders and toggles. A
/// control takes pointer input only while it is active, enabled and <see cref="Interactable"/>;
/// one on a hidden object, or under a hidden panel, never reacts.</summary>
public abstract class Selectable : Widget
{
    private static readonly Color PressedTint = new(0.78f, 0.78f, 0.78f);
    private static readonly Color HoverTint = new(0.96f, 0.96f, 0.96f);
    private static readonly Color DisabledTint = new(0.78f, 0.78f, 0.78f, 0.5f);

    private int _presses;

    public bool Interactable { get; set; } = true;

    /// <summary>The mouse is over this control (or over a widget it owns) this frame.</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>A pointer went down on this control and has not been released.</summary>
    public bool IsPressed => _presses > 0;

    /// <summary>Whether a pointer or a script can work the control right now.</summary>
    public bool CanReceive => Interactable && IsActiveAndEnabled;

    /// <summary><paramref name="baseColor"/> as the renderer should show it in the control's
    /// current state: dimmed when pressed, a touch darker when hovered, faded when not interactable.</summary>
    public Color Tint(Color baseColor)
    {
        Color t = !Interactable ? DisabledTint : IsPressed ? PressedTint : IsHovered ? HoverTint : Color.White;
        return new Color(baseColor.R * t.R, baseColor.G * t.G, baseColor.B * t.B, baseColor.A * t.A);
    }

    internal void BeginPress() => _presses++;

    internal void EndPress()
    {
        if (_presses > 0) _presses--;
    }

    /// <summary>A pointer went down on the control.</summary>
    internal virtual void PointerDown(Vector2 canvasPoint) { }

    /// <summary>The pointer that went down on the control is still held, now at <paramref name="canvasPoint"/>.</summary>
    internal virtual void PointerDrag(Vector2 canvasPoint) { }

    /// <summary>The pointer was released over the control it went down on.</summary>
    internal virtual void PointerClick() { }

    protected override void OnDisable()
    {
        _presses = 0;
        IsHovered = false;
    }
}
