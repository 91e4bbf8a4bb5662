using DeadRange.Engine;

namespace DeadRange.Game;

/// <summary>The menu scene's controller.</summary>
public class MainMenue : Behaviour
{
    /// <summary>The mission to play, carried from the menu into the level scene (and on to the next).</summary>
    public static int LevelNo = 1;
}
