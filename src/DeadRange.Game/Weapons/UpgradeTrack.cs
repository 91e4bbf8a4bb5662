namespace DeadRange.Game.Weapons;

/// <summary>What a weapon upgrade improves.</summary>
public enum UpgradeTrack
{
    Damage,
    Stability,
    Zoom,
    Reload,
}
