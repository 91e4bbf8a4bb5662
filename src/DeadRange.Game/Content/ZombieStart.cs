namespace DeadRange.Game.Content;

/// <summary>What a placed zombie is doing when the mission starts.</summary>
public enum ZombieStart
{
    Idle,
    Feeding,
    FeedingCharge,
    Patrol,
    Chase,
}
