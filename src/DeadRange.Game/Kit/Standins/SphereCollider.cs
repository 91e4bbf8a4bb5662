/*
 * Holds a sphere's centre and radius; RigidBody reads the radius for contact.
 */
using System.Numerics;

namespace DeadRange.Engine;

/// <summary>Stand-in sphere collider.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 Center { get; set; }
    public float Radius { get; set; } = 0.5f;
}
