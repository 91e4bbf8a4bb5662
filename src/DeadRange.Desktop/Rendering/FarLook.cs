namespace DeadRange.Desktop.Rendering;

/// <summary>When a renderer's far mesh stands in for its mesh: once the thing it belongs to would
/// stand fewer than <see cref="Pixels"/> pixels tall. The height on screen goes with the camera's
/// field of view, so a figure seen through a scope keeps its full look at any range.</summary>
public static class FarLook
{
    /// <summary>Below this height on screen, in pixels, the far look is drawn.</summary>
    public const float Pixels = 40f;

    /// <param name="size">The thing's size in metres.</param>
    /// <param name="distance">From the eye, in metres.</param>
    /// <param name="pixelAngle">Width in metres of one pixel one metre away (see <see cref="DetailLevel.PixelAngle"/>).</param>
    public static bool Shows(float size, float distance, float pixelAngle) =>
        size < Pixels * distance * pixelAngle;
}
