using System.Numerics;
using DeadRange.Desktop.Rendering;
using DeadRange.Engine;

namespace DeadRange.Tests.Desktop.Rendering;

/// <summary>Which soft patches the pass sends for a graphics quality. Only the cases that send
/// nothing run here: sending one needs a window's drawing context.</summary>
public class ContactShadowPassTests
{
    private static readonly Vector3 Eye = new(0f, 1.7f, 0f);

    private static int Sent(RenderQuality quality, float ahead)
    {
        var host = new HeadlessHost();
        SceneObject figure = host.Scene.CreateObject("Figure");
        figure.Transform.Position = new Vector3(0f, 0f, ahead);
        figure.AddComponent<ContactShadow>();
        Assert.Equal(1, host.Scene.Rendering.Shadows.Count);
        var frustum = new ViewFrustum(Eye, Quaternion.Identity, 60f, 16f / 9f, 0.1f, 1000f);
        Assert.True(frustum.SphereVisible(figure.Transform.Position, 0.5f), "the figure should stand in view");
        return ContactShadowPass.Draw(host.Scene.Rendering.Shadows.AsSpan(), frustum, ScopeCone.Open, Eye,
            fogDensity: 0f, fogCullDistance: float.PositiveInfinity, quality.ContactShadowReach, -Vector3.UnitY, default);
    }

    [Theory]
    [InlineData(0, 4f)]    // Low: not even a figure at the player's feet
    [InlineData(0, 40f)]
    [InlineData(1, 120f)]  // Medium: only those near enough for the patch to show
    public void TheQualityStepKeepsThePatchesItCannotAfford(int step, float ahead) =>
        Assert.Equal(0, Sent(RenderQuality.ForStep(step), ahead));
}
