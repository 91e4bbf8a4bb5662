namespace DeadRange.Engine;

/// <summary>Ties a transform to the rigid body and colliders on it, so that a move tells the
/// physics world which of them to bring up to date: a sync then walks what moved since the last
/// one, not every body and collider in the scene (a town's thousand static colliders, a crowd's
/// bodies for the second time in a frame).</summary>
internal sealed class PhysicsTracker(PhysicsWorld world)
{
    public RigidBody? Body;
    public readonly List<Collider> Colliders = new(1);

    /// <summary>Already in the world's list of moved trackers.</summary>
    public bool Queued;

    public bool IsEmpty => Body is null && Colliders.Count == 0;

    /// <summary>The transform went stale: it, or something above it, moved or changed parent.</summary>
    public void Moved()
    {
        if (Queued) return;
        Queued = true;
        world.QueueMoved(this);
    }
}
