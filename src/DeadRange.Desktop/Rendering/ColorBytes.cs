using RColor = Raylib_cs.Color;

namespace DeadRange.Desktop.Rendering;

/// <summary>Engine colours are unclamped floats (the game hands over 0–255 values in places);
/// what reaches the screen is clamped to 0 … 1.</summary>
internal static class ColorBytes
{
    public static byte Channel(float v) => float.IsNaN(v) ? (byte)0 : (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    public static RColor ToRaylib(Engine.Color c) => new(Channel(c.R), Channel(c.G), Channel(c.B), Channel(c.A));

    public static RColor ToRaylib(Engine.Color c, float alphaScale) =>
        new(Channel(c.R), Channel(c.G), Channel(c.B), Channel(c.A * alphaScale));

    public static System.Numerics.Vector3 Rgb(Engine.Color c) => c.ClampedRgb();
}
