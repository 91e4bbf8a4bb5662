/*
 * Checks how InputControl turns raw keys, mouse, gamepad and touch buttons into the flags and axes
 * the player and weapons read. Each test builds a small kit rig, sets the raw state on the kit's
 * input and steps one frame, since the flags are worked out during a frame. Press flags last for
 * one frame, while hold flags follow the source for as long as it is down.
 */
using DeadRange.Engine;
using DeadRange.Game.Weapons;
using DeadRange.Tests.Game.Kit;

namespace DeadRange.Tests.Game.Weapons;

public class InputControlTests
{
    /// <summary>
    /// Hands back both ends: the kit to feed raw input and step frames, and the control to read the
    /// outcome from.
    /// </summary>
    private static (KitRig, InputControl) Rig() { KitRig kit = KitRig.Build(settleFrames: 2); return (kit, kit.Rig.Input); }

    [Theory]
    [InlineData(Key.R, "reloadPress")]
    [InlineData(Key.E, "usePress")]
    [InlineData(Key.G, "grenadePress")]
    [InlineData(Key.Space, "jumpPress")]
    [InlineData(Key.C, "crouchPress")]
    [InlineData(Key.B, "bulletTimePress")]
    [InlineData(Key.F10, "menuPress")]
    [InlineData(Key.Tab, "pausePress")]
    [InlineData(Key.P, "pausePress")]
    public void AKeyRaisesItsPressFlagForOneFrame(Key key, string flag)
    {
        var (kit, input) = Rig();
        // The flag is a public field looked up by name, so renaming one breaks this test when it
        // runs and not when it is compiled.
        var field = typeof(InputControl).GetField(flag)!;
        kit.Input.SetKey(key, true);
        kit.Step();
        Assert.True((bool)field.GetValue(input)!);
        // The key is still down in this second frame, so the flag marks the moment of pressing and
        // not the held key.
        kit.Step();
        Assert.False((bool)field.GetValue(input)!);
    }

    [Fact]
    public void AClickOnAHudButtonIsNotAShot()
    {
        var (kit, input) = Rig();
        SceneObject hud = kit.Scene.CreateObject("Hud");
        hud.AddComponent<Canvas>();
        hud.AddComponent<UiRect>().Stretch();
        SceneObject pause = kit.Scene.CreateObject("PauseButton", hud.Transform);
        pause.AddComponent<UiRect>().Anchored(UiRect.TopLeft, new System.Numerics.Vector2(100, 100));
        pause.AddComponent<Button>();
        kit.Input.MousePosition = new System.Numerics.Vector2(50, 50);
        kit.Input.SetMouseButton(0, true);
        kit.Step();
        Assert.False(input.fireHold);
        kit.Input.MousePosition = new System.Numerics.Vector2(640, 360);
        // The button has to come up for a frame, so that the next click is a new press that starts
        // away from the HUD button.
        kit.Input.SetMouseButton(0, false);
        kit.Step();
        kit.Input.SetMouseButton(0, true);
        kit.Step();
        Assert.True(input.fireHold);
    }

    [Fact]
    public void FireAndAimComeFromMouseTriggerOrTouchButtons()
    {
        var (kit, input) = Rig();
        kit.Input.SetMouseButton(0, true);
        kit.Step();
        Assert.True(input.fireHold);
        Assert.True(input.firePress);
        kit.Step();
        Assert.True(input.fireHold);
        Assert.False(input.firePress);
        // Each source is let go before the next one is tried; otherwise the following check could
        // pass on the earlier source alone.
        kit.Input.SetMouseButton(0, false);

        kit.Input.SetGamepadAxis(GamepadAxis.RightTrigger, 0.1f);
        kit.Step();
        Assert.False(input.fireHold); // the trigger must be above 0.1
        kit.Input.SetGamepadAxis(GamepadAxis.RightTrigger, 0.3f);
        kit.Step();
        Assert.True(input.fireHold);
        kit.Input.SetGamepadAxis(GamepadAxis.RightTrigger, 0f);

        kit.Input.SetButton("Fire", true);
        kit.Input.SetButton("Aim", true);
        kit.Step();
        Assert.True(input.fireHold);
        Assert.True(input.zoomHold);
    }

    [Fact]
    public void RestartingSkipsInputAndClearsFire()
    {
        var (kit, input) = Rig();
        kit.Input.SetMouseButton(0, true);
        kit.Input.SetKey(Key.W, true);
        kit.Step();
        Assert.True(input.fireHold);
        kit.Rig.FPSPlayer.restarting = true;
        kit.Input.SetKey(Key.R, true);
        // The mouse button is still down, so only the restart can have cleared the fire flag. R
        // went down in this same frame and is not read at all.
        kit.Step();
        Assert.False(input.fireHold);
        Assert.False(input.reloadPress);
    }

    [Fact]
    public void SlotKeysAndTheWheelPickWeapons()
    {
        var (kit, input) = Rig();
        kit.Input.SetKey(Key.Alpha3, true);
        kit.Step();
        // Slots count from zero, so the key 3 gives slot 2. Without a slot key the value is -1, as
        // the wheel step below shows.
        Assert.Equal(2, input.selectWeaponPress);
        kit.Input.SetKey(Key.Alpha3, false);
        kit.Input.MouseWheel = -1f;
        kit.Step();
        Assert.Equal(-1, input.selectWeaponPress);
        Assert.True(input.selectNextPress);
    }

    [Fact]
    public void MovementFromKeysAndStickIsClamped()
    {
        var (kit, input) = Rig();
        kit.Input.SetKey(Key.W, true);
        kit.Input.SetKey(Key.Up, true);
        kit.Input.SetGamepadAxis(GamepadAxis.LeftX, -0.5f);
        kit.Step();
        // W and Up both mean forward; held together they still give 1 and not 2. The stick's -0.5
        // passes through unchanged.
        Assert.Equal(1f, input.moveY);
        Assert.Equal(-0.5f, input.moveX);
        kit.Input.SetGamepadAxis(GamepadAxis.LeftX, 0.1f); // inside the dead zone
        kit.Step();
        Assert.Equal(0f, input.moveX);
    }
}
