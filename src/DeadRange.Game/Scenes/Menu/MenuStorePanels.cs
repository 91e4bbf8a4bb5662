/*
 * Builds the store, the upgrade dialog, the vault and two message dialogs as hidden objects under
 * the menu canvas, and wires them to the shared MainMenue. Each method creates its panel through
 * MenuUi, stores it in a field of the menu, then adds controls whose clicks call back into the
 * menu. Values that change later are not written here: the store and upgrade screens hand their
 * widgets to a readout component, and the vault hands arrays to the menu. Weapon arrays follow the
 * order of PrefKeys.Weapons, so one index means the same weapon in the lock icons, the vault cards
 * and the click handlers.
 */
using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Art.Textures;
using DeadRange.Game.Frontend;
using DeadRange.Game.Scenes.Ui;
using DeadRange.Game.Shared;

namespace DeadRange.Game.Scenes.Menu;

/// <summary>The weapon store, the vault and the two small panels that lead out of them.</summary>
internal static class MenuStorePanels
{
    // The information card on the right of the store; the weapon turns in the space to its left.
    private const float CardWidth = 420f, CardTop = 96f, CardHeight = 480f;
    /// <summary>
    /// Content is inset 26 from both card edges, hence 420 - 52 = 368. Measured from the panel's
    /// right side, the card spans -456 to -36 and its content -430 to -62, so CardInner and
    /// CardRight must change together with the card's width and margin.
    /// </summary>
    private const float CardInner = CardWidth - 52f;
    private const float CardRight = -MenuUi.Margin - 26f;

    /// <summary>Where the showcase model appears on the 1280×720 canvas: the lock icon sits under it.</summary>
    public const float ViewCentreX = 408f;

    private static readonly Color Strip = new(0f, 0f, 0f, 0.45f);
    /// <summary>
    /// Passing a tint makes FullPanel add a Panel, so the vault also stops clicks to what lies
    /// beneath it; the store passes none.
    /// </summary>
    private static readonly Color VaultDim = new(0.02f, 0.03f, 0.04f, 0.62f);
    /// <summary>
    /// Label colour for the equip buttons, whose white or green face needs dark text.
    /// </summary>
    private static readonly Color DarkText = new(0.08f, 0.08f, 0.09f);
    private static readonly Color UpgradeGold = new(0.62f, 0.45f, 0.1f);

    /// <summary>The colours the menu gives the equip buttons (channels above 1 draw at full intensity).</summary>
    private static readonly Color EquipWhite = new(255f, 255f, 255f, 1f);
    private static readonly Color EquipGreen = new(0f, 255f, 0f, 1f);

