/*
 * Builds the menu's full-screen pages and its quit dialog as trees of widgets. Each public method
 * makes its panel through MenuUi, stores it in a MainMenue field and wires the clicks to
 * MainMenue, to a component added beside the widgets or to the backdrop zombie. The mission,
 * statistics and custom pages hand their components arrays of widgets, so the index order set here
 * is a contract with those components. Clicks come long after building, so values needed by a
 * click are copied inside the loops. The class itself holds only layout sizes and colours.
 */
using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Art.Textures;
using DeadRange.Game.Content;
using DeadRange.Game.Mission;
using DeadRange.Game.Frontend;
using DeadRange.Game.Scenes.Ui;
using DeadRange.Game.Weapons;

namespace DeadRange.Game.Scenes.Menu;

/// <summary>The main panel, the mission selection, the quit dialog and the loading panel.</summary>
internal static class MenuMainPanels
{
    // The mission grid: five columns, as many rows as the campaign needs (four for twenty).
    private const int Columns = 5;
    /// <summary>
    /// With the gap of 18, one grid cell takes 168 across and 110 down. Five columns come to 822
    /// wide, which is also the wrap width of the line of text under the grid.
    /// </summary>
    private static readonly Vector2 MissionButton = new(150f, 92f);
    private const float GridGap = 18f, GridTop = 104f;

    private static readonly Color LeftShade = new(0f, 0f, 0f, 0.42f);
    private static readonly Color SelectionDim = new(0.02f, 0.03f, 0.04f, 0.58f);
    /// <summary>
    /// Almost opaque, so a locked button's number and caption hardly show through its cover.
    /// </summary>
    private static readonly Color LockCover = new(0.085f, 0.09f, 0.1f, 0.97f);

    /// <summary>
    /// Offsets count to the right and downwards from the anchor, so the entries here go down from
    /// 186 in steps of 72, while widgets anchored to the bottom or right edge use negative offsets.
    /// </summary>
    public static void BuildMain(MenuUi m, LinkSettings links, movement zombie)
    {
        MainMenue menu = m.Menu;
        SceneObject p = m.FullPanel("MainPanel", shown: true);
        menu.MainPanel = p;
        UiBuilder ui = m.Ui;

        ui.Panel(p, "Shade", r => { r.AnchorMin = new Vector2(0f, 0f); r.AnchorMax = new Vector2(0f, 1f); r.Pivot = new Vector2(0f, 0.5f); r.SizeDelta = new Vector2(450f, 0f); },
            LeftShade, outline: false, catchesPointer: false).CornerRadius = 0f;
        ui.Text(p, "Title", "DEAD RANGE", MenuUi.At(UiRect.TopLeft, new Vector2(520f, 76f), new Vector2(60f, 44f)),
            UiTheme.TitleSize * 1.15f, TextAlignment.MiddleLeft, UiTheme.Text, bold: true);
        ui.Text(p, "Subtitle", "Twenty missions. One long night.", MenuUi.At(UiRect.TopLeft, new Vector2(520f, 30f), new Vector2(62f, 122f)),
            UiTheme.SmallSize + 2f, TextAlignment.MiddleLeft, UiTheme.TextDim);

        var column = new Vector2(340f, MenuUi.ButtonHeight);
        m.Button(p, "PlayButton", "PLAY", MenuUi.At(UiRect.TopLeft, column, new Vector2(60f, 186f)), () => menu.PlayFunc("MainPanelPlay"),
            UiTheme.Accent, UiTheme.ButtonTextSize + 4f);
        // The same menu methods serve several panels, and the argument tells them apart: the store
        // gets 1 from here and 0 from the mission selection, and the settings get "MenuSetting"
        // here and "LevelSetting" there.
        m.Plain(p, "StoreButton", "STORE", MenuUi.At(UiRect.TopLeft, column, new Vector2(60f, 258f)), () => menu.StorePanelFunc(1));
        m.Plain(p, "SettingsButton", "SETTINGS", MenuUi.At(UiRect.TopLeft, column, new Vector2(60f, 330f)), () => menu.SettingPanelFunc("MenuSetting"));
        m.Plain(p, "StatisticsButton", "STATISTICS", MenuUi.At(UiRect.TopLeft, column, new Vector2(60f, 402f)), menu.StatisticsFunc);
        // The quit dialog is driven by one method with a step number: 1 opens it, and its own NO
        // and YES buttons send 2 and 3.
        m.Plain(p, "QuitButton", "QUIT", MenuUi.At(UiRect.TopLeft, column, new Vector2(60f, 474f)), () => menu.QuitFunc(1));

        // Two half buttons of 165 and a gap of 10 make up the column's 340, which puts the second
        // one at 60 + 165 + 10 = 235.
        var half = new Vector2(165f, MenuUi.SmallButtonHeight);
        m.Plain(p, "RateUsButton", "RATE US", MenuUi.At(UiRect.TopLeft, half, new Vector2(60f, 548f)), menu.RateUsFunc, UiTheme.SmallSize + 2f);
        m.Plain(p, "MoreGamesButton", "MORE GAMES", MenuUi.At(UiRect.TopLeft, half, new Vector2(235f, 548f)), menu.MoreGamesFunc, UiTheme.SmallSize + 2f);

        BuildPromotions(m, p, links);
        m.CoinsButton(p, () => menu.CoinsPanelFunc("MainPanel"), new Vector2(-MenuUi.Margin, 26f));
        BuildZombieButtons(m, p, zombie);
    }

