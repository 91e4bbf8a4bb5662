using DeadRange.Engine;
using DeadRange.Game.Weapons;

namespace DeadRange.Game.Kit;

/// <summary>A weapon lying in the level (tagged "Usable"). The "PickUpItem" message from the
/// player gives the weapon in slot <see cref="weaponNumber"/> with some ammunition and brings it
/// up; with the inventory full, the weapon in hand is dropped in its place. A weapon already
/// owned only tops up its ammunition.</summary>
public sealed class WeaponPickup : Behaviour
{
    public int weaponNumber;
    public int ammoAmount = 30;

    /// <summary>The pickup goes once used.</summary>
    public bool removeOnUse = true;

    /// <summary>Its own crosshair while pointed at (null: the player's default pickup crosshair).</summary>
    public Texture? pickupReticle;

    public AudioClip? pickupSound;

    public void PickUpItem(SceneObject user)
    {
        PlayerWeapons? inventory = Scene.FindComponent<PlayerWeapons>();
        WeaponBehavior? weapon = inventory?.WeaponAt(weaponNumber);
        if (inventory is null || weapon is null) return;

        if (weapon.haveWeapon)
        {
            if (weapon.ammo >= weapon.maxAmmo && !weapon.dropWillDupe) return;
            weapon.ammo = Math.Min(weapon.maxAmmo, weapon.ammo + ammoAmount);
        }
        else
        {
            if (inventory.totalWeapons >= inventory.maxWeapons && weapon.addsToTotalWeaps) DropWeaponInHand(inventory);
            weapon.haveWeapon = true;
            weapon.ammo = Math.Min(weapon.maxAmmo, weapon.ammo + ammoAmount);
            inventory.GiveWeaponCount();
            inventory.StartCoroutine(inventory.SelectWeapon(weaponNumber, false, false));
        }
        if (pickupSound is not null) Runtime.AudioSystem.PlayClipAtPoint(pickupSound, Transform.Position, KitSound.Volume(this), 3f, 500f);
        if (removeOnUse) Destroy(SceneObject);
    }

    private void DropWeaponInHand(PlayerWeapons inventory)
    {
        WeaponBehavior? held = inventory.CurrentWeaponBehaviorComponent;
        if (held is null || !held.addsToTotalWeaps) return;
        held.haveWeapon = false;
        held.weaponDropObj?.Instantiate(Scene, Transform.Position, Transform.Rotation);
    }
}
