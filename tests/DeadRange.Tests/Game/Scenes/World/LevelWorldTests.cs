/*
 * Checks the built town against the plan in TownMap: sight lines, walkable ground, colliders, day
 * and night roots, and batched drawing. The town comes from TownFixture, which the tests share,
 * and they ask questions of its physics, navigation grid and components without changing it.
 * TownMap supplies the expected places, and the scene and its LevelWorldHandles supply what was
 * really built. Several tests gather their failures in a list, so one run names every bad place.
 */
using System.Numerics;
using Xunit.Abstractions;
using DeadRange.Engine;
using DeadRange.Game.Art.World;
using DeadRange.Game.Scenes.Level.World;

namespace DeadRange.Tests.Game.Scenes.World;

/// <summary>
/// xUnit makes a new instance of this class for each test but passes them all the same fixture, so
/// a test that altered the scene could upset the others.
/// </summary>
public sealed class LevelWorldTests : IClassFixture<TownFixture>
{
    private readonly TownFixture _town;
    private readonly ITestOutputHelper _out;

    public LevelWorldTests(TownFixture town, ITestOutputHelper output)
    {
        _town = town;
        _out = output;
    }

    /// <summary>
    /// Aims 1.2 m above the area's centre, at body height, so that the ray does not skim the
    /// ground.
    /// </summary>
    private static Vector3 Chest(TownArea a) => a.Center + new Vector3(0f, 1.2f, 0f);

    [Fact]
    public void EverySpawnSeesItsZombieAreasPastEveryWorldSolid()
    {
        var blocked = new List<string>();
        foreach (TownSpawn spawn in TownMap.Spawns)
        foreach (string name in spawn.InView)
        {
            Vector3 to = Chest(TownMap.Area(name)), from = spawn.Eye;
            // The ray ends at the target, so a wall behind the area does not count as blocking it.
            // Only layer 0 is tested, the layer on which the pieces' colliders are required to be.
            float length = Vector3.Distance(from, to);
            if (_town.Scene.Physics.Raycast(from, Vector3.Normalize(to - from), out RaycastHit hit, length, LayerMask.GetMask(0)))
                blocked.Add($"{spawn.Name} -> {name}: {hit.Collider.SceneObject.Name} at {hit.Point}");
        }
        Assert.True(blocked.Count == 0, string.Join("\n", blocked));
    }

    [Fact]
    public void SpawnsLookAcrossSniperRanges()
    {
        // Each spawn has something to shoot at 40 m or more, and the town as a whole offers
        // shots out to about 150 m.
        float longest = 0f;
        foreach (TownSpawn spawn in TownMap.Spawns)
        {
            // Max throws on an empty sequence, so a spawn with nothing in view fails here as well.
            float far = spawn.InView.Max(n => Vector3.Distance(spawn.Eye, Chest(TownMap.Area(n))));
            Assert.True(far >= 40f, $"{spawn.Name} sees nothing beyond {far:0} m");
            longest = MathF.Max(longest, far);
        }
        Assert.InRange(longest, 140f, 170f);
    }

