/*
 * Checks the generated weapon models for size, direction, muzzle placement and mesh validity.
 * Models are built into the scene of a headless host and measured in world space, with the barrel
 * expected along +Z. Generation is also called directly, without a scene, to compare its raw
 * output between two runs. The last test renders the models in software into a strip of pictures.
 */
using DeadRange.Engine;
using DeadRange.Game.Art.Weapons;

namespace DeadRange.Tests.Game.Art;

public class WeaponModelsTests
{
    // Overall length along Z, in metres, and the least the muzzle must lead everything else.
    [Theory]
    [InlineData("M1911", 0.18f, 0.28f)]
    [InlineData("Shotgun", 0.95f, 1.3f)]
    [InlineData("MP5", 0.55f, 0.8f)]
    [InlineData("AK47", 1.0f, 1.3f)]
    [InlineData("M4", 0.8f, 1.05f)]
    [InlineData("Sniper", 1.15f, 1.5f)]
    [InlineData("Frag Grenade", 0.05f, 0.1f)]
    public void EachWeaponIsAValidModelOfItsSizeWithAMuzzleAtTheFront(string name, float minLength, float maxLength)
    {
        var host = new HeadlessHost();
        SceneObject gun = WeaponModels.Build(host.Scene, name);
        Assert.Equal(name, gun.Name);
        MeshChecks.AssertValid(gun);
        Bounds b = MeshChecks.WorldBounds(gun);
        Assert.InRange(b.Size.Z, minLength, maxLength);
        Transform muzzle = Assert.IsType<Transform>(gun.Transform.Find("Muzzle"));
        // The muzzle is a bare marker transform, so it adds nothing to the bounds and has to be
        // checked against them; the small margin allows for one lying right at the surface.
        Assert.True(b.Expand(0.01f).Contains(muzzle.Position), "the muzzle is off the model");
        // A grenade has no barrel, so the rules on proportions and direction apply to the guns
        // alone.
        if (name != "Frag Grenade")
        {
            Assert.True(b.Size.Z > b.Size.Y && b.Size.Z > b.Size.X * 3f, "a gun is longest along its barrel");
            // The marker may lie at most 1 cm behind the foremost point of the model.
            Assert.True(b.Max.Z - muzzle.Position.Z < 0.01f, "the muzzle is not at the front");
            Assert.True(muzzle.Position.Z > 0.1f, "the barrel does not point along +Z");
        }
        Assert.InRange(MeshChecks.Triangles(gun), 40, 2500);
        // The view is scaled to the model's length plus a tenth. The 0.12 m floor matters for the
        // grenade alone, which is at most 0.1 m long and so gets a view of 0.132 m.
        Assert.True(MeshChecks.InsideOutShare(gun, b.Center, MathF.Max(b.Size.Z, 0.12f) * 1.1f) < 0.01f, $"{name} has faces wound inside out");
    }

    [Fact]
    public void AnUnknownWeaponIsRefusedByName()
    {
        var host = new HeadlessHost();
        var e = Assert.Throws<ArgumentException>(() => WeaponModels.Build(host.Scene, "Bow"));
        Assert.Contains("'Bow'", e.Message);
    }

    [Fact]
    public void ModelsAreGeneratedTheSameEveryTime()
    {
        foreach (string name in WeaponModels.Names)
        {
            // The vertex and index arrays are compared element by element, so any unseeded
            // randomness in the generator shows up here.
            var (a, ma) = WeaponModels.Generate(name);
            var (c, mc) = WeaponModels.Generate(name);
            Assert.Equal(a.Vertices, c.Vertices);
            Assert.Equal(a.Indices, c.Indices);
            Assert.Equal(ma, mc);
        }
    }

    [Fact]
    public void PreviewIsWrittenWhenAsked()
    {
        var host = new HeadlessHost();
        var views = new List<SoftRaster>();
        foreach (string name in WeaponModels.Names)
        {
            SceneObject gun = WeaponModels.Build(host.Scene, name);
            Bounds b = MeshChecks.WorldBounds(gun);
            // Dividing 300 pixels by this size makes a gun about 273 pixels long whatever its real
            // length, so small and large weapons fill their pictures alike.
            float size = MathF.Max(b.Size.Z, 0.12f) * 1.1f;
            var r = new SoftRaster(300, 200, 300 / size, b.Center, 5, 270);
            r.Draw(gun);
            Assert.True(r.CoveredPixels > 1000);
            views.Add(r);
        }
        ArtDump.Save("weapons.png", p => SoftRaster.SaveStrip(p, views));
    }
}
