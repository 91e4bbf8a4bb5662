namespace DeadRange.Game.Actors;

/// <summary>The values of the full zombie's animator parameter "ZombieParameter"
/// (<see cref="ZombieController.AnimatorParameter"/>), one for each state it shows.</summary>
public static class ZombieStates
{
    public const int Idle = 1;
    public const int Walk = 2;
    public const int Bite = 3;
    public const int HitReaction = 4;
    public const int Run = 5;
    public const int Death = 6;
    public const int Feed = 7;
}
