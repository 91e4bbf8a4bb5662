using Raylib_cs;
using System.Diagnostics;
using DeadRange.Desktop.Cli;
using DeadRange.Desktop.Rendering;
using DeadRange.Desktop.Ui;
using DeadRange.Engine;
using DeadRange.Game.Autoplay;
using DeadRange.Game.Content;
using DeadRange.Game.Scripting;
using DeadRange.Game.Shared;

namespace DeadRange.Desktop.Hosting;

/// <summary>The game in a window: one engine frame per drawn frame with the real frame time,
/// input polled before it, the scene and its UI drawn after it. F11 or Alt+Enter switches
/// fullscreen, and so does the menu's fullscreen option (kept in the progress store, so the
/// window opens the way the player left it); closing the window ends the run and the progress
/// store is saved. With a script, the script drives the input instead of the mouse and keyboard
/// (the window's own keys, F11 and Alt+Enter, still work), the cursor is never captured, and the
/// run ends with the script; a script with no input steps leaves the input to the devices and
/// only checks what they did. With --autoplay the bot plays the mission instead, and the run ends
/// a moment after its outcome panel shows (so a --screenshot catches the panel).</summary>
internal sealed class DesktopHost
{
    public const string Title = "Dead Range";

    /// <summary>Milliseconds of getting a new scene onto the graphics card in each loading frame.</summary>
    public const double PrepareSliceMs = 20;

    /// <summary>Milliseconds of the warm-up's draws in each loading frame: less than a slice of
    /// uploads, as a draw that is already under way when the time is up may compile for as long again.</summary>
    public const double WarmUpSliceMs = 15;

    /// <summary>Milliseconds of getting a scene still to come onto the graphics card in each frame
    /// of the scene on screen (the level's town while the mission selection is open): enough to
    /// have it there in a second or two, little enough that the menu stays smooth.</summary>
    public const double AheadSliceMs = 4;

    private readonly LaunchOptions _options;
    private readonly Runtime? _runtime;
    private readonly DesktopPlatform _platform;
    private readonly Script? _script;
    private readonly FullscreenSetting _fullscreenSetting;
    private FrameLog? _frameLog;
    private readonly DisplaySettings _display;
    private readonly WindowModeSetting _windowMode;
    private bool _exclusive;
    private bool _cursorCaptured;
    private bool _fullscreen;
    private readonly bool _qualityOff;

    /// <param name="runtime">Null for the bare window, which only clears.</param>
    /// <param name="script">Input to play instead of the player's; null for normal play.</param>
    public DesktopHost(LaunchOptions options, Runtime? runtime, DesktopPlatform platform, Script? script = null)
    {
        _options = options;
        _runtime = runtime;
        _platform = platform;
        _script = script;
        _fullscreenSetting = new FullscreenSetting(runtime?.Store, options.Fullscreen);
        _windowMode = new WindowModeSetting(runtime?.Store);
        _display = new DisplaySettings(runtime?.Store, commandLineFree: !options.VSync, windowVSync: options.VSync);
        // Below High the player has turned anti-aliasing off; it is read when the window opens.
        _qualityOff = runtime is not null && !RenderQuality.ForStep(PlayerSettings.QualityStep(runtime.Store)).AntiAliasing;
    }

