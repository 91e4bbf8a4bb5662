/*
 * AdSettings.Parse reads units per value, taking the "vidra" key for all but Admob.
 */
namespace DeadRange.Game.Kit.MobileServices;

public enum AdNetwork
{
    Admob,
    Vidra,
}
