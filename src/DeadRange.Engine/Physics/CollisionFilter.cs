using Jitter2.Collision;

namespace DeadRange.Engine;

/// <summary>Keeps triggers and ignored layer pairs out of the contact solver. Jitter asks every
/// step for every pair whose boxes touch, so a layer change takes effect on the next step.</summary>
internal sealed class CollisionFilter(PhysicsWorld world) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
        Collider ca = a.Collider, cb = b.Collider;
        if (ca.IsTrigger || cb.IsTrigger) return false;
        // Neither side would move from the contact: a crowd of kinematic characters pressed
        // together, or one against a wall, needs no narrow phase at all.
        if (!IsDynamic(a) && !IsDynamic(b)) return false;
        return !world.GetIgnoreLayerCollision(ca.SceneObject.Layer, cb.SceneObject.Layer);
    }

    /// <summary>Which pairs whose boxes touch the broad phase keeps at all. Two bodies neither of
    /// which a contact can move (kinematic or static: a crowd of characters packed together, a
    /// character by a wall) never become a pair, so a dense crowd costs no pair bookkeeping and no
    /// per-step filtering for them. Triggers find their overlaps by their own search, not through
    /// these pairs. A body that turns dynamic has its pairs looked for again.</summary>
    public static Func<IDynamicTreeProxy, IDynamicTreeProxy, bool> KeepPair(Func<IDynamicTreeProxy, IDynamicTreeProxy, bool> jitters) =>
        (a, b) => jitters(a, b) && (a is not ColliderShape sa || b is not ColliderShape sb || IsDynamic(sa) || IsDynamic(sb));

    private static bool IsDynamic(ColliderShape shape) => shape.RigidBody is { MotionType: Jitter2.Dynamics.MotionType.Dynamic };
}
