using DeadRange.Engine;
using DeadRange.Game.Weapons;

// The kit's classes that the game changes (FPSPlayer, WeaponBehavior, InputControl,
// PlayerWeapons, CharacterDamage) are partial; each keeps the kit's part beside the game's
// parts as *.Kit.cs, and the kit calls the game's methods directly.
namespace DeadRange.Game.Player;

/// <summary>The player component: the kit's part. It holds only what the kit itself reads or
/// writes on the player (the restart flag, the aim flag, the weapon in hand). Start-up, the
/// frame loop, health, needs and the menus are the game's parts; the kit's sources call them
/// directly (<c>ApplyDamage</c>, <c>HealPlayer</c>, <c>UpdateHitTime</c>,
/// <c>ActivateBulletTime</c>, <c>RestartMap</c>). The game's frame loop decides
/// <see cref="zoomed"/> while the player runs; the kit's iron sights decide it otherwise.</summary>
public partial class FPSPlayer : Behaviour
{
    /// <summary>The kit's restart is under way: input is not read, and time scale and physics
    /// step are left alone.</summary>
    public bool restarting;

    /// <summary>The player aims down the sights (or holds a block, for a blocking weapon).</summary>
    public bool zoomed;

    /// <summary>The weapon in hand, kept current by the weapon inventory.</summary>
    public WeaponBehavior? WeaponBehaviorComponent;
}
