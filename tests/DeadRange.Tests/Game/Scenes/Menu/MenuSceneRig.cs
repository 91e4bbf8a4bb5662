using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Content;
using DeadRange.Game.Frontend;
using DeadRange.Game.Scenes;
using DeadRange.Game.Shared;

namespace DeadRange.Tests.Game.Scenes.Menu;

/// <summary>The real menu scene in a headless runtime, started the way the program starts it,
/// with helpers that click controls by path through the pointer, as a player would.</summary>
internal sealed class MenuSceneRig
{
    public static readonly string[] PanelNames =
    {
        "MainPanel", "LevelManagerPanel", "SettingPanel", "QuitPanel", "LoadingPanel", "StorePanel",
        "VaultPanel", "UnEquipedPanel", "DonotEnoughCoinsPanel", "CoinsPanel", "NetworkError",
    };

    public MenuSceneRig(ProgressStore? store = null, bool adverts = false, bool skipSplash = true)
    {
        GameStatics.Reset();
        Host = new HeadlessHost(store);
        GameBoot.Start(Host.Runtime, adverts: adverts, contentDirectory: ContentLocator.Find());
        Host.Step();
        if (skipSplash) Splash.SetActive(false);
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public Scene Scene => Host.Scene;
    public ProgressStore Store => Host.Runtime.Store;
    public MainMenue Menu => Scene.FindComponent<MainMenue>()!;
    public SceneObject Splash => Find("SplashCanvas/Splash");

    public SceneObject Find(string path) =>
        Scene.Ui.FindByPath(path) ?? throw new Xunit.Sdk.XunitException($"No object at '{path}'.");

    public T Get<T>(string path) where T : class =>
        Find(path).GetComponent<T>() ?? throw new Xunit.Sdk.XunitException($"'{path}' has no {typeof(T).Name}.");

    public bool Shown(string path) => Find(path).ActiveInHierarchy;

    public string[] ShownPanels() => PanelNames.Where(n => Find(n).ActiveSelf).ToArray();

    /// <summary>Presses and releases the mouse over the middle of the object's rectangle, so the
    /// click goes wherever the pointer really lands (a cover over a button takes it).</summary>
    public void Click(string path)
    {
        SceneObject o = Find(path);
        Assert.True(o.ActiveInHierarchy, $"'{path}' is not on screen.");
        UiRectF r = o.GetComponent<UiRect>()!.CanvasRect;
        Vector2 window = Canvas.CanvasToWindow(r.Center, Host.Input.ScreenSize);
        Host.Input.MousePosition = window;
        Host.Input.SetMouseButton(0, true);
        Host.Step();
        Host.Input.SetMouseButton(0, false);
        Host.Step();
    }

    public void ClickAll(params string[] paths)
    {
        foreach (string p in paths) Click(p);
    }
}
