using System.Numerics;

namespace DeadRange.Engine;

/// <summary>What a ray or sphere cast struck.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider Collider { get; }
    public RigidBody? RigidBody => Collider.AttachedRigidBody;
    public Vector3 Point { get; }

    /// <summary>The surface normal at <see cref="Point"/>, pointing back towards the caster.</summary>
    public Vector3 Normal { get; }

    /// <summary>Distance along the cast from its origin.</summary>
    public float Distance { get; }

    public Transform Transform => Collider.Transform;
    public SceneObject SceneObject => Collider.SceneObject;
}
