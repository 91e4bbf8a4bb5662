using DeadRange.Engine;
using DeadRange.Game.Content;
using DeadRange.Game.Frontend;
using DeadRange.Game.Kit.MobileServices;
using DeadRange.Game.Mission;
using DeadRange.Game.Player;
using DeadRange.Game.Scenes;
using DeadRange.Game.Shared;

namespace DeadRange.Tests.Game.Scenes.Level;

/// <summary>The real level scene for one mission, on a headless host with the game's content
/// and services, as the program starts it with --mission. The first frame (everyone's start-up)
/// has run when the constructor returns.</summary>
public sealed class LevelSceneFixture
{
    public LevelSceneFixture(int mission, Action<ProgressStore>? seed = null)
    {
        GameStatics.Reset();
        Host = new HeadlessHost();
        seed?.Invoke(Host.Runtime.Store);
        Catalog = MissionCatalog.Load(ContentLocator.Find());
        Host.Runtime.Services.Set(Catalog);
        var ads = new MobileServices(AdSettings.Default with { FetchDelayMin = 1000f, FetchDelayMax = 1000f, FailRate = 0f }, new GameRandom(1));
        Host.Runtime.Services.Set(ads);
        // The menu scene always runs first and initialises the facade; the level relies on that.
        ads.Initialize();
        GameScenes.Register(Host.Runtime.Scenes);
        MainMenue.LevelNo = mission;
        Host.Runtime.Scenes.LoadImmediately(SceneNumbers.Level);
        BuildSeconds = Host.Runtime.Scenes.LastBuildSeconds;
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public MissionCatalog Catalog { get; }
    public double BuildSeconds { get; }
    public Scene Scene => Host.Scene;
    public InputState Input => Host.Input;

    public FPSPlayer Player => Scene.FindWithTag(Tags.Player)!.GetComponent<FPSPlayer>()!;
    public ExtraWork Rules => Scene.Find("LevelController")!.GetComponent<ExtraWork>()!;
    public TimeScript Clock => Scene.Find("LevelController")!.GetComponent<TimeScript>()!;

    public SceneObject Path(string path) =>
        Scene.Ui.FindByPath(path) ?? throw new Xunit.Sdk.XunitException($"The level has no object at \"{path}\".");

    public bool Shown(string path) => Path(path).ActiveInHierarchy;

    /// <summary>Clicks the control at <paramref name="path"/> the way a player does: the mouse
    /// goes to its centre, presses for a frame and lets go.</summary>
    public void Click(string path)
    {
        SceneObject o = Path(path);
        UiRectF rect = o.GetComponent<UiRect>()!.CanvasRect;
        Input.MousePosition = Canvas.CanvasToWindow(rect.Center, Input.ScreenSize);
        Input.SetMouseButton(0, true);
        Host.Step();
        Input.SetMouseButton(0, false);
        Host.Step();
    }

    /// <summary>Presses a key for one frame.</summary>
    public void Tap(Key key)
    {
        Input.SetKey(key, true);
        Host.Step();
        Input.SetKey(key, false);
        Host.Step();
    }
}
