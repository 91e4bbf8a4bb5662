using System.Numerics;

namespace DeadRange.Game.Content;

/// <summary>A placed zombie. <see cref="Specific"/> marks one that heads for the mission's target.</summary>
public sealed record ZombieData(
    ZombieKind Kind,
    ZombieStart Start,
    Vector3 Position,
    float Yaw,
    IReadOnlyList<Vector3> Waypoints,
    bool Specific,
    float HitPoints,
    int Look,
    bool Runner);
