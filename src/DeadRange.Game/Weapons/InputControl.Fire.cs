using DeadRange.Engine;
using DeadRange.Game.Shared;

namespace DeadRange.Game.Weapons;

/// <summary>The game's part of the input mapping: with automatic firing on, the aiming ray pulls
/// the trigger of an ordinary gun and the fire input is ignored; the bow always answers the fire
/// input; the grenade never does (its buttons drive it).</summary>
public partial class InputControl
{
    /// <summary>Automatic firing; the player switches it off a second into the mission.</summary>
    public bool AutomaticFiring = true;

    /// <summary>Its forward is the aim of both aiming rays; its position starts the automatic one.</summary>
    public SceneObject? AutomaticFiringRaycastStartPoint;

    /// <summary>The on-screen fire button, shown for the bow and the grenade.</summary>
    public SceneObject? FireButton;

    /// <summary>The drop template of the weapon in hand, written every frame by that weapon.
    /// Before any weapon has written it, the hand counts as an ordinary gun.</summary>
    public Template? CurrentWeapon;

    private bool HoldsBow => CurrentWeapon is not null && CurrentWeapon.Name == Tags.PickupBow;

    private bool HoldsGrenade => CurrentWeapon is not null && CurrentWeapon.Name == Tags.PickupGrenade;

    private void FilterFireHold(bool restartingOrNoPlayer, bool fireInputHeld, ref bool fireHoldNext)
    {
        bool ordinaryGun = !HoldsBow && !HoldsGrenade;
        if (restartingOrNoPlayer)
        {
            // The kit clears the trigger while restarting, except where the aiming ray holds it.
            if (AutomaticFiring && ordinaryGun) fireHoldNext = fireHold;
            return;
        }
        if (HoldsGrenade || (AutomaticFiring && !HoldsBow)) fireHoldNext = fireHold;
    }
}
