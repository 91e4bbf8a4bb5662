/*
 * Builds the settings dialog and the overlays that open over it, and holds the table of controls.
 * Build lays out numbered rows through SliderRow and ToggleRow, which share one set of row
 * positions, and then adds the buttons and the overlays. Some options are handed to MainMenue to
 * manage, while the desktop ones read the progress store when built and write it back as they
 * change. BuildKeyBindings needs no MenuUi, so the pause menu can use the same controls page.
 * Overlays start hidden and are shown by switching their object on.
 */
using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Frontend;
using DeadRange.Game.Scenes.Ui;
using DeadRange.Game.Shared;
using DeadRange.Game.Weapons;

namespace DeadRange.Game.Scenes.Menu;

/// <summary>The settings dialog: the game's sliders and automatic-firing toggle, the desktop's own
/// options, the defaults and reset buttons (the reset asks first) and a view of the controls.</summary>
internal static class MenuSettingsPanel
{
    /// <summary>The sensitivity slider reaches below 1 (the menu lifts it back to 1 every frame)
    /// and up to the most a player may keep, so opening the menu's settings never cuts down a
    /// value chosen in a mission (it used to stop at 6).</summary>
    public const float SensitivityMin = 0.5f, SensitivityMax = StoredNumbers.SensitivityMax;

    private static readonly Vector2 BoxSize = new(820f, 700f);
    /// <summary>
    /// Positions are measured from the dialog's centre, downwards. Row 0 is at -232 and row 7, the
    /// last, at -232 + 7 * 50 = 118.
    /// </summary>
    private const float FirstRow = -232f, RowStep = 50f;
    /// <summary>
    /// The caption is placed by its centre and the controls by their left edge, so each row helper
    /// adds half its control's width to ControlLeft.
    /// </summary>
    private const float CaptionX = -225f, ControlLeft = -60f;

    /// <summary>What the controls view lists: action, the keys (or the action whose key the player
    /// sets, shown as its current key), and the gamepad's.</summary>
    public static readonly (string Action, string Keys, BoundAction? Bound, string Pad)[] Controls =
    {
        ("Move forward", "W", BoundAction.MoveForward, "Left stick"),
        ("Move back", "S", BoundAction.MoveBack, "Left stick"),
        ("Move left", "A", BoundAction.MoveLeft, "Left stick"),
        ("Move right", "D", BoundAction.MoveRight, "Left stick"),
        ("Look", "Mouse", null, "Right stick"),
        ("Fire", "Left mouse button", null, "Right trigger"),
        ("Aim / scope", "Right mouse button", null, "Left trigger"),
        ("Reload", "R", BoundAction.Reload, "X"),
        ("Use", "E", BoundAction.Use, "Y"),
        ("Jump", "Space", BoundAction.Jump, "A"),
        ("Crouch", "C", BoundAction.Crouch, "B"),
        ("Prone", "Z", BoundAction.Prone, "\u2014"),
        ("Sprint", "Shift", BoundAction.Sprint, "Left stick click"),
        ("Hold breath", "Q", BoundAction.HoldBreath, "\u2014"),
        ("Grenade", "G", BoundAction.Grenade, "Right bumper"),
        ("Weapons", "1 \u2013 7, mouse wheel", null, "Left bumper"),
        ("Slow motion", "B", BoundAction.BulletTime, "\u2014"),
        ("Camera view", "V", BoundAction.CameraView, "\u2014"),
        ("Pause", "Tab / P", null, "Back"),
        ("Menu / back", "Escape", null, "Start"),
        ("Mission, vault", "M, I", null, "\u2014"),
        ("Fullscreen", "F11 / Alt+Enter", null, "\u2014"),
    };

