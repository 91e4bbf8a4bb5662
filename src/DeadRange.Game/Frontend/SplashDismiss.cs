using DeadRange.Engine;

namespace DeadRange.Game.Frontend;

/// <summary>Takes the splash off the screen after <see cref="Seconds"/> of real time, or at once
/// on any key, click, pad button or touch. It counts real time because the splash must go even
/// if something has stopped the game clock.</summary>
public sealed class SplashDismiss : Behaviour
{
    public const float DefaultSeconds = 2.5f;

    private float _shown;
    private int _closedFrame = -1;

    public float Seconds = DefaultSeconds;

    /// <summary>The object to hide; this component's own object when not set.</summary>
    public SceneObject? Splash;

    /// <summary>The splash greets the player once per run of the program, not on every return
    /// from a mission; the runtime remembers that it has been seen.</summary>
    protected override void Start()
    {
        if (Runtime.Services.Get<SplashSeen>() is not null) (Splash ?? SceneObject).SetActive(false);
        else Runtime.Services.Set(new SplashSeen());
    }

    /// <summary>The splash is up, or went this frame: a key pressed now was meant for the splash,
    /// and the menu under it must not act on it too (Escape would also ask to quit).</summary>
    public bool TakesInput => (Splash ?? SceneObject).ActiveInHierarchy || _closedFrame == Time.FrameCount;

    protected override void Update()
    {
        _shown += Time.UnscaledDeltaTime;
        if (_shown < Seconds && !Input.AnyDown && Input.Touches.Count == 0) return;
        _closedFrame = Time.FrameCount;
        (Splash ?? SceneObject).SetActive(false);
    }
}
