namespace DeadRange.Engine;

/// <summary>Draws a mesh with a material at its object's transform, while the behaviour is enabled
/// and its object active.</summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh? Mesh { get; set; }
    public Material? Material { get; set; }

    /// <summary>Drawn after the world with its own depth range (the first-person weapon).</summary>
    public bool ViewModel { get; set; }
}
