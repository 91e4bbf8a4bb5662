using System.Numerics;

namespace DeadRange.Engine;

/// <summary>A level stretch of ground a scene draws over the whole of a rectangle (x and z in
/// <see cref="Min"/>..<see cref="Max"/>) at <see cref="Height"/>, with nothing under it: what the
/// renderer may count on to hide the sky when the eye looks down.</summary>
public readonly record struct GroundArea(float Height, Vector2 Min, Vector2 Max)
{
    /// <summary>Horizontal distance from <paramref name="eye"/> to the nearest edge of the
    /// rectangle; zero when the eye is not over it.</summary>
    public float ReachFrom(Vector3 eye)
    {
        float toEdge = MathF.Min(MathF.Min(eye.X - Min.X, Max.X - eye.X), MathF.Min(eye.Z - Min.Y, Max.Y - eye.Z));
        return MathF.Max(toEdge, 0f);
    }
}
