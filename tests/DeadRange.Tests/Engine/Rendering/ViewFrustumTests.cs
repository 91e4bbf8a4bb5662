using System.Numerics;
using DeadRange.Engine;

namespace DeadRange.Tests.Engine.Rendering;

public class ViewFrustumTests
{
    private static readonly ViewFrustum Frustum = new(Vector3.Zero, MathUtil.Euler(0f, 90f, 0f), 60f, 16f / 9f, 0.3f, 100f);

    [Theory]
    [InlineData(10f, 0f, 0f, 0.5f, true)]     // straight ahead (camera faces +X)
    [InlineData(-10f, 0f, 0f, 0.5f, false)]   // behind
    [InlineData(150f, 0f, 0f, 1f, false)]     // past the far plane
    [InlineData(10f, 0f, 30f, 1f, false)]     // far off to the side
    [InlineData(10f, 0f, 30f, 25f, true)]     // ...unless it is big enough to reach in
    [InlineData(10f, 9f, 0f, 1f, false)]      // above the top edge
    [InlineData(10f, 0f, -9f, 1f, true)]      // wide screen: 42° to the side is still in view
    [InlineData(10f, 0f, -14f, 1f, false)]    // ...54° is not
    [InlineData(0.1f, 0f, 0f, 0.5f, true)]    // straddling the near plane
    public void SpheresOutsideTheViewAreSkipped(float x, float y, float z, float radius, bool visible) =>
        Assert.Equal(visible, Frustum.SphereVisible(new Vector3(x, y, z), radius));
}
