namespace DeadRange.Game;

/// <summary>The game's part of the weapon: aiming ray, automatic firing and shot resolution.</summary>
public partial class WeaponBehavior
{
    /// <summary>The player shot a civilian; the mission fails shortly.</summary>
    public static bool CivillianDead;
}
