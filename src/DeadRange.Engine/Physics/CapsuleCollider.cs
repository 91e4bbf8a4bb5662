using System.Numerics;
using Jitter2.Collision.Shapes;

namespace DeadRange.Engine;

/// <summary>An upright capsule along the object's Y axis. <see cref="Height"/> is the full
/// height, caps included; a height below twice the radius leaves a sphere.</summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;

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

    public float Height
    {
        get => _height;
        set { CheckSize(value, nameof(Height)); _height = value; ShapeChanged(); }
    }

    internal float ScaledRadius(Vector3 scale) => MathF.Max(_radius * MathF.Max(scale.X, scale.Z), MinimumSize);

    /// <summary>Length of the straight part between the two caps.</summary>
    internal float ScaledLength(Vector3 scale) => MathF.Max(_height * scale.Y - 2f * ScaledRadius(scale), 0f);

    internal override RigidBodyShape CreateShape(Vector3 scale) => new CapsuleShape(ScaledRadius(scale), ScaledLength(scale));

    internal override Vector3 ScaledCenter(Vector3 scale) => _center * scale;

    internal override Vector3 WorldExtents(Vector3 scale, Quaternion rotation)
    {
        Vector3 axis = Vector3.Transform(Vector3.UnitY, rotation) * (ScaledLength(scale) * 0.5f);
        return Vector3.Abs(axis) + new Vector3(ScaledRadius(scale));
    }
}
