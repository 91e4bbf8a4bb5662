/*
 * Drives MobileServices through AdsManager and checks when an interstitial is granted or refused,
 * and how the gap is read from the JSON settings. Time moves only by the seconds handed to
 * services.Tick, so hours of play cost nothing. Setup builds the pair, Show loads adverts and asks
 * for one, and services.Card tells whether one came up.
 */
using DeadRange.Engine;
using DeadRange.Game.Ads;
using DeadRange.Game.Kit.MobileServices;

namespace DeadRange.Tests.Game.Ads;

/// <summary>The house service's own fill policy: a gap of play between two interstitials, none
/// for a player who has not won yet, rewarded videos never held back.</summary>
public class AdFillPolicyTests
{
    /// <summary>
    /// A fetch takes 1000 s and never fails, so within these tests an advert is loaded only when
    /// MakeReady says so. The service is registered before the manager is added and the first step
    /// runs, so the manager can find it. Leaving won null sets no win rule.
    /// </summary>
    private static (MobileServices services, AdsManager ads) Setup(float gap, Func<bool>? won = null)
    {
        var host = new HeadlessHost();
        var settings = AdSettings.Default with { FetchDelayMin = 1000f, FetchDelayMax = 1000f, FailRate = 0f };
        var services = new MobileServices(settings with { InterstitialMinGap = gap }, new GameRandom(1)) { PlayerHasWon = won };
        host.Runtime.Services.Set(services);
        var ads = host.Scene.CreateObject("Ads").AddComponent<AdsManager>();
        host.Step();
        return (services, ads);
    }

    /// <summary>
    /// Both networks are loaded before the request, so a missing card means the policy refused it,
    /// not that there was nothing to show.
    /// </summary>
    private static void Show(MobileServices services, AdsManager ads)
    {
        services.MakeReady(AdNetwork.Admob, AdKind.Interstitial);
        services.MakeReady(AdNetwork.Vidra, AdKind.Interstitial);
        ads.ShowAdmobInterstitialORVidraInterstitial();
    }

    [Theory]
    [InlineData(0f, 0f, true)]      // 0 fills every request
    [InlineData(180f, 179f, false)] // a second short of the gap
    [InlineData(180f, 181f, true)]
    public void ASecondInterstitialWaitsForTheGap(float gap, float played, bool shown)
    {
        var (services, ads) = Setup(gap);
        Show(services, ads);
        Assert.NotNull(services.Card);
        services.Tick(2.5f); // closable now
        Assert.True(services.CloseCard());
        // The gap runs from the closing of the card. Were the 2.5 s under it counted too, the 179
        // s row would reach 181.5 and wrongly pass.
        services.Tick(played);

        Show(services, ads);
        Assert.Equal(shown, services.Card is not null);
    }

    [Fact]
    public void TimeUnderAnAdvertIsNotPlay()
    {
        var (services, ads) = Setup(10f);
        Show(services, ads);
        services.Tick(7f); // the card closes itself after its lifetime of 8 s
        services.Tick(2f);
        Assert.Null(services.Card);
        services.Tick(2f);
        Show(services, ads);
        Assert.Null(services.Card); // 2 s of play, not 11
        // Brings play to 10.5 s, past the gap of 10, so the refusal above came from the gap and
        // nothing else.
        services.Tick(8.5f);
        Show(services, ads);
        Assert.NotNull(services.Card);
    }

    [Fact]
    public void NoInterstitialBeforeTheFirstWinButRewardedVideosStillPlay()
    {
        bool won = false;
        var (services, ads) = Setup(0f, () => won);
        Show(services, ads);
        Assert.Null(services.Card);
        // The client itself answers not ready although an advert was loaded, so callers that ask
        // first are held back as well.
        Assert.False(services.GetClient(AdNetwork.Admob).IsInterstitialReady());

        services.MakeReady(AdNetwork.Vidra, AdKind.RewardedVideo);
        ads.ShowVidraRewardedORAdmobRewarded();
        Assert.Equal(AdKind.RewardedVideo, services.Card!.Kind);
        // Lets the rewarded card run out, so that the card read below is a new one.
        services.Tick(6f);

        won = true; // the held-back advert was kept loaded for now
        // Called directly and not through Show, which would load fresh adverts and hide whether
        // the earlier one was kept.
        ads.ShowAdmobInterstitialORVidraInterstitial();
        Assert.Equal(AdKind.Interstitial, services.Card!.Kind);
    }

    /// <summary>
    /// With no field the gap is 180, while an explicit 0 stays 0 and is not taken for a missing
    /// value. The rows carry their own trailing comma so the text can be spliced in front of the
    /// other fields.
    /// </summary>
    [Theory]
    [InlineData("", 180f)]
    [InlineData("\"interstitialMinGap\": 0,", 0f)]
    [InlineData("\"interstitialMinGap\": 45.5,", 45.5f)]
    public void TheGapComesFromAdsJson(string field, float expected)
    {
        string json = "{" + field + """
             "admob": { "interstitialUnit": "a", "rewardedUnit": "b" }, "vidra": { "interstitialUnit": "c", "rewardedUnit": "d" },
             "fetchDelayMin": 0.5, "fetchDelayMax": 3, "failRate": 0.1, "interstitialClosableAfter": 2, "interstitialLifetime": 8,
             "rewardedLength": 5, "houseAds": [ { "title": "t", "body": "b" } ] }
            """;
        Assert.Equal(expected, AdSettings.Parse("ads.json", json).InterstitialMinGap);
    }

    [Fact]
    public void ANegativeGapIsACleanError()
    {
        string json = """
            { "interstitialMinGap": -1, "admob": { "interstitialUnit": "a", "rewardedUnit": "b" }, "vidra": { "interstitialUnit": "c", "rewardedUnit": "d" },
              "fetchDelayMin": 0.5, "fetchDelayMax": 3, "failRate": 0.1, "interstitialClosableAfter": 2, "interstitialLifetime": 8,
              "rewardedLength": 5, "houseAds": [ { "title": "t", "body": "b" } ] }
            """;
        var e = Assert.ThrowsAny<Exception>(() => AdSettings.Parse("ads.json", json));
        // The message has to name the field, so that whoever edits the JSON can find the bad
        // value.
        Assert.Contains("interstitialMinGap", e.Message);
    }
}