    [Fact]
    public void ZombieAreasSpawnsRoutePointsAndTargetsLieOnWalkableFloor()
    {
        NavGrid grid = _town.Handles.Grid;
        // The scene must navigate on this very grid, or the checks below would say nothing about
        // where walkers can go.
        Assert.Same(grid, _town.Scene.Navigation.Grid);
        var bad = new List<string>();
        foreach (TownArea a in TownMap.ZombieAreas)
            for (int i = 0; i < 8; i++)
            {
                // Eight points 45 degrees apart, the even ones on the rim and the odd ones at half
                // the radius. With a radius of 10, i = 0 lies at (10, 0) from the centre and i = 1
                // at about (3.5, 3.5).
                float angle = i * MathF.Tau / 8;
                Vector3 p = a.Center + new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * a.Radius * (i % 2 == 0 ? 1f : 0.5f);
                if (!grid.IsWalkable(a.Center) || !grid.IsWalkable(p)) bad.Add($"area {a.Name} at {p}");
            }
        // Raised spawns stand above the ground, so they are left out here and checked by a ray in
        // RaisedSpawnsStandOnSomething.
        foreach (TownSpawn s in TownMap.Spawns.Where(s => !s.Raised))
            if (!grid.IsWalkable(s.Position)) bad.Add($"spawn {s.Name}");
        foreach (TownSpot t in TownMap.Targets)
            if (!grid.IsWalkable(t.Position)) bad.Add($"target {t.Name}");
        // The legs between the points are the campaign's test: walkers step round what stands on them.
        foreach (TownRoute r in TownMap.PatrolRoutes.Concat(TownMap.CivilianRoutes).Concat(TownMap.VehicleLoops))
            for (int i = 0; i < r.Points.Count; i++)
                if (!grid.IsWalkable(r.Points[i])) bad.Add($"route {r.Name} point {i}");
        Assert.Empty(bad);
    }

    [Fact]
    public void TargetsCanBeReachedFromTheStreets()
    {
        NavGrid grid = _town.Handles.Grid;
        var path = new List<Vector3>();
        // One finder and one path list serve all the targets; only the returned status is looked
        // at, and anything but Complete fails.
        var finder = new NavPathfinder(grid);
        foreach (TownSpot t in TownMap.Targets)
            Assert.True(finder.FindPath(TownMap.Area("Crossroads").Center, t.Position, path, 200_000) == NavPathStatus.Complete, $"no way to {t.Name}");
    }

    [Fact]
    public void RaisedSpawnsStandOnSomething()
    {
        foreach (TownSpawn s in TownMap.Spawns.Where(s => s.Raised))
        {
            // The ray drops at most 5 m from the eye, and what it hits must lie within 5 cm of the
            // spawn's own height, so neither a gap nor a lower floor passes.
            Assert.True(_town.Scene.Physics.Raycast(s.Eye, -Vector3.UnitY, out RaycastHit hit, 5f), s.Name);
            Assert.True(MathF.Abs(hit.Point.Y - s.Position.Y) < 0.05f, $"{s.Name} stands on {hit.Collider.SceneObject.Name} at {hit.Point}");
        }
    }

    [Fact]
    public void SolidPiecesCarryTheirCollidersAndWalkThroughOnesNone()
    {
        var pieces = new List<PieceInfo>();
        _town.Scene.FindComponents(pieces, includeInactive: true);
        Assert.NotEmpty(pieces);
        foreach (PieceInfo p in pieces)
        {
            var boxes = new List<BoxCollider>();
            // Only components on the piece itself are counted, so a collider placed on a child
            // object would leave the count short.
            foreach (Component c in p.SceneObject.Components)
                if (c is BoxCollider b) boxes.Add(b);
            // Road and field tiles must have no box of their own, whatever their Colliders list
            // says; other kinds need one box for each entry.
            bool ground = p.Kind is "RoadTile" or "FieldTile";
            Assert.Equal(ground ? 0 : p.Colliders.Count, boxes.Count);
            Assert.All(boxes, b => Assert.Equal(0, b.SceneObject.Layer));
        }
        // The houses stop a ray: one fired at the front of the first house hits it.
        PieceInfo house = pieces.First(p => p.Kind == "House");
        // The points are given in the house's own space and then transformed, so the ray meets its
        // front however the house is turned.
        Vector3 front = house.Transform.TransformPoint(new Vector3(0, 1.5f, 10f));
        Vector3 centre = house.Transform.TransformPoint(new Vector3(0, 1.5f, 0f));
        Assert.True(_town.Scene.Physics.Raycast(front, Vector3.Normalize(centre - front), out RaycastHit hit, 20f));
        Assert.Same(house.SceneObject, hit.Collider.SceneObject);
    }

