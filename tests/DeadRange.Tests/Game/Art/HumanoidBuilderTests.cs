/*
 * Checks the generated zombie and civilian figures: the joint hierarchy, body size, triangle
 * budget, coarser meshes for distance, colours and the sharing of meshes. HumanoidBuilder.Build
 * gives a complete figure in a scene, while HumanoidMeshes gives the meshes by joint name with no
 * scene at all, and each test uses whichever it needs. Theories run over the shared Looks list,
 * from which CoarserLooks derives its own rows. The last test renders previews, saved only when a
 * dump folder is set.
 */
using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Art.Characters;

namespace DeadRange.Tests.Game.Art;

public class HumanoidBuilderTests
{
    /// <summary>
    /// The variants include a negative one, since a figure must come out whole for such a number
    /// too.
    /// </summary>
    public static TheoryData<string, int> Looks => new()
    {
        { "zombie", 0 }, { "zombie", 1 }, { "zombie", 2 }, { "zombie", 5 }, { "zombie", -7 },
        { "civilian", 0 }, { "civilian", 1 }, { "civilian", 4 },
    };

    /// <summary>
    /// Any kind other than "zombie" gives a civilian, so a misspelt kind in the data would pass
    /// unnoticed.
    /// </summary>
    private static HumanoidLook LookOf(string kind, int variant) =>
        kind == "zombie" ? HumanoidLook.Zombie(variant) : HumanoidLook.Civilian(variant);

    [Theory]
    [InlineData("Hips", null)]
    [InlineData("Spine", "Hips")]
    [InlineData("Chest", "Spine")]
    [InlineData("Neck", "Chest")]
    [InlineData("Head", "Neck")]
    [InlineData("UpperArm.L", "Chest")]
    [InlineData("LowerArm.L", "UpperArm.L")]
    [InlineData("Hand.L", "LowerArm.L")]
    [InlineData("UpperArm.R", "Chest")]
    [InlineData("LowerArm.R", "UpperArm.R")]
    [InlineData("Hand.R", "LowerArm.R")]
    [InlineData("UpperLeg.L", "Hips")]
    [InlineData("LowerLeg.L", "UpperLeg.L")]
    [InlineData("Foot.L", "LowerLeg.L")]
    [InlineData("UpperLeg.R", "Hips")]
    [InlineData("LowerLeg.R", "UpperLeg.R")]
    [InlineData("Foot.R", "LowerLeg.R")]
    public void JointsFormTheBodyChainAndEachCarriesItsPart(string joint, string? parent)
    {
        var host = new HeadlessHost();
        SceneObject root = HumanoidBuilder.Build(host.Scene, HumanoidLook.Zombie(0));
        var skeleton = new Skeleton(root.Transform);
        Transform t = Assert.IsType<Transform>(skeleton.Get(joint));
        // Hips has no parent joint and hangs directly from the figure's root, whose name is used
        // instead.
        Assert.Equal(parent ?? root.Name, t.Parent!.SceneObject.Name);
        // The mesh sits on a child named after the joint, not on the joint itself.
        Transform part = Assert.IsType<Transform>(t.Find(joint + HumanoidBuilder.MeshSuffix));
        Assert.NotNull(part.SceneObject.GetComponent<MeshRenderer>()?.Mesh);
    }

    [Theory]
    [MemberData(nameof(Looks))]
    public void CharactersStandOnTheGroundAtHumanHeightWithinBudget(string kind, int variant)
    {
        var host = new HeadlessHost();
        SceneObject root = HumanoidBuilder.Build(host.Scene, LookOf(kind, variant));
        MeshChecks.AssertValid(root);
        Bounds b = MeshChecks.WorldBounds(root);
        // The origin is at the soles: the lowest point may miss the ground by 2 cm either way.
        Assert.InRange(b.Min.Y, -0.02f, 0.02f);
        // Zombies may be up to 10 cm shorter than the shortest civilian allowed.
        Assert.InRange(b.Max.Y, kind == "zombie" ? 1.62f : 1.72f, 1.9f);
        Assert.InRange(b.Size.X, 0.4f, 0.8f);
        Assert.InRange(MeshChecks.Triangles(root), 600, 3000);
        Assert.True(MeshChecks.InsideOutShare(root, new Vector3(0, 0.9f, 0), 2f) < 0.01f, "faces are wound inside out");
        // A soft patch under the feet, wider than the body, grounds it.
        ContactShadow shadow = root.GetComponent<ContactShadow>()!;
        // Wider than the body, or the patch would be hidden beneath it when seen from above.
        Assert.True(shadow.Size.X > b.Size.X && shadow.Strength > 0.3f);
    }

