/*
 * Answers ray, swept-sphere and overlap questions by testing the scene's colliders one after
 * another, with no spatial index, so cost grows with their number. Each query gathers the
 * colliders into a per-thread scratch list, filters them through Accept, then does the geometry.
 * Casts go through Intersect, which grows each shape by the cast radius and treats the sweep as a
 * ray; overlaps go through ClosestPoint. A new collider type needs a case in both, or the queries
 * pass over it.
 */
using System.Numerics;

namespace DeadRange.Engine;

/// <summary>Stand-in ray, sphere and overlap queries over every collider in the scene.</summary>
public static class PhysicsQueries
{
    /// <summary>
    /// All layers except layer 2, whose objects are found only when the caller passes a mask that
    /// includes them.
    /// </summary>
    public const int DefaultRaycastLayers = ~(1 << 2);

    /// <summary>
    /// Reused between queries to avoid an allocation per call. A thread-static field's initialiser
    /// would run on one thread only, so Colliders creates the list on first use in each thread.
    /// </summary>
    [ThreadStatic] private static List<Collider>? _all;
    /// <summary>
    /// Belongs to the class and not to a world, so a pair set through one world is seen through any
    /// other. The queries below filter by layer mask and don't consult it.
    /// </summary>
    private static readonly HashSet<(int, int)> Ignored = new();

    /// <summary>
    /// Stores or removes a pair in both orders, so (8, 9) also answers for (9, 8) and the lookup
    /// needn't sort its arguments.
    /// </summary>
    public static void IgnoreLayerCollision(this PhysicsWorld world, int a, int b, bool ignore = true)
    {
        if (ignore) { Ignored.Add((a, b)); Ignored.Add((b, a)); }
        else { Ignored.Remove((a, b)); Ignored.Remove((b, a)); }
    }

    public static bool GetIgnoreLayerCollision(this PhysicsWorld world, int a, int b) => Ignored.Contains((a, b));

    public static bool Raycast(this PhysicsWorld world, Vector3 origin, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool hitTriggers = false) =>
        SphereCast(world, origin, 0f, direction, out hit, maxDistance, layerMask, hitTriggers);

    /// <summary>
    /// Keeps the nearest hit. Distance is how far the sphere's centre travels, and Point is pulled
    /// back from that centre to the surface: a sphere of radius 0.5 dropped from height 5 onto
    /// ground at 0 travels 4.5 and reports a point at height 0. On a miss, hit is left at its
    /// default.
    /// </summary>
    public static bool SphereCast(this PhysicsWorld world, Vector3 origin, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool hitTriggers = false)
    {
        hit = default;
        // A direction this short has no usable heading, and normalising a zero vector would give
        // NaN.
        if (direction.LengthSquared() < 1e-12f) return false;
        direction = Vector3.Normalize(direction);
        float best = maxDistance;
        bool found = false;
        foreach (Collider c in Colliders(world))
        {
            if (!Accept(c, layerMask, hitTriggers)) continue;
            // The limit shrinks with each hit, starting from maxDistance. A hit exactly at the
            // limit counts, and of two equal distances the later collider wins.
            if (Intersect(c, origin, direction, radius, out float t, out Vector3 n) && t <= best)
            {
                best = t;
                found = true;
                hit = new RaycastHit
                {
                    Collider = c, RigidBody = c.GetComponentInParent<RigidBody>(), Distance = t,
                    Point = origin + direction * t - n * radius, Normal = n,
                };
            }
        }
        return found;
    }

    /// <summary>
    /// Replaces the contents of the caller's list with at most one hit per collider, nearest first.
    /// The sort isn't stable, so hits at equal distances may come in either order.
    /// </summary>
    public static int RaycastAll(this PhysicsWorld world, Vector3 origin, Vector3 direction, List<RaycastHit> results,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool hitTriggers = false)
    {
        results.Clear();
        if (direction.LengthSquared() < 1e-12f) return 0;
        direction = Vector3.Normalize(direction);
        foreach (Collider c in Colliders(world))
        {
            if (!Accept(c, layerMask, hitTriggers)) continue;
            if (Intersect(c, origin, direction, 0f, out float t, out Vector3 n) && t <= maxDistance)
                results.Add(new RaycastHit { Collider = c, RigidBody = c.GetComponentInParent<RigidBody>(), Distance = t, Point = origin + direction * t, Normal = n });
        }
        results.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return results.Count;
    }

    public static int OverlapSphere(this PhysicsWorld world, Vector3 center, float radius, List<Collider> results,
        int layerMask = DefaultRaycastLayers, bool hitTriggers = false)
    {
        results.Clear();
        foreach (Collider c in Colliders(world))
        {
            if (!Accept(c, layerMask, hitTriggers)) continue;
            // A collider that just touches the sphere counts. ClosestPoint returns the centre
            // itself when it lies inside the shape, which makes the distance zero.
            if (Vector3.Distance(ClosestPoint(c, center), center) <= radius) results.Add(c);
        }
        return results.Count;
    }

