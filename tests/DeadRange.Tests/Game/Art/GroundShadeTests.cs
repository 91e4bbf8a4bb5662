/*
 * Tests the darkening painted on the ground around buildings. The first tests call
 * GroundShade.Skirt on two hand-made patches and check the mesh vertex by vertex against
 * GroundShade.Keep, the factor that scales the ground's colour. The last builds the whole level
 * and looks for the same darkening in the vertex colours of its grass meshes.
 */
using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Art.World;
using DeadRange.Game.Scenes.Level.World;

namespace DeadRange.Tests.Game.Art;

public class GroundShadeTests
{
    /// <summary>
    /// The two colours differ in every channel, so a quad that took its colour from the wrong patch
    /// is caught.
    /// </summary>
    private static readonly Color Light = new(0.9f, 1f, 0.8f), Dark = new(0.6f, 0.7f, 0.5f);

    // Two patches meeting at x = 0, a 6 x 4 m building straddling the line.
    private static readonly GroundShade.Patch[] TwoPatches =
    {
        new(new Vector2(-20f, -20f), new Vector2(0f, 20f), Light),
        new(new Vector2(0f, -20f), new Vector2(20f, 20f), Dark),
    };

    [Fact]
    public void TheSkirtIsDarkAtTheWallAndTheGroundsOwnColourAtItsRimPatchByPatch()
    {
        Vector2 min = new(-3f, -2f), max = new(3f, 2f);
        Mesh skirt = GroundShade.Skirt(min, max, TwoPatches)!;
        Assert.NotNull(skirt);
        int atWall = 0, atRim = 0;
        for (int i = 0; i < skirt.Vertices.Length; i++)
        {
            Vector3 v = skirt.Vertices[i];
            var p = new Vector2(v.X, v.Z);
            Assert.Equal(GroundShade.Lift, v.Y);
            Assert.Equal(Vector3.UnitY, skirt.Normals[i]);
            Assert.Equal(p * 0.5f, skirt.Uvs![i]); // the grass sheets' texture placement
            // Nothing lies under the building or beyond the reach.
            bool inside = p.X > min.X + 1e-4f && p.X < max.X - 1e-4f && p.Y > min.Y + 1e-4f && p.Y < max.Y - 1e-4f;
            // The comparison is strict with a small margin, so vertices on the wall line itself
            // are allowed.
            Assert.False(inside, $"a skirt vertex at {p} is under the building");
            // The distance from the footprint along each axis, zero where the point lies within
            // its span. For x = 4 and a wall at 3 it gives 1.
            Vector2 outside = Vector2.Max(Vector2.Max(min - p, p - max), Vector2.Zero);
            // 1.415 is just over the square root of 2: at a corner the skirt may extend by the
            // full reach along both axes at once.
            Assert.True(outside.Length() <= GroundShade.Reach * 1.415f + 1e-4f);
        }
        // Each quad takes the colour of the patch it lies on, however the shade scales it.
        for (int t = 0; t < skirt.Indices.Length; t += 3)
        {
            // Vertices at x = 0 border both patches, so the triangle's centre decides which colour
            // to expect.
            Vector3 centre = (skirt.Vertices[skirt.Indices[t]] + skirt.Vertices[skirt.Indices[t + 1]] + skirt.Vertices[skirt.Indices[t + 2]]) / 3f;
            Color patch = centre.X < 0f ? Light : Dark;
            foreach (int i in skirt.Indices.AsSpan(t, 3))
            {
                Color c = skirt.Colors![i];
                Vector3 v = skirt.Vertices[i];
                float k = GroundShade.Keep(new Vector2(v.X, v.Z), min, max);
                Assert.Equal(patch.G * k, c.G, 4);
                Assert.Equal(patch.R * k, c.R, 4);
                // The factor is 1 - Darkest at the wall and 1 at the rim. Counting both ends
                // proves that the skirt spans the whole gradient, which the colour checks alone
                // would not.
                if (MathF.Abs(k - (1f - GroundShade.Darkest)) < 1e-4f) atWall++;
                if (k == 1f) atRim++;
            }
        }
        Assert.True(atWall > 0 && atRim > 0, $"{atWall} vertices at the wall, {atRim} at the rim");
        // Faces look up, as the ground's do.
        Vector3 a = skirt.Vertices[skirt.Indices[0]], b = skirt.Vertices[skirt.Indices[1]], c2 = skirt.Vertices[skirt.Indices[2]];
        Assert.True(Vector3.Cross(b - a, c2 - a).Y > 0f);
    }

    /// <summary>
    /// The footprint starts at 100 while the patches end at 20, so there is no ground to shade and
    /// the result is null, not an empty mesh.
    /// </summary>
    [Fact]
    public void NoGroundUnderTheFootprintMeansNoSkirt() =>
        Assert.Null(GroundShade.Skirt(new Vector2(100f), new Vector2(104f), TwoPatches));

    [Fact]
    public void TheTownsBuildingsShadeTheGrassInTheGroundsOwnDraws()
    {
        var host = new HeadlessHost();
        LevelWorld.Build(host.Scene);
        // The meshes are found by object name, so renaming the grass objects in the level fails
        // the next check.
        Mesh[] grass = host.Scene.Objects.Where(o => o.Name.StartsWith("World ") && o.Name.EndsWith(" Grass"))
            .Select(o => o.GetComponent<MeshRenderer>()!.Mesh!).ToArray();
        Assert.NotEmpty(grass);
        // No patch of grass is darker than 0.9 green: what is, is a wall's foot, in the grass's draw.
        Color[] colours = grass.SelectMany(m => m.Colors!).ToArray();
        int shaded = colours.Count(c => c.G < (1f - GroundShade.Darkest) + 1e-3f);
        Assert.True(shaded >= 4 * 20, $"only {shaded} grass vertices are shaded at a wall's foot");
    }
}
