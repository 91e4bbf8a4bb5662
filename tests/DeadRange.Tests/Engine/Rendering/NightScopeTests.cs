/*
 * Checks that NightScope.Apply brightens a frame's light, tints it green and thins its fog when a
 * scope is used in the dark, and hands back an equal frame in the other cases.
 */
using System.Numerics;
using DeadRange.Engine;

namespace DeadRange.Tests.Engine.Rendering;

public class NightScopeTests
{
    /// <summary>
    /// The ambient colours are greys with red equal to green, so a greener sky ambient afterwards
    /// can come from Apply alone.
    /// </summary>
    private static LitFrame Frame(float ambient, float sun) => new(Vector3.UnitY, new Vector3(sun), new Vector3(ambient),
        new Vector3(ambient * 0.8f), new Vector3(ambient * 0.5f), Vector3.Zero, 0.02f, new Vector3(0.05f), Vector3.One);

    [Theory]
    [InlineData(0.05f, 0.05f, true, true)]   // a night, through the scope: lifted
    [InlineData(0.05f, 0.05f, false, false)] // the same night at the hip stays dark
    [InlineData(0.45f, 0.9f, true, false)]   // day through the scope is left alone
    public void OnlyAScopeAtNightIsLifted(float ambient, float sun, bool scoped, bool lifted)
    {
        LitFrame before = Frame(ambient, sun);
        LitFrame after = NightScope.Apply(before, scoped);
        if (!lifted)
        {
            Assert.Equal(before, after);
            return;
        }
        Assert.True(after.AmbientSky.Y > before.AmbientSky.Y * 5f, $"ambient {after.AmbientSky}");
        Assert.True(after.AmbientSky.Y > after.AmbientSky.X, "night vision is green");
        Assert.True(after.FogDensity < before.FogDensity);
    }
}
