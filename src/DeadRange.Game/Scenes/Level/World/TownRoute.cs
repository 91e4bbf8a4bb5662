using System.Numerics;

namespace DeadRange.Game.Scenes.Level.World;

/// <summary>A walk or a drive through the town as corner points on the floor; a loop returns
/// from the last point to the first.</summary>
public sealed record TownRoute(string Name, IReadOnlyList<Vector3> Points, bool Loop);
