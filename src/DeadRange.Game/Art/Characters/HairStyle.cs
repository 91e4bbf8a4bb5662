/*
 * Chooses whether a head gets no hair, a plain cap, added long blocks or scalp-coloured patches.
 */
namespace DeadRange.Game.Art.Characters;

internal enum HairStyle
{
    None,
    Short,
    Long,
    Patchy,
}
