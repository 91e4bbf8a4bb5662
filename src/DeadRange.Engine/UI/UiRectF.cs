using System.Numerics;

namespace DeadRange.Engine;

/// <summary>An axis-aligned rectangle with a top-left origin and y growing down: canvas units
/// for widgets, window pixels for screen textures.</summary>
public readonly record struct UiRectF(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Position => new(X, Y);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>Inclusive of the top and left edges, exclusive of the right and bottom, so two
    /// rectangles that share an edge never both claim a point on it.</summary>
    public bool Contains(Vector2 point) =>
        point.X >= X && point.X < X + Width && point.Y >= Y && point.Y < Y + Height;

    public override string ToString() => $"({X}, {Y}, {Width} x {Height})";
}