    /// <summary>
    /// The returned list is the shared scratch list, refilled on each call: finish with it before
    /// starting another query on the same thread, and don't keep it.
    /// </summary>
    private static List<Collider> Colliders(PhysicsWorld world)
    {
        _all ??= new List<Collider>();
        _all.Clear();
        world.Scene.FindComponents(_all);
        return _all;
    }

    /// <summary>
    /// The layer number picks one bit of the mask, so layer 8 is tested against 256.
    /// </summary>
    private static bool Accept(Collider c, int mask, bool triggers) =>
        c.IsActiveAndEnabled && (mask & (1 << c.SceneObject.Layer)) != 0 && (triggers || !c.IsTrigger);

    private static Vector3 ClosestPoint(Collider c, Vector3 p)
    {
        Transform t = c.Transform;
        switch (c)
        {
            case SphereCollider s:
            {
                Vector3 center = t.TransformPoint(s.Center);
                float r = s.Radius * MaxScale(t);
                Vector3 d = p - center;
                // Returning an inside point unchanged also keeps a point at the very centre from
                // being normalised as a zero vector.
                return d.Length() <= r ? p : center + Vector3.Normalize(d) * r;
            }
            case CapsuleCollider cap:
            {
                Vector3 center = t.TransformPoint(cap.Center);
                // Half the straight section between the cap centres: the player's capsule gives
                // 1.8 / 2 - 0.4 = 0.5. A height below twice the radius gives 0, which makes the
                // shape a sphere.
                float half = MathF.Max(0f, cap.Height * 0.5f - cap.Radius);
                Vector3 a = center - Vector3.UnitY * half, b = center + Vector3.UnitY * half;
                // Finds the nearest point on the vertical axis first; from there the test is the
                // same as for a sphere.
                float y = Math.Clamp(p.Y, a.Y, b.Y);
                Vector3 axis = new(center.X, y, center.Z);
                Vector3 d = p - axis;
                return d.Length() <= cap.Radius ? p : axis + Vector3.Normalize(d) * cap.Radius;
            }
            case BoxCollider box:
            {
                // Clamping in the box's own space handles rotation, and leaves a point already
                // inside where it was.
                Vector3 local = t.InverseTransformPoint(p) - box.Center;
                Vector3 h = box.Size * 0.5f;
                return t.TransformPoint(Vector3.Clamp(local, -h, h) + box.Center);
            }
            // The ground is solid all the way down, so a point below the surface counts as inside.
            case GroundCollider:
                return p.Y < t.Position.Y ? p : p with { Y = t.Position.Y };
            default:
                // So far away that no finite radius reaches it, which leaves unknown collider
                // types out of overlaps.
                return new Vector3(float.MaxValue);
        }
    }

