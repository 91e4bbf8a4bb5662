/*
 * Builds the town level in headless scenes and checks that the result keeps its promises: the same
 * town from either build path, open sight lines, unique place names and one light that suits the
 * hour. The tests that need geometry make their own host, call LevelWorld.Build and step one frame
 * before they look, because physics and rendering are read from a scene that has run. The name
 * tests need no scene and read the TownMap tables directly. Tests share no state, so each may
 * switch the day or night environment freely.
 */
using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Scenes.Level.World;
using Xunit;

namespace DeadRange.Tests.Game.Scenes.World;

public sealed class TownBuildTests
{
    /// <summary>
    /// Turns each finished town into one long string and compares the strings, so a difference in
    /// object order, transform, mesh, collider or grid shows up as a text mismatch.
    /// </summary>
    [Fact]
    public void TwoBuildsMakeTheSameTownAtOnceOrInSteps()
    {
        // Describe adds to this from inside, but just on the stepped path, so the whole build
        // leaves it at zero.
        int steps = 0;
        string Describe(bool inSteps)
        {
            var host = new HeadlessHost();
            LevelWorldHandles? h = null;
            if (inSteps)
                foreach (LevelWorldHandles? step in LevelWorld.BuildInSteps(host.Scene))
                {
                    Assert.Null(h); // the handles come last, once
                    h = step;
                    if (step is null) steps++;
                }
            else h = LevelWorld.Build(host.Scene);
            host.Step(1);
            // The baked town promises to keep still, so the renderer merges it without waiting.
            MeshRenderer[] baked = host.Scene.Objects.Where(o => o.Name.StartsWith("World ") || o.Name.StartsWith("Night "))
                .Select(o => o.GetComponent<MeshRenderer>()).OfType<MeshRenderer>().ToArray();
            Assert.NotEmpty(baked);
            Assert.All(baked, r => Assert.True(r.Static, r.SceneObject.Name));
            var text = new System.Text.StringBuilder();
            foreach (SceneObject o in host.Scene.Objects)
            {
                text.Append(o.Name).Append(' ').Append(o.Transform.Position).Append(o.Transform.Rotation).Append(o.ActiveSelf);
                // Vertex count and vertex sum stand in for the full vertex array, which keeps the
                // string short while a moved or missing vertex still changes it.
                if (o.GetComponent<MeshRenderer>() is { Mesh: Mesh m } r)
                    text.Append(r.Static).Append(r.Material!.Name).Append(m.Vertices.Length).Append(m.Vertices.Aggregate(Vector3.Zero, (a, v) => a + v));
                foreach (Component c in o.Components)
                    if (c is BoxCollider b) text.Append(b.Center).Append(b.Size);
                text.AppendLine();
            }
            text.Append(h!.Grid.WalkableCount).Append(' ').Append(h.TriangleCount);
            return text.ToString();
        }
        string once = Describe(inSteps: false);
        Assert.Equal(once, Describe(inSteps: true));
        // Guards against a stepped build that does its work in one go: the texts would still
        // match, but a loading screen would get no frames in between.
        Assert.True(steps >= 10, $"{steps} steps");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SightLinesHoldByDayAndByNight(bool night)
    {
        // The environments are switched before the step, so the physics world that the rays meet
        // holds the solids of the chosen hour.
        var host = new HeadlessHost();
        LevelWorldHandles h = LevelWorld.Build(host.Scene);
        h.DayEnv.SetActive(!night);
        h.NightEnv.SetActive(night);
        host.Step(1);
        foreach (TownSpawn spawn in TownMap.Spawns)
        foreach (string name in spawn.InView)
        {
            // Aims 1.2 above the area's centre rather than at the ground, where the ray could end
            // in the floor.
            Vector3 to = TownMap.Area(name).Center + new Vector3(0f, 1.2f, 0f);
            Vector3 ray = to - spawn.Eye;
            // The ray's own length is the range limit, so a wall behind the target does not count
            // as blocking it.
            Assert.False(host.Scene.Physics.Raycast(spawn.Eye, Vector3.Normalize(ray), out RaycastHit hit, ray.Length()),
                $"{spawn.Name} -> {name} blocked by {hit.Collider?.SceneObject.Name}");
        }
        // And the environment's own solids are really there: the night's fire drums stop a ray.
        if (night)
        {
            SceneObject drum = h.NightEnv.Transform.Children.Select(t => t.SceneObject).First(o => o.Name == "Fire drum");
            // Starts 3 units to the side and casts back along X with a range of 5, which reaches
            // past the drum's own position by 2.
            Vector3 from = drum.Transform.Position + new Vector3(3f, 0f, 0f);
            Assert.True(host.Scene.Physics.Raycast(from, -Vector3.UnitX, out RaycastHit hit, 5f));
            Assert.Same(drum, hit.Collider.SceneObject);
        }
    }

    [Fact]
    public void UnknownPlacesAreNamedInTheError()
    {
        var e = Assert.Throws<ArgumentException>(() => TownMap.Spawn("TownHallRoof"));
        Assert.Contains("TownHallRoof", e.Message);
        Assert.Throws<ArgumentException>(() => TownMap.Area("Nowhere"));
        Assert.Throws<ArgumentException>(() => new TownPreviewScene(false, "Nowhere"));
        // A known name still resolves, so the throws above cannot come from a lookup that rejects
        // everything.
        Assert.Equal(new Vector3(0f, 0f, 118f), TownMap.Spawn("MainStreetNorth").Position);
    }

    [Fact]
    public void NamesAreUnique()
    {
        // Spawns, areas, targets and routes go into one list, so a name may not repeat across
        // kinds either.
        var names = TownMap.Spawns.Select(s => s.Name).Concat(TownMap.ZombieAreas.Select(a => a.Name))
            .Concat(TownMap.Targets.Select(t => t.Name))
            .Concat(TownMap.PatrolRoutes.Concat(TownMap.CivilianRoutes).Concat(TownMap.VehicleLoops).Select(r => r.Name)).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        // There is no assertion inside: TownMap.Area throws for an unknown name, and that fails
        // the test.
        foreach (TownSpawn s in TownMap.Spawns)
            Assert.All(s.InView, n => TownMap.Area(n));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OneLightShinesAndTheScopeKnowsTheNight(bool night)
    {
        var host = new HeadlessHost();
        LevelWorldHandles h = LevelWorld.Build(host.Scene);
        TownPreviewScene.Light(host.Scene.RenderSettings, h, night);
        host.Step(1);

        DirectionalLight light = Assert.Single(host.Scene.Rendering.Lights.AsSpan().ToArray());
        Assert.Same(light, host.Scene.Rendering.Sun);
        RenderSettings s = host.Scene.RenderSettings;
        // Forward is the way the light travels, so its negative points from the scene to the
        // light.
        Vector3 toLight = -light.Transform.Forward, colour = light.Color.ClampedRgb() * light.Intensity;
        var frame = new LitFrame(toLight, colour, s.AmbientSkyColor.ClampedRgb(), s.AmbientEquatorColor.ClampedRgb(),
            s.AmbientGroundColor.ClampedRgb(), Vector3.Zero, s.FogDensity, s.FogColor.ClampedRgb(), Vector3.One);
        // The moon must not lift a night out of the scope's night vision, nor a day into it.
        Assert.Equal(night, NightScope.IsDark(frame));
        // The remaining checks describe the moon and do not apply to the day's light.
        if (!night) return;

        // Where the sky draws the moon, so the light, the disc and the shadows agree.
        Assert.True(Vector3.Dot(toLight, LevelWorld.ToMoon) > 0.999f, $"moon light from {toLight}");
        // For a unit vector, a height of 0.2 is about 11.5 degrees above the horizon.
        Assert.True(toLight.Y > 0.2f, "the moon stands above the roofs");
        // Dim and cool: enough to show a figure's front, far under the sun.
        Assert.InRange(colour.Y, 0.15f, 0.5f);
        Assert.True(colour.Z > colour.X, $"moonlight is cool, not {colour}");
    }
}
