using System.Numerics;

namespace DeadRange.Engine;

/// <summary>The runtime's sound state that outlives scenes: the listener-wide pause, which
/// listener hears, and the clock of every playing source. Sources and listeners report here;
/// the backend hears about everything.</summary>
public sealed class AudioSystem
{
    private readonly List<AudioSource> _playing = new();
    private readonly List<AudioListener> _listeners = new();
    private bool _paused;

    internal AudioSystem(IAudioBackend backend) => Backend = backend;

    public IAudioBackend Backend { get; }

    /// <summary>The listener-wide pause. While set no source advances and nothing is heard;
    /// every source remembers where it was and carries on when it is cleared. Scene changes
    /// leave it as it is.</summary>
    public bool Paused
    {
        get => _paused;
        set
        {
            if (_paused == value) return;
            _paused = value;
            Backend.SetListenerPaused(value);
        }
    }

    /// <summary>The listener 3D sounds are heard from: the one enabled last.</summary>
    public AudioListener? Listener => _listeners.Count > 0 ? _listeners[^1] : null;

    /// <summary>A fire-and-forget 3D sound at <paramref name="position"/>, for impacts and
    /// other sounds that belong to no object.</summary>
    public void PlayClipAtPoint(AudioClip clip, Vector3 position, float volume = 1f, float minDistance = 1f, float maxDistance = 500f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!(minDistance > 0f)) throw new ArgumentOutOfRangeException(nameof(minDistance), minDistance, "The minimum distance must be positive.");
        Backend.PlayAtPoint(clip, position, float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f), minDistance, Math.Max(minDistance, maxDistance));
    }

    internal void Track(AudioSource source)
    {
        if (!_playing.Contains(source)) _playing.Add(source);
    }

    internal void Untrack(AudioSource source) => _playing.Remove(source);

    internal void AddListener(AudioListener listener)
    {
        _listeners.Remove(listener);
        _listeners.Add(listener);
    }

    internal void RemoveListener(AudioListener listener) => _listeners.Remove(listener);

    /// <summary>Start of a frame: every playing source has been heard for another
    /// <paramref name="unscaledDelta"/> real seconds, unless the listener is paused.</summary>
    internal void Advance(float unscaledDelta)
    {
        if (_paused || unscaledDelta <= 0f) return;
        for (int i = _playing.Count - 1; i >= 0; i--)
        {
            if (_playing[i].Advance(unscaledDelta)) continue;
            _playing[i] = _playing[^1];
            _playing.RemoveAt(_playing.Count - 1);
        }
    }

    /// <summary>End of a frame: tell the backend where the ears are now.</summary>
    internal void EndFrame()
    {
        AudioListener? listener = Listener;
        if (listener is null || listener.IsDestroyed) Backend.EndFrame(Vector3.Zero, Vector3.UnitZ);
        else Backend.EndFrame(listener.Transform.Position, listener.Transform.Forward);
    }
}
