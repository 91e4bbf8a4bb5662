/*
 * Selects how a civilian behaves; Walk is zero, so an unset mode reads as walking.
 */
namespace DeadRange.Game.Content;

public enum CivilianMode
{
    Walk,
    Run,
    Work,
}
