using System.Numerics;
using System.Reflection;
using DeadRange.Engine;
using DeadRange.Game.Art.World;

namespace DeadRange.Tests.Game.Art;

[Collection("Sequential")]
public class WorldPiecesTests
{
    private static readonly string[] Names =
    {
        "GrassTile", "DirtTile", "RoadTile", "Sidewalk", "FieldTile", "House", "Shop", "FuelStation", "Tree", "Bush", "Rock", "HayBale",
        "Fence", "CemeteryFence", "Gravestone", "ExplosiveBarrel", "Crate", "StreetLight", "ParkBench", "Car", "Vehicle",
    };

    public static TheoryData<string, int> Pieces()
    {
        var data = new TheoryData<string, int>();
        foreach (string n in Names)
            foreach (int v in new[] { 0, 1, 2, 3 }) data.Add(n, v);
        return data;
    }

    private static SceneObject Build(Scene scene, string name, int variant, Vector3 position = default, float yaw = 0f)
    {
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
        Assert.Equal(drawn.Min, info.Footprint.Min, new Vec3Near(0.001f));
        Assert.Equal(drawn.Max, info.Footprint.Max, new Vec3Near(0.001f));
        // Rocks and bushes sit partly buried, the way they lie in a field; the rest stand on y = 0.
        Assert.InRange(drawn.Min.Y, name is "Rock" or "Bush" ? -0.5f : -0.05f, 0.05f);
        Assert.True(drawn.Max.Y > -0.001f, $"{name} is under the ground");
        Assert.Equal(name != "Bush", info.Solid);
        foreach (Bounds c in info.Colliders)
        {
            Assert.True(c.Size.X > 0 && c.Size.Y > 0 && c.Size.Z > 0, $"{name} has an empty collider");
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
        Assert.All(wheels, w => Assert.InRange(w.LocalPosition.Y, 0.3f, 0.36f));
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
        Mesh Mesh(string name, int v, string part) => Build(host.Scene, name, v).Transform.Find(part)!.SceneObject.GetComponent<MeshRenderer>()!.Mesh!;
        Mesh tree = Mesh("Tree", 5, "Tree"), house = Mesh("House", 4, "Trim");
        WorldPieces.ForgetMeshes();
        Mesh tree2 = Mesh("Tree", 5, "Tree"), house2 = Mesh("House", 4, "Trim");
        Assert.NotSame(tree, tree2);
        Assert.Equal(tree.Vertices, tree2.Vertices);
        Assert.Equal(tree.Colors, tree2.Colors);
        Assert.Equal(house.Vertices, house2.Vertices);
        Assert.NotEqual(tree.Vertices, Mesh("Tree", 9, "Tree").Vertices);
        Assert.NotEqual(Mesh("Car", 0, "Car").Colors, Mesh("Car", 1, "Car").Colors);
    }

    [Fact]
    public void PreviewIsWrittenWhenAsked()
    {
        var host = new HeadlessHost();
        var views = new List<SoftRaster>();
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
        public int GetHashCode(Vector3 v) => 0;
    }

    [Theory]
    [InlineData("House", 1)]
    [InlineData("Shop", 0)]
    public void BuildingWallsAreShadedWhereTheyMeetTheGroundAndUnderTheirEaves(string name, int variant)
    {
        var host = new HeadlessHost();
        SceneObject piece = Build(host.Scene, name, variant);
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
        float foot = Shade(1f, y => y < 0.05f), waist = Shade(1f, Waist), top = Shade(1f, y => y > walls.BoundsMax.Y - 0.05f);
        Assert.True(foot < waist * 0.75f, $"{name}: foot {foot:F2}, waist {waist:F2}");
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
        float open = AmbientShade.Openness(new Vector3(10, 1.5f, 0), Vector3.UnitY, slab);
        Assert.Equal(1f, open);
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
        Assert.True(shadow.Size.X > foot.X && shadow.Size.Y > foot.Z, $"{name}: {shadow.Size} does not cover {foot}");
        Assert.Equal(1, host.Scene.Rendering.Shadows.Count);
        piece.SetActive(false);
        Assert.Equal(0, host.Scene.Rendering.Shadows.Count);
    }
}
