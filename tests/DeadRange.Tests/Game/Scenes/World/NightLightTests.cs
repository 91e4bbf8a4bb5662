using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Scenes.Level.World;
using Xunit;

namespace DeadRange.Tests.Game.Scenes.World;

public sealed class NightLightTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OneLightShinesAndTheScopeKnowsTheNight(bool night)
    {
        var host = new HeadlessHost();
        LevelWorldHandles h = LevelWorld.Build(host.Scene);
        TownPreviewScene.Light(host.Scene.RenderSettings, h, night);
        host.Step(1);

        DirectionalLight light = Assert.Single(host.Scene.Rendering.Lights.AsSpan().ToArray());
        Assert.Same(light, host.Scene.Rendering.Sun);
        RenderSettings s = host.Scene.RenderSettings;
        Vector3 toLight = -light.Transform.Forward, colour = light.Color.ClampedRgb() * light.Intensity;
        var frame = new LitFrame(toLight, colour, s.AmbientSkyColor.ClampedRgb(), s.AmbientEquatorColor.ClampedRgb(),
            s.AmbientGroundColor.ClampedRgb(), Vector3.Zero, s.FogDensity, s.FogColor.ClampedRgb(), Vector3.One);
        // The moon must not lift a night out of the scope's night vision, nor a day into it.
        Assert.Equal(night, NightScope.IsDark(frame));
        if (!night) return;

        // Where the sky draws the moon, so the light, the disc and the shadows agree.
        Assert.True(Vector3.Dot(toLight, LevelWorld.ToMoon) > 0.999f, $"moon light from {toLight}");
        Assert.True(toLight.Y > 0.2f, "the moon stands above the roofs");
        // Dim and cool: enough to show a figure's front, far under the sun.
        Assert.InRange(colour.Y, 0.15f, 0.5f);
        Assert.True(colour.Z > colour.X, $"moonlight is cool, not {colour}");
    }
}
