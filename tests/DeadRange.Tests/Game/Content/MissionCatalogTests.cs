/*
 * Checks the campaign parser, MissionCatalog.Parse, against a small valid file and many spoiled
 * copies of it. Good spells places out as coordinates, and Named is derived from it by swapping
 * some of them for names from TownMap. Results for named places are compared with TownMap itself,
 * so moving a place on the map needs no change here. The failure tests replace one piece of text
 * and compare the start of the message, which must give the file, the mission, the item within it
 * and the field.
 */
using System.Numerics;
using DeadRange.Game.Content;
using DeadRange.Game.Scenes.Level.World;

namespace DeadRange.Tests.Game.Content;

public class MissionCatalogTests
{
    /// <summary>
    /// The two missions differ in time limit and target range so that a Replace can be aimed at one
    /// of them. The spawn text is the same in both, which is why searches for it also include the
    /// "timeLimit" that follows.
    /// </summary>
    private const string Good = """
        {
          // comments are allowed: the balance notes live here
          "missions": [
            { "number": 1, "spawn": [0, 0, 0], "timeLimit": 120, "killsNeeded": 1, "targetRange": 50,
              "completionCoins": 100, "instruction": "Kill the zombie.",
              "zombies": [ { "start": "idle", "position": [0, 0, 50] } ] },
            { "number": 2, "spawn": [0, 0, 0], "timeLimit": 90, "killsNeeded": 1, "targetRange": 60,
              "completionCoins": 120, "instruction": "Stop it.", "target": [10, 0, 10],
              "zombies": [ { "start": "patrol", "position": [5, 0, 5], "waypoints": [[1,0,1],[2,0,2]], "specific": true },
                           { "kind": "feeder", "start": "feeding", "position": [9, 0, 9] } ],
              "civilians": [ { "mode": "work", "position": [3, 0, 3] } ] }
          ]
        }
        """;

    [Fact]
    public void ParsesAGoodFile()
    {
        MissionCatalog c = MissionCatalog.Parse("missions.json", Good);
        Assert.Equal(2, c.Count);
        // Missions are looked up by number, starting at 1. Neither gives "night", so the number
        // decides: 1 is by day, 2 by night.
        Assert.False(c[1].IsNight);
        Assert.True(c[2].IsNight);
        Assert.Equal(ZombieStart.Patrol, c[2].Zombies[0].Start);
        Assert.True(c[2].Zombies[0].Specific);
        Assert.Equal(ZombieKind.Feeder, c[2].Zombies[1].Kind);
        Assert.Equal(CivilianMode.Work, c[2].Civilians[0].Mode);
        Assert.Equal(60, c[2].TargetRange);
    }

    /// <summary>
    /// The last replacement closes the civilians list and opens a vehicles list, which the closing
    /// bracket left over from Good then ends. The zombie loses its "position" as well as its
    /// waypoints, so its place has to come from the route.
    /// </summary>
    private static string Named => Good
        .Replace("\"spawn\": [0, 0, 0], \"timeLimit\": 90", "\"spawn\": \"SouthCrossing\", \"timeLimit\": 90")
        .Replace("\"target\": [10, 0, 10]", "\"target\": \"FuelPumps\"")
        .Replace("\"position\": [5, 0, 5], \"waypoints\": [[1,0,1],[2,0,2]]", "\"patrol\": \"FieldPatrol\", \"from\": 1")
        .Replace("{ \"mode\": \"work\", \"position\": [3, 0, 3] }", "{ \"mode\": \"walk\", \"route\": \"WestSidewalk\" } ], \"vehicles\": [ { \"loop\": \"MainStreetRun\" }");

    [Fact]
    public void NamedPlacesAreTheTownMapsOwn()
    {
        MissionData m = MissionCatalog.Parse("missions.json", Named)[2];
        TownSpawn spawn = TownMap.Spawn("SouthCrossing");
        // One name sets both values; the mission gives no yaw of its own.
        Assert.Equal((spawn.Position, spawn.Yaw), (m.SpawnPosition, m.SpawnYaw));
        Assert.Equal(TownMap.Target("FuelPumps").Position, m.Target);
        IReadOnlyList<Vector3> field = TownMap.PatrolRoutes.Single(r => r.Name == "FieldPatrol").Points;
        // With the route's points p0 to p3 and "from" 1, the waypoints are p1, p2, p3, p0: the
        // whole loop, begun at another point.
        Assert.Equal(field.Skip(1).Append(field[0]), m.Zombies[0].Waypoints); // from point 1, round to the first
        // Without a "position", the zombie stands at the point its patrol starts from.
        Assert.Equal(field[1], m.Zombies[0].Position);
        IReadOnlyList<Vector3> sidewalk = TownMap.CivilianRoutes.Single(r => r.Name == "WestSidewalk").Points;
        // A civilian's route is taken in the map's order, and its first point is the starting
        // position.
        Assert.Equal(sidewalk, m.Civilians[0].Route);
        Assert.Equal(sidewalk[0], m.Civilians[0].Position);
        Assert.Equal(TownMap.VehicleLoops.Single(r => r.Name == "MainStreetRun").Points, m.Vehicles[0].Waypoints);
    }

