using DeadRange.Engine;
using Raylib_cs;

namespace DeadRange.Desktop.Audio;

/// <summary>A clip uploaded to the device once, with the aliases that let it sound several
/// times at once, each at its own volume, pitch and pan.</summary>
internal sealed class RaylibClip
{
    public RaylibClip(AudioClip clip, Sound sound)
    {
        Clip = clip;
        Sound = sound;
    }

    public AudioClip Clip { get; }
    public Sound Sound { get; }
    public List<Sound> FreeAliases { get; } = new();
    public int AliasCount { get; set; }
}
