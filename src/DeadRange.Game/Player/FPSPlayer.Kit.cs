using System.Collections;
using DeadRange.Engine;
using DeadRange.Game.Kit;

// The kit's classes that the game changes (FPSPlayer, WeaponBehavior, InputControl,
// PlayerWeapons, CharacterDamage) are partial and live in namespace DeadRange.Game, so the
// game's files in Player/, Weapons/ and Actors/ add to the same class. Kit-only types live in
// DeadRange.Game.Kit.
namespace DeadRange.Game;

/// <summary>The player component: the kit's part. It holds only what the kit itself reads or
/// writes on the player (the restart flag, the aim flag, the weapon in hand) and the kit's way
/// into the game's operations. Start-up, the frame loop, health, needs and the menus are the
/// game's part; it must not override <c>Update</c>-style lifecycle methods declared here (none
/// are) and does not redeclare these fields.
/// <para>Calls from the kit into the game's part, found by name once (see the hooks below):
/// <c>ApplyDamage(float damage, Transform attacker, bool isMeleeAttack)</c>,
/// <c>IEnumerator ActivateBulletTime(float duration)</c>, <c>UpdateHitTime()</c>,
/// <c>HealPlayer(float healAmt, bool isHungryThirsty)</c> and <c>RestartMap()</c>. When the
/// game's part declares its own <c>Update</c>, it decides <see cref="zoomed"/>; otherwise the
/// kit's iron sights do, from the zoom button and the zoom mode.</para></summary>
public partial class FPSPlayer : Behaviour
{
    private static readonly Action<FPSPlayer, float, Transform?, bool>? GameApplyDamage =
        GameHooks.Find<Action<FPSPlayer, float, Transform?, bool>>(typeof(FPSPlayer), "ApplyDamage", typeof(float), typeof(Transform), typeof(bool));

    private static readonly Func<FPSPlayer, float, IEnumerator>? GameActivateBulletTime =
        GameHooks.Find<Func<FPSPlayer, float, IEnumerator>>(typeof(FPSPlayer), "ActivateBulletTime", typeof(float));

    private static readonly Action<FPSPlayer>? GameUpdateHitTime =
        GameHooks.Find<Action<FPSPlayer>>(typeof(FPSPlayer), "UpdateHitTime");

    private static readonly Action<FPSPlayer, float, bool>? GameHealPlayer =
        GameHooks.Find<Action<FPSPlayer, float, bool>>(typeof(FPSPlayer), "HealPlayer", typeof(float), typeof(bool));

    private static readonly Action<FPSPlayer>? GameRestartMap =
        GameHooks.Find<Action<FPSPlayer>>(typeof(FPSPlayer), "RestartMap");

    /// <summary>True when the game's part runs its own frame loop (and with it the zoom button).</summary>
    internal static readonly bool GameDecidesZoom = GameHooks.Declares(typeof(FPSPlayer), "Update");

    /// <summary>The kit's restart is under way: input is not read, and time scale and physics
    /// step are left alone.</summary>
    public bool restarting;

    /// <summary>The player aims down the sights (or holds a block, for a blocking weapon).</summary>
    public bool zoomed;

    /// <summary>The weapon in hand, kept current by the weapon inventory.</summary>
    public WeaponBehavior? WeaponBehaviorComponent;

    /// <summary>Damage from one of the kit's sources (explosions, NPC attacks, falls, drowning)
    /// reaches the game's damage receiver.</summary>
    public void DamageFromKit(float damage, Transform? attacker, bool isMeleeAttack) =>
        GameApplyDamage?.Invoke(this, damage, attacker, isMeleeAttack);

    /// <summary>Starts the game's slow motion for <paramref name="duration"/> seconds (head shots).</summary>
    public void BulletTimeFromKit(float duration)
    {
        if (GameActivateBulletTime is not null) StartCoroutine(GameActivateBulletTime(this, duration));
    }

    /// <summary>A kit weapon's shot or projectile hit something that takes damage (the hit marker).</summary>
    public void HitMarkFromKit() => GameUpdateHitTime?.Invoke(this);

    /// <summary>A health pickup or other kit source heals the player.</summary>
    public void HealFromKit(float amount) => GameHealPlayer?.Invoke(this, amount, false);

    /// <summary>The in-game menu's restart.</summary>
    public void RestartFromKit() => GameRestartMap?.Invoke(this);
}
