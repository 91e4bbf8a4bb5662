/*
 * Mirrors the state of the mobile-services facade onto widgets by polling. Create builds the
 * canvas once with the card and the banner hidden; each Update then reads the facade's current
 * card and banner settings and compares them with what was last applied, so unchanged widgets are
 * mostly left alone. Control runs the other way only through the close button, which asks the
 * facade to close the card; the card leaves the screen when a later Update finds the facade's card
 * changed.
 */
using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Kit.MobileServices;
using DeadRange.Game.Scenes.Ui;

namespace DeadRange.Game.Ads;

/// <summary>Draws what the mobile-services facade has on screen: the full-screen advert card
/// (network, title, text, countdown and a close button that works once the card may be closed)
/// and the 320×50 banner strip at its position. Any scene adds it with <see cref="Create"/>; it
/// sits on a canvas above everything else, and the card stops clicks reaching the game under it.
/// Texts change only when the card or its countdown does.</summary>
public sealed class AdOverlay : Behaviour
{
    public const int SortOrder = 100;
    /// <summary>
    /// Highest second the tables below hold. A longer wait is capped in ShowCard, so 150 seconds
    /// left reads "120 s" until the real count drops under 120.
    /// </summary>
    private const int MaxCountdown = 120;

    /// <summary>
    /// Built once and indexed by seconds left, so a tick of the countdown picks a ready string
    /// instead of making one.
    /// </summary>
    private static readonly string[] RewardCountdown = Countdown("Reward in ");
    private static readonly string[] CloseCountdown = Countdown("You can close this in ");

    private MobileServices? _services;
    private AdCard? _card;
    /// <summary>
    /// -1 means no countdown has been written for this card yet, so a first value of 0 still counts
    /// as a change and blanks the text.
    /// </summary>
    private int _seconds = -1;
    /// <summary>
    /// Position and size are recorded only while the banner is shown. They may be stale after a
    /// hide, but the next show differs in this flag and is applied whatever they hold.
    /// </summary>
    private bool _bannerShown;
    private BannerPosition _bannerAt = (BannerPosition)(-1);
    private Vector2 _bannerSize;

    /// <summary>
    /// Create fills these widget fields. Update uses them without null checks, so an overlay added
    /// by AddComponent alone would fail.
    /// </summary>
    public SceneObject Card = null!;
    public TextWidget CardNetwork = null!;
    public TextWidget CardTitle = null!;
    public TextWidget CardBody = null!;
    public TextWidget CardCountdown = null!;
    public Button CloseButton = null!;
    public SceneObject Banner = null!;

    /// <summary>Builds the overlay's canvas and widgets in <paramref name="scene"/> and returns it.</summary>
    public static AdOverlay Create(Scene scene)
    {
        var ui = new UiBuilder(scene);
        SceneObject root = ui.Canvas("AdOverlay", SortOrder);
        AdOverlay overlay = root.AddComponent<AdOverlay>();

        SceneObject card = ui.Group(root, "Card", r => r.Stretch());
        ui.Panel(card, "Backdrop", r => r.Stretch(), new Color(0f, 0f, 0f, 0.86f), outline: false);
        var box = new Vector2(720f, 420f);
        ui.Panel(card, "Box", r => r.Anchored(UiRect.Center, box), new Color(0.12f, 0.13f, 0.15f, 1f));
        overlay.CardNetwork = ui.Text(card, "Network", "", r => r.Anchored(UiRect.Center, new Vector2(640f, 26f), new Vector2(0f, -170f)),
            UiTheme.SmallSize - 2f, TextAlignment.MiddleLeft, UiTheme.TextDim, bold: true);
        overlay.CardTitle = ui.Text(card, "Title", "", r => r.Anchored(UiRect.Center, new Vector2(640f, 60f), new Vector2(0f, -100f)),
            UiTheme.TitleSize * 0.8f, TextAlignment.MiddleCenter, UiTheme.Text, bold: true);
        overlay.CardBody = ui.Text(card, "Body", "", r => r.Anchored(UiRect.Center, new Vector2(640f, 120f), new Vector2(0f, 10f)),
            UiTheme.BodySize, TextAlignment.UpperCenter, UiTheme.Text);
        // Matches the 640 width of the rectangle above; change the two together.
        overlay.CardBody.WrapWidth = 640f;
        overlay.CardCountdown = ui.Text(card, "Countdown", "", r => r.Anchored(UiRect.Center, new Vector2(420f, 40f), new Vector2(-100f, 160f)),
            UiTheme.SmallSize + 2f, TextAlignment.MiddleLeft, UiTheme.Gold, bold: true);
        overlay.CloseButton = ui.Button(card, "CloseButton", "CLOSE  (Esc)", r => r.Anchored(UiRect.Center, new Vector2(180f, 52f), new Vector2(230f, 160f)),
            overlay.CloseCard, UiTheme.Accent);
        overlay.Card = card;
        // Has to start hidden: _card is null, so ShowCard sees no change while there is no advert
        // and would leave an active card up.
        card.SetActive(false);

        SceneObject banner = ui.Group(root, "Banner", r => r.Anchored(UiRect.Bottom, new Vector2(MobileServices.StandardBannerWidth, MobileServices.StandardBannerHeight)));
        ui.Panel(banner, "Strip", r => r.Stretch(), new Color(0.93f, 0.91f, 0.86f, 1f), outline: false);
        ui.Text(banner, "Tag", "AD", r => r.Anchored(UiRect.Left, new Vector2(36f, 24f), new Vector2(6f, 0f)), UiTheme.SmallSize - 4f,
            TextAlignment.MiddleCenter, UiTheme.Accent, bold: true);
        ui.Text(banner, "Text", "Dead Range \u2014 aim for the head", r => r.Stretch(44f, 0f, 8f, 0f), UiTheme.SmallSize - 2f,
            TextAlignment.MiddleLeft, new Color(0.1f, 0.1f, 0.1f), bold: true);
        overlay.Banner = banner;
        // Hidden to agree with _bannerShown being false. The bottom anchor given above is
        // provisional, as ShowBanner anchors the strip again when it first appears.
        banner.SetActive(false);
        return overlay;
    }

