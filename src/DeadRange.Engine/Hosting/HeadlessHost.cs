namespace DeadRange.Engine;

/// <summary>The frame loop without a window: a fixed frame delta, scripted input, recorded
/// audio and platform requests. Tests, the autoplay bot, benchmarks and the monkey run on it.</summary>
public sealed class HeadlessHost
{
    public HeadlessHost(ProgressStore? store = null, int seed = 1, float frameDelta = 1f / 60f)
    {
        FrameDelta = frameDelta;
        Audio = new RecordingAudioBackend();
        Platform = new RecordingPlatform();
        Runtime = new Runtime(store ?? ProgressStore.InMemory(), Audio, Platform, seed);
    }

    public Runtime Runtime { get; }
    public RecordingAudioBackend Audio { get; }
    public RecordingPlatform Platform { get; }
    public float FrameDelta { get; set; }
    public InputState Input => Runtime.Input;
    public GameTime Time => Runtime.Time;
    public Scene Scene => Runtime.Scene;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Frame(FrameDelta);
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of real (unscaled) time have passed.</summary>
    public void StepSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameDelta - 1e-4f);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Runs frames until <paramref name="done"/> holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> done, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            Runtime.Frame(FrameDelta);
        }
        return done();
    }

    /// <summary>Holds a key for exactly one frame.</summary>
    public void PressKey(Key key)
    {
        Input.SetKey(key, true);
        Step();
        Input.SetKey(key, false);
    }
}
