using DeadRange.Engine;

namespace DeadRange.Game.Scenes;

/// <summary>The game's scenes by build index.</summary>
public static class GameScenes
{
    public static void Register(SceneManager scenes)
    {
        scenes.Register(SceneNumbers.Menu, new MenuScene());
        scenes.Register(SceneNumbers.Level, new LevelScene());
    }
}
