namespace DeadRange.Engine;

/// <summary>Draws a mesh with a material at its object's transform, while the behaviour is enabled
/// and its object active.</summary>
public sealed class MeshRenderer : Behaviour, ISlotted
{
    public Mesh? Mesh { get; set; }
    public Material? Material { get; set; }

    /// <summary>Drawn after the world with its own depth range (the first-person weapon).</summary>
    public bool ViewModel { get; set; }

    int ISlotted.Slot { get; set; } = -1;

    protected override void OnEnable() => Scene.Rendering.Renderers.Add(this);
    protected override void OnDisable() => Scene.Rendering.Renderers.Remove(this);
}
