using DeadRange.Game.Actors;
using DeadRange.Game.Frontend;
using DeadRange.Game.Weapons;

namespace DeadRange.Game.Shared;

/// <summary>The values carried from one scene to the next in memory. They start over with the
/// program, and tests put them back between cases.</summary>
public static class GameStatics
{
    public static void Reset()
    {
        MainMenue.LevelNo = 1;
        MainMenue.CustomLevel = null;
        MainMenue.Difficulty = Difficulty.Normal;
        ZombieController.ZombieHit = false;
        ZombieController.CivillianRun = false;
        WeaponBehavior.CivillianDead = false;
    }
}
