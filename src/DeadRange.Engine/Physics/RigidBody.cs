using System.Numerics;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace DeadRange.Engine;

/// <summary>Puts its object under the physics simulation. Colliders on the object and its
/// children (up to the next rigid body) form its shape. A dynamic body writes its pose to the
/// transform after each step; a kinematic one follows its transform and pushes dynamic bodies
/// without being pushed.</summary>
public sealed class RigidBody : Behaviour
{
    private float _mass = 1f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private bool _freezeRotation;
    private float _drag;
    private float _angularDrag = 0.05f;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    // ---- world bookkeeping (owned by PhysicsWorld) ----
    internal PhysicsWorld? World;
    internal JBody? Handle;
    internal int WorldIndex = -1;
    internal int SyncedVersion = int.MinValue;
    internal float DampingStep = float.NaN;
    internal readonly List<Collider> Colliders = new();

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A rigid body's mass must be positive and finite.");
            _mass = value;
            World?.UpdateMass(this);
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Handle is not null)
            {
                Handle.AffectedByGravity = value;
                Handle.SetActivationState(true);
            }
        }
    }

    /// <summary>A kinematic body ignores forces, gravity and contacts and goes where its transform is put.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            World?.ApplyMotionType(this);
        }
    }

    /// <summary>Stops the simulation from turning the body (it can still be turned through its transform).</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            if (Handle is not null)
            {
                Handle.AllowedMotion = value ? MotionAxes.Linear : MotionAxes.All;
                if (value) Handle.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
            }
        }
    }

    /// <summary>Linear drag: the velocity shrinks by a factor 1 / (1 + drag × step) every step.</summary>
    public float Drag
    {
        get => _drag;
        set { CheckDrag(value); _drag = value; DampingStep = float.NaN; }
    }

    /// <summary>Angular drag, as <see cref="Drag"/> for the spin.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set { CheckDrag(value); _angularDrag = value; DampingStep = float.NaN; }
    }

    /// <summary>World-space velocity in units per second; always zero on a kinematic body.</summary>
    public Vector3 Velocity
    {
        get => Handle is null ? _velocity : _isKinematic ? Vector3.Zero : (Vector3)Handle.Velocity;
        set
        {
            _velocity = value;
            if (Handle is null || _isKinematic) return;
            Handle.Velocity = value;
            Handle.SetActivationState(true);
        }
    }

    /// <summary>World-space angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Handle is null ? _angularVelocity : _isKinematic ? Vector3.Zero : (Vector3)Handle.AngularVelocity;
        set
        {
            _angularVelocity = value;
            if (Handle is null || _isKinematic) return;
            Handle.AngularVelocity = value;
            Handle.SetActivationState(true);
        }
    }

    /// <summary>True while the simulation has put the body to rest.</summary>
    public bool IsSleeping => Handle is not null && !Handle.IsActive;

    public void WakeUp() => Handle?.SetActivationState(true);

    /// <summary>Pushes the body through its centre. Does nothing to a kinematic or disabled body.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!Simulated(force)) return;
        Handle!.ApplyImpulse(ToImpulse(force, mode));
    }

    /// <summary>Pushes the body at a world point, which also sets it turning when the point is off its centre.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!Simulated(force)) return;
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(position.Z))
            throw new ArgumentOutOfRangeException(nameof(position), position, "The point of a force must be finite.");
        Jitter2.LinearMath.JVector p = position;
        Handle!.ApplyImpulse(ToImpulse(force, mode), p);
    }

    protected override void OnEnable() => Scene.Physics.Add(this);

    protected override void OnDisable() => World?.Remove(this);

    /// <summary>The nearest enabled rigid body on <paramref name="transform"/>'s object or its parents.</summary>
    internal static RigidBody? NearestEnabled(Transform transform)
    {
        for (Transform? t = transform; t is not null; t = t.Parent)
        {
            IReadOnlyList<Component> cs = t.SceneObject.Components;
            for (int i = 0; i < cs.Count; i++)
                if (cs[i] is RigidBody rb && rb.IsActiveAndEnabled) return rb;
        }
        return null;
    }

    /// <summary>The nearest rigid body up the chain that the world is simulating.</summary>
    internal static RigidBody? NearestInWorld(Transform transform, PhysicsWorld world)
    {
        for (Transform? t = transform; t is not null; t = t.Parent)
        {
            IReadOnlyList<Component> cs = t.SceneObject.Components;
            for (int i = 0; i < cs.Count; i++)
                if (cs[i] is RigidBody rb && rb.World == world && !rb.IsDestroyed) return rb;
        }
        return null;
    }

    /// <summary>The starting state a fresh Jitter body takes from this component.</summary>
    internal void ApplySettingsTo(JBody body)
    {
        body.AffectedByGravity = _useGravity;
        body.AllowedMotion = _freezeRotation ? MotionAxes.Linear : MotionAxes.All;
        if (_isKinematic) return;
        body.Velocity = _velocity;
        body.AngularVelocity = _angularVelocity;
    }

    /// <summary>Jitter damps by a fraction per step; drag is per second, so the fraction follows the step length.</summary>
    internal void UpdateDamping(float dt)
    {
        if (DampingStep == dt || Handle is null) return;
        DampingStep = dt;
        Handle.Damping = (1f - 1f / (1f + _drag * dt), 1f - 1f / (1f + _angularDrag * dt));
    }

    private bool Simulated(Vector3 force)
    {
        if (!float.IsFinite(force.X) || !float.IsFinite(force.Y) || !float.IsFinite(force.Z))
            throw new ArgumentOutOfRangeException(nameof(force), force, "A force must be finite.");
        return Handle is not null && !_isKinematic;
    }

    // Jitter holds an added force back for a step; turning it into the impulse of one step here
    // lets a push from a physics-step callback act in the very next step.
    private Jitter2.LinearMath.JVector ToImpulse(Vector3 force, ForceMode mode) => mode switch
    {
        ForceMode.Force => force * Time.FixedDeltaTime,
        ForceMode.Acceleration => force * (_mass * Time.FixedDeltaTime),
        ForceMode.Impulse => force,
        _ => force * _mass,
    };

    private static void CheckDrag(float value)
    {
        if (!(value >= 0f) || float.IsInfinity(value))
            throw new ArgumentOutOfRangeException(nameof(value), value, "Drag must be finite and not negative.");
    }
}