    /// <summary>
    /// Adds a row of equally wide buttons, one for each promotion link, across the same 340 as the
    /// main column. The script added to the group holds the links, and each button passes it only
    /// an index.
    /// </summary>
    private static void BuildPromotions(MenuUi m, SceneObject panel, LinkSettings links)
    {
        int n = links.Promotions.Count;
        // With no links there is no group or caption at all, and the division by n below is never
        // reached with zero.
        if (n == 0) return;
        SceneObject group = m.Ui.Group(panel, "Promotions", MenuUi.At(UiRect.BottomLeft, new Vector2(340f, 80f), new Vector2(60f, -30f)));
        var script = group.AddComponent<GamePromtionScript>();
        script.GamePromotionsLinks = links.Promotions.ToArray();
        m.Ui.Text(group, "Caption", "MORE FROM US", MenuUi.At(UiRect.TopLeft, new Vector2(340f, 24f)), UiTheme.SmallSize - 2f,
            TextAlignment.MiddleLeft, UiTheme.TextDim, bold: true);
        const float gap = 10f;
        // The gaps are taken off before dividing. Three links give (340 - 20) / 3, about 106.7
        // each, at offsets 0, 116.7 and 233.3.
        float width = (340f - gap * (n - 1)) / n;
        for (int i = 0; i < n; i++)
        {
            // A for loop has one variable for all its passes, so a lambda using i itself would see
            // the final value n, which is past the end of the links. The copy keeps each button's
            // own index.
            int index = i;
            m.Plain(group, "Promo" + (i + 1), "GAME " + (i + 1),
                MenuUi.At(UiRect.BottomLeft, new Vector2(width, MenuUi.SmallButtonHeight), new Vector2(i * (width + gap), 0f)),
                () => script.GamePromtionsURLFunc(index), UiTheme.SmallSize);
        }
    }

    /// <summary>
    /// Lays out four buttons that call the zombie's methods directly, without going through the
    /// menu. The group is 4 * 110 + 3 * 10 = 470 wide, so the last button, at offset 360, ends
    /// exactly at the group's right edge.
    /// </summary>
    private static void BuildZombieButtons(MenuUi m, SceneObject panel, movement zombie)
    {
        var size = new Vector2(110f, MenuUi.SmallButtonHeight);
        const float gap = 10f;
        // The 4 and the 3 stand for the number of moves in the table below and the gaps between
        // them. A fifth move needs both raised, or its button runs out of the group.
        float width = 4 * size.X + 3 * gap;
        SceneObject group = m.Ui.Group(panel, "Zombie", MenuUi.At(UiRect.BottomRight, new Vector2(width, 80f), new Vector2(-MenuUi.Margin, -30f)));
        m.Ui.Text(group, "Caption", "MAKE IT MOVE", MenuUi.At(UiRect.TopLeft, new Vector2(width, 24f)), UiTheme.SmallSize - 2f,
            TextAlignment.MiddleRight, UiTheme.TextDim, bold: true);
        (string Name, string Label, Action Act)[] moves =
        {
            ("Walk", "WALK", zombie.btn1), ("Run", "RUN", zombie.btn2), ("Scream", "SCREAM", zombie.btn3), ("Bite", "BITE", zombie.btn4),
        };
        for (int i = 0; i < moves.Length; i++)
            m.Plain(group, moves[i].Name, moves[i].Label, MenuUi.At(UiRect.BottomLeft, size, new Vector2(i * (size.X + gap), 0f)),
                moves[i].Act, UiTheme.SmallSize);
    }

