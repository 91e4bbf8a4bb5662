using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Actors;
using DeadRange.Game.Player;
using DeadRange.Game.Shared;

namespace DeadRange.Game.Kit;

/// <summary>A body part's hit collider (layer 13): passes a hit on to its character's damage
/// receiver, multiplied for the part. A head shot by the player on a living character starts
/// the player's bullet time.</summary>
public sealed class LocationDamage : Behaviour
{
    /// <summary>Damage multiplier of this part (the head takes more).</summary>
    public float damageMultiplier = 1f;

    /// <summary>This part is the head.</summary>
    public bool isHead;

    /// <summary>Seconds of slow motion a player's head shot gives (0: none).</summary>
    public float headShotBulletTime = 2.5f;

    /// <summary>The character this part belongs to and its NPC brain (found upwards at start).</summary>
    public CharacterDamage? CharacterDamageComponent;
    public AI? AIComponent;
    public FPSPlayer? FPSPlayerComponent;

    protected override void Awake()
    {
        CharacterDamageComponent ??= GetComponentInParent<CharacterDamage>();
        AIComponent ??= GetComponentInParent<AI>();
    }

    /// <summary>Damage to this part's character.</summary>
    public void ApplyDamage(float damage, Vector3 attackDir, Vector3 attackerPos, Transform? attacker, bool isPlayer, bool isExplosion)
    {
        CharacterDamage? character = CharacterDamageComponent;
        if (character is null) return;
        bool wasAlive = character.IsAlive;
        character.ApplyDamage(damage * damageMultiplier, attackDir, attackerPos, attacker, isPlayer, isExplosion, GetComponent<RigidBody>(), 0f);
        if (isHead && isPlayer && !isExplosion && wasAlive && headShotBulletTime > 0f)
        {
            FPSPlayerComponent ??= Scene.Find(Tags.Player)?.GetComponent<FPSPlayer>() ?? Scene.FindComponent<FPSPlayer>();
            if (FPSPlayerComponent is { } player) player.StartCoroutine(player.ActivateBulletTime(headShotBulletTime));
        }
    }
}