    /// <summary>Each look above with each coarser look of it, the outline slack in metres it may
    /// stray from the near look's, and the most triangles it may have for every five near ones.</summary>
    public static TheoryData<string, int, string, float, int> CoarserLooks
    {
        get
        {
            var data = new TheoryData<string, int, string, float, int>();
            foreach (object[] look in Looks)
            {
                // The last number is in fifths: for a near figure of 1000 triangles the middle
                // look may have 400 and the far one 200.
                data.Add((string)look[0], (int)look[1], "mid", 0.005f, 2);
                data.Add((string)look[0], (int)look[1], "far", 0.03f, 1);
            }
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(CoarserLooks))]
    public void EveryPartHasCoarserLooksInItsOwnOutlineWithAFractionOfTheTriangles(string kind, int variant, string coarser, float slackMetres, int fifths)
    {
        var host = new HeadlessHost();
        HumanoidLook look = LookOf(kind, variant);
        SceneObject root = HumanoidBuilder.Build(host.Scene, look);
        var parts = new List<MeshRenderer>();
        root.GetComponentsInChildren(parts);
        // One renderer per joint, so the loop below covers the whole body.
        Assert.Equal(HumanoidBuilder.JointNames.Count, parts.Count);
        int nearTriangles = 0, coarseTriangles = 0;
        foreach (MeshRenderer r in parts)
        {
            Mesh near = r.Mesh!, coarse = Assert.IsType<Mesh>(coarser == "mid" ? r.MidMesh : r.FarMesh);
            Assert.Equal(HumanoidBuilder.FigureHeight, r.FarSize); // the whole figure switches at once
            Assert.True(coarse.TriangleCount < near.TriangleCount, $"{r.SceneObject.Name}: {coarse.TriangleCount} {coarser} triangles for {near.TriangleCount}");
            // Culling goes by the near mesh's bounds, and the outline should not jump at the switch.
            Vector3 slack = new(slackMetres);
            // The maximum equals the widened near bound only if the coarse bound exceeds it on no
            // axis, and the minimum works likewise. A coarse part may therefore shrink freely but
            // grow only by the slack.
            Assert.True(Vector3.Max(coarse.BoundsMax, near.BoundsMax + slack) == near.BoundsMax + slack
                && Vector3.Min(coarse.BoundsMin, near.BoundsMin - slack) == near.BoundsMin - slack,
                $"{r.SceneObject.Name}'s {coarser} look {coarse.BoundsMin}..{coarse.BoundsMax} leaves its outline {near.BoundsMin}..{near.BoundsMax}");
            nearTriangles += near.TriangleCount;
            coarseTriangles += coarse.TriangleCount;
        }
        // The budget is set for the whole figure, so a part that is simple already may save less
        // as long as others make up for it. Multiplying both sides keeps the comparison in whole
        // numbers.
        Assert.True(coarseTriangles * 5 <= nearTriangles * fifths, $"{coarseTriangles} {coarser} triangles for {nearTriangles}");
    }

    /// <summary>The middle look is the same figure with fewer segments: each part shows the same
    /// colours over its surface (sleeves ending where they do, scalp through patchy hair, stains
    /// on the same spots), so nothing changes colour when a figure crosses the switch.</summary>
    [Theory]
    [MemberData(nameof(Looks))]
    public void EveryPartOfTheMiddleLookWearsTheColoursOfTheNearLook(string kind, int variant)
    {
        HumanoidMeshes meshes = HumanoidMeshes.For(LookOf(kind, variant));
        foreach (string joint in HumanoidBuilder.JointNames)
        {
            Vector3 near = SurfaceColour(meshes[joint]), mid = SurfaceColour(meshes.Mid(joint));
            // The largest difference in any one channel, so a shift in red is not averaged away by
            // steady green and blue.
            float apart = MathF.Max(MathF.Abs(near.X - mid.X), MathF.Max(MathF.Abs(near.Y - mid.Y), MathF.Abs(near.Z - mid.Z)));
            Assert.True(apart < ColourSlack(joint), $"{joint}: near {near}, middle {mid}");
        }
    }

    /// <summary>How far a part's mean colour may move. A hand is a few pixels across at the switch,
    /// and its stains sit on fingers and claws the middle look makes in one piece.</summary>
    private static float ColourSlack(string joint) => joint.StartsWith("Hand", StringComparison.Ordinal) ? 0.12f : 0.06f;