    /// <param name="building">The runtime's first scene being built elsewhere while the window
    /// opens; its first frame waits for it, and a failure comes out of here.</param>
    public int Run(Task? building)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The fonts need no window: they are rasterised on workers while it opens.
        Task<FontAtlas[]>? fonts = _runtime is null ? null : FontSet.Rasterize(FontSet.DefaultFolder);
        if (_options.FrameLogPath is string logPath)
        {
            _frameLog = FrameLog.Open(logPath, Console.Error);
            if (_frameLog is null)
            {
                if (fonts is not null) FontSet.Discard(fonts);
                return 1;
            }
        }
        if (!OpenWindow())
        {
            if (fonts is not null) FontSet.Discard(fonts);
            _frameLog?.Dispose();
            return 1;
        }
        try
        {
            SetIcon();
            Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key
            Raylib.SetWindowMinSize(320, 240);
            if (_windowMode.AtStart is (int w, int h)) Raylib.SetWindowSize(w, h);
            if (_fullscreenSetting.AtStart) ToggleFullscreen();
            else if (_windowMode.ExclusiveAtStart) SetExclusive(true);
            return _runtime is null ? RunBare() : RunGame(_runtime, building, fonts!);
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
        if (_options.Msaa is bool || _qualityOff || GraphicsDriver.SoftwareRequested(Environment.GetEnvironmentVariable))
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

    /// <summary>The window's icon, drawn by tools/make_icon.py; without the file the window keeps
    /// the system's own.</summary>
    private static void SetIcon()
    {
        string path = Path.Combine(AppContext.BaseDirectory, "content", "icon.png");
        if (!File.Exists(path)) return;
        Raylib_cs.Image icon = Raylib.LoadImage(path);
        if (icon.Format == PixelFormat.UncompressedR8G8B8A8) Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }

    private bool TryOpen(bool msaa, bool hidden)
    {
        // raylib's X11 window crashes the process when there is no display to open it on.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("Could not open a window: there is no display (DISPLAY is not set). Try xvfb-run, or --headless.");
            return false;
        }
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

    /// <summary>The bare window, or with --floor the floor scene: no game, only the drawing.</summary>
    private int RunBare()
    {
        var stats = new FrameStats(_options.Frames ?? 1);
        var cost = new FrameCost(_options.Frames ?? 0);
        using FloorScene? floor = _options.Floor is (int draws, int triangles)
            ? new FloorScene(draws, triangles, Raylib.GetScreenWidth() / (float)Math.Max(1, Raylib.GetScreenHeight()))
            : null;
        int frames = 0;
        long last = Stopwatch.GetTimestamp();
        while (!Raylib.WindowShouldClose() && !StopSignals.Stopping && (_options.Frames is not int n || frames < n))
        {
            Raylib.BeginDrawing();
            if (floor is null) ScreenClear.Clear(new Raylib_cs.Color(30, 30, 34, 255));
            else floor.Draw();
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
            else floor.Draw();
            code = ScreenCapture.Write(path);
            Raylib.EndDrawing();
        }
        if (_options.Frames is not null)
        {
            Console.WriteLine(stats.Summary(frames));
            Console.WriteLine(cost.Summary());
        }
        return code;
    }

    /// <summary>The game's frame in the window, in order: the window's own keys; the driver's
    /// input (the player's devices, the script or the bot), which may end the run; the engine
    /// frame over the last frame's real time; the cursor; the previous frame presented (a software
    /// driver shaded it meanwhile); a scene that has just come in put on the graphics card behind
    /// the loading screen; this frame drawn and handed over unpresented, and a slice of a scene
    /// still to come put on the graphics card meanwhile. Then the last frame
    /// presented, the screenshot, the frame figures and the driver's report.</summary>
    private int RunGame(Runtime runtime, Task? building, Task<FontAtlas[]> rasterizing)
    {
        var textures = new GpuTextureCache();
        var scene3D = new SceneRenderer(textures);
        using var fonts = new FontSet(rasterizing);
        var ui = new UiRenderer(fonts, textures);
        // The fonts are the window's own, uploaded while the first scene may still be building;
        // from here on the scene is needed.
        try
        {
            building?.GetAwaiter().GetResult();
        }
        catch
        {
            scene3D.Dispose();
            textures.Dispose();
            throw;
        }
        IFrameDriver driver = DriverFor(runtime);
        var frames = new LatePresenter(_options.Frames, _frameLog);
        Scene? prepared = null;
        try
        {
            DisplayLoss.Watch(() => runtime.Store.Save());
            // The loading screen's own first draw compiles what it is drawn with; shown alone, it
            // keeps that out of the first scene's set-up frame.
            ShowLoading(frames, runtime.Scene, 0f);
            while (!Raylib.WindowShouldClose() && !_platform.QuitRequested && !StopSignals.Stopping && !frames.PlannedDone)
            {
                HandleWindowKeys();
                frames.MinFrameTicks = _display.MinFrameTicks;
                scene3D.Quality = _display.Quality;
                bool focused = Raylib.IsWindowFocused();
                // A fixed step plays the same game however the frames are timed: what the bot
                // sees, and so what each frame draws, no longer follows the machine's load.
                float delta = _options.FixedStep ? LaunchOptions.FixedStepSeconds : frames.Delta;
                if (!driver.BeforeFrame(runtime, delta, focused)) break;
                Scene stepped = runtime.Scene;
                runtime.Frame(delta);
                driver.AfterFrame(delta);
                UpdateCursor(runtime, focused && driver.IsPlayer);

                frames.PresentWaiting(scene3D.DrawCalls, scene3D.Triangles);
                // A scene that came in this frame is first drawn after its set-up has run (its
                // first frame); one whose set-up has just run goes onto the graphics card first.
                if (!ReferenceEquals(runtime.Scene, stepped))
                {
                    ShowLoading(frames, runtime.Scene, 0f); // the switch itself (the old scene gone, the new one woken)
                    continue;
                }
                if (!ReferenceEquals(stepped, prepared))
                {
                    Prepare(frames, stepped, scene3D, ui);
                    prepared = stepped;
                }
                Raylib.BeginDrawing();
                frames.Cost.BeginDraw();
                Draw(runtime.Scene, scene3D, ui, skipCovered: true);
                if (_display.ShowFrameRate) DrawFrameRate(frames.Delta * 1000.0);
                frames.Cost.EndDraw();
                driver.AfterDraw();
                HandOver();
                // While the driver shades this frame.
                scene3D.PrepareAhead(runtime.Scenes.HeldScene, AheadSliceMs);
                frames.Drawn(scene3D.DrawCalls, scene3D.Triangles, runtime.Scene.Name, runtime.Time.TimeScale);
            }
            frames.PresentWaiting(scene3D.DrawCalls, scene3D.Triangles);
            driver.Stop(StopSignals.Stopping ? "a signal stopped the game" : Raylib.WindowShouldClose() ? "the window was closed" : "the game quit");

            int code = _options.ScreenshotPath is string path ? LastFrameScreenshot(path, runtime.Scene, scene3D, ui) : 0;
            if (_options.Frames is not null) frames.PrintSummary(Console.Out);
            if (driver.Report(Console.Out, Console.Error) != 0) code = 1;
            return code;
        }
        finally
        {
            DisplayLoss.Stop();
            runtime.Store.Save();
            (driver as IDisposable)?.Dispose(); // the devices' own connection to the display
            if (_cursorCaptured) Raylib.EnableCursor();
            scene3D.Dispose();
            textures.Dispose();
        }
    }

    /// <summary>Loading frames, a slice of work each behind the loading screen, with the game held
    /// still: the scene's set-up (the frame just run) shown as the first of them, then (once a
    /// process) the physics step rehearsed in a world of its own, then the first
    /// physics step's broad phase and contacts, then uploads and merging a slice at a time, then
    /// the warm-up (every draw of the scene met once, into one pixel), so a driver that compiles
    /// its shading at the first draw of each kind does it now, not in play.</summary>
    private static void Prepare(LatePresenter frames, Scene scene, SceneRenderer scene3D, UiRenderer ui)
    {
        ShowLoading(frames, scene, 0f);
        if (Raylib.WindowShouldClose()) return;
        if (scene.RehearsePhysics()) ShowLoading(frames, scene, 0f);
        scene.PreparePhysics();
        ShowLoading(frames, scene, 0f);
        bool warming = false;
        while (!Raylib.WindowShouldClose())
        {
            long start = Stopwatch.GetTimestamp();
            if (!scene3D.Prepare(scene, PrepareSliceMs))
            {
                ShowLoading(frames, scene, scene3D.PrepareProgress);
                continue;
            }
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            if (!warming)
            {
                warming = true;
                ui.PrepareTexts(scene, w, h);
                // The warm-up begins in the frame the uploads end in only when most of its time
                // is left: its first draw goes whatever the time, and may compile for a while.
                if (PrepareSliceMs - Stopwatch.GetElapsedTime(start).TotalMilliseconds < WarmUpSliceMs / 2)
                {
                    ShowLoading(frames, scene, 1f);
                    continue;
                }
            }
            Raylib.BeginDrawing();
            scene3D.BeginWarmUp(Math.Min(PrepareSliceMs - Stopwatch.GetElapsedTime(start).TotalMilliseconds, WarmUpSliceMs));
            Draw(scene, scene3D, ui);
            UiRenderer.FirstCalls();
            bool warm = scene3D.EndWarmUp(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            LoadingScreen.Draw(w, h, 1f);
            HandOver();
            frames.PresentLoading(scene.Name, scene3D.DrawCalls, scene3D.Triangles);
            if (warm) break;
        }
        frames.HoldDelta(GameTime.FrameAfterSwitch); // the loading frames were not play
    }

    private static void ShowLoading(LatePresenter frames, Scene scene, float progress)
    {
        Raylib.BeginDrawing();
        LoadingScreen.Draw(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), progress);
        HandOver();
        frames.PresentLoading(scene.Name, 0, 0);
    }

    private IFrameDriver DriverFor(Runtime runtime)
    {
        if (_script is not null) return new ScriptFrameDriver(_script, runtime);
        if (_options.Autoplay) return new BotFrameDriver(AutoplayRun.TimeLimit(runtime));
        if (_options.View is HeldView view) return new ViewFrameDriver(view);
        return new PlayerFrameDriver();
    }

    /// <summary>The frame just shown, drawn once more and read back before it is presented.</summary>
    private static int LastFrameScreenshot(string path, Scene scene, SceneRenderer scene3D, UiRenderer ui)
    {
        Raylib.BeginDrawing();
        Draw(scene, scene3D, ui);
        int code = ScreenCapture.Write(path);
        Raylib.EndDrawing();
        return code;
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

    /// <param name="skipCovered">In play: when the interface covers the whole window (the menu's
    /// loading panel while the level is built) the scene under it is not drawn. Never while
    /// warming up, whose draws are the point, nor for a screenshot.</param>
    private static void Draw(Scene scene, SceneRenderer scene3D, UiRenderer ui, bool skipCovered = false)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (skipCovered && scene.Ui.CoversWindow(new System.Numerics.Vector2(w, h))) scene3D.DrawCovered();
        else scene3D.Draw(scene, w, h);
        ui.Draw(scene, w, h);
        scene3D.DrawOverUi(scene, w, h);
    }

    private void DrawFrameRate(double lastFrameMs)
    {
        // Left of the clock at the top: the corners hold the heads-up display's panels.
        string text = _display.FrameRateText(lastFrameMs);
        int x = Raylib.GetScreenWidth() / 2 - Raylib.GetScreenHeight() * 300 / 720;
        Raylib.DrawRectangle(x, 12, 96, 26, new Raylib_cs.Color(0, 0, 0, 150));
        Raylib.DrawText(text, x + 6, 16, 20, new Raylib_cs.Color(255, 205, 64, 255));
    }

    private void HandleWindowKeys()
    {
        if (_display.Poll() is bool vsync)
        {
            if (vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
        {
            // Out of the screen-switching fullscreen the key goes back to a window.
            if (_exclusive) SetExclusive(false);
            else ToggleFullscreen();
        }
        if (_fullscreenSetting.Poll() is bool wanted && wanted != _fullscreen)
        {
            if (wanted && _exclusive) SetExclusive(false);
            ToggleFullscreen();
        }
        if (_windowMode.Poll() is (bool exclusive, int width, int height))
        {
            // A new size is taken by the window, or by the screen in fullscreen; borderless keeps the desktop's.
            // The size is the window's; fullscreen and borderless take the monitor's.
            if (_exclusive && !exclusive) SetExclusive(false);
            if (exclusive && _fullscreen) ToggleFullscreen();
            if (exclusive) SetExclusive(true);
            else if (!_fullscreen) Raylib.SetWindowSize(width, height);
        }
    }

    /// <summary>Fullscreen that takes the screen for the game alone (raylib's own toggle), at the
    /// monitor's own size: asking the screen for another mode left the picture and the window
    /// out of step on a display that cannot switch modes. Back in a window, the chosen size.</summary>
    private void SetExclusive(bool on)
    {
        if (on == _exclusive) return;
        if (on)
        {
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        }
        Raylib.ToggleFullscreen();
        _exclusive = on;
    }

    private void ToggleFullscreen()
    {
        Raylib.ToggleBorderlessWindowed();
        _fullscreen = !_fullscreen;
    }

    /// <summary>The cursor is held while the game asks for it and play is running; any panel that
    /// stops play (time scale 0), an advert over the game, or a window in the background, lets it go.</summary>
    private void UpdateCursor(Runtime runtime, bool focused)
    {
        bool want = runtime.Input.CursorLocked && runtime.Time.TimeScale > 0f && focused && !runtime.InputClaimed;
        runtime.Input.CursorCaptured = want;
        if (want == _cursorCaptured) return;
        _cursorCaptured = want;
        if (want) Raylib.DisableCursor();
        else Raylib.EnableCursor();
    }
}
