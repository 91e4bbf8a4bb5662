namespace DeadRange.Game.Kit.MobileServices;

/// <summary>A full-screen advert on show: what it says, and how long before it can be closed
/// (interstitial) or until it closes itself (rewarded video, with a countdown).</summary>
public sealed class AdCard
{
    internal AdCard(AdNetwork network, AdKind kind, HouseAd ad, float closableAfter, float lifetime)
    {
        Network = network;
        Kind = kind;
        Ad = ad;
        ClosableAfter = closableAfter;
        Lifetime = lifetime;
    }

    public AdNetwork Network { get; }
    public AdKind Kind { get; }
    public HouseAd Ad { get; }
    public float ClosableAfter { get; }
    public float Lifetime { get; }

    /// <summary>Real seconds the card has been on screen.</summary>
    public float Age { get; internal set; }

    public bool CanClose => Age >= ClosableAfter;

    /// <summary>Whole seconds left on a rewarded video's countdown (0 for interstitials once closable).</summary>
    public int SecondsLeft => (int)MathF.Ceiling(MathF.Max(0f, (Kind == AdKind.RewardedVideo ? Lifetime : ClosableAfter) - Age));
}