    /// <summary>
    /// Each kind of place has its own list of names, so a name that is right for one field is
    /// refused in another. "from" counts from 0, and FieldPatrol has four points, so 4 is the first
    /// value past its end.
    /// </summary>
    [Theory]
    [InlineData("\"SouthCrossing\"", "\"TownHallRoof\"", "mission 2, field 'spawn'")]
    [InlineData("\"FuelPumps\"", "\"Moon\"", "mission 2, field 'target'")]
    [InlineData("\"FieldPatrol\"", "\"WestSidewalk\"", "mission 2, zombie 0, field 'patrol'")] // a civilian route is no patrol
    [InlineData("\"from\": 1", "\"from\": 4", "mission 2, zombie 0, field 'from'")]
    [InlineData("\"route\": \"WestSidewalk\"", "\"route\": \"FieldPatrol\"", "mission 2, civilian 0, field 'route'")]
    [InlineData("\"MainStreetRun\"", "\"Bypass\"", "mission 2, vehicle 0, field 'loop'")]
    public void AnUnknownPlaceIsNamedWithTheMapsChoices(string from, string to, string where)
    {
        // If a search text no longer matched, the valid file would parse and this assertion would
        // fail, so an outdated case cannot pass unnoticed.
        var e = Assert.Throws<ContentException>(() => MissionCatalog.Parse("missions.json", Named.Replace(from, to)));
        Assert.StartsWith("missions.json: " + where, e.Message);
    }

    /// <summary>
    /// With "number" 3 in second place the message still says mission 2: it gives the position in
    /// the file, not the number that was read. 3e38 fits in a float and 1e39 does not, so the two
    /// cases reach the limit check and the overflow check. The target at 1001 and the waypoint at
    /// 5000 show that ordinary-looking coordinates are limited too, in every list of points tried
    /// here.
    /// </summary>
    [Theory]
    [InlineData("\"timeLimit\": 120", "\"timeLimit\": -5", "mission 1, field 'timeLimit'")]
    [InlineData("\"number\": 2", "\"number\": 3", "mission 2, field 'number'")]
    [InlineData("\"start\": \"idle\"", "\"start\": \"dancing\"", "mission 1, zombie 0, field 'start'")]
    [InlineData("\"killsNeeded\": 1, \"targetRange\": 50", "\"killsNeeded\": 4, \"targetRange\": 50", "mission 1, field 'killsNeeded'")]
    [InlineData("\"target\": [10, 0, 10],", "", "mission 2, field 'target'")]
    [InlineData("\"waypoints\": [[1,0,1],[2,0,2]],", "", "mission 2, zombie 0, field 'waypoints'")]
    [InlineData("\"instruction\": \"Kill the zombie.\",", "", "mission 1, field 'instruction'")]
    [InlineData("\"spawn\": [0, 0, 0], \"timeLimit\": 120", "\"spawn\": [0, 0], \"timeLimit\": 120", "mission 1, field 'spawn'")]
    // Finite numbers that no town holds, and numbers past a float's range.
    [InlineData("\"position\": [0, 0, 50]", "\"position\": [0, 0, 3e38]", "mission 1, zombie 0, field 'position'")]
    [InlineData("\"position\": [0, 0, 50]", "\"position\": [0, 0, 1e39]", "mission 1, zombie 0, field 'position'")]
    [InlineData("\"position\": [0, 0, 50]", "\"position\": [0, 0, 50], \"yaw\": 3e38", "mission 1, zombie 0, field 'yaw'")]
    [InlineData("\"spawn\": [0, 0, 0], \"timeLimit\": 120", "\"spawn\": [-1e9, 0, 0], \"timeLimit\": 120", "mission 1, field 'spawn'")]
    [InlineData("\"spawn\": [0, 0, 0], \"timeLimit\": 120", "\"spawn\": [0, 0, 0], \"spawnYaw\": -1e20, \"timeLimit\": 120", "mission 1, field 'spawnYaw'")]
    [InlineData("\"timeLimit\": 120", "\"timeLimit\": 1e39", "mission 1, field 'timeLimit'")]
    [InlineData("[[1,0,1],[2,0,2]]", "[[1,0,1],[2,5000,2]]", "mission 2, zombie 0, field 'waypoints'")]
    [InlineData("\"target\": [10, 0, 10]", "\"target\": [10, 0, 1001]", "mission 2, field 'target'")]
    [InlineData("\"mode\": \"work\", \"position\": [3, 0, 3]", "\"mode\": \"work\", \"position\": [3, -2e6, 3]", "mission 2, civilian 0, field 'position'")]
    public void ABrokenFieldIsNamed(string from, string to, string where)
    {
        // Good is a constant and Replace returns a new string, so no case sees another's damage.
        var e = Assert.Throws<ContentException>(() => MissionCatalog.Parse("missions.json", Good.Replace(from, to)));
        Assert.StartsWith("missions.json: " + where, e.Message);
    }

    [Fact]
    public void BadJsonNamesTheLine()
    {
        var e = Assert.Throws<ContentException>(() => MissionCatalog.Parse("missions.json", "{\n\"missions\": [ oops ]\n}"));
        Assert.StartsWith("missions.json: line 2", e.Message);
    }
}
