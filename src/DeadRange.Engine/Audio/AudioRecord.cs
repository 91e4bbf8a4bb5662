using System.Numerics;

namespace DeadRange.Engine;

/// <summary>One command as the recording backend saw it, with the source's settings at that
/// moment. <see cref="VolumeScale"/> is the one-shot's scale (1 for other commands).</summary>
public readonly record struct AudioRecord(
    AudioCommand Command,
    int Frame,
    string? SourceName,
    int SourceId,
    string? ClipName,
    float Volume,
    float VolumeScale,
    float Pitch,
    bool Loop,
    bool Mute,
    float SpatialBlend,
    Vector3 Position)
{
    /// <summary>How loud it would be at the source, before distance: muted is 0.</summary>
    public float EffectiveVolume => Mute ? 0f : Volume * VolumeScale;

    /// <summary>A command that starts a sound.</summary>
    public bool IsStart => Command is AudioCommand.Play or AudioCommand.PlayOneShot or AudioCommand.PlayAtPoint;
}
