using System.Numerics;
using DeadRange.Engine;

namespace DeadRange.Game.Scenes.Level.World;

/// <summary>Builds the town every mission is played in. The scene starts as day (the night root
/// hidden, the sun shown, the day sky set, no fog); the mission set-up swaps them.</summary>
internal static class LevelWorld
{
    public const float NavCellSize = 1f;
    public const float NavAgentRadius = 0.4f;

    /// <summary>Fog thickness when the set-up turns fog on for a night mission: a zombie at
    /// 150 m keeps about a fifth of its colour, so long shots stay possible but uneasy.</summary>
    public const float NightFogDensity = 0.0105f;

    /// <summary>Where the night sky's moon stands (towards it): high enough in the north-east that
    /// the faces a player looking south sees catch its light.</summary>
    public static readonly Vector3 ToMoon = Vector3.Normalize(new Vector3(0.3f, 0.45f, 0.85f));

    /// <summary>The moon's light: dim and cool, enough that a figure at the far end of the street
    /// shows its shape and colours instead of a black cut-out, well under the scope's night
    /// vision (<see cref="NightScope.DarkBelow"/>) so the night stays a night.</summary>
    public static readonly Color MoonColor = new(0.58f, 0.68f, 1f);
    public const float MoonIntensity = 0.42f;

    public static LevelWorldHandles Build(Scene scene)
    {
        LevelWorldHandles? handles = null;
        foreach (LevelWorldHandles? step in BuildInSteps(scene)) handles = step;
        return handles!;
    }

    /// <summary>The same build a district, a root's meshes or the walkable grid at a time, so a
    /// build in the background never holds one frame for long: null after each step, the
    /// handles at the end.</summary>
    public static IEnumerable<LevelWorldHandles?> BuildInSteps(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return Steps(scene);
    }

    private static IEnumerable<LevelWorldHandles?> Steps(Scene scene)
    {
        var w = new WorldBuilder(scene);
        foreach (int _ in TownLayout.LayInSteps(w)) yield return null;
        foreach (int _ in w.FlushInSteps()) yield return null;

        SceneObject ground = scene.CreateObject("Ground", w.Static);
        Vector2 centre = (TownMap.PlayableMin + TownMap.PlayableMax) / 2, size = TownMap.PlayableMax - TownMap.PlayableMin;
        ground.Transform.Position = new Vector3(centre.X, 0f, centre.Y);
        ground.AddComponent(new GroundCollider { Width = size.X + 80f, Length = size.Y + 80f });

        SceneObject sunObj = scene.CreateObject("Directional Light");
        // Low from the north-west: most spawns look south, so the faces they see catch the sun.
        sunObj.Transform.Rotation = MathUtil.Euler(42f, 150f, 0f);
        sunObj.AddComponent(new DirectionalLight { Color = new Color(1f, 0.95f, 0.84f), Intensity = 1.05f });

        // Under the night root, so it shines exactly when the night scenery stands and the sun is
        // off: the sky draws its disc and the contact shadows lean away from it.
        SceneObject moonObj = scene.CreateObject("Moon", w.Night);
        moonObj.Transform.Rotation = MathUtil.LookRotation(-ToMoon);
        moonObj.AddComponent(new DirectionalLight { Color = MoonColor, Intensity = MoonIntensity });

        var daySky = new SkyMaterial("Day sky", SkyKind.Day);
        var nightSky = new SkyMaterial("Night sky", SkyKind.Night) { StarDensity = 0.8f };
        RenderSettings rs = scene.RenderSettings;
        rs.Skybox = daySky;
        rs.Ground = TownLayout.GroundSheet;
        rs.Fog = false;
        rs.FogDensity = NightFogDensity;
        yield return null;

        // Baked with both environments standing: their solids share footprints, and where they
        // differ the agents keep clear of either.
        NavGrid grid = NavGrid.BakeFromScene(scene, new NavBakeSettings
        {
            AreaMin = TownMap.PlayableMin,
            AreaMax = TownMap.PlayableMax,
            CellSize = NavCellSize,
            AgentRadius = NavAgentRadius,
        });
        scene.Navigation.SetGrid(grid);
        w.Night.SceneObject.SetActive(false);

        yield return new LevelWorldHandles(w.Static.SceneObject, w.Day.SceneObject, w.Night.SceneObject, sunObj,
            daySky, nightSky, grid, w.TriangleCount, w.ColliderCount);
    }
}
