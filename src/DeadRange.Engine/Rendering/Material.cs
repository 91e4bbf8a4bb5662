namespace DeadRange.Engine;

/// <summary>How a surface is shaded: a base colour (multiplied with vertex colours and the
/// texture), an optional texture, an emissive colour added on top, and an unlit switch.</summary>
public sealed class Material
{
    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public string Name { get; }
    public Color Color { get; set; }
    public Texture? Texture { get; set; }
    public Color Emissive { get; set; } = Color.Black;
    public bool Unlit { get; set; }

    /// <summary>Both faces drawn (leaves, cloth, flat signs); otherwise back faces are culled.</summary>
    public bool DoubleSided { get; set; }

    /// <summary>0 = matte, 1 = glossy; scales the specular highlight.</summary>
    public float Specular { get; set; } = 0.2f;

    /// <summary>Lit by these studio lights instead of the scene's sun (a lit surface only).</summary>
    public ShowcaseLight? Showcase { get; set; }

    /// <summary>A copy under another name, to change without touching the surfaces that share this one.</summary>
    public Material Copy(string name) => new(name, Color)
    {
        Texture = Texture, Emissive = Emissive, Unlit = Unlit, DoubleSided = DoubleSided, Specular = Specular, Showcase = Showcase,
    };
}
