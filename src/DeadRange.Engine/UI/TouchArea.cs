using System.Numerics;

namespace DeadRange.Engine;

/// <summary>A pressable area that reports where the pointer went down and where it is now, in
/// canvas units: the base of on-screen sticks, look pads and hold-to-fire buttons.</summary>
public sealed class TouchArea : Selectable
{
    private Vector2 _reported;

    /// <summary>Where the current press began.</summary>
    public Vector2 PressPoint { get; private set; }

    /// <summary>Where the pointer of the current press is now.</summary>
    public Vector2 CurrentPoint { get; private set; }

    /// <summary>Pointer movement since the last call, in canvas units (0 when not pressed).</summary>
    public Vector2 TakeDelta()
    {
        if (!IsPressed) { _reported = CurrentPoint; return Vector2.Zero; }
        Vector2 d = CurrentPoint - _reported;
        _reported = CurrentPoint;
        return d;
    }

    internal override void PointerDown(Vector2 canvasPoint)
    {
        PressPoint = canvasPoint;
        CurrentPoint = canvasPoint;
        _reported = canvasPoint;
    }

    internal override void PointerDrag(Vector2 canvasPoint) => CurrentPoint = canvasPoint;
}
