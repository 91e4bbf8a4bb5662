using DeadRange.Engine;

namespace DeadRange.Game.Scenes;

/// <summary>Builds the level scene (build index 1), which holds every mission.</summary>
public sealed class LevelScene : ISceneBuilder
{
    public string Name => "Level";

    public IEnumerable<float> Build(Scene scene)
    {
        scene.CreateObject("Level");
        yield return 1f;
    }
}
