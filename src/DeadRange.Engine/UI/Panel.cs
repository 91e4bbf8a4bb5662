namespace DeadRange.Engine;

/// <summary>A filled rectangle, optionally with rounded corners and an outline drawn inside its edge.</summary>
public sealed class Panel : Widget
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Corner radius in canvas units; 0 gives square corners.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Outline thickness in canvas units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;
}
