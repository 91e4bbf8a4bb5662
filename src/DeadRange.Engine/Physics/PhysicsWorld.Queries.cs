using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace DeadRange.Engine;

// Ray, sphere and overlap queries. They run on the main thread between steps, so the filters
// read the query's settings from fields: the delegates are made once and no query allocates.
public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly DynamicTree.RayCastFilterPost _rayAllPost;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPost;
    private readonly List<IDynamicTreeProxy> _candidates = new();
    // A span sort with a cached delegate: List.Sort with a comparer makes a delegate per call.
    private static readonly Comparison<RaycastHit> ByDistance = static (a, b) => a.Distance.CompareTo(b.Distance);
    private int _queryMask;
    private bool _queryTriggers;
    private Vector3 _queryOrigin;
    private Vector3 _queryDirection;
    private List<RaycastHit>? _queryResults;
    private readonly List<Collider> _checkResults = new();
    private bool _checkOnly;

    /// <summary>The nearest collider the ray strikes within <paramref name="maxDistance"/>. A ray
    /// that starts inside a collider passes out of it without hitting it.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, bool hitTriggers = false)
    {
        hit = default;
        if (!BeginCast(origin, ref direction, maxDistance, layerMask, hitTriggers)) return false;
        if (!_world.DynamicTree.RayCast(origin, direction, maxDistance, _rayPre, _rayPost, out IDynamicTreeProxy? proxy,
                out JVector normal, out float lambda))
            return false;
        hit = new RaycastHit(((ColliderShape)proxy!).Collider, origin + direction * lambda, normal, lambda);
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, bool hitTriggers = false) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, hitTriggers);

    /// <summary>Every collider the ray strikes, nearest first, written over <paramref name="results"/>; returns the count.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, bool hitTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!BeginCast(origin, ref direction, maxDistance, layerMask, hitTriggers)) return 0;
        _queryResults = results;
        try
        {
            // The post filter keeps every hit and turns each down, so the search runs to the end.
            _world.DynamicTree.RayCast(origin, direction, maxDistance, _rayPre, _rayAllPost, out _, out _, out _);
        }
        finally
        {
            _queryResults = null;
        }
        CollectionsMarshal.AsSpan(results).Sort(ByDistance);
        return results.Count;
    }

    /// <summary>Sweeps a ball of <paramref name="radius"/> along the ray; the nearest collider it
    /// would touch. Colliders the ball already overlaps at the start are passed through.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, bool hitTriggers = false)
    {
        if (!(radius >= 0f) || float.IsInfinity(radius))
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "A sphere cast needs a finite radius, not negative.");
        if (radius == 0f) return Raycast(origin, direction, out hit, maxDistance, layerMask, hitTriggers);
        hit = default;
        if (!BeginCast(origin, ref direction, maxDistance, layerMask, hitTriggers)) return false;
        JVector from = origin, along = direction;
        if (!_world.DynamicTree.SweepCastSphere(radius, from, along, maxDistance, _sweepPre, _sweepPost,
                out IDynamicTreeProxy? proxy, out _, out JVector onTarget, out JVector normal, out float lambda))
            return false;
        // Jitter's sweep normal points from the ball into the target; a hit normal faces back.
        hit = new RaycastHit(((ColliderShape)proxy!).Collider, onTarget, -(Vector3)normal, lambda);
        return true;
    }

    /// <summary>Sweeps a capsule, the ball of <paramref name="radius"/> stretched between
    /// <paramref name="point1"/> and <paramref name="point2"/>, along the ray: what a walking
    /// character would bump into. Colliders it already overlaps at the start are passed through.</summary>
    public bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool hitTriggers = false)
    {
        CheckFinite(point1, nameof(point1));
        CheckFinite(point2, nameof(point2));
        if (!(radius > 0f) || float.IsInfinity(radius))
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "A capsule cast needs a positive, finite radius.");
        Vector3 axis = point2 - point1;
        float length = axis.Length();
        Vector3 middle = (point1 + point2) * 0.5f;
        if (length < 1e-6f) return SphereCast(middle, radius, direction, out hit, maxDistance, layerMask, hitTriggers);
        hit = default;
        if (!BeginCast(middle, ref direction, maxDistance, layerMask, hitTriggers)) return false;
        JQuaternion orientation = JQuaternion.CreateFromToRotation(JVector.UnitY, axis / length);
        JVector from = middle, along = direction;
        if (!_world.DynamicTree.SweepCastCapsule(radius, length * 0.5f, orientation, from, along, maxDistance, _sweepPre, _sweepPost,
                out IDynamicTreeProxy? proxy, out _, out JVector onTarget, out JVector normal, out float lambda))
            return false;
        hit = new RaycastHit(((ColliderShape)proxy!).Collider, onTarget, -(Vector3)normal, lambda);
        return true;
    }

    /// <summary>True when any collider overlaps the ball (allocation-free, unlike listing them).</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = DefaultRaycastLayers, bool hitTriggers = false)
    {
        _checkOnly = true;
        try
        {
            return OverlapSphere(center, radius, _checkResults, layerMask, hitTriggers) > 0;
        }
        finally
        {
            _checkOnly = false;
            _checkResults.Clear();
        }
    }

    /// <summary>Every collider that overlaps the ball, written over <paramref name="results"/>; returns the count.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = DefaultRaycastLayers,
        bool hitTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        CheckFinite(center, nameof(center));
        if (!(radius >= 0f) || float.IsInfinity(radius))
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "An overlap test needs a finite radius, not negative.");
        ObjectDisposedException.ThrowIf(_disposed, this);
        results.Clear();
        EnsureSynced();
        float r = MathF.Max(radius, Collider.MinimumSize);
        var box = new JBoundingBox(center - new Vector3(r), center + new Vector3(r));
        _candidates.Clear();
        _world.DynamicTree.Query(_candidates, box);
        SupportPrimitives.Sphere ball = SupportPrimitives.CreateSphere(r);
        JVector at = center;
        JQuaternion level = JQuaternion.Identity;
        foreach (IDynamicTreeProxy proxy in _candidates)
        {
            if (proxy is not ColliderShape shape || !Accepts(shape.Collider, layerMask, hitTriggers)) continue;
            Jitter2.Dynamics.RigidBody body = shape.RigidBody!;
            JQuaternion orientation = body.Orientation;
            JVector position = body.Position;
            if (!NarrowPhase.Overlap(ball, shape, level, orientation, at, position)) continue;
            results.Add(shape.Collider);
            if (_checkOnly) break;
        }
        _candidates.Clear();
        return results.Count;
    }

    private bool BeginCast(Vector3 origin, ref Vector3 direction, float maxDistance, int layerMask, bool hitTriggers)
    {
        CheckFinite(origin, nameof(origin));
        CheckFinite(direction, nameof(direction));
        if (float.IsNaN(maxDistance)) throw new ArgumentOutOfRangeException(nameof(maxDistance), maxDistance, "The cast length is not a number.");
        ObjectDisposedException.ThrowIf(_disposed, this);
        float length = direction.Length();
        if (length < 1e-12f || maxDistance <= 0f) return false; // nowhere to go: nothing is hit
        direction /= length;
        EnsureSynced();
        _queryMask = layerMask;
        _queryTriggers = hitTriggers;
        _queryOrigin = origin;
        _queryDirection = direction;
        return true;
    }

    private static bool Accepts(Collider c, int layerMask, bool hitTriggers) =>
        (hitTriggers || !c.IsTrigger) && (layerMask & (1 << c.SceneObject.Layer)) != 0;

    private bool RayPre(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape shape && Accepts(shape.Collider, _queryMask, _queryTriggers);

    // Jitter reports a ray that starts inside a shape as a hit at zero with no normal.
    private static bool RayPost(DynamicTree.RayCastResult result) => result.Normal.LengthSquared() > 0f;

    private bool RayAllPost(DynamicTree.RayCastResult result)
    {
        if (result.Normal.LengthSquared() > 0f)
            _queryResults!.Add(new RaycastHit(((ColliderShape)result.Entity!).Collider, _queryOrigin + _queryDirection * result.Lambda,
                result.Normal, result.Lambda));
        return false;
    }

    private bool SweepPre(IDynamicTreeProxy proxy) => RayPre(proxy);

    private static bool SweepPost(DynamicTree.SweepCastResult result) => result.Normal.LengthSquared() > 0f;

    private static void CheckFinite(Vector3 v, string name)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
            throw new ArgumentOutOfRangeException(name, v, "Query positions and directions must be finite.");
    }
}
