using System.Numerics;

namespace DeadRange.Game.Content;

/// <summary>One mission as the content file describes it.</summary>
public sealed record MissionData(
    int Number,
    Vector3 SpawnPosition,
    float SpawnYaw,
    float TimeLimit,
    int KillsNeeded,
    int TargetRange,
    int CompletionCoins,
    string Instruction,
    Vector3? Target,
    IReadOnlyList<ZombieData> Zombies,
    IReadOnlyList<CivilianData> Civilians,
    IReadOnlyList<VehicleData> Vehicles,
    IReadOnlyList<Vector3> Barrels,
    IReadOnlyList<PickupData> Pickups,
    bool? Night = null)
{
    /// <summary>Odd missions play by day, even ones by night, unless a player's own mission says.</summary>
    public bool IsNight => Night ?? Number % 2 == 0;
}
