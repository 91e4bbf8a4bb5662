namespace DeadRange.Engine;

/// <summary>A sound as PCM samples in −1 … 1, interleaved when there is more than one channel.</summary>
public sealed class AudioClip
{
    private static int _nextId;

    public AudioClip(string name, float[] samples, int sampleRate = 44100, int channels = 1)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels));
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
        Id = Interlocked.Increment(ref _nextId);
    }

    /// <summary>A handle the backend uses to cache its own copy of the samples.</summary>
    public int Id { get; }
    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public int Channels { get; }
    public int FrameCount => Samples.Length / Channels;
    public float Length => (float)FrameCount / SampleRate;
}
