using DeadRange.Engine;

namespace DeadRange.Game.Kit;

/// <summary>The kit's thirst read-out on the heads-up display: the number shown
/// (<see cref="thirstGui"/>) and the text's normal colour.</summary>
public sealed class ThirstText : Behaviour
{
    /// <summary>The number shown.</summary>
    public float thirstGui;

    /// <summary>The read-out's normal colour (warnings tint it elsewhere).</summary>
    public Color textColor = Color.White;
}
