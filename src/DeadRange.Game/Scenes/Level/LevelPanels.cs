/*
 * Builds the level's play-stopping panels and keeps hold of the widgets that other code changes
 * while the level runs. The constructor makes only the canvas; the panels come from BuildInSteps,
 * an iterator that makes one portion each time it is advanced. A property for a panel or control
 * is therefore null until its step has run, and the caller must enumerate to the end before using
 * this object. Each step makes a root with Screen, then adds controls through the small layout
 * helpers, with clicks going straight to methods of the player or the mission rules. Positions are
 * offsets from an anchor, with y growing downwards.
 */
using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Art.Textures;
using DeadRange.Game.Content;
using DeadRange.Game.Frontend;
using DeadRange.Game.Mission;
using DeadRange.Game.Player;
using DeadRange.Game.Scenes.Ui;
using DeadRange.Game.Shared;

namespace DeadRange.Game.Scenes.Level;

/// <summary>Every panel that stops play, on one canvas above the heads-up display. Each panel is
/// a full-screen backdrop (which also keeps clicks off the play view) named as the scripts and
/// the autoplay bot look it up, with its controls directly under it. Later panels draw over
/// earlier ones: the prompt over the vault, settings over pause, the loading panel over all.</summary>
internal sealed class LevelPanels
{
    public const int SortOrder = 60;

    private static readonly Color ButtonText = new(0.08f, 0.09f, 0.1f);

    private readonly UiBuilder _ui;
    /// <summary>
    /// Stats adds one widget to each of these three lists per call, so the same index in all three
    /// means the same panel, in build order: mission, pause, mission failed, mission complete.
    /// </summary>
    private readonly List<TextWidget> _coins = new();
    private readonly List<TextWidget> _kills = new();
    private readonly List<TextWidget> _missions = new();
    private readonly string _missionText;

    public LevelPanels(UiBuilder ui, FPSPlayer player, ExtraWork rules, MissionCatalog catalog, int levelNo)
    {
        _ui = ui;
        // Read once here, so the mission tallies of all panels start from the same text even
        // though they are built in different steps.
        _missionText = MainMenue.MissionShown();
        Canvas = ui.Canvas("PanelCanvas", SortOrder);
        _player = player;
        _rules = rules;
        _catalog = catalog;
        _levelNo = levelNo;
    }

    private readonly FPSPlayer _player;
    private readonly ExtraWork _rules;
    private readonly MissionCatalog _catalog;
    private readonly int _levelNo;

