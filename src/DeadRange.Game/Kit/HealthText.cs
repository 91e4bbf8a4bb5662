using DeadRange.Engine;

namespace DeadRange.Game.Kit;

/// <summary>The kit's health read-out on the heads-up display: the number shown
/// (<see cref="healthGui"/>) and the text's normal colour.</summary>
public sealed class HealthText : Behaviour
{
    /// <summary>The number shown.</summary>
    public float healthGui;

    /// <summary>The read-out's normal colour (warnings tint it elsewhere).</summary>
    public Color textColor = Color.White;
}
