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
