using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Art.Effects;

namespace DeadRange.Game.Kit;

/// <summary>An explosive barrel: shots wear its hit points down; at 0 it blows up after a short
/// fuse (so barrels set each other off in a chain), hurting characters, the player and props in
/// reach, pushing loose bodies, and leaving its effect behind.</summary>
public sealed class ExplosiveObject : Behaviour
{
    public float hitPoints = 30f;
    public float explosionRadius = 7f;
    public float explosionDamage = 200f;
    public float explosionForce = 12f;

    /// <summary>Seconds between the last hit and the blast.</summary>
    public float fuseTime = 0.15f;

    /// <summary>Seconds the wreck burns after the blast.</summary>
    public const float BurnSeconds = 25f;

    public Template? explosionEffect;
    public AudioClip? explosionSound;

    /// <summary>The barrel has gone off (or is about to).</summary>
    public bool detonated;

    /// <summary>Whoever lit it; explosions set off by the player count as the player's.</summary>
    public Transform? lastAttacker;

    public void ApplyDamage(float damage)
    {
        if (detonated) return;
        hitPoints -= damage;
        if (hitPoints > 0f) return;
        detonated = true;
        Invoke(nameof(Detonate), fuseTime);
    }

    [Scheduled]
    private void Detonate()
    {
        Explosion.Blast(this, Transform.Position, explosionRadius, explosionDamage, explosionForce, lastAttacker ?? Transform, true);
        if (explosionEffect is not null) Destroy(explosionEffect.Instantiate(Scene, Transform.Position, Transform.Rotation), 4f);
        if (explosionSound is not null) Runtime.AudioSystem.PlayClipAtPoint(explosionSound, Transform.Position, KitSound.Volume(this), 3f, 500f);
        // The wreck burns on for a while and leaves the ground scorched.
        Vector3 at = Transform.Position;
        GroundMarks.Burn(Scene.Rendering.Decals, at, (int)(at.X * 17f + at.Z * 29f));
        Destroy(FireEffect.Create(Scene, at + new Vector3(0f, 0.25f, 0f), maxParticles: 48, rate: 50f, size: 0.55f).SceneObject, BurnSeconds);
        Destroy(SmokeEffect.Create(Scene, at + new Vector3(0f, 0.9f, 0f), maxParticles: 80, rate: 14f, size: 0.6f).SceneObject, BurnSeconds + 4f);
        Destroy(SceneObject);
    }
}
