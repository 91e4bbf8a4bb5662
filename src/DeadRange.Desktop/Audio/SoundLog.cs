using System.Globalization;
using System.Numerics;
using DeadRange.Engine;

namespace DeadRange.Desktop.Audio;

/// <summary>Passes every audio command on to the sound device and writes a line for each sound
/// that starts, stops or pauses, stamped with the machine's clock (Unix seconds), so a recording
/// of what the speakers got can be checked against what the game played: where each shot should
/// be heard, where a sound starts and ends. Only made for --sound-log; a line costs a little
/// garbage, which normal play never pays.</summary>
internal sealed class SoundLog : IAudioBackend, IDisposable
{
    private readonly IAudioBackend _device;
    private readonly TextWriter _log;

    public SoundLog(IAudioBackend device, TextWriter log)
    {
        _device = device;
        _log = log;
        Write("log", "-", 0f, 0f);
    }

    public void Play(AudioSource source)
    {
        _device.Play(source);
        if (source.Clip is AudioClip clip) Write(source.Loop ? "loop" : "start", clip.Name, clip.Length, source.Mute ? 0f : source.Volume);
    }

    public void Stop(AudioSource source)
    {
        _device.Stop(source);
        Write("stop", source.Clip?.Name ?? "-", 0f, 0f);
    }

    public void Pause(AudioSource source)
    {
        _device.Pause(source);
        Write("pause", source.Clip?.Name ?? "-", 0f, 0f);
    }

    public void UnPause(AudioSource source)
    {
        _device.UnPause(source);
        Write("resume", source.Clip?.Name ?? "-", 0f, 0f);
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        _device.PlayOneShot(source, clip, volumeScale);
        Write("start", clip.Name, clip.Length, source.Mute ? 0f : source.Volume * volumeScale);
    }

    public void PlayAtPoint(AudioClip clip, Vector3 position, float volume, float minDistance, float maxDistance)
    {
        _device.PlayAtPoint(clip, position, volume, minDistance, maxDistance);
        Write("start", clip.Name, clip.Length, volume);
    }

    public void Update(AudioSource source) => _device.Update(source);

    public void SetListenerPaused(bool paused)
    {
        _device.SetListenerPaused(paused);
        Write(paused ? "pause-all" : "resume-all", "-", 0f, 0f);
    }

    public void EndFrame(Vector3 listenerPosition, Vector3 listenerForward) => _device.EndFrame(listenerPosition, listenerForward);

    public void Dispose() => _log.Dispose();

    // One line: seconds, what happened, the clip's length, its volume, then the clip's name (which may hold spaces).
    private void Write(string what, string clip, float length, float volume)
    {
        double now = (DateTime.UtcNow - DateTime.UnixEpoch).TotalSeconds;
        _log.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{now:0.0000} {what} {length:0.000} {volume:0.000} {clip}"));
    }
}
