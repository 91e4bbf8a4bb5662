using DeadRange.Engine;
using DeadRange.Game.Shared;

namespace DeadRange.Game.Kit;

/// <summary>The volume of the kit's effect sounds (weapons, switching, footsteps, zoom, impacts):
/// the player's stored "MusicValue" setting, read just before each sound starts. A player who never
/// opened the settings has never stored it and hears everything at full volume; reading the
/// absent key as silence made a fresh install's guns mute.</summary>
public static class KitSound
{
    public static float Volume(Component source) => StoredNumbers.Volume(source.Runtime.Store, PrefKeys.MusicValue, 1f);
}
