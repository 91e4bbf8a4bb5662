namespace DeadRange.Game.Kit.MobileServices;

/// <summary>A network's advert unit identifiers.</summary>
public sealed record AdUnits(string Interstitial, string RewardedVideo, string Banner);
