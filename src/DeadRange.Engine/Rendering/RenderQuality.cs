namespace DeadRange.Engine;

/// <summary>How much a renderer draws: how far (the far plane, at most), how soon figures and
/// small shapes give way to their plainer looks (the pixel a shape is measured in is taken this
/// many times wider), and whether the window asks for anti-aliasing. High is everything the
/// camera asks for.</summary>
public readonly record struct RenderQuality(float MaxDrawDistance, float DetailScale, bool AntiAliasing)
{
    public static readonly RenderQuality Low = new(350f, 2f, false);
    public static readonly RenderQuality Medium = new(600f, 1.4f, false);
    public static readonly RenderQuality High = new(float.PositiveInfinity, 1f, true);

    /// <summary>By step: 0 Low, 1 Medium, 2 High.</summary>
    public static RenderQuality ForStep(int step) => step switch
    {
        0 => Low,
        1 => Medium,
        _ => High,
    };
}
