using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace DeadRange.Engine;

/// <summary>A collider's Jitter shape, placed in its body's frame, that knows its collider so
/// queries and filters get from a tree proxy back to the component without a look-up.</summary>
internal sealed class ColliderShape(Collider collider, RigidBodyShape shape, JVector translation, JMatrix orientation)
    : TransformedShape(shape, translation, orientation)
{
    public Collider Collider { get; } = collider;
}