    /// <summary>
    /// Builds the grid from the catalogue's count, then the controls along the bottom, and fills
    /// the MissionSelectionView last, because it needs the play button and the finished arrays.
    /// Best stars and descriptions are read from the store once, during this call, so what they
    /// show is the progress at that moment.
    /// </summary>
    public static void BuildMissions(MenuUi m, MissionCatalog missions)
    {
        MainMenue menu = m.Menu;
        SceneObject p = m.FullPanel("LevelManagerPanel", shown: false, SelectionDim);
        menu.LevelManagerPanel = p;
        UiBuilder ui = m.Ui;

        m.Heading(p, "SELECT MISSION");
        m.CoinsButton(p, () => menu.CoinsPanelFunc("LevelManagerPanel"), new Vector2(-MenuUi.Margin, 26f));
        var top = new Vector2(150f, MenuUi.SmallButtonHeight);
        m.Plain(p, "SettingsButton", "SETTINGS", MenuUi.At(UiRect.TopRight, top, new Vector2(-262f, 26f)), () => menu.SettingPanelFunc("LevelSetting"), UiTheme.SmallSize + 2f);
        m.Plain(p, "StoreButton", "STORE", MenuUi.At(UiRect.TopRight, top, new Vector2(-422f, 26f)), () => menu.StorePanelFunc(0), UiTheme.SmallSize + 2f);

        // Entry 0 has no button of its own; the start-up hides it on a first run.
        SceneObject lock0 = ui.Group(p, "Lock0", MenuUi.At(UiRect.TopLeft, Vector2.Zero));
        int count = missions.Count;
        // One longer than the count, so that a mission's number is its index. Slot 0 of the locks
        // is the empty group above, while slot 0 of the highlights stays null, so code walking the
        // highlights must start at 1 or check.
        var locks = new SceneObject[count + 1];
        locks[0] = lock0;
        var highlights = new SceneObject[count + 1];
        var view = p.AddComponent<MissionSelectionView>();
        for (int n = 1; n <= count; n++)
        {
            // Mission numbers start at 1 and grid places at 0. Mission 7 gives row 6 / 5 = 1 and
            // column 6 % 5 = 1.
            int row = (n - 1) / Columns, col = (n - 1) % Columns;
            // The buttons hang from the top centre, so the middle column is offset 0 and the
            // others lie evenly on both sides. Mission 7, in column 1 and row 1, gets x = (1 - 2)
            // * 168 = -168 and y = 104 + 110 = 214.
            var offset = new Vector2((col - (Columns - 1) / 2f) * (MissionButton.X + GridGap), GridTop + row * (MissionButton.Y + GridGap));
            int mission = n;
            Button b = m.Plain(p, "Level" + n, Numbers.ToText(n), MenuUi.At(UiRect.Top, MissionButton, offset), () => menu.LevelsFunc(mission),
                UiTheme.HeadingSize);
            SelectedLevel selected = b.SceneObject.AddComponent<SelectedLevel>();
            // This is a second handler on the same button, added to the LevelsFunc call given
            // above. A click therefore reaches both the menu and the SelectedLevel component.
            b.AddClickHandler(selected.SelectedLevelColor);
            // Moves the number down to leave room for the MISSION caption at the top. It relies on
            // the button having a child named "Label" with a UiRect; without either, building the
            // menu throws here.
            b.SceneObject.Transform.Find("Label")!.SceneObject.GetComponent<UiRect>()!.Stretch(6f, 26f, 6f, 4f);
            ui.Text(b.SceneObject, "Caption", "MISSION", MenuUi.At(UiRect.Top, new Vector2(MissionButton.X - 12f, 22f), new Vector2(0f, 6f)),
                UiTheme.SmallSize - 4f, TextAlignment.MiddleCenter, UiTheme.TextDim, bold: true);
            // The most stars the mission was completed with, at the button's foot.
            int stars = Math.Clamp(m.Scene.Runtime.Store.GetInt(Shared.PrefKeys.BestStars(n), 0), 0, 3);
            if (stars > 0)
                ui.Text(b.SceneObject, "Stars", new string('\u2605', stars), MenuUi.At(UiRect.BottomRight, new Vector2(60f, 24f), new Vector2(-8f, -4f)),
                    UiTheme.SmallSize, TextAlignment.MiddleRight, UiTheme.Gold, bold: true);
            // The selection ring is a panel with a fully transparent fill and a gold outline. It
            // does not catch the pointer, so clicks inside it still reach the button, and it
            // starts hidden until the view shows it.
            Panel ring = ui.Panel(b.SceneObject, "Selected", r => r.Stretch(), new Color(0f, 0f, 0f, 0f), outline: false, catchesPointer: false);
            ring.OutlineWidth = 3f;
            ring.OutlineColor = UiTheme.Gold;
            ring.SceneObject.SetActive(false);
            highlights[n] = ring.SceneObject;

            // A locked mission's cover takes the click itself, so the button under it never selects.
            Button cover = ui.Button(b.SceneObject, "Lock", "", r => r.Stretch(), () =>
            {
                // The view is told which mission was tapped before the menu is called, since
                // LevelLockFunc takes no argument that would carry the number.
                view.LockedTapped = mission;
                menu.LevelLockFunc();
            }, LockCover);
            Image icon = ui.Image(cover.SceneObject, "Icon", MenuUi.AtCentre(new Vector2(40f, 40f), new Vector2(0f, 8f)), Color.White, UiTextures.Lock);
            icon.PreserveAspect = true;
            // The cover is left active, so every mission starts out looking locked until the
            // holder of the LevelLocks array hides the covers of the open ones. It is made after
            // the number, stars and ring so that it lies over them.
            locks[n] = cover.SceneObject;
        }
        menu.LevelLocks = locks;

        // Rounds up, so a part-filled last row counts: 20 missions give 24 / 5 = 4 rows and 21
        // give 5. For four rows the grid ends at 104 + 4 * 92 + 3 * 18 = 526, and the text below
        // starts at 538.
        int rows = (count + Columns - 1) / Columns;
        float gridBottom = GridTop + rows * MissionButton.Y + (rows - 1) * GridGap;
        float gridWidth = Columns * MissionButton.X + (Columns - 1) * GridGap;
        TextWidget info = ui.Text(p, "Info", "", MenuUi.At(UiRect.Top, new Vector2(gridWidth, 62f), new Vector2(0f, gridBottom + 12f)),
            UiTheme.SmallSize + 1f, TextAlignment.UpperCenter, UiTheme.Text);
        info.WrapWidth = gridWidth;

        m.Plain(p, "BackButton", "BACK", MenuUi.At(UiRect.BottomLeft, new Vector2(200f, MenuUi.ButtonHeight), new Vector2(MenuUi.Margin, -30f)),
            () => menu.BackFunc("LevelManagerBack"));
        m.Plain(p, "CustomButton", "CUSTOM", MenuUi.At(UiRect.BottomLeft, new Vector2(170f, MenuUi.ButtonHeight), new Vector2(MenuUi.Margin + 220f, -30f)),
            menu.CustomPanelFunc);
        // Kept as a scene object, not a button, so that it can be shown and hidden whole. The view
        // receives the same object further down, so this assignment has to come first.
        menu.PlayButton = m.Button(p, "PlayButton", "PLAY", MenuUi.At(UiRect.BottomRight, new Vector2(260f, MenuUi.ButtonHeight), new Vector2(-MenuUi.Margin, -30f)),
            () => menu.PlayFunc("LevelManagerPanelPlay"), UiTheme.Accent, UiTheme.ButtonTextSize + 4f).SceneObject;

        // The difficulty, left of the play button.
        var chip = new Vector2(112f, MenuUi.SmallButtonHeight);
        // The position in this list is the value sent to DifficultyFunc and the index in the
        // DifficultyView's buttons, so reordering the names changes what each button sets.
        string[] names = ["EASY", "NORMAL", "HARD"];
        var difficulty = new Button[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            int value = i;
            // The object's name is made from the label: "EASY" becomes "EasyButton". Counting back
            // from the end puts HARD nearest to PLAY, 280 in from the margin, with NORMAL at 400
            // and EASY at 520.
            difficulty[i] = m.Plain(p, names[i][..1] + names[i][1..].ToLowerInvariant() + "Button", names[i],
                MenuUi.At(UiRect.BottomRight, chip, new Vector2(-MenuUi.Margin - 280f - (names.Length - 1 - i) * (chip.X + 8f), -36f)),
                () => menu.DifficultyFunc(value), UiTheme.SmallSize + 1f);
        }
        p.AddComponent<DifficultyView>().Buttons = difficulty;

        view.Highlights = highlights;
        view.Info = info;
        view.Play = menu.PlayButton;
        // Both arrays of text are indexed by mission number, like the locks and highlights, so
        // entry 0 belongs to no button.
        view.Descriptions = Describe(missions, m.Scene.Runtime.Store);
        view.LockedDescriptions = DescribeLocked(count);
    }

