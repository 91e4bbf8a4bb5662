using System.Numerics;
using DeadRange.Engine;

namespace DeadRange.Tests.Engine.Rendering;

public class SurfaceLightTests
{
    // The town's two environments as the renderer sends them: a warm day under a high sun, and a
    // blue night under a dim moon (ambient colours from the mission set-up).
    private static readonly Vector3 ToSun = Vector3.Normalize(new Vector3(-0.37f, 0.67f, -0.64f));
    private static readonly LitFrame Day = new(ToSun, new Vector3(1.05f, 1f, 0.88f), new Vector3(0.525f, 0.533f, 0.61f),
        new Vector3(0.17f, 0.2f, 0.47f), new Vector3(0.61f, 0.29f, 0.04f), Vector3.Zero, 0f, Vector3.Zero, new Vector3(1.05f, 1f, 0.9f));
    private static readonly LitFrame Night = new(Vector3.Normalize(new Vector3(0.3f, 0.45f, -0.85f)), new Vector3(0.24f, 0.29f, 0.42f),
        new Vector3(0.31f, 0.32f, 0.42f), new Vector3(0.075f, 0.11f, 0.4f), new Vector3(0.05f, 0.4f, 0.52f), Vector3.Zero, 0.0105f,
        new Vector3(0.016f, 0.16f, 0.4f), new Vector3(0.84f, 0.92f, 1.14f));

    [Fact]
    public void AMarkOnTheGroundKeepsItsColoursByDayAndSinksIntoTheNight()
    {
        Assert.Equal(Vector3.One, SurfaceLight.Of(Day, Vector3.UnitY));
        Vector3 night = SurfaceLight.Of(Night, Vector3.UnitY);
        Assert.True(night.X < 0.5f && night.Y < 0.6f, $"a blood pool at night is lit by {night}");
        Assert.True(night.Z > night.X, "night light is blue");
        // Through the scope's night vision the mark lifts with the ground around it.
        Vector3 scoped = SurfaceLight.Of(NightScope.Apply(Night, scoped: true), Vector3.UnitY);
        Assert.True(scoped.Y > night.Y * 1.5f, $"{scoped} against {night}");
    }

    [Fact]
    public void AWallMarkFacingAwayFromTheLightIsDarkerThanOneFacingIt()
    {
        var towards = Vector3.Normalize(new Vector3(ToSun.X, 0f, ToSun.Z));
        Vector3 lit = SurfaceLight.Of(Day, towards), shaded = SurfaceLight.Of(Day, -towards);
        Assert.True(shaded.Y < lit.Y * 0.6f, $"{shaded} against {lit}");
        // Never negative or above full, whatever the numbers.
        Vector3 under = SurfaceLight.Of(Day with { AmbientGround = new Vector3(-1f), Grade = new Vector3(3f) }, -Vector3.UnitY);
        Assert.Equal(Vector3.Zero, Vector3.Min(under, Vector3.Zero));
        Assert.True(Vector3.Max(SurfaceLight.Of(Day with { Grade = new Vector3(3f) }, towards), Vector3.One) == Vector3.One);
    }
}
