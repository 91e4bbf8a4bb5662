/*
 * Pins down which advert calls AdsManager makes, and in what order, by reading the request log
 * that MobileServices keeps. Setup registers the services on the host before the manager's first
 * step, because that step already initialises them and preloads. Most tests then force readiness
 * with MakeReady, clear the log and compare what a single show call adds to it. Settings loading
 * and validation are covered by a second class that reads the shipped ads.json.
 */
using DeadRange.Engine;
using DeadRange.Game.Ads;
using DeadRange.Game.Kit.MobileServices;

namespace DeadRange.Tests.Game.Ads;

public class AdsManagerTests
{
    /// <summary>
    /// With enabled set to false the same wiring runs with adverts switched off. The host is
    /// returned so that a test can add objects or let time pass.
    /// </summary>
    private static (HeadlessHost host, AdsManager ads, MobileServices services) Setup(bool enabled = true)
    {
        var host = new HeadlessHost();
        // A fetch that never completes by itself keeps readiness under the test's control.
        var settings = AdSettings.Default with { FetchDelayMin = 1000f, FetchDelayMax = 1000f, FailRate = 0f };
        var services = new MobileServices(settings, new GameRandom(1), enabled);
        host.Runtime.Services.Set(services);
        var ads = host.Scene.CreateObject("Ads").AddComponent<AdsManager>();
        host.Step();
        return (host, ads, services);
    }

    private static AdRequest R(AdNetwork n, AdOperation op) => new(n, op);

    [Fact]
    public void StartInitialisesOnceAndPreloadsFourAdvertsInOrder()
    {
        var (host, _, services) = Setup();
        // The log is compared as a whole, so an extra request or a changed order fails as surely
        // as a missing one.
        Assert.Equal(new[]
        {
            R(AdNetwork.Admob, AdOperation.LoadRewardedVideo), R(AdNetwork.Admob, AdOperation.LoadInterstitial),
            R(AdNetwork.Vidra, AdOperation.LoadRewardedVideo), R(AdNetwork.Vidra, AdOperation.LoadInterstitial),
        }, services.Requests);

        // The next scene's manager skips the initialisation but preloads again.
        services.ClearRequests();
        // A second manager in the same scene stands for the next scene's, since the services
        // outlive either manager and remember that they were initialised.
        host.Scene.CreateObject("Ads2").AddComponent<AdsManager>();
        host.Step();
        Assert.Equal(1, services.Initializations);
        Assert.Equal(4, services.Requests.Count);
        Assert.Equal(R(AdNetwork.Admob, AdOperation.LoadRewardedVideo), services.Requests[0]);
    }

    [Fact]
    public void BothReadyShowsOnlyThePreferredNetworkAndReloadsIt()
    {
        var (_, ads, services) = Setup();
        services.MakeReady(AdNetwork.Admob, AdKind.Interstitial);
        services.MakeReady(AdNetwork.Vidra, AdKind.Interstitial);
        // Drops the four preloads recorded during Setup, leaving only what the show call causes.
        services.ClearRequests();

        ads.ShowAdmobInterstitialORVidraInterstitial();

        // Readiness questions are logged too. The lack of one for Vidra proves that the second
        // network is not even asked once the first is ready.
        Assert.Equal(new[]
        {
            R(AdNetwork.Admob, AdOperation.IsInterstitialReady), R(AdNetwork.Admob, AdOperation.ShowInterstitial),
            R(AdNetwork.Admob, AdOperation.LoadInterstitial),
        }, services.Requests);
        Assert.Equal(AdNetwork.Admob, services.Card!.Network);
    }

    [Fact]
    public void OnlyTheSecondReadyShowsItAndReloadsOnlyIt()
    {
        var (_, ads, services) = Setup();
        services.MakeReady(AdNetwork.Admob, AdKind.RewardedVideo);
        services.ClearRequests();

        ads.ShowVidraRewardedORAdmobRewarded();

        // Vidra is asked first and is not ready, so Admob is asked, shown and reloaded. Vidra gets
        // no new load, its preload from Setup being still under way.
        Assert.Equal(new[]
        {
            R(AdNetwork.Vidra, AdOperation.IsRewardedVideoReady), R(AdNetwork.Admob, AdOperation.IsRewardedVideoReady),
            R(AdNetwork.Admob, AdOperation.ShowRewardedVideo), R(AdNetwork.Admob, AdOperation.LoadRewardedVideo),
        }, services.Requests);
        Assert.Equal(AdKind.RewardedVideo, services.Card!.Kind);
    }