    /// <summary>The statistics page: the tallies on the left, each mission's best on the right.</summary>
    public static void BuildStatistics(MenuUi m, MissionCatalog missions)
    {
        MainMenue menu = m.Menu;
        SceneObject p = m.FullPanel("StatisticsPanel", shown: false, SelectionDim);
        menu.StatisticsPanel = p;
        UiBuilder ui = m.Ui;
        StatisticsPage page = p.AddComponent<StatisticsPage>();
        menu.StatisticsPage = page;
        m.Heading(p, "STATISTICS");

        const float top = 112f, row = 31f, rowSmall = 22.5f;
        // The value texts follow the order of StatisticsPage.Rows and start empty. The page has to
        // fill them by the same index, so a row is added or moved in that table and not here.
        var values = new TextWidget[StatisticsPage.Rows.Length];
        for (int i = 0; i < values.Length; i++)
        {
            string label = StatisticsPage.Rows[i];
            // A leading space in the row's label marks it as a sub-entry, drawn smaller, dimmer
            // and indented to 90 instead of 60. The space is trimmed off before the label is
            // shown.
            bool sub = label.StartsWith(' ');
            ui.Text(p, "Label" + Numbers.ToText(i + 1), label.Trim(), MenuUi.At(UiRect.TopLeft, new Vector2(240f, 28f), new Vector2(sub ? 90f : 60f, top + i * row)),
                sub ? UiTheme.SmallSize : UiTheme.BodySize - 2f, TextAlignment.MiddleLeft, sub ? UiTheme.TextDim : UiTheme.Text, bold: !sub);
            values[i] = ui.Text(p, "Value" + Numbers.ToText(i + 1), "", MenuUi.At(UiRect.TopLeft, new Vector2(170f, 28f), new Vector2(300f, top + i * row)),
                sub ? UiTheme.SmallSize : UiTheme.BodySize - 2f, TextAlignment.MiddleRight, sub ? UiTheme.TextDim : UiTheme.Gold, bold: !sub);
        }
        page.Values = values;

        ui.Text(p, "BestHeading", "BEST WIN", MenuUi.At(UiRect.TopRight, new Vector2(440f, 28f), new Vector2(-MenuUi.Margin, top - 6f)),
            UiTheme.SmallSize, TextAlignment.MiddleLeft, UiTheme.TextDim, bold: true);
        // The page lists twenty; a longer campaign's best wins past them are kept but not shown.
        var bests = new TextWidget[Math.Min(missions.Count, 20)];
        for (int n = 1; n <= bests.Length; n++)
        {
            // The rows start 22 below the heading line and are 22.5 apart: mission 1 is at 134 and
            // mission 20 at 561.5.
            float y = top + 22f + (n - 1) * rowSmall;
            ui.Text(p, "Mission" + Numbers.ToText(n), "MISSION " + Numbers.ToText(n), MenuUi.At(UiRect.TopRight, new Vector2(130f, 22f), new Vector2(-MenuUi.Margin - 310f, y)),
                UiTheme.SmallSize - 2f, TextAlignment.MiddleLeft, UiTheme.TextDim, bold: true);
            // Here the index is the mission number less one, unlike the mission selection's
            // arrays, which leave slot 0 for no mission.
            bests[n - 1] = ui.Text(p, "Best" + Numbers.ToText(n), "", MenuUi.At(UiRect.TopRight, new Vector2(300f, 22f), new Vector2(-MenuUi.Margin, y)),
                UiTheme.SmallSize - 2f, TextAlignment.MiddleLeft, UiTheme.Text);
        }
        page.MissionBests = bests;

        m.Plain(p, "BackButton", "BACK", MenuUi.At(UiRect.BottomLeft, new Vector2(200f, MenuUi.ButtonHeight), new Vector2(MenuUi.Margin, -30f)),
            () => menu.BackFunc("StatisticsPanelBack"));
    }

