using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Actors;
using DeadRange.Game.Player;

namespace DeadRange.Game.Kit;

/// <summary>The area effect of a blast (barrels, grenades, mines): damage falling off with
/// distance to every character, the player and every damageable prop in reach, once each, and
/// a push for every loose body.</summary>
public static class Explosion
{
    [ThreadStatic] private static List<Collider>? _hits;
    [ThreadStatic] private static HashSet<object>? _done;

    /// <summary>Layers a blast reaches.</summary>
    public const int BlastMask = ~(1 << KitLayers.IgnoreRaycast);

    /// <summary>An impulse away from the blast (lifted a little), weaker with distance; in
    /// velocity units per kilogram, so light and heavy bodies fly alike.</summary>
    private static void Push(RigidBody body, Vector3 center, float radius, float force)
    {
        Vector3 d = body.Transform.Position - center;
        float dist = d.Length();
        if (dist > radius) return;
        Vector3 dir = dist > 1e-4f ? d / dist : Vector3.UnitY;
        dir = Vector3.Normalize(dir + new Vector3(0f, 0.5f, 0f));
        body.AddForce(dir * force * (1f - dist / radius), ForceMode.VelocityChange);
    }

    public static void Blast(Component source, Vector3 center, float radius, float damage, float force, Transform? attacker, bool byPlayer)
    {
        _hits ??= new List<Collider>();
        _done ??= new HashSet<object>(ReferenceEqualityComparer.Instance);
        List<Collider> hits = _hits;
        HashSet<object> done = _done;
        done.Clear();
        done.Add(source);
        source.Scene.Physics.OverlapSphere(center, radius, hits, BlastMask, false);
        // Copy out: damage can set off other blasts that reuse the list.
        Collider[] snapshot = hits.ToArray();
        var bodies = new List<RigidBody>();
        var targets = new List<(Component Target, float Amount, Vector3 Dir)>();
        foreach (Collider c in snapshot)
        {
            if (c.IsDestroyed) continue;
            if (c.GetComponentInParent<RigidBody>() is { IsKinematic: false } body && done.Add(body)) bodies.Add(body);

            Component? target = (Component?)c.GetComponentInParent<FPSPlayer>()
                ?? (Component?)c.GetComponentInParent<CharacterDamage>()
                ?? c.GetComponent<ExplosiveObject>() ?? (Component?)c.GetComponent<BreakableObject>()
                ?? (Component?)c.GetComponent<MineExplosion>() ?? c.GetComponent<AppleFall>();
            if (target is null || !done.Add(target)) continue;
            // Measured to the character or prop itself, not to whichever of its parts was found first.
            Vector3 d = target.Transform.Position - center;
            float dist = d.Length();
            float amount = damage * Math.Clamp(1f - dist / radius, 0f, 1f);
            targets.Add((target, amount, dist > 1e-4f ? d / dist : Vector3.UnitY));
        }

        foreach (RigidBody body in bodies)
            if (!body.IsDestroyed) Push(body, center, radius, force);

        foreach ((Component target, float amount, Vector3 dir) in targets)
        {
            if (target.IsDestroyed) continue;
            switch (target)
            {
                case FPSPlayer player: player.ApplyDamage(amount, attacker, false); break;
                case CharacterDamage character:
                    character.ApplyDamage(amount, dir, center, attacker, byPlayer, true, character.GetComponent<RigidBody>(), force);
                    break;
                case ExplosiveObject barrel: barrel.ApplyDamage(amount); break;
                case BreakableObject breakable: breakable.ApplyDamage(amount); break;
                case MineExplosion mine: mine.ApplyDamage(amount); break;
                case AppleFall apple: apple.ApplyDamage(amount); break;
            }
        }
    }
}
