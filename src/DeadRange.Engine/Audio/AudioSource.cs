namespace DeadRange.Engine;

/// <summary>A voice on a scene object: one main clip that can be played, paused and looped,
/// plus any number of overlapping one-shots. Playback runs on the real clock scaled by the
/// pitch, so a non-looping clip stops being "playing" once its length has been heard; the
/// listener-wide pause and <see cref="Pause"/> hold it where it is. Disabling or destroying
/// the source silences it.</summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>Pitch range the backends can honour.</summary>
    public const float MinPitch = 0f, MaxPitch = 3f;

    private static int _nextId;

    private AudioClip? _clip;
    private float _volume = 1f;
    private float _mixLevel = 1f;
    private float _pitch = 1f;
    private bool _loop;
    private bool _mute;
    private float _spatialBlend;
    private float _minDistance = 1f;
    private float _maxDistance = 500f;

    // True from the first Play or one-shot until Stop: the backend holds voices for this source.
    private bool _sounding;

    public AudioSource() => Id = Interlocked.Increment(ref _nextId);

    /// <summary>A handle a backend can key its voices on.</summary>
    public int Id { get; }

    /// <summary>The main clip. Changing it stops what the source was playing.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            if (State != AudioPlayState.Stopped) Stop();
            _clip = value;
        }
    }

    public float Volume
    {
        get => _volume;
        set => Set(ref _volume, float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f));
    }

    /// <summary>The source's place in the mix, under whatever volume the game sets (a music bed
    /// under the weapons); 1 leaves the volume as it is.</summary>
    public float MixLevel
    {
        get => _mixLevel;
        set => Set(ref _mixLevel, float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Playback speed; the game ties it to the time scale for slow motion, so 0 holds
    /// the clip still.</summary>
    public float Pitch
    {
        get => _pitch;
        set => Set(ref _pitch, float.IsNaN(value) ? 1f : Math.Clamp(value, MinPitch, MaxPitch));
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            if (_loop == value) return;
            _loop = value;
            Changed();
        }
    }

    /// <summary>A muted source keeps playing (its time runs on), unheard.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            if (_mute == value) return;
            _mute = value;
            Changed();
        }
    }

    /// <summary>0 is a flat 2D sound, 1 is fully positioned in the world.</summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set => Set(ref _spatialBlend, float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Within this distance a 3D sound is heard at full volume.</summary>
    public float MinDistance
    {
        get => _minDistance;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "The minimum distance must be positive.");
            Set(ref _minDistance, value);
            if (_maxDistance < value) Set(ref _maxDistance, value);
        }
    }

    /// <summary>Beyond this distance a 3D sound is silent.</summary>
    public float MaxDistance
    {
        get => _maxDistance;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "The maximum distance must be positive.");
            Set(ref _maxDistance, Math.Max(value, _minDistance));
        }
    }

    /// <summary>Start the clip whenever the source becomes enabled. Off unless a scene asks for
    /// it, so only the sources meant to start by themselves (music, ambience) do.</summary>
    public bool PlayOnAwake { get; set; }

    public AudioPlayState State { get; private set; }

    /// <summary>The main clip is playing (not stopped, not paused by <see cref="Pause"/>; the
    /// listener-wide pause does not change it). One-shots do not count.</summary>
    public bool IsPlaying => State == AudioPlayState.Playing;

    /// <summary>Seconds into the main clip (hides the game clock, which a sound has no use for).</summary>
    public new float Time { get; private set; }

    public void Play()
    {
        if (_clip is null || !IsActiveAndEnabled) return;
        State = AudioPlayState.Playing;
        Time = 0f;
        _sounding = true;
        Runtime.AudioSystem.Track(this);
        Runtime.Audio.Play(this);
    }

    public void Stop()
    {
        bool wasSounding = _sounding;
        if (State != AudioPlayState.Stopped) Runtime.AudioSystem.Untrack(this);
        State = AudioPlayState.Stopped;
        Time = 0f;
        _sounding = false;
        if (wasSounding) Runtime.Audio.Stop(this);
    }

    public void Pause()
    {
        if (State != AudioPlayState.Playing) return;
        State = AudioPlayState.Paused;
        Runtime.Audio.Pause(this);
    }

    public void UnPause()
    {
        if (State != AudioPlayState.Paused) return;
        State = AudioPlayState.Playing;
        Runtime.Audio.UnPause(this);
    }

    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!IsActiveAndEnabled) return;
        _sounding = true;
        Runtime.Audio.PlayOneShot(this, clip, float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale));
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();

    /// <summary>Runs the main clip on by <paramref name="seconds"/> of audible time; a
    /// non-looping clip that reaches its end stops. Returns false once it has stopped.</summary>
    internal bool Advance(float seconds)
    {
        if (State != AudioPlayState.Playing || _clip is null) return State != AudioPlayState.Stopped;
        float length = _clip.Length;
        float t = Time + seconds * _pitch;
        if (t < length)
        {
            Time = t;
            return true;
        }
        if (_loop && length > 0f)
        {
            Time = t % length;
            return true;
        }
        // The device plays the tail out by itself; only the engine's view of the source ends.
        State = AudioPlayState.Stopped;
        Time = 0f;
        return false;
    }

    private void Set(ref float field, float value)
    {
        if (field == value) return;
        field = value;
        Changed();
    }

    private void Changed()
    {
        if (_sounding && !IsDestroyed) Runtime.Audio.Update(this);
    }
}