    /// <summary>The panels a few at a time, so no loading frame holds all of them.</summary>
    public IEnumerable<int> BuildInSteps()
    {
        // None of this body runs when BuildInSteps is called, only when the result is enumerated.
        // The yielded 0 carries no information; it only marks a place where the caller may let a
        // frame pass.
        FPSPlayer player = _player;
        ExtraWork rules = _rules;
        MissionCatalog catalog = _catalog;
        int levelNo = _levelNo;
        UiBuilder ui = _ui;
        MissionPanel = Screen("MissionPanel", new Vector2(520f, 360f), "MISSION");
        Stats(MissionPanel, -40f);
        Centre(MissionPanel, "PlayButton", "PLAY", new Vector2(0f, 120f), rules.MissionPlayFunc);
        // Hidden before the yield, so a frame drawn between two steps does not show a finished
        // panel that nobody asked for.
        MissionPanel.SetActive(false);
        yield return 0;

        PausePanel = Screen("PausePanel", new Vector2(560f, 480f), "PAUSED");
        Stats(PausePanel, -110f);
        Centre(PausePanel, "ResumeButton", "RESUME", new Vector2(0f, -10f), player.ResumeFunc, UiTheme.Accent, 300f);
        Centre(PausePanel, "SettingsButton", "SETTINGS", new Vector2(0f, 64f), player.SettingFunc, UiTheme.Secondary, 300f);
        Centre(PausePanel, "RestartButton", "RESTART", new Vector2(-80f, 150f), player.RestartFunc, UiTheme.Secondary, 150f);
        Centre(PausePanel, "HomeButton", "HOME", new Vector2(80f, 150f), player.HomeFunc, UiTheme.Secondary, 150f);
        PausePanel.SetActive(false);
        yield return 0;

        SettingPanel = Screen("SettingPanel", new Vector2(640f, 560f), "SETTINGS");
        // The last three numbers are the slider's minimum, maximum and starting value. The start
        // is only what the control shows when built; nothing in this class reads a saved setting
        // into it.
        MusicSlider = SettingRow("Music", -140f, r => ui.Slider(r, "MusicSlider", Control, 0f, 1f, 0.8f));
        SoundSlider = SettingRow("Effects", -75f, r => ui.Slider(r, "SoundSlider", Control, 0f, 1f, 0.8f));
        SensitivitySlider = SettingRow("Look speed", -10f, r => ui.Slider(r, "SensitivitySlider", Control, 0f, 10f, 4f));
        ScopeSensitivitySlider = SettingRow("Scope speed", 55f, r => ui.Slider(r, "ScopeSensitivitySlider", Control,
            Menu.DesktopOptionKeys.ScopeSensitivityMin, Menu.DesktopOptionKeys.ScopeSensitivityMax, Menu.DesktopOptionKeys.ScopeSensitivityDefault));
        AutomaticFiring = SettingRow("Automatic firing", 120f, r => ui.Toggle(r, "AutomaticFiringToggle",
            c => c.Anchored(UiRect.Right, new Vector2(44f, 44f), new Vector2(-10f, 0f)), on: true));
        // The two overlays are built after the button row so that they draw over it, yet the row's
        // click handlers need them. The handlers capture these variables, not their present null,
        // and both are assigned further down with no yield between, so they are set before a click
        // can arrive.
        SceneObject? more = null, controls = null;
        // Four to a row: a size smaller than the other panels' buttons, so each word has room.
        (string Name, string Label, Action Click, Color Colour)[] row =
        [
            ("DefaultsButton", "DEFAULTS", player.DefaultSliderValues, UiTheme.Secondary),
            ("MoreButton", "DISPLAY", () => more!.SetActive(true), UiTheme.Secondary),
            ("KeyBindingsButton", "CONTROLS", () => controls!.SetActive(true), UiTheme.Secondary),
            ("BackButton", "BACK", player.BackSettingFunc, UiTheme.Accent),
        ];
        // Centres fall at x -219, -73, 73 and 219. With buttons 140 wide and 146 apart there is a
        // gap of 6, and the row spans -289 to 289 inside a frame 640 wide. A fifth button would
        // need a new start and step.
        for (int i = 0; i < row.Length; i++)
            _ui.Button(SettingPanel, row[i].Name, row[i].Label, r => r.Anchored(UiRect.Center, new Vector2(140f, 60f), new Vector2(-219f + i * 146f, 210f)),
                row[i].Click, row[i].Colour, UiTheme.SmallSize + 3f);
        more = Menu.MoreSettingsOverlay.Build(ui, SettingPanel, ui.Scene.Runtime.Store);
        controls = Menu.MenuSettingsPanel.BuildKeyBindings(ui, SettingPanel);
        SettingPanel.SetActive(false);
        yield return 0;

        VaultPanel = Screen("VaultPanel", new Vector2(860f, 520f), "WEAPONS");
        // Both arrays share the index order of PrefKeys.Weapons and must exist before WeaponButton
        // runs, as it stores into them by slot.
        EquipButtons = new SceneObject[PrefKeys.Weapons.Length];
        CoverButtons = new SceneObject[PrefKeys.Weapons.Length];
        for (int i = 0; i < PrefKeys.Weapons.Length; i++) WeaponButton(player, i);
        // Uses the same handler as the store button of the not-owned panel below, so a change to
        // that handler affects both buttons.
        Centre(VaultPanel, "StoreButton", "STORE", new Vector2(-120f, 190f), player.UnEquipedPanelVaultPanelPlayFunc, UiTheme.Secondary, 200f);
        Centre(VaultPanel, "PlayButton", "PLAY", new Vector2(120f, 190f), () => player.VaultPlayFunc(""), UiTheme.Accent, 200f);
        VaultPanel.SetActive(false);
        yield return 0;

        UnEquipedPanel = Screen("UnEquipedPanel", new Vector2(560f, 300f), "NOT OWNED");
        Line(UnEquipedPanel, "Message", "You do not own this weapon yet.\nBuy it in the store with your coins.", new Vector2(0f, -20f));
        Centre(UnEquipedPanel, "BackButton", "BACK", new Vector2(-110f, 90f), player.UnEquipedPanelVaultPanelBackFunc, UiTheme.Secondary, 200f);
        Centre(UnEquipedPanel, "StoreButton", "STORE", new Vector2(110f, 90f), player.UnEquipedPanelVaultPanelPlayFunc, UiTheme.Accent, 200f);
        UnEquipedPanel.SetActive(false);
        yield return 0;

        GameOverPanel = Screen("GameOverPanel", new Vector2(620f, 460f), "MISSION FAILED", UiTheme.AccentBright);
        // Starts blank and is never filled in this class; the reason is written through the
        // FailReason property.
        FailReason = _ui.Text(GameOverPanel, "ReasonText", "", r => r.Anchored(UiRect.Center, new Vector2(580f, 40f), new Vector2(0f, -110f)),
            UiTheme.BodySize, TextAlignment.MiddleCenter, UiTheme.Gold, bold: true);
        Stats(GameOverPanel, -30f);
        Centre(GameOverPanel, "RestartButton", "RESTART", new Vector2(-110f, 140f), player.RestartFunc, UiTheme.Accent, 200f);
        Centre(GameOverPanel, "HomeButton", "HOME", new Vector2(110f, 140f), player.HomeFunc, UiTheme.Secondary, 200f);
        GameOverPanel.SetActive(false);
        yield return 0;

        MissionCompletePanel = Screen("MissionCompletePanel", new Vector2(640f, 500f), "MISSION COMPLETE", UiTheme.Gold);
        Stars = new SceneObject[3];
        // Star centres are at x -90, 0 and 90. Object names count from 1 and the array from 0, so
        // "Star1" is Stars[0].
        for (int i = 0; i < 3; i++)
        {
            var at = new Vector2((i - 1) * 90f, -110f);
            // The empty star goes in first and the filled one on the same spot over it. Activating
            // Stars[i] covers the empty star, so the empty ones need never be hidden and no
            // reference to them is kept.
            ui.Image(MissionCompletePanel, "StarEmpty" + (i + 1), r => r.Anchored(UiRect.Center, new Vector2(76f, 76f), at), Color.White, UiTextures.StarEmpty);
            Stars[i] = ui.Image(MissionCompletePanel, "Star" + (i + 1), r => r.Anchored(UiRect.Center, new Vector2(76f, 76f), at), Color.White, UiTextures.StarFilled).SceneObject;
            Stars[i].SetActive(false);
        }
        StarsReason = _ui.Text(MissionCompletePanel, "StarsText", "", r => r.Anchored(UiRect.Center, new Vector2(600f, 48f), new Vector2(0f, -42f)),
            UiTheme.SmallSize - 2f, TextAlignment.MiddleCenter, UiTheme.TextDim, bold: true);
        Stats(MissionCompletePanel, 20f);
        Centre(MissionCompletePanel, "NextButton", "NEXT", new Vector2(0f, 100f), player.NextFunc, UiTheme.Accent, 300f);
        Centre(MissionCompletePanel, "RestartButton", "RESTART", new Vector2(-110f, 180f), player.RestartMissionCompleteFunc, UiTheme.Secondary, 200f);
        Centre(MissionCompletePanel, "HomeButton", "HOME", new Vector2(110f, 180f), player.HomeFunc, UiTheme.Secondary, 200f);
        MissionCompletePanel.SetActive(false);
        yield return 0;

        // Unlike the other panels, this one is left active when the build ends. Only its mission
        // texts are hidden, one by one, in Instruction.
        InstructionPanel = Screen("InstructionPanel", new Vector2(760f, 400f), "BRIEFING");
        // One entry more than there are missions, so that a mission's number is its index. With 3
        // missions the length is 4 and entries 1 to 3 are filled by the loop, one per step.
        InstructionTexts = new TextWidget[catalog.Count + 1];
        for (int n = 1; n <= catalog.Count; n++)
        {
            InstructionTexts[n] = Instruction(catalog[n]);
            yield return 0;
        }
        // The same widget, not a copy: showing or changing entry 0 does so to entry 1. The catalog
        // must hold at least one mission, because entry 1 is read here.
        InstructionTexts[0] = InstructionTexts[1];
        Centre(InstructionPanel, "OkButton", "OK", new Vector2(0f, 130f), rules.InstructionPanelOKBtn, UiTheme.Accent, 240f);
        yield return 0;

        KitMenuPanel = Screen("KitMenuPanel", new Vector2(460f, 200f), "DEBUG MENU");
        Line(KitMenuPanel, "Keys", "R restarts the map.\nF10 closes this.", new Vector2(0f, 20f));
        KitMenuPanel.SetActive(false);
        yield return 0;

        // No yield follows this panel, so it is made only when the caller advances once more after
        // the last yield. A caller that stops at the last yielded value leaves LoadingPanel,
        // LoadingText and Sliderbar null.
        LoadingPanel = Screen("LoadingPanel", new Vector2(520f, 220f), "LOADING");
        LoadingText = ui.Text(LoadingPanel, "LoadingText", "0 %", r => r.Anchored(UiRect.Center, new Vector2(200f, 40f), new Vector2(0f, -5f)),
            UiTheme.BodySize, TextAlignment.MiddleCenter, UiTheme.Text, bold: true);
        Sliderbar = ui.Slider(LoadingPanel, "LoadingBar", r => r.Anchored(UiRect.Center, new Vector2(420f, 22f), new Vector2(0f, 50f)), 0f, 1f, 0f);
        // The slider serves as a progress bar, so the player must not be able to drag it.
        Sliderbar.Interactable = false;
        LoadingPanel.SetActive(false);
    }

