using System.Numerics;

namespace DeadRange.Engine;

/// <summary>The headless audio backend: records every command so tests can assert on them
/// ("the click played once at volume 1"). Frames are counted by the engine's end-of-frame
/// call, so a record's <see cref="AudioRecord.Frame"/> is the frame it happened in.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    /// <summary>Past this many records the oldest half is dropped, so an autoplay or monkey run
    /// of hours does not grow without bound; tests look at a handful of frames.</summary>
    public const int Capacity = 200_000;

    private readonly List<AudioRecord> _records = new();

    public IReadOnlyList<AudioRecord> Records => _records;

    /// <summary>The frame commands are being recorded in (1 before the first frame ends).</summary>
    public int Frame { get; private set; } = 1;

    public bool ListenerPaused { get; private set; }
    public Vector3 ListenerPosition { get; private set; }
    public Vector3 ListenerForward { get; private set; } = Vector3.UnitZ;

    public void Clear() => _records.Clear();

    /// <summary>Makes room for <paramref name="records"/> more records now, so a measurement of
    /// the game's own allocations does not count the growth of this log.</summary>
    public void Reserve(int records) => _records.EnsureCapacity(Math.Min(Capacity, _records.Count + Math.Max(0, records)));

    private void Keep(AudioRecord record)
    {
        if (_records.Count >= Capacity) _records.RemoveRange(0, Capacity / 2);
        _records.Add(record);
    }

    /// <summary>Sounds started with <paramref name="clipName"/> (plays, one-shots and point sounds).</summary>
    public List<AudioRecord> Starts(string clipName)
    {
        var found = new List<AudioRecord>();
        foreach (AudioRecord r in _records)
            if (r.IsStart && r.ClipName == clipName) found.Add(r);
        return found;
    }

    public int Count(AudioCommand command, string? clipName = null, string? sourceName = null)
    {
        int n = 0;
        foreach (AudioRecord r in _records)
            if (r.Command == command && (clipName is null || r.ClipName == clipName) && (sourceName is null || r.SourceName == sourceName)) n++;
        return n;
    }

    /// <summary>The latest record of <paramref name="command"/>, or null.</summary>
    public AudioRecord? Last(AudioCommand command)
    {
        for (int i = _records.Count - 1; i >= 0; i--)
            if (_records[i].Command == command) return _records[i];
        return null;
    }

    public void Play(AudioSource source) => Add(AudioCommand.Play, source, source.Clip, 1f);
    public void Stop(AudioSource source) => Add(AudioCommand.Stop, source, source.Clip, 1f);
    public void Pause(AudioSource source) => Add(AudioCommand.Pause, source, source.Clip, 1f);
    public void UnPause(AudioSource source) => Add(AudioCommand.UnPause, source, source.Clip, 1f);
    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale) => Add(AudioCommand.PlayOneShot, source, clip, volumeScale);
    public void Update(AudioSource source) => Add(AudioCommand.Update, source, source.Clip, 1f);

    public void PlayAtPoint(AudioClip clip, Vector3 position, float volume, float minDistance, float maxDistance) =>
        Keep(new AudioRecord(AudioCommand.PlayAtPoint, Frame, null, 0, clip.Name, volume, 1f, 1f, false, false, 1f, position));

    public void SetListenerPaused(bool paused)
    {
        ListenerPaused = paused;
        Keep(new AudioRecord(paused ? AudioCommand.ListenerPause : AudioCommand.ListenerUnPause, Frame, null, 0, null, 0f, 1f, 1f, false, false, 0f, ListenerPosition));
    }

    public void EndFrame(Vector3 listenerPosition, Vector3 listenerForward)
    {
        ListenerPosition = listenerPosition;
        ListenerForward = listenerForward;
        Frame++;
    }

    private void Add(AudioCommand command, AudioSource source, AudioClip? clip, float volumeScale)
    {
        SceneObject? owner = source.SceneObjectOrNull;
        Keep(new AudioRecord(command, Frame, owner?.Name, source.Id, clip?.Name, source.Volume, volumeScale,
            source.Pitch, source.Loop, source.Mute, source.SpatialBlend, owner is null || owner.IsDestroyed ? Vector3.Zero : source.Transform.Position));
    }
}
