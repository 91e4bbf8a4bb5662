using System.Numerics;

namespace DeadRange.Engine;

/// <summary>A horizontal slider, minimum at the left. <see cref="Value"/> is always inside the
/// range (a range given backwards still works) and whole when <see cref="WholeNumbers"/> is set.
/// A press jumps the value to the pointer and dragging follows it along the rectangle. The
/// renderer draws the track (<see cref="BackgroundColor"/> over the whole rectangle), the
/// <see cref="FillRect"/> and the <see cref="HandleRect"/>, each colour through <see cref="Selectable.Tint"/>.</summary>
public sealed class Slider : Selectable
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;

    /// <summary>Raised with the new value whenever it really changes, whoever changed it.</summary>
    public event Action<float>? ValueChanged;

    public float MinValue
    {
        get => _min;
        set
        {
            RequireFinite(value, nameof(MinValue));
            _min = value;
            Set(_value, notify: true);
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            RequireFinite(value, nameof(MaxValue));
            _max = value;
            Set(_value, notify: true);
        }
    }

    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, notify: true);
        }
    }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 at <see cref="MinValue"/>.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : (_value - _min) / (_max - _min);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    public Color BackgroundColor { get; set; } = new(0.25f, 0.25f, 0.25f, 0.8f);
    public Color FillColor { get; set; } = new(0.9f, 0.6f, 0.1f);
    public Color HandleColor { get; set; } = Color.White;

    /// <summary>The filled part of the track, from the left edge to the value.</summary>
    public UiRectF FillRect
    {
        get
        {
            UiRectF r = CanvasRect;
            return new UiRectF(r.X, r.Y, r.Width * NormalizedValue, r.Height);
        }
    }

    /// <summary>The handle: a square as tall as the slider, centred on the value.</summary>
    public UiRectF HandleRect
    {
        get
        {
            UiRectF r = CanvasRect;
            float x = r.X + r.Width * NormalizedValue;
            return new UiRectF(x - r.Height * 0.5f, r.Y, r.Height, r.Height);
        }
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    internal override void PointerDown(Vector2 canvasPoint) => FollowPointer(canvasPoint);

    internal override void PointerDrag(Vector2 canvasPoint) => FollowPointer(canvasPoint);

    private void FollowPointer(Vector2 canvasPoint)
    {
        UiRectF r = CanvasRect;
        if (r.Width <= 0f) return;
        NormalizedValue = (canvasPoint.X - r.X) / r.Width;
    }

    private void Set(float value, bool notify)
    {
        if (float.IsNaN(value)) throw new ArgumentException("A slider value must be a number.", nameof(value));
        float v = Math.Clamp(value, MathF.Min(_min, _max), MathF.Max(_min, _max));
        if (_wholeNumbers) v = MathF.Round(v);
        if (v == _value) return;
        _value = v;
        if (notify) ValueChanged?.Invoke(v);
    }

    private static void RequireFinite(float value, string name)
    {
        if (!float.IsFinite(value)) throw new ArgumentException($"The slider's {name} must be a finite number, not {value}.", name);
    }
}
