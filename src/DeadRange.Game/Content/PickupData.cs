/*
 * Holds one pickup's kind and position, which MissionCatalog checks while parsing.
 */
using System.Numerics;

namespace DeadRange.Game.Content;

public sealed record PickupData(PickupKind Kind, Vector3 Position);
