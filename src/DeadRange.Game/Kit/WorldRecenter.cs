using DeadRange.Engine;

namespace DeadRange.Game.Kit;

/// <summary>Moves the world back towards the origin when the player strays far, for float
/// precision in huge levels. The levels here are small, so it is present and does nothing.</summary>
public sealed class WorldRecenter : Behaviour
{
    /// <summary>Distance from the origin at which a recentre would happen.</summary>
    public float threshold = 2000f;
}
