/*
 * Supplies a sphere's shape, centre and bounds to the physics code, sizing shape and bounds
 * through ScaledRadius so they agree.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace DeadRange.Engine;

/// <summary>A sphere; under uneven scale it stays a sphere, sized by the largest scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 Center
    {
        get => _center;
        set { CheckFinite(value, nameof(Center)); _center = value; ShapeChanged(); }
    }

    public float Radius
    {
        get => _radius;
        set { CheckSize(value, nameof(Radius)); _radius = value; ShapeChanged(); }
    }

    /// <summary>
    /// Radius 0.5 under scale (1, 3, 2) gives 1.5, and MinimumSize is the floor.
    /// </summary>
    internal float ScaledRadius(Vector3 scale) => MathF.Max(_radius * MaxComponent(scale), MinimumSize);

    internal override RigidBodyShape CreateShape(Vector3 scale) => new SphereShape(ScaledRadius(scale));

    /// <summary>
    /// Scales per axis, unlike the radius, and applies no rotation.
    /// </summary>
    internal override Vector3 ScaledCenter(Vector3 scale) => _center * scale;

    /// <summary>
    /// Turning a sphere leaves its extents unchanged, so rotation goes unused.
    /// </summary>
    internal override Vector3 WorldExtents(Vector3 scale, Quaternion rotation) => new(ScaledRadius(scale));
}
