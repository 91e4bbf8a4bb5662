/*
 * Each fixed step turns the forces gathered since the last one into velocity, then velocity into a
 * new Transform position. AddForce either adds to that pending sum or changes Velocity at once.
 * With a CapsuleCollider the body slides along walls and stands on ground; otherwise it moves as a
 * sphere that bounces.
 */
using System.Numerics;

namespace DeadRange.Engine;

/// <summary>Stand-in rigid body: integrates gravity and forces, and resolves contact against the
/// scene's colliders with a few ray casts (enough for a walking capsule and a bouncing grenade).</summary>
public sealed class RigidBody : Behaviour
{
    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    private Vector3 _force;

    public float Mass { get; set; } = 1f;
    public bool UseGravity { get; set; } = true;
    public bool IsKinematic { get; set; }
    public bool FreezeRotation { get; set; }
    public Vector3 Velocity { get; set; }
    public Vector3 AngularVelocity { get; set; }
    public float Drag { get; set; }

    /// <summary>Share of the speed into a surface kept as bounce.</summary>
    public float Bounciness { get; set; } = 0.3f;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: _force += force; break;
            // Multiplied by Mass because FixedUpdate divides by it, so mass cancels out.
            case ForceMode.Acceleration: _force += force * Mass; break;
            case ForceMode.Impulse: Velocity += force / Mass; break;
            case ForceMode.VelocityChange: Velocity += force; break;
        }
    }

    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force) => AddForce(force, mode);

    public void AddExplosionForce(float force, Vector3 center, float radius, float upwards = 0f, ForceMode mode = ForceMode.Force)
    {
        Vector3 d = Transform.Position - center;
        float dist = d.Length();
        if (dist > radius) return;
        // At the centre there is no direction to normalise, so the push goes straight up.
        Vector3 dir = dist < 1e-4f ? Vector3.UnitY : d / dist;
        dir = Vector3.Normalize(dir + new Vector3(0f, upwards, 0f));
        // Linear falloff: with radius 4 and distance 1, 0.75 of the force applies.
        AddForce(dir * force * (1f - dist / radius), mode);
    }

    protected override void FixedUpdate()
    {
        float dt = Time.FixedDeltaTime;
        // Pending forces are dropped, so none build up to act once the body stops being kinematic.
        if (IsKinematic) { _force = Vector3.Zero; return; }
        Vector3 v = Velocity + _force / Mass * dt;
        _force = Vector3.Zero;
        if (UseGravity) v += Gravity * dt;
        // The clamp keeps a large Drag * dt from reversing the velocity.
        if (Drag > 0f) v *= MathF.Max(0f, 1f - Drag * dt);

        CapsuleCollider? capsule = GetComponent<CapsuleCollider>();
        SphereCollider? sphere = GetComponent<SphereCollider>();
        // Casts skip the body's own layer, and so everything else on it, plus layer 2.
        int mask = ~(1 << SceneObject.Layer) & ~(1 << 2);
        Vector3 pos = Transform.Position;
        if (capsule is not null)
        {
            Vector3 center = pos + capsule.Center;
            float half = capsule.Height * 0.5f;
            Vector3 horizontal = new(v.X, 0f, v.Z);
            float hLen = horizontal.Length() * dt;
            if (hLen > 1e-6f && Scene.Physics.Raycast(center, horizontal / (hLen / dt), out RaycastHit wall, capsule.Radius + hLen, mask, false))
            {
                Vector3 n = wall.Normal with { Y = 0f };
                // Removes only the speed heading into the wall, so the body slides along it.
                if (n.LengthSquared() > 1e-6f) { n = Vector3.Normalize(n); v -= n * MathF.Min(0f, Vector3.Dot(v, n)); }
            }
            pos += v * dt;
            center = pos + capsule.Center;
            // Skipped while rising, so a jump is not snapped back down.
            if (v.Y <= 0f && Scene.Physics.Raycast(center + new Vector3(0, 0.1f, 0), -Vector3.UnitY, out RaycastHit ground, half + 0.1f, mask, false))
            {
                // Rests the capsule's bottom on the hit: Height 2 with zero Center puts the body 1
                // above it.
                pos.Y = ground.Point.Y + half - capsule.Center.Y;
                v.Y = 0f;
            }
        }
        else
        {
            float r = sphere?.Radius ?? 0.1f;
            float len = v.Length() * dt;
            if (len > 1e-6f && Scene.Physics.Raycast(pos, v / (len / dt), out RaycastHit hit, len + r, mask, false))
            {
                pos = hit.Point + hit.Normal * r;
                Vector3 vn = hit.Normal * Vector3.Dot(v, hit.Normal);
                // Landing at 10 on flat ground with Bounciness 0.3 rebounds at 3; speed along the
                // surface keeps 80%.
                v = (v - vn) * 0.8f - vn * Bounciness;
            }
            else pos += v * dt;
        }
        Velocity = v;
        Transform.Position = pos;
    }
}
