using DeadRange.Engine;
using DeadRange.Game.Mission;
using DeadRange.Game.Player;

namespace DeadRange.Game.Scenes.Level;

/// <summary>Keys for the heads-up display's buttons, which a captured cursor cannot click: M opens
/// the mission panel, I the weapons (vault). Pause is the back key and the grenade G, both read
/// elsewhere. Only in play, with the display up.</summary>
internal sealed class HudKeys : Behaviour
{
    public FPSPlayer? Player;
    public ExtraWork? Rules;
    public SceneObject? Hud;

    protected override void Update()
    {
        if (Player is null || Rules is null || Hud is not { ActiveSelf: true } || Time.TimeScale <= 0f) return;
        if (Input.GetKeyDown(Key.M)) Rules.MissionStartFunc();
        else if (Input.GetKeyDown(Key.I)) Player.VaultFunc();
    }
}
