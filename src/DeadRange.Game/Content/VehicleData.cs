using System.Numerics;

namespace DeadRange.Game.Content;

/// <summary>A scripted vehicle driving a loop of waypoints a fixed step per frame.</summary>
public sealed record VehicleData(IReadOnlyList<Vector3> Waypoints, float Step, int Look);