    public SceneObject Canvas { get; }
    public SceneObject MissionPanel { get; private set; } = null!;
    public SceneObject PausePanel { get; private set; } = null!;
    public SceneObject SettingPanel { get; private set; } = null!;
    public SceneObject VaultPanel { get; private set; } = null!;
    public SceneObject UnEquipedPanel { get; private set; } = null!;
    public SceneObject GameOverPanel { get; private set; } = null!;
    public TextWidget FailReason { get; private set; } = null!;
    public TextWidget StarsReason { get; private set; } = null!;
    public SceneObject MissionCompletePanel { get; private set; } = null!;
    public SceneObject InstructionPanel { get; private set; } = null!;
    public SceneObject KitMenuPanel { get; private set; } = null!;
    public SceneObject LoadingPanel { get; private set; } = null!;
    public Slider MusicSlider { get; private set; } = null!;
    public Slider SoundSlider { get; private set; } = null!;
    public Slider SensitivitySlider { get; private set; } = null!;
    public Slider ScopeSensitivitySlider { get; private set; } = null!;
    public Toggle AutomaticFiring { get; private set; } = null!;
    public SceneObject[] EquipButtons { get; private set; } = null!;
    public SceneObject[] CoverButtons { get; private set; } = null!;
    public SceneObject[] Stars { get; private set; } = null!;
    public TextWidget LoadingText { get; private set; } = null!;
    public Slider Sliderbar { get; private set; } = null!;

