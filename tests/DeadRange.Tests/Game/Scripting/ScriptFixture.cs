using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Scripting;

namespace DeadRange.Tests.Game.Scripting;

/// <summary>A headless game with two scenes. Scene 0 is a small menu on a canvas:
/// <code>
/// Canvas
///   MainPanel            shown
///     PlayButton         counts its clicks into Label
///     Label              "Clicks 0"
///     LevelButton        loads scene 1
///   OptionsPanel         hidden
///     Back               a button
/// </code>
/// Scene 1 holds one object, "Level". An <see cref="InputProbe"/> in scene 0 records what
/// the game read each frame.</summary>
internal sealed class ScriptFixture
{
    public const string FileName = "test.script";

    public ScriptFixture(float frameDelta = 1f / 60f)
    {
        Host = new HeadlessHost(frameDelta: frameDelta);
        Host.Input.ScreenSize = new Vector2(1600, 900); // not the reference size: clicks must scale to window pixels
        Host.Runtime.Scenes.Register(0, new MenuBuilder(this));
        Host.Runtime.Scenes.Register(1, new LevelBuilder());
        Host.Runtime.Scenes.LoadImmediately(0);
    }

    public HeadlessHost Host { get; }
    public int Clicks { get; set; }
    public InputProbe Probe { get; set; } = null!;
    public SceneObject MainPanel { get; set; } = null!;
    public Button PlayButton { get; set; } = null!;
    public int FramesRun { get; private set; }

    /// <summary>Parses <paramref name="text"/> and runs it to the end the way the headless host
    /// does: elapsed time is frames × frame delta.</summary>
    public ScriptRunner Run(string text, Action<ScriptStep>? screenshot = null, TextWriter? log = null, int maxFrames = 10_000)
    {
        ScriptRunner runner = Start(text, screenshot, log);
        while (runner.BeforeFrame(Host.Scene, FramesRun * (double)Host.FrameDelta))
        {
            Host.Step();
            FramesRun++;
            Assert.True(FramesRun < maxFrames, "the script never ended");
        }
        return runner;
    }

    public ScriptRunner Start(string text, Action<ScriptStep>? screenshot = null, TextWriter? log = null) =>
        new(ScriptParser.Parse(FileName, text), Host.Input, screenshot, log);

    private sealed class MenuBuilder(ScriptFixture f) : ISceneBuilder
    {
        public string Name => "Menu";

        public IEnumerable<float> Build(Scene scene)
        {
            SceneObject canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();

            f.MainPanel = Box(scene, "MainPanel", canvas, 100, 100, 600, 400);
            f.MainPanel.AddComponent<Panel>();
            TextWidget label = Box(scene, "Label", f.MainPanel, 20, 20, 300, 40).AddComponent<TextWidget>();
            label.Text = "Clicks 0";
            f.PlayButton = Box(scene, "PlayButton", f.MainPanel, 200, 200, 200, 80).AddComponent<Button>();
            f.PlayButton.AddClickHandler(() => label.Text = $"Clicks {++f.Clicks}");
            Button level = Box(scene, "LevelButton", f.MainPanel, 200, 300, 200, 80).AddComponent<Button>();
            level.AddClickHandler(() => scene.Runtime.Scenes.LoadScene(1));

            SceneObject options = Box(scene, "OptionsPanel", canvas, 100, 100, 600, 400);
            options.AddComponent<Panel>();
            Box(scene, "Back", options, 10, 10, 100, 50).AddComponent<Button>();
            options.SetActive(false);

            f.Probe = scene.CreateObject("Probe").AddComponent<InputProbe>();
            yield return 1f;
        }

        private static SceneObject Box(Scene scene, string name, SceneObject parent, float x, float y, float w, float h)
        {
            SceneObject o = scene.CreateObject(name, parent.Transform);
            o.AddComponent<UiRect>().Anchored(UiRect.TopLeft, new Vector2(w, h), new Vector2(x, y));
            return o;
        }
    }

    private sealed class LevelBuilder : ISceneBuilder
    {
        public string Name => "Level";

        public IEnumerable<float> Build(Scene scene)
        {
            scene.CreateObject("Level");
            yield return 1f;
        }
    }
}
