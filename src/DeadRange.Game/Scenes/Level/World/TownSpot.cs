using System.Numerics;

namespace DeadRange.Game.Scenes.Level.World;

/// <summary>A single named place on the floor, such as a target a marked zombie heads for.</summary>
public sealed record TownSpot(string Name, Vector3 Position);
