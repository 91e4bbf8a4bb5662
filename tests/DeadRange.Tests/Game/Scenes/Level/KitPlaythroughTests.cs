/*
 * Plays the real level through simulated keys, mouse buttons and look axes, then reads the results
 * from the weapons, barrels and on-screen texts. Hold presses an input for a time and Face steers
 * the view to a point. The steps build on each other: the reload needs the shot before it, and the
 * throw needs the view turned first.
 */
using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Actors;
using DeadRange.Game.Kit;
using DeadRange.Game.Weapons;

namespace DeadRange.Tests.Game.Scenes.Level;

/// <summary>The kit in the real level, through the player's input only: walk, aim, fire the
/// rifle, reload, switch to the shotgun, and throw a grenade that sets off a barrel.</summary>
[Collection("Sequential")]
public class KitPlaythroughTests
{
    /// <summary>
    /// The extra frame after the release lets the game see the input go up before the next action.
    /// </summary>
    private static void Hold(LevelSceneFixture f, Action<InputState, bool> set, float seconds)
    {
        set(f.Input, true);
        f.Host.StepSeconds(seconds);
        set(f.Input, false);
        f.Host.Step();
    }

    /// <summary>Turns the view with the look axis until it faces <paramref name="point"/>, pitched by <paramref name="pitch"/>.</summary>
    private static void Face(LevelSceneFixture f, Vector3 point, float pitch)
    {
        Transform eye = f.Scene.Rendering.MainCamera!.Transform;
        // Steers in small corrections, one per frame, as a player would. The limit of 600 frames
        // ends the loop even if the view never gets there.
        for (int i = 0; i < 600; i++)
        {
            Vector3 to = point - eye.Position;
            // Atan2(x, z) gives 0 degrees along +Z and 90 along +X. DeltaAngle takes the short way
            // round, so from 350 to 10 is +20.
            float yawErr = MathUtil.DeltaAngle(eye.EulerAngles.Y, MathF.Atan2(to.X, to.Z) * MathUtil.Rad2Deg);
            // A positive X angle looks down, so the sign is turned to make up positive: 350
            // becomes +10.
            float pitchNow = -MathUtil.DeltaAngle(0f, eye.EulerAngles.X);
            float pitchErr = pitch - pitchNow;
            if (MathF.Abs(yawErr) < 0.1f && MathF.Abs(pitchErr) < 0.1f) break;
            // A twentieth of the error per frame, at most 3: 90 degrees off gives 3, 10 degrees
            // off gives 0.5. The shrinking input keeps the view from swinging past the point.
            f.Input.SetAxis("Mouse X", Math.Clamp(yawErr * 0.05f, -3f, 3f));
            f.Input.SetAxis("Mouse Y", Math.Clamp(pitchErr * 0.05f, -3f, 3f));
            f.Host.Step();
        }
        f.Input.SetAxis("Mouse X", 0f);
        f.Input.SetAxis("Mouse Y", 0f);
        // Gives the view time to come to rest after the axes are released.
        f.Host.Step(30);
    }

