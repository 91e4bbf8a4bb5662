using DeadRange.Engine;
using DeadRange.Game.Weapons;

namespace DeadRange.Game.Kit;

/// <summary>A box of ammunition (tagged "Usable"): "PickUpItem" adds to the reserve of the
/// weapon in slot <see cref="weaponNumber"/> (−1: the weapon in hand), up to its maximum.</summary>
public sealed class AmmoPickup : Behaviour
{
    public int weaponNumber = -1;
    public int ammoToAdd = 30;
    public bool removeOnUse = true;
    public Texture? pickupReticle;
    public AudioClip? pickupSound;

    public void PickUpItem(SceneObject user)
    {
        PlayerWeapons? inventory = Scene.FindComponent<PlayerWeapons>();
        WeaponBehavior? weapon = weaponNumber < 0 ? inventory?.CurrentWeaponBehaviorComponent : inventory?.WeaponAt(weaponNumber);
        if (weapon is null || weapon.ammo >= weapon.maxAmmo) return;
        weapon.ammo = Math.Min(weapon.maxAmmo, weapon.ammo + ammoToAdd);
        if (pickupSound is not null) Runtime.AudioSystem.PlayClipAtPoint(pickupSound, Transform.Position, KitSound.Volume(this), 3f, 500f);
        if (removeOnUse) Destroy(SceneObject);
    }
}