    /// <summary>
    /// Fills the dialog from top to bottom; the number given to each row is its place. A new row
    /// needs a free number, and the 8 in the button height below has to grow with it.
    /// </summary>
    public static void Build(MenuUi m)
    {
        MainMenue menu = m.Menu;
        UiBuilder ui = m.Ui;
        ProgressStore store = m.Scene.Runtime.Store;
        SceneObject p = m.Dialog("SettingPanel", "SETTINGS", BoxSize);
        menu.SettingPanel = p;

        // Music, effects and look sensitivity start from the fixed values given here and get no
        // handler, so loading and saving them is left to the menu that receives the sliders.
        menu.MusicSlider = SliderRow(m, p, "Music", "MUSIC", 0, 0f, 1f, 1f, SliderReadout.Percent(), 0.01f);
        menu.SoundSlider = SliderRow(m, p, "Sound", "EFFECTS", 1, 0f, 1f, 1f, SliderReadout.Percent(), 0.01f);
        menu.SensitivitySlider = SliderRow(m, p, "Sensitivity", "LOOK SENSITIVITY", 2, SensitivityMin, SensitivityMax, 4f,
            SliderReadout.Tenths(SensitivityMax), 0.1f);

        Slider scope = SliderRow(m, p, "ScopeSensitivity", "SCOPE SENSITIVITY", 3, DesktopOptionKeys.ScopeSensitivityMin,
            DesktopOptionKeys.ScopeSensitivityMax, DesktopOptionKeys.ReadScopeSensitivity(store), SliderReadout.Tenths(DesktopOptionKeys.ScopeSensitivityMax), 0.1f);
        // Handlers are attached after the row has been made with its stored value, so building the
        // dialog does not itself write to the store.
        scope.ValueChanged += v => store.SetFloat(DesktopOptionKeys.ScopeSensitivity, v);
        menu.ScopeSensitivitySlider = scope;

        Toggle auto = ToggleRow(m, p, "AutomaticFiring", "AUTOMATIC FIRING", 4, true);
        // The handler ignores the new value and the menu method takes none, so the menu has to
        // find the toggle's state for itself.
        auto.ValueChanged += _ => menu.AutomaticFiringToggleFunc();
        menu.AutomaticFiringToggle = auto;

        Toggle full = ToggleRow(m, p, "Fullscreen", "FULLSCREEN (DESKTOP)", 5, store.GetInt(DesktopOptionKeys.Fullscreen) == 1);
        full.ValueChanged += on => store.SetInt(DesktopOptionKeys.Fullscreen, on ? 1 : 0);
        Toggle touch = ToggleRow(m, p, "TouchControls", "SHOW TOUCH CONTROLS", 6, store.GetInt(DesktopOptionKeys.TouchControls, DesktopOptionKeys.TouchControlsDefault) == 1);
        touch.ValueChanged += on => store.SetInt(DesktopOptionKeys.TouchControls, on ? 1 : 0);
        // A missing key counts as on because the default is 1, and any stored value but 0 is on
        // too. The two toggles above instead take only 1 as on.
        Toggle adverts = ToggleRow(m, p, "Adverts", "HOUSE ADVERTS", 7, store.GetInt(DesktopOptionKeys.Adverts, 1) != 0);
        adverts.ValueChanged += on =>
        {
            store.SetInt(DesktopOptionKeys.Adverts, on ? 1 : 0);
            // The choice is stored for later and also passed to the running service, so it takes
            // effect at once. When no such service is registered, only the store is changed.
            if (m.Scene.Runtime.Services.Get<Kit.MobileServices.MobileServices>() is { } services) services.AdvertsEnabled = on;
        };

        // The overlays are made after the buttons that open them, so they draw over the rows.
        SceneObject? confirm = null, bindings = null, more = null;
        var size = new Vector2(180f, 50f);
        // One step below row 7, and 10 more: -232 + 400 + 10 = 178. BACK follows 68 lower, at 246,
        // inside the box, whose lower edge is at 350.
        float buttons = FirstRow + 8 * RowStep + 10f;
        m.Plain(p, "DefaultsButton", "DEFAULTS", MenuUi.AtCentre(size, new Vector2(-285f, buttons)), menu.DefaultSliderValues, UiTheme.SmallSize + 1f);
        m.Plain(p, "MoreButton", "DISPLAY", MenuUi.AtCentre(size, new Vector2(-95f, buttons)), () => more!.SetActive(true), UiTheme.SmallSize + 1f);
        m.Plain(p, "KeyBindingsButton", "CONTROLS", MenuUi.AtCentre(size, new Vector2(95f, buttons)), () => bindings!.SetActive(true), UiTheme.SmallSize + 1f);
        m.Plain(p, "ResetButton", "RESET", MenuUi.AtCentre(size, new Vector2(285f, buttons)), () => confirm!.SetActive(true), UiTheme.SmallSize + 1f);
        m.Button(p, "BackButton", "BACK", MenuUi.AtCentre(new Vector2(240f, MenuUi.ButtonHeight), new Vector2(0f, buttons + 68f)),
            () => menu.BackFunc("SettingPanelBack"), UiTheme.Accent);
        confirm = BuildResetConfirm(m, p);
        bindings = BuildKeyBindings(ui, p);
        more = MoreSettingsOverlay.Build(ui, p, store);
    }

