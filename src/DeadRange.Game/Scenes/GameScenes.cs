using DeadRange.Engine;
using DeadRange.Game.Shared;

namespace DeadRange.Game.Scenes;

/// <summary>The game's scenes by build index.</summary>
internal static class GameScenes
{
    /// <param name="contentDirectory">The content folder the scenes read; found the usual way when null.</param>
    public static void Register(SceneManager scenes, string? contentDirectory = null)
    {
        scenes.Register(SceneNumbers.Menu, new MenuScene(contentDirectory));
        scenes.Register(SceneNumbers.Level, new LevelScene());
    }
}
