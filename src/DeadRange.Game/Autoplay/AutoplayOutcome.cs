/*
 * Tells which outcome panel a mission has shown; Playing, the default value, means neither.
 */
namespace DeadRange.Game.Autoplay;

public enum AutoplayOutcome
{
    Playing,
    Complete,
    GameOver,
}
