namespace DeadRange.Game.Kit.MobileServices;

/// <summary>One of the game's own adverts: a tip or a store offer.</summary>
public sealed record HouseAd(string Title, string Body);
