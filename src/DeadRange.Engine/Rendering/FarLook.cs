
namespace DeadRange.Engine;

/// <summary>Which of a renderer's looks is drawn: the far mesh once the thing it belongs to would
/// stand fewer than <see cref="Pixels"/> pixels tall, the middle mesh below <see cref="MidPixels"/>,
/// the full mesh above. The height on screen goes with the camera's field of view, so a figure seen
/// through a scope keeps its full look until it is as small there as it would be unscoped.</summary>
public static class FarLook
{
    /// <summary>Below this height on screen, in pixels, the far look is drawn.</summary>
    public const float Pixels = 40f;

    /// <summary>Below this height on screen, in pixels, the middle look is drawn. Above it a figure's
    /// fingers, brows and bevels start to cover whole pixels; below it the middle look's six-sided
    /// limbs and plain boxes stand within a pixel of the near outline.</summary>
    public const float MidPixels = 120f;

    /// <summary>The mesh to draw for <paramref name="r"/> standing <paramref name="distance"/> metres
    /// from the eye; a look it lacks falls back to the next finer one.</summary>
    /// <param name="pixelAngle">Width in metres of one pixel one metre away (see <see cref="DetailLevel.PixelAngle"/>).</param>
    public static Mesh Pick(MeshRenderer r, float distance, float pixelAngle)
    {
        // Compared as sizes rather than divided: the eye standing on the thing stays finite.
        float onePixel = distance * pixelAngle;
        if (r.FarMesh is { } far && r.FarSize < Pixels * onePixel) return far;
        if (r.MidMesh is { } mid && r.FarSize < MidPixels * onePixel) return mid;
        return r.Mesh!;
    }
}
