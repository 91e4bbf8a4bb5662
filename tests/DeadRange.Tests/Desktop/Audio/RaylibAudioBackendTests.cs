/*
 * Drives the audio backend both ways a machine can offer it: switched off, where a full round of
 * engine commands must pass without output, and switched on, where the result depends on the
 * hardware. The shared collection name keeps these tests from running in parallel with others in
 * that collection.
 */
using System.Numerics;
using DeadRange.Desktop.Audio;
using DeadRange.Engine;

namespace DeadRange.Tests.Desktop.Audio;

[Collection("Sequential")]
public class RaylibAudioBackendTests
{
    [Fact]
    public void DisabledBackendTakesEveryCommandSilently()
    {
        var log = new StringWriter();
        using RaylibAudioBackend backend = RaylibAudioBackend.TryCreate(enabled: false, log);
        Assert.False(backend.IsEnabled);
        Assert.Equal("", log.ToString());

        // A whole game's worth of commands on it, through the engine, without a device.
        var runtime = new Runtime(ProgressStore.InMemory(), backend, new RecordingPlatform(), seed: 1);
        AudioSource source = runtime.Scene.CreateObject("Speaker").AddComponent<AudioSource>();
        source.Clip = new AudioClip("Tone", new float[4410]);
        source.Loop = true;
        source.Play();
        source.PlayOneShot(source.Clip, 0.5f);
        source.Volume = 0.3f;
        runtime.AudioSystem.PlayClipAtPoint(source.Clip, Vector3.One);
        runtime.AudioSystem.Paused = true;
        runtime.Frame(1f / 60f);
        source.Pause();
        source.Stop();
        backend.Update();
        // Position and playing state must be right even though no device plays anything, so game
        // code can rely on them in silence.
        Assert.True(source.Time == 0f && !source.IsPlaying);
    }

    [Fact]
    public void WithoutASoundCardTheGameSaysSoOnceAndRunsSilent()
    {
        var log = new StringWriter();
        using RaylibAudioBackend backend = RaylibAudioBackend.TryCreate(enabled: true, log);
        string said = log.ToString();
        // Either branch is a pass, because the machine decides which one runs; only the log must
        // agree with the outcome.
        if (backend.IsEnabled)
        {
            Assert.Equal("", said); // this machine has a device: nothing to report
        }
        else
        {
            Assert.Single(said.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("without sound", said);
        }
    }
}
