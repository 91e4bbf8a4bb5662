using System.Numerics;
using JBody = Jitter2.Dynamics.RigidBody;
using JShape = Jitter2.Collision.Shapes.RigidBodyShape;

namespace DeadRange.Engine;

/// <summary>A physics shape on a scene object. Its layer is its object's layer, read whenever
/// a query or the simulation filters, so a layer change takes effect at once. A collider with a
/// <see cref="RigidBody"/> on its object or a parent moves with that body; otherwise it is static
/// and follows its own transform.</summary>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;

    // ---- world bookkeeping (owned by PhysicsWorld) ----
    internal PhysicsWorld? World;
    internal int Id;
    internal int WorldIndex = -1;
    internal ColliderShape? Shape;
    internal JBody? Body;            // the Jitter body that carries Shape
    internal RigidBody? Attached;    // null while static
    internal int SyncedVersion = int.MinValue;
    internal bool ShapeDirty;
    internal int SyncedLayer = -1;        // a change wakes the body so its contacts are filtered again
    internal bool SyncedTrigger;
    internal Vector3 ShapeScale;          // what the current shape was built from
    internal Vector3 ShapeOffset;
    internal Quaternion ShapeRotation = Quaternion.Identity;

    /// <summary>A trigger reports overlaps and never pushes anything.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            World?.TriggerChanged(this);
        }
    }

    /// <summary>The rigid body this collider moves with: the nearest enabled one on its object or a parent.</summary>
    public RigidBody? AttachedRigidBody => World is not null ? Attached : RigidBody.NearestEnabled(SceneObject.Transform);

    /// <summary>True when no rigid body carries this collider.</summary>
    public bool IsStatic => AttachedRigidBody is null;

    public int Layer => SceneObject.Layer;

    /// <summary>The axis-aligned box around the shape as it stands in the world now.</summary>
    public Bounds WorldBounds
    {
        get
        {
            Transform t = SceneObject.Transform;
            Vector3 scale = Vector3.Abs(t.LossyScale);
            Quaternion rotation = t.Rotation;
            Vector3 center = t.Position + Vector3.Transform(ScaledCenter(scale), rotation);
            Vector3 extents = WorldExtents(scale, rotation);
            return new Bounds(center - extents, center + extents);
        }
    }

    protected sealed override void OnEnable() => Scene.Physics.Add(this);

    protected sealed override void OnDisable() => World?.Remove(this);

    /// <summary>Call after changing a size so the world rebuilds the shape before its next use.</summary>
    protected void ShapeChanged()
    {
        ShapeDirty = true;
        World?.ColliderChanged(this);
    }

    /// <summary>The Jitter shape at its size for <paramref name="scale"/> (absolute lossy scale), centred on its own origin.</summary>
    internal abstract JShape CreateShape(Vector3 scale);

    /// <summary>The shape's centre in the collider's own rotated frame, with the scale applied.</summary>
    internal abstract Vector3 ScaledCenter(Vector3 scale);

    /// <summary>Half-size of the world-aligned box around the shape.</summary>
    internal abstract Vector3 WorldExtents(Vector3 scale, Quaternion rotation);

    internal static float MaxComponent(Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));

    /// <summary>Half-extents of a rotated box, world-aligned.</summary>
    internal static Vector3 RotatedExtents(Vector3 half, Quaternion rotation)
    {
        Matrix4x4 m = Matrix4x4.CreateFromQuaternion(rotation);
        return new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
    }

    internal static void CheckSize(float value, string name)
    {
        if (!(value >= 0f) || float.IsInfinity(value))
            throw new ArgumentOutOfRangeException(name, value, "Collider sizes must be finite and not negative.");
    }

    internal static void CheckFinite(Vector3 value, string name)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            throw new ArgumentOutOfRangeException(name, value, "Collider offsets must be finite.");
    }

    /// <summary>Jitter cannot work with shapes of zero size; the smallest usable size stands in.</summary>
    internal const float MinimumSize = 1e-4f;
}
