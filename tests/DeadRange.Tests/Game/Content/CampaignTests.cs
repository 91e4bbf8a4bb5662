/*
 * Checks the shipped mission data against the real town: difficulty and pay, placement on walkable
 * floor, clearance for moving vehicles and the directness of walking routes. The town comes from a
 * fixture shared by the tests, which only query it. Most tests collect their problems in a list
 * and assert at the end, so one run reports every bad placement. Vehicle paths are sampled point
 * by point, while walking routes go through the pathfinder on the town's navigation grid.
 */
using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Art.World;
using DeadRange.Game.Content;
using DeadRange.Game.Scenes.Level.World;
using DeadRange.Tests.Game.Scenes.World;

namespace DeadRange.Tests.Game.Content;

/// <summary>The shipped campaign against the town it is played in.</summary>
public class CampaignTests : IClassFixture<TownFixture>
{
    private readonly TownFixture _town;
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the missions are loaded afresh
    /// each time while the town is built once.
    /// </summary>
    private readonly MissionCatalog _missions = MissionCatalog.Load(ContentLocator.Find());

    public CampaignTests(TownFixture town) => _town = town;

    [Fact]
    public void TwentyMissionsThatRampUp()
    {
        Assert.Equal(20, _missions.Count);
        for (int n = 2; n <= 20; n++)
        {
            // The range may fall by up to 30 from one mission to the next: after 100, 70 passes
            // and 69 fails. Pay may stay level but must not fall.
            Assert.True(_missions[n].TargetRange >= _missions[n - 1].TargetRange - 30, $"mission {n} drops its range sharply");
            Assert.True(_missions[n].CompletionCoins >= _missions[n - 1].CompletionCoins, $"mission {n} pays less than {n - 1}");
        }
        Assert.Contains(_missions.Missions, m => m.Zombies.Any(z => z.Specific));
        Assert.Contains(_missions.Missions, m => m.Civilians.Count > 0);
        Assert.Contains(_missions.Missions, m => m.Vehicles.Count > 0);
        Assert.True(_missions.Missions.Max(m => m.TargetRange) >= 140);
    }

    [Fact]
    public void EverythingPlacedStandsOnWalkableFloor()
    {
        NavGrid grid = _town.Scene.Navigation.Grid!;
        var problems = new List<string>();
        foreach (MissionData m in _missions.Missions)
        {
            void Check(string what, Vector3 p)
            {
                if (!grid.IsWalkable(p)) problems.Add($"mission {m.Number}: {what} at {p}");
            }
            // Raised spawns, at 0.5 m or higher, are exempt from the floor check.
            if (m.SpawnPosition.Y < 0.5f) Check("spawn", m.SpawnPosition);
            for (int i = 0; i < m.Zombies.Count; i++)
            {
                Check($"zombie {i}", m.Zombies[i].Position);
                foreach (Vector3 w in m.Zombies[i].Waypoints) Check($"zombie {i} waypoint", w);
            }
            for (int i = 0; i < m.Civilians.Count; i++)
            {
                Check($"civilian {i}", m.Civilians[i].Position);
                foreach (Vector3 w in m.Civilians[i].Route) Check($"civilian {i} route", w);
            }
            if (m.Target is Vector3 t) Check("target", t);
        }
        Assert.Empty(problems);
    }

