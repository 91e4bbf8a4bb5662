namespace DeadRange.Engine;

/// <summary>A scene's environment: sky, fog and the three ambient colours (sky above,
/// horizon around, ground below) that light surfaces by the way they face.</summary>
public sealed class RenderSettings
{
    /// <summary>Null: the main camera's background colour fills the empty view.</summary>
    public SkyMaterial? Skybox { get; set; }

    /// <summary>Ground the scene draws edge to edge (null: none to count on); the sky is only
    /// sent where the view can reach past it.</summary>
    public GroundArea? Ground { get; set; }

    public bool Fog { get; set; }
    public Color FogColor { get; set; } = new(0.5f, 0.5f, 0.5f);

    /// <summary>Exponential fog: a surface at distance d keeps exp(−density·d) of its own colour.</summary>
    public float FogDensity { get; set; } = 0.01f;

    public Color AmbientSkyColor { get; set; } = new(0.21f, 0.23f, 0.26f);
    public Color AmbientEquatorColor { get; set; } = new(0.11f, 0.12f, 0.13f);
    public Color AmbientGroundColor { get; set; } = new(0.05f, 0.04f, 0.035f);

    /// <summary>The environment's colour grade: every lit surface's light is tinted by it (white
    /// leaves it alone), so a day can run warm and a night blue while lamps and lit windows,
    /// which make their own light, keep their colour.</summary>
    public Color Grade { get; set; } = Color.White;
}
