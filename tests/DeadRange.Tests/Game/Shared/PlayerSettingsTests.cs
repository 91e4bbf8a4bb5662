/*
 * Checks that PlayerSettings turns whatever is stored into a usable value, and that a running
 * level follows a change without a restart. The first two tests need only an in-memory store. The
 * last one boots level 1 on a headless host, writes to the runtime's store and steps frames until
 * the look and sights components show the new values.
 */
using DeadRange.Engine;
using DeadRange.Game.Kit;
using DeadRange.Game.Scenes;
using DeadRange.Game.Shared;

namespace DeadRange.Tests.Game.Shared;

/// <summary>The look and display settings: read safely, and followed by the level at once.</summary>
[Collection("Sequential")]
public sealed class PlayerSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit disposes the instance after each test case, so static state left by a booted level
    /// does not reach the next one.
    /// </summary>
    public void Dispose() => GameStatics.Reset();

    [Theory]
    [InlineData(null, 65f)] // nothing stored: the game's own view
    [InlineData(80f, 80f)]
    [InlineData(10f, 60f)]
    [InlineData(150f, 100f)]
    [InlineData(float.NaN, 65f)]
    [InlineData(float.PositiveInfinity, 65f)]
    [InlineData(float.NegativeInfinity, 65f)]
    [InlineData(float.MaxValue, 100f)]
    [InlineData(float.MinValue, 60f)]
    [InlineData(-30f, 60f)]
    public void TheFieldOfViewStaysBetween60And100(float? stored, float read)
    {
        using var store = ProgressStore.InMemory();
        if (stored is float f) store.SetFloat(PlayerSettings.FieldOfView, f);
        // Values that are not finite fall back to 65, while finite ones are held to the range: 10
        // gives 60 and float.MaxValue gives 100.
        Assert.Equal(read, PlayerSettings.Fov(store));
    }

    /// <summary>
    /// One number goes under both keys. int.MaxValue leaves inverting off yet vsync on, so an odd
    /// value reads the same as an unset one.
    /// </summary>
    [Theory]
    [InlineData(null, false, true)]
    [InlineData(1, true, true)]
    [InlineData(int.MaxValue, false, true)]
    [InlineData(0, false, false)]
    public void InvertIsOnlyOnWhenSetAndVsyncOnlyOffWhenCleared(int? stored, bool inverted, bool vsync)
    {
        using var store = ProgressStore.InMemory();
        if (stored is int v)
        {
            store.SetInt(PlayerSettings.InvertLookY, v);
            store.SetInt(PlayerSettings.VSync, v);
        }
        Assert.Equal(inverted, PlayerSettings.Inverted(store));
        Assert.Equal(vsync, PlayerSettings.VSyncOn(store));
    }

    [Fact]
    public void TheLevelFollowsInvertAndFieldOfViewAsTheyChange()
    {
        var host = new HeadlessHost();
        GameBoot.Start(host.Runtime, 1, adverts: false);
        host.Step(2);
        var look = host.Scene.FindComponent<SmoothMouseLook>()!;
        var sights = host.Scene.FindComponent<Ironsights>()!;
        Assert.False(look.invertY);
        Assert.Equal(65f, sights.defaultFov);

        host.Runtime.Store.SetInt(PlayerSettings.InvertLookY, 1);
        host.Runtime.Store.SetFloat(PlayerSettings.FieldOfView, 90f);
        host.Step();
        Assert.True(look.invertY);
        Assert.Equal(90f, sights.defaultFov);

        // Inverted, moving the mouse up turns the view down.
        host.Scene.FindComponent<DeadRange.Game.Mission.ExtraWork>()!.InstructionPanelOKBtn();
        host.Step(2);
        float before = look.rotationY;
        host.Input.MouseDelta = new System.Numerics.Vector2(0f, 20f);
        host.Step();
        host.Input.MouseDelta = System.Numerics.Vector2.Zero;
        float inverted = look.rotationY - before;
        host.Runtime.Store.SetInt(PlayerSettings.InvertLookY, 0);
        // A frame without motion takes in the changed setting; the angle is read again after it,
        // so only the second motion is measured.
        host.Step();
        before = look.rotationY;
        host.Input.MouseDelta = new System.Numerics.Vector2(0f, 20f);
        host.Step();
        float plain = look.rotationY - before;
        // Only the directions are compared, as the amounts may differ. The test for non-zero is
        // needed because two views that never moved would also have matching signs.
        Assert.True(inverted != 0f && MathF.Sign(inverted) == -MathF.Sign(plain), $"the same motion turned {inverted} inverted and {plain} not");
    }
}
