using DeadRange.Engine;
using DeadRange.Game.Shared;

namespace DeadRange.Game.Kit;

/// <summary>The volume of the kit's effect sounds (weapons, switching, footsteps, zoom, impacts):
/// the player's stored "MusicValue" setting, read just before each sound starts, 0 when it has
/// never been stored.</summary>
public static class KitSound
{
    public static float Volume(Component source) => source.Runtime.Store.GetFloat(PrefKeys.MusicValue, 0f);
}
