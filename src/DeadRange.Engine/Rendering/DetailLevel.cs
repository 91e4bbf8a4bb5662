using System.Numerics;

namespace DeadRange.Engine;

/// <summary>How much of a still chunk is worth drawing from where the eye is: a shape narrower
/// than <see cref="PixelsKept"/> pixels at the chunk's nearest point would cover at most a
/// speckle of pixels there (and less further in), so it is left out.</summary>
public static class DetailLevel
{
    /// <summary>Narrowest a shape may look, in pixels, and still be drawn.</summary>
    public const float PixelsKept = 1f;

    /// <summary>Width in metres of one pixel at one metre, for a vertical field of view in degrees.</summary>
    public static float PixelAngle(float fovDegrees, int screenHeight) =>
        2f * MathF.Tan(fovDegrees * MathF.PI / 360f) / Math.Max(screenHeight, 1);

    /// <summary>Least share of its own colour that fog is taken to leave a shape: the thinning
    /// grows with the fog only up to this, so nothing big drops out of a dense fog.</summary>
    public const float LeastFogKeep = 0.25f;

    /// <summary>Narrowest shape drawn for a chunk whose nearest point is <paramref name="distance"/> away.</summary>
    public static float SmallestShown(float distance, float pixelAngle) => MathF.Max(distance, 0f) * pixelAngle * PixelsKept;

    /// <summary>The same under exponential fog of <paramref name="fogDensity"/>: a shape that keeps only
    /// a share k of its colour stands out from the fog k times as much, so it is worth drawing only
    /// when it would cover 1/k times as many pixels (k no less than <see cref="LeastFogKeep"/>).</summary>
    public static float SmallestShown(float distance, float pixelAngle, float fogDensity)
    {
        float d = MathF.Max(distance, 0f);
        float keep = fogDensity > 0f ? MathF.Max(MathF.Exp(-fogDensity * d), LeastFogKeep) : 1f;
        return d * pixelAngle * PixelsKept / keep;
    }

    /// <summary>Width in metres of one pixel at a block's nearest point from which its round
    /// shapes are drawn as their few-sided stand-ins: a 3 m crown is then some 40 pixels
    /// across or less, where an octahedron's outline reads as the blob it stands for.</summary>
    public const float FarPixelMetres = 0.075f;

    /// <summary>True when a block whose nearest point is <paramref name="distance"/> away is drawn with its stand-ins.</summary>
    public static bool IsFar(float distance, float pixelAngle) => distance * pixelAngle >= FarPixelMetres;

    /// <summary>Whether a range of <paramref name="level"/> is drawn for a block that <see cref="IsFar"/> says is <paramref name="far"/> or not.</summary>
    public static bool Shows(RangeLevel level, bool far) => level switch
    {
        RangeLevel.Near => !far,
        RangeLevel.Far => far,
        _ => true,
    };

    /// <summary>Distance from <paramref name="eye"/> to the nearest point of the box (0 inside it).</summary>
    public static float Distance(Vector3 eye, Vector3 min, Vector3 max) =>
        Vector3.Distance(eye, Vector3.Clamp(eye, min, max));

    /// <summary>How many of the leading triangles are at least <paramref name="smallest"/> across;
    /// <paramref name="sizes"/> runs from the biggest shape down.</summary>
    public static int Count(ReadOnlySpan<float> sizes, float smallest)
    {
        int lo = 0, hi = sizes.Length;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (sizes[mid] >= smallest) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }
}
