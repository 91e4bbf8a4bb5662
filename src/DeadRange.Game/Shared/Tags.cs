namespace DeadRange.Game.Shared;

/// <summary>Tags and object names the game's components look for in the scenes.</summary>
public static class Tags
{
    public const string Player = "FPS Player";
    public const string NpcManager = "NPC Manager";
    public const string PlayerHealth = "PlayerHealth";
    public const string TotalEnemies = "TotalEnemies";
    public const string Flesh = "Flesh";
    public const string SpecificZombie = "SpecificZombie";
    public const string Civillian = "Civillian";
    public const string ExplosiveBarrel = "ExplosiveBarrel";
    public const string Usable = "Usable";
    public const string PickupBow = "Pickup_Bow";
    public const string PickupGrenade = "Pickup_Grenade";

    /// <summary>The tag the kit's rig gives its player; the level scene renames it <see cref="Player"/>.</summary>
    public const string RigPlayer = "Player";

    public const string Water = "Water";
    public const string PickUp = "PickUp";

    /// <summary>A shot at it shows no hit marker and leaves no mark.</summary>
    public const string NoHitMark = "NoHitMark";

    // Surfaces: what a footstep sounds like and what a shot throws up.
    public const string Metal = "Metal";
    public const string Wood = "Wood";
    public const string Glass = "Glass";
    public const string Grass = "Grass";
}
