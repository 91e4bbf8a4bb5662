using DeadRange.Engine;
using DeadRange.Game.Kit;

// Partial kit class: the game's parts add to it (see Player/FPSPlayer.Kit.cs).
namespace DeadRange.Game.Actors;

/// <summary>A character's damage receiver: the kit's part — hit points and the body-removal
/// setting. Every damage source, the kit's and the game's, calls the game's
/// <c>ApplyDamage</c>; the game's parts also hold the start-up and the kill bookkeeping, and
/// must not override OnEnable.</summary>
public partial class CharacterDamage : Behaviour
{
    /// <summary>Current health; a character at 0 is dead.</summary>
    public float hitPoints = 100f;

    /// <summary>When set, the object's <see cref="RemoveBody"/> component is switched off, so the
    /// body stays (something else removes it).</summary>
    public bool removeBody;

    public RemoveBody? RemoveBodyComponent;

    /// <summary>The character is alive.</summary>
    public bool IsAlive => hitPoints > 0f;

    protected override void OnEnable()
    {
        RemoveBodyComponent = GetComponent<RemoveBody>();
        if (removeBody && RemoveBodyComponent is not null) RemoveBodyComponent.Enabled = false;
    }
}
