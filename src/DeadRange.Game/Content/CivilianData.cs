/*
 * Carries one civilian's placement and route; record equality compares Route by reference, not
 * point by point.
 */
using System.Numerics;

namespace DeadRange.Game.Content;

public sealed record CivilianData(CivilianMode Mode, Vector3 Position, float Yaw, IReadOnlyList<Vector3> Route, int Look);