    /// <summary>The Custom page: the players' own missions, one row per file.</summary>
    public static void BuildCustom(MenuUi m)
    {
        MainMenue menu = m.Menu;
        SceneObject p = m.FullPanel("CustomPanel", shown: false, SelectionDim);
        menu.CustomPanel = p;
        UiBuilder ui = m.Ui;
        CustomMissionPage page = p.AddComponent<CustomMissionPage>();
        page.Menu = menu;
        menu.CustomPage = page;

        m.Heading(p, "CUSTOM MISSIONS");
        const float width = 1000f, rowHeight = 56f, rowGap = 8f, top = 132f;
        page.Folder = ui.Text(p, "Folder", "", MenuUi.At(UiRect.Top, new Vector2(width, 28f), new Vector2(0f, 92f)), UiTheme.SmallSize,
            TextAlignment.MiddleLeft, UiTheme.TextDim);
        // The page has a fixed set of row buttons that are reused for each page of files. Rows,
        // labels and details are three arrays with one shared index.
        var rows = new Button[CustomMissionPage.RowsPerPage];
        var labels = new TextWidget[rows.Length];
        var errors = new TextWidget[rows.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            // The click sends the row's place on the visible page, counted from 0, not the number
            // of the file. Turning it into a file is up to the page component.
            int row = i;
            Button b = m.Plain(p, "Mission" + Numbers.ToText(i + 1), "", MenuUi.At(UiRect.Top, new Vector2(width, rowHeight), new Vector2(0f, top + i * (rowHeight + rowGap))),
                () => page.Choose(row));
            // Label and detail share the row's width of 1000: the label is kept to the left 360
            // and the detail starts at 370, so a long name and a long message do not overlap.
            labels[i] = ui.Text(b.SceneObject, "Label", "", r => r.Stretch(18f, 4f, 640f, 4f), UiTheme.BodySize, TextAlignment.MiddleLeft, UiTheme.Text, bold: true);
            errors[i] = ui.Text(b.SceneObject, "Detail", "", r => r.Stretch(370f, 4f, 14f, 4f), UiTheme.SmallSize - 1f, TextAlignment.MiddleRight, UiTheme.TextDim);
            errors[i].WrapWidth = width - 390f;
            // Rows start hidden, as does the play button below, so an empty or unread folder shows
            // no blank buttons.
            b.SceneObject.SetActive(false);
            rows[i] = b;
        }
        page.Rows = rows;
        page.RowLabels = labels;
        page.RowErrors = errors;
        float listBottom = top + rows.Length * (rowHeight + rowGap);
        page.Info = ui.Text(p, "Info", "", MenuUi.At(UiRect.Top, new Vector2(width, 56f), new Vector2(0f, listBottom + 4f)),
            UiTheme.SmallSize + 1f, TextAlignment.UpperCenter, UiTheme.Text);
        page.Info.WrapWidth = width;

        var small = new Vector2(150f, MenuUi.SmallButtonHeight);
        page.PreviousButton = m.Plain(p, "PreviousButton", "< PAGE", MenuUi.At(UiRect.Bottom, small, new Vector2(-85f, -36f)), () => page.Page(-1), UiTheme.SmallSize + 2f);
        page.NextButton = m.Plain(p, "NextButton", "PAGE >", MenuUi.At(UiRect.Bottom, small, new Vector2(85f, -36f)), () => page.Page(1), UiTheme.SmallSize + 2f);
        m.Plain(p, "BackButton", "BACK", MenuUi.At(UiRect.BottomLeft, new Vector2(200f, MenuUi.ButtonHeight), new Vector2(MenuUi.Margin, -30f)),
            () => menu.BackFunc("CustomPanelBack"));
        page.PlayButton = m.Button(p, "PlayButton", "PLAY", MenuUi.At(UiRect.BottomRight, new Vector2(260f, MenuUi.ButtonHeight), new Vector2(-MenuUi.Margin, -30f)),
            () => menu.PlayFunc("CustomPanelPlay"), UiTheme.Accent, UiTheme.ButtonTextSize + 4f).SceneObject;
        page.PlayButton.SetActive(false);
    }

