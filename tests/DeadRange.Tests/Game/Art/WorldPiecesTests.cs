/*
 * Checks the town's scenery: meshes, footprints, colliders, occluders, baked shading and contact
 * shadows. Pieces are built by name through reflection into a fresh headless scene, then measured
 * in world space or through the PieceInfo they carry. Baked meshes are shared between builds of
 * the same piece and variant until they are explicitly forgotten, and tests here rely on both
 * behaviours. The occluder test casts its own segments against the wall triangles, using the
 * helper at the end.
 */
using System.Numerics;
using System.Reflection;
using DeadRange.Engine;
using DeadRange.Game.Art.World;

namespace DeadRange.Tests.Game.Art;

/// <summary>
/// The mesh store is static and one test here empties it, so the class must not run in parallel
/// with others that build the same pieces.
/// </summary>
[Collection("Sequential")]
public class WorldPiecesTests
{
    /// <summary>
    /// Each name serves as the WorldPieces method to call, the name of the root object and the Kind
    /// in its PieceInfo.
    /// </summary>
    private static readonly string[] Names =
    {
        "GrassTile", "DirtTile", "RoadTile", "Sidewalk", "FieldTile", "House", "Shop", "FuelStation", "Tree", "Bush", "Rock", "HayBale",
        "Fence", "CemeteryFence", "Gravestone", "ExplosiveBarrel", "Crate", "StreetLight", "ParkBench", "Car", "Vehicle",
    };

    public static TheoryData<string, int> Pieces()
    {
        var data = new TheoryData<string, int>();
        // 21 names by 4 variants gives 84 cases.
        foreach (string n in Names)
            foreach (int v in new[] { 0, 1, 2, 3 }) data.Add(n, v);
        return data;
    }

    private static SceneObject Build(Scene scene, string name, int variant, Vector3 position = default, float yaw = 0f)
    {
        // The argument array must follow the order scene, position, yaw, variant. An exception
        // thrown inside a builder arrives wrapped in a TargetInvocationException.
        MethodInfo m = typeof(WorldPieces).GetMethod(name, BindingFlags.Public | BindingFlags.Static)!;
        return (SceneObject)m.Invoke(null, new object[] { scene, position, yaw, variant })!;
    }

    [Theory]
    [MemberData(nameof(Pieces))]
    public void PiecesAreValidStandOnTheGroundAndSayWhereTheyAreSolid(string name, int variant)
    {
        var host = new HeadlessHost();
        SceneObject piece = Build(host.Scene, name, variant);
        Assert.Equal(name, piece.Name);
        MeshChecks.AssertValid(piece);
        PieceInfo info = Assert.IsType<PieceInfo>(piece.GetComponent<PieceInfo>());
        Assert.Equal(name, info.Kind);
        Bounds drawn = MeshChecks.WorldBounds(piece);
        // The footprint must match the drawn bounds to within a millimetre, so rounding in the
        // transforms does not fail the test.
        Assert.Equal(drawn.Min, info.Footprint.Min, new Vec3Near(0.001f));
        Assert.Equal(drawn.Max, info.Footprint.Max, new Vec3Near(0.001f));
        // Rocks and bushes sit partly buried, the way they lie in a field; the rest stand on y = 0.
        Assert.InRange(drawn.Min.Y, name is "Rock" or "Bush" ? -0.5f : -0.05f, 0.05f);
        Assert.True(drawn.Max.Y > -0.001f, $"{name} is under the ground");
        Assert.Equal(name != "Bush", info.Solid);
        // The piece stands unturned at the origin, so its local and world coordinates agree and
        // the boxes can be compared directly with the drawn bounds.
        foreach (Bounds c in info.Colliders)
        {
            Assert.True(c.Size.X > 0 && c.Size.Y > 0 && c.Size.Z > 0, $"{name} has an empty collider");
            // Bounds are convex, so holding both extreme corners means holding the whole collider.
            Assert.True(drawn.Expand(0.6f).Contains(c.Min) && drawn.Expand(0.6f).Contains(c.Max), $"{name} has a collider away from its model");
        }
        int budget = name is "House" or "Shop" or "FuelStation" ? 1500 : 1200;
        Assert.InRange(MeshChecks.Triangles(piece), 2, budget);
        float size = MathF.Max(drawn.Size.X, MathF.Max(drawn.Size.Y, drawn.Size.Z)) * 1.2f;
        Assert.True(MeshChecks.InsideOutShare(piece, drawn.Center, size) < 0.01f, $"{name} {variant} has faces wound inside out");
    }

