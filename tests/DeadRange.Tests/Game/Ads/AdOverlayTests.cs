/*
 * Checks what the advert overlay draws against the state held by MobileServices, running headless
 * with no real network. Setup wires the host, the services, an AdsManager and the overlay, and
 * each test then makes an advert ready, asks for it to be shown and steps the host. The overlay is
 * read only after a step, because its card and banner follow the services' state frame by frame.
 */
using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Ads;
using DeadRange.Game.Kit.MobileServices;

namespace DeadRange.Tests.Game.Ads;

public class AdOverlayTests
{
    private static (HeadlessHost Host, AdsManager Ads, MobileServices Services, AdOverlay Overlay) Setup()
    {
        var host = new HeadlessHost();
        // The 1000 s fetch delay outlasts these tests, so an advert is ready only through
        // MakeReady. With a single house advert in the list, the card's title and body are
        // predictable.
        var settings = AdSettings.Default with
        {
            FetchDelayMin = 1000f, FetchDelayMax = 1000f, FailRate = 0f, InterstitialClosableAfter = 2f, InterstitialLifetime = 8f,
            RewardedLength = 5f, HouseAds = new[] { new HouseAd("Aim small", "Head shots pay more.") },
        };
        var services = new MobileServices(settings, new GameRandom(1));
        host.Runtime.Services.Set(services);
        var ads = host.Scene.CreateObject("Ads").AddComponent<AdsManager>();
        AdOverlay overlay = AdOverlay.Create(host.Scene);
        host.Step();
        return (host, ads, services, overlay);
    }

    [Fact]
    public void AnInterstitialShowsItsCardAndClosesOnlyOnceAllowed()
    {
        var (host, ads, services, overlay) = Setup();
        Assert.False(overlay.Card.ActiveSelf);

        services.MakeReady(AdNetwork.Vidra, AdKind.Interstitial);
        ads.ShowVidraInterstitialORAdmobInterstitial();
        host.Step();
        Assert.True(overlay.Card.ActiveSelf);
        Assert.Equal("Aim small", overlay.CardTitle.Text);
        Assert.Equal("Head shots pay more.", overlay.CardBody.Text);
        Assert.Contains("VIDRA", overlay.CardNetwork.Text);
        Assert.Equal("You can close this in 2 s", overlay.CardCountdown.Text);
        Assert.False(overlay.CloseButton.Click());
        Assert.NotNull(services.Card);

        // 2.1 s passes the 2 s closing limit but stays well short of the 8 s lifetime, so the card
        // is still up and it is the click that closes it.
        host.StepSeconds(2.1f);
        Assert.Equal("", overlay.CardCountdown.Text);
        Assert.True(overlay.CloseButton.Click());
        host.Step();
        Assert.Null(services.Card);
        Assert.False(overlay.Card.ActiveSelf);
    }

    [Fact]
    public void ARewardedVideoCountsDownAndGoesByItself()
    {
        var (host, ads, services, overlay) = Setup();
        services.MakeReady(AdNetwork.Admob, AdKind.RewardedVideo);
        ads.ShowAdmobRewarded();
        host.Step();
        Assert.Equal("Reward in 5 s", overlay.CardCountdown.Text);
        Assert.Contains("REWARDED", overlay.CardNetwork.Text);
        // Nothing is clicked here: passing the 5 s rewarded length is enough to take the card
        // down.
        host.StepSeconds(5.1f);
        Assert.False(overlay.Card.ActiveSelf);
    }

    [Fact]
    public void TheCardStopsClicksReachingTheSceneUnderIt()
    {
        var (host, ads, services, overlay) = Setup();
        services.MakeReady(AdNetwork.Vidra, AdKind.Interstitial);
        ads.ShowVidraInterstitial();
        host.Step();
        Widget? hit = host.Scene.Ui.HitTest(new Vector2(100f, 100f));
        Assert.NotNull(hit);
        // The hit may be any widget in the card's hierarchy, so the layout inside can change
        // without breaking this.
        Assert.True(hit!.Transform.IsChildOf(overlay.Card.Transform));
    }

    /// <summary>
    /// The expected corners come from a 1280 x 720 canvas and a 320 x 50 strip: centred x is (1280
    /// - 320) / 2 = 480, right x is 1280 - 320 = 960 and bottom y is 720 - 50 = 670.
    /// </summary>
    [Theory]
    [InlineData(BannerPosition.Top, 480f, 0f)]
    [InlineData(BannerPosition.Bottom, 480f, 670f)]
    [InlineData(BannerPosition.TopLeft, 0f, 0f)]
    [InlineData(BannerPosition.TopRight, 960f, 0f)]
    [InlineData(BannerPosition.BottomLeft, 0f, 670f)]
    [InlineData(BannerPosition.BottomRight, 960f, 670f)]
    public void TheBannerStripSitsAtItsPosition(BannerPosition position, float x, float y)
    {
        var (host, _, services, overlay) = Setup();
        services.GetClient(AdNetwork.Admob).ShowBanner(position, MobileServices.StandardBannerWidth, MobileServices.StandardBannerHeight);
        host.Step();
        Assert.True(overlay.Banner.ActiveSelf);
        Assert.Equal(new UiRectF(x, y, 320f, 50f), overlay.Banner.GetComponent<UiRect>()!.CanvasRect);

        services.GetClient(AdNetwork.Admob).HideBanner();
        host.Step();
        Assert.False(overlay.Banner.ActiveSelf);
    }
}