    /// <summary>Entry n: mission n's instruction text (entry 0 repeats mission 1's).</summary>
    public TextWidget[] InstructionTexts { get; private set; } = null!;

    /// <summary>
    /// Each read makes a new array of the widgets added so far. Read it after the build has ended,
    /// and keep the result instead of asking every frame.
    /// </summary>
    public TextWidget[] CoinTexts => _coins.ToArray();
    public TextWidget[] KillTexts => _kills.ToArray();
    public TextWidget[] MissionTexts => _missions.ToArray();

    private static void Control(UiRect r) => r.Anchored(UiRect.Right, new Vector2(300f, 26f), new Vector2(-10f, 0f));

    /// <summary>
    /// Frame, title and the controls added later are all children of the returned root, not of the
    /// frame, which keeps every control one level below its panel for lookups by name. The title's
    /// centre is 44 below the frame's top edge: a frame 360 high puts it at y -136. The new root
    /// lands on top of the panels made before it, so the order of calls is the drawing order.
    /// </summary>
    private SceneObject Screen(string name, Vector2 size, string title, Color? titleColor = null)
    {
        SceneObject root = _ui.Backdrop(Canvas, name).SceneObject;
        _ui.Panel(root, "Frame", r => r.Anchored(UiRect.Center, size));
        _ui.Text(root, "Title", title, r => r.Anchored(UiRect.Center, new Vector2(size.X - 40f, 56f), new Vector2(0f, -size.Y / 2f + 44f)),
            UiTheme.HeadingSize, TextAlignment.MiddleCenter, titleColor ?? UiTheme.Text, bold: true);
        return root;
    }