    /// <summary>
    /// Lays out the store over the 3D view, with no tint so that the weapon stays visible. The
    /// name, price and stat widgets start with placeholder values, and the order of
    /// PrefKeys.Weapons fixes which lock icon belongs to which weapon.
    /// </summary>
    public static void BuildStore(MenuUi m, WeaponCatalog catalog)
    {
        MainMenue menu = m.Menu;
        UiBuilder ui = m.Ui;
        // Starts hidden. MenuView reads this panel's active flag to switch cameras, lights and
        // render settings, so showing it also changes the 3D scene.
        SceneObject p = m.FullPanel("StorePanel", shown: false);
        menu.StorePanel = p;

        // Y runs downward, so anchor 0 is the top edge. The strip spans the full width, and its
        // height of 96 ends where the card begins (CardTop). It lets the pointer through because
        // it is only decoration.
        ui.Panel(p, "TopStrip", r => { r.AnchorMin = new Vector2(0f, 0f); r.AnchorMax = new Vector2(1f, 0f); r.Pivot = new Vector2(0.5f, 0f); r.SizeDelta = new Vector2(0f, 96f); },
            Strip, outline: false, catchesPointer: false).CornerRadius = 0f;
        ui.Panel(p, "BottomStrip", r => { r.AnchorMin = new Vector2(0f, 1f); r.AnchorMax = new Vector2(1f, 1f); r.Pivot = new Vector2(0.5f, 1f); r.SizeDelta = new Vector2(0f, 112f); },
            Strip, outline: false, catchesPointer: false).CornerRadius = 0f;
        m.Heading(p, "STORE");
        m.CoinsButton(p, () => menu.CoinsPanelFunc("StorePanel"), new Vector2(-MenuUi.Margin, 26f));
        // The coins button is 210 wide and 36 in from the right, so it reaches -246; the offset of
        // -262 leaves a gap of 16 beside it.
        m.Plain(p, "SettingsButton", "SETTINGS", MenuUi.At(UiRect.TopRight, new Vector2(150f, MenuUi.SmallButtonHeight), new Vector2(-262f, 26f)),
            () => menu.SettingPanelFunc("StoreSetting"), UiTheme.SmallSize + 2f);

        var arrow = new Vector2(64f, 96f);
        // StoreBuyingFunc takes an action code rather than a weapon index: here 2 steps back, 1
        // steps forward and 3 buys.
        m.Plain(p, "PreviousButton", "<", MenuUi.At(UiRect.Left, arrow, new Vector2(MenuUi.Margin, -20f)), () => menu.StoreBuyingFunc(2), UiTheme.TitleSize);
        // The next arrow is pinned to the right, as the card is, so it keeps its gap to the card:
        // pinned to the left, it slid under the card on windows narrower than 16:9. At 16:9 the
        // two arrows stand either side of the showcase model, as before.
        float nextFromRight = Canvas.ReferenceSize.X - (2f * ViewCentreX - MenuUi.Margin);
        // With the 1280 reference width, the offset is 1280 - (2 × 408 - 36) = 500, which puts
        // this arrow's right edge at 780. The arrows' centres are then 68 and 748, whose midpoint
        // is 408, and 44 units remain before the card's left edge at 824.
        m.Plain(p, "NextButton", ">", MenuUi.At(UiRect.Right, arrow, new Vector2(-nextFromRight, -20f)), () => menu.StoreBuyingFunc(1), UiTheme.TitleSize);

        // One lock icon per weapon, all in one place: the menu shows the one of the weapon on show.
        SceneObject locks = ui.Group(p, "Locks", MenuUi.At(UiRect.TopLeft, new Vector2(200f, 110f), new Vector2(ViewCentreX - 100f, 116f)));
        string[] names = PrefKeys.Weapons;
        var lockIcons = new SceneObject[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            // Each weapon's group fills the same 200 by 110 area, so the icons lie on top of one
            // another and two shown together would overlap. For that reason they start inactive.
            SceneObject l = ui.Group(locks, names[i], r => r.Stretch());
            Image icon = ui.Image(l, "Icon", MenuUi.At(UiRect.Top, new Vector2(64f, 64f)), Color.White, UiTextures.Lock);
            icon.PreserveAspect = true;
            ui.Text(l, "Label", "LOCKED", MenuUi.At(UiRect.Bottom, new Vector2(200f, 36f)), UiTheme.BodySize, TextAlignment.MiddleCenter, UiTheme.Text, bold: true);
            l.SetActive(false);
            lockIcons[i] = l;
        }
        menu.Lock = lockIcons;

        // The card is a sibling of its contents, not their parent, which keeps the controls
        // reachable as "StorePanel/Control". Moving it therefore means moving them through
        // CardRight and CardTop as well.
        ui.Panel(p, "Card", MenuUi.At(UiRect.TopRight, new Vector2(CardWidth, CardHeight), new Vector2(-MenuUi.Margin, CardTop)));
        TextWidget name = ui.Text(p, "WeaponName", names[0], MenuUi.At(UiRect.TopRight, new Vector2(CardInner, 46f), new Vector2(CardRight, CardTop + 18f)),
            UiTheme.HeadingSize + 2f, TextAlignment.MiddleLeft, UiTheme.Text, bold: true);
        // Pinned by its right edge at -62 - 368 + 30 = -400. At 30 wide, its left edge is -430,
        // level with the weapon name.
        Image priceIcon = ui.Image(p, "PriceIcon", MenuUi.At(UiRect.TopRight, new Vector2(30f, 30f), new Vector2(CardRight - CardInner + 30f, CardTop + 76f)),
            Color.White, UiTextures.Coin);
        priceIcon.PreserveAspect = true;
        // Narrower by 42, the icon's 30 plus a gap of 12, so the text starts at -388, just right
        // of the coin.
        TextWidget price = ui.Text(p, "Price", "", MenuUi.At(UiRect.TopRight, new Vector2(CardInner - 42f, 40f), new Vector2(CardRight, CardTop + 71f)),
            UiTheme.BodySize + 2f, TextAlignment.MiddleLeft, UiTheme.Gold, bold: true);

        menu.BulletsSlider = StatRow(m, p, "Bullets", "DAMAGE", 0);
        menu.AmmoSlider = StatRow(m, p, "Ammo", "AMMO", 1);
        menu.SpeedSlider = StatRow(m, p, "Speed", "FIRE RATE", 2);
        menu.ExtraSlider = StatRow(m, p, "Extra", "HANDLING", 3);
        menu.BuyButton = m.Button(p, "BuyButton", "BUY", MenuUi.At(UiRect.TopRight, new Vector2(CardInner, MenuUi.ButtonHeight), new Vector2(CardRight, CardTop + 400f)),
            () => menu.StoreBuyingFunc(3), UiTheme.Accent, UiTheme.ButtonTextSize + 2f).SceneObject;
        // Occupies the same rectangle as the buy button, so just one of the two should be active
        // at a time. Buy is the one left visible at the start.
        menu.UpgradeButton = m.Button(p, "UpgradeButton", "UPGRADES", MenuUi.At(UiRect.TopRight, new Vector2(CardInner, MenuUi.ButtonHeight), new Vector2(CardRight, CardTop + 400f)),
            menu.UpgradePanelFunc, UpgradeGold, UiTheme.ButtonTextSize + 2f).SceneObject;
        menu.UpgradeButton.SetActive(false);
        menu.UpgradePrices = catalog.UpgradePrices.ToArray();

        m.Plain(p, "BackButton", "BACK", MenuUi.At(UiRect.BottomLeft, new Vector2(200f, MenuUi.ButtonHeight), new Vector2(MenuUi.Margin, -30f)), () => menu.BackFunc("StorePanelBack"));
        // The play button takes 260 from the margin, so shifting this one by 280 leaves a gap of
        // 20.
        m.Plain(p, "VaultButton", "VAULT", MenuUi.At(UiRect.BottomRight, new Vector2(200f, MenuUi.ButtonHeight), new Vector2(-MenuUi.Margin - 280f, -30f)), menu.VaultFunc);
        m.Button(p, "PlayButton", "PLAY", MenuUi.At(UiRect.BottomRight, new Vector2(260f, MenuUi.ButtonHeight), new Vector2(-MenuUi.Margin, -30f)),
            () => menu.PlayFunc("StorePanelPlay"), UiTheme.Accent, UiTheme.ButtonTextSize + 4f);

        var readout = p.AddComponent<StoreReadout>();
        readout.Menu = menu;
        readout.NameText = name;
        readout.PriceText = price;
        readout.PriceIcon = priceIcon.SceneObject;
        // Read after the price text has been laid out, since it copies that position. OwnedAt
        // moves 42 left, from -388 to -430, the place where the coin icon starts.
        readout.PriceAt = price.UiRect.AnchoredPosition;
        readout.OwnedAt = readout.PriceAt - new Vector2(42f, 0f);
        // Price texts are made once, in catalog order; a cost of 0 reads "FREE".
        readout.Prices = catalog.Prices.Select(c => c == 0 ? "FREE" : Numbers.ToText(c)).ToArray();
    }

