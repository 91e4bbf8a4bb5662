using DeadRange.Engine;
using DeadRange.Game.Actors;
using DeadRange.Game.Player;

namespace DeadRange.Game.Scenes.Level;

/// <summary>The parts of the heads-up display that live on canvases of their own (the kit's
/// health, hunger, thirst and help read-outs, the civilians' health bars) hide and show with the
/// display's root, which the pause and outcome panels hide: they stayed drawn over those panels.
/// Only what was showing when the display went is brought back with it, so a read-out the player
/// switched off stays off.</summary>
internal sealed class HudCompanions : Behaviour
{
    public FPSPlayer? Player;
    public SceneObject? Hud;

    private readonly List<SceneObject> _companions = new();
    private readonly List<SceneObject> _hidden = new();
    private bool _collected;
    private bool _hudShown = true;

    protected override void LateUpdate()
    {
        if (Hud is null || Player is null) return;
        if (!_collected) Collect();
        bool shown = Hud.ActiveSelf;
        if (shown == _hudShown) return;
        _hudShown = shown;
        if (!shown)
        {
            foreach (SceneObject o in _companions)
            {
                if (o.IsDestroyed || !o.ActiveSelf) continue;
                o.SetActive(false);
                _hidden.Add(o);
            }
        }
        else
        {
            foreach (SceneObject o in _hidden)
                if (!o.IsDestroyed) o.SetActive(true);
            _hidden.Clear();
        }
    }

    // The read-outs are copies the player makes when it starts, so they are gathered on the first frame.
    private void Collect()
    {
        _collected = true;
        FPSPlayer p = Player!;
        foreach (SceneObject? o in new[] { p.healthGuiObjInstance, p.hungerGuiObjInstance, p.thirstGuiObjInstance, p.helpGuiObjInstance })
            if (o is not null) _companions.Add(o);
        var civilians = new List<CivillianDamage>();
        Scene.FindComponents(civilians, includeInactive: true);
        foreach (CivillianDamage c in civilians)
            if (c.healthSlider?.Transform.Parent?.SceneObject is SceneObject bar) _companions.Add(bar);
        // Filled when the outcome or pause panel hides the display, in play.
        _hidden.EnsureCapacity(_companions.Count);
    }
}
