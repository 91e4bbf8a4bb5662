namespace DeadRange.Game.Kit.MobileServices;

/// <summary>One network's client as the facade hands it out: load, ask and show adverts on the
/// default placement, and (Admob) the banner.</summary>
public sealed class AdClient
{
    private readonly MobileServices _services;
    private readonly AdSlot _interstitial;
    private readonly AdSlot _rewarded;

    internal AdClient(MobileServices services, AdNetwork network)
    {
        _services = services;
        Network = network;
        _interstitial = new AdSlot();
        _rewarded = new AdSlot();
    }

    public AdNetwork Network { get; }

    public void LoadInterstitial() => Load(_interstitial, AdOperation.LoadInterstitial);
    public void LoadRewardedVideo() => Load(_rewarded, AdOperation.LoadRewardedVideo);

    public bool IsInterstitialReady()
    {
        _services.Record(Network, AdOperation.IsInterstitialReady);
        return InterstitialFilled;
    }

    public bool IsRewardedVideoReady()
    {
        _services.Record(Network, AdOperation.IsRewardedVideoReady);
        return _rewarded.State == AdSlotState.Ready;
    }

    public void ShowInterstitial()
    {
        _services.Record(Network, AdOperation.ShowInterstitial);
        if (!InterstitialFilled) return;
        _interstitial.State = AdSlotState.Empty;
        _services.ShowCard(Network, AdKind.Interstitial);
    }

    public void ShowRewardedVideo()
    {
        _services.Record(Network, AdOperation.ShowRewardedVideo);
        if (_rewarded.State != AdSlotState.Ready) return;
        _rewarded.State = AdSlotState.Empty;
        _services.ShowCard(Network, AdKind.RewardedVideo);
    }

    public void ShowBanner(BannerPosition position, int width, int height)
    {
        _services.Record(Network, AdOperation.ShowBanner);
        _services.SetBanner(true, position, width, height);
    }

    public void HideBanner()
    {
        _services.Record(Network, AdOperation.HideBanner);
        _services.SetBanner(false, _services.BannerPosition, _services.BannerWidth, _services.BannerHeight);
    }

    /// <summary>Whether a loaded advert of that kind is waiting, without recording a request.</summary>
    public bool HasReady(AdKind kind) => kind == AdKind.Interstitial ? InterstitialFilled : _rewarded.State == AdSlotState.Ready;

    // A loaded interstitial the fill policy holds back stays loaded for when the policy allows it.
    private bool InterstitialFilled => _interstitial.State == AdSlotState.Ready && _services.FillsInterstitials;

    internal void Tick(float dt)
    {
        _services.Advance(_interstitial, dt);
        _services.Advance(_rewarded, dt);
    }

    /// <summary>Makes an advert ready at once (tests and the first-run warm-up).</summary>
    internal void ForceReady(AdKind kind) => (kind == AdKind.Interstitial ? _interstitial : _rewarded).State = AdSlotState.Ready;

    private void Load(AdSlot slot, AdOperation op)
    {
        _services.Record(Network, op);
        _services.BeginFetch(slot);
    }
}
