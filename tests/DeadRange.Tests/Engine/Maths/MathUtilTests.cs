using System.Numerics;
using DeadRange.Engine;

namespace DeadRange.Tests.Engine.Maths;

public class MathUtilTests
{
    /// <summary>The game's own Euler rotation is the runtime's yaw-pitch-roll one, angle for angle,
    /// past a full turn and below zero too.</summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(90f, 0f, 0f)]
    [InlineData(0f, 90f, 0f)]
    [InlineData(0f, 0f, 90f)]
    [InlineData(-35f, 120f, 10f)]
    [InlineData(89.9f, -179f, 45f)]
    [InlineData(400f, 725f, -370f)]
    [InlineData(12.5f, 271f, 181f)]
    public void EulerMatchesTheRuntimesYawPitchRoll(float x, float y, float z)
    {
        Quaternion expected = Quaternion.CreateFromYawPitchRoll(y * MathUtil.Deg2Rad, x * MathUtil.Deg2Rad, z * MathUtil.Deg2Rad);
        Quaternion actual = MathUtil.Euler(x, y, z);
        Assert.True(MathF.Abs(expected.X - actual.X) < 1e-5f && MathF.Abs(expected.Y - actual.Y) < 1e-5f &&
                    MathF.Abs(expected.Z - actual.Z) < 1e-5f && MathF.Abs(expected.W - actual.W) < 1e-5f,
            $"{actual} against {expected}");
    }
}
