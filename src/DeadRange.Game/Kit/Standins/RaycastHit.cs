using System.Numerics;

namespace DeadRange.Engine;

/// <summary>Stand-in: the nearest hit of a ray or sphere cast.</summary>
public struct RaycastHit
{
    public Collider Collider { get; set; }
    public RigidBody? RigidBody { get; set; }
    public Vector3 Point { get; set; }
    public Vector3 Normal { get; set; }
    public float Distance { get; set; }
    public readonly Transform Transform => Collider.Transform;
}
