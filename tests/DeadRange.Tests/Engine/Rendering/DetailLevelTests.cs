using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Art.Meshes;
using Mesh = DeadRange.Engine.Mesh;

namespace DeadRange.Tests.Engine.Rendering;

public class DetailLevelTests
{
    private static float[] SizesOf(Mesh m)
    {
        var sizes = new float[m.TriangleCount];
        new FeatureSizes().Measure(m.Vertices, m.Indices, sizes, new Vector3[m.TriangleCount]);
        return sizes;
    }

    [Fact]
    public void ATriangleTakesTheWidthOfTheShapeItBelongsToNotItsOwn()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, 1.5f, 0), new Vector3(4f, 3f, 0.2f));          // a wall: 12 triangles
        b.Box(new Vector3(10, 0.6f, 0), new Vector3(0.03f, 1.2f, 0.03f));   // a railing bar
        b.Box(new Vector3(-10, 1f, 0), new Vector3(1.2f, 1.3f, 0.01f));     // a pane of glass
        b.Cylinder(new Vector3(20, 0, 0), new Vector3(20, 6, 0), 0.09f, 0.09f, 8); // a lamp post: thin faces, 0.18 m across
        float[] sizes = SizesOf(b.ToMesh("Street"));

        // The box's faces have corners of their own, yet weld into one shape by position; its
        // broad faces (back and front come first) take the wall's width, its rims its thickness.
        float wallRim = 0.2f * FeatureSizes.RimGain;
        Assert.All(sizes[..4], s => Assert.Equal(3f, s, 3));
        Assert.All(sizes[4..12], s => Assert.Equal(wallRim, s, 3));
        Assert.All(sizes[12..24], s => Assert.Equal(0.03f, s, 3));
        Assert.All(sizes[24..28], s => Assert.Equal(1.2f, s, 3));   // flat, but as wide as it looks face-on
        Assert.All(sizes[28..36], s => Assert.Equal(0.01f * FeatureSizes.RimGain, s, 3));
        Assert.All(sizes[36..], s => Assert.InRange(s, 0.17f, 0.181f));
    }

    [Fact]
    public void SmallShapesThatOverlapCountAsOneSoARowOfBarsLastsLongerButNothingJoinsTheBigOnes()
    {
        var b = new MeshBuilder();
        for (int i = 0; i < 10; i++) b.Box(new Vector3(i * 0.25f, 0.8f, 0), new Vector3(0.03f, 1.2f, 0.03f)); // bars
        b.Box(new Vector3(1.125f, 1.2f, 0), new Vector3(2.4f, 0.05f, 0.03f));                                 // the rail across them
        b.Box(new Vector3(1.125f, 1.5f, -2f), new Vector3(8f, 3f, 0.2f));                                     // a wall, too big to join
        b.Box(new Vector3(1.125f, 1.5f, -1.89f), new Vector3(0.03f, 1f, 0.03f));                              // a bar standing on it
        float[] sizes = SizesOf(b.ToMesh("Railing"));

        // Ten bars and the rail: one shape 2.4 m long and 1.2 m tall, in which a bar counts as
        // four times its own width and the rail as the whole shape.
        Assert.All(sizes[..120], s => Assert.Equal(0.03f * FeatureSizes.ClusterGain, s, 3));
        // The rail's front and back keep the band; its 3 cm top, bottom and ends are rims.
        float rail = MathF.Min(1.2f, 0.05f * FeatureSizes.ClusterGain);
        Assert.All(sizes[120..124], s => Assert.Equal(rail, s, 3));
        Assert.All(sizes[124..132], s => Assert.Equal(MathF.Min(rail, 0.03f * FeatureSizes.RimGain), s, 3));
        Assert.All(sizes[132..136], s => Assert.Equal(3f, s, 3));
        Assert.All(sizes[136..144], s => Assert.Equal(0.2f * FeatureSizes.RimGain, s, 3));
        Assert.All(sizes[144..], s => Assert.Equal(0.03f, s, 3));
    }

    [Fact]
    public void ASlabsRimsGoWithItsThicknessButTheFacetsOfARoundPostAreNoRims()
    {
        var b = new MeshBuilder();
        // A window frame standing off a wall, open at the back: the face and four rims 6 cm deep.
        b.Box(new Vector3(0, 1.6f, 0.03f), new Vector3(1.36f, 1.46f, 0.06f), BoxFaces.All & ~BoxFaces.Back);
        // A flat-shaded post: every facet has corners of its own and is narrower than the post.
        b.Cylinder(new Vector3(5, 0, 0), new Vector3(5, 4, 0), 0.2f, 0.2f, 8, caps: false, smooth: false);
        // The same slab turned a little: its box no longer shows its thickness, so its rims stay.
        using (b.Push(new Vector3(-5, 1.6f, 0), new Vector3(0, 30f, 0)))
            b.Box(Vector3.Zero, new Vector3(1.36f, 1.46f, 0.06f), BoxFaces.All & ~BoxFaces.Back);
        float[] sizes = SizesOf(b.ToMesh("Frame"));

        Assert.All(sizes[..2], s => Assert.Equal(1.36f, s, 3));
        Assert.All(sizes[2..10], s => Assert.Equal(0.06f * FeatureSizes.RimGain, s, 3));
        Assert.All(sizes[10..26], s => Assert.InRange(s, 0.37f, 0.401f));
        Assert.All(sizes[26..], s => Assert.True(s > 0.5f, $"a turned slab's rim measured {s}"));
    }

    [Theory]
    [InlineData(0f, 5)]
    [InlineData(0.5f, 5)]
    [InlineData(0.6f, 4)]
    [InlineData(3f, 3)]
    [InlineData(3.5f, 1)]
    [InlineData(6f, 0)]
    public void CountIsTheLeadOfSizesAtLeastTheSmallest(float smallest, int expected)
    {
        float[] sizes = [5f, 3f, 3f, 1f, 0.5f];
        Assert.Equal(expected, DetailLevel.Count(sizes, smallest));
        Assert.Equal(0, DetailLevel.Count([], smallest));
    }

    [Fact]
    public void WhatIsLeftOutIsUnderAPixelAndFogThinsOnlyUpToItsLimit()
    {
        float pixel = DetailLevel.PixelAngle(60f, 720);
        Assert.Equal(2f * MathF.Tan(MathF.PI / 6f) / 720f, pixel, 6);
        Assert.Equal(0f, DetailLevel.SmallestShown(0f, pixel));
        // At 100 m one pixel of a 720-line screen is about 16 cm: a 3 cm bar goes, a 1.2 m pane stays.
        float at100 = DetailLevel.SmallestShown(100f, pixel);
        Assert.InRange(at100, 0.15f, 0.17f);
        Assert.True(at100 > 0.03f && at100 < 1.2f);

        Assert.Equal(at100, DetailLevel.SmallestShown(100f, pixel, fogDensity: 0f), 6);
        float fogged = DetailLevel.SmallestShown(100f, pixel, fogDensity: 0.0105f);
        Assert.Equal(at100 / MathF.Exp(-1.05f), fogged, 4);
        // Deep in fog the thinning stops growing faster than the distance.
        Assert.Equal(DetailLevel.SmallestShown(400f, pixel) / DetailLevel.LeastFogKeep, DetailLevel.SmallestShown(400f, pixel, 0.0105f), 4);
    }

    [Fact]
    public void DistanceToABoxIsToItsNearestPointAndNoneInside()
    {
        Vector3 min = new(0, 0, 0), max = new(10, 4, 10);
        Assert.Equal(0f, DetailLevel.Distance(new Vector3(5, 1, 5), min, max));
        Assert.Equal(3f, DetailLevel.Distance(new Vector3(13, 2, 5), min, max), 5);
        Assert.Equal(5f, DetailLevel.Distance(new Vector3(-3, 8, 5), min, max), 5);
    }

    [Fact]
    public void StandingChunksComeNearestFirstAndTheGroundAfterThemAll()
    {
        Vector3 eye = new(0, 1.7f, 0);
        float nearHouse = ChunkDrawOrder.Key(new Vector3(5, 0, 5), new Vector3(13, 9, 12), eye);
        float farHouse = ChunkDrawOrder.Key(new Vector3(100, 0, 5), new Vector3(108, 9, 12), eye);
        float nearGround = ChunkDrawOrder.Key(new Vector3(-32, 0, -32), new Vector3(32, 0.16f, 32), eye);
        float farGround = ChunkDrawOrder.Key(new Vector3(200, 0, 0), new Vector3(264, 0, 64), eye);
        Assert.True(nearHouse < farHouse);
        Assert.True(farHouse < nearGround);
        Assert.True(nearGround < farGround);
    }

    [Theory]
    [InlineData(10f, 60f, false)]
    [InlineData(200f, 60f, true)]
    [InlineData(200f, 5f, false)] // through a scope a far tree is near
    public void ABlockShowsExactlyOneOfItsLooksAndThePlainOneAlways(float distance, float fov, bool farExpected)
    {
        float pixel = DetailLevel.PixelAngle(fov, 720);
        bool far = DetailLevel.IsFar(distance, pixel);
        Assert.Equal(farExpected, far);
        Assert.True(DetailLevel.Shows(RangeLevel.Near, far) ^ DetailLevel.Shows(RangeLevel.Far, far));
        Assert.True(DetailLevel.Shows(RangeLevel.Any, far));
        // The switch is where a pixel is FarPixelMetres wide, whatever the view.
        float at = DetailLevel.FarPixelMetres / pixel;
        Assert.False(DetailLevel.IsFar(at * 0.99f, pixel));
        Assert.True(DetailLevel.IsFar(at * 1.01f, pixel));
    }
}
