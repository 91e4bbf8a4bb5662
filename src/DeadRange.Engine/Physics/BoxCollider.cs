/*
 * Keeps a box's centre and size unscaled, applying the caller's scale only when a shape, centre or
 * extents are requested; both setters validate, store, then call ShapeChanged.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace DeadRange.Engine;

/// <summary>A box, <see cref="Size"/> across, centred at <see cref="Center"/> in the object's own frame.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set { CheckFinite(value, nameof(Center)); _center = value; ShapeChanged(); }
    }

    public Vector3 Size
    {
        get => _size;
        set
        {
            // All three axes are checked before the field is written, so a check that throws
            // leaves the old size whole.
            CheckSize(value.X, nameof(Size));
            CheckSize(value.Y, nameof(Size));
            CheckSize(value.Z, nameof(Size));
            _size = value;
            ShapeChanged();
        }
    }

    /// <summary>
    /// The floor applies per axis after scaling: an axis scaled to zero still gets MinimumSize of
    /// thickness.
    /// </summary>
    internal override RigidBodyShape CreateShape(Vector3 scale) =>
        new BoxShape(Vector3.Max(_size * scale, new Vector3(MinimumSize)));

    internal override Vector3 ScaledCenter(Vector3 scale) => _center * scale;

    /// <summary>
    /// Passes half sizes: size (2, 4, 6) at scale 1 gives (1, 2, 3) before rotation.
    /// </summary>
    internal override Vector3 WorldExtents(Vector3 scale, Quaternion rotation) => RotatedExtents(_size * scale * 0.5f, rotation);
}
