using DeadRange.Engine;

namespace DeadRange.Game.Frontend;

/// <summary>The splash: after two seconds of game time it makes sure the clock runs. What takes
/// the splash off the screen is up to the scene.</summary>
public class SplashScreen : Behaviour
{
    public const float Delay = 2f;

    protected override void Start() => Invoke(nameof(LoadMainMenue), Delay);

    [Scheduled]
    public void LoadMainMenue() => Time.TimeScale = 1f;
}
