namespace DeadRange.Engine;

/// <summary>How much a renderer draws: how far (the far plane, at most), how soon figures and
/// small shapes give way to their plainer looks (the pixel a shape is measured in is taken this
/// many times wider), whether the window asks for anti-aliasing, how far from the eye figures,
/// cars and props still get their soft patch of shadow on the ground (none at zero), and how
/// many puffs of dust a running foot kicks up (none at zero). High is everything the camera asks for.</summary>
public readonly record struct RenderQuality(float MaxDrawDistance, float DetailScale, bool AntiAliasing,
    float ContactShadowReach, int DustPerStride)
{
    // Medium keeps the shadows where they are big enough to see and a thinner dust; Low drops both,
    // the look effects a crowd pays for every frame.
    public static readonly RenderQuality Low = new(350f, 2f, false, 0f, 0);
    public static readonly RenderQuality Medium = new(600f, 1.4f, false, 60f, 2);
    public static readonly RenderQuality High = new(float.PositiveInfinity, 1f, true, float.PositiveInfinity, 3);

    /// <summary>By step: 0 Low, 1 Medium, 2 High.</summary>
    public static RenderQuality ForStep(int step) => step switch
    {
        0 => Low,
        1 => Medium,
        _ => High,
    };
}
