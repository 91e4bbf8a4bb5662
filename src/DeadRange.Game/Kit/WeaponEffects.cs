using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Actors;
using DeadRange.Game.Shared;

namespace DeadRange.Game.Kit;

/// <summary>What a hit looks and sounds like: impact particles and sounds chosen by the hit
/// object's tag, and bullet marks left on hard surfaces. Effects are made from templates set in
/// the scene and remove themselves; marks are kept to a fixed number, the oldest going first.</summary>
public sealed class WeaponEffects : Behaviour
{
    public Template? fleshImpact;
    public Template? dirtImpact;
    public Template? metalImpact;
    public Template? woodImpact;
    public Template? glassImpact;
    public Template? waterImpact;

    public AudioClip[] fleshSounds = Array.Empty<AudioClip>();
    public AudioClip[] hardSounds = Array.Empty<AudioClip>();
    public AudioClip[] waterSounds = Array.Empty<AudioClip>();
    public AudioClip[] meleeSounds = Array.Empty<AudioClip>();

    /// <summary>The bullet mark (a small decal object) and the scuff a melee blow leaves.</summary>
    public Template? bulletMark;
    public Template? meleeMark;

    /// <summary>Pooled bursts for the impacts that have no template: blood on flesh, dust on
    /// anything else, with sparks on metal. Moved to each hit and fired there.</summary>
    public ParticleEmitter? bloodBurst;
    public ParticleEmitter? dustBurst;
    public ParticleEmitter? sparkBurst;
    public ParticleEmitter? muzzleBurst;

    public float effectLifetime = 2f;
    public float markLifetime = 30f;
    public int maxMarks = 64;

    private readonly Queue<SceneObject> _marks = new();

    /// <summary>Which effect the last impact chose ("Flesh", "Water", "Metal", "Wood", "Glass", "Dirt").</summary>
    public string lastImpactKind = "";

    /// <summary>Tags that never carry a bullet mark.</summary>
    public static bool TakesNoMark(SceneObject target) =>
        target.CompareTag(Tags.NoHitMark) || target.CompareTag(Tags.PickUp) || target.CompareTag(Tags.Flesh) ||
        target.CompareTag(Tags.Water) || target.CompareTag(Tags.SpecificZombie);

    /// <summary>Particles and a sound at a hit. <paramref name="npcAttack"/> marks a shot by an
    /// NPC (quieter, no flesh sound), <paramref name="meleeAttack"/> a blow.</summary>
    public void ImpactEffects(Collider hitcol, Vector3 hitPoint, bool npcAttack, bool meleeAttack, Vector3 rayNormal)
    {
        SceneObject target = hitcol.SceneObject;
        string kind = target.Tag switch
        {
            Tags.Flesh or Tags.SpecificZombie => Tags.Flesh,
            Tags.Water => Tags.Water,
            Tags.Metal => Tags.Metal,
            Tags.Wood => Tags.Wood,
            Tags.Glass => Tags.Glass,
            _ => "Dirt",
        };
        lastImpactKind = kind;
        Template? effect = kind switch
        {
            Tags.Flesh => fleshImpact,
            Tags.Water => waterImpact,
            Tags.Metal => metalImpact,
            Tags.Wood => woodImpact,
            Tags.Glass => glassImpact,
            _ => dirtImpact,
        };
        if (effect is not null)
        {
            SceneObject fx = effect.Instantiate(Scene, hitPoint + rayNormal * 0.02f, MathUtil.LookRotation(rayNormal));
            Destroy(fx, effectLifetime);
        }
        else if (!meleeAttack)
        {
            Burst(hitPoint, rayNormal, kind);
        }

        AudioClip[] sounds = meleeAttack && meleeSounds.Length > 0 ? meleeSounds
            : kind == Tags.Flesh ? (npcAttack ? Array.Empty<AudioClip>() : fleshSounds)
            : kind == Tags.Water ? waterSounds
            : hardSounds;
        if (sounds.Length == 0) return;
        float volume = KitSound.Volume(this) * (npcAttack ? 0.6f : 1f);
        Runtime.AudioSystem.PlayClipAtPoint(sounds[Random.Range(0, sounds.Length)], hitPoint, volume, 3f, 500f);
    }

    private void Burst(Vector3 at, Vector3 normal, string kind)
    {
        if (kind == "Flesh")
        {
            // Out of the wound on the far side and a little back towards the shooter.
            Fire(bloodBurst, at, -normal, 18);
            Fire(bloodBurst, at, normal, 8);
            return;
        }
        Fire(dustBurst, at, normal, kind == "Water" ? 6 : 14);
        if (kind is "Metal" or "Dirt") Fire(sparkBurst, at, normal, kind == "Metal" ? 14 : 5);
    }

    /// <summary>A shot's flash at the barrel's end, along the shot.</summary>
    public void MuzzleFlash(Vector3 at, Vector3 forward) => Fire(muzzleBurst, at, forward, 10);

    private static void Fire(ParticleEmitter? burst, Vector3 at, Vector3 direction, int count)
    {
        if (burst is null || !(direction.LengthSquared() > 1e-6f)) return;
        burst.Transform.Position = at + direction * 0.05f;
        burst.Transform.Rotation = MathUtil.LookRotation(direction);
        burst.Emit(count);
    }

    /// <summary>A mark where the shot hit, stuck to the object so it moves with it; none on
    /// flesh, water, pickups or objects tagged "NoHitMark". Without a mark template the scene's
    /// surface marks take a bullet hole.</summary>
    public void BulletMarks(RaycastHit hit, bool meleeAttack)
    {
        SceneObject target = hit.Collider.SceneObject;
        if (TakesNoMark(target)) return;
        Template? mark = meleeAttack ? meleeMark ?? bulletMark : bulletMark;
        if (mark is null)
        {
            // A surface mark stays where it was put, so a car driving on would leave it hanging in
            // the air: only still surfaces take one.
            if (!meleeAttack && hit.Normal.LengthSquared() > 1e-6f && hit.RigidBody is null && target.Layer != KitLayers.Characters
                && target.GetComponentInParent<CarMovement>() is null)
                Scene.Rendering.Decals.Add(hit.Point + hit.Normal * 0.005f, hit.Normal, 0.12f, lifetime: markLifetime, rotation: Random.Range(0f, 360f));
            return;
        }
        SceneObject m = mark.Instantiate(Scene, hit.Point + hit.Normal * 0.005f, MathUtil.LookRotation(-hit.Normal));
        m.Transform.SetParent(target.Transform, keepWorld: true);
        Destroy(m, markLifetime);
        _marks.Enqueue(m);
        while (_marks.Count > 0 && (_marks.Count > maxMarks || _marks.Peek().IsDestroyed))
        {
            SceneObject old = _marks.Dequeue();
            if (!old.IsDestroyed) Destroy(old);
        }
    }
}
