/*
 * Turns parameterless calls, one per network, kind or banner position, into requests to the
 * mobile-services clients. Start initializes the facade if needed and asks both networks for both
 * kinds of full-screen advert. The show methods then take one of two paths: FallBack checks
 * readiness and tries a second network, while Direct asks the named network without checking. Both
 * paths request the next advert right after showing one.
 */
using DeadRange.Engine;
using DeadRange.Game.Kit.MobileServices;

namespace DeadRange.Game.Ads;

/// <summary>The game's one door to advertising: preloads on scene start, shows full-screen
/// adverts from a preferred network with a fall-back to the other, and puts the Admob banner
/// at one of six positions. It keeps no state; the facade knows what is loaded and shown.</summary>
public sealed class AdsManager : Behaviour
{
    private MobileServices Services => MobileServices.Of(Runtime);

    protected override void Start()
    {
        MobileServices services = Services;
        // Another user of the same runtime may have initialized the facade already. This comes
        // before the load requests, which go to its clients.
        if (!services.IsInitialized) services.Initialize();
        services.GetClient(AdNetwork.Admob).LoadRewardedVideo();
        services.GetClient(AdNetwork.Admob).LoadInterstitial();
        services.GetClient(AdNetwork.Vidra).LoadRewardedVideo();
        services.GetClient(AdNetwork.Vidra).LoadInterstitial();
    }

    /// <summary>
    /// In these four, the network named first is tried first.
    /// </summary>
    public void ShowVidraInterstitialORAdmobInterstitial() => FallBack(AdNetwork.Vidra, AdNetwork.Admob, AdKind.Interstitial);
    public void ShowAdmobInterstitialORVidraInterstitial() => FallBack(AdNetwork.Admob, AdNetwork.Vidra, AdKind.Interstitial);
    public void ShowVidraRewardedORAdmobRewarded() => FallBack(AdNetwork.Vidra, AdNetwork.Admob, AdKind.RewardedVideo);
    public void ShowAdmobRewardedORVidraRewarded() => FallBack(AdNetwork.Admob, AdNetwork.Vidra, AdKind.RewardedVideo);

    /// <summary>
    /// These four stay with the named network and do not fall back.
    /// </summary>
    public void ShowVidraInterstitial() => Direct(AdNetwork.Vidra, AdKind.Interstitial);
    public void ShowVidraRewarded() => Direct(AdNetwork.Vidra, AdKind.RewardedVideo);
    public void ShowAdmobInterstitial() => Direct(AdNetwork.Admob, AdKind.Interstitial);
    public void ShowAdmobRewarded() => Direct(AdNetwork.Admob, AdKind.RewardedVideo);

    public void ShowAdmobBannerTop() => Banner(BannerPosition.Top);
    public void ShowAdmobBannerBottom() => Banner(BannerPosition.Bottom);
    public void ShowAdmobBannerTopLeft() => Banner(BannerPosition.TopLeft);
    public void ShowAdmobBannerTopRight() => Banner(BannerPosition.TopRight);
    public void ShowAdmobBannerBottomLeft() => Banner(BannerPosition.BottomLeft);
    public void ShowAdmobBannerBottomRight() => Banner(BannerPosition.BottomRight);

    public void HideAdmobBanner() => Services.GetClient(AdNetwork.Admob).HideBanner();

    /// <summary>
    /// The second result is dropped: if neither network is ready, nothing is shown and the caller
    /// is not told.
    /// </summary>
    private void FallBack(AdNetwork preferred, AdNetwork second, AdKind kind)
    {
        if (TryShow(Services.GetClient(preferred), kind)) return;
        TryShow(Services.GetClient(second), kind);
    }

    /// <summary>
    /// Returns true once the client has been asked to show, which says nothing about the advert
    /// being watched to its end. When not ready it returns false before requesting a load. A kind
    /// other than Interstitial is handled as rewarded video.
    /// </summary>
    private static bool TryShow(AdClient client, AdKind kind)
    {
        if (kind == AdKind.Interstitial)
        {
            if (!client.IsInterstitialReady()) return false;
            client.ShowInterstitial();
            client.LoadInterstitial();
        }
        else
        {
            if (!client.IsRewardedVideoReady()) return false;
            client.ShowRewardedVideo();
            client.LoadRewardedVideo();
        }
        return true;
    }

    /// <summary>
    /// With no readiness check, an advert that is not loaded is left to the client to deal with.
    /// The load request follows in either case, unlike in TryShow, so a call made too early still
    /// asks for an advert.
    /// </summary>
    private void Direct(AdNetwork network, AdKind kind)
    {
        AdClient client = Services.GetClient(network);
        if (kind == AdKind.Interstitial)
        {
            client.ShowInterstitial();
            client.LoadInterstitial();
        }
        else
        {
            client.ShowRewardedVideo();
            client.LoadRewardedVideo();
        }
    }

    /// <summary>
    /// The six positions share the standard size, which AdOverlay also uses when it first builds
    /// its strip.
    /// </summary>
    private void Banner(BannerPosition position) =>
        Services.GetClient(AdNetwork.Admob).ShowBanner(position, MobileServices.StandardBannerWidth, MobileServices.StandardBannerHeight);
}
