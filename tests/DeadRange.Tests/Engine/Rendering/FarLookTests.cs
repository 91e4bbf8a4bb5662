using System.Numerics;
using DeadRange.Engine;

namespace DeadRange.Tests.Engine.Rendering;

public class FarLookTests
{
    private static readonly Mesh Near = Triangle("near"), Mid = Triangle("mid"), Far = Triangle("far");

    private static Mesh Triangle(string name) =>
        new(name, new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, new[] { Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ }, new[] { 0, 1, 2 });

    private static MeshRenderer Figure(bool mid = true, bool far = true) =>
        new() { Mesh = Near, MidMesh = mid ? Mid : null, FarMesh = far ? Far : null, FarSize = 1.8f };

    /// <summary>A 1.8 m figure in a 720-pixel-high window: the look goes by its height on screen,
    /// so the field of view (a scope narrows it) moves the ranges at which it switches.</summary>
    [Theory]
    [InlineData(60f, 0f, "near")]     // the eye inside the figure
    [InlineData(60f, 5f, "near")]     // about 224 px tall
    [InlineData(60f, 10f, "mid")]     // about 112 px
    [InlineData(60f, 20f, "mid")]     // about 56 px
    [InlineData(60f, 40f, "far")]     // about 28 px
    [InlineData(60f, 150f, "far")]
    [InlineData(10f, 50f, "near")]    // through a scope: about 148 px at 50 m
    [InlineData(10f, 150f, "mid")]    // about 49 px
    [InlineData(10f, 400f, "far")]
    public void AFigureTakesACoarserLookOnlyOnceItShowsSmaller(float fovDegrees, float distance, string look)
    {
        float pixelAngle = DetailLevel.PixelAngle(fovDegrees, 720);
        Assert.Equal(look, FarLook.Pick(Figure(), distance, pixelAngle).Name);
    }

    [Theory]
    [InlineData(false, true, 20f, "near")] // no middle look: the full one, not the far one, above 40 px
    [InlineData(false, true, 40f, "far")]
    [InlineData(true, false, 40f, "mid")]  // no far look: the middle one stays
    [InlineData(false, false, 150f, "near")]
    public void AMissingLookFallsBackToTheNextFinerOne(bool mid, bool far, float distance, string look)
    {
        float pixelAngle = DetailLevel.PixelAngle(60f, 720);
        Assert.Equal(look, FarLook.Pick(Figure(mid, far), distance, pixelAngle).Name);
    }
}
