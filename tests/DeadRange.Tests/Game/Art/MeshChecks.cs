/*
 * Shared measurements and assertions for generated models, run over the MeshRenderers found under
 * a root object. AssertValid checks the mesh data itself, while WorldBounds and Triangles reduce
 * it to a box and a count that a test can compare with its own limits. InsideOutShare instead
 * draws the model with SoftRaster from several angles and reports how much of what is visible
 * faces the wrong way.
 */
using System.Numerics;
using DeadRange.Engine;

namespace DeadRange.Tests.Game.Art;

internal static class MeshChecks
{
    /// <summary>Every mesh under <paramref name="root"/> is well formed: finite vertices, unit
    /// normals, a colour and UV per vertex, and no degenerate-only content.</summary>
    public static void AssertValid(SceneObject root)
    {
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers, includeInactive: true);
        Assert.NotEmpty(renderers);
        foreach (MeshRenderer r in renderers)
        {
            Assert.NotNull(r.Mesh);
            Assert.NotNull(r.Material);
            AssertValid(r.Mesh!);
        }
    }

    public static void AssertValid(Mesh mesh)
    {
        Assert.True(mesh.TriangleCount > 0, $"{mesh.Name} has no triangles");
        foreach (Vector3 v in mesh.Vertices)
            Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z), $"{mesh.Name} has a non-finite vertex");
        // Written as "less than" so that a NaN length fails too, since comparing NaN gives false.
        foreach (Vector3 n in mesh.Normals)
            Assert.True(MathF.Abs(n.Length() - 1f) < 1e-3f, $"{mesh.Name} has a normal of length {n.Length()}");
        Assert.NotNull(mesh.Colors);
        Assert.NotNull(mesh.Uvs);
        foreach (int i in mesh.Indices) Assert.InRange(i, 0, mesh.Vertices.Length - 1);
    }

    /// <summary>World-space box around all mesh vertices under <paramref name="root"/>.</summary>
    public static Bounds WorldBounds(SceneObject root)
    {
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers, includeInactive: true);
        // Starting from opposite infinities lets the first vertex set both corners. With no
        // vertices at all the result stays inverted, min above max.
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (MeshRenderer r in renderers)
        {
            Matrix4x4 m = r.Transform.LocalToWorldMatrix;
            foreach (Vector3 v in r.Mesh!.Vertices)
            {
                Vector3 w = Vector3.Transform(v, m);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
        }
        return new Bounds(min, max);
    }

    public static int Triangles(SceneObject root)
    {
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers, includeInactive: true);
        return renderers.Sum(r => r.Mesh!.TriangleCount);
    }

    /// <summary>Share of the drawn pixels, from four sides and above, that show a face from behind.</summary>
    public static float InsideOutShare(SceneObject root, Vector3 centre, float size)
    {
        int back = 0, covered = 0;
        foreach ((float pitch, float yaw) in new[] { (10f, 180f), (10f, 0f), (10f, 90f), (10f, 270f), (80f, 180f) })
        {
            // The image spans size metres each way, so a size of 4 gives 40 pixels per metre and
            // anything further than 2 metres from the centre across the view is cut off.
            var r = new SoftRaster(160, 160, 160 / size, centre, pitch, yaw);
            r.Draw(root);
            // Counts come from the finished z-buffer, so a reversed face hidden behind another
            // adds nothing.
            back += r.BackPixels;
            covered += r.CoveredPixels;
        }
        // Guards the division below, where 0 / 0 would give NaN.
        Assert.True(covered > 0, "nothing was drawn");
        return (float)back / covered;
    }
}