    /// <summary>The close button: closes the card if the facade allows it yet.</summary>
    public void CloseCard() => Services.CloseCard();

    /// <summary>
    /// Looked up on first use and then kept, so Create does not need the facade.
    /// </summary>
    private MobileServices Services => _services ??= MobileServices.Of(Runtime);

    protected override void Update()
    {
        MobileServices s = Services;
        ShowCard(s.Card);
        ShowBanner(s);
    }

    private void ShowCard(AdCard? card)
    {
        // Compared by reference, so a second advert with the same texts is still treated as new.
        if (!ReferenceEquals(card, _card))
        {
            _card = card;
            // Without this reset, a rewarded video starting at 5 after a card that ended at 5
            // would keep the old card's wording.
            _seconds = -1;
            Card.SetActive(card is not null);
            if (card is not null)
            {
                CardNetwork.Text = Label(card);
                CardTitle.Text = card.Ad.Title;
                CardBody.Text = card.Ad.Body;
            }
        }
        if (card is null) return;
        // Set before the early return below, because permission to close can change while the
        // displayed second does not.
        CloseButton.Interactable = card.CanClose;
        int left = Math.Min(card.SecondsLeft, MaxCountdown);
        if (left == _seconds) return;
        _seconds = left;
        string[] texts = card.Kind == AdKind.RewardedVideo ? RewardCountdown : CloseCountdown;
        // Zero or less gives an empty text, which also keeps a negative count from indexing the
        // table.
        CardCountdown.Text = left > 0 ? texts[left] : "";
    }

    private void ShowBanner(MobileServices s)
    {
        bool shown = s.BannerVisible;
        var size = new Vector2(s.BannerWidth, s.BannerHeight);
        // While hidden, changes of position or size are ignored; while shown, either one gets
        // through and moves or resizes the strip.
        if (shown == _bannerShown && (!shown || (s.BannerPosition == _bannerAt && size == _bannerSize))) return;
        _bannerShown = shown;
        Banner.SetActive(shown);
        if (!shown) return;
        _bannerAt = s.BannerPosition;
        _bannerSize = size;
        Vector2 anchor = s.BannerPosition switch
        {
            BannerPosition.Top => UiRect.Top,
            BannerPosition.TopLeft => UiRect.TopLeft,
            BannerPosition.TopRight => UiRect.TopRight,
            BannerPosition.BottomLeft => UiRect.BottomLeft,
            BannerPosition.BottomRight => UiRect.BottomRight,
            _ => UiRect.Bottom,
        };
        Banner.GetComponent<UiRect>()!.Anchored(anchor, size);
    }

    /// <summary>
    /// The arms are tried in order, so the rewarded pair must precede the wildcard for its network.
    /// A network other than Admob is labelled VIDRA.
    /// </summary>
    private static string Label(AdCard card) => (card.Network, card.Kind) switch
    {
        (AdNetwork.Admob, AdKind.RewardedVideo) => "ADVERT  \u2022  ADMOB  \u2022  REWARDED VIDEO",
        (AdNetwork.Admob, _) => "ADVERT  \u2022  ADMOB",
        (_, AdKind.RewardedVideo) => "ADVERT  \u2022  VIDRA  \u2022  REWARDED VIDEO",
        _ => "ADVERT  \u2022  VIDRA",
    };

    /// <summary>
    /// One entry more than the maximum, so index 120 is valid; entry 5 of the first table is
    /// "Reward in 5 s".
    /// </summary>
    private static string[] Countdown(string prefix)
    {
        var t = new string[MaxCountdown + 1];
        for (int i = 0; i <= MaxCountdown; i++) t[i] = prefix + Numbers.ToText(i) + " s";
        return t;
    }
}
