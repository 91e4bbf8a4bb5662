using DeadRange.Engine;
using DeadRange.Game.Kit;
using DeadRange.Game.Player;
using DeadRange.Game.Weapons;

namespace DeadRange.Tests.Game.Weapons;

/// <summary>The scene values the game's part of the weapons needs on a rig whose player does not
/// start: the on-screen fire button (hidden), the two distance read-outs, the crosshair and
/// hit-marker images and a target range for every mission.</summary>
internal static class AimingDisplay
{
    public static SceneObject AddFireButton(Scene scene, InputControl input)
    {
        SceneObject button = scene.CreateObject("Fire Button");
        button.SetActive(false);
        input.FireButton = button;
        return button;
    }

    /// <summary>For the kit's own tests: fire input drives every weapon, as before the game's part.</summary>
    public static void AddForKitOnly(Scene scene, PlayerRig rig)
    {
        rig.Input.AutomaticFiring = false;
        AddFireButton(scene, rig.Input);
        FPSPlayer player = rig.FPSPlayer;
        player.ZombieDistance = scene.CreateObject("Zombie Distance").AddComponent<TextWidget>();
        player.TargetDistanceText = scene.CreateObject("Target Distance").AddComponent<TextWidget>();
        player.CrosshairGuiTexture = scene.CreateObject("Crosshair").AddComponent<ScreenTexture>();
        player.hitmarkerGuiTexture = scene.CreateObject("Hitmarker").AddComponent<ScreenTexture>();
        player.TargetRange = Enumerable.Repeat(100, 21).ToArray();
    }
}
