namespace DeadRange.Engine;

/// <summary>Draws a mesh with a material at its object's transform, while the behaviour is enabled
/// and its object active.</summary>
public sealed class MeshRenderer : Behaviour, ISlotted
{
    public Mesh? Mesh { get; set; }
    public Material? Material { get; set; }

    /// <summary>A coarser mesh drawn in place of <see cref="Mesh"/> while the thing it belongs to
    /// shows small on screen: <see cref="FarSize"/> metres standing under a few dozen pixels.
    /// It should keep the mesh's outline (the culling goes by the mesh's bounds).</summary>
    public Mesh? FarMesh { get; set; }

    /// <summary>A mesh between <see cref="Mesh"/> and <see cref="FarMesh"/>, for the thing standing
    /// a few dozen to a hundred-odd pixels tall: the same shapes in fewer segments, in the same outline.</summary>
    public Mesh? MidMesh { get; set; }

    /// <summary>How big, in metres, the thing whose height on screen picks <see cref="MidMesh"/> or
    /// <see cref="FarMesh"/> is: for one part of a figure, the whole figure, so all its parts switch together.</summary>
    public float FarSize { get; set; } = 1f;

    /// <summary>Drawn after the world with its own depth range (the first-person weapon).</summary>
    public bool ViewModel { get; set; }

    /// <summary>A promise that this renderer's object never moves: the renderer merges it with its
    /// still neighbours from the first frame. Only renderers so marked are merged; moving one
    /// anyway is safe, only slower.</summary>
    public bool Static { get; set; }

    int ISlotted.Slot { get; set; } = -1;

    protected override void OnEnable() => Scene.Rendering.Renderers.Add(this);
    protected override void OnDisable() => Scene.Rendering.Renderers.Remove(this);
}
