/*
 * Switches a figure's decay and uneven shoulders; its numeric value also seeds mesh randomness, so
 * reordering changes the shapes.
 */
namespace DeadRange.Game.Art.Characters;

internal enum HumanoidKind
{
    Zombie,
    Civilian,
}
