using System.Numerics;

namespace DeadRange.Engine;

/// <summary>What a walkable grid is baked over: the floor area in XZ, how fine the cells are, how
/// wide the agents are, and which heights count as an obstacle for them.</summary>
public sealed class NavBakeSettings
{
    /// <summary>Grids larger than this are almost certainly a unit mistake; refuse them rather than
    /// allocate hundreds of megabytes.</summary>
    public const int MaxCells = 4096 * 4096;

    /// <summary>Corner of the area with the smallest X and Z.</summary>
    public Vector2 AreaMin { get; init; }

    /// <summary>Corner of the area with the largest X and Z.</summary>
    public Vector2 AreaMax { get; init; }

    public float CellSize { get; init; } = 0.5f;

    /// <summary>Obstacles are grown by this much so an agent's centre never comes closer to them.</summary>
    public float AgentRadius { get; init; } = 0.4f;

    /// <summary>Height of the walking surface.</summary>
    public float FloorY { get; init; }

    /// <summary>An obstacle whose top is no higher than this above the floor is stepped over (kerbs, rubble, the ground itself).</summary>
    public float StepHeight { get; init; } = 0.4f;

    /// <summary>An obstacle whose bottom is at least this high above the floor is walked under (awnings, beams).</summary>
    public float AgentHeight { get; init; } = 2f;

    internal void Validate()
    {
        if (!(CellSize > 0f) || float.IsInfinity(CellSize))
            throw new ArgumentException($"The nav cell size must be a positive number, not {CellSize}.", nameof(CellSize));
        if (!(AreaMax.X > AreaMin.X) || !(AreaMax.Y > AreaMin.Y))
            throw new ArgumentException($"The nav area must have AreaMax beyond AreaMin on both axes (got {AreaMin} to {AreaMax}).", nameof(AreaMax));
        if (!(AgentRadius >= 0f))
            throw new ArgumentException($"The agent radius cannot be negative or NaN (got {AgentRadius}).", nameof(AgentRadius));
        if (!(StepHeight >= 0f))
            throw new ArgumentException($"The step height cannot be negative or NaN (got {StepHeight}).", nameof(StepHeight));
        if (!(AgentHeight > StepHeight))
            throw new ArgumentException($"The agent height ({AgentHeight}) must be above the step height ({StepHeight}).", nameof(AgentHeight));
        double cells = Math.Ceiling((AreaMax.X - AreaMin.X) / CellSize) * Math.Ceiling((AreaMax.Y - AreaMin.Y) / CellSize);
        if (cells > MaxCells)
            throw new ArgumentException($"The nav area would need {cells:0} cells, more than {MaxCells}; use larger cells or a smaller area.", nameof(CellSize));
    }
}
