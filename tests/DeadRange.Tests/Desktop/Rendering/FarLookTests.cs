using DeadRange.Desktop.Rendering;

namespace DeadRange.Tests.Desktop.Rendering;

public class FarLookTests
{
    /// <summary>A 1.8 m figure in a 720-pixel-high window: the far look goes by its height on
    /// screen, so the field of view (a scope narrows it) moves the range at which it switches.</summary>
    [Theory]
    [InlineData(60f, 20f, false)]   // about 56 px tall
    [InlineData(60f, 40f, true)]    // about 28 px
    [InlineData(60f, 150f, true)]
    [InlineData(10f, 150f, false)]  // through a scope: about 70 px at 150 m
    [InlineData(10f, 400f, true)]
    public void AFigureTakesItsFarLookOnlyOnceItShowsSmall(float fovDegrees, float distance, bool far)
    {
        float pixelAngle = DetailLevel.PixelAngle(fovDegrees, 720);
        Assert.Equal(far, FarLook.Shows(1.8f, distance, pixelAngle));
    }
}
