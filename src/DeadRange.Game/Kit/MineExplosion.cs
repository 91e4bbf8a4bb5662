/*
 * A hit and a body entering the trigger both lead to Trip, which sets detonated and schedules
 * Detonate after armDelay seconds; Detonate deals the blast, then destroys the mine.
 */
using DeadRange.Engine;
using DeadRange.Game.Actors;
using DeadRange.Game.Player;

namespace DeadRange.Game.Kit;

/// <summary>A land mine: the player or an NPC stepping into its trigger sets it off, and so does
/// a hit.</summary>
public sealed class MineExplosion : Behaviour
{
    public float explosionRadius = 5f;
    public float explosionDamage = 150f;
    public float explosionForce = 10f;
    public float armDelay = 0.2f;
    public Template? explosionEffect;
    public AudioClip? explosionSound;
    public bool detonated;

    /// <summary>
    /// The amount is ignored, so even zero damage sets the mine off.
    /// </summary>
    public void ApplyDamage(float damage) => Trip();

    protected override void OnTriggerEnter(Collider other)
    {
        SceneObject o = other.SceneObject;
        // Searching the parents lets a child collider, such as a limb, count as its character.
        if (o.GetComponentInParent<FPSPlayer>() is not null || o.GetComponentInParent<CharacterDamage>() is not null) Trip();
    }

    private void Trip()
    {
        if (detonated) return;
        // Set before the delay runs, so further hits or entries cannot schedule a second blast.
        detonated = true;
        Invoke(nameof(Detonate), armDelay);
    }

    [Scheduled]
    private void Detonate()
    {
        Explosion.Blast(this, Transform.Position, explosionRadius, explosionDamage, explosionForce, Transform, false);
        if (explosionEffect is not null) Destroy(explosionEffect.Instantiate(Scene, Transform.Position, Transform.Rotation), 4f);
        if (explosionSound is not null) Runtime.AudioSystem.PlayClipAtPoint(explosionSound, Transform.Position, KitSound.Volume(this), 3f, 500f);
        Destroy(SceneObject);
    }
}
