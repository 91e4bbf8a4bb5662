namespace DeadRange.Engine;

public enum NavPathStatus
{
    /// <summary>No walkable cell to start or end on: the grid has none.</summary>
    None,

    /// <summary>The path ends at the goal itself.</summary>
    Complete,

    /// <summary>The goal itself could not be reached (it lies in an obstacle or off the grid, is
    /// walled off, or the search hit its node cap); the path ends at the walkable cell closest to it.</summary>
    Partial,
}
