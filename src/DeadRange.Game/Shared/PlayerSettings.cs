using DeadRange.Engine;

namespace DeadRange.Game.Shared;

/// <summary>The look and display settings a PC player reaches for first, each under a key of its
/// own (absent: the game as it always was) and read safely: a value no setting writes reads as
/// the nearest one it could.</summary>
public static class PlayerSettings
{
    public const string InvertLookY = "Settings.InvertLookY";
    public const string FieldOfView = "Settings.FieldOfView";
    public const string VSync = "Settings.VSync";
    public const string FrameRateCap = "Settings.FrameRateCap";
    public const string ShowFrameRate = "Settings.ShowFrameRate";

    /// <summary>0 windowed, 1 fullscreen (the screen the game's alone, at the monitor's size),
    /// 2 borderless (the desktop's own fullscreen, as the first page's fullscreen option gives).</summary>
    public const string WindowMode = "Settings.WindowMode";

    /// <summary>The step of <see cref="Resolutions"/>: the window's size.</summary>
    public const string Resolution = "Settings.Resolution";

    /// <summary>0 Low, 1 Medium, 2 High (absent: High, the game as it always was).</summary>
    public const string Quality = "Settings.Quality";

    public static readonly string[] Qualities = ["LOW", "MEDIUM", "HIGH"];

    public static int QualityStep(ProgressStore store) => Math.Clamp(store.GetInt(Quality, 2), 0, Qualities.Length - 1);

    public static readonly string[] WindowModes = ["WINDOWED", "FULLSCREEN", "BORDERLESS"];

    public static readonly (int Width, int Height)[] Resolutions = [(1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440), (1024, 768), (1280, 800)];

    /// <summary>The step of <see cref="WindowModes"/>, clamped into it.</summary>
    public static int Mode(ProgressStore store) => Math.Clamp(store.GetInt(WindowMode), 0, WindowModes.Length - 1);

    /// <summary>The step of <see cref="Resolutions"/>, clamped into it (0, 1280 x 720, when absent).</summary>
    public static int ResolutionStep(ProgressStore store) => Math.Clamp(store.GetInt(Resolution), 0, Resolutions.Length - 1);

    public const float FovMin = 60f, FovMax = 100f, FovDefault = 65f;

    /// <summary>The frame-rate caps offered, by step of the setting; 0 is none.</summary>
    public static readonly int[] Caps = [0, 30, 60, 90, 120, 144, 240];

    public static bool Inverted(ProgressStore store) => store.GetInt(InvertLookY) == 1;

    /// <summary>Degrees, 60 to 100; 65 (the game's own) when absent or not a number.</summary>
    public static float Fov(ProgressStore store)
    {
        float f = store.GetFloat(FieldOfView, FovDefault);
        return float.IsFinite(f) ? Math.Clamp(f, FovMin, FovMax) : FovDefault;
    }

    /// <summary>Vsync is on unless the player turned it off.</summary>
    public static bool VSyncOn(ProgressStore store) => store.GetInt(VSync, 1) != 0;

    /// <summary>The step of <see cref="Caps"/> chosen, clamped into the list.</summary>
    public static int CapStep(ProgressStore store) => Math.Clamp(store.GetInt(FrameRateCap), 0, Caps.Length - 1);

    /// <summary>Frames per second at most; 0 for no cap.</summary>
    public static int Cap(ProgressStore store) => Caps[CapStep(store)];

    public static bool FrameRateShown(ProgressStore store) => store.GetInt(ShowFrameRate) == 1;
}
