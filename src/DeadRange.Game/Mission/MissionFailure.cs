namespace DeadRange.Game.Mission;

/// <summary>Why a mission was lost, as the failure panel tells the player. The first cause of a
/// mission counts: a timed-out player who is then bitten lost to the clock.</summary>
public enum MissionFailure
{
    None,
    Killed,
    TimeRanOut,
    CivilianShot,
    MarkedZombieReachedTarget,
}
