using DeadRange.Engine;

namespace DeadRange.Game.Scenes.Menu;

/// <summary>Takes the splash off the screen after <see cref="Seconds"/> of real time, or at once
/// on any key, click, pad button or touch. It counts real time because the splash must go even
/// if something has stopped the game clock.</summary>
public sealed class SplashDismiss : Behaviour
{
    public const float DefaultSeconds = 2.5f;

    private float _shown;

    public float Seconds = DefaultSeconds;

    /// <summary>The object to hide; this component's own object when not set.</summary>
    public SceneObject? Splash;

    protected override void Update()
    {
        _shown += Time.UnscaledDeltaTime;
        if (_shown < Seconds && !Input.AnyDown && Input.Touches.Count == 0) return;
        (Splash ?? SceneObject).SetActive(false);
    }
}