    /// <summary>
    /// The position is that of the button's centre, measured from the panel's centre. The height is
    /// fixed at 60, so stacked buttons need centres more than 60 apart.
    /// </summary>
    private Button Centre(SceneObject panel, string name, string label, Vector2 at, Action onClick, Color? color = null, float width = 240f) =>
        _ui.Button(panel, name, label, r => r.Anchored(UiRect.Center, new Vector2(width, 60f), at), onClick, color ?? UiTheme.Accent);

    private TextWidget Line(SceneObject panel, string name, string text, Vector2 at) =>
        _ui.Text(panel, name, text, r => r.Anchored(UiRect.Center, new Vector2(500f, 80f), at), UiTheme.BodySize, TextAlignment.MiddleCenter);

    /// <summary>The coins, kills and mission tallies in one row; the player refreshes them.</summary>
    private void Stats(SceneObject panel, float y)
    {
        (string Label, List<TextWidget> Into, string Start, Color Color)[] cells =
        {
            ("COINS", _coins, "0", UiTheme.Gold), ("KILLS", _kills, "0", UiTheme.Text), ("MISSION", _missions, _missionText, UiTheme.Text),
        };
        // Columns are centred at x -150, 0 and 150, and cells 140 wide leave 10 between them. The
        // caption sits 18 above the given y and the value 14 below it.
        for (int i = 0; i < cells.Length; i++)
        {
            var at = new Vector2((i - 1) * 150f, y);
            _ui.Text(panel, cells[i].Label + "Label", cells[i].Label, r => r.Anchored(UiRect.Center, new Vector2(140f, 26f), at - new Vector2(0f, 18f)),
                UiTheme.SmallSize, TextAlignment.MiddleCenter, UiTheme.TextDim, bold: true);
            // The object name is the label with only its first letter kept large plus "Text", so
            // "COINS" becomes "CoinsText". Renaming a label therefore also renames the object that
            // lookups use.
            cells[i].Into.Add(_ui.Text(panel, cells[i].Label[..1] + cells[i].Label[1..].ToLowerInvariant() + "Text", cells[i].Start,
                r => r.Anchored(UiRect.Center, new Vector2(140f, 36f), at + new Vector2(0f, 14f)), UiTheme.HeadingSize - 6f, TextAlignment.MiddleCenter, cells[i].Color, bold: true));
        }
    }

    /// <summary>
    /// SettingPanel must already be assigned, as the row is attached to it. The callback gets the
    /// row as its parent and its widget is returned with its own type. Caption (220) and slider
    /// (300), each 10 in from its side, leave 20 free in the 560.
    /// </summary>
    private T SettingRow<T>(string caption, float y, Func<SceneObject, T> control) where T : Widget
    {
        SceneObject row = _ui.Group(SettingPanel, caption.Replace(" ", "") + "Row", r => r.Anchored(UiRect.Center, new Vector2(560f, 56f), new Vector2(0f, y)));
        _ui.Text(row, "Caption", caption, r => r.Anchored(UiRect.Left, new Vector2(220f, 56f), new Vector2(10f, 0f)), UiTheme.BodySize, TextAlignment.MiddleLeft);
        return control(row);
    }