    [Fact]
    public void StartsAsDayWithTheNightRootHidden()
    {
        LevelWorldHandles h = _town.Handles;
        Assert.Equal("DayEnv", h.DayEnv.Name);
        Assert.Equal("NightEnv", h.NightEnv.Name);
        Assert.True(h.DayEnv.ActiveSelf);
        Assert.False(h.NightEnv.ActiveSelf);
        Assert.NotNull(h.DirectionalLight.GetComponent<DirectionalLight>());
        Assert.Same(h.DaySky, _town.Scene.RenderSettings.Skybox);
        // SkyBox is read by position: index 0 is the day sky and index 1 the night sky.
        Assert.Equal(SkyKind.Day, h.SkyBox[0].Kind);
        Assert.Equal(SkyKind.Night, h.SkyBox[1].Kind);
        Assert.False(_town.Scene.RenderSettings.Fog);

        // Each root draws something of its own, and nothing is drawn by both.
        var day = new List<MeshRenderer>();
        var night = new List<MeshRenderer>();
        h.DayEnv.GetComponentsInChildren(day, includeInactive: true);
        h.NightEnv.GetComponentsInChildren(night, includeInactive: true);
        Assert.NotEmpty(day);
        Assert.NotEmpty(night);
        Assert.Empty(day.Select(r => r.Mesh).Intersect(night.Select(r => r.Mesh)));
        Assert.Contains(night, r => r.Material!.Unlit);
        // IsChildOf counts an object as its own child, as the first half shows. The second half
        // matters because a night root under DayEnv would vanish when the day is hidden.
        Assert.True(h.NightEnv.Transform.IsChildOf(h.NightEnv.Transform) && !h.NightEnv.Transform.IsChildOf(h.DayEnv.Transform));
    }

    [Fact]
    public void StaticGeometryIsBatchedIntoFewDraws()
    {
        var renderers = new List<MeshRenderer>();
        _town.Scene.FindComponents(renderers, includeInactive: true);
        // These lines only report figures to the test output, to show which materials cost the
        // most when a limit below fails.
        _out.WriteLine($"renderers {renderers.Count(r => r.Enabled)}, triangles {_town.Handles.TriangleCount}, colliders {_town.Handles.ColliderCount}");
        foreach (var g in renderers.Where(r => r.Enabled).GroupBy(r => r.Material!.Name).OrderByDescending(g => g.Sum(r => r.Mesh!.TriangleCount)))
            _out.WriteLine($"  {g.Key}: {g.Count()} draws, {g.Sum(r => r.Mesh!.TriangleCount)} tris");
        // No piece draws itself any more: its geometry went into its square's batch, and each
        // root has at most one batch per square and material.
        var pieces = new List<PieceInfo>();
        _town.Scene.FindComponents(pieces, includeInactive: true);
        foreach (PieceInfo p in pieces)
        {
            var own = new List<MeshRenderer>();
            p.SceneObject.GetComponentsInChildren(own, includeInactive: true);
            // The pieces may keep their renderers, but switched off; an enabled one would draw the
            // same geometry a second time beside its batch.
            Assert.DoesNotContain(own, r => r.Enabled);
        }
        var live = renderers.Where(r => r.Enabled).ToList();
        // Two enabled renderers with the same parent and name would mean that one square and
        // material had been split into two batches.
        Assert.Equal(live.Count, live.Select(r => (r.Transform.Parent, r.Name)).Distinct().Count());
        // The division is between integers, so 101 pieces give 50 and allow at most 49 draws.
        Assert.True(live.Count < pieces.Count / 2, $"{live.Count} draws for {pieces.Count} pieces");
        // The reported total must match the enabled renderers alone; adding the disabled ones
        // would count batched geometry twice.
        Assert.Equal(_town.Handles.TriangleCount, renderers.Where(r => r.Enabled).Sum(r => r.Mesh!.TriangleCount));
    }
}
