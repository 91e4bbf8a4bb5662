using Raylib_cs;
using System.Diagnostics;
using DeadRange.Desktop.Cli;
using DeadRange.Desktop.Input;
using DeadRange.Desktop.Rendering;
using DeadRange.Desktop.Ui;
using DeadRange.Engine;
using DeadRange.Game.Autoplay;
using DeadRange.Game.Content;
using DeadRange.Game.Scripting;

namespace DeadRange.Desktop.Hosting;

/// <summary>The game in a window: one engine frame per drawn frame with the real frame time,
/// input polled before it, the scene and its UI drawn after it. F11 or Alt+Enter switches
/// fullscreen, and so does the menu's fullscreen option (kept in the progress store, so the
/// window opens the way the player left it); closing the window ends the run and the progress
/// store is saved. With a script, the script drives the input instead of the mouse and keyboard
/// (the window's own keys, F11 and Alt+Enter, still work), the cursor is never captured, and the
/// run ends with the script. With --autoplay the bot plays the mission instead, and the run ends
/// a moment after its outcome panel shows (so a --screenshot catches the panel).</summary>
public sealed class DesktopHost
{
    public const string Title = "Dead Range";

    /// <summary>Frames still drawn once the bot's mission has ended, for the panel to be seen.</summary>
    public const int FramesAfterOutcome = 30;

    /// <summary>Milliseconds of getting a new scene onto the graphics card in each loading frame.</summary>
    public const double PrepareSliceMs = 25;

    private readonly LaunchOptions _options;
    private readonly Runtime? _runtime;
    private readonly DesktopPlatform _platform;
    private readonly Script? _script;
    private readonly List<ScriptStep> _shots = new();
    private readonly FullscreenSetting _fullscreenSetting;
    private FrameLog? _frameLog;
    private bool _cursorCaptured;
    private bool _fullscreen;

    /// <param name="runtime">Null for the bare window, which only clears.</param>
    /// <param name="script">Input to play instead of the player's; null for normal play.</param>
    public DesktopHost(LaunchOptions options, Runtime? runtime, DesktopPlatform platform, Script? script = null)
    {
        _options = options;
        _runtime = runtime;
        _platform = platform;
        _script = script;
        _fullscreenSetting = new FullscreenSetting(runtime?.Store, options.Fullscreen);
    }