    /// <summary>
    /// Adds a caption with a display-only bar beneath it and returns the bar, so that the caller
    /// can give it to the menu. Bars run from 0 to 1, so values set on them must be scaled to that
    /// range.
    /// </summary>
    private static Slider StatRow(MenuUi m, SceneObject p, string name, string caption, int row)
    {
        // Rows are 64 apart: row 0 starts at 230 and row 3 at 422. The last bar ends at 422 + 28 +
        // 20 = 470, clear of the buy button at 496.
        float y = CardTop + 134f + row * 64f;
        m.Ui.Text(p, name + "Caption", caption, MenuUi.At(UiRect.TopRight, new Vector2(CardInner, 24f), new Vector2(CardRight, y)),
            UiTheme.SmallSize, TextAlignment.MiddleLeft, UiTheme.TextDim, bold: true);
        Slider s = m.Ui.Slider(p, name + "Slider", MenuUi.At(UiRect.TopRight, new Vector2(CardInner, 20f), new Vector2(CardRight, y + 28f)), 0f, 1f, 0f);
        // Switched off as an input and given a transparent handle, so the slider looks and acts
        // like a plain gauge.
        s.Interactable = false;
        s.HandleColor = new Color(0f, 0f, 0f, 0f);
        s.FillColor = UiTheme.AccentBright;
        return s;
    }

