using System.Numerics;

namespace DeadRange.Engine;

/// <summary>Stand-in box collider (oriented with its object).</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;
}
