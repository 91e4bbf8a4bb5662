using System.Numerics;
using Jitter2.Collision.Shapes;

namespace DeadRange.Engine;

/// <summary>Flat ground: a wide slab whose top face passes through the object's position. It is
/// a thick box rather than a plane so that fast bodies cannot slip through it in one step; the
/// object's scale widens it but never thins it.</summary>
public sealed class GroundCollider : Collider
{
    private float _width = 2000f;
    private float _length = 2000f;
    private float _thickness = 2f;

    /// <summary>Extent along the object's X axis.</summary>
    public float Width
    {
        get => _width;
        set { CheckSize(value, nameof(Width)); _width = value; ShapeChanged(); }
    }

    /// <summary>Extent along the object's Z axis.</summary>
    public float Length
    {
        get => _length;
        set { CheckSize(value, nameof(Length)); _length = value; ShapeChanged(); }
    }

    /// <summary>Depth of the slab below the surface.</summary>
    public float Thickness
    {
        get => _thickness;
        set { CheckSize(value, nameof(Thickness)); _thickness = value; ShapeChanged(); }
    }

    private Vector3 ScaledSize(Vector3 scale) => new(_width * scale.X, _thickness, _length * scale.Z);

    internal override RigidBodyShape CreateShape(Vector3 scale) =>
        new BoxShape(Vector3.Max(ScaledSize(scale), new Vector3(MinimumSize)));

    internal override Vector3 ScaledCenter(Vector3 scale) => new(0f, -_thickness * 0.5f, 0f);

    internal override Vector3 WorldExtents(Vector3 scale, Quaternion rotation) => RotatedExtents(ScaledSize(scale) * 0.5f, rotation);
}
