using System.Numerics;
using DeadRange.Engine;

namespace DeadRange.Desktop.Hosting;

/// <summary>Sound goes nowhere: for --no-audio and for machines without a sound device. Unlike
/// the recording backend it keeps nothing, so a long session costs no memory.</summary>
internal sealed class SilentAudioBackend : IAudioBackend
{
    public void Play(AudioSource source) { }
    public void Stop(AudioSource source) { }
    public void Pause(AudioSource source) { }
    public void UnPause(AudioSource source) { }
    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale) { }
    public void PlayAtPoint(AudioClip clip, Vector3 position, float volume, float minDistance, float maxDistance) { }
    public void Update(AudioSource source) { }
    public void SetListenerPaused(bool paused) { }
    public void EndFrame(Vector3 listenerPosition, Vector3 listenerForward) { }
}
