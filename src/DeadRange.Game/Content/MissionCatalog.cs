using System.Numerics;
using System.Text.Json;
using DeadRange.Engine;
using DeadRange.Game.Scenes.Level.World;

namespace DeadRange.Game.Content;

/// <summary>The campaign: missions 1 … N loaded from content/missions.json and checked as a
/// whole, so a broken file stops start-up with one clear line instead of failing mid-mission.
/// Its count is the number of missions there is: the menu, the command line and the outcome
/// all ask it. The file names the town's places (a spawn, a target, a patrol or civilian
/// route, a vehicle loop) and they are looked up here in <see cref="TownMap"/>, the one map of
/// them; a place may also be written out as coordinates.</summary>
public sealed class MissionCatalog
{
    public const string FileName = "missions.json";

    private static readonly Dictionary<string, ZombieKind> Kinds = new()
    {
        ["full"] = ZombieKind.Full, ["feeder"] = ZombieKind.Feeder, ["chaser"] = ZombieKind.Chaser,
    };

    private static readonly Dictionary<string, ZombieStart> Starts = new()
    {
        ["idle"] = ZombieStart.Idle, ["feeding"] = ZombieStart.Feeding, ["feedingCharge"] = ZombieStart.FeedingCharge,
        ["patrol"] = ZombieStart.Patrol, ["chase"] = ZombieStart.Chase,
    };

    private static readonly Dictionary<string, CivilianMode> Modes = new()
    {
        ["walk"] = CivilianMode.Walk, ["run"] = CivilianMode.Run, ["work"] = CivilianMode.Work,
    };

    private static readonly Dictionary<string, PickupKind> PickupKinds = new()
    {
        ["health"] = PickupKind.Health, ["ammo"] = PickupKind.Ammo, ["grenade"] = PickupKind.Grenade,
    };

    /// <summary>How far from the town's centre, on each axis, a placed point may lie. The town and
    /// its outskirts span some 330 by 430 m; a point beyond this is a slip of the keyboard, and one
    /// at 3e38 would poison the physics and the navigation on the first frame.</summary>
    public const float Reach = 1000f;

    /// <summary>The largest turn, in degrees either way, a yaw may give.</summary>
    public const float MaxTurn = 3600f;

    private readonly List<MissionData> _missions;

    private MissionCatalog(List<MissionData> missions) => _missions = missions;

    public int Count => _missions.Count;
    public IReadOnlyList<MissionData> Missions => _missions;

    /// <summary>Mission <paramref name="number"/> (1-based).</summary>
    public MissionData this[int number] => _missions[number - 1];

    public bool Contains(int number) => number >= 1 && number <= _missions.Count;

    /// <summary>The last mission of the campaign the game was started with (0 before one is loaded).</summary>
    public static int LastIn(Runtime runtime) => runtime.Services.Get<MissionCatalog>()?.Count ?? 0;

    public static MissionCatalog Load(string contentDirectory) => ContentFile.Load(contentDirectory, FileName, Parse);

    public static MissionCatalog Parse(string file, string json)
    {
        using var doc = JsonFields.Parse(file, json);
        var root = new JsonFields(file, "top level", doc.RootElement);
        var missions = new List<MissionData>();
        foreach (JsonFields m in root.Objects("missions", "mission index"))
        {
            MissionData mission = ParseMission(new JsonFields(file, $"mission {missions.Count + 1}", m.Element));
            if (mission.Number != missions.Count + 1)
                throw new ContentException(file, $"mission {missions.Count + 1}, field 'number'", $"missions must be numbered 1, 2, 3 … in order; found {mission.Number}");
            missions.Add(mission);
        }
        if (missions.Count == 0) throw root.Error("missions", "must list at least one mission");
        return new MissionCatalog(missions);
    }

    /// <summary>A player's own mission: one mission object in the campaign's format, checked by the
    /// same rules. Its number is optional (it only picks day or night, as in the campaign) and
    /// "night" may say so outright; the level gives it a place after the campaign.</summary>
    public static MissionData ParseOne(string file, string json)
    {
        using var doc = JsonFields.Parse(file, json);
        var mission = new JsonFields(file, "mission", doc.RootElement);
        if (doc.RootElement.ValueKind != System.Text.Json.JsonValueKind.Object)
            throw new ContentException(file, "top level", "must be one mission object { ... }");
        if (mission.Has("missions"))
            throw mission.Error("missions", "a mission file holds one mission, not a list; copy one entry of the list");
        MissionData m = ParseMission(mission, numberRequired: false);
        // Fixed now: the place the level gives it would otherwise pick day or night by its own number.
        return m with { Night = mission.Has("night") ? mission.Bool("night", false) : m.Number >= 1 && m.Number % 2 == 0 };
    }

    /// <summary>The campaign with <paramref name="extra"/> after its last mission, numbered so.</summary>
    public MissionCatalog With(MissionData extra) => new([.. _missions, extra with { Number = _missions.Count + 1 }]);

