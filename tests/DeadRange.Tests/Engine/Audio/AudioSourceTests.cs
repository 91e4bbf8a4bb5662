/*
 * Checks how an AudioSource keeps its own play state and clock, and which commands reach the audio
 * backend as a result. The headless host's backend records commands instead of sounding them, so
 * tests step frames and then compare the source's properties with the recorded counts and values.
 * Counts matter as much as states here: a repeated or needless command is a failure. The later
 * tests cover the listener's position and sounds played at a point without a source.
 */
using System.Numerics;
using DeadRange.Engine;

namespace DeadRange.Tests.Engine.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// One frame at 60 per second; the timing test also uses it as its unit of tolerance.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Makes a silent clip with 44100 samples per second of length, so 0.5 s gives 22050 samples.
    /// The cast drops any fraction of a sample.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 44100)]);

    /// <summary>
    /// Returns a source that has already lived through one frame. The object name matters because
    /// the backend's records can be filtered by it.
    /// </summary>
    private static (HeadlessHost host, AudioSource source) Fixture(string objectName = "Speaker")
    {
        var host = new HeadlessHost(frameDelta: Frame);
        AudioSource source = host.Scene.CreateObject(objectName).AddComponent<AudioSource>();
        host.Step();
        return (host, source);
    }

    /// <summary>
    /// The last column is the 0.5 s clip length divided by pitch: 0.5 / 2 = 0.25 s, and 0.5 / 0.5 =
    /// 1 s. Time scale does not enter into it.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0.5f)]   // plain playback
    [InlineData(0f, 1f, 0.5f)]   // a stopped game clock does not hold sounds
    [InlineData(1f, 2f, 0.25f)]  // pitch speeds the clip up
    [InlineData(0.2f, 0.5f, 1f)] // slow motion: time scale and pitch lowered together
    public void NonLoopingClipStopsAfterItsLengthOfRealTimeOverPitch(float timeScale, float pitch, float heardFor)
    {
        var (host, source) = Fixture();
        source.Clip = Clip("Blast", 0.5f);
        source.Pitch = pitch;
        host.Time.TimeScale = timeScale;
        source.Play();

        // Stops three frames short of the end, and the four frames stepped later pass the end by
        // one. This leaves room for rounding on both sides.
        host.StepSeconds(heardFor - 3 * Frame);
        Assert.True(source.IsPlaying);
        // Clip time runs at pitch, so the margin is scaled too. At pitch 2, three frames early is
        // 0.1 s of clip, giving about 0.4, above the lower bound of about 0.367.
        Assert.InRange(source.Time, 0.5f - 4 * Frame * pitch, 0.5f);

        host.StepSeconds(4 * Frame);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        Assert.Equal(1, host.Audio.Count(AudioCommand.Play, "Blast", "Speaker"));
        Assert.Equal(0, host.Audio.Count(AudioCommand.Stop)); // the tail is left for the device to finish
    }

    [Fact]
    public void LoopingClipKeepsPlayingAndWrapsItsTime()
    {
        var (host, source) = Fixture();
        source.Clip = Clip("Music", 1f);
        source.Loop = true;
        source.Play();

        host.StepSeconds(2.5f);
        Assert.True(source.IsPlaying);
        // After 2.5 s a 1 s loop has wrapped twice and stands near 0.5.
        Assert.InRange(source.Time, 0.45f, 0.55f);
        Assert.True(host.Audio.Last(AudioCommand.Play)!.Value.Loop);
    }

    [Fact]
    public void PauseHoldsThePlaceAndUnPauseCarriesOn()
    {
        var (host, source) = Fixture();
        source.Clip = Clip("Music", 1f);
        source.Play();
        host.StepSeconds(0.5f);
        float at = source.Time;

        source.Pause();
        host.StepSeconds(2f);
        // A paused source reports that it is not playing, yet keeps its Time; State is what tells
        // it from a stopped one.
        Assert.False(source.IsPlaying);
        Assert.Equal(AudioPlayState.Paused, source.State);
        Assert.Equal(at, source.Time);

        source.UnPause();
        Assert.True(source.IsPlaying);
        host.StepSeconds(0.25f);
        Assert.InRange(source.Time, at + 0.24f, at + 0.27f);
        Assert.Equal(1, host.Audio.Count(AudioCommand.Pause));
        Assert.Equal(1, host.Audio.Count(AudioCommand.UnPause));
    }

    [Fact]
    public void PauseAndUnPauseOutOfStateDoNothing()
    {
        var (host, source) = Fixture();
        source.Clip = Clip("Music", 1f);
        // Neither call fits a stopped source, and the later UnPause does not fit a playing one, so
        // the backend must hear of none of them.
        source.UnPause();
        source.Pause();
        Assert.Equal(AudioPlayState.Stopped, source.State);
        source.Play();
        source.UnPause();
        Assert.DoesNotContain(host.Audio.Records, r => r.Command is AudioCommand.Pause or AudioCommand.UnPause);
    }

    [Fact]
    public void ListenerPauseFreezesEverySourceAndResumesWhereItWas()
    {
        var (host, source) = Fixture();
        source.Clip = Clip("Music", 1f);
        source.Play();
        host.StepSeconds(0.5f);
        float at = source.Time;

        host.Runtime.AudioSystem.Paused = true;
        host.StepSeconds(3f);
        Assert.Equal(at, source.Time);
        Assert.True(source.IsPlaying); // paused for the whole listener, not by the source
        Assert.True(host.Audio.ListenerPaused);

        host.Runtime.AudioSystem.Paused = false;
        // With 0.5 s already played, 0.6 s more passes the end of the 1 s clip. Had the 3 s of
        // listener pause counted, the source would have stopped before this.
        host.StepSeconds(0.6f);
        Assert.False(source.IsPlaying);
        Assert.Equal(1, host.Audio.Count(AudioCommand.ListenerPause));
        Assert.Equal(1, host.Audio.Count(AudioCommand.ListenerUnPause));
    }

    [Fact]
    public void ListenerPauseSurvivesASceneChangeAndTheNewSceneStartsHeldUntilCleared()
    {
        var host = new HeadlessHost();
        host.Runtime.Scenes.Register(0, new MusicScene());
        host.Runtime.Scenes.LoadImmediately(0);
        AudioSource first = host.Scene.Find("Music")!.GetComponent<AudioSource>()!;
        host.Step();
        host.Runtime.AudioSystem.Paused = true;

        // Unlike LoadImmediately, whose scene is searched straight away, this load is followed by
        // a step before the new scene is looked at.
        host.Runtime.Scenes.LoadScene(0);
        host.Step();
        Assert.False(first.IsPlaying); // the old scene's source went with its scene
        AudioSource second = host.Scene.Find("Music")!.GetComponent<AudioSource>()!;
        Assert.True(second.IsPlaying);
        host.StepSeconds(1f);
        // The new source counts as playing although its clock is held at zero, because the pause
        // belongs to the listener.
        Assert.Equal(0f, second.Time);

        host.Runtime.AudioSystem.Paused = false;
        host.StepSeconds(1f);
        Assert.InRange(second.Time, 0.95f, 1.05f);
        // The one Stop is the first scene's source; the second is still playing.
        Assert.Equal(1, host.Audio.Count(AudioCommand.Stop, "Level Music"));
    }

    /// <summary>
    /// Builds a fresh looping source on each load. At 20 s the clip is long enough that the test's
    /// single seconds never reach its end.
    /// </summary>
    private sealed class MusicScene : ISceneBuilder
    {
        public string Name => "Music";

        public IEnumerable<float> Build(Scene scene)
        {
            AudioSource music = scene.CreateObject("Music").AddComponent<AudioSource>();
            music.Clip = Clip("Level Music", 20f);
            music.Loop = true;
            music.PlayOnAwake = true;
            yield return 1f;
        }
    }

    [Fact]
    public void DisablingOrDestroyingSilencesTheSource()
    {
        var (host, source) = Fixture();
        source.Clip = Clip("Groan", 2f);
        source.Play();
        // Disabling silences the source at once, with no step in between.
        source.Enabled = false;
        Assert.False(source.IsPlaying);
        Assert.Equal(1, host.Audio.Count(AudioCommand.Stop, "Groan"));

        source.Play(); // a disabled source cannot start
        Assert.False(source.IsPlaying);
        // The refused Play must not be sent either, so the count stays at one.
        Assert.Equal(1, host.Audio.Count(AudioCommand.Play));

        source.Enabled = true;
        source.Play();
        host.Scene.Destroy(source.SceneObject);
        host.Step();
        Assert.False(source.IsPlaying);
        // One Stop came from disabling and the second from destroying the object.
        Assert.Equal(2, host.Audio.Count(AudioCommand.Stop, "Groan"));
    }

    [Fact]
    public void PlayOnAwakeStartsOnEveryEnable()
    {
        var host = new HeadlessHost();
        SceneObject obj = host.Scene.CreateObject("Ambience");
        // Deactivated before the source is added, so that clip and PlayOnAwake are both set by the
        // first enable.
        obj.SetActive(false);
        AudioSource source = obj.AddComponent<AudioSource>();
        source.Clip = Clip("Wind", 5f);
        source.PlayOnAwake = true;
        Assert.Equal(0, host.Audio.Count(AudioCommand.Play));

        obj.SetActive(true);
        Assert.True(source.IsPlaying);
        obj.SetActive(false);
        obj.SetActive(true);
        Assert.Equal(2, host.Audio.Count(AudioCommand.Play, "Wind"));
    }

    [Fact]
    public void OneShotsOverlapAndAreStoppedWithTheSource()
    {
        var (host, source) = Fixture("Interface");
        AudioClip click = Clip("Click", 0.05f);
        source.Volume = 0.5f;
        source.PlayOneShot(click);
        source.PlayOneShot(click, 0.25f);

        List<AudioRecord> clicks = host.Audio.Starts("Click");
        Assert.Equal(2, clicks.Count);
        Assert.All(clicks, r => Assert.Equal("Interface", r.SourceName));
        // The one-shot's scale multiplies the source's volume: 0.5 × 1 = 0.5 and 0.5 × 0.25 =
        // 0.125.
        Assert.Equal(new[] { 0.5f, 0.125f }, clicks.Select(r => r.EffectiveVolume));
        Assert.False(source.IsPlaying); // one-shots are not the main clip

        source.Stop();
        // A single Stop for the source covers both one-shots, even though the main clip never
        // played.
        Assert.Equal(1, host.Audio.Count(AudioCommand.Stop, sourceName: "Interface"));
        Assert.Throws<ArgumentNullException>(() => source.PlayOneShot(null!));
    }

    [Fact]
    public void StoppingASilentSourceSendsNothing()
    {
        var (host, source) = Fixture();
        source.Stop();
        source.Clip = Clip("Click", 0.1f);
        source.Play(); // a clip and an enabled source: this one counts
        source.Stop();
        source.Stop();
        Assert.Equal(1, host.Audio.Count(AudioCommand.Stop));
    }

    /// <summary>
    /// NaN needs its own row because a plain Math.Clamp would let it through; here it must become
    /// silence.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(float.NaN, 0f)]
    public void VolumeIsHeldBetweenZeroAndOne(float set, float expected)
    {
        var (_, source) = Fixture();
        source.Volume = set;
        Assert.Equal(expected, source.Volume);
    }

    [Fact]
    public void SettingChangesReachTheBackendOnlyWhenTheyChangeASoundingSource()
    {
        var (host, source) = Fixture("Music");
        source.Clip = Clip("Music", 10f);
        source.Volume = 0.5f; // not sounding yet: the backend reads it at Play
        source.Play();
        for (int i = 0; i < 10; i++) source.Volume = 0.8f; // a settings screen writes it every frame
        source.Mute = true;
        source.Pitch = 0.5f;

        Assert.Equal(0.5f, host.Audio.Last(AudioCommand.Play)!.Value.Volume);
        // Three updates: the first write of 0.8, the mute and the pitch. The nine repeats of 0.8
        // change nothing and send nothing.
        Assert.Equal(3, host.Audio.Count(AudioCommand.Update, "Music"));
        AudioRecord last = host.Audio.Last(AudioCommand.Update)!.Value;
        Assert.True(last.Mute);
        Assert.Equal(0.8f, last.Volume);
        Assert.Equal(0.5f, last.Pitch);
        // Mute brings the effective volume to zero but leaves Volume at 0.8, so unmuting has a
        // level to return to.
        Assert.Equal(0f, last.EffectiveVolume);
    }

    [Fact]
    public void ChangingTheClipStopsTheOldOne()
    {
        var (host, source) = Fixture();
        source.Clip = Clip("Menu Music", 10f);
        source.Play();
        // Assigning another clip stops the old one at once and does not start the new one.
        source.Clip = Clip("Level Music", 10f);
        Assert.False(source.IsPlaying);
        Assert.Equal(1, host.Audio.Count(AudioCommand.Stop, "Menu Music"));
    }

    [Fact]
    public void DistancesStayOrdered()
    {
        var (_, source) = Fixture();
        source.MinDistance = 3f;
        // A maximum below the minimum is raised to it, so 2 becomes 3. Raising the minimum to 10
        // then pulls the maximum up as well, while a minimum of zero is refused.
        source.MaxDistance = 2f;
        Assert.Equal(3f, source.MaxDistance);
        source.MinDistance = 10f;
        Assert.Equal(10f, source.MaxDistance);
        Assert.Throws<ArgumentOutOfRangeException>(() => source.MinDistance = 0f);
    }

    [Fact]
    public void TheLatestEnabledListenerIsWhereTheBackendHearsFrom()
    {
        var host = new HeadlessHost();
        SceneObject a = host.Scene.CreateObject("Camera A");
        a.Transform.Position = new Vector3(1, 2, 3);
        a.AddComponent<AudioListener>();
        SceneObject b = host.Scene.CreateObject("Camera B");
        b.Transform.Position = new Vector3(-5, 0, 0);
        AudioListener second = b.AddComponent<AudioListener>();
        host.Step();
        Assert.Same(second, host.Runtime.AudioSystem.Listener);
        Assert.Equal(new Vector3(-5, 0, 0), host.Audio.ListenerPosition);

        // With B inactive, hearing falls back to A, still enabled. A was never rotated, so its
        // forward is +Z.
        b.SetActive(false);
        host.Step();
        Assert.Equal(new Vector3(1, 2, 3), host.Audio.ListenerPosition);
        Assert.Equal(Vector3.UnitZ, host.Audio.ListenerForward);
    }

    [Fact]
    public void PointSoundsGoStraightToTheBackend()
    {
        var host = new HeadlessHost();
        AudioClip hit = Clip("Impact Metal", 0.2f);
        // No scene object or source is involved, and no step is needed before the record appears.
        host.Runtime.AudioSystem.PlayClipAtPoint(hit, new Vector3(4, 0, 9), 0.7f, 3f, 500f);

        AudioRecord r = Assert.Single(host.Audio.Starts("Impact Metal"));
        Assert.Equal(AudioCommand.PlayAtPoint, r.Command);
        Assert.Equal(new Vector3(4, 0, 9), r.Position);
        Assert.Equal(0.7f, r.EffectiveVolume);
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Runtime.AudioSystem.PlayClipAtPoint(hit, Vector3.Zero, 1f, 0f, 10f));
    }
}
