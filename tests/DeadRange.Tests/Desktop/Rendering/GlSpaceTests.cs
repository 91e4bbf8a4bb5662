/*
 * Checks the camera maths, triangle winding and colour conversion that sit between the engine's
 * axes and OpenGL's. The position tests go through Ndc, which builds a view and a projection and
 * puts one point through both, so each assertion is about where a point lands on screen. The
 * winding test sends the corners of reoriented triangles down the same path and takes the sign of
 * their area. No state is shared between the tests.
 */
using System.Numerics;
using DeadRange.Desktop.Rendering;
using DeadRange.Engine;
using Mesh = DeadRange.Engine.Mesh;

namespace DeadRange.Tests.Desktop.Rendering;

public class GlSpaceTests
{
    /// <summary>
    /// Returns the projected point under one fixed projection, so results from separate calls can
    /// be compared. Project gives null for a point behind the camera; here that becomes a test
    /// failure, so callers may use the result unchecked.
    /// </summary>
    private static Vector3 Ndc(Vector3 point, Vector3 eye, Quaternion rotation)
    {
        Matrix4x4 view = GlSpace.View(eye, rotation);
        Matrix4x4 projection = GlSpace.Projection(60f, 16f / 9f, 0.3f, 1000f);
        return GlSpace.Project(point, view, projection) ?? throw new Xunit.Sdk.XunitException("behind the camera");
    }

    [Theory]
    // yaw, then a point ahead-right, ahead-up of that camera (engine axes)
    [InlineData(0f, 2f, 0f, 10f, 1, 0)]
    [InlineData(0f, 0f, 2f, 10f, 0, 1)]
    [InlineData(90f, 0f, 0f, -2f, 1, 0)]   // facing +X: right is −Z
    [InlineData(180f, -2f, 0f, -10f, 1, 0)] // facing −Z: right is −X
    [InlineData(-90f, 0f, 0f, 2f, 1, 0)]
    public void ThingsToTheCamerasRightAndAboveShowOnTheRightAndAbove(float yaw, float x, float y, float z, int right, int up)
    {
        Quaternion rotation = MathUtil.Euler(0f, yaw, 0f);
        Vector3 ahead = Vector3.Transform(Vector3.UnitZ, rotation) * 10f;
        // At yaw 0 the row holds the point itself; at other yaws it holds an offset from a spot 10
        // units ahead. For yaw 90, ahead is (10, 0, 0) and the point (10, 0, −2).
        Vector3 point = yaw == 0f ? new Vector3(x, y, z) : ahead + new Vector3(x, y, z);
        Vector3 ndc = Ndc(point, Vector3.Zero, rotation);
        if (right == 1) Assert.True(ndc.X > 0.05f, $"x = {ndc.X}");
        if (up == 1) Assert.True(ndc.Y > 0.05f, $"y = {ndc.Y}");
        // Depth has to fall in OpenGL's −1 to 1 range, or the point would be clipped however right
        // its X and Y are.
        Assert.InRange(ndc.Z, -1f, 1f);
    }

    [Fact]
    public void NearerPointsGetSmallerDepth()
    {
        float near = Ndc(new Vector3(0, 0, 2), Vector3.Zero, Quaternion.Identity).Z;
        float far = Ndc(new Vector3(0, 0, 200), Vector3.Zero, Quaternion.Identity).Z;
        Assert.True(near < far);
        // A point behind the eye must give null rather than coordinates, since dividing by a
        // negative depth would mirror it back onto the screen.
        Assert.Null(GlSpace.Project(new Vector3(0, 0, -5), GlSpace.View(Vector3.Zero, Quaternion.Identity),
            GlSpace.Projection(60f, 1f, 0.3f, 100f)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void UploadedTrianglesFaceOpenGlFromTheirNormalsSideWhateverTheirOriginalWinding(bool reversed)
    {
        // A quad facing the camera at z = 5 (normals point back at the camera, −Z).
        Vector3[] v = [new(-1, -1, 5), new(1, -1, 5), new(1, 1, 5), new(-1, 1, 5)];
        Vector3[] n = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ];
        // Seen from the origin, 0, 1, 2 runs bottom left, bottom right, top right, which is
        // counter-clockwise. The reversed list runs clockwise, so it passes only if the winding is
        // turned to agree with the normals.
        int[] indices = reversed ? [0, 2, 1, 0, 3, 2] : [0, 1, 2, 0, 2, 3];
        int[] oriented = MeshWinding.OrientedForGl(new Mesh("quad", v, n, indices));

        for (int t = 0; t < oriented.Length; t += 3)
        {
            Vector3 a = Ndc(v[oriented[t]], Vector3.Zero, Quaternion.Identity);
            Vector3 b = Ndc(v[oriented[t + 1]], Vector3.Zero, Quaternion.Identity);
            Vector3 c = Ndc(v[oriented[t + 2]], Vector3.Zero, Quaternion.Identity);
            // Twice the triangle's area on screen, positive when a, b, c run counter-clockwise
            // with X to the right and Y up.
            float signedArea = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
            Assert.True(signedArea > 0f, "OpenGL keeps counter-clockwise faces; this one would be culled");
        }
    }

    [Fact]
    public void ColourChannelsAreClampedWhenDrawn()
    {
        // One channel for each case: too large gives 255, negative gives 0, 0.5 · 255 = 127.5
        // gives 128, and NaN gives 0.
        Raylib_cs.Color c = ColorBytes.ToRaylib(new DeadRange.Engine.Color(255f, -3f, 0.5f, float.NaN));
        Assert.Equal((255, 0, 128, 0), (c.R, c.G, c.B, c.A));
    }
}