    /// <summary>One slot of the vault: the equip button, and over it the cover a weapon not owned
    /// shows (the player hides the covers of owned weapons when it starts).</summary>
    private void WeaponButton(FPSPlayer player, int slot)
    {
        string weapon = PrefKeys.Weapons[slot];
        string key = weapon.Replace(" ", "");
        // The first row takes slots 0 to 3 and the second the rest, centred as if it held three.
        // Slot 0 lands at x -285, slot 4 at -190 and slot 6 at 190. An eighth weapon would land at
        // 380, its right edge at 468 and so outside the frame's half width of 430; the row widths
        // must change with the list.
        int column = slot < 4 ? slot : slot - 4;
        float rowWidth = slot < 4 ? 4 : 3;
        var at = new Vector2((column - (rowWidth - 1) / 2f) * 190f, slot < 4 ? -90f : 40f);
        var size = new Vector2(176f, 110f);
        int index = slot;

        Button equip = _ui.Button(VaultPanel, "Equip" + key, "", r => r.Anchored(UiRect.Center, size, at), () => player.EquipedWeaponsFunc(index), Color.White);
        _ui.Text(equip.SceneObject, "Label", weapon.ToUpperInvariant(), r => r.Stretch(6f), UiTheme.BodySize - 2f, TextAlignment.MiddleCenter, ButtonText, bold: true);
        EquipButtons[slot] = equip.SceneObject;

        // Same place and size as the equip button and made after it, so while active it lies on
        // top and takes the click, which leads to the not-owned handler. Hiding it uncovers the
        // equip button.
        Button cover = _ui.Button(VaultPanel, "Cover" + key, "", r => r.Anchored(UiRect.Center, size, at), () => player.UnEquipedWeaponsFunc(index), new Color(0.1f, 0.1f, 0.11f, 0.92f));
        _ui.Image(cover.SceneObject, "Lock", r => r.Anchored(UiRect.Center, new Vector2(44f, 44f), new Vector2(0f, -14f)), Color.White, UiTextures.Lock);
        _ui.Text(cover.SceneObject, "Label", weapon.ToUpperInvariant(), r => r.Anchored(UiRect.Bottom, new Vector2(170f, 30f), new Vector2(0f, -6f)),
            UiTheme.SmallSize, TextAlignment.MiddleCenter, UiTheme.TextDim, bold: true);
        CoverButtons[slot] = cover.SceneObject;
    }

    private TextWidget Instruction(MissionData mission)
    {
        string n = Numbers.ToText(mission.Number);
        TextWidget t = _ui.Text(InstructionPanel, "InstructionText" + n, mission.Instruction,
            r => r.Anchored(UiRect.Center, new Vector2(660f, 150f), new Vector2(0f, 0f)), UiTheme.BodySize, TextAlignment.MiddleCenter);
        // Matches the width of the text's rectangle above; change both together.
        t.WrapWidth = 660f;
        // Both conditions are needed: a number past the last built-in mission and a custom level
        // being set. If LastIn gave 10, mission 11 would read "CUSTOM MISSION" with a custom level
        // and "MISSION 11" without one.
        string title = mission.Number > MissionCatalog.LastIn(_ui.Scene.Runtime) && MainMenue.CustomLevel is not null ? "CUSTOM MISSION" : "MISSION " + n;
        // A child of the instruction text, so one SetActive on the text shows or hides both.
        _ui.Text(t.SceneObject, "Heading", title + "  -  " + Objective(mission), r => r.Anchored(UiRect.Top, new Vector2(660f, 30f), new Vector2(0f, -24f)),
            UiTheme.SmallSize, TextAlignment.MiddleCenter, UiTheme.Gold, bold: true);
        t.SceneObject.SetActive(false);
        return t;
    }

    /// <summary>The kills and the time the clock will start from: the difficulty's, not the
    /// mission file's (on Hard a 2:00 mission starts at 1:36).</summary>
    public static string Objective(MissionData m)
    {
        // Rounded to whole seconds before the split, so the seconds never read 60: 119.7 becomes
        // 120 and shows as 2:00. An exact half goes to the even second, 92.5 giving 1:32. The
        // scale is read at the time of the call, so a heading already built keeps the difficulty
        // it was made with.
        int limit = (int)MathF.Round(m.TimeLimit * MainMenue.Scale.TimeLimit);
        int minutes = limit / 60, seconds = limit % 60;
        return $"KILL {Numbers.ToText(m.KillsNeeded)} IN {Numbers.ToText(minutes)}:{Numbers.ToText(seconds, "00")}";
    }
}
