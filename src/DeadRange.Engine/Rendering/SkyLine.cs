using System.Numerics;

namespace DeadRange.Engine;

/// <summary>How far down the screen the sky can show. Below the horizon every view ray meets the
/// ground, and the ground is drawn wherever that happens closer than the far plane, the fog's end
/// and the ground's own edge; so a ray can only miss it within a small angle under the horizon,
/// and the rows wholly below that need no sky sent to them (on a software rasteriser even a
/// pixel the depth test throws away costs its share of the full-screen pass).</summary>
public static class SkyLine
{
    /// <summary>Pixels of slack under the line, for the rasteriser's rounding at the ground's far edge.</summary>
    public const float MarginPixels = 3f;

    /// <summary>The screen's bottom edge in normalised device coordinates: the sky is drawn to it.</summary>
    public const float Bottom = -1f;

    /// <summary>The lowest height on screen, in normalised device coordinates (−1 bottom, 1 top),
    /// where the sky may show for a camera at <paramref name="eye"/> turned by
    /// <paramref name="rotation"/> (forward +Z, up +Y), with a vertical field of view of
    /// <paramref name="fovDegrees"/> and clip planes <paramref name="near"/> and
    /// <paramref name="far"/>; <paramref name="reach"/> is the distance within which nothing of the
    /// ground is left out (the fog's end, say); <paramref name="heightPixels"/> sizes the margin.
    /// Above 1 when no sky can show at all; <see cref="Bottom"/> when it may show anywhere.</summary>
    public static float LowestNdc(Vector3 eye, Quaternion rotation, float fovDegrees, float aspect, float near, float far,
        float reach, GroundArea ground, int heightPixels)
    {
        float height = eye.Y - ground.Height;
        // A little short of the far plane: the sky is drawn just in front of it, so ground at the
        // very end of the depth range loses to the sky and must not count as covering it.
        float drawn = MathF.Min(MathF.Min(reach, far * 0.98f), ground.ReachFrom(eye));
        if (height <= 0f || drawn <= height) return Bottom;

        Vector3 right = Vector3.Transform(Vector3.UnitX, rotation);
        Vector3 up = Vector3.Transform(Vector3.UnitY, rotation);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
        float t = MathF.Tan(Math.Clamp(fovDegrees, 1f, 179f) * MathF.PI / 360f);
        float a = MathF.Max(aspect, 1e-3f) * t;

        // A ray through screen point (x, y) runs along forward + x·right + y·up (x in ±a, y in ±t)
        // and is drawn up to its depth along forward; it meets the ground at depth
        // height / −(its rise), which must not fall short of the near plane. The rise is linear in
        // x and y, so if no corner's ray is clipped there, none is.
        float limit = height / MathF.Max(near, 1e-4f);
        for (int corner = 0; corner < 4; corner++)
        {
            float x = (corner & 1) == 0 ? -a : a, y = (corner & 2) == 0 ? -t : t;
            if (-(forward.Y + x * right.Y + y * up.Y) >= limit) return Bottom;
        }

        // Past the near plane a ray finds drawn ground if it dips under the horizon by more than
        // asin(height / drawn): within that its ground lies further than drawn. The margin
        // g(x, y) = rise + s·|ray| is convex, so along a row it peaks at the screen's edge: the
        // lowest row with sky is the lower of the two edge columns' lowest rows.
        float s = height / drawn;
        float lowest = MathF.Min(LowestOnColumn(-a, t, right.Y, up.Y, forward.Y, s), LowestOnColumn(a, t, right.Y, up.Y, forward.Y, s));
        if (lowest > t) return 2f;
        return MathF.Max(lowest / t - 2f * MarginPixels / Math.Max(heightPixels, 1), Bottom);
    }

    /// <summary>The lowest y in ±<paramref name="t"/> on column x where the sky may show, or
    /// beyond <paramref name="t"/> when it shows nowhere on it.</summary>
    private static float LowestOnColumn(float x, float t, float rightY, float upY, float forwardY, float s)
    {
        float c = forwardY + x * rightY, k = 1f + x * x;
        if (SkyMargin(-t) >= 0f) return -t;
        if (SkyMargin(t) < 0f) return float.PositiveInfinity;
        // Convex along the column too: negative up to one crossing, not negative after it.
        float lo = -t, hi = t;
        for (int i = 0; i < 32; i++)
        {
            float mid = (lo + hi) * 0.5f;
            if (SkyMargin(mid) >= 0f) hi = mid;
            else lo = mid;
        }
        return lo;

        float SkyMargin(float y) => c + y * upY + s * MathF.Sqrt(k + y * y);
    }
}
