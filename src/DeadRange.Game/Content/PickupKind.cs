/*
 * Tells pickups apart; MissionCatalog maps lowercase file words onto these values.
 */
namespace DeadRange.Game.Content;

public enum PickupKind
{
    Health,
    Ammo,
    Grenade,
}