    [Fact]
    public void PiecesArePlacedWhereAskedAndTurned()
    {
        var host = new HeadlessHost();
        // The position is away from the origin on both ground axes, so a builder that ignored or
        // swapped them would miss the point tested below.
        SceneObject house = Build(host.Scene, "House", 0, new Vector3(20, 0, 30), 90f);
        Bounds b = MeshChecks.WorldBounds(house);
        Assert.True(b.Contains(new Vector3(20, 1, 30)));
        // Turned a quarter: the 8 m wide, 7 m deep house is now wider along Z than along X.
        Assert.True(b.Size.Z > b.Size.X);
    }

    [Fact]
    public void OnlyTheDrivingCarHasSeparateWheels()
    {
        var host = new HeadlessHost();
        SceneObject vehicle = Build(host.Scene, "Vehicle", 2);
        var wheels = vehicle.Transform.Children.Where(c => c.SceneObject.Name.StartsWith("Wheel", StringComparison.Ordinal)).ToList();
        Assert.Equal(4, wheels.Count);
        // The hub height is close to the wheel's radius if the tyre is to touch the ground.
        Assert.All(wheels, w => Assert.InRange(w.LocalPosition.Y, 0.3f, 0.36f));
        // Two wheels lie ahead of the car's origin, leaving the other two at or behind it.
        Assert.Equal(2, wheels.Count(w => w.LocalPosition.Z > 0));
        SceneObject car = Build(host.Scene, "Car", 2);
        Assert.DoesNotContain(car.Transform.Children, c => c.SceneObject.Name.StartsWith("Wheel", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("StreetLight")]
    [InlineData("FuelStation")]
    public void LampsGlow(string name)
    {
        var host = new HeadlessHost();
        SceneObject piece = Build(host.Scene, name, 0);
        MeshRenderer lamp = piece.Transform.Find("Lamp")!.SceneObject.GetComponent<MeshRenderer>()!;
        Assert.True(lamp.Material!.Unlit);
        Assert.True(lamp.Material.Emissive.R > 0.5f);
    }

    [Fact]
    public void GenerationRepeatsForTheSameVariantAndVariantsDiffer()
    {
        var host = new HeadlessHost();
        // Each call builds a whole new piece and takes the mesh from the named child, so whether
        // two calls return the same object depends on the shared store alone.
        Mesh Mesh(string name, int v, string part) => Build(host.Scene, name, v).Transform.Find(part)!.SceneObject.GetComponent<MeshRenderer>()!.Mesh!;
        Mesh tree = Mesh("Tree", 5, "Tree"), house = Mesh("House", 4, "Trim");
        // Without this the second builds could return the stored meshes, and comparing them would
        // prove nothing. NotSame below confirms that the tree really was generated again.
        WorldPieces.ForgetMeshes();
        Mesh tree2 = Mesh("Tree", 5, "Tree"), house2 = Mesh("House", 4, "Trim");
        Assert.NotSame(tree, tree2);
        Assert.Equal(tree.Vertices, tree2.Vertices);
        Assert.Equal(tree.Colors, tree2.Colors);
        Assert.Equal(house.Vertices, house2.Vertices);
        // Tree variants must differ in shape, while for cars a difference in paint is enough.
        Assert.NotEqual(tree.Vertices, Mesh("Tree", 9, "Tree").Vertices);
        Assert.NotEqual(Mesh("Car", 0, "Car").Colors, Mesh("Car", 1, "Car").Colors);
    }

    [Fact]
    public void PreviewIsWrittenWhenAsked()
    {
        var host = new HeadlessHost();
        var views = new List<SoftRaster>();
        // Three kinds get four pictures and the other eighteen get two, 48 in all, which are then
        // split into two strips of 24.
        foreach (string name in Names)
        foreach (int v in name is "House" or "Tree" or "Gravestone" ? new[] { 0, 1, 2, 3 } : new[] { 0, 1 })
        {
            SceneObject piece = Build(host.Scene, name, v);
            Bounds b = MeshChecks.WorldBounds(piece);
            float size = MathF.Max(b.Size.X, MathF.Max(b.Size.Y, b.Size.Z)) * 1.25f;
            var r = new SoftRaster(160, 160, 160 / size, b.Center, 25, 215);
            r.Draw(piece);
            Assert.True(r.CoveredPixels > 200);
            views.Add(r);
        }
        ArtDump.Save("world.png", p => SoftRaster.SaveStrip(p, views.Take(views.Count / 2).ToList()));
        ArtDump.Save("world2.png", p => SoftRaster.SaveStrip(p, views.Skip(views.Count / 2).ToList()));
    }

    private sealed class Vec3Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors that count as equal within the tolerance must also hash alike, and a constant is
        /// the simple way to guarantee it.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    [Theory]
    [InlineData("House", 1)]
    [InlineData("Shop", 0)]
    public void BuildingWallsAreShadedWhereTheyMeetTheGroundAndUnderTheirEaves(string name, int variant)
    {
        var host = new HeadlessHost();
        SceneObject piece = Build(host.Scene, name, variant);
        // Relies on child order: the walls must be the first child of a building.
        Mesh walls = piece.Transform.GetChild(0).SceneObject.GetComponent<MeshRenderer>()!.Mesh!;
        Assert.NotNull(walls.Colors);
        // Compare the shade by height of vertices the bands put there, on the front (+Z) and back walls.
        float Shade(float side, Func<float, bool> at)
        {
            var ks = new List<float>();
            for (int i = 0; i < walls.Vertices.Length; i++)
                if (walls.Normals[i].Z * side > 0.9f && at(walls.Vertices[i].Y)) ks.Add(walls.Colors![i].G);
            Assert.NotEmpty(ks);
            return ks.Average();
        }
        bool Waist(float y) => MathF.Abs(y - 1.1f) < 0.05f;
        // The foot is the lowest 5 cm, the waist lies within 5 cm of 1.1 m, and the top is the
        // last 5 cm below the highest point of the mesh.
        float foot = Shade(1f, y => y < 0.05f), waist = Shade(1f, Waist), top = Shade(1f, y => y > walls.BoundsMax.Y - 0.05f);
        // With a waist shade of 0.80, the foot must be below 0.60.
        Assert.True(foot < waist * 0.75f, $"{name}: foot {foot:F2}, waist {waist:F2}");
        // A house is compared with itself, eaves against waist. The shop's awning darkens the
        // front at waist height, so its unshaded back wall is the reference instead.
        if (name == "House") Assert.True(top < waist * 0.95f, $"under the eaves {top:F2}, waist {waist:F2}");
        else Assert.True(waist < Shade(-1f, Waist) * 0.95f, "the shop front is shaded under its awning");
        // The same piece built again shares the baked mesh.
        Assert.Same(walls, Build(host.Scene, name, variant).Transform.GetChild(0).SceneObject.GetComponent<MeshRenderer>()!.Mesh);
    }

    [Fact]
    public void AnOverheadSlabHidesTheSkyAndTheOpenGroundDoesNot()
    {
        // A 4 m square slab 2 m up.
        Vector3[] slab = { new(-2, 2, -2), new(2, 2, -2), new(2, 2, 2), new(-2, 2, -2), new(2, 2, 2), new(-2, 2, 2) };
        float under = AmbientShade.Openness(new Vector3(0, 1.5f, 0), Vector3.UnitY, slab);
        // This point is 8 m beyond the edge of the slab and must count as fully open, exactly 1.
        float open = AmbientShade.Openness(new Vector3(10, 1.5f, 0), Vector3.UnitY, slab);
        Assert.Equal(1f, open);
        // Even half a metre below the slab the point must keep at least half its openness, since
        // light still comes in from the sides.
        Assert.InRange(under, 0.5f, 0.95f);
    }

    [Theory]
    [InlineData("Car", true)]
    [InlineData("ExplosiveBarrel", true)]
    [InlineData("Tree", true)]
    [InlineData("House", false)]
    [InlineData("RoadTile", false)]
    public void PropsAndVehiclesCastAContactShadowWhileShown(string name, bool shadowed)
    {
        var host = new HeadlessHost();
        SceneObject piece = Build(host.Scene, name, 0);
        ContactShadow? shadow = piece.GetComponent<ContactShadow>();
        Assert.Equal(shadowed, shadow is not null);
        if (shadow is null) return;
        Vector3 foot = piece.GetComponent<PieceInfo>()!.Footprint.Size;
        // The shadow's size is flat, so its Y is compared with the footprint's depth along Z. It
        // must reach past the piece on both axes to show round it.
        Assert.True(shadow.Size.X > foot.X && shadow.Size.Y > foot.Z, $"{name}: {shadow.Size} does not cover {foot}");
        // The piece is alone in the scene, so the count is its own shadow; hiding the piece must
        // take the shadow out of the renderer's list.
        Assert.Equal(1, host.Scene.Rendering.Shadows.Count);
        piece.SetActive(false);
        Assert.Equal(0, host.Scene.Rendering.Shadows.Count);
    }

    [Theory]
    [InlineData("House", 0, 0f)]
    [InlineData("House", 1, 90f)]
    [InlineData("House", 3, 37f)]
    [InlineData("House", 5, 180f)]
    [InlineData("Shop", 0, 0f)]
    [InlineData("Shop", 3, 270f)]
    public void ABuildingsOccluderIsWalledInAllRoundSoWhatItHidesIsHidden(string name, int variant, float yaw)
    {
        var host = new HeadlessHost();
        SceneObject piece = Build(host.Scene, name, variant, new Vector3(30f, 0f, -20f), yaw);
        // There must be exactly one occluder box, held in the piece's own space, so it turns and
        // moves with the building.
        Bounds box = Assert.Single(piece.GetComponent<PieceInfo>()!.Occluders);
        Transform walls = piece.Transform.Children.Single(c => c.SceneObject.Name == "Walls");
        Mesh mesh = walls.SceneObject.GetComponent<MeshRenderer>()!.Mesh!;
        // The wall vertices are in the space of the walls' child and the box in that of the piece,
        // so each needs its own matrix to reach world space.
        Matrix4x4 wallsWorld = walls.LocalToWorldMatrix, pieceWorld = piece.Transform.LocalToWorldMatrix;
        var corners = new Vector3[mesh.Vertices.Length];
        for (int i = 0; i < corners.Length; i++) corners[i] = Vector3.Transform(mesh.Vertices[i], wallsWorld);

        // Seeding with the variant repeats the same 400 sight lines on every run, so a failure can
        // be reproduced.
        var random = new Random(variant);
        float R(float lo, float hi) => lo + (float)random.NextDouble() * (hi - lo);
        Vector3 centre = Vector3.Transform(box.Center, pieceWorld);
        for (int n = 0; n < 400; n++)
        {
            // From an eye above the ground all round, to a point inside the box: a wall faces the eye on the way.
            float turn = R(0f, MathF.Tau);
            var eye = new Vector3(centre.X + 30f * MathF.Cos(turn), R(0.3f, 25f), centre.Z + 30f * MathF.Sin(turn));
            // The point is picked in local space and then transformed. Picking it between world
            // corners would cover the wrong volume for a building turned by 37 degrees.
            Vector3 inside = Vector3.Transform(new Vector3(R(box.Min.X, box.Max.X), R(box.Min.Y, box.Max.Y), R(box.Min.Z, box.Max.Z)), pieceWorld);
            // Left at full length on purpose: s = 1 is then the inside point itself, and a wall
            // beyond it does not count.
            Vector3 dir = inside - eye;
            bool met = false;
            for (int t = 0; t < mesh.Indices.Length && !met; t += 3)
            {
                Vector3 a = corners[mesh.Indices[t]], b = corners[mesh.Indices[t + 1]], c = corners[mesh.Indices[t + 2]];
                // The direction comes from the winding order, so the walls must be wound to face
                // outwards for this test to pass.
                Vector3 normal = Vector3.Cross(b - a, c - a);
                if (Vector3.Dot(normal, dir) >= 0f) continue; // seen from behind: culled
                met = SegmentMeets(eye, dir, a, b, c);
            }
            Assert.True(met, $"from {eye} the point {inside} inside the {name}'s occluder is not behind its walls");
        }
    }

    /// <summary>True when eye + s·dir meets the triangle for some s in [0, 1].</summary>
    private static bool SegmentMeets(Vector3 eye, Vector3 dir, Vector3 a, Vector3 b, Vector3 c)
    {
        // This is the Möller–Trumbore test: u and v place the hit within the triangle, and along
        // is its fraction of the way from the eye to the end point.
        Vector3 e1 = b - a, e2 = c - a, p = Vector3.Cross(dir, e2);
        float det = Vector3.Dot(e1, p);
        // A determinant near zero means that the segment runs parallel to the triangle or the
        // triangle has no area; the division below would be meaningless.
        if (MathF.Abs(det) < 1e-12f) return false;
        Vector3 s = eye - a;
        float u = Vector3.Dot(s, p) / det;
        // The slight slack lets a segment through an edge shared by two triangles hit at least one
        // of them, instead of slipping between them through rounding.
        if (u < -1e-5f || u > 1f + 1e-5f) return false;
        Vector3 q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(dir, q) / det;
        if (v < -1e-5f || u + v > 1f + 1e-5f) return false;
        float along = Vector3.Dot(e2, q) / det;
        return along >= 0f && along <= 1f;
    }
}
