using DeadRange.Engine;

namespace DeadRange.Game.Scenes.Menu;

/// <summary>Keeps the menu music going. The menu's start-up plays the clip once as a one-shot;
/// when that pass has been heard to its end this starts the same clip as the source's own
/// looping clip, so the music runs on without ever playing twice at once. Time under the
/// listener-wide pause (the quit dialog) does not count.</summary>
internal sealed class MenuMusic : Behaviour
{
    private float _heard;

    public AudioSource? Source;
    public AudioClip? Clip;

    /// <summary>The looping pass has started.</summary>
    public bool Looping { get; private set; }

    protected override void Update()
    {
        if (Looping || Source is null || Clip is null) return;
        if (!Runtime.AudioSystem.Paused) _heard += Time.UnscaledDeltaTime;
        if (_heard < Clip.Length) return;
        Source.Clip = Clip;
        Source.Loop = true;
        Source.Play();
        Looping = true;
    }
}
