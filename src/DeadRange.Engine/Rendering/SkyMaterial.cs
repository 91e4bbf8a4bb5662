namespace DeadRange.Engine;

/// <summary>How the sky looks. The sun (or moon) sits opposite the direction the scene's
/// directional light travels, so the disc and the shading agree.</summary>
public sealed class SkyMaterial
{
    public SkyMaterial(string name, SkyKind kind)
    {
        Name = name;
        Kind = kind;
        if (kind == SkyKind.Night)
        {
            TopColor = new Color(0.01f, 0.015f, 0.04f);
            HorizonColor = new Color(0.06f, 0.07f, 0.12f);
            GroundColor = new Color(0.02f, 0.02f, 0.03f);
            BodyColor = new Color(0.85f, 0.88f, 0.95f);
            BodySize = 2.2f;
        }
    }

    public string Name { get; }
    public SkyKind Kind { get; }
    public Color TopColor { get; set; } = new(0.22f, 0.42f, 0.75f);
    public Color HorizonColor { get; set; } = new(0.72f, 0.80f, 0.88f);

    /// <summary>Below the horizon (seen only where no ground covers it).</summary>
    public Color GroundColor { get; set; } = new(0.35f, 0.33f, 0.30f);

    /// <summary>The sun's colour by day, the moon's by night.</summary>
    public Color BodyColor { get; set; } = new(1f, 0.95f, 0.8f);

    /// <summary>Angular diameter of the sun or moon in degrees.</summary>
    public float BodySize { get; set; } = 3f;

    /// <summary>How many stars show at night, 0 … 1.</summary>
    public float StarDensity { get; set; } = 0.5f;
}
