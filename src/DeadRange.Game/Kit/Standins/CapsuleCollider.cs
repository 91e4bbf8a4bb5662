/*
 * Describes an upright capsule for PhysicsQueries, which counts Height across both rounded caps.
 */
using System.Numerics;

namespace DeadRange.Engine;

/// <summary>Stand-in upright capsule collider.</summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 Center { get; set; }
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;
}
