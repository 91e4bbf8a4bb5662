namespace DeadRange.Engine;

/// <summary>Ties a transform to the rigid body and colliders on it, so that a move tells the
/// physics world which of them to bring up to date: a sync then walks what moved since the last
/// one, not every body and collider in the scene (a town's thousand static colliders, a crowd's
/// bodies for the second time in a frame).</summary>
internal sealed class PhysicsTracker(PhysicsWorld world)
{
    public RigidBody? Body;

    // Nearly every tracked object has one collider: it is held here, further ones in a list made
    // only when needed, so a sync reads no list for a character's capsule.
    private Collider? _collider;
    private List<Collider>? _more;

    /// <summary>Already in the world's list of moved trackers.</summary>
    public bool Queued;

    public bool IsEmpty => Body is null && _collider is null;

    public int ColliderCount => _collider is null ? 0 : 1 + (_more?.Count ?? 0);

    public Collider GetCollider(int index) => index == 0 ? _collider! : _more![index - 1];

    public void Add(Collider c)
    {
        if (_collider is null) _collider = c;
        else (_more ??= new List<Collider>(2)).Add(c);
    }

    public void Remove(Collider c)
    {
        if (_collider == c)
        {
            if (_more is { Count: > 0 } more)
            {
                _collider = more[^1];
                more.RemoveAt(more.Count - 1);
            }
            else _collider = null;
        }
        else _more?.Remove(c);
    }

    /// <summary>The transform went stale: it, or something above it, moved or changed parent.</summary>
    public void Moved()
    {
        if (Queued) return;
        Queued = true;
        world.QueueMoved(this);
    }
}
