using DeadRange.Engine;
using DeadRange.Game.Content;
using DeadRange.Game.Frontend;
using DeadRange.Game.Shared;

namespace DeadRange.Bench.Harness;

/// <summary>How long the scenes take to build (SceneManager.LastBuildSeconds): the menu, the
/// level for the first and the busiest missions all at once, and the level loaded in the
/// background from the menu the way the play button does, with the frames that took.</summary>
public static class SceneLoadTime
{
    public static ReportSection Measure(MissionCatalog missions)
    {
        var section = new ReportSection("Scene load", "scene", "how", "build s", "frames until switched in");
        section.Row("menu", "at start-up", Format.Number(GameSession.Menu().BuildSeconds, "0.000"), "–");
        var numbers = new SortedSet<int> { 1, WindowFrameTime.Busiest(missions, false).Number, WindowFrameTime.Busiest(missions, true).Number };
        foreach (int n in numbers)
            section.Row($"level, mission {n}", "at start-up", Format.Number(GameSession.Play(n, bot: false).BuildSeconds, "0.000"), "–");

        GameSession menu = GameSession.Menu();
        menu.WarmUp(120);
        MainMenue.LevelNo = 1;
        Scene before = menu.Host.Scene;
        menu.Host.Runtime.Scenes.LoadSceneAsync(SceneNumbers.Level);
        int frames = 0;
        while (ReferenceEquals(menu.Host.Scene, before) && frames < 100_000)
        {
            menu.Frame();
            frames++;
        }
        section.Row("level, mission 1", "in the background from the menu",
            Format.Number(menu.Host.Runtime.Scenes.LastBuildSeconds, "0.000"), frames.ToString());
        section.Note("Build seconds are real time spent in the scene's builder; a background load builds a few milliseconds a frame.");
        return section;
    }
}
