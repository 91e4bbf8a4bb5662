namespace DeadRange.Engine;

/// <summary>The clocks of the frame loop. Game time advances by the scaled delta and stands
/// still at time scale 0; the unscaled values follow the real clock.</summary>
public sealed class GameTime
{
    private float _timeScale = 1f;
    private float _fixedDeltaTime = 0.02f;

    /// <summary>Game time in seconds since the program started.</summary>
    public double Now { get; private set; }

    /// <summary>Real seconds since the program started (frame deltas summed, uncapped).</summary>
    public double UnscaledNow { get; private set; }

    /// <summary>This frame's game-time step (capped, then scaled).</summary>
    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>A smoothed <see cref="DeltaTime"/>, for effects that should not jitter with it.</summary>
    public float SmoothDeltaTime { get; private set; }

    public int FrameCount { get; private set; }

    /// <summary>A stall longer than this is cut down to it so the simulation cannot explode.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale cannot be negative.");
            _timeScale = value;
        }
    }

    /// <summary>Length of one physics step in game seconds (settable: bullet time shortens it).</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "The physics step must be positive.");
            _fixedDeltaTime = value;
        }
    }

    /// <summary>During a physics step, the step's length; otherwise the frame's delta.</summary>
    public bool InFixedStep { get; internal set; }

    internal double PhysicsAccumulator { get; set; }

    /// <summary>Real time a frame is taken for at most when a scene has just been switched in.</summary>
    public const float FrameAfterSwitch = 1f / 60f;

    /// <summary>Set when a scene is switched in: the next frame's real time went on building and
    /// showing it for the first time, not on play, so the clocks and physics take one frame's worth.</summary>
    internal bool SceneJustSwitched { get; set; }

    internal void BeginFrame(float realDelta)
    {
        if (float.IsNaN(realDelta) || realDelta < 0f) realDelta = 0f;
        if (SceneJustSwitched)
        {
            realDelta = MathF.Min(realDelta, FrameAfterSwitch);
            SceneJustSwitched = false;
        }
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        UnscaledNow += realDelta;
        float capped = MathF.Min(realDelta, MaximumDeltaTime);
        DeltaTime = capped * _timeScale;
        SmoothDeltaTime = FrameCount == 1 ? DeltaTime : SmoothDeltaTime + (DeltaTime - SmoothDeltaTime) * 0.2f;
        Now += DeltaTime;
    }
}
