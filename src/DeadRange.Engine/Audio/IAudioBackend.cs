using System.Numerics;

namespace DeadRange.Engine;

/// <summary>Where audio sources send their commands: a sound device on the desktop, a recorder
/// headless. Sources are passed by reference so a backend reads what it needs (clip, volume,
/// pitch, loop, mute, spatial settings, world position) and keys its own voices on
/// <see cref="AudioSource.Id"/>. Every call happens on the main thread; none may allocate in
/// steady play.</summary>
public interface IAudioBackend
{
    /// <summary>The source starts its <see cref="AudioSource.Clip"/> from the beginning,
    /// replacing whatever its main voice was playing.</summary>
    void Play(AudioSource source);

    /// <summary>The source falls silent: its main voice and every one-shot it started.</summary>
    void Stop(AudioSource source);

    void Pause(AudioSource source);

    void UnPause(AudioSource source);

    /// <summary>An extra, overlapping voice on the source at the source's volume times
    /// <paramref name="volumeScale"/>; it plays to its end and is not looped.</summary>
    void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale);

    /// <summary>A fire-and-forget 3D sound at a point in the world, owned by no source.</summary>
    void PlayAtPoint(AudioClip clip, Vector3 position, float volume, float minDistance, float maxDistance);

    /// <summary>Volume, pitch, loop, mute or spatial settings of a sounding source changed.</summary>
    void Update(AudioSource source);

    /// <summary>The listener-wide pause: while set nothing is audible; every voice resumes
    /// where it was when it is cleared.</summary>
    void SetListenerPaused(bool paused);

    /// <summary>Called once at the end of every frame with where the ears are, so spatial
    /// voices can follow their sources.</summary>
    void EndFrame(Vector3 listenerPosition, Vector3 listenerForward);
}
