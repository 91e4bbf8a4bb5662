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
}
