using DeadRange.Engine;

namespace DeadRange.Game.Kit;

/// <summary>The kit's hunger read-out on the heads-up display: the number shown
/// (<see cref="hungerGui"/>) and the text's normal colour.</summary>
public sealed class HungerText : Behaviour
{
    /// <summary>The number shown.</summary>
    public float hungerGui;

    /// <summary>The read-out's normal colour (warnings tint it elsewhere).</summary>
    public Color textColor = Color.White;
}