    [Fact]
    public void MovingVehiclesKeepTheirHalfWidthFromEverySolidAndClearTheSpawn()
    {
        // The moving car has the parked car's body. It drives to the end of its waypoints and
        // back, turning on the spot at each end, so its nose and tail sweep half its length
        // round the path's ends: the player's capsule must stay out of that.
        var pieces = new List<PieceInfo>();
        _town.Scene.FindComponents(pieces, includeInactive: true);
        Bounds body = pieces.First(p => p.Kind == "Car").Colliders[0];
        // A collider 2 m wide and 4.4 m long gives a half width of 1 m and a spawn clearance of
        // 2.2 + 0.4 = 2.6 m.
        float halfWidth = body.Size.X / 2f, spawnClearance = body.Size.Z / 2f + PlayerRadius;
        var solids = new List<BoxCollider>();
        _town.Scene.FindComponents(solids, includeInactive: true);
        var problems = new List<string>();
        foreach (MissionData m in _missions.Missions)
        for (int v = 0; v < m.Vehicles.Count; v++)
        {
            IReadOnlyList<Vector3> path = m.Vehicles[v].Waypoints;
            foreach (BoxCollider solid in solids)
            {
                Bounds b = solid.WorldBounds;
                // Triggers block nothing, so a car may pass through them.
                if (b.Max.Y < KerbTop || solid.IsTrigger) continue; // kerbs and ground are driven over
                (float gap, Vector3 at) = Closest(path, p => DistanceXZ(p, b));
                // The gap is measured from the centre line of the path, so anything under half the
                // width would touch the car's side.
                if (gap < halfWidth) problems.Add($"mission {m.Number} vehicle {v}: {gap:0.00} m from {solid.SceneObject.Name} at {at}");
            }
            (float toSpawn, Vector3 near) = Closest(path, p => DistanceXZ(p, new Bounds(m.SpawnPosition, m.SpawnPosition)));
            if (toSpawn < spawnClearance) problems.Add($"mission {m.Number} vehicle {v}: {toSpawn:0.00} m from the spawn at {near}");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void PatrolAndCivilianRoutesGoThroughNoWall()
    {
        // Walkers find their way from waypoint to waypoint, so a tree or a gravestone on a leg
        // costs a step aside; a wall or a building across it sends them the long way round, or
        // nowhere. A patrol goes round and round; a civilian walks to the end and back.
        var finder = new NavPathfinder(_town.Scene.Navigation.Grid!);
        var corners = new List<Vector3>();
        var problems = new List<string>();
        void Legs(string who, IReadOnlyList<Vector3> route, bool round)
        {
            // A round route also has a leg from the last point back to the first: four points make
            // four legs, or three when not round. A one-way route of one point makes none.
            int legs = round ? route.Count : route.Count - 1;
            for (int i = 0; i < legs; i++)
            {
                Vector3 a = route[i], b = route[(i + 1) % route.Count];
                // Repeated points make a leg of no length, with nothing to walk.
                if (Vector3.Distance(a, b) < 0.01f) continue;
                NavPathStatus status = finder.FindPath(a, b, corners, 200_000);
                // The walked length is summed from the leg's start through each corner in turn.
                float walked = 0f;
                Vector3 from = a;
                foreach (Vector3 c in corners) { walked += Vector3.Distance(from, c); from = c; }
                float straight = Vector3.Distance(a, b);
                // A 20 m leg may take up to 28 m. The fixed 3 m matters on short legs, where one
                // step aside would break a purely proportional limit: a 2 m leg may take 5.5 m.
                if (status != NavPathStatus.Complete || walked > straight * 1.25f + 3f)
                    problems.Add($"{who} leg {i} {a} -> {b}: {status}, {walked:0} m walked for {straight:0} m");
            }
        }
        foreach (MissionData m in _missions.Missions)
        {
            for (int i = 0; i < m.Zombies.Count; i++)
                if (m.Zombies[i].Waypoints.Count > 1) Legs($"mission {m.Number} zombie {i}", m.Zombies[i].Waypoints, round: true);
            for (int i = 0; i < m.Civilians.Count; i++)
                Legs($"mission {m.Number} civilian {i}", m.Civilians[i].Route, round: false);
        }
        // The map's own routes are checked as well, whether or not a mission uses them.
        foreach (TownRoute r in TownMap.PatrolRoutes) Legs($"map {r.Name}", r.Points, round: true);
        foreach (TownRoute r in TownMap.CivilianRoutes) Legs($"map {r.Name}", r.Points, round: false);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>The player's capsule radius.</summary>
    private const float PlayerRadius = 0.4f;

    /// <summary>Solids lower than this (kerbs, slabs) are under a car's body.</summary>
    private const float KerbTop = 0.3f;

    /// <summary>
    /// Walks the path in steps of at most 0.25 m and keeps the nearest sample, so the result
    /// exceeds the true minimum by at most 0.125 m. The path must hold at least one point.
    /// </summary>
    private static (float Distance, Vector3 At) Closest(IReadOnlyList<Vector3> path, Func<Vector3, float> distance)
    {
        (float best, Vector3 at) = (float.PositiveInfinity, path[0]);
        // The extra condition gives a path of one point a single pass, with both ends of the leg
        // on that point.
        for (int i = 0; i + 1 < path.Count || i == 0; i++)
        {
            Vector3 a = path[i], b = path[Math.Min(i + 1, path.Count - 1)];
            // A 1.1 m leg gets 5 steps of 0.22 m. At least one step is needed, or a leg of no
            // length would divide by zero.
            int steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(a, b) / 0.25f));
            for (int k = 0; k <= steps; k++)
            {
                Vector3 p = Vector3.Lerp(a, b, k / (float)steps);
                float d = distance(p);
                if (d < best) (best, at) = (d, p);
            }
        }
        return (best, at);
    }

    /// <summary>
    /// Distance on the ground plane from a point to a box, zero when the point is over or inside
    /// it. Beside a face only one axis counts; past a corner both do, so 3 m and 4 m beyond give 5
    /// m.
    /// </summary>
    private static float DistanceXZ(Vector3 p, Bounds b)
    {
        float dx = MathF.Max(0f, MathF.Max(b.Min.X - p.X, p.X - b.Max.X));
        float dz = MathF.Max(0f, MathF.Max(b.Min.Z - p.Z, p.Z - b.Max.Z));
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
