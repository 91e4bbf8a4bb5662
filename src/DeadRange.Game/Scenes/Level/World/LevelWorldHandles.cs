using DeadRange.Engine;

namespace DeadRange.Game.Scenes.Level.World;

/// <summary>What the level's set-up needs from the built town: the two environment roots to show
/// and hide, the sun, the two skies (day first, as the set-up indexes them), the always-there
/// world and the walkable grid already set on the scene's navigation.</summary>
internal sealed record LevelWorldHandles(
    SceneObject World,
    SceneObject DayEnv,
    SceneObject NightEnv,
    SceneObject DirectionalLight,
    SkyMaterial DaySky,
    SkyMaterial NightSky,
    NavGrid Grid,
    int TriangleCount,
    int ColliderCount)
{
    /// <summary>Entry 0 the day sky, entry 1 the night sky.</summary>
    public IReadOnlyList<SkyMaterial> SkyBox { get; } = new[] { DaySky, NightSky };
}
