using System.Numerics;

namespace DeadRange.Game.Scenes.Level.World;

/// <summary>The named places of the town that missions are written against, the one map of them:
/// content/missions.json names them, the mission catalog resolves the names here, and
/// tools/make_missions.py reads this file for the areas it scatters zombies over. Metres, +Z north,
/// +X east; the main street runs north–south along x = 0 and Church Road east–west along
/// z = 0, the park lies north-west of the crossroads, the cemetery north-east, the fuel station
/// on the main street's south end and the farmland south of town.</summary>
public static class TownMap
{
    public const float EyeHeight = 1.6f;

    /// <summary>The walled-in floor agents can use; the grid is baked over exactly this.</summary>
    public static readonly Vector2 PlayableMin = new(-165f, -268f);

    public static readonly Vector2 PlayableMax = new(165f, 165f);

    private static Vector3 P(float x, float z) => new(x, 0f, z);

    public static readonly IReadOnlyList<TownArea> ZombieAreas = new TownArea[]
    {
        new("MainStreetMid", P(0f, 62f), 4f),
        new("Crossroads", P(0f, 0f), 5f),
        new("MainStreetSouth", P(0f, -32f), 4f),
        new("ShopsNorth", P(-3f, 30f), 3f),
        new("FieldNear", P(-10f, -140f), 6f),
        new("FieldMiddle", P(20f, -175f), 6f),
        new("FieldFar", P(12f, -238f), 8f),
        new("FarmYard", P(-52f, -128f), 5f),
        new("ParkLawn", P(-44f, 44f), 6f),
        new("ParkFarCorner", P(-64f, 72f), 4f),
        new("Meadow", P(-48f, 112f), 6f),
        new("CemeteryGraves", P(62f, 42f), 4f),
        new("CemeteryGate", P(66f, 10f), 3f),
        new("ChurchRoadEast", P(40f, 0f), 4f),
        new("ChurchRoadWest", P(-55f, 0f), 4f),
        new("FuelForecourt", P(14f, -65f), 0.8f),
        new("WestWoods", P(-118f, 30f), 6f),
        new("NorthWoods", P(20f, 142f), 6f),
    };

    public static readonly IReadOnlyList<TownSpawn> Spawns = new TownSpawn[]
    {
        new("MainStreetNorth", P(0f, 118f), 180f, new[] { "MainStreetMid", "Crossroads", "MainStreetSouth" }),
        new("FieldEdge", P(0f, -97f), 180f, new[] { "FieldNear", "FieldMiddle", "FieldFar", "FarmYard" }),
        new("ParkGate", P(-30f, 7f), 345f, new[] { "ParkLawn", "ParkFarCorner", "Meadow" }),
        new("CemeteryHill", new Vector3(82f, KnollTop, 66f), 220f, new[] { "CemeteryGraves", "CemeteryGate", "ChurchRoadEast" }),
        new("FuelStationRoof", new Vector3(14f, CanopyTop, -65f), 200f, new[] { "FieldNear", "FieldMiddle", "MainStreetSouth" }),
        new("ChurchRoadWestEnd", P(-92f, 0f), 90f, new[] { "ChurchRoadWest", "Crossroads", "ChurchRoadEast" }),
        new("SouthCrossing", P(0f, -88f), 0f, new[] { "MainStreetSouth", "Crossroads" }),
    };

    /// <summary>Top of the fuel station canopy and of the cemetery knoll, where two spawns stand.</summary>
    public const float CanopyTop = 5.35f;

    public const float KnollTop = 3f;

    /// <summary>A patrolling zombie walks its waypoints round and round, from any of them.</summary>
    public static readonly IReadOnlyList<TownRoute> PatrolRoutes = new TownRoute[]
    {
        new("MainStreetPatrol", new[] { P(-2f, 70f), P(2f, 40f), P(-2f, 14f), P(2f, -14f), P(-2f, -40f) }, false),
        new("FieldPatrol", new[] { P(-30f, -130f), P(30f, -130f), P(30f, -180f), P(-30f, -180f) }, true),
        new("CemeteryPatrol", new[] { P(50f, 20f), P(88f, 20f), P(88f, 56f), P(50f, 56f) }, true),
        new("ParkPatrol", new[] { P(-28f, 20f), P(-68f, 20f), P(-68f, 74f), P(-28f, 74f) }, true),
        new("WoodsPatrol", new[] { P(-125f, -40f), P(-110f, 20f), P(-130f, 80f) }, false),
    };

    /// <summary>A walking civilian goes to the end of its route and back.</summary>
    public static readonly IReadOnlyList<TownRoute> CivilianRoutes = new TownRoute[]
    {
        new("WestSidewalk", new[] { P(-6.2f, 46f), P(-6.2f, 9f), P(-6.2f, -9f), P(-6.2f, -46f) }, false),
        new("EastSidewalk", new[] { P(6.2f, -46f), P(6.2f, -9f), P(6.2f, 9f), P(6.2f, 46f) }, false),
        new("ParkPath", new[] { P(-30f, 12f), P(-47.5f, 30f), P(-47.5f, 62f), P(-30f, 62f) }, true),
        new("FarmTrack", new[] { P(1f, -100f), P(1f, -160f), P(-40f, -160f) }, false),
    };

    /// <summary>A moving car drives to the end of its loop and back the same way. The lanes keep
    /// its 1.8 m body clear of the cars parked at the kerbs (their centres 3.6 m off the middle of
    /// the road), and it turns round short of the street's end, where a spawn stands.</summary>
    public static readonly IReadOnlyList<TownRoute> VehicleLoops = new TownRoute[]
    {
        new("MainStreetRun", new[] { P(-1.6f, 110f), P(-1.6f, -75f), P(1.6f, -80f), P(1.6f, 110f) }, false),
        new("ChurchRoadRun", new[] { P(-85f, 1.6f), P(85f, 1.6f), P(90f, -1.6f), P(-85f, -1.6f) }, false),
    };

    /// <summary>Places a marked zombie must not reach.</summary>
    public static readonly IReadOnlyList<TownSpot> Targets = new TownSpot[]
    {
        new("FuelPumps", P(10f, -65f)),
        new("ParkFountain", P(-47.5f, 40f)),
        new("CrossroadsCentre", P(0f, 0f)),
        new("FarmHouseDoor", P(-64f, -118f)),
        new("CemeteryChapelGate", P(66f, 13f)),
    };

    public static TownSpawn Spawn(string name) => Find(Spawns, name, s => s.Name, "spawn");

    public static TownArea Area(string name) => Find(ZombieAreas, name, a => a.Name, "zombie area");

    public static TownSpot Target(string name) => Find(Targets, name, t => t.Name, "target");

    private static T Find<T>(IReadOnlyList<T> list, string name, Func<T, string> nameOf, string kind)
    {
        foreach (T item in list)
            if (nameOf(item) == name) return item;
        throw new ArgumentException($"The town has no {kind} named \"{name}\".", nameof(name));
    }
}
