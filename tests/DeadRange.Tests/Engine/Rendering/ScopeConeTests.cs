using System.Numerics;
using DeadRange.Engine;

namespace DeadRange.Tests.Engine.Rendering;

public class ScopeConeTests
{
    private const float Fov = 12f;

    /// <summary>Where a point lands on a 720-pixel-high window, in pixels from its centre, looking down +Z.</summary>
    private static float PixelsFromCentre(Vector3 p) => MathF.Sqrt(p.X * p.X + p.Y * p.Y) / p.Z / MathF.Tan(Fov * MathF.PI / 360f) * 360f;

    /// <summary>The mask's clear circle is 0.46 × 720 ≈ 331 px across from the centre: a point just
    /// inside it must be drawn, one just outside may go, whichever way round the axis it lies.</summary>
    [Theory]
    [InlineData(0f, 0f, 0f, false)]         // on the cross-hair
    [InlineData(320f, 0f, 0f, false)]       // just inside the circle, to the side
    [InlineData(0f, -320f, 0f, false)]      // just inside, below
    [InlineData(345f, 0f, 0f, true)]        // just outside, to the side
    [InlineData(250f, 250f, 0f, true)]      // a corner of the window the circle leaves black
    [InlineData(345f, 0f, 2f, false)]       // outside, but big enough to reach in
    public void HidesOnlyWhatLiesWhollyOutsideTheCircle(float pxRight, float pxUp, float radius, bool hidden)
    {
        const float distance = 150f;
        float metresPerPixel = distance * MathF.Tan(Fov * MathF.PI / 360f) / 360f;
        var centre = new Vector3(pxRight * metresPerPixel, pxUp * metresPerPixel, distance);
        var cone = ScopeCone.Of(Vector3.Zero, Vector3.UnitZ, Fov);
        Assert.Equal(hidden, cone.Hides(centre, radius));
        if (radius == 0f) Assert.Equal(hidden, PixelsFromCentre(centre) > ScopeCone.RadiusOfHeight * 720f);
    }

    [Fact]
    public void FollowsTheEyeAndTheViewAndKeepsWhatIsBehindTheEyeForTheFrustum()
    {
        var eye = new Vector3(10f, 2f, -5f);
        Vector3 forward = Vector3.Normalize(new Vector3(1f, 0f, 1f));
        var cone = ScopeCone.Of(eye, forward, Fov);
        Assert.False(cone.Hides(eye + forward * 80f, 0.5f));
        Assert.True(cone.Hides(eye + Vector3.Normalize(new Vector3(1f, 0f, -1f)) * 80f, 0.5f)); // square to the view
        Assert.False(cone.Hides(eye - forward * 0.1f, 0.5f)); // round the eye itself
    }

    [Fact]
    public void WithTheScopeDownNothingIsHidden() =>
        Assert.False(ScopeCone.Open.Hides(new Vector3(500f, 0f, -500f), 0f));
}
