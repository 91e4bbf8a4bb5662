namespace DeadRange.Game.Kit.MobileServices;

/// <summary>What was asked of a network's client, kept so the ads logic can be checked.</summary>
public enum AdOperation
{
    LoadInterstitial,
    LoadRewardedVideo,
    IsInterstitialReady,
    IsRewardedVideoReady,
    ShowInterstitial,
    ShowRewardedVideo,
    ShowBanner,
    HideBanner,
}

public readonly record struct AdRequest(AdNetwork Network, AdOperation Operation);
