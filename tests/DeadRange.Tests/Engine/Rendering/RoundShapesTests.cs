using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Art.Meshes;
using Color = DeadRange.Engine.Color;
using Mesh = DeadRange.Engine.Mesh;

namespace DeadRange.Tests.Engine.Rendering;

public class RoundShapesTests
{
    public static TheoryData<string, int> Shapes => new()
    {
        // shape, triangles its stand-in has (0: left alone)
        { "crown", 8 },
        { "sphere", 8 },
        { "trunk", 12 },
        { "cone", 6 },
        { "box", 0 },
        { "leaning trunk", 0 },
        { "coarse ball", 0 }, // too few triangles to be worth a stand-in
    };

    private static Mesh Build(string shape)
    {
        var b = new MeshBuilder { Color = new Color(0.2f, 0.5f, 0.1f) };
        switch (shape)
        {
            case "crown": b.Ellipsoid(new Vector3(0.4f, 4f, -0.3f), new Vector3(1.6f, 1.2f, 1.3f), 6, 4); break;
            case "sphere": b.Sphere(new Vector3(0f, 1f, 0f), 0.6f, 7, 4); break;
            case "trunk": b.Cylinder(Vector3.Zero, new Vector3(0f, 3.2f, 0f), 0.25f, 0.16f, 7); break;
            case "cone": b.Cone(new Vector3(0f, 1.2f, 0f), new Vector3(0f, 3.4f, 0f), 2.2f, 7); break;
            case "box": b.Box(new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f)); break;
            case "leaning trunk": b.Cylinder(Vector3.Zero, new Vector3(0.9f, 3.4f, 0.2f), 0.1f, 0.06f, 7); break;
            case "coarse ball": b.Ellipsoid(Vector3.Zero, Vector3.One, 3, 2); break;
        }
        return b.ToMesh(shape);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void RoundShapesGetAFewSidedStandInOfTheSameBoxAndColourOthersNone(string shape, int standInTriangles)
    {
        Mesh mesh = Build(shape);
        FarVariant far = RoundShapes.Find(mesh);
        if (standInTriangles == 0)
        {
            Assert.Null(far.StandIns);
            return;
        }

        Mesh s = Assert.IsType<Mesh>(far.StandIns);
        Assert.Equal(standInTriangles, s.TriangleCount);
        Assert.True(s.TriangleCount * 2 <= mesh.TriangleCount, $"{s.TriangleCount} is no saving on {mesh.TriangleCount}");
        Assert.All(far.Replaced, Assert.True);
        Assert.All(far.Source, t => Assert.InRange(t, 0, mesh.TriangleCount - 1));

        // As big as the original, a little wider at most, and standing where it stood.
        Vector3 size = mesh.BoundsMax - mesh.BoundsMin, standSize = s.BoundsMax - s.BoundsMin;
        // Compared axis by axis as a ratio. The upper limit takes the larger of the two widening
        // factors, because the same check serves balls and posts, with 0.01 to spare for rounding.
        for (int a = 0; a < 3; a++)
            Assert.InRange(standSize[a] / size[a], 0.95f, MathF.Max(RoundShapes.EllipsoidWiden, RoundShapes.PostWiden) + 0.01f);
        Assert.True(Vector3.Distance((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, (s.BoundsMin + s.BoundsMax) * 0.5f) < 0.05f * size.Length());
        Assert.All(s.Colors!, c => AssertClose(new Color(0.2f, 0.5f, 0.1f), c));

        // Every face points away from the middle, so the stand-in is lit and culled as the shape was.
        Vector3 middle = (s.BoundsMin + s.BoundsMax) * 0.5f;
        for (int t = 0; t < s.Indices.Length; t += 3)
        {
            // The three corner normals are summed, since they may differ across a face; the sum
            // gives the side the face is lit from. The shapes bulge outwards all round, so the way
            // from the middle to the face's centre is a fair measure of outwards.
            Vector3 n = s.Normals[s.Indices[t]] + s.Normals[s.Indices[t + 1]] + s.Normals[s.Indices[t + 2]];
            Vector3 c = (s.Vertices[s.Indices[t]] + s.Vertices[s.Indices[t + 1]] + s.Vertices[s.Indices[t + 2]]) / 3f;
            Assert.True(Vector3.Dot(n, c - middle) > 0f, $"face {t / 3} of the {shape} stand-in faces in");
        }
    }

    [Fact]
    public void OnlyTheRoundShapesOfAMeshAreReplacedEachStandInKnowingItsOwn()
    {
        // A tree: an upright trunk, a leaning branch, two crown blobs in different greens; and a box.
        var b = new MeshBuilder();
        b.Color = new Color(0.35f, 0.25f, 0.16f);
        b.Cylinder(Vector3.Zero, new Vector3(0f, 3.2f, 0f), 0.25f, 0.16f, 7);
        // ToMesh is called here just to count the triangles so far. The builder keeps them and
        // goes on adding, so each shape owns a run of triangles in the final mesh, bounded by
        // these ends.
        int trunkEnd = b.ToMesh("x").TriangleCount;
        b.Cylinder(new Vector3(0f, 2.2f, 0f), new Vector3(0.9f, 3.4f, 0.2f), 0.1f, 0.06f, 5);
        int branchEnd = b.ToMesh("x").TriangleCount;
        b.Color = new Color(0.2f, 0.4f, 0.1f);
        b.Ellipsoid(new Vector3(-0.5f, 4f, 0f), new Vector3(1.5f, 1.2f, 1.4f), 6, 4);
        int firstBlobEnd = b.ToMesh("x").TriangleCount;
        b.Color = new Color(0.3f, 0.5f, 0.2f);
        b.Ellipsoid(new Vector3(0.6f, 4.4f, 0.3f), new Vector3(1.4f, 1.3f, 1.6f), 6, 4);
        int secondBlobEnd = b.ToMesh("x").TriangleCount;
        b.Color = Color.White;
        b.Box(new Vector3(3f, 0.5f, 0f), Vector3.One);
        Mesh tree = b.ToMesh("Tree");

        FarVariant far = RoundShapes.Find(tree);

        Mesh s = Assert.IsType<Mesh>(far.StandIns);
        // Trunk 12 and each crown blob 8; the branch and the box add nothing.
        Assert.Equal(12 + 8 + 8, s.TriangleCount);
        for (int t = 0; t < tree.TriangleCount; t++)
        {
            // The round runs are the trunk, from 0 to trunkEnd, and both blobs, from branchEnd to
            // secondBlobEnd. The branch between them and the box after them must keep their own
            // triangles.
            bool round = t < trunkEnd || (t >= branchEnd && t < secondBlobEnd);
            Assert.True(round == far.Replaced[t], $"triangle {t}: replaced {far.Replaced[t]}, round {round}");
        }
        // Each stand-in triangle names a replaced triangle of its own shape and wears that shape's colour.
        for (int t = 0; t < s.TriangleCount; t++)
        {
            int of = far.Source[t];
            Assert.True(far.Replaced[of]);
            // The line above has ruled out the branch and the box, so two limits are enough to
            // tell trunk, first blob and second blob apart. A source from the wrong blob would
            // show as the wrong green.
            Color want = of < trunkEnd ? new Color(0.35f, 0.25f, 0.16f) : of < firstBlobEnd ? new Color(0.2f, 0.4f, 0.1f) : new Color(0.3f, 0.5f, 0.2f);
            AssertClose(want, s.Colors![s.Indices[3 * t]]);
        }
    }

    /// <summary>
    /// Channels are compared to four decimals, so small float errors in a colour do not fail a
    /// case.
    /// </summary>
    private static void AssertClose(Color want, Color got)
    {
        Assert.Equal(want.R, got.R, 4);
        Assert.Equal(want.G, got.G, 4);
        Assert.Equal(want.B, got.B, 4);
        Assert.Equal(want.A, got.A, 4);
    }
}
