using System.Diagnostics;
using System.Numerics;
using DeadRange.Engine;
using Raylib_cs;

namespace DeadRange.Desktop.Audio;

/// <summary>Plays the engine's audio sources through raylib. Every clip is uploaded once;
/// voices are pooled, so steady play allocates nothing. Without a sound device (a machine
/// with no card, a virtual display, or --no-audio) it stays disabled and every call returns
/// at once: the game simply runs silent.</summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>Overlapping copies of one clip; past this the oldest one-shot is cut.</summary>
    private const int MaxAliasesPerClip = 8;

    /// <summary>Frames per half of a streamed voice's buffer: about 93 ms, refilled every frame.</summary>
    private const int StreamChunkFrames = 4096;

    private readonly Dictionary<int, RaylibClip> _clips = new();
    private readonly List<RaylibVoice> _voices = new();
    private readonly Stack<RaylibVoice> _spareVoices = new();
    private readonly Stack<AudioStream> _spareStreams = new();
    private readonly float[] _chunk = new float[StreamChunkFrames];
    private bool _listenerPaused;
    private Vector3 _listener;
    private Vector3 _forward = Vector3.UnitZ;
    private long _order;
    private long _lastUpdate;
    private bool _disposed;

    private RaylibAudioBackend(bool enabled) => IsEnabled = enabled;

    /// <summary>True when a sound device is open and sounds are heard.</summary>
    public bool IsEnabled { get; private set; }

    /// <summary>Opens the sound device unless <paramref name="enabled"/> is false. When the
    /// device cannot be opened it says so once on <paramref name="log"/> and returns a silent backend.</summary>
    public static RaylibAudioBackend TryCreate(bool enabled, TextWriter log)
    {
        if (!enabled) return new RaylibAudioBackend(false);
        // A missing device is told once, below: not by the driver's and raylib's own lines.
        AlsaQuiet.Apply();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (Raylib.IsAudioDeviceReady())
        {
            Raylib.SetAudioStreamBufferSizeDefault(StreamChunkFrames);
            return new RaylibAudioBackend(true);
        }
        log.WriteLine("No sound device could be opened: the game runs without sound.");
        return new RaylibAudioBackend(false);
    }

    // ---- commands from sources ----

    public void Play(AudioSource source)
    {
        if (!IsEnabled || source.Clip is null) return;
        StopVoices(source, mainOnly: true);
        RaylibClip clip = Upload(source.Clip);
        RaylibVoice voice = source.Loop ? StartStreamed(clip) : StartAliased(clip);
        voice.Source = source;
        voice.IsMain = true;
        Begin(voice);
    }

    /// <summary>Seconds a stopped sound takes to fade out (a scene change stops every source).</summary>
    public const float FadeOutSeconds = 0.06f;

    public void Stop(AudioSource source)
    {
        if (!IsEnabled) return;
        // Faded rather than cut: a sound stopped mid-wave clicks.
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            RaylibVoice v = _voices[i];
            if (!ReferenceEquals(v.Source, source)) continue;
            if ((v.Paused && v.PauseFadeLeft < 0f) || _listenerPaused) { Retire(i); continue; }
            v.Source = null;
            // One fading to a pause goes on down from where it is.
            v.FadeLeft = v.PauseFadeLeft >= 0f ? v.PauseFadeLeft : FadeOutSeconds;
            v.PauseFadeLeft = -1f;
        }
    }

    public void Pause(AudioSource source) => SetPaused(source, true);

    public void UnPause(AudioSource source) => SetPaused(source, false);

    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        if (!IsEnabled) return;
        RaylibVoice voice = StartAliased(Upload(clip));
        voice.Source = source;
        voice.VolumeScale = volumeScale;
        Begin(voice);
    }

    public void PlayAtPoint(AudioClip clip, Vector3 position, float volume, float minDistance, float maxDistance)
    {
        if (!IsEnabled) return;
        RaylibVoice voice = StartAliased(Upload(clip));
        voice.Position = position;
        voice.Volume = volume;
        voice.MinDistance = minDistance;
        voice.MaxDistance = maxDistance;
        Begin(voice);
    }

    public void Update(AudioSource source)
    {
        if (!IsEnabled) return;
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            RaylibVoice v = _voices[i];
            if (!ReferenceEquals(v.Source, source)) continue;
            if (v.IsMain && v.Streamed != source.Loop) Replay(i, source);
            else if (v.PauseFadeLeft < 0f) Mix(v);
        }
    }

    /// <summary>Looping was switched while the clip sounds: it moves to the other kind of voice.
    /// A stream picks up where the source is; a sound alias cannot seek, so it starts over.</summary>
    private void Replay(int index, AudioSource source)
    {
        bool paused = _voices[index].Paused;
        RaylibClip clip = _voices[index].Clip;
        Retire(index);
        RaylibVoice voice = source.Loop ? StartStreamed(clip) : StartAliased(clip);
        voice.Source = source;
        voice.IsMain = true;
        if (voice.Streamed) voice.StreamCursor = Math.Clamp((int)(source.Time * clip.Clip.SampleRate) * clip.Clip.Channels, 0, Math.Max(0, clip.Clip.Samples.Length - 1));
        Begin(voice);
        if (paused)
        {
            voice.Paused = true;
            if (!_listenerPaused) Halt(voice);
        }
    }

    public void SetListenerPaused(bool paused)
    {
        if (!IsEnabled || _listenerPaused == paused) return;
        _listenerPaused = paused;
        foreach (RaylibVoice v in _voices)
        {
            if (v.Paused) continue; // paused by its source: stays so until the source says otherwise
            if (paused) Halt(v);
            else Resume(v);
        }
    }

    public void EndFrame(Vector3 listenerPosition, Vector3 listenerForward)
    {
        _listener = listenerPosition;
        _forward = listenerForward;
        Update();
    }

    /// <summary>Once a frame (the engine's end of frame does it; calling it more often, say
    /// during a long load, only keeps streamed music fed): retire finished voices, refill
    /// streams, follow moving sources.</summary>
    public void Update()
    {
        if (!IsEnabled) return;
        long now = Stopwatch.GetTimestamp();
        float elapsed = _lastUpdate == 0 ? 0f : (float)Stopwatch.GetElapsedTime(_lastUpdate, now).TotalSeconds;
        _lastUpdate = now;
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            RaylibVoice v = _voices[i];
            if (v.FadeLeft >= 0f && !Fade(v, elapsed))
            {
                Retire(i);
                continue;
            }
            if (v.PauseFadeLeft >= 0f) FadeToPause(v, elapsed);
            if (v.Streamed)
            {
                Feed(v);
            }
            else if (!v.Paused && !_listenerPaused && !Raylib.IsSoundPlaying(v.Sound))
            {
                Retire(i);
                continue;
            }
            if (v.FadeLeft < 0f && v.PauseFadeLeft < 0f) Mix(v);
        }
    }

    /// <summary>Turns a voice being paused down by the time gone, and halts it once silent.</summary>
    private void FadeToPause(RaylibVoice v, float elapsed)
    {
        v.PauseFadeLeft -= elapsed;
        if (v.PauseFadeLeft > 0f && !_listenerPaused)
        {
            float gain = v.LastGain * (v.PauseFadeLeft / FadeOutSeconds);
            if (v.Streamed) Raylib.SetAudioStreamVolume(v.Stream, gain);
            else Raylib.SetSoundVolume(v.Sound, gain);
            return;
        }
        v.PauseFadeLeft = -1f;
        Halt(v); // with the listener paused as well, at once: its resume leaves a paused voice alone
    }

    /// <summary>Turns a fading voice down by the time gone; false once it is silent.</summary>
    private bool Fade(RaylibVoice v, float elapsed)
    {
        v.FadeLeft -= elapsed;
        if (v.FadeLeft <= 0f) return false;
        float gain = v.LastGain * (v.FadeLeft / FadeOutSeconds);
        if (v.Streamed) Raylib.SetAudioStreamVolume(v.Stream, gain);
        else Raylib.SetSoundVolume(v.Sound, gain);
        return true;
    }

    /// <summary>Turns every voice still sounding down over <see cref="FadeOutSeconds"/> before the
    /// device closes: closing it under music or a shot cuts them mid-wave, a click at every quit.
    /// The mixer runs on the device's own thread, so the fade only needs the volumes stepped here.</summary>
    private bool FadeAllOut()
    {
        bool any = false;
        foreach (RaylibVoice v in _voices)
        {
            if (_listenerPaused || (v.Paused && v.PauseFadeLeft < 0f)) continue; // already silent
            if (v.FadeLeft < 0f) v.FadeLeft = v.PauseFadeLeft >= 0f ? v.PauseFadeLeft : FadeOutSeconds;
            v.PauseFadeLeft = -1f;
            v.Source = null;
            any = true;
        }
        if (!any) return false;
        _lastUpdate = Stopwatch.GetTimestamp();
        long deadline = _lastUpdate + (long)(2 * FadeOutSeconds * Stopwatch.Frequency);
        while (Stopwatch.GetTimestamp() < deadline && StillFading())
        {
            Thread.Sleep(1); // small steps: the last one, into silence, is then under 2 % of the level
            Update();
        }
        return true;
    }

    /// <summary>Milliseconds of silence mixed after the fade at quit, longer than the sound server's
    /// buffer (recorded from PulseAudio, about 40 ms of the fade went missing without it).</summary>
    private const int DrainMilliseconds = 120;

    private bool StillFading()
    {
        foreach (RaylibVoice v in _voices)
            if (v.FadeLeft >= 0f) return true;
        return false;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (!IsEnabled) return;
        bool faded = FadeAllOut();
        for (int i = _voices.Count - 1; i >= 0; i--) Retire(i);
        // The sound server still holds the last few periods of the fade when the device closes, and
        // closing drops them: silence is mixed for a while first so the fade is heard to its end.
        if (faded) Thread.Sleep(DrainMilliseconds);
        while (_spareStreams.Count > 0) Raylib.UnloadAudioStream(_spareStreams.Pop());
        foreach (RaylibClip c in _clips.Values)
        {
            foreach (Sound alias in c.FreeAliases) Raylib.UnloadSoundAlias(alias);
            Raylib.UnloadSound(c.Sound);
        }
        _clips.Clear();
        Raylib.CloseAudioDevice();
        IsEnabled = false;
    }

    // ---- voices ----

    private RaylibClip Upload(AudioClip clip)
    {
        if (_clips.TryGetValue(clip.Id, out RaylibClip? known)) return known;
        Sound sound;
        fixed (float* data = clip.Samples)
        {
            // raylib converts the samples into its own buffer, so they need only be pinned for the call.
            var wave = new Wave
            {
                SampleCount = (uint)clip.FrameCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        var uploaded = new RaylibClip(clip, sound);
        _clips.Add(clip.Id, uploaded);
        return uploaded;
    }

    private RaylibVoice StartAliased(RaylibClip clip)
    {
        RaylibVoice voice = NewVoice(clip);
        if (clip.FreeAliases.Count > 0)
        {
            voice.Sound = clip.FreeAliases[^1];
            clip.FreeAliases.RemoveAt(clip.FreeAliases.Count - 1);
        }
        else if (clip.AliasCount < MaxAliasesPerClip)
        {
            voice.Sound = Raylib.LoadSoundAlias(clip.Sound);
            clip.AliasCount++;
        }
        else
        {
            // Every copy is sounding: the oldest one-shot of this clip gives way.
            int oldest = -1;
            for (int i = 0; i < _voices.Count; i++)
                if (_voices[i].Clip == clip && !_voices[i].Streamed && !_voices[i].IsMain &&
                    (oldest < 0 || _voices[i].StartedOrder < _voices[oldest].StartedOrder)) oldest = i;
            if (oldest < 0) oldest = _voices.FindIndex(v => v.Clip == clip && !v.Streamed);
            Retire(oldest);
            voice.Sound = clip.FreeAliases[^1];
            clip.FreeAliases.RemoveAt(clip.FreeAliases.Count - 1);
        }
        return voice;
    }

    private RaylibVoice StartStreamed(RaylibClip clip)
    {
        RaylibVoice voice = NewVoice(clip);
        voice.Streamed = true;
        // Streams are made for the mono 44.1 kHz clips the game synthesises; others are re-made.
        voice.Stream = _spareStreams.Count > 0 && Matches(_spareStreams.Peek(), clip.Clip)
            ? _spareStreams.Pop()
            : Raylib.LoadAudioStream((uint)clip.Clip.SampleRate, 32, (uint)clip.Clip.Channels);
        return voice;
    }

    private static bool Matches(AudioStream stream, AudioClip clip) =>
        stream.SampleRate == clip.SampleRate && stream.Channels == clip.Channels;

    private RaylibVoice NewVoice(RaylibClip clip)
    {
        RaylibVoice voice = _spareVoices.Count > 0 ? _spareVoices.Pop() : new RaylibVoice();
        voice.Reset();
        voice.Clip = clip;
        voice.StartedOrder = ++_order;
        return voice;
    }

    private void Begin(RaylibVoice voice)
    {
        _voices.Add(voice);
        Mix(voice);
        if (voice.Streamed)
        {
            Feed(voice);
            Raylib.PlayAudioStream(voice.Stream);
        }
        else
        {
            Raylib.PlaySound(voice.Sound);
        }
        if (_listenerPaused) Halt(voice);
    }

    private void Feed(RaylibVoice v)
    {
        float[] samples = v.Clip.Clip.Samples;
        if (samples.Length == 0) return;
        while (Raylib.IsAudioStreamProcessed(v.Stream))
        {
            for (int i = 0; i < _chunk.Length; i++)
            {
                _chunk[i] = samples[v.StreamCursor];
                if (++v.StreamCursor == samples.Length) v.StreamCursor = 0;
            }
            fixed (float* chunk = _chunk) Raylib.UpdateAudioStream(v.Stream, chunk, StreamChunkFrames);
        }
    }

    /// <summary>Volume, pitch and pan from the source's settings and where it is now.</summary>
    private void Mix(RaylibVoice v)
    {
        float volume, pitch, blend, min, max;
        Vector3 position;
        AudioSource? s = v.Source;
        if (s is null)
        {
            (volume, pitch, blend, min, max, position) = (v.Volume, 1f, 1f, v.MinDistance, v.MaxDistance, v.Position);
        }
        else
        {
            volume = s.Mute ? 0f : s.Volume * s.MixLevel * v.VolumeScale;
            pitch = s.Pitch;
            blend = s.SpatialBlend;
            min = s.MinDistance;
            max = s.MaxDistance;
            position = blend > 0f && !s.IsDestroyed ? s.Transform.Position : _listener;
        }
        float gain = SpatialMix.Gain(volume, blend, position, _listener, min, max);
        v.LastGain = gain;
        // raylib weights the left channel by the pan value, so a sound on the right lowers it.
        float pan = 0.5f - 0.5f * SpatialMix.Side(blend, position, _listener, _forward);
        // raylib ignores a pitch of 0; slow motion at a standstill becomes a crawl instead.
        pitch = MathF.Max(pitch, 0.05f);
        if (v.Streamed)
        {
            Raylib.SetAudioStreamVolume(v.Stream, gain);
            Raylib.SetAudioStreamPitch(v.Stream, pitch);
            Raylib.SetAudioStreamPan(v.Stream, pan);
        }
        else
        {
            Raylib.SetSoundVolume(v.Sound, gain);
            Raylib.SetSoundPitch(v.Sound, pitch);
            Raylib.SetSoundPan(v.Sound, pan);
        }
    }

    private void SetPaused(AudioSource source, bool paused)
    {
        if (!IsEnabled) return;
        foreach (RaylibVoice v in _voices)
        {
            if (!ReferenceEquals(v.Source, source) || v.Paused == paused) continue;
            v.Paused = paused;
            if (_listenerPaused) continue; // already silent; the listener decides when it resumes
            if (paused) v.PauseFadeLeft = FadeOutSeconds; // halted once faded, in Update
            else if (v.PauseFadeLeft >= 0f) v.PauseFadeLeft = -1f; // never halted: Mix turns it back up
            else Resume(v);
        }
    }

    private static void Halt(RaylibVoice v)
    {
        if (v.Streamed) Raylib.PauseAudioStream(v.Stream);
        else Raylib.PauseSound(v.Sound);
    }

    private static void Resume(RaylibVoice v)
    {
        if (v.Streamed) Raylib.ResumeAudioStream(v.Stream);
        else Raylib.ResumeSound(v.Sound);
    }

    private void StopVoices(AudioSource source, bool mainOnly)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_voices[i].Source, source) && (!mainOnly || _voices[i].IsMain)) Retire(i);
    }

    private void Retire(int index)
    {
        RaylibVoice v = _voices[index];
        _voices.RemoveAt(index);
        if (v.Streamed)
        {
            Raylib.StopAudioStream(v.Stream);
            _spareStreams.Push(v.Stream);
        }
        else
        {
            Raylib.StopSound(v.Sound);
            v.Clip.FreeAliases.Add(v.Sound);
        }
        v.Reset();
        _spareVoices.Push(v);
    }
}
