using System.Numerics;

namespace DeadRange.Game.Scenes.Level.World;

/// <summary>Where a mission can put the player: the feet's position, the facing (degrees about
/// the vertical, 0 = north along +Z) and the zombie areas in clear view from the eye.</summary>
public sealed record TownSpawn(string Name, Vector3 Position, float Yaw, IReadOnlyList<string> InView)
{
    public Vector3 Eye => Position + new Vector3(0f, TownMap.EyeHeight, 0f);

    /// <summary>Roof and hill spawns stand on a collider above the street; agents never get there.</summary>
    public bool Raised => Position.Y > 0.5f;
}
