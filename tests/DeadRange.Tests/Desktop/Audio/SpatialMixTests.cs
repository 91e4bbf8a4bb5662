using System.Numerics;
using DeadRange.Desktop.Audio;

namespace DeadRange.Tests.Desktop.Audio;

public class SpatialMixTests
{
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(3f, 1f)]    // inside the minimum distance: full
    [InlineData(6f, 0.5f)]  // twice the minimum: half
    [InlineData(30f, 0.1f)]
    [InlineData(500f, 0f)]  // at the maximum: gone
    [InlineData(900f, 0f)]
    public void ImpactsFallOffWithDistance(float distance, float expected) =>
        Assert.Equal(expected, SpatialMix.Attenuation(distance, 3f, 500f), 4);

    [Fact]
    public void SpatialBlendMixesFlatAndPositionedVolume()
    {
        var far = new Vector3(0, 0, 30);
        Assert.Equal(0.8f, SpatialMix.Gain(0.8f, 0f, far, Vector3.Zero, 3f, 500f), 4); // 2D ignores distance
        Assert.Equal(0.08f, SpatialMix.Gain(0.8f, 1f, far, Vector3.Zero, 3f, 500f), 4);
        Assert.Equal(0.44f, SpatialMix.Gain(0.8f, 0.5f, far, Vector3.Zero, 3f, 500f), 4);
    }

    [Theory]
    [InlineData(5f, 0f, 0f, 1f, 0.8f)]    // facing +Z, a sound at +X is on the right
    [InlineData(-5f, 0f, 0f, 1f, -0.8f)]
    [InlineData(0f, 0f, 5f, 1f, 0f)]      // straight ahead
    [InlineData(5f, 0f, 0f, 0f, 0f)]      // 2D sounds are not panned
    [InlineData(5f, 0f, 0f, 0.5f, 0.4f)]
    public void SoundsAreHeardOnTheirSide(float x, float y, float z, float blend, float expected) =>
        Assert.Equal(expected, SpatialMix.Side(blend, new Vector3(x, y, z), Vector3.Zero, Vector3.UnitZ), 4);

    [Fact]
    public void TurningAroundSwapsTheSides()
    {
        var source = new Vector3(5, 0, 0);
        Assert.True(SpatialMix.Side(1f, source, Vector3.Zero, -Vector3.UnitZ) < 0f);
        Assert.Equal(0f, SpatialMix.Side(1f, Vector3.Zero, Vector3.Zero, Vector3.UnitZ)); // on top of the listener
    }
}