    private static float RowY(int row) => FirstRow + row * RowStep;

    private static void Caption(MenuUi m, SceneObject p, string name, string caption, int row) =>
        m.Ui.Text(p, name + "Caption", caption, MenuUi.AtCentre(new Vector2(300f, 44f), new Vector2(CaptionX, RowY(row))),
            UiTheme.BodySize - 2f, TextAlignment.MiddleLeft, UiTheme.Text, bold: true);

    /// <summary>
    /// Makes the caption, the slider and a gold readout, then adds a SliderReadout to the dialog to
    /// join the two. The readout text starts empty. The texts and the step belong together: the
    /// callers pair percent texts with 0.01 and tenths with 0.1.
    /// </summary>
    private static Slider SliderRow(MenuUi m, SceneObject p, string name, string caption, int row, float min, float max, float value,
        string[] texts, float step)
    {
        Caption(m, p, name, caption, row);
        // The slider is 330 wide, so a centre of -60 + 165 = 105 makes it run from -60 to 270,
        // just short of the readout, which starts at 286.
        Slider s = m.Ui.Slider(p, name + "Slider", MenuUi.AtCentre(new Vector2(330f, 30f), new Vector2(ControlLeft + 165f, RowY(row))), min, max, value);
        TextWidget readoutText = m.Ui.Text(p, name + "Value", "", MenuUi.AtCentre(new Vector2(84f, 44f), new Vector2(328f, RowY(row))),
            UiTheme.BodySize - 2f, TextAlignment.MiddleRight, UiTheme.Gold, bold: true);
        var readout = p.AddComponent<SliderReadout>();
        readout.Source = s;
        readout.Target = readoutText;
        readout.Texts = texts;
        readout.Step = step;
        return s;
    }

    /// <summary>
    /// Uses the same left edge as the sliders: the box is 40 wide, so its centre is at -60 + 20 =
    /// -40. The caller attaches the handler to the returned toggle.
    /// </summary>
    private static Toggle ToggleRow(MenuUi m, SceneObject p, string name, string caption, int row, bool on)
    {
        Caption(m, p, name, caption, row);
        return m.Ui.Toggle(p, name + "Toggle", MenuUi.AtCentre(new Vector2(40f, 40f), new Vector2(ControlLeft + 20f, RowY(row))), on);
    }

    /// <summary>
    /// Puts a backdrop and a question over the whole settings dialog. Only RESET calls the menu's
    /// ResetFunc; it then hides the overlay, while CANCEL hides it and changes nothing.
    /// </summary>
    private static SceneObject BuildResetConfirm(MenuUi m, SceneObject settings)
    {
        UiBuilder ui = m.Ui;
        SceneObject o = ui.Group(settings, "ResetConfirm", r => r.Stretch());
        ui.Backdrop(o);
        var box = new Vector2(600f, 300f);
        ui.Panel(o, "Box", MenuUi.AtCentre(box));
        ui.Text(o, "Title", "RESET PROGRESS?", MenuUi.AtCentre(new Vector2(540f, 48f), new Vector2(0f, -106f)), UiTheme.HeadingSize,
            TextAlignment.MiddleCenter, UiTheme.Text, bold: true);
        TextWidget message = ui.Text(o, "Message", "Weapons, missions and settings go back to a fresh start.\nYour coins stay.",
            MenuUi.AtCentre(new Vector2(540f, 70f), new Vector2(0f, -26f)), UiTheme.SmallSize + 1f, TextAlignment.MiddleCenter, UiTheme.TextDim);
        message.WrapWidth = 540f;
        var size = new Vector2(200f, MenuUi.ButtonHeight);
        m.Button(o, "YesButton", "RESET", MenuUi.AtCentre(size, new Vector2(-115f, 84f)), () =>
        {
            m.Menu.ResetFunc();
            o.SetActive(false);
        }, UiTheme.Accent);
        m.Plain(o, "NoButton", "CANCEL", MenuUi.AtCentre(size, new Vector2(115f, 84f)), () => o.SetActive(false));
        o.AddComponent<BackCloses>();
        o.SetActive(false);
        return o;
    }