    [Fact]
    public void NeitherReadyShowsNothingAndRequestsNoLoad()
    {
        var (_, ads, services) = Setup();
        services.ClearRequests();
        ads.ShowVidraInterstitialORAdmobInterstitial();
        Assert.Null(services.Card);
        // Readiness questions may appear in the log here; only loads and shows are ruled out.
        Assert.DoesNotContain(services.Requests, r => r.Operation is AdOperation.LoadInterstitial or AdOperation.ShowInterstitial);
    }

    [Fact]
    public void BannerShownTwiceThenHiddenOnceEndsHidden()
    {
        var (_, ads, services) = Setup();
        ads.ShowAdmobBannerBottom();
        // The repeated show must not stack, so the single hide below has to be enough.
        ads.ShowAdmobBannerBottom();
        Assert.True(services.BannerVisible);
        Assert.Equal(BannerPosition.Bottom, services.BannerPosition);
        Assert.Equal((320, 50), (services.BannerWidth, services.BannerHeight));
        ads.HideAdmobBanner();
        Assert.False(services.BannerVisible);
        ads.ShowAdmobBannerTopRight();
        Assert.Equal(BannerPosition.TopRight, services.BannerPosition);
    }

    [Fact]
    public void AnAdvertIsReadyOnlyAfterItsFetchFinishedAndShowingConsumesIt()
    {
        var host = new HeadlessHost();
        // Equal minimum and maximum delays fix the fetch at exactly 1 s: the advert is not ready
        // at 0.5 s and is ready at 1.1 s.
        var settings = AdSettings.Default with { FetchDelayMin = 1f, FetchDelayMax = 1f, FailRate = 0f };
        var services = new MobileServices(settings, new GameRandom(2));
        host.Runtime.Services.Set(services);
        services.Initialize();
        AdClient vidra = services.GetClient(AdNetwork.Vidra);
        vidra.LoadInterstitial();
        host.Time.TimeScale = 0f; // adverts run on the real clock, paused game or not
        host.StepSeconds(0.5f);
        Assert.False(vidra.IsInterstitialReady());
        host.StepSeconds(0.6f);
        Assert.True(vidra.IsInterstitialReady());
        vidra.ShowInterstitial();
        Assert.False(vidra.IsInterstitialReady());
        Assert.False(services.CloseCard()); // not closable for the first two seconds
        host.StepSeconds(2.1f);
        Assert.True(services.CloseCard());
    }

    [Fact]
    public void WithAdvertsOffNothingIsEverReadyAndNoBannerShows()
    {
        var (host, ads, services) = Setup(enabled: false);
        host.StepSeconds(5f);
        // The 1000 s fetch cannot finish within the 5 s above, so readiness is forced here to show
        // that the switch overrides even that.
        services.MakeReady(AdNetwork.Vidra, AdKind.RewardedVideo);
        Assert.False(services.VidraRewardedVideoReady());
        ads.ShowAdmobBannerBottom();
        Assert.False(services.BannerVisible);
    }
}

/// <summary>
/// Reads the real content folder, so an edit to ads.json can fail these tests without any change in
/// code.
/// </summary>
public class AdSettingsTests
{
    [Fact]
    public void TheShippedSettingsLoad()
    {
        AdSettings s = AdSettings.Load(DeadRange.Game.Content.ContentLocator.Find());
        Assert.NotEmpty(s.HouseAds);
        Assert.Equal("deadrange-vidra-rewarded", s.Units[AdNetwork.Vidra].RewardedVideo);
    }

    [Fact]
    public void ARateOutsideZeroToOneIsNamed()
    {
        // The replacement looks for this exact text. If the shipped rate became 0.2, or the
        // spacing changed, the JSON would stay valid and the expected exception would not come.
        string json = File.ReadAllText(Path.Combine(DeadRange.Game.Content.ContentLocator.Find(), "ads.json"))
            .Replace("\"failRate\": 0.1", "\"failRate\": 3");
        var e = Assert.Throws<DeadRange.Game.Content.ContentException>(() => AdSettings.Parse("ads.json", json));
        Assert.Contains("failRate", e.Message);
    }
}
