using DeadRange.Engine;

namespace DeadRange.Game.Kit.MobileServices;

/// <summary>The mobile-services facade: it owns the two ad networks' clients, the loaded adverts,
/// the advert on screen and the banner, and outlives scenes. Behind it is the game's own local
/// advert service: house adverts (tips and store offers) "fetched" after a short random delay,
/// failing now and then, as a real network would. With adverts switched off it is a substitute
/// that never has an advert ready and shows no banner.
/// The house service has a fill policy of its own, as networks do: no interstitial for a player
/// who has not won a mission yet, and none sooner than <see cref="AdSettings.InterstitialMinGap"/>
/// seconds of play after the last one. While a card is up it takes every input (Escape closes it
/// once it may be closed), so nothing reaches the panel or the play beneath it.</summary>
public sealed class MobileServices : IInputClaim
{
    public const int StandardBannerWidth = 320;
    public const int StandardBannerHeight = 50;
    private const int RequestLogLimit = 256;

    private readonly AdSettings _settings;
    private readonly GameRandom _random;
    private readonly Dictionary<AdNetwork, AdClient> _clients = new();
    private readonly List<AdRequest> _requests = new();
    private int _nextAd;
    private float _sinceInterstitial = float.PositiveInfinity;

    public MobileServices(AdSettings settings, GameRandom random, bool advertsEnabled = true)
    {
        _settings = settings;
        _random = random;
        AdvertsEnabled = advertsEnabled;
    }

    /// <summary>Adverts on at all: off (--no-ads, or the settings' house adverts option) nothing
    /// is ever ready and no banner shows. Switched off while the game runs, the banner goes at once.</summary>
    public bool AdvertsEnabled
    {
        get => _advertsEnabled;
        set
        {
            _advertsEnabled = value;
            if (!value) BannerVisible = false;
        }
    }

    private bool _advertsEnabled;

    /// <summary>Whether the player has won a mission; until then interstitials go unfilled. Null
    /// (tests, tools) counts as won.</summary>
    public Func<bool>? PlayerHasWon { get; init; }

    /// <summary>The fill policy lets an interstitial through now.</summary>
    public bool FillsInterstitials =>
        (PlayerHasWon is null || PlayerHasWon()) && _sinceInterstitial >= _settings.InterstitialMinGap;

    public bool ClaimsInput => Card is not null;
    public bool IsInitialized { get; private set; }
    public int Initializations { get; private set; }
    public AdSettings Settings => _settings;

    /// <summary>The full-screen advert on show, if any.</summary>
    public AdCard? Card { get; private set; }

    public bool BannerVisible { get; private set; }
    public BannerPosition BannerPosition { get; private set; } = BannerPosition.Bottom;
    public int BannerWidth { get; private set; } = StandardBannerWidth;
    public int BannerHeight { get; private set; } = StandardBannerHeight;

    /// <summary>The most recent requests made of the clients, oldest first.</summary>
    public IReadOnlyList<AdRequest> Requests => _requests;

    /// <summary>The facade of a runtime, made on first use (adverts on, default settings).</summary>
    public static MobileServices Of(Runtime runtime)
    {
        MobileServices? s = runtime.Services.Get<MobileServices>();
        if (s is null)
        {
            s = new MobileServices(AdSettings.Default, runtime.Random);
            runtime.Services.Set(s);
        }
        return s;
    }

    public void Initialize()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        Initializations++;
        foreach (AdNetwork n in Enum.GetValues<AdNetwork>()) _clients[n] = new AdClient(this, n);
    }

    public AdClient GetClient(AdNetwork network)
    {
        if (!IsInitialized) throw new InvalidOperationException("The mobile services are not initialised yet.");
        return _clients[network];
    }

    /// <summary>The Vidra SDK's own readiness query for a rewarded video, asked outside the facade's clients.</summary>
    public bool VidraRewardedVideoReady() => IsInitialized && _clients[AdNetwork.Vidra].HasReady(AdKind.RewardedVideo);

    /// <summary>Closes the advert on show if it may be closed yet; returns whether it did.</summary>
    public bool CloseCard()
    {
        if (Card is null || !Card.CanClose) return false;
        Card = null;
        return true;
    }

    public void ClearRequests() => _requests.Clear();

    /// <summary>The card's own keys: the back key closes it once it may be closed, and nothing else
    /// does anything (the close button is the UI's).</summary>
    public void TakeInput(InputState input)
    {
        if (input.BackPressed) CloseCard();
    }

    public void Tick(float unscaledDelta)
    {
        if (Card is not null)
        {
            Card.Age += unscaledDelta;
            if (Card.Age >= Card.Lifetime) Card = null;
        }
        else
        {
            _sinceInterstitial += unscaledDelta;
        }
        foreach (AdClient c in _clients.Values) c.Tick(unscaledDelta);
    }

    /// <summary>Makes an advert of the network ready at once (tests, and a warm start of the house service).</summary>
    public void MakeReady(AdNetwork network, AdKind kind)
    {
        Initialize();
        if (AdvertsEnabled) _clients[network].ForceReady(kind);
    }

    internal void Record(AdNetwork network, AdOperation op)
    {
        if (_requests.Count == RequestLogLimit) _requests.RemoveAt(0);
        _requests.Add(new AdRequest(network, op));
    }

    internal void BeginFetch(AdSlot slot)
    {
        if (!AdvertsEnabled || slot.State != AdSlotState.Empty) return;
        slot.State = AdSlotState.Fetching;
        slot.FetchLeft = _random.Range(_settings.FetchDelayMin, _settings.FetchDelayMax);
    }

    internal void Advance(AdSlot slot, float dt)
    {
        if (slot.State != AdSlotState.Fetching) return;
        slot.FetchLeft -= dt;
        if (slot.FetchLeft > 0f) return;
        // A failed fetch leaves the slot empty; only the next load request tries again.
        slot.State = _random.Value < _settings.FailRate ? AdSlotState.Empty : AdSlotState.Ready;
    }

    internal void ShowCard(AdNetwork network, AdKind kind)
    {
        HouseAd ad = _settings.HouseAds[_nextAd++ % _settings.HouseAds.Count];
        if (kind == AdKind.Interstitial) _sinceInterstitial = 0f;
        Card = kind == AdKind.Interstitial
            ? new AdCard(network, kind, ad, _settings.InterstitialClosableAfter, _settings.InterstitialLifetime)
            : new AdCard(network, kind, ad, _settings.RewardedLength, _settings.RewardedLength);
    }

    internal void SetBanner(bool visible, BannerPosition position, int width, int height)
    {
        BannerVisible = visible && AdvertsEnabled;
        BannerPosition = position;
        BannerWidth = width;
        BannerHeight = height;
    }
}
