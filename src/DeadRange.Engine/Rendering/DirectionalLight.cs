namespace DeadRange.Engine;

/// <summary>The sun or the moon: light from infinitely far away, travelling along its object's
/// forward axis.</summary>
public sealed class DirectionalLight : Behaviour, ISlotted
{
    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);
    public float Intensity { get; set; } = 1f;

    int ISlotted.Slot { get; set; } = -1;

    protected override void OnEnable() => Scene.Rendering.Lights.Add(this);
    protected override void OnDisable() => Scene.Rendering.Lights.Remove(this);
}
