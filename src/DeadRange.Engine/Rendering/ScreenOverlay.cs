namespace DeadRange.Engine;

/// <summary>A full-screen tint drawn over the world (the pain flash, the level-load fade): its
/// colour's alpha says how much it covers; with a texture, the texture is stretched and tinted.</summary>
public sealed class ScreenOverlay : Behaviour, ISlotted
{
    public Color Color { get; set; } = Color.Clear;
    public Texture? Texture { get; set; }

    /// <summary>Drawn over the user interface too (a fade to black hides the HUD).</summary>
    public bool OverUi { get; set; }

    int ISlotted.Slot { get; set; } = -1;

    protected override void OnEnable() => Scene.Rendering.Overlays.Add(this);
    protected override void OnDisable() => Scene.Rendering.Overlays.Remove(this);
}
