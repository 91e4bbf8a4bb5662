using DeadRange.Game.Art.Animation;
using DeadRange.Game.Art.Characters;
using DeadRange.Game.Art.Textures;
using DeadRange.Game.Art.Weapons;

namespace DeadRange.Game.Art;

/// <summary>Makes the shared art up front, so the first zombie, gun or icon of a level costs
/// nothing when it appears. World pieces are made as the level builder places them.</summary>
internal static class ArtLibrary
{
    public static void WarmUp()
    {
        for (int v = 0; v < HumanoidLook.ZombieVariants; v++) HumanoidBuilder.TriangleCount(HumanoidLook.Zombie(v));
        for (int v = 0; v < HumanoidLook.CivilianVariants; v++) HumanoidBuilder.TriangleCount(HumanoidLook.Civilian(v));
        foreach (string name in WeaponModels.Names) WeaponModels.Get(name);
        _ = HumanoidClips.All.Count;
        _ = UiTextures.Crosshair; _ = UiTextures.CrosshairOutline; _ = UiTextures.HitMarker; _ = UiTextures.PickupReticle; _ = UiTextures.SwapReticle;
        _ = UiTextures.PainFlash; _ = UiTextures.Coin; _ = UiTextures.Lock; _ = UiTextures.StarFilled; _ = UiTextures.StarEmpty;
        _ = UiTextures.Particle; _ = UiTextures.BulletHole;
        _ = SurfaceTextures.Grass; _ = SurfaceTextures.Dirt; _ = SurfaceTextures.Asphalt;
        _ = SurfaceTextures.Concrete; _ = SurfaceTextures.Brick; _ = SurfaceTextures.Wood;
    }
}
