using DeadRange.Game.Weapons;

namespace DeadRange.Game.Kit;

/// <summary>A weapon slot's handling, as the rig builder gives it.</summary>
public sealed record WeaponStats(
    string Name, int Damage, float FireRate, int Clip, float Reload, int Ammo, int MaxAmmo, float Range,
    float Spread, float Recoil, float ZoomFov, int Pellets = 1, int PerReload = 0, bool Scope = false, bool Grenade = false)
{
    public void ApplyTo(WeaponBehavior w)
    {
        w.damage = Damage;
        w.fireRate = FireRate;
        w.bulletsPerClip = Clip;
        w.bulletsLeft = Clip;
        w.bulletsToReload = PerReload > 0 ? PerReload : Clip;
        w.reloadTime = Reload;
        w.ammo = Ammo;
        w.maxAmmo = MaxAmmo;
        w.range = Range;
        w.shotSpread = Spread;
        // Through a scope the rifle goes where the crosshair is; from the hip it does not.
        w.zoomSpreadFactor = Scope ? 0.02f : 0.25f;
        w.recoilAmount = Recoil;
        w.zoomFOV = ZoomFov;
        w.projectileCount = Pellets;
        w.scopeZoom = Scope;
        w.throwsGrenade = Grenade;
        w.canZoom = !Grenade;
        w.weaponDropObj = PlayerRigBuilder.DropTemplate(Name);
        w.cycleSelect = true;
    }
}
