using DeadRange.Engine;

namespace DeadRange.Game.Art.World;

/// <summary>What the scene builder needs to make a world piece solid: the boxes (in the piece's
/// own space) that box colliders should cover, and the whole footprint. Nothing physical.</summary>
internal sealed class PieceInfo : Component
{
    public string Kind { get; internal set; } = "";

    /// <summary>Suggested box colliders in the piece's local space; empty for walk-through pieces.</summary>
    public IReadOnlyList<Bounds> Colliders { get; internal set; } = Array.Empty<Bounds>();

    /// <summary>Boxes in the piece's local space that its drawing fills solid, closed and opaque
    /// (a building's walls): what stands wholly behind one need not be drawn.</summary>
    public IReadOnlyList<Bounds> Occluders { get; internal set; } = Array.Empty<Bounds>();

    /// <summary>The local box around everything drawn.</summary>
    public Bounds Footprint { get; internal set; }

    public bool Solid => Colliders.Count > 0;
}