    /// <summary>The line under the grid for each mission, made once.</summary>
    private static string[] Describe(MissionCatalog missions, ProgressStore store)
    {
        var lines = new string[missions.Count + 1];
        for (int n = 0; n <= missions.Count; n++)
        {
            string head = "MISSION " + Numbers.ToText(n);
            if (n >= 1 && MissionBest.Read(store, n) is MissionBest best) head += "  (best: " + best.Describe() + ")";
            // The catalogue is asked whether it has the number before it is indexed, which covers
            // entry 0 and any gap. A mission without an instruction shows its heading alone,
            // without a trailing dash.
            lines[n] = missions.Contains(n) && missions[n].Instruction.Length > 0
                ? head + "  \u2014  " + missions[n].Instruction
                : head;
        }
        return lines;
    }

    /// <summary>
    /// Gives the text for a tapped locked mission, by mission number: entry 2 reads "MISSION 2 is
    /// locked. Win mission 1 to open it." Entry 0 is an empty string, so the array has no null.
    /// </summary>
    private static string[] DescribeLocked(int count)
    {
        var lines = new string[count + 1];
        lines[0] = "";
        // Missions open one after another, each when the one before it is won.
        for (int n = 1; n <= count; n++)
            lines[n] = "MISSION " + Numbers.ToText(n) + " is locked. Win mission " + Numbers.ToText(n - 1) + " to open it.";
        return lines;
    }