    public int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (_options.FrameLogPath is string logPath)
        {
            _frameLog = FrameLog.Open(logPath, Console.Error);
            if (_frameLog is null) return 1;
        }
        if (!OpenWindow()) { _frameLog?.Dispose(); return 1; }
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key
            Raylib.SetWindowMinSize(320, 240);
            if (_fullscreenSetting.AtStart) ToggleFullscreen();
            return _runtime is null ? RunBare() : RunGame(_runtime);
        }
        finally
        {
            Raylib.CloseWindow();
            _frameLog?.Dispose();
        }
    }

    /// <summary>Opens the window, with 4x anti-aliasing unless it is forced off or the driver
    /// draws in software. Raylib takes the sample count before the window exists and never
    /// forgets a flag once set, so unless the command line or the environment decides, a hidden
    /// window without anti-aliasing asks the driver first: a software driver keeps that window,
    /// a graphics card gets a fresh one with anti-aliasing.</summary>
    private bool OpenWindow()
    {
        bool msaa;
        if (_options.Msaa is bool forced || GraphicsDriver.SoftwareRequested(Environment.GetEnvironmentVariable))
        {
            msaa = _options.Msaa ?? false;
            if (!TryOpen(msaa, hidden: false)) return false;
        }
        else
        {
            if (!TryOpen(msaa: false, hidden: true)) return false;
            msaa = !GraphicsDriver.IsSoftware(GraphicsDriver.CurrentRenderer());
            if (msaa)
            {
                Raylib.CloseWindow();
                if (!TryOpen(msaa: true, hidden: true)) return false;
            }
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        }
        if (_options.Frames is not null)
            Console.WriteLine($"renderer: {GraphicsDriver.CurrentRenderer() ?? "unknown"}, msaa: {(msaa ? "4x" : "off")}");
        return true;
    }

    private bool TryOpen(bool msaa, bool hidden)
    {
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        if (hidden) flags |= ConfigFlags.HiddenWindow;
        if (_options.VSync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(_options.Width, _options.Height, Title);
        if (Raylib.IsWindowReady()) return true;
        Console.Error.WriteLine("Could not open a window (is there a display? try xvfb-run, or --headless).");
        return false;
    }

    private int RunBare()
    {
        var stats = new FrameStats(_options.Frames ?? 1);
        var cost = new FrameCost(_options.Frames ?? 0);
        using FloorScene? floor = _options.Floor is (int draws, int triangles)
            ? new FloorScene(draws, triangles, Raylib.GetScreenWidth() / (float)Math.Max(1, Raylib.GetScreenHeight()))
            : null;
        int frames = 0;
        long last = Stopwatch.GetTimestamp();
        while (!Raylib.WindowShouldClose() && (_options.Frames is not int n || frames < n))
        {
            Raylib.BeginDrawing();
            if (floor is null) ScreenClear.Clear(new Raylib_cs.Color(30, 30, 34, 255));
            else floor.Draw(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Raylib.EndDrawing();
            cost.EndFrame(floor?.Draws ?? 0, floor?.Triangles ?? 0);
            long now = Stopwatch.GetTimestamp();
            double ms = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
            stats.Add(ms);
            _frameLog?.Frame(ms, floor is null ? "bare" : "floor", 1f, floor?.Draws ?? 0, floor?.Triangles ?? 0);
            last = now;
            frames++;
        }
        int code = 0;
        if (_options.ScreenshotPath is string path)
        {
            Raylib.BeginDrawing();
            if (floor is null) ScreenClear.Clear(new Raylib_cs.Color(30, 30, 34, 255));
            else floor.Draw(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            code = Screenshot(path);
            Raylib.EndDrawing();
        }
        if (_options.Frames is not null)
        {
            Console.WriteLine(stats.Summary(frames));
            Console.WriteLine(cost.Summary());
        }
        return code;
    }

    private int RunGame(Runtime runtime)
    {
        var textures = new GpuTextureCache();
        var scene3D = new SceneRenderer(textures);
        using var fonts = new FontSet(FontSet.DefaultFolder);
        var ui = new UiRenderer(fonts, textures);
        var input = new RaylibInput();
        ScriptRunner? script = _script is null ? null : new ScriptRunner(_script, runtime.Input, _shots.Add, Console.Out);
        AutoplayBot? bot = _options.Autoplay ? new AutoplayBot() : null;
        double botLimit = bot is null ? 0 : runtime.Services.Require<MissionCatalog>()[_options.Mission!.Value].TimeLimit + AutoplayRun.GraceSeconds;
        int framesAfterOutcome = 0;
        double scriptSeconds = 0;
        var stats = new FrameStats(_options.Frames ?? 1);
        var cost = new FrameCost(_options.Frames ?? 0);
        int frames = 0;
        bool unshown = false;
        Scene? prepared = null;
        string shownScene = runtime.Scene.Name;
        float shownTimeScale = 1f;
        _frameLog?.Mark();
        long last = Stopwatch.GetTimestamp();
        float delta = 1f / 60f;

        // A loading frame is logged but is not one of the --frames the run was asked for, nor in its times.
        void Show(bool loading = false)
        {
            if (!loading) cost.BeginPresent();
            Raylib.SwapScreenBuffer();
            long now = Stopwatch.GetTimestamp();
            double ms = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
            last = now;
            _frameLog?.Frame(ms, shownScene, shownTimeScale, scene3D.DrawCalls, scene3D.Triangles);
            delta = (float)(ms / 1000.0);
            unshown = false;
            if (loading) return;
            cost.EndFrame(scene3D.DrawCalls, scene3D.Triangles);
            stats.Add(ms);
            frames++;
        }

        void ShowLoading(float progress)
        {
            Raylib.BeginDrawing();
            shownScene = runtime.Scene.Name;
            shownTimeScale = 0f;
            LoadingScreen.Draw(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), progress);
            HandOver();
            Show(loading: true);
        }

        try
        {
            while (!Raylib.WindowShouldClose() && !_platform.QuitRequested && (_options.Frames is not int n || frames < n))
            {
                HandleWindowKeys();
                bool focused = Raylib.IsWindowFocused();
                if (script is null && bot is null)
                {
                    input.Poll(runtime.Input, delta, focused);
                }
                else
                {
                    // The script or the bot owns the input; only the window's size is real.
                    RaylibInput.PollScreenSize(runtime.Input);
                    if (script is not null && !script.BeforeFrame(runtime.Scene, scriptSeconds)) break;
                    if (bot is not null)
                    {
                        bot.Act(runtime);
                        if (bot.Outcome != AutoplayOutcome.Playing && ++framesAfterOutcome > FramesAfterOutcome) break;
                        if (runtime.Time.Now > botLimit) break;
                    }
                }
                Scene stepped = runtime.Scene;
                runtime.Frame(delta);
                scriptSeconds += delta;
                UpdateCursor(runtime, focused && script is null && bot is null);

                // The last frame is presented only now: a software driver shaded it while this one was worked out.
                if (unshown) Show();

                // A scene that came in this frame is first drawn after its set-up has run (its first
                // frame); one whose set-up has just run goes onto the graphics card first, a slice a
                // frame behind the loading screen, with the game held still meanwhile.
                if (!ReferenceEquals(runtime.Scene, stepped))
                {
                    ShowLoading(0f); // the switch itself (the old scene gone, the new one woken) is a frame of its own
                    continue;
                }
                if (!ReferenceEquals(stepped, prepared))
                {
                    // Each loading frame does one slice: the first physics step's broad phase and
                    // contacts, then uploads and merging, then one whole frame of the scene drawn
                    // under the loading screen, so a driver that compiles its shading at the first
                    // draw of each kind does it now, not in play.
                    // (The frame just run, the scene's set-up, is shown as the first of them.)
                    for (int stage = 0; stage < 4 && !Raylib.WindowShouldClose(); )
                    {
                        Raylib.BeginDrawing();
                        if (stage == 0) stage = 1;
                        else if (stage == 1) { stepped.PreparePhysics(); stage = 2; }
                        else if (stage == 2) { if (scene3D.Prepare(stepped, PrepareSliceMs)) stage = 3; }
                        else { Draw(stepped, scene3D, ui); stage = 4; }
                        shownScene = stepped.Name;
                        shownTimeScale = 0f;
                        LoadingScreen.Draw(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), stage == 4 ? 1f : scene3D.PrepareProgress);
                        HandOver();
                        Show(loading: true);
                    }
                    prepared = stepped;
                    delta = GameTime.FrameAfterSwitch; // the loading frames were not play
                }

                Raylib.BeginDrawing();
                cost.BeginDraw();
                shownScene = runtime.Scene.Name;
                shownTimeScale = runtime.Time.TimeScale;
                Draw(runtime.Scene, scene3D, ui);
                cost.EndDraw();
                if (script is not null) TakeScriptShots(script);
                HandOver();
                unshown = true;
                if (_options.Frames is int planned && frames + 1 >= planned) Show(); // the last one waits for nothing
            }
            if (unshown) Show();

            script?.Stop(Raylib.WindowShouldClose() ? "the window was closed" : "the game quit");

            int code = 0;
            if (_options.ScreenshotPath is string path)
            {
                // The frame just shown is drawn once more and read back before it is presented.
                Raylib.BeginDrawing();
                Draw(runtime.Scene, scene3D, ui);
                code = Screenshot(path);
                Raylib.EndDrawing();
            }
            if (_options.Frames is not null)
            {
                Console.WriteLine(stats.Summary(frames));
                Console.WriteLine(cost.Summary());
            }
            if (bot is not null) Console.WriteLine("autoplay: " + bot.Outcome switch
            {
                AutoplayOutcome.Complete => "complete",
                AutoplayOutcome.GameOver => "gameover",
                _ => "timeout",
            });
            if (script is not null && ScriptReport.Print(script, scriptSeconds, Console.Out, Console.Error) != 0) code = 1;
            return code;
        }
        finally
        {
            runtime.Store.Save();
            if (_cursorCaptured) Raylib.EnableCursor();
            scene3D.Dispose();
            textures.Dispose();
        }
    }

    /// <summary>Ends a frame's drawing without presenting it: what is left of it goes to the driver,
    /// and input is read, as raylib does after presenting. The next frame's game step then runs
    /// while a software rasteriser's threads are still shading this one; presenting waits
    /// for them.</summary>
    private static void HandOver()
    {
        Rlgl.DrawRenderBatchActive();
        DriverFlush.Flush();
        Raylib.PollInputEvents();
    }

    private static void Draw(Scene scene, SceneRenderer scene3D, UiRenderer ui)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        scene3D.Draw(scene, w, h);
        ui.Draw(scene, w, h);
        scene3D.DrawOverUi(scene, w, h);
    }

    private void HandleWindowKeys()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
            ToggleFullscreen();
        if (_fullscreenSetting.Poll() is bool wanted && wanted != _fullscreen) ToggleFullscreen();
    }

    private void ToggleFullscreen()
    {
        Raylib.ToggleBorderlessWindowed();
        _fullscreen = !_fullscreen;
    }

    /// <summary>The cursor is held while the game asks for it and play is running; any panel that
    /// stops play (time scale 0), or a window in the background, lets it go.</summary>
    private void UpdateCursor(Runtime runtime, bool focused)
    {
        bool want = runtime.Input.CursorLocked && runtime.Time.TimeScale > 0f && focused;
        runtime.Input.CursorCaptured = want;
        if (want == _cursorCaptured) return;
        _cursorCaptured = want;
        if (want) Raylib.DisableCursor();
        else Raylib.EnableCursor();
    }

    /// <summary>Writes the PNGs the script asked for this frame, from the frame just drawn.</summary>
    private void TakeScriptShots(ScriptRunner script)
    {
        foreach (ScriptStep step in _shots)
        {
            string? problem = TryScreenshot(step.ImageFile!);
            if (problem is not null) script.Fail(step, problem);
        }
        _shots.Clear();
    }

    private static int Screenshot(string path)
    {
        string? problem = TryScreenshot(path);
        if (problem is null) return 0;
        Console.Error.WriteLine(problem);
        return 1;
    }

    /// <summary>Null when the PNG was written, otherwise what went wrong.</summary>
    private static string? TryScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        string full = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(full);
        if (folder is not null && !Directory.Exists(folder)) return $"Cannot write the screenshot: the folder {folder} does not exist.";
        Raylib_cs.Image image = Raylib.LoadImageFromScreen();
        try
        {
            return Raylib.ExportImage(image, full) ? null : $"Cannot write the screenshot to {full}.";
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
