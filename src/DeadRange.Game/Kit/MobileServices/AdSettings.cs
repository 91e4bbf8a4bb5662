using System.Text.Json;
using DeadRange.Game.Content;

namespace DeadRange.Game.Kit.MobileServices;

/// <summary>Advert settings from content/ads.json: the networks' unit identifiers, how the local
/// advert service behaves, and the house adverts it shows.</summary>
public sealed record AdSettings(
    IReadOnlyDictionary<AdNetwork, AdUnits> Units,
    float FetchDelayMin,
    float FetchDelayMax,
    float FailRate,
    float InterstitialClosableAfter,
    float InterstitialLifetime,
    float RewardedLength,
    IReadOnlyList<HouseAd> HouseAds)
{
    public const string FileName = "ads.json";

    /// <summary>The gap between two interstitials when ads.json names none.</summary>
    public const float DefaultInterstitialMinGap = 180f;

    /// <summary>Seconds of play (the game running, no advert up) the house service lets pass after
    /// one interstitial before it fills another request; 0 fills every request. Rewarded videos
    /// are asked for by the player and are never held back.</summary>
    public float InterstitialMinGap { get; init; }

    public static AdSettings Default { get; } = new(
        new Dictionary<AdNetwork, AdUnits>
        {
            [AdNetwork.Admob] = new("house-admob-interstitial", "house-admob-rewarded", "house-admob-banner"),
            [AdNetwork.Vidra] = new("house-vidra-interstitial", "house-vidra-rewarded", ""),
        },
        0.5f, 3f, 0.1f, 2f, 8f, 5f,
        new[] { new HouseAd("Dead Range", "Aim for the head.") });

    public static AdSettings Load(string contentDirectory) => ContentFile.Load(contentDirectory, FileName, Parse);

    public static AdSettings Parse(string file, string json)
    {
        using JsonDocument doc = JsonFields.Parse(file, json);
        var root = new JsonFields(file, "top level", doc.RootElement);
        var units = new Dictionary<AdNetwork, AdUnits>();
        foreach (AdNetwork n in Enum.GetValues<AdNetwork>())
        {
            string key = n == AdNetwork.Admob ? "admob" : "vidra";
            var u = new JsonFields(file, key, root.Get(key));
            units[n] = new AdUnits(u.String("interstitialUnit"), u.String("rewardedUnit"), u.String("bannerUnit", ""));
        }
        float min = root.Float("fetchDelayMin", min: 0f, max: 60f);
        float max = root.Float("fetchDelayMax", min: 0f, max: 60f);
        if (max < min) throw root.Error("fetchDelayMax", "must not be below fetchDelayMin");
        var ads = root.Objects("houseAds", "advert").Select(a => new HouseAd(a.String("title"), a.String("body"))).ToList();
        if (ads.Count == 0) throw root.Error("houseAds", "must list at least one advert");
        return new AdSettings(units, min, max,
            root.Float("failRate", min: 0f, max: 1f),
            root.Float("interstitialClosableAfter", min: 0f, max: 30f),
            root.Float("interstitialLifetime", min: 1f, max: 60f),
            root.Float("rewardedLength", min: 1f, max: 60f),
            ads)
        {
            InterstitialMinGap = root.Float("interstitialMinGap", DefaultInterstitialMinGap, min: 0f, max: 3600f),
        };
    }
}