    /// <summary>The mean colour over a mesh's surface, as the rasteriser blends it across each triangle.</summary>
    private static Vector3 SurfaceColour(Mesh mesh)
    {
        Vector3 sum = Vector3.Zero;
        float area = 0f;
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            int a = mesh.Indices[i], b = mesh.Indices[i + 1], c = mesh.Indices[i + 2];
            // The cross product's length is twice the triangle's area. The factor of two appears
            // in both sums and cancels in the division, and a triangle with no area adds nothing.
            float w = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]).Length();
            Vector3 Rgb(int v) => new(mesh.Colors![v].R, mesh.Colors[v].G, mesh.Colors[v].B);
            // The mean of the three corners is the exact mean of a colour blended linearly across
            // the triangle. Weighting by area makes meshes with different segment counts
            // comparable, which a plain vertex average would not.
            sum += w * (Rgb(a) + Rgb(b) + Rgb(c)) / 3f;
            area += w;
        }
        return sum / area;
    }

    [Fact]
    public void LooksAreDeterministicAndVariantsDiffer()
    {
        Assert.Equal(HumanoidLook.Zombie(3), HumanoidLook.Zombie(3));
        Assert.NotEqual(HumanoidLook.Zombie(3), HumanoidLook.Zombie(4));
        Assert.NotEqual(HumanoidLook.Civilian(1).Shirt, HumanoidLook.Civilian(2).Shirt);

        // Compares the contents of two generated meshes, vertex by vertex, where the sharing test
        // below compares references.
        Mesh first = HumanoidMeshes.Generate(HumanoidLook.Zombie(3))["Chest"];
        Mesh again = HumanoidMeshes.Generate(HumanoidLook.Zombie(3))["Chest"];
        Assert.Equal(first.Vertices, again.Vertices);
        Assert.Equal(first.Colors, again.Colors);
        Mesh other = HumanoidMeshes.Generate(HumanoidLook.Zombie(4))["Chest"];
        Assert.NotEqual(first.Colors, other.Colors);
    }

    [Fact]
    public void CharactersOfOneLookShareMeshes()
    {
        var host = new HeadlessHost();
        SceneObject a = HumanoidBuilder.Build(host.Scene, HumanoidLook.Civilian(2));
        SceneObject b = HumanoidBuilder.Build(host.Scene, HumanoidLook.Civilian(2));
        // Requires the very same mesh object, not an equal one, so a crowd of one look does not
        // multiply its geometry.
        Assert.Same(a.Transform.Find("Hips/Hips Mesh")!.SceneObject.GetComponent<MeshRenderer>()!.Mesh,
                    b.Transform.Find("Hips/Hips Mesh")!.SceneObject.GetComponent<MeshRenderer>()!.Mesh);
    }

    [Fact]
    public void ZombiesAreStainedAndCiviliansAreNot()
    {
        static int RedVertices(HumanoidLook look)
        {
            var meshes = HumanoidMeshes.Generate(look);
            // Blood is a vertex whose red is at least moderate, whose green is low and whose red
            // exceeds 2.5 times both other channels. (0.3, 0.05, 0.05) counts; (0.3, 0.2, 0.1), a
            // skin or cloth tone, does not.
            return HumanoidBuilder.JointNames.Sum(j => meshes[j].Colors!.Count(c => c.R > 0.12f && c.G < 0.12f && c.R > c.G * 2.5f && c.R > c.B * 2.5f));
        }
        // Loops up to the variant counts themselves, so a variant added there is checked without
        // editing the test.
        for (int v = 0; v < HumanoidLook.ZombieVariants; v++) Assert.True(RedVertices(HumanoidLook.Zombie(v)) > 20, $"zombie {v} has no blood");
        for (int v = 0; v < HumanoidLook.CivilianVariants; v++) Assert.Equal(0, RedVertices(HumanoidLook.Civilian(v)));
    }

    [Fact]
    public void PreviewIsWrittenWhenAsked()
    {
        var host = new HeadlessHost();
        var views = new List<SoftRaster>();
        // Three zombies and one civilian, each from two sides, give eight views in the strip.
        for (int v = 0; v < 4; v++)
        {
            SceneObject z = HumanoidBuilder.Build(host.Scene, v < 3 ? HumanoidLook.Zombie(v) : HumanoidLook.Civilian(v));
            foreach (float yaw in new[] { 180f, 90f })
            {
                var r = new SoftRaster(300, 420, 210, new Vector3(0, 0.95f, 0), 5, yaw);
                r.Draw(z);
                // Checked on every run, with or without a dump folder, so the figures must at
                // least draw something.
                Assert.True(r.CoveredPixels > 2000);
                views.Add(r);
            }
        }
        ArtDump.Save("humanoids.png", p => SoftRaster.SaveStrip(p, views));
    }
}
