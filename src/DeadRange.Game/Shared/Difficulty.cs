namespace DeadRange.Game.Shared;

/// <summary>How hard the missions play. Normal is the game as it always was; the stored number
/// of each is part of the progress file.</summary>
public enum Difficulty
{
    Easy = 0,
    Normal = 1,
    Hard = 2,
}
