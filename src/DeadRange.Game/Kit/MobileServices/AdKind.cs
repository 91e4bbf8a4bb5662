/*
 * Picks the slot in AdClient and the duration AdCard.SecondsLeft counts down.
 */
namespace DeadRange.Game.Kit.MobileServices;

public enum AdKind
{
    Interstitial,
    RewardedVideo,
}
