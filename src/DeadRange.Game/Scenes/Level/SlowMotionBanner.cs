using DeadRange.Engine;
using DeadRange.Game.Player;

namespace DeadRange.Game.Scenes.Level;

/// <summary>Says so while time runs slow (a head shot's reward, or the bullet-time key): the
/// slower world alone was easy to miss through the scope.</summary>
internal sealed class SlowMotionBanner : Behaviour
{
    public FPSPlayer? Player;
    public SceneObject? Banner;

    protected override void Update()
    {
        if (Player is null || Banner is null) return;
        bool slow = Player.bulletTimeActive && Time.TimeScale > 0f && Time.TimeScale < 0.95f;
        if (Banner.ActiveSelf != slow) Banner.SetActive(slow);
    }
}
