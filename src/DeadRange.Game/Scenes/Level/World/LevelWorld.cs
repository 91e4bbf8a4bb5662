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

        var daySky = new SkyMaterial("Day sky", SkyKind.Day);
        var nightSky = new SkyMaterial("Night sky", SkyKind.Night) { StarDensity = 0.8f };
        RenderSettings rs = scene.RenderSettings;
        rs.Skybox = daySky;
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