    /// <summary>The upgrade panel: one row per track with its level, a bar and the next level's price.</summary>
    public static void BuildUpgrades(MenuUi m)
    {
        MainMenue menu = m.Menu;
        UiBuilder ui = m.Ui;
        var size = new Vector2(820f, 520f);
        SceneObject p = m.Dialog("UpgradePanel", "UPGRADES", size);
        menu.UpgradePanel = p;
        // On the controller, not the panel: the store card's upgrade button follows it while the panel is hidden.
        var readout = menu.SceneObject.AddComponent<UpgradeReadout>();
        readout.Menu = menu;
        readout.Title = ui.Text(p, "WeaponName", "", MenuUi.AtCentre(new Vector2(700f, 34f), new Vector2(0f, -size.Y / 2f + 88f)),
            UiTheme.BodySize, TextAlignment.MiddleCenter, UiTheme.Gold, bold: true);

        (string Name, string Caption, string Hint)[] rows =
        [
            ("Damage", "DAMAGE", "+15 % a level"),
            ("Stability", "STABILITY", "recoil, spread -20 % a level"),
            ("Zoom", "ZOOM", "scope 15 % closer a level"),
            ("Reload", "RELOAD", "reloads 15 % quicker a level"),
        ];
        // The row's index is also the track number sent to UpgradeBuyFunc and the slot in the four
        // arrays. Reordering the rows changes which track each button buys.
        int n = rows.Length;
        var levels = new TextWidget[n];
        var bars = new Slider[n];
        var buttons = new Button[n];
        var labels = new TextWidget[n];
        for (int i = 0; i < n; i++)
        {
            // A for loop has one variable shared by all its lambdas. Without this copy, each buy
            // button would send the final value, 4.
            int track = i;
            float y = -size.Y / 2f + 150f + i * 78f;
            // Row centres are at y = -110, -32, 46 and 124 from the dialog's middle. Across, the
            // captions span -370 to -90, the levels and bars -70 to 150, and the buy buttons 205
            // to 375, all inside the half width of 410.
            ui.Text(p, rows[i].Name + "Caption", rows[i].Caption, MenuUi.AtCentre(new Vector2(280f, 30f), new Vector2(-230f, y - 12f)), UiTheme.BodySize - 2f,
                TextAlignment.MiddleLeft, UiTheme.Text, bold: true);
            ui.Text(p, rows[i].Name + "Hint", rows[i].Hint, MenuUi.AtCentre(new Vector2(280f, 24f), new Vector2(-230f, y + 16f)), UiTheme.SmallSize - 4f,
                TextAlignment.MiddleLeft, UiTheme.TextDim);
            levels[i] = ui.Text(p, rows[i].Name + "Level", "", MenuUi.AtCentre(new Vector2(220f, 24f), new Vector2(40f, y - 14f)), UiTheme.SmallSize - 2f,
                TextAlignment.MiddleLeft, UiTheme.TextDim, bold: true);
            Slider bar = ui.Slider(p, rows[i].Name + "Bar", MenuUi.AtCentre(new Vector2(220f, 18f), new Vector2(40f, y + 14f)), 0f, 1f, 0f);
            bar.Interactable = false;
            bar.HandleColor = new Color(0f, 0f, 0f, 0f);
            bar.FillColor = UiTheme.Gold;
            bars[i] = bar;
            Button buy = m.Button(p, rows[i].Name + "BuyButton", "", MenuUi.AtCentre(new Vector2(170f, 52f), new Vector2(290f, y)), () => menu.UpgradeBuyFunc(track),
                UiTheme.Accent);
            Image coin = ui.Image(buy.SceneObject, "Coin", MenuUi.At(UiRect.Left, new Vector2(26f, 26f), new Vector2(12f, 0f)), Color.White, UiTextures.Coin);
            coin.PreserveAspect = true;
            // The left inset of 44 keeps the price clear of the coin, which covers 12 to 38.
            labels[i] = ui.Text(buy.SceneObject, "Label", "", r => r.Stretch(44f, 0f, 8f, 0f), UiTheme.BodySize - 2f, TextAlignment.MiddleCenter, UiTheme.Text, bold: true);
            buttons[i] = buy;
        }
        readout.Levels = levels;
        readout.Bars = bars;
        readout.BuyButtons = buttons;
        readout.BuyLabels = labels;
        m.Plain(p, "BackButton", "BACK", MenuUi.AtCentre(new Vector2(220f, MenuUi.ButtonHeight), new Vector2(0f, size.Y / 2f - 50f)), () => menu.BackFunc("UpgradePanelBack"));
    }