    private static MissionData ParseMission(JsonFields m, bool numberRequired = true)
    {
        int number = numberRequired || m.Has("number") ? m.Int("number", min: 1) : 0;
        var zombies = m.Objects("zombies", "zombie").Select(ParseZombie).ToList();
        var civilians = m.Objects("civilians", "civilian").Select(ParseCivilian).ToList();
        var vehicles = m.Objects("vehicles", "vehicle")
            .Select(v => new VehicleData(
                v.Has("loop") ? Named(v, "loop", TownMap.VehicleLoops, r => r.Name, "vehicle loop").Points : Points(v, "waypoints", minCount: 1),
                v.Float("step", 0.1f, min: 0f, max: 5f), v.Int("look", 0, min: 0)))
            .ToList();
        var pickups = m.Objects("pickups", "pickup")
            .Select(p => new PickupData(p.Choice("kind", PickupKinds), Point(p, "position")))
            .ToList();
        int kills = m.Int("killsNeeded", min: 1);
        Vector3? target = !m.Has("target") ? null
            : IsName(m, "target") ? Named(m, "target", TownMap.Targets, t => t.Name, "target").Position
            : Point(m, "target");
        if (zombies.Any(z => z.Specific) && target is null)
            throw m.Error("target", "is needed because a zombie is marked specific");
        // Only full zombies carry the damage that counts a kill.
        int killable = zombies.Count(z => z.Kind == ZombieKind.Full);
        if (killable < kills)
            throw m.Error("killsNeeded", $"asks for {kills} kills but only {killable} killable zombies are placed");
        TownSpawn? spawn = IsName(m, "spawn") ? Named(m, "spawn", TownMap.Spawns, s => s.Name, "spawn") : null;
        return new MissionData(
            number,
            spawn?.Position ?? Point(m, "spawn"),
            m.Float("spawnYaw", spawn?.Yaw ?? 0f, min: -MaxTurn, max: MaxTurn),
            m.Float("timeLimit", min: 10f, max: 3600f),
            kills,
            m.Int("targetRange", min: 5, max: 1000),
            m.Int("completionCoins", min: 0, max: 100000),
            m.String("instruction"),
            target,
            zombies,
            civilians,
            vehicles,
            Points(m, "barrels"),
            pickups);
    }

    private static ZombieData ParseZombie(JsonFields z)
    {
        ZombieKind kind = z.Choice("kind", Kinds, ZombieKind.Full, required: false);
        ZombieStart start = z.Choice("start", Starts);
        List<Vector3> waypoints = z.Has("patrol") ? Route(z, "patrol", TownMap.PatrolRoutes, "patrol route") : Points(z, "waypoints");
        if (start == ZombieStart.Patrol && waypoints.Count == 0) throw z.Error("waypoints", "a patrolling zombie needs at least one waypoint");
        if (kind == ZombieKind.Feeder && start is not (ZombieStart.Feeding or ZombieStart.FeedingCharge))
            throw z.Error("start", "a feeder starts 'feeding' or 'feedingCharge'");
        if (kind == ZombieKind.Chaser && start != ZombieStart.Chase) throw z.Error("start", "a chaser starts 'chase'");
        Vector3 position = !z.Has("position") && z.Has("patrol") ? waypoints[0] : Point(z, "position");
        return new ZombieData(kind, start, position, z.Float("yaw", 0f, min: -MaxTurn, max: MaxTurn), waypoints, z.Bool("specific", false),
            z.Float("hitPoints", 100f, min: 1f, max: 10000f), z.Int("look", 0, min: 0), z.Bool("runner", true));
    }

    private static Vector3 Point(JsonFields f, string field) => InReach(f, field, f.Vector(field));

    private static bool IsName(JsonFields f, string field) => f.Has(field) && f.Get(field).ValueKind == JsonValueKind.String;

    /// <summary>The place of the town map that <paramref name="field"/> names.</summary>
    private static T Named<T>(JsonFields f, string field, IReadOnlyList<T> places, Func<T, string> nameOf, string kind)
    {
        string name = f.String(field);
        foreach (T place in places)
            if (nameOf(place) == name) return place;
        throw f.Error(field, $"names no {kind} of the town map ('{name}'); it has {string.Join(", ", places.Select(nameOf))}");
    }

    /// <summary>The named route's points, starting from its point number "from" (0 by default)
    /// and going round, so several walkers of one route can start apart.</summary>
    private static List<Vector3> Route(JsonFields f, string field, IReadOnlyList<TownRoute> routes, string kind)
    {
        IReadOnlyList<Vector3> points = Named(f, field, routes, r => r.Name, kind).Points;
        int from = f.Int("from", 0, min: 0, max: points.Count - 1);
        var list = new List<Vector3>(points.Count);
        for (int i = 0; i < points.Count; i++) list.Add(points[(from + i) % points.Count]);
        return list;
    }

    private static List<Vector3> Points(JsonFields f, string field, int minCount = 0)
    {
        List<Vector3> points = f.Vectors(field, minCount);
        foreach (Vector3 p in points) InReach(f, field, p);
        return points;
    }

    private static Vector3 InReach(JsonFields f, string field, Vector3 p)
    {
        if (MathF.Abs(p.X) > Reach || MathF.Abs(p.Y) > Reach || MathF.Abs(p.Z) > Reach)
            throw f.Error(field, FormattableString.Invariant($"[{p.X}, {p.Y}, {p.Z}] lies outside the town: each coordinate must be within {Reach} m of its centre"));
        return p;
    }

    private static CivilianData ParseCivilian(JsonFields c)
    {
        CivilianMode mode = c.Choice("mode", Modes);
        bool named = IsName(c, "route");
        List<Vector3> route = named ? Route(c, "route", TownMap.CivilianRoutes, "civilian route") : Points(c, "route");
        if (mode != CivilianMode.Work && route.Count == 0) throw c.Error("route", "a walking or running civilian needs a route");
        Vector3 position = !c.Has("position") && named ? route[0] : Point(c, "position");
        return new CivilianData(mode, position, c.Float("yaw", 0f, min: -MaxTurn, max: MaxTurn), route, c.Int("look", 0, min: 0));
    }
}
