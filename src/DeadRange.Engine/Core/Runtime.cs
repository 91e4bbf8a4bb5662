namespace DeadRange.Engine;

/// <summary>The engine: clocks, input, the progress store, the scenes and the frame loop. One
/// per program (and one per test); everything a component needs is reached from here.</summary>
public sealed class Runtime
{
    /// <summary>More physics steps than this in one frame are dropped rather than run late.</summary>
    public const int MaxPhysicsStepsPerFrame = 8;

    public Runtime(ProgressStore store, IAudioBackend audio, IPlatform platform, int? seed = null)
    {
        Store = store;
        Audio = audio;
        AudioSystem = new AudioSystem(audio);
        Platform = platform;
        Random = seed is int s ? new GameRandom(s) : new GameRandom();
        Scenes = new SceneManager(this);
    }

    public GameTime Time { get; } = new();
    public InputState Input { get; } = new();
    public GameRandom Random { get; }
    public ProgressStore Store { get; }
    public IAudioBackend Audio { get; }
    public AudioSystem AudioSystem { get; }
    public IPlatform Platform { get; }
    public SceneManager Scenes { get; }
    public ServiceRegistry Services { get; } = new();
    public Scene Scene => Scenes.Active;

    /// <summary>A service (a full-screen advert) takes every input for now: the host lets the cursor go.</summary>
    public bool InputClaimed => Services.InputClaim() is not null;

    /// <summary>Runs one frame: input has been written by the host (and is withheld from the game
    /// while a service claims it); the UI pointer, physics steps due, frame
    /// calls, scheduled calls, routines, after-frame calls, then destruction and scene switches.</summary>
    public void Frame(float realDelta)
    {
        Time.BeginFrame(realDelta);
        // Claimed before anything reads input, released before the claimant takes it.
        IInputClaim? claim = Services.InputClaim();
        Input.Withheld = claim is not null;
        AudioSystem.Advance(Time.UnscaledDeltaTime);
        Scene scene = Scenes.Active;
        scene.RunPendingStarts();
        scene.ProcessUi(); // button handlers run before this frame's physics and updates

        Time.PhysicsAccumulator += Time.DeltaTime;
        int steps = 0;
        while (Time.PhysicsAccumulator >= Time.FixedDeltaTime && steps < MaxPhysicsStepsPerFrame)
        {
            float step = Time.FixedDeltaTime;
            Time.InFixedStep = true;
            try
            {
                scene.RunFixedStep(step);
            }
            finally
            {
                Time.InFixedStep = false;
            }
            Time.PhysicsAccumulator -= step;
            steps++;
        }
        if (steps == MaxPhysicsStepsPerFrame) Time.PhysicsAccumulator = 0;

        scene.RunPendingStarts();
        scene.RunUpdate();
        scene.Scheduler.RunDue();
        scene.Routines.ResumeAll();
        scene.RunLateUpdate();
        scene.RunEndOfFrame();
        Scenes.EndOfFrame();
        Input.Withheld = false;
        claim?.TakeInput(Input);
        Services.Tick(Time.UnscaledDeltaTime);
        AudioSystem.EndFrame();
        Store.Tick(Time.UnscaledNow);
        Input.EndFrame();
    }
}
