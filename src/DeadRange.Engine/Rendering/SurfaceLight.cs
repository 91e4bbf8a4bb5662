using System.Numerics;

namespace DeadRange.Engine;

/// <summary>The light the lit program gives a surface facing one way, worked out once for a whole
/// flat mark (a bullet hole, a blood pool, a scorch) that is drawn without the program: the sky,
/// horizon and ground ambient by the way it faces, the sun or moon on it, the environment's grade.
/// Clamped to 0 … 1, so by day a mark keeps the colours it was painted with and at night it sinks
/// into the dark with the ground under it instead of glowing.</summary>
public static class SurfaceLight
{
    /// <summary>The light on a surface with <paramref name="normal"/> (unit length, the frame's space).</summary>
    public static Vector3 Of(in LitFrame frame, Vector3 normal)
    {
        float up = Math.Clamp(normal.Y, -1f, 1f);
        Vector3 ambient = up >= 0f
            ? Vector3.Lerp(frame.AmbientEquator, frame.AmbientSky, up)
            : Vector3.Lerp(frame.AmbientEquator, frame.AmbientGround, -up);
        float diffuse = MathF.Max(Vector3.Dot(normal, frame.SunDirection), 0f);
        Vector3 light = (ambient + frame.SunColor * diffuse) * frame.Grade;
        return Vector3.Clamp(light, Vector3.Zero, Vector3.One);
    }
}
