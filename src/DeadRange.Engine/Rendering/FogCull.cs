using System.Numerics;

namespace DeadRange.Engine;

/// <summary>Exponential fog leaves a surface at distance d exp(−density·d) of its own colour; past
/// the distance where that share drops under 1/1024 the surface is the fog colour to the last
/// bit on screen, so it need not be drawn at all.</summary>
public static class FogCull
{
    private static readonly float LogKeep = MathF.Log(1024f);

    /// <summary>Distance beyond which a surface is lost in fog of <paramref name="density"/>; infinite without fog.</summary>
    public static float Distance(float density) =>
        density > 0f ? LogKeep / density : float.PositiveInfinity;

    /// <summary>True when every point of the sphere lies beyond <paramref name="distance"/> from the eye.</summary>
    public static bool Hidden(Vector3 centre, float radius, Vector3 eye, float distance) =>
        Vector3.Distance(centre, eye) - radius > distance;
}