    [Fact]
    public void WalkAimFireReloadSwitchAndBlowUpABarrel()
    {
        // Touch controls are switched off in the settings so that mouse and keys drive the player.
        var f = new LevelSceneFixture(15, store => store.SetInt("Desktop.TouchControls", 0));
        f.Click("InstructionPanel/OkButton");
        f.Host.StepSeconds(1.5f); // past the opening second of automatic fire
        PlayerWeapons weapons = f.Player.GetComponent<PlayerWeapons>() ?? f.Scene.FindComponent<PlayerWeapons>()!;
        WeaponBehavior rifle = weapons.CurrentWeaponBehaviorComponent!;
        Assert.Equal("Sniper", rifle.Name);

        Vector3 start = f.Player.Transform.Position;
        Hold(f, (i, on) => i.SetKey(Key.W, on), 2f);
        Assert.True(Vector3.Distance(start, f.Player.Transform.Position) > 3f, "the walker moved the player");

        f.Input.SetMouseButton(1, true);
        f.Host.StepSeconds(0.6f);
        Assert.True(f.Player.zoomed, "the right button aims");
        int before = rifle.bulletsLeft;
        // Held for 0.2 s, yet just one bullet may leave the rifle.
        Hold(f, (i, on) => i.SetMouseButton(0, on), 0.2f);
        f.Input.SetMouseButton(1, false);
        Assert.Equal(before - 1, rifle.bulletsLeft);

        int reserve = rifle.ammo;
        f.Tap(Key.R);
        // Waits by the rifle's own reload time plus a margin, so a changed reload time does not
        // break the test.
        f.Host.StepSeconds(rifle.reloadTime + 0.5f);
        Assert.Equal(rifle.bulletsPerClip, rifle.bulletsLeft);
        Assert.True(rifle.ammo < reserve, "the reload came out of the reserve");

        f.Tap(Key.Alpha2);
        f.Host.StepSeconds(1.5f);
        Assert.Equal("Shotgun", weapons.CurrentWeaponBehaviorComponent!.Name);

        var barrels = new List<ExplosiveObject>();
        f.Scene.FindComponents(barrels);
        Vector3 eye = f.Scene.Rendering.MainCamera!.Transform.Position;
        // The nearest barrel is the easiest to reach with a throw.
        ExplosiveObject barrel = barrels.OrderBy(b => Vector3.Distance(b.Transform.Position, eye)).First();
        // A lob: the grenade flies at about 18 m/s, so the pitch that lands it near the barrel is a gentle one.
        float distance = Vector3.Distance(barrel.Transform.Position, eye);
        // 20 m gives a pitch of 3 degrees. 10 m would give -0.5 and is held at 0.
        Face(f, barrel.Transform.Position, pitch: Math.Clamp(distance * 0.35f - 4f, 0f, 20f));
        int grenades = weapons.weaponOrder[6].GetComponent<WeaponBehavior>()!.ammo;
        f.Tap(Key.G);
        // Covers the throw, the flight and the blast before the checks.
        f.Host.StepSeconds(5f);
        Assert.True(weapons.weaponOrder[6].GetComponent<WeaponBehavior>()!.ammo < grenades, "one grenade was thrown");
        Assert.True(barrel.detonated, $"the barrel {distance:0.0} m away went up");
    }

    [Fact]
    public void TheDistanceReadoutsShowWhileScopedOnAZombie()
    {
        var f = new LevelSceneFixture(1, store => store.SetInt("Desktop.TouchControls", 0));
        f.Click("InstructionPanel/OkButton");
        f.Host.StepSeconds(1.5f);
        var zombies = new List<ZombieController>();
        f.Scene.FindComponents(zombies);
        Vector3 chest = zombies[0].Transform.Position + new Vector3(0f, 1.2f, 0f);
        Face(f, chest, pitch: 0f);
        Transform eye = f.Scene.Rendering.MainCamera!.Transform;
        // The first turn was level. The pitch now comes from the height difference over the
        // straight distance: a chest 1 m lower at 10 m needs about -5.7 degrees.
        Face(f, chest, pitch: MathF.Asin((chest.Y - eye.Position.Y) / Vector3.Distance(chest, eye.Position)) * MathUtil.Rad2Deg);
        // Already facing the zombie but not aiming, so it is the scope that brings up the
        // readouts.
        Assert.False(f.Shown("Hud/ZombieDistanceText"));
        f.Input.SetMouseButton(1, true);
        f.Host.StepSeconds(0.6f);
        Assert.True(f.Shown("Hud/ZombieDistanceText"));
        Assert.True(f.Shown("Hud/TargetDistanceText"));
        Assert.EndsWith(" meter", f.Path("Hud/ZombieDistanceText").GetComponent<TextWidget>()!.Text);
        f.Input.SetMouseButton(1, false);
    }
}
