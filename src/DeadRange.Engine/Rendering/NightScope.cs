using System.Numerics;

namespace DeadRange.Engine;

/// <summary>The rifle scope's night vision: through the scope on a dark night the frame's light is
/// lifted to a green-tinted level and the fog thinned, so a figure at the mission's range reads as a
/// figure with its own colours (a civilian's clothes against a zombie's rags) instead of a black
/// shape; one stray shot at a civilian fails the mission. Outside the scope, or by day, the frame's
/// light is left as it is. A pure function of the frame, run once per frame.</summary>
public static class NightScope
{
    /// <summary>Below this brightness (ambient sky plus the sun's or moon's colour, as luminance)
    /// the night vision comes on: a moonlit night is about 0.61, a day about 1.5.</summary>
    public const float DarkBelow = 0.8f;

    // Not a static field: a struct kept in a static field is a boxed object, made the first time
    // the night vision comes on, in play.
    private static Vector3 Tint => new(0.62f, 1f, 0.66f);

    public static bool IsDark(in LitFrame frame) => Luminance(frame.AmbientSky + frame.SunColor) < DarkBelow;

    public static LitFrame Apply(in LitFrame frame, bool scoped)
    {
        if (!scoped || !IsDark(frame)) return frame;
        return frame with
        {
            AmbientSky = Tint * 0.95f,
            AmbientEquator = Tint * 0.8f,
            AmbientGround = Tint * 0.55f,
            SunColor = frame.SunColor * Tint * 1.5f,
            FogDensity = frame.FogDensity * 0.35f,
            FogColor = Tint * 0.12f,
        };
    }

    private static float Luminance(Vector3 c) => 0.2126f * c.X + 0.7152f * c.Y + 0.0722f * c.Z;
}
