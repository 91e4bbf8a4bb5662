using System.Diagnostics;
using DeadRange.Desktop.Input;
using DeadRange.Desktop.Rendering;
using DeadRange.Desktop.Ui;
using DeadRange.Engine;
using Raylib_cs;

namespace DeadRange.Desktop.Hosting;

/// <summary>The game in a window: one engine frame per drawn frame with the real frame time,
/// input polled before it, the scene and its UI drawn after it. F11 or Alt+Enter switches
/// fullscreen; closing the window ends the run and the progress store is saved.</summary>
public sealed class DesktopHost
{
    public const string Title = "Dead Range";

    private readonly LaunchOptions _options;
    private readonly Runtime? _runtime;
    private readonly DesktopPlatform _platform;
    private bool _cursorCaptured;

    /// <param name="runtime">Null for the bare window, which only clears.</param>
    public DesktopHost(LaunchOptions options, Runtime? runtime, DesktopPlatform platform)
    {
        _options = options;
        _runtime = runtime;
        _platform = platform;
    }

    public int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!OpenWindow()) return 1;
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key
            Raylib.SetWindowMinSize(320, 240);
            if (_options.Fullscreen) Raylib.ToggleBorderlessWindowed();
            return _runtime is null ? RunBare() : RunGame(_runtime);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>Opens the window, with 4x anti-aliasing unless it is forced off or the driver
    /// turns out to draw in software. Raylib takes the sample count before the window exists,
    /// so a software driver that the environment does not give away costs one reopening.</summary>
    private bool OpenWindow()
    {
        bool msaa = _options.Msaa ?? !GraphicsDriver.SoftwareRequested(Environment.GetEnvironmentVariable);
        if (!TryOpen(msaa)) return false;
        string? renderer = GraphicsDriver.CurrentRenderer();
        if (msaa && _options.Msaa is null && GraphicsDriver.IsSoftware(renderer))
        {
            Raylib.CloseWindow();
            msaa = false;
            if (!TryOpen(msaa)) return false;
        }
        if (_options.Frames is not null) Console.WriteLine($"renderer: {renderer ?? "unknown"}, msaa: {(msaa ? "4x" : "off")}");
        return true;
    }

    private bool TryOpen(bool msaa)
    {
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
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
        int frames = 0;
        long last = Stopwatch.GetTimestamp();
        while (!Raylib.WindowShouldClose() && (_options.Frames is not int n || frames < n))
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(30, 30, 34, 255));
            Raylib.EndDrawing();
            cost.EndFrame();
            long now = Stopwatch.GetTimestamp();
            stats.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            last = now;
            frames++;
        }
        int code = 0;
        if (_options.ScreenshotPath is string path)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(30, 30, 34, 255));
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
        var stats = new FrameStats(_options.Frames ?? 1);
        var cost = new FrameCost(_options.Frames ?? 0);
        int frames = 0;
        long last = Stopwatch.GetTimestamp();
        float delta = 1f / 60f;
        try
        {
            while (!Raylib.WindowShouldClose() && !_platform.QuitRequested && (_options.Frames is not int n || frames < n))
            {
                HandleWindowKeys();
                bool focused = Raylib.IsWindowFocused();
                input.Poll(runtime.Input, delta, focused);
                runtime.Frame(delta);
                UpdateCursor(runtime, focused);

                Raylib.BeginDrawing();
                cost.BeginDraw();
                Draw(runtime.Scene, scene3D, ui);
                cost.EndDraw();
                Raylib.EndDrawing();
                cost.EndFrame();

                long now = Stopwatch.GetTimestamp();
                double ms = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
                last = now;
                stats.Add(ms);
                delta = (float)(ms / 1000.0);
                frames++;
            }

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

    private static void Draw(Scene scene, SceneRenderer scene3D, UiRenderer ui)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        scene3D.Draw(scene, w, h);
        ui.Draw(scene, w, h);
        scene3D.DrawOverUi(scene, w, h);
    }

    private static void HandleWindowKeys()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
            Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>The cursor is held while the game asks for it and play is running; any panel that
    /// stops play (time scale 0), or a window in the background, lets it go.</summary>
    private void UpdateCursor(Runtime runtime, bool focused)
    {
        bool want = runtime.Input.CursorLocked && runtime.Time.TimeScale > 0f && focused;
        if (want == _cursorCaptured) return;
        _cursorCaptured = want;
        if (want) Raylib.DisableCursor();
        else Raylib.EnableCursor();
    }

    private static int Screenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        string full = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(full);
        if (folder is not null && !Directory.Exists(folder))
        {
            Console.Error.WriteLine($"Cannot write the screenshot: the folder {folder} does not exist.");
            return 1;
        }
        Raylib_cs.Image image = Raylib.LoadImageFromScreen();
        try
        {
            if (Raylib.ExportImage(image, full)) return 0;
            Console.Error.WriteLine($"Cannot write the screenshot to {full}.");
            return 1;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
