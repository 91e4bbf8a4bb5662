using DeadRange.Engine;

namespace DeadRange.Game;

/// <summary>The full zombie.</summary>
public class ZombieController : Behaviour
{
    /// <summary>A killed zombie is still lying in the scene (raised every frame while one does).</summary>
    public static bool ZombieHit;

    /// <summary>A zombie is near the player: civilians run.</summary>
    public static bool CivillianRun;
}
