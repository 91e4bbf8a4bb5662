/*
 * Checks that a box built from chosen faces gets just those faces, each on its own side and wound
 * outward. The theory builds one face at a time with MeshBuilder.Box and ToMesh, then holds its
 * normals, winding, position and FaceTowards against a known outward axis. The fact compares the
 * default box with one given BoxFaces.All and one given all but Back.
 */
using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Art.Meshes;

namespace DeadRange.Tests.Game.Art;

public class MeshBuilderBoxFacesTests
{
    [Theory]
    [InlineData(BoxFaces.Back, 0f, 0f, -1f)]
    [InlineData(BoxFaces.Front, 0f, 0f, 1f)]
    [InlineData(BoxFaces.Right, 1f, 0f, 0f)]
    [InlineData(BoxFaces.Left, -1f, 0f, 0f)]
    [InlineData(BoxFaces.Top, 0f, 1f, 0f)]
    [InlineData(BoxFaces.Bottom, 0f, -1f, 0f)]
    public void EachNamedFaceIsTheOneFacingItsWayAndFaceTowardsNamesIt(BoxFaces face, float x, float y, float z)
    {
        var outward = new Vector3(x, y, z);
        var b = new MeshBuilder();
        b.Box(new Vector3(1, 2, 3), new Vector3(2, 4, 6), face);
        Mesh m = b.ToMesh("Face");

        Assert.Equal(2, m.TriangleCount);
        Assert.All(m.Normals, n => Assert.True(Vector3.Distance(outward, n) < 1e-5f, $"normal {n}"));
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            Vector3 a = m.Vertices[m.Indices[t]], p = m.Vertices[m.Indices[t + 1]], c = m.Vertices[m.Indices[t + 2]];
            Assert.True(Vector3.Dot(Vector3.Cross(p - a, c - a), outward) > 0f, "wound inside out");
        }
        // The face lies on the box's side it is named for.
        Vector3 half = new Vector3(2, 4, 6) / 2, centre = new(1, 2, 3);
        // Both sides are distances along outward, so this pins the face's plane and not its
        // extent. For Top the expected point is (1, 4, 3), which gives 4.
        Assert.All(m.Vertices, v => Assert.Equal(Vector3.Dot(centre + half * outward, outward), Vector3.Dot(v, outward), 4));
        // The last factor is zero on the face's own axis, so the tilt only touches the other two:
        // Right gives (3, 0.3, 0.1).
        Vector3 leaning = outward * 3f + new Vector3(0.2f, 0.3f, 0.1f) * (Vector3.One - Vector3.Abs(outward));
        Assert.Equal(face, MeshBuilder.FaceTowards(leaning));
    }

    [Fact]
    public void AllFacesMakeTheWholeBoxAndLeavingOneOutDropsOnlyThatOne()
    {
        var whole = new MeshBuilder();
        whole.Box(Vector3.Zero, Vector3.One);
        var all = new MeshBuilder();
        all.Box(Vector3.Zero, Vector3.One, BoxFaces.All);
        var open = new MeshBuilder();
        open.Box(Vector3.Zero, Vector3.One, BoxFaces.All & ~BoxFaces.Back);

        Mesh w = whole.ToMesh("Whole"), a = all.ToMesh("All"), o = open.ToMesh("Open");
        Assert.Equal(w.Vertices, a.Vertices);
        Assert.Equal(w.Indices, a.Indices);
        // Five faces of two triangles each.
        Assert.Equal(10, o.TriangleCount);
        Assert.DoesNotContain(o.Normals, n => n.Z < -0.5f);
    }
}
