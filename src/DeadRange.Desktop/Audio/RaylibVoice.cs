using System.Numerics;
using DeadRange.Engine;
using Raylib_cs;

namespace DeadRange.Desktop.Audio;

/// <summary>One sound being heard: a source's main clip, one of its one-shots, or a point
/// sound. Short clips play on a sound alias; looping clips are streamed so the loop point is
/// sample-exact.</summary>
internal sealed class RaylibVoice
{
    public AudioSource? Source;
    public RaylibClip Clip = null!;
    public Sound Sound;
    public AudioStream Stream;
    public bool Streamed;
    public bool IsMain;
    public bool Paused;
    public float VolumeScale;
    public long StartedOrder;
    public int StreamCursor;

    // A stopped voice fades out over a few hundredths of a second instead of cutting off with a
    // click: its last gain, and the seconds of fade left (below 0: not fading).
    public float LastGain;
    public float FadeLeft = -1f;

    // A paused voice fades the same way before it halts (the music stopping under the outcome
    // panel cut off mid-wave): the seconds of that fade left (below 0: not fading to a pause).
    public float PauseFadeLeft = -1f;

    // A point sound has no source: it keeps its own place and settings.
    public Vector3 Position;
    public float Volume, MinDistance, MaxDistance;

    public void Reset()
    {
        Source = null;
        Clip = null!;
        Sound = default;
        Stream = default;
        Streamed = false;
        IsMain = false;
        Paused = false;
        VolumeScale = 1f;
        StreamCursor = 0;
        LastGain = 0f;
        FadeLeft = -1f;
        PauseFadeLeft = -1f;
    }
}
