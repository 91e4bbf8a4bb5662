/*
 * Checks that a held view pins the camera to a named spawn or to the mission's own start, and that
 * view names are parsed and refused correctly. The mission tests share a helper that boots the
 * game and runs a number of frames, calling the hold before each step. The camera is then compared
 * with the spawn's eye point and heading. The town preview is a scene of its own, so that test
 * loads it directly and runs its own loop.
 */
using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Autoplay;
using DeadRange.Game.Scenes;
using DeadRange.Game.Scenes.Level.World;
using DeadRange.Game.Shared;

namespace DeadRange.Tests.Game.Autoplay;

/// <summary>A held view shows the same picture frame after frame: the camera at the spawn's eye,
/// facing its way, while the mission runs on round it.</summary>
[Collection("Sequential")]
public class ViewHoldTests
{
    private static (HeadlessHost Host, ViewHold Hold) Hold(int mission, string view, int frames)
    {
        // The game keeps static state between tests, so it has to be cleared before the boot that
        // reads it.
        GameStatics.Reset();
        var host = new HeadlessHost();
        GameBoot.Start(host.Runtime, mission, adverts: false);
        var hold = new ViewHold(HeldView.Parse(view, out _)!);
        for (int i = 0; i < frames; i++)
        {
            // The hold acts before the step, so the frame that follows already sees what it did.
            hold.Act(host.Runtime);
            host.Step();
        }
        return (host, hold);
    }

    /// <summary>
    /// Yaw is 0 along +Z and 90 along +X; pitch is positive upwards. The vector must have length 1
    /// for the arcsine to give the angle.
    /// </summary>
    private static (float Yaw, float Pitch) Heading(Vector3 forward) =>
        (MathF.Atan2(forward.X, forward.Z) * MathUtil.Rad2Deg, MathF.Asin(forward.Y) * MathUtil.Rad2Deg);

    [Theory]
    [InlineData(1, "ChurchRoadWestEnd")] // the mission starts elsewhere: the player is moved
    [InlineData(10, "FuelStationRoof")] // on the canopy, above the street
    [InlineData(1, "MainStreetNorth:scope")]
    public void AMissionIsSeenFromTheSpawnWhilePlayGoesOn(int mission, string name)
    {
        (HeadlessHost host, ViewHold hold) = Hold(mission, name, frames: 240);
        HeldView view = hold.View;
        Camera camera = host.Scene.Rendering.MainCamera!;
        Vector3 eye = camera.Transform.Position, want = view.Spawn!.Eye;

        Assert.Equal(AutoplayOutcome.Playing, hold.Outcome);
        // The clock stands while the briefing is open, so passing 3 s within the 240 steps shows
        // that the hold closed it.
        Assert.True(host.Time.Now > 3.0, $"the clock stood at {host.Time.Now:0.00} s: the briefing was not dismissed");
        // Ground distance and height are tested separately, so a view at the right place but on
        // the wrong level fails by height, as with the canopy above the street.
        Assert.True(Vector2.Distance(new(eye.X, eye.Z), new(want.X, want.Z)) < 0.3f, $"the eye is at {eye}, the spawn's at {want}");
        Assert.InRange(eye.Y, want.Y - 0.3f, want.Y + 0.3f);
        (float yaw, float pitch) = Heading(camera.Transform.Forward);
        // The difference is taken the short way round, so 359.8 against 0.1 counts as 0.3 degrees.
        Assert.InRange(MathUtil.DeltaAngle(view.Spawn.Yaw, yaw), -0.5f, 0.5f);
        // A view's pitch is positive downwards, the opposite of Heading, hence the changed sign: a
        // view pitch of 5 must measure between -5.3 and -4.7.
        Assert.InRange(pitch, -view.Pitch - 0.3f, -view.Pitch + 0.3f);
        Assert.Equal(view.Zoomed, camera.ScopeOverlay);
    }

    [Fact]
    public void TheStartViewKeepsTheMissionsOwnPlaceAndHeading()
    {
        // Mission 1 starts at the north end of the main street, facing south.
        (HeadlessHost host, _) = Hold(1, "start", frames: 240);
        // The start view carries no spawn of its own, so the expected place has to come from the
        // town map.
        TownSpawn start = TownMap.Spawn("MainStreetNorth");
        Camera camera = host.Scene.Rendering.MainCamera!;
        Vector3 eye = camera.Transform.Position;
        Assert.True(Vector2.Distance(new(eye.X, eye.Z), new(start.Eye.X, start.Eye.Z)) < 0.3f, $"the eye is at {eye}");
        Assert.InRange(MathUtil.DeltaAngle(start.Yaw, Heading(camera.Transform.Forward).Yaw), -0.5f, 0.5f);
    }

    [Fact]
    public void TheTownPreviewStaysAtTheSpawnZoomedIn()
    {
        var host = new HeadlessHost();
        host.Runtime.Scenes.Register(0, new TownPreviewScene(night: false));
        host.Runtime.Scenes.LoadImmediately(0);
        var hold = new ViewHold(HeldView.Parse("FuelStationRoof:scope", out _)!);
        for (int i = 0; i < 30; i++)
        {
            hold.Act(host.Runtime);
            host.Step();
        }
        Camera camera = host.Scene.Rendering.MainCamera!;
        // The position must match exactly here, where the mission tests allow 0.3 m.
        Assert.Equal(TownMap.Spawn("FuelStationRoof").Eye, camera.Transform.Position);
        Assert.True(camera.FieldOfView < 20f, $"field of view {camera.FieldOfView}");
    }

    [Theory]
    [InlineData("start", null, false)]
    [InlineData("start:scope", null, true)]
    [InlineData("CemeteryHill", "CemeteryHill", false)]
    [InlineData("MainStreetNorth:scope", "MainStreetNorth", true)]
    public void NamesAreReadAndWrittenBack(string text, string? spawn, bool zoomed)
    {
        HeldView view = HeldView.Parse(text, out string? problem)!;
        Assert.Null(problem);
        // A start view has a null spawn, which leaves the mission's own place in force.
        Assert.Equal((spawn, zoomed), (view.Spawn?.Name, view.Zoomed));
        Assert.Equal(text, view.Name);
    }

    [Theory]
    [InlineData("TownHallRoof", "TownHallRoof")]
    [InlineData("start:zoom", "not a view")]
    [InlineData("MainStreetNorth:scope:scope", "not a view")]
    [InlineData("", "no spawn ''")]
    public void AnythingElseIsRefusedWithTheReason(string text, string said)
    {
        // A refusal returns null and puts the reason in the out value: an unknown spawn is quoted
        // by name, while a wrong or repeated suffix makes the text not a view at all.
        Assert.Null(HeldView.Parse(text, out string? problem));
        Assert.Contains(said, problem);
    }
}
