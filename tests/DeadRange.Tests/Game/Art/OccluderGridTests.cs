/*
 * Holds OccluderGrid.Nearest to the answers of a brute-force ray test. NearestOfAll tries each
 * triangle in turn, and the theory fires the same rays through both over the triangles of real
 * world pieces, expecting equal distances. The fact covers the misses by hand: no triangles, and
 * one triangle the ray passes by. In both methods a miss is reported as the reach that was passed
 * in.
 */
using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Art.World;

namespace DeadRange.Tests.Game.Art;

/// <summary>
/// xUnit runs tests of one collection one after another, so this class does not overlap others that
/// name Sequential.
/// </summary>
[Collection("Sequential")]
public class OccluderGridTests
{
    /// <summary>Every triangle, the slow way the grid stands in for.</summary>
    private static float NearestOfAll(Vector3 origin, Vector3 dir, Vector3[] tri, float reach)
    {
        float best = reach;
        for (int i = 0; i + 2 < tri.Length; i += 3)
        {
            Vector3 a = tri[i], e1 = tri[i + 1] - a, e2 = tri[i + 2] - a;
            Vector3 pv = Vector3.Cross(dir, e2);
            float det = Vector3.Dot(e1, pv);
            // A determinant near zero means the ray runs parallel to the triangle or the triangle
            // has no area. Its sign is ignored otherwise, so both sides of a triangle can be hit.
            if (MathF.Abs(det) < 1e-7f) continue;
            float inv = 1f / det;
            Vector3 tv = origin - a;
            float u = Vector3.Dot(tv, pv) * inv;
            if (u < 0f || u > 1f) continue;
            Vector3 qv = Vector3.Cross(tv, e1);
            float w = Vector3.Dot(dir, qv) * inv;
            if (w < 0f || u + w > 1f) continue;
            float t = Vector3.Dot(e2, qv) * inv;
            // The lower limit drops hits at the ray's own start, and the strict upper one leaves
            // reach unchanged for a hit exactly at that distance.
            if (t > 1e-3f && t < best) best = t;
        }
        return best;
    }

    [Theory]
    [InlineData("House", 0)]
    [InlineData("House", 2)]
    [InlineData("Shop", 1)]
    [InlineData("FuelStation", 0)]
    public void FindsTheSameNearestHitAsTestingEveryTriangle(string kind, int variant)
    {
        var host = new HeadlessHost();
        // The method is looked up by name, so each kind in the data must match a public method of
        // WorldPieces that takes these four arguments.
        SceneObject piece = (SceneObject)typeof(WorldPieces).GetMethod(kind)!.Invoke(null, [host.Scene, Vector3.Zero, 0f, variant])!;
        var corners = new List<Vector3>();
        var points = new List<(Vector3 At, Vector3 Normal)>();
        var renderers = new List<MeshRenderer>();
        piece.GetComponentsInChildren(renderers);
        foreach (MeshRenderer r in renderers)
        {
            // Only the local position is applied, not rotation, scale or a parent's offset. Both
            // searches use the same triangles, so the comparison holds either way.
            Vector3 at = r.Transform.LocalPosition;
            foreach (int i in r.Mesh!.Indices) corners.Add(r.Mesh.Vertices[i] + at);
            for (int i = 0; i < r.Mesh.Vertices.Length; i++) points.Add((r.Mesh.Vertices[i] + at, r.Mesh.Normals[i]));
        }
        Vector3[] tri = corners.ToArray();
        var grid = new OccluderGrid(tri);

        // From every vertex as the bake starts them, straight up, up-and-out, and a few ways no bake
        // looks (down, sideways, along the ground) so columns far from the start are crossed too.
        var rng = new GameRandom(7);
        int hits = 0;
        foreach ((Vector3 p, Vector3 n) in points)
        {
            Vector3 origin = p + n * 0.03f;
            Vector3 random = Vector3.Normalize(new Vector3(rng.Range(-1f, 1f), rng.Range(-1f, 1f), rng.Range(-1f, 1f)) + new Vector3(0f, 0f, 1e-3f));
            // The small X nudge keeps a downward normal usable: n + UnitY is then zero, which
            // could not be normalised.
            foreach (Vector3 dir in new[] { Vector3.UnitY, Vector3.Normalize(n + Vector3.UnitY + new Vector3(1e-3f, 0f, 0f)), -Vector3.UnitY, Vector3.UnitX, random })
            foreach (float reach in new[] { 2.6f, 12f })
            {
                float expected = NearestOfAll(origin, dir, tri, reach);
                // Compared without tolerance, so the grid has to arrive at the very same float.
                Assert.Equal(expected, grid.Nearest(origin, dir, reach));
                if (expected < reach) hits++;
            }
        }
        // The comparison means little unless many of the rays do meet something.
        Assert.True(hits > points.Count, $"only {hits} hits from {points.Count} vertices");
    }

    [Fact]
    public void NothingToMeetLeavesTheWholeReach()
    {
        Assert.Equal(2.6f, new OccluderGrid([]).Nearest(Vector3.Zero, Vector3.UnitY, 2.6f));
        // A roof beside the ray, not over it.
        var roof = new OccluderGrid([new(2, 2, 0), new(3, 2, 0), new(2, 2, 1)]);
        Assert.Equal(2.6f, roof.Nearest(Vector3.Zero, Vector3.UnitY, 2.6f));
        // The triangle lies flat at height 2 and (2.2, 0.2) is inside it, so the ray straight up
        // meets it after 2.
        Assert.Equal(2f, roof.Nearest(new Vector3(2.2f, 0f, 0.2f), Vector3.UnitY, 2.6f), 5);
    }
}
