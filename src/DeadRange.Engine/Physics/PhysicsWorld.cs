using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace DeadRange.Engine;

/// <summary>The scene's physics, wrapping a Jitter world. Each step: poses moved by game code are
/// handed to Jitter, Jitter steps, dynamic bodies write their poses back to their transforms,
/// then trigger overlaps are found and reported. Static colliders get a static Jitter body each;
/// the colliders of a rigid body share its Jitter body.</summary>
public sealed partial class PhysicsWorld : IDisposable
{
    /// <summary>Every layer but layer 2.</summary>
    public const int DefaultRaycastLayers = LayerMask.DefaultRaycastLayers;

    private readonly World _world;
    private readonly List<Collider> _colliders = new();
    private readonly List<RigidBody> _bodies = new();
    // The bodies the simulation moves, and the triggers: the per-step passes that only concern
    // them skip a crowd of kinematic characters. Made again when a body or collider joins or
    // leaves or changes kind, which is rare next to steps.
    private readonly List<RigidBody> _dynamicBodies = new();
    private readonly List<Collider> _triggers = new();
    private bool _kindsChanged = true;
    private readonly List<Collider> _claim = new();
    private readonly uint[] _ignore = new uint[32];
    private int _nextColliderId;
    // Trackers whose transforms moved since the last sync. A change of what is in the world (a body
    // or collider joining or leaving, a shape, layer or trigger flag changing) sets _dirty instead,
    // and the next sync looks at everything.
    private readonly List<PhysicsTracker> _moved = new();
    private bool _dirty;
    private bool _kinematicMoved;
    private bool _disposed;

    internal PhysicsWorld(Scene scene)
    {
        Scene = scene;
        _world = new World();
        _world.BroadPhaseFilter = new CollisionFilter(this);
        _world.DynamicTree.Filter = CollisionFilter.KeepPair(_world.DynamicTree.Filter);
        _rayPre = RayPre;
        _rayPost = RayPost;
        _rayAllPost = RayAllPost;
        _sweepPre = SweepPre;
        _sweepPost = SweepPost;
        // Jitter finds a pair's contact by its key in a dictionary, and the triggers their overlaps
        // by a pair of ids: the runtime makes each key's comparer at its first look-up, the first
        // touch or overlap of play, unless made here.
        GC.KeepAlive(EqualityComparer<ArbiterKey>.Default);
        GC.KeepAlive(EqualityComparer<ulong>.Default);
    }

    public Scene Scene { get; }

    public Vector3 Gravity
    {
        get => _world.Gravity;
        set
        {
            _world.Gravity = value;
            foreach (RigidBody rb in _bodies) rb.Handle?.SetActivationState(true);
        }
    }

    public int ColliderCount => _colliders.Count;
    public int RigidBodyCount => _bodies.Count;
    public bool IsDisposed => _disposed;

    // ---- layer rules ----