    /// <summary>
    /// Lays out one card per weapon, each with two buttons on the same spot: equip, and a cover for
    /// weapons not owned. Which one the player can press depends on whether the cover is active.
    /// </summary>
    public static void BuildVault(MenuUi m)
    {
        MainMenue menu = m.Menu;
        UiBuilder ui = m.Ui;
        SceneObject p = m.FullPanel("VaultPanel", shown: false, VaultDim);
        menu.VaultPanel = p;
        m.Heading(p, "VAULT");
        ui.Text(p, "Hint", "Equip a weapon you own to take it into the next mission.",
            MenuUi.At(UiRect.TopLeft, new Vector2(800f, 30f), new Vector2(MenuUi.Margin + 2f, 84f)), UiTheme.SmallSize + 1f, TextAlignment.MiddleLeft, UiTheme.TextDim);

        string[] names = PrefKeys.Weapons;
        var cards = new SceneObject[names.Length];
        var equip = new Button[names.Length];
        var notOwned = new SceneObject[names.Length];
        var size = new Vector2(260f, 196f);
        const float gap = 20f;
        for (int i = 0; i < names.Length; i++)
        {
            // The first four weapons fill the top row and the rest go below, centred by their own
            // count. The top row gives x offsets of -420, -140, 140 and 420; with seven weapons,
            // the fifth would sit at (0 - 1) × 280 = -280. A fifth card in the lower row would
            // need 1380 units, more than the 1280 canvas.
            int row = i < 4 ? 0 : 1;
            int inRow = row == 0 ? 4 : names.Length - 4;
            int col = row == 0 ? i : i - 4;
            var offset = new Vector2((col - (inRow - 1) / 2f) * (size.X + gap), 134f + row * (size.Y + gap));
            Panel card = ui.Panel(p, names[i], MenuUi.At(UiRect.Top, size, offset));
            SceneObject c = card.SceneObject;
            cards[i] = c;
            ui.Text(c, "Name", names[i], MenuUi.At(UiRect.Top, new Vector2(size.X - 24f, 40f), new Vector2(0f, 18f)), UiTheme.BodySize + 2f,
                TextAlignment.MiddleCenter, UiTheme.Text, bold: true);
            ui.Text(c, "Slot", "SLOT " + Numbers.ToText(i + 1), MenuUi.At(UiRect.Top, new Vector2(size.X - 24f, 24f), new Vector2(0f, 60f)), UiTheme.SmallSize - 2f,
                TextAlignment.MiddleCenter, UiTheme.TextDim, bold: true);

            // Copied for the two lambdas below, which would otherwise share the loop variable and
            // send the count of weapons instead of this card's index.
            int entry = i;
            var buttonSize = new Vector2(size.X - 40f, 52f);
            // The first weapon's button starts green and the others white.
            Button e = ui.Button(c, "EquipButton", "EQUIP", MenuUi.At(UiRect.Bottom, buttonSize, new Vector2(0f, -20f)), () => menu.EquipedWeaponsFunc(entry),
                i == 0 ? EquipGreen : EquipWhite);
            // Relies on the builder naming the caption child "Label" and giving it a TextWidget;
            // if either changes, this line throws while the menu is being built.
            e.SceneObject.Transform.Find("Label")!.SceneObject.GetComponent<TextWidget>()!.Color = DarkText;
            equip[i] = e;

            // Covers the equip button until the weapon is owned.
            Button cover = ui.Button(c, "NotOwnedButton", "", MenuUi.At(UiRect.Bottom, buttonSize, new Vector2(0f, -20f)), () => menu.UnEquipedWeaponsFunc(entry),
                UiTheme.Secondary);
            Image icon = ui.Image(cover.SceneObject, "Icon", MenuUi.At(UiRect.Left, new Vector2(28f, 28f), new Vector2(14f, 0f)), Color.White, UiTextures.Lock);
            icon.PreserveAspect = true;
            ui.Text(cover.SceneObject, "Label", "NOT OWNED", r => r.Stretch(48f, 0f, 10f, 0f), UiTheme.SmallSize + 2f, TextAlignment.MiddleCenter, UiTheme.Text, bold: true);
            // Kept as a SceneObject, not a Button, so the whole cover with its icon and text can
            // be switched on or off.
            notOwned[i] = cover.SceneObject;
        }
        // The three arrays are parallel: one index gives a weapon's card, its equip button and its
        // cover.
        menu.AllWeapons = cards;
        menu.EquipeButtons = equip;
        menu.UnEquipeButtons = notOwned;

        m.Plain(p, "BackButton", "BACK", MenuUi.At(UiRect.BottomLeft, new Vector2(200f, MenuUi.ButtonHeight), new Vector2(MenuUi.Margin, -30f)), () => menu.BackFunc("VaultPanelBack"));
        m.Button(p, "PlayButton", "PLAY", MenuUi.At(UiRect.BottomRight, new Vector2(260f, MenuUi.ButtonHeight), new Vector2(-MenuUi.Margin, -30f)),
            () => menu.PlayFunc("VaultPanelPlay"), UiTheme.Accent, UiTheme.ButtonTextSize + 4f);
    }