    /// <summary>The controls page, over the settings of the menu or of the pause menu.</summary>
    public static SceneObject BuildKeyBindings(UiBuilder ui, SceneObject settings)
    {
        // The menu's panel override finds this overlay by the name "KeyBindings" and does nothing
        // if it is missing, so a renamed group would quietly stop opening there.
        SceneObject o = ui.Group(settings, "KeyBindings", r => r.Stretch());
        ui.Backdrop(o);
        var box = new Vector2(1040f, 660f);
        ui.Panel(o, "Box", MenuUi.AtCentre(box));
        ui.Text(o, "Title", "CONTROLS", MenuUi.AtCentre(new Vector2(880f, 48f), new Vector2(0f, -box.Y / 2f + 40f)), UiTheme.HeadingSize,
            TextAlignment.MiddleCenter, UiTheme.Text, bold: true);
        TextWidget hint = ui.Text(o, "Hint", KeyBindingsView.IdleHint, MenuUi.AtCentre(new Vector2(960f, 26f), new Vector2(0f, -box.Y / 2f + 76f)),
            UiTheme.SmallSize - 1f, TextAlignment.MiddleCenter, UiTheme.TextDim);
        // Rounds up, so an odd entry goes to the left column. The 22 entries make 11 a side: entry
        // 10 ends the left column and entry 11 starts the right one at row 0.
        int perColumn = (Controls.Length + 1) / 2;
        const float rowHeight = 42f;
        float top = -box.Y / 2f + 122f;
        var view = o.AddComponent<KeyBindingsView>();
        view.Hint = hint;
        o.AddComponent<BackCloses>().Listening = view;
        var keyTexts = new TextWidget[Controls.Length];
        // Has a slot for each entry, but it stays null where the key is fixed, so the view must
        // check before using one.
        var buttons = new Button?[Controls.Length];
        for (int i = 0; i < Controls.Length; i++)
        {
            int col = i / perColumn, row = i % perColumn;
            float x = col == 0 ? -262f : 262f, y = top + row * rowHeight;
            ui.Text(o, "Action" + i, Controls[i].Action, MenuUi.AtCentre(new Vector2(150f, 36f), new Vector2(x - 160f, y)),
                UiTheme.SmallSize, TextAlignment.MiddleLeft, UiTheme.TextDim);
            if (Controls[i].Bound is not null)
            {
                // A key the player sets is a button showing it: "Bind3/Keys3".
                int index = i;
                Button bind = ui.Button(o, "Bind" + i, "", MenuUi.AtCentre(new Vector2(196f, 34f), new Vector2(x + 15f, y)), () => view.Capture(index),
                    UiTheme.Secondary);
                buttons[i] = bind;
                keyTexts[i] = ui.Text(bind.SceneObject, "Keys" + i, Controls[i].Keys, r => r.Stretch(4f), UiTheme.SmallSize - 1f,
                    TextAlignment.MiddleCenter, UiTheme.Text, bold: true);
            }
            else
            {
                keyTexts[i] = ui.Text(o, "Keys" + i, Controls[i].Keys, MenuUi.AtCentre(new Vector2(196f, 36f), new Vector2(x + 15f, y)),
                    UiTheme.SmallSize - 1f, TextAlignment.MiddleLeft, UiTheme.Text, bold: true);
            }
            ui.Text(o, "Pad" + i, Controls[i].Pad, MenuUi.AtCentre(new Vector2(140f, 36f), new Vector2(x + 185f, y)),
                UiTheme.SmallSize - 3f, TextAlignment.MiddleLeft, UiTheme.TextDim);
        }
        // Texts, buttons and actions all keep the order of the Controls table, and the index sent
        // to Capture counts in it too. Leaving the fixed entries out of any one array would shift
        // a captured key to the wrong action.
        view.KeyTexts = keyTexts;
        view.Buttons = buttons;
        view.Actions = Controls.Select(c => c.Bound).ToArray();
        ui.Button(o, "ResetBindingsButton", "DEFAULT KEYS", MenuUi.AtCentre(new Vector2(220f, MenuUi.ButtonHeight), new Vector2(-125f, box.Y / 2f - 46f)),
            view.ResetKeys, UiTheme.Secondary, UiTheme.SmallSize + 1f);
        ui.Button(o, "BackButton", "CLOSE", MenuUi.AtCentre(new Vector2(220f, MenuUi.ButtonHeight), new Vector2(125f, box.Y / 2f - 46f)),
            () => o.SetActive(false), UiTheme.Accent);
        o.SetActive(false);
        return o;
    }
}