    /// <summary>
    /// Both answers go back to QuitFunc, and neither button hides the dialog itself, so closing it
    /// after NO is the menu's work.
    /// </summary>
    public static void BuildQuit(MenuUi m)
    {
        MainMenue menu = m.Menu;
        SceneObject p = m.Dialog("QuitPanel", "QUIT", new Vector2(560f, 300f));
        menu.QuitPanel = p;
        m.Ui.Text(p, "Message", "Leave Dead Range for now?", MenuUi.AtCentre(new Vector2(480f, 40f), new Vector2(0f, -14f)));
        var size = new Vector2(200f, MenuUi.ButtonHeight);
        m.Button(p, "YesButton", "YES", MenuUi.AtCentre(size, new Vector2(-115f, 84f)), () => menu.QuitFunc(3), UiTheme.Accent);
        m.Plain(p, "NoButton", "NO", MenuUi.AtCentre(size, new Vector2(115f, 84f)), () => menu.QuitFunc(2));
    }

    /// <summary>
    /// The bar and the percentage are two separate widgets, both handed to the menu, and nothing
    /// links them here. Whoever reports progress has to set the bar from 0 to 1 and the text as
    /// well.
    /// </summary>
    public static void BuildLoading(MenuUi m)
    {
        MainMenue menu = m.Menu;
        SceneObject p = m.FullPanel("LoadingPanel", shown: false, new Color(0.03f, 0.035f, 0.04f, 1f));
        menu.LoadingPanel = p;
        UiBuilder ui = m.Ui;
        ui.Text(p, "Title", "LOADING", MenuUi.AtCentre(new Vector2(600f, 70f), new Vector2(0f, -90f)), UiTheme.TitleSize, TextAlignment.MiddleCenter,
            UiTheme.Text, bold: true);
        Slider bar = ui.Slider(p, "Sliderbar", MenuUi.AtCentre(new Vector2(640f, 26f), new Vector2(0f, 0f)), 0f, 1f, 0f);
        // The slider serves as a progress bar: the player cannot drag it, and the transparent
        // handle leaves only the track and its fill to be seen.
        bar.Interactable = false;
        bar.HandleColor = new Color(0f, 0f, 0f, 0f);
        menu.Sliderbar = bar;
        menu.LoadingText = ui.Text(p, "LoadingText", "0 %", MenuUi.AtCentre(new Vector2(300f, 36f), new Vector2(0f, 50f)), UiTheme.BodySize,
            TextAlignment.MiddleCenter, UiTheme.Gold, bold: true);
        ui.Text(p, "Tip", "Tip: a head shot slows time for a moment, and kills beyond the target range pay extra.",
            MenuUi.AtCentre(new Vector2(1000f, 30f), new Vector2(0f, 210f)), UiTheme.SmallSize, TextAlignment.MiddleCenter, UiTheme.TextDim);
    }
}
