using DeadRange.Engine;

namespace DeadRange.Game.Scenes;

/// <summary>Builds the menu scene (build index 0).</summary>
public sealed class MenuScene : ISceneBuilder
{
    public string Name => "Menu";

    public IEnumerable<float> Build(Scene scene)
    {
        scene.CreateObject("Menu");
        yield return 1f;
    }
}