    /// <summary>
    /// Builds the dialog for a weapon the player does not own, offering the store or a way back.
    /// </summary>
    public static void BuildUnEquiped(MenuUi m)
    {
        MainMenue menu = m.Menu;
        SceneObject p = m.Dialog("UnEquipedPanel", "NOT OWNED YET", new Vector2(660f, 300f));
        menu.UnEquipedPanel = p;
        m.Ui.Text(p, "Message", "Buy this weapon in the store to equip it.", MenuUi.AtCentre(new Vector2(600f, 40f), new Vector2(0f, -14f)));
        // Two buttons 220 wide, centred at -125 and 125, leave 30 between them and fit well within
        // the 660 box.
        var size = new Vector2(220f, MenuUi.ButtonHeight);
        m.Button(p, "StoreButton", "TO STORE", MenuUi.AtCentre(size, new Vector2(-125f, 84f)), menu.StoreUnEquipedPanelFunc, UiTheme.Accent);
        m.Plain(p, "BackButton", "BACK", MenuUi.AtCentre(size, new Vector2(125f, 84f)), () => menu.BackFunc("UnEquipedPanelBack"));
    }

    /// <summary>
    /// Builds the dialog for a purchase the balance cannot cover, with the same box and button
    /// positions as the not-owned dialog.
    /// </summary>
    public static void BuildNotEnoughCoins(MenuUi m)
    {
        MainMenue menu = m.Menu;
        SceneObject p = m.Dialog("DonotEnoughCoinsPanel", "NOT ENOUGH COINS", new Vector2(660f, 300f));
        menu.DonotEnoughCoinsPanel = p;
        m.Ui.Text(p, "Message", "Win missions or watch a video to earn more.", MenuUi.AtCentre(new Vector2(600f, 40f), new Vector2(0f, -14f)));
        var size = new Vector2(220f, MenuUi.ButtonHeight);
        // The string is all that tells CoinsPanelFunc where the click came from; the store's coin
        // button passes "StorePanel" to the same method.
        m.Button(p, "CoinsButton", "GET COINS", MenuUi.AtCentre(size, new Vector2(-125f, 84f)), () => menu.CoinsPanelFunc("DonotEnoughCoinsPanel"), UiTheme.Accent);
        m.Plain(p, "BackButton", "BACK", MenuUi.AtCentre(size, new Vector2(125f, 84f)), () => menu.BackFunc("DonotEnoughCoinsPanelBack"));
    }
}
