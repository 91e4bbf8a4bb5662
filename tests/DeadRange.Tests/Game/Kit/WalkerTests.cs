/*
 * Drives the player's walker with keys on flat ground and checks its speeds, heading, sprint,
 * crouch and jump. Speeds are taken by measuring how far the player gets in one second once it is
 * moving steadily, with tolerances around the expected value. The sprint, crouch and jump tests
 * also read the walker's own state flags between steps, so their order of key presses and waits
 * matters.
 */
using System.Numerics;
using DeadRange.Engine;

namespace DeadRange.Tests.Game.Kit;

public class WalkerTests
{
    /// <summary>
    /// The first 1.5 s let the player get up to speed and are not measured. The distance over the
    /// following second is then the speed in metres per second, height left out. The keys are
    /// released at the end so that the caller can go on with clean input.
    /// </summary>
    private static float SpeedWhileHolding(KitRig kit, params Key[] keys)
    {
        foreach (Key k in keys) kit.Input.SetKey(k, true);
        kit.Seconds(1.5f);
        Vector3 a = kit.Rig.Player.Transform.Position;
        kit.Seconds(1f);
        Vector3 b = kit.Rig.Player.Transform.Position;
        foreach (Key k in keys) kit.Input.SetKey(k, false);
        return new Vector2(b.X - a.X, b.Z - a.Z).Length();
    }

    [Theory]
    [InlineData(new[] { Key.W }, 4f)]                   // walking
    [InlineData(new[] { Key.W, Key.LeftShift }, 7.5f)]  // sprinting
    [InlineData(new[] { Key.S }, 2.8f)]                 // backwards at 70 %
    [InlineData(new[] { Key.D }, 3.4f)]                 // sideways at 85 %
    [InlineData(new[] { Key.S, Key.LeftShift }, 2.8f)]  // no sprinting backwards
    public void MovesAtTheSpeedOfItsGait(Key[] keys, float expected)
    {
        KitRig kit = KitRig.Build();
        float speed = SpeedWhileHolding(kit, keys);
        // A margin of 7 % either way: walking at 4 accepts 3.72 to 4.28. The slower gaits are
        // shares of that walk, 4 × 0.7 = 2.8 and 4 × 0.85 = 3.4.
        Assert.InRange(speed, expected * 0.93f, expected * 1.07f);
        Assert.True(kit.Rig.Walker.grounded);
    }

    [Fact]
    public void ForwardFollowsTheViewHeading()
    {
        KitRig kit = KitRig.Build();
        // Both heading values are set together, and one frame passes before the start position is
        // taken.
        kit.Rig.MouseLook.rotationX = kit.Rig.MouseLook.currentX = 90f; // facing +X
        kit.Step();
        Vector3 start = kit.Rig.Player.Transform.Position;
        kit.Input.SetKey(Key.W, true);
        kit.Seconds(1f);
        Vector3 moved = kit.Rig.Player.Transform.Position - start;
        // The second includes getting up to speed, so the bound is below the 4 m of a full-speed
        // walk.
        Assert.True(moved.X > 2.5f && MathF.Abs(moved.Z) < 0.3f, $"moved {moved}");
    }

    [Fact]
    public void SprintHidesTheWeaponAndACancelHoldsUntilSprintIsPressedAgain()
    {
        KitRig kit = KitRig.Build();
        var walker = kit.Rig.Walker;
        kit.Input.SetKey(Key.W, true);
        kit.Input.SetKey(Key.LeftShift, true);
        kit.Seconds(0.5f);
        Assert.True(walker.canRun);
        Assert.True(walker.hideWeapon);

        // Shift is still held throughout the next half second, and the sprint must not come back
        // by itself.
        walker.cancelSprint = true;
        kit.Seconds(0.5f);
        Assert.False(walker.canRun);
        Assert.False(walker.hideWeapon);
        // The stop time must be that of the cancel, about 0.5 s ago, with 0.1 s to spare.
        Assert.InRange(walker.sprintStopTime, (float)kit.Host.Time.Now - 0.6f, (float)kit.Host.Time.Now);

        // The walker has to see the key up for a moment before a new press counts as a fresh
        // sprint.
        kit.Input.SetKey(Key.LeftShift, false);
        kit.Step(2);
        kit.Input.SetKey(Key.LeftShift, true);
        kit.Seconds(0.3f);
        Assert.True(walker.canRun);
    }

    [Fact]
    public void CrouchSlowsAndLowersTheEyesAndAJumpLeavesTheGroundAndLands()
    {
        KitRig kit = KitRig.Build();
        var walker = kit.Rig.Walker;
        kit.Host.PressKey(Key.C);
        Assert.True(walker.crouched);
        // Crouching halves the walk of 4 to about 2. The key toggles, so the player stays down
        // during the measurement without C being held.
        Assert.InRange(SpeedWhileHolding(kit, Key.W), 1.8f, 2.2f);
        Assert.True(walker.eyeHeight < 1.1f);
        kit.Host.PressKey(Key.C);
        Assert.False(walker.crouched);
        // Time to stand up again before the height on the ground is noted.
        kit.Seconds(0.5f);

        float groundY = kit.Rig.Player.Transform.Position.Y;
        kit.Input.SetKey(Key.Space, true);
        kit.Step(3);
        kit.Input.SetKey(Key.Space, false);
        // Still in the air about 0.3 s after take-off; the later 1.5 s is ample for coming down to
        // the same height.
        kit.Seconds(0.25f);
        Assert.False(walker.grounded);
        Assert.True(kit.Rig.Player.Transform.Position.Y > groundY + 0.3f);
        kit.Seconds(1.5f);
        Assert.True(walker.grounded);
        Assert.InRange(kit.Rig.Player.Transform.Position.Y, groundY - 0.05f, groundY + 0.05f);
    }

    [Fact]
    public void SlowMotionMultiplierKeepsThePlayersPace()
    {
        KitRig kit = KitRig.Build();
        kit.Rig.Walker.moveSpeedMult = 2f;
        // The clock runs at its normal rate here, so the multiplier shows up as doubled speed: 4 ×
        // 2 = 8, give or take 0.6.
        Assert.InRange(SpeedWhileHolding(kit, Key.W), 7.4f, 8.6f);
    }
}
