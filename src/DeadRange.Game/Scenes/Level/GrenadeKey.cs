using DeadRange.Engine;
using DeadRange.Game.Weapons;

namespace DeadRange.Game.Scenes.Level;

/// <summary>The grenade key (G, the right bumper, the touch "Grenade" button) does what the
/// heads-up display's grenade button does: one press, one throw, and back to the gun.</summary>
internal sealed class GrenadeKey : Behaviour
{
    public InputControl? Controls;
    public PlayerWeapons? Weapons;

    protected override void Update()
    {
        if (Controls is { grenadePress: true } && Weapons is not null && Time.TimeScale > 0f) Weapons.GrenadeFireDownFunc();
    }
}