    /// <summary>
    /// Expects d at unit length, since t is returned as a distance along it; n is the surface
    /// normal at the contact.
    /// </summary>
    private static bool Intersect(Collider c, Vector3 o, Vector3 d, float radius, out float t, out Vector3 n)
    {
        t = 0f;
        n = Vector3.Zero;
        Transform tr = c.Transform;
        switch (c)
        {
            case SphereCollider s:
                return RaySphere(o, d, tr.TransformPoint(s.Center), s.Radius * MaxScale(tr) + radius, out t, out n);
            case CapsuleCollider cap:
            {
                // Approximated by a vertical cylinder capped with spheres: good enough for rays.
                Vector3 center = tr.TransformPoint(cap.Center);
                float r = cap.Radius + radius;
                float half = MathF.Max(0f, cap.Height * 0.5f - cap.Radius);
                bool any = false;
                float best = float.MaxValue;
                Vector2 o2 = new(o.X - center.X, o.Z - center.Z), d2 = new(d.X, d.Z);
                // Seen from above, the side is a circle, and the hit solves a·t² + 2b·t + cc = 0.
                // With radius 0.4 and a level ray starting 2 short of the axis, a = 1, b = -2 and
                // cc = 3.84, so t = 2 - 0.4 = 1.6.
                float a = Vector2.Dot(d2, d2), b = Vector2.Dot(o2, d2), cc = Vector2.Dot(o2, o2) - r * r;
                // A vertical ray has no horizontal part to divide by and can only meet the caps.
                if (a > 1e-9f)
                {
                    float disc = b * b - a * cc;
                    if (disc >= 0f)
                    {
                        float tt = (-b - MathF.Sqrt(disc)) / a;
                        // When the origin is already within the circle the entry lies behind it,
                        // so contact is taken at the start.
                        if (tt < 0f && cc <= 0f) tt = 0f;
                        float y = o.Y + d.Y * tt;
                        // Beyond the straight section the side doesn't exist; the cap spheres
                        // below decide there.
                        if (tt >= 0f && y >= center.Y - half && y <= center.Y + half)
                        {
                            any = true; best = tt;
                            Vector3 p = o + d * tt;
                            // The tiny upward term keeps the vector from being zero when the point
                            // is on the axis; the normal is then straight up.
                            n = Vector3.Normalize(new Vector3(p.X - center.X, 0f, p.Z - center.Z) + new Vector3(0, 1e-6f, 0));
                        }
                    }
                }
                foreach (float sy in stackalloc float[] { -half, half })
                {
                    if (RaySphere(o, d, center + new Vector3(0, sy, 0), r, out float ts, out Vector3 ns) && ts < best)
                    { any = true; best = ts; n = ns; }
                }
                t = best;
                return any;
            }
            case BoxCollider box:
            {
                Vector3 lo = tr.InverseTransformPoint(o) - box.Center;
                Vector3 ld = tr.InverseTransformDirection(d);
                Vector3 scale = tr.LossyScale;
                // Converts the cast radius to the box's local units: radius 0.5 at scale 2 adds
                // 0.25.
                Vector3 h = box.Size * 0.5f + new Vector3(radius) / scale;
                // Narrows the stretch of ray inside all three pairs of faces. Starting tmin at 0
                // rejects boxes behind the origin, and axis stays -1 when the ray starts inside.
                float tmin = 0f, tmax = float.MaxValue;
                int axis = -1;
                float sign = 0f;
                for (int i = 0; i < 3; i++)
                {
                    float oi = i == 0 ? lo.X : i == 1 ? lo.Y : lo.Z;
                    float di = i == 0 ? ld.X : i == 1 ? ld.Y : ld.Z;
                    float hi = i == 0 ? h.X : i == 1 ? h.Y : h.Z;
                    if (MathF.Abs(di) < 1e-9f)
                    {
                        // Parallel to this pair of faces, the ray is either outside them for good
                        // or not limited by them.
                        if (oi < -hi || oi > hi) return false;
                        continue;
                    }
                    float t1 = (-hi - oi) / di, t2 = (hi - oi) / di;
                    float s = -1f;
                    // Going in the positive direction the ray enters by the negative face, so the
                    // normal's sign is -1; the swap marks the opposite case. With half size 0.5,
                    // origin -3 and direction 1, it enters at 2.5 and leaves at 3.5.
                    if (t1 > t2) { (t1, t2) = (t2, t1); s = 1f; }
                    if (t1 > tmin) { tmin = t1; axis = i; sign = s; }
                    tmax = MathF.Min(tmax, t2);
                    if (tmin > tmax) return false;
                }
                // With no entry face the normal points back against the ray.
                Vector3 ln = axis switch { 0 => new Vector3(sign, 0, 0), 1 => new Vector3(0, sign, 0), 2 => new Vector3(0, 0, sign), _ => -ld };
                n = Vector3.Normalize(tr.TransformDirection(ln));
                // Local distances are in unscaled units; map back through the world.
                Vector3 worldHit = tr.TransformPoint(lo + ld * tmin + box.Center);
                t = Vector3.Distance(o, worldHit);
                return true;
            }
            case GroundCollider:
            {
                float y = tr.Position.Y + radius;
                // An origin below the surface, raised by the cast radius, is an immediate hit.
                if (o.Y < y) { t = 0f; n = Vector3.UnitY; return true; }
                // A level or rising ray from above never comes down to the plane, and this also
                // keeps the division below away from zero.
                if (d.Y >= -1e-9f) return false;
                t = (y - o.Y) / d.Y;
                n = Vector3.UnitY;
                return true;
            }
            default:
                return false;
        }
    }

    /// <summary>
    /// Relies on d being unit length, which drops the quadratic's first factor. From 5 short of the
    /// centre with radius 1, b = -5, cc = 24 and the root is 1, so t = 4. An origin inside gives t
    /// = 0.
    /// </summary>
    private static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, out float t, out Vector3 n)
    {
        t = 0f;
        n = Vector3.Zero;
        Vector3 m = o - c;
        float b = Vector3.Dot(m, d), cc = Vector3.Dot(m, m) - r * r;
        // Outside the sphere and heading away from it.
        if (cc > 0f && b > 0f) return false;
        float disc = b * b - cc;
        if (disc < 0f) return false;
        t = MathF.Max(0f, -b - MathF.Sqrt(disc));
        Vector3 p = o + d * t - c;
        // At the centre there is no outward direction, so the normal faces back along the ray.
        n = p.LengthSquared() > 1e-12f ? Vector3.Normalize(p) : -d;
        return true;
    }

    /// <summary>
    /// Spheres stay round under uneven scale by taking the largest axis, sign ignored: (1, 2, -3)
    /// gives 3.
    /// </summary>
    private static float MaxScale(Transform t)
    {
        Vector3 s = t.LossyScale;
        return MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
    }
}