    /// <summary>Colliders on layers <paramref name="a"/> and <paramref name="b"/> neither collide nor trigger each other.</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        LayerMask.CheckLayer(a, nameof(a));
        LayerMask.CheckLayer(b, nameof(b));
        if (ignore)
        {
            _ignore[a] |= 1u << b;
            _ignore[b] |= 1u << a;
        }
        else
        {
            _ignore[a] &= ~(1u << b);
            _ignore[b] &= ~(1u << a);
        }
        foreach (RigidBody rb in _bodies) rb.Handle?.SetActivationState(true);
    }

    public bool GetIgnoreLayerCollision(int a, int b)
    {
        LayerMask.CheckLayer(a, nameof(a));
        LayerMask.CheckLayer(b, nameof(b));
        return (_ignore[a] & (1u << b)) != 0;
    }

    // ---- the step ----

    /// <summary>Does, before play, what the first step would: Jitter is brought up to date with
    /// the scene and steps once, so its broad phase, islands and first contacts are made while the
    /// loading screen shows. Every moving body is put back where it was, at the speed it had, so no
    /// time has passed for the game; the bodies then move from the first step of play, where
    /// without this they stand still in it while Jitter takes them in. The first time in a process,
    /// a throwaway world is stepped first (<see cref="Rehearse"/>), so play's first step is not the
    /// first run of the step's code.</summary>
    public void Prepare(float dt)
    {
        if (_disposed) return;
        Rehearse(Scene.Runtime, dt);
        SyncAll();
        SortKinds();
        _saved.Clear();
        foreach (RigidBody rb in _dynamicBodies)
        {
            JBody h = rb.Handle!;
            _saved.Add((h.Position, h.Orientation, h.Velocity, h.AngularVelocity, h.IsActive));
        }
        _world.Step(dt, multiThread: false);
        ReserveSleepingIslands();
        ReserveIslandPool();
        ReserveFreeTreeNodes();
        ReserveTriggerRoom();
        ReserveContactRoom();
        for (int i = 0; i < _dynamicBodies.Count; i++)
        {
            JBody h = _dynamicBodies[i].Handle!;
            (JVector position, JQuaternion orientation, JVector velocity, JVector spin, bool active) = _saved[i];
            h.Position = position;
            h.Orientation = orientation;
            h.Velocity = velocity;
            h.AngularVelocity = spin;
            if (h.IsActive != active) h.SetActivationState(active);
        }
        _saved.Clear();
    }

    /// <summary>Brings Jitter up to date with the scene now, without stepping: the bodies a newly
    /// built scene needs are made and put in the broad phase while its loading screen shows,
    /// instead of in the first step of play.</summary>
    public void Prepare()
    {
        if (_disposed) return;
        SyncAll();
        SortKinds();
    }

    private readonly List<(JVector Position, JQuaternion Orientation, JVector Velocity, JVector Spin, bool Active)> _saved = new();

    /// <summary>Jitter stacks up the islands that fall asleep in a step on a list that starts
    /// empty; a level's still bodies settle together about a second into play, and the list then
    /// grows to hold hundreds (32 KB of garbage in one frame). Room for every island is made here,
    /// before play. The list is Jitter's own; if a later Jitter has none by that name, nothing is
    /// done and only the garbage comes back.</summary>
    private void ReserveSleepingIslands()
    {
        if (SleepingIslandsField?.GetValue(_world) is Stack<(Jitter2.Collision.Island, bool)> sleeping)
            sleeping.EnsureCapacity(_world.Islands.Count + 64);
    }

    internal static readonly System.Reflection.FieldInfo? SleepingIslandsField =
        typeof(World).GetField("inactivateIslands", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic);

    /// <summary>A body leaving the world (a dead zombie's capsule switched off) hands its island
    /// back to a pool of Jitter's that also starts empty and doubles as it fills: 88 B at the
    /// fourth, 152 at the eighth and so on through a level. Room for an island per body is made
    /// here, before play; as above, a later Jitter without the pool just brings the garbage back.</summary>
    private void ReserveIslandPool()
    {
        if (IslandPoolField?.GetValue(_world) is Stack<Jitter2.Collision.Island> pool)
            pool.EnsureCapacity(_world.RigidBodies.Count + 64);
    }

    /// <summary>A shape leaving the broad phase (a dead zombie's capsule) hands its tree nodes back
    /// to a free list of Jitter's that starts small and doubles as it fills, 56 to 536 B now and
    /// then through a level; the tree's own tidying in a step moves nodes through it too. A tree of
    /// n shapes has fewer than 2n nodes, so room for that many is made here, before play; a later
    /// Jitter without the list just brings the garbage back.</summary>
    private void ReserveFreeTreeNodes()
    {
        if (FreeTreeNodesField?.GetValue(_world.DynamicTree) is Stack<int> free)
            free.EnsureCapacity(2 * _world.DynamicTree.Proxies.Count + 64);
    }

    /// <summary>A touch between two moving bodies (a zombie falling against another, a body
    /// knocked into a car) takes a contact from a pool of Jitter's that starts empty, files it in
    /// a table split into shards, each made at its first contact, and in the contact sets of both
    /// bodies, made at their first touch: 40 to 424 B in the frame of a level's first touches, and
    /// again as later ones land in shards not used before. The shards, every body's set and a pool
    /// of two contacts a moving body are made here, before play; as above, a later Jitter without
    /// them just brings the garbage back.</summary>
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "A field of Jitter's own table type, looked up as the lists above are; a build without it gives up only the room.")]
    private void ReserveContactRoom()
    {
        if (ArbitersField?.GetValue(_world) is { } sharded
            && sharded.GetType().GetField("dictionaries", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)?.GetValue(sharded) is Dictionary<ArbiterKey, Arbiter>[] shards)
        {
            foreach (Dictionary<ArbiterKey, Arbiter> shard in shards) shard.EnsureCapacity(shard.Count + 8);
        }
        // Every body's, the still ones' too: a body falling against a wall or a car fills both sets.
        foreach (JBody body in _world.RigidBodies)
            if (ContactsField?.GetValue(body) is HashSet<Arbiter> contacts) contacts.EnsureCapacity(contacts.Count + 4);
        if (ArbiterPoolField?.GetValue(_world) is Stack<Arbiter> pool)
        {
            int wanted = 2 * _dynamicBodies.Count + 32;
            pool.EnsureCapacity(wanted + 64); // contacts that break go back to it
            while (pool.Count < wanted) pool.Push(new Arbiter());
        }
    }

    private static readonly System.Reflection.FieldInfo? ArbitersField =
        typeof(World).GetField("arbiters", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic);

    private static readonly System.Reflection.FieldInfo? ArbiterPoolField =
        typeof(World).GetField("arbiterPool", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic);

    private static readonly System.Reflection.FieldInfo? ContactsField =
        typeof(JBody).GetField("InternalContacts", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic);

    private static readonly System.Reflection.FieldInfo? FreeTreeNodesField =
        typeof(Jitter2.Collision.DynamicTree).GetField("freeNodes", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic);

    private static readonly System.Reflection.FieldInfo? IslandPoolField =
        typeof(World).GetField("islandPool", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic);

    internal void Step(float dt)
    {
        if (_disposed) return;
        SyncAll();
        SortKinds();
        foreach (RigidBody rb in _dynamicBodies) rb.UpdateDamping(dt);
        _world.Step(dt, multiThread: false);
        WriteBack();
        UpdateTriggers();
    }

    /// <summary>Dynamic bodies that moved write their pose to their transforms; the versions are
    /// noted so the next sync does not mistake the write for a move by game code.</summary>
    private void WriteBack()
    {
        foreach (RigidBody rb in _dynamicBodies)
        {
            JBody h = rb.Handle!;
            if (!h.IsActive) continue;
            Transform t = rb.Transform;
            t.SetPositionAndRotation(h.Position, h.Orientation);
            rb.SyncedVersion = t.Version;
            foreach (Collider c in rb.Colliders) c.SyncedVersion = c.Transform.Version;
        }
    }

    private void SortKinds()
    {
        if (!_kindsChanged) return;
        _kindsChanged = false;
        _dynamicBodies.Clear();
        foreach (RigidBody rb in _bodies)
            if (!rb.IsKinematic) _dynamicBodies.Add(rb);
        _triggers.Clear();
        foreach (Collider c in _colliders)
            if (c.IsTrigger) _triggers.Add(c);
    }

    /// <summary>Brings Jitter up to date with transforms moved (and shapes changed) by game code;
    /// skipped outright when nothing with a body or collider moved since the last sync.</summary>
    internal void EnsureSynced()
    {
        if (_dirty || _moved.Count > 0) SyncAll();
    }

    internal void QueueMoved(PhysicsTracker tracker) => _moved.Add(tracker);

    internal void LayerChanged() => _dirty = true;

    private void SyncAll()
    {
        if (_dirty)
        {
            foreach (RigidBody rb in _bodies)
                if (rb.Transform.Version != rb.SyncedVersion) Teleport(rb);
            for (int i = 0; i < _colliders.Count; i++)
            {
                Collider c = _colliders[i];
                if (c.ShapeDirty || c.Transform.Version != c.SyncedVersion) SyncCollider(c);
                if (c.SceneObject.Layer != c.SyncedLayer || c.IsTrigger != c.SyncedTrigger) RulesChanged(c);
            }
        }
        else
        {
            // Bodies first, then colliders, as the whole walk does: a collider's place on its body
            // is worked out from poses both already hold.
            for (int i = 0; i < _moved.Count; i++)
                if (_moved[i].Body is { } rb && rb.Transform.Version != rb.SyncedVersion) Teleport(rb);
            for (int i = 0; i < _moved.Count; i++)
            {
                PhysicsTracker tracker = _moved[i];
                for (int k = 0; k < tracker.ColliderCount; k++)
                {
                    Collider c = tracker.GetCollider(k);
                    if (c.ShapeDirty || c.Transform.Version != c.SyncedVersion) SyncCollider(c);
                }
            }
        }
        for (int i = 0; i < _moved.Count; i++) _moved[i].Queued = false;
        _moved.Clear();
        if (_kinematicMoved)
        {
            _kinematicMoved = false;
            _world.DynamicTree.Update(multiThread: false, dt: 0f);
        }
        _dirty = false;
    }

    private PhysicsTracker Track(Transform t) => t.Tracker ??= new PhysicsTracker(this);

    private static void Untrack(Transform t)
    {
        // A tracker still in the moved list when it empties is harmless there: it holds nothing to sync.
        if (t.Tracker is { IsEmpty: true }) t.Tracker = null;
    }

    private void Teleport(RigidBody rb)
    {
        JBody h = rb.Handle!;
        Transform t = rb.Transform;
        if (rb.IsKinematic && h.IsActive)
        {
            // Jitter's pose setters take the body out of the broad-phase tree and put it back, with
            // a search for new neighbours, every time. An awake kinematic body (no inertia to turn)
            // takes its pose directly instead; the tree is brought up to date once for all of them
            // at the end of the sync, and moves a body only once it has left the margin kept round
            // it: a walking character does so every few frames, not on every one. A sleeping body's
            // leaf is left out of that update, so it takes the setters' way.
            h.Data.Orientation = t.Rotation;
            h.Data.Position = t.Position;
            _kinematicMoved = true;
        }
        else if (rb.IsKinematic)
        {
            h.Data.Orientation = t.Rotation;
            h.Position = t.Position;
        }
        else
        {
            h.Position = t.Position;
            h.Orientation = t.Rotation;
        }
        h.SetActivationState(true);
        if (rb.IsKinematic) WakeTouching(h);
        rb.SyncedVersion = t.Version;
    }

    private void SyncCollider(Collider c)
    {
        // A collider on its own body's object (a character's capsule, say) keeps that body: the
        // search up the hierarchy would stop there anyway, after reading every component on the way.
        RigidBody? owner = c.Attached is { } attached && attached.Transform == c.Transform && attached.World == this && !attached.IsDestroyed
            ? attached
            : RigidBody.NearestInWorld(c.Transform, this);
        if (owner != c.Attached)
        {
            Detach(c);
            c.Attached = owner;
            Attach(c);
            return;
        }
        Transform t = c.Transform;
        if (c.Attached is null)
        {
            JBody body = c.Body!;
            body.Position = t.Position;
            body.Orientation = t.Rotation;
            WakeTouching(body);
        }
        LocalPose(c, out Vector3 scale, out Vector3 offset, out Quaternion rotation);
        if (c.ShapeDirty || scale != c.ShapeScale)
            ReplaceShape(c, scale, offset, rotation);
        else if (Vector3.DistanceSquared(offset, c.ShapeOffset) > 1e-10f || MathF.Abs(Quaternion.Dot(rotation, c.ShapeRotation)) < 1f - 1e-6f)
            MoveShape(c, offset, rotation);
        c.SyncedVersion = t.Version;
    }

    /// <summary>A collider that changed layer or trigger flag may now pass through what it rested
    /// on (or the reverse): its contacts are dropped and everything it touches is woken, so the
    /// filter looks at each pair again.</summary>
    private static void RulesChanged(Collider c)
    {
        c.SyncedLayer = c.SceneObject.Layer;
        c.SyncedTrigger = c.IsTrigger;
        if (c.Body is null) return;
        WakeTouching(c.Body);
        c.Body.SetActivationState(true);
        c.Body.ClearContactCache();
    }

    /// <summary>Bodies resting on something that was moved by hand must wake to notice.</summary>
    private static void WakeTouching(JBody body)
    {
        foreach (Jitter2.Dynamics.Arbiter contact in body.Contacts)
        {
            if (contact.Body1 != body) contact.Body1.SetActivationState(true);
            if (contact.Body2 != body) contact.Body2.SetActivationState(true);
        }
    }

    /// <summary>Where the collider's shape sits in its Jitter body's frame, and the scale it is built at.</summary>
    private static void LocalPose(Collider c, out Vector3 scale, out Vector3 offset, out Quaternion rotation)
    {
        Transform t = c.Transform;
        scale = Vector3.Abs(t.LossyScale);
        if (c.Attached is null || c.Attached.Transform == t)
        {
            offset = c.ScaledCenter(scale);
            rotation = Quaternion.Identity;
            return;
        }
        Transform frame = c.Attached.Transform;
        Quaternion inverse = Quaternion.Inverse(frame.Rotation);
        Vector3 center = t.Position + Vector3.Transform(c.ScaledCenter(scale), t.Rotation);
        offset = Vector3.Transform(center - frame.Position, inverse);
        rotation = Quaternion.Normalize(inverse * t.Rotation);
    }

    // ---- colliders ----

    internal void Add(Collider c)
    {
        if (_disposed || c.World == this) return;
        c.World = this;
        c.Id = ++_nextColliderId;
        c.WorldIndex = _colliders.Count;
        _colliders.Add(c);
        Track(c.Transform).Add(c);
        _kindsChanged = true;
        c.Attached = RigidBody.NearestInWorld(c.Transform, this);
        Attach(c);
        _dirty = true;
    }

    internal void Remove(Collider c)
    {
        if (c.World != this) return;
        QueueExitsOf(c);
        Detach(c);
        int last = _colliders.Count - 1;
        Collider moved = _colliders[last];
        _colliders[c.WorldIndex] = moved;
        moved.WorldIndex = c.WorldIndex;
        _colliders.RemoveAt(last);
        if (c.Transform.Tracker is { } tracker)
        {
            tracker.Remove(c);
            Untrack(c.Transform);
        }
        _kindsChanged = true;
        c.WorldIndex = -1;
        c.World = null;
        c.Attached = null;
        _dirty = true;
        FlushTriggerEvents();
    }

    internal void ColliderChanged(Collider c) => _dirty = true;

    internal void TriggerChanged(Collider c)
    {
        _dirty = true;
        _kindsChanged = true;
    }

    private void Attach(Collider c)
    {
        Transform t = c.Transform;
        JBody body;
        if (c.Attached is { } rb)
        {
            body = rb.Handle!;
            rb.Colliders.Add(c);
        }
        else
        {
            body = _world.CreateRigidBody();
            body.MotionType = MotionType.Static;
            body.Tag = c;
            body.Position = t.Position;
            body.Orientation = t.Rotation;
        }
        c.Body = body;
        LocalPose(c, out Vector3 scale, out Vector3 offset, out Quaternion rotation);
        AddShape(c, scale, offset, rotation);
        if (c.Attached is not null) UpdateMass(c.Attached);
        c.SyncedVersion = t.Version;
        c.SyncedLayer = c.SceneObject.Layer;
        c.SyncedTrigger = c.IsTrigger;
    }

    private void Detach(Collider c)
    {
        if (c.Body is null) return;
        if (c.Attached is { } rb)
        {
            c.Body.RemoveShape(c.Shape!, MassInertiaUpdateMode.Preserve);
            rb.Colliders.Remove(c);
            UpdateMass(rb);
        }
        else
        {
            _world.Remove(c.Body);
        }
        c.Body = null;
        c.Shape = null;
    }

    private void ReplaceShape(Collider c, Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        c.Body!.RemoveShape(c.Shape!, MassInertiaUpdateMode.Preserve);
        AddShape(c, scale, offset, rotation);
        if (c.Attached is not null) UpdateMass(c.Attached);
    }

    /// <summary>A collider that moved within its body (an animated limb, say) is shifted in place:
    /// no new shape, no garbage, and the body's mass is left as it was.</summary>
    private static void MoveShape(Collider c, Vector3 offset, Quaternion rotation)
    {
        ColliderShape shape = c.Shape!;
        shape.Translation = offset;
        shape.Transformation = JMatrix.CreateFromQuaternion(rotation);
        c.ShapeOffset = offset;
        c.ShapeRotation = rotation;
    }

    private static void AddShape(Collider c, Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        var shape = new ColliderShape(c, c.CreateShape(scale), offset, JMatrix.CreateFromQuaternion(rotation));
        c.Body!.AddShape(shape, MassInertiaUpdateMode.Preserve);
        c.Shape = shape;
        c.ShapeScale = scale;
        c.ShapeOffset = offset;
        c.ShapeRotation = rotation;
        c.ShapeDirty = false;
    }

    // ---- rigid bodies ----

    internal void Add(RigidBody rb)
    {
        if (_disposed || rb.World == this) return;
        Transform t = rb.Transform;
        JBody h = _world.CreateRigidBody();
        h.Tag = rb;
        h.Position = t.Position;
        h.Orientation = t.Rotation;
        rb.World = this;
        rb.Handle = h;
        rb.WorldIndex = _bodies.Count;
        rb.DampingStep = float.NaN;
        _bodies.Add(rb);
        Track(t).Body = rb;
        _kindsChanged = true;
        h.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        rb.ApplySettingsTo(h);
        UpdateMass(rb);
        rb.SyncedVersion = t.Version;
        Reclaim(rb.SceneObject);
        _dirty = true;
    }

    internal void Remove(RigidBody rb)
    {
        if (rb.World != this) return;
        JBody h = rb.Handle!;
        rb.World = null; // its colliders now look past it
        for (int i = rb.Colliders.Count - 1; i >= 0; i--)
        {
            Collider c = rb.Colliders[i];
            Detach(c);
            c.Attached = RigidBody.NearestInWorld(c.Transform, this);
            Attach(c);
        }
        rb.Colliders.Clear();
        _world.Remove(h);
        rb.Handle = null;
        int last = _bodies.Count - 1;
        RigidBody moved = _bodies[last];
        _bodies[rb.WorldIndex] = moved;
        moved.WorldIndex = rb.WorldIndex;
        _bodies.RemoveAt(last);
        if (rb.Transform.Tracker is { } tracker)
        {
            tracker.Body = null;
            Untrack(rb.Transform);
        }
        _kindsChanged = true;
        rb.WorldIndex = -1;
        _dirty = true;
    }

    /// <summary>A body that joins takes over the colliders below it that were static or belonged to a body further up.</summary>
    private void Reclaim(SceneObject root)
    {
        _claim.Clear();
        root.GetComponentsInChildren(_claim);
        foreach (Collider c in _claim)
        {
            if (c.World != this) continue;
            RigidBody? owner = RigidBody.NearestInWorld(c.Transform, this);
            if (owner == c.Attached) continue;
            Detach(c);
            c.Attached = owner;
            Attach(c);
        }
        _claim.Clear();
    }

    internal void UpdateMass(RigidBody rb)
    {
        JBody? h = rb.Handle;
        if (h is null || rb.IsKinematic) return;
        if (h.Shapes.Count > 0)
        {
            h.SetMassInertia(rb.Mass);
        }
        else
        {
            // No shape to take the inertia from: that of a ball half a unit across.
            float i = 0.1f * rb.Mass;
            JSymmetricMatrix inertia = JSymmetricMatrix.CreateScale(i, i, i);
            h.SetMassInertia(inertia, rb.Mass);
        }
    }

    internal void ApplyMotionType(RigidBody rb)
    {
        JBody? h = rb.Handle;
        if (h is null) return;
        _kindsChanged = true;
        if (rb.IsKinematic)
        {
            h.MotionType = MotionType.Kinematic;
            h.Velocity = JVector.Zero;
            h.AngularVelocity = JVector.Zero;
        }
        else
        {
            h.MotionType = MotionType.Dynamic;
            UpdateMass(rb);
            h.AffectedByGravity = rb.UseGravity;
            h.SetActivationState(true);
        }
        // The broad phase keeps no pairs between bodies that cannot move each other: the body's
        // neighbours are looked for again under its new kind.
        foreach (Jitter2.Collision.Shapes.RigidBodyShape shape in h.Shapes) _world.DynamicTree.Update(shape);
    }

    /// <summary>Frees Jitter's memory; the scene calls this when it unloads.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (Collider c in _colliders)
        {
            c.Transform.Tracker = null;
            c.World = null;
            c.Body = null;
            c.Shape = null;
            c.Attached = null;
            c.WorldIndex = -1;
        }
        foreach (RigidBody rb in _bodies)
        {
            rb.Transform.Tracker = null;
            rb.World = null;
            rb.Handle = null;
            rb.Colliders.Clear();
            rb.WorldIndex = -1;
        }
        _colliders.Clear();
        _bodies.Clear();
        _moved.Clear();
        _dynamicBodies.Clear();
        _triggers.Clear();
        _pairs.Clear();
        _events.Clear();
        _world.Dispose();
    }
}
