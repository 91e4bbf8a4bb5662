namespace DeadRange.Game.Shared;

/// <summary>The kinds of zombie the statistics count kills of, as a player meets them: by how
/// each was found, and the marked ones apart.</summary>
public enum KillKind
{
    Standing,
    Feeding,
    Patrolling,
    Chasing,
    Marked,
}
