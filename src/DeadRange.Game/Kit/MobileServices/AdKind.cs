namespace DeadRange.Game.Kit;

public enum AdKind
{
    Interstitial,
    RewardedVideo,
}
