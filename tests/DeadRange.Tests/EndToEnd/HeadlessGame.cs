using DeadRange.Engine;
using DeadRange.Game.Autoplay;
using DeadRange.Game.Content;
using DeadRange.Game.Scenes;
using DeadRange.Game.Shared;

namespace DeadRange.Tests.EndToEnd;

/// <summary>The game started the way the program starts it (menu first, no adverts) on a
/// headless host over a progress file in its own folder, worked by a pointer as a player works
/// it, with the autoplay bot to play missions out. Every wait is bounded and says what it
/// waited for when it runs out.</summary>
internal sealed class HeadlessGame : IDisposable
{
    private readonly ProgressStore _store;

    public HeadlessGame(string dataFolder)
    {
        GameStatics.Reset();
        _store = ProgressStore.Open(dataFolder);
        Host = new HeadlessHost(_store);
        GameBoot.Start(Host.Runtime, adverts: false, contentDirectory: ContentLocator.Find());
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene;
    public ProgressStore Store => _store;

    public SceneObject Find(string path) =>
        Scene.Ui.FindByPath(path) ?? throw new Xunit.Sdk.XunitException($"scene {Scene.BuildIndex} ({Scene.Name}) has no object at '{path}'");

    public bool Shown(string path) => Scene.Ui.FindByPath(path)?.ActiveInHierarchy == true;

    public string Text(string path) =>
        Find(path).GetComponent<TextWidget>()?.Text ?? throw new Xunit.Sdk.XunitException($"'{path}' has no text");

    /// <summary>Presses and releases the mouse over the middle of the widget, so the click goes to
    /// whatever really lies on top there.</summary>
    public void Click(string path)
    {
        SceneObject o = Find(path);
        Assert.True(o.ActiveInHierarchy, $"cannot click '{path}' in scene {Scene.BuildIndex}: it is hidden");
        UiRectF r = o.GetComponent<UiRect>()!.CanvasRect;
        Host.Input.MousePosition = Canvas.CanvasToWindow(r.Center, Host.Input.ScreenSize);
        Host.Input.SetMouseButton(0, true);
        Host.Step();
        Host.Input.SetMouseButton(0, false);
        Host.Step();
    }

    public void Tap(Key key)
    {
        Host.Input.SetKey(key, true);
        Host.Step();
        Host.Input.SetKey(key, false);
        Host.Step();
    }

    public void WaitFor(Func<bool> done, float seconds, string what)
    {
        int frames = (int)MathF.Ceiling(seconds / Host.FrameDelta);
        Assert.True(Host.StepUntil(done, frames), $"{what} did not happen within {seconds} s of game frames (scene {Scene.BuildIndex}, {Scene.Name})");
    }

    /// <summary>Waits for a freshly built level scene (a different scene object from
    /// <paramref name="before"/>) with its briefing up.</summary>
    public void WaitForLevel(Scene before, string what) =>
        WaitFor(() => !ReferenceEquals(Scene, before) && Scene.BuildIndex == SceneNumbers.Level && Shown("InstructionPanel"), 15f, what);

    /// <summary>From the main menu: plays mission 1, past its briefing, then opens the pause
    /// menu's settings.</summary>
    public void OpenPauseSettingsInMissionOne()
    {
        Click("MainPanel/PlayButton");
        Scene menu = Scene;
        Click("LevelManagerPanel/PlayButton");
        WaitForLevel(menu, "mission 1");
        Click("InstructionPanel/OkButton");
        Click("Hud/PauseButton");
        Click("PausePanel/SettingsButton");
    }

    /// <summary>Lets the bot play until an outcome panel shows, as the program's autoplay does:
    /// the bot writes the input, then the frame runs.</summary>
    public AutoplayOutcome PlayOut(float seconds)
    {
        var bot = new AutoplayBot();
        int frames = (int)MathF.Ceiling(seconds / Host.FrameDelta);
        for (int i = 0; i < frames; i++)
        {
            bot.Act(Host.Runtime);
            if (bot.Outcome != AutoplayOutcome.Playing) break;
            Host.Step();
        }
        // Nothing the bot held down may leak into the clicks that follow.
        Host.Input.ReleaseAll();
        return bot.Outcome;
    }

    public void Dispose()
    {
        _store.Save();
        _store.Dispose();
        GameStatics.Reset();
    }
}
