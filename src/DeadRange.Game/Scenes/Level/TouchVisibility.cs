using DeadRange.Engine;
using DeadRange.Game.Kit;
using DeadRange.Game.Scenes.Menu;
using DeadRange.Game.Kit.Touch;
using DeadRange.Game.Weapons;

namespace DeadRange.Game.Scenes.Level;

/// <summary>Whether the on-screen touch controls show on a desktop. The setting decides when the
/// player has set it; until then they stay hidden until the first touch, so a mouse player's view
/// of the rifle and the scope is clear and a touch-screen player gets them on first contact (which
/// ticks the setting). While they show, the cursor stays free and the mouse works them as a
/// finger does (dragging on the look pad looks, a click presses a button), and the heads-up
/// display's buttons can be clicked; the THROW button is one of them and goes with them.</summary>
internal sealed class TouchVisibility : Behaviour
{
    public TouchControls? Controls;
    public SceneObject? TouchOnly;
    public CursorCapture? Capture;
    public InputControl? Look;

    private bool _auto;
    private bool _shown;

    protected override void Start()
    {
        int stored = Runtime.Store.GetInt(DesktopOptionKeys.TouchControls, DesktopOptionKeys.TouchControlsAuto);
        _auto = stored == DesktopOptionKeys.TouchControlsAuto;
        Apply(stored == 1);
    }

    protected override void Update()
    {
        if (!_auto || _shown || Input.Touches.Count == 0) return;
        Runtime.Store.SetInt(DesktopOptionKeys.TouchControls, 1);
        _auto = false;
        Apply(true);
    }

    private void Apply(bool shown)
    {
        _shown = shown;
        if (Controls is not null) Controls.Visible = shown;
        TouchOnly?.SetActive(shown);
        if (Capture is not null) Capture.Enabled = !shown;
        // A free cursor's motion is a hand reaching for a button, not a look.
        if (Look is not null) Look.mouseLookNeedsCapture = shown;
    }
}
