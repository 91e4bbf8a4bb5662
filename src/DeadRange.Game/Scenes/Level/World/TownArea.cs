using System.Numerics;

namespace DeadRange.Game.Scenes.Level.World;

/// <summary>A patch of open ground where zombies of a mission stand, feed or gather; every point
/// within <see cref="Radius"/> of the centre is free floor.</summary>
public sealed record TownArea(string Name, Vector3 Center, float Radius);
