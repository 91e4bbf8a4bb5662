
namespace DeadRange.Game.Scenes.Menu;

/// <summary>Progress-store keys of the desktop's own options, set in the menu's settings and read
/// by the desktop host and the level. Their "Desktop." prefix keeps them apart from the game's
/// keys. The toggles are ints, 1 on and 0 off; absent, fullscreen is off and the touch controls
/// wait for a touch (<see cref="TouchControlsAuto"/>). The scope sensitivity is a float, the look
/// speed while aiming as a share of the zoom-matched speed.</summary>
public static class DesktopOptionKeys
{
    public const string Fullscreen = "Desktop.Fullscreen";
    public const string TouchControls = "Desktop.TouchControls";

    /// <summary>The touch controls' value before the player has set it: hidden until a touch is seen.</summary>
    public const int TouchControlsAuto = 2;

    public const int TouchControlsDefault = TouchControlsAuto;

    /// <summary>House adverts on (1, the default) or off (0).</summary>
    public const string Adverts = "Desktop.Adverts";

    public const string ScopeSensitivity = "Desktop.ScopeSensitivity";
    public const float ScopeSensitivityDefault = 1f, ScopeSensitivityMin = 0.2f, ScopeSensitivityMax = 2f;

    /// <summary>The stored scope sensitivity, kept within the slider's range.</summary>
    public static float ReadScopeSensitivity(Engine.ProgressStore store)
    {
        float v = store.GetFloat(ScopeSensitivity, ScopeSensitivityDefault);
        return float.IsFinite(v) ? Math.Clamp(v, ScopeSensitivityMin, ScopeSensitivityMax) : ScopeSensitivityDefault;
    }
}
