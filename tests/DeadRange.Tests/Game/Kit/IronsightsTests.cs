/*
 * Checks when the aim button zooms the view, in each of the three zoom modes, and when sprinting
 * or the weapon in hand forbids it. The button is driven as mouse input on a fresh rig, and the
 * outcome is read from the player's zoomed flag or from the camera. No weapon is selected except
 * for the grenade, so the other tests aim with the sniper the rig starts with.
 */
using DeadRange.Engine;

namespace DeadRange.Tests.Game.Kit;

public class IronsightsTests
{
    /// <summary>Holds the aim button for <paramref name="held"/> seconds and lets go.</summary>
    private static (bool whileHeld, bool afterRelease) HoldAim(int mode, float held)
    {
        KitRig kit = KitRig.Build();
        kit.Rig.Ironsights.zoomMode = mode;
        kit.Input.SetMouseButton(1, true);
        kit.Seconds(held);
        bool during = kit.Rig.FPSPlayer.zoomed;
        kit.Input.SetMouseButton(1, false);
        // A few frames for the release to take effect before the flag is read again.
        kit.Step(3);
        return (during, kit.Rig.FPSPlayer.zoomed);
    }

    [Theory]
    [InlineData(0, 5f, true, false)]   // hold: aims while held only
    [InlineData(1, 5f, true, true)]    // toggle: a long press still toggles on
    [InlineData(2, 5f, true, false)]   // both: a long press ends on release
    [InlineData(2, 0.3f, true, true)]  // both: a tap toggles on
    public void ZoomModes(int mode, float held, bool whileHeld, bool afterRelease)
    {
        Assert.Equal((whileHeld, afterRelease), HoldAim(mode, held));
    }

    [Fact]
    public void ToggleModeASecondPressEndsTheAim()
    {
        KitRig kit = KitRig.Build();
        kit.Rig.Ironsights.zoomMode = 1;
        // Two short presses of five frames each: the first turns the aim on, the second turns it
        // off.
        for (int i = 0; i < 2; i++)
        {
            kit.Input.SetMouseButton(1, true);
            kit.Step(5);
            kit.Input.SetMouseButton(1, false);
            kit.Step(5);
        }
        Assert.False(kit.Rig.FPSPlayer.zoomed);
    }

    [Fact]
    public void SniperZoomNarrowsTheViewAndRaisesTheScope()
    {
        KitRig kit = KitRig.Build();
        Assert.Equal(5, kit.Weapons.currentWeapon);
        Camera camera = kit.Rig.Camera;
        Assert.Equal(kit.Rig.Ironsights.defaultFov, camera.FieldOfView);

        kit.Input.SetMouseButton(1, true);
        kit.Seconds(1f);
        // Compared exactly, so within the second the view must arrive at the zoom value and not
        // just come near it. The way back is held to the same rule.
        Assert.Equal(kit.Current.zoomFOV, camera.FieldOfView);
        Assert.True(camera.ScopeOverlay);

        kit.Input.SetMouseButton(1, false);
        kit.Seconds(1f);
        Assert.Equal(kit.Rig.Ironsights.defaultFov, camera.FieldOfView);
        Assert.False(camera.ScopeOverlay);
    }

    [Fact]
    public void NoAimWhileSprintingOrWithAWeaponThatCannotZoom()
    {
        KitRig kit = KitRig.Build();
        kit.Input.SetKey(Key.W, true);
        kit.Input.SetKey(Key.LeftShift, true);
        // The sprint has to be under way before the aim button goes down, otherwise the press
        // could count first.
        kit.Seconds(0.5f);
        kit.Input.SetMouseButton(1, true);
        kit.Seconds(0.3f);
        Assert.False(kit.Rig.FPSPlayer.zoomed);
        // The keys and the button are let go before the weapon changes, so the second refusal
        // comes from the grenade and not from the sprint.
        kit.Input.SetKey(Key.W, false);
        kit.Input.SetKey(Key.LeftShift, false);
        kit.Input.SetMouseButton(1, false);

        kit.Select(6); // the grenade cannot zoom
        kit.Input.SetMouseButton(1, true);
        kit.Seconds(0.3f);
        Assert.False(kit.Rig.FPSPlayer.zoomed);
    }
}
