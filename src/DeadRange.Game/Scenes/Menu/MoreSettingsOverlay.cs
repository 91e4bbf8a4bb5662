/*
 * Builds the overlay once, as a hidden group under the given settings object, and returns it for
 * the caller to show. Each control starts from the value read from the store at build time and
 * gets its change handler only afterwards, so the handler sees just later changes. ToggleRow and
 * SliderRow each place one numbered row, with Caption and RowY fixing where it goes. Except for
 * field of view, the sliders move over array indexes, and a SliderReadout turns the index into
 * text.
 */
using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Scenes.Ui;
using DeadRange.Game.Shared;

namespace DeadRange.Game.Scenes.Menu;

/// <summary>The second page of the settings, in the menu and in the pause menu alike: invert
/// look, field of view, vsync, a frame-rate cap, the frame-rate read-out, the window mode and size,
/// and the graphics quality. Each control writes
/// its key as it moves, and the level and the window follow the keys at once.</summary>
internal static class MoreSettingsOverlay
{
    /// <summary>
    /// Width and height of the panel. The title, the rows and the CLOSE button are placed from its
    /// height, so changing it moves them all.
    /// </summary>
    private static readonly Vector2 Box = new(760f, 700f);

    public static SceneObject Build(UiBuilder ui, SceneObject settings, ProgressStore store)
    {
        SceneObject o = ui.Group(settings, "MoreSettings", r => r.Stretch());
        ui.Backdrop(o);
        ui.Panel(o, "Box", r => r.Anchored(UiRect.Center, Box));
        ui.Text(o, "Title", "LOOK AND DISPLAY", r => r.Anchored(UiRect.Center, new Vector2(700f, 48f), new Vector2(0f, -Box.Y / 2f + 44f)),
            UiTheme.HeadingSize, TextAlignment.MiddleCenter, UiTheme.Text, bold: true);

        Toggle invert = ToggleRow(ui, o, "InvertLook", "INVERT LOOK UP/DOWN", 0, PlayerSettings.Inverted(store));
        invert.ValueChanged += on => store.SetInt(PlayerSettings.InvertLookY, on ? 1 : 0);

        // SliderReadout uses the slider's value as an index, so the array runs from 0 to FovMax
        // and a slider at v reads entry v. The entries below FovMin only keep that match.
        var degrees = new string[(int)PlayerSettings.FovMax + 1];
        for (int i = 0; i < degrees.Length; i++) degrees[i] = Numbers.ToText(i) + "\u00b0";
        Slider fov = SliderRow(ui, o, "FieldOfView", "FIELD OF VIEW", 1, PlayerSettings.FovMin, PlayerSettings.FovMax, PlayerSettings.Fov(store), degrees);
        fov.ValueChanged += v => store.SetFloat(PlayerSettings.FieldOfView, v);

        Toggle vsync = ToggleRow(ui, o, "VSync", "VSYNC", 2, PlayerSettings.VSyncOn(store));
        vsync.ValueChanged += on => store.SetInt(PlayerSettings.VSync, on ? 1 : 0);

        // The slider picks a position in Caps and the store keeps that position, not the rate, so
        // reordering Caps changes what an already stored number means.
        string[] caps = PlayerSettings.Caps.Select(c => c == 0 ? "OFF" : Numbers.ToText(c)).ToArray();
        Slider cap = SliderRow(ui, o, "FrameRateCap", "FRAME-RATE CAP", 3, 0f, PlayerSettings.Caps.Length - 1, PlayerSettings.CapStep(store), caps);
        cap.ValueChanged += v => store.SetInt(PlayerSettings.FrameRateCap, Numbers.RoundToInt(v));

        Toggle shown = ToggleRow(ui, o, "ShowFrameRate", "SHOW FRAME RATE", 4, PlayerSettings.FrameRateShown(store));
        shown.ValueChanged += on => store.SetInt(PlayerSettings.ShowFrameRate, on ? 1 : 0);

        // Borderless is what the first page's fullscreen option gives; the two stay in step.
        int startMode = store.GetInt(DesktopOptionKeys.Fullscreen) == 1 ? 2 : PlayerSettings.Mode(store) == 2 ? 0 : PlayerSettings.Mode(store);
        // The Fullscreen key wins: at 1 the slider starts at 2, whatever WindowMode holds. If it
        // is not 1 but the stored mode is 2, the slider starts at 0. Neither key is written until
        // the slider moves.
        Slider mode = SliderRow(ui, o, "WindowMode", "WINDOW MODE", 5, 0f, PlayerSettings.WindowModes.Length - 1, startMode, PlayerSettings.WindowModes);
        mode.ValueChanged += v =>
        {
            int m = Numbers.RoundToInt(v);
            store.SetInt(PlayerSettings.WindowMode, m);
            // Written with every mode change, so that the start rule above finds the same mode at
            // the next build: mode 2 stores 1, any other stores 0.
            store.SetInt(DesktopOptionKeys.Fullscreen, m == 2 ? 1 : 0);
        };
        // Keeps the order of Resolutions, so that the slider step, its text and the stored index
        // name the same entry.
        string[] sizes = PlayerSettings.Resolutions.Select(r => Numbers.ToText(r.Width) + "\u00d7" + Numbers.ToText(r.Height)).ToArray();
        Slider size = SliderRow(ui, o, "Resolution", "WINDOW SIZE", 6, 0f, sizes.Length - 1, PlayerSettings.ResolutionStep(store), sizes);
        size.ValueChanged += v => store.SetInt(PlayerSettings.Resolution, Numbers.RoundToInt(v));

        Slider quality = SliderRow(ui, o, "Quality", "GRAPHICS QUALITY", 7, 0f, PlayerSettings.Qualities.Length - 1, PlayerSettings.QualityStep(store), PlayerSettings.Qualities);
        quality.ValueChanged += v => store.SetInt(PlayerSettings.Quality, Numbers.RoundToInt(v));

        // Closing only hides the overlay; the handlers have already put each change in the store.
        Button close = ui.Button(o, "BackButton", "CLOSE", r => r.Anchored(UiRect.Center, new Vector2(220f, MenuUi.ButtonHeight), new Vector2(0f, Box.Y / 2f - 50f)),
            () => o.SetActive(false), UiTheme.Accent);
        _ = close;
        o.AddComponent<BackCloses>();
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// Offset of a row's centre from the box's centre, growing downwards: row 0 is at -350 + 105 =
    /// -245 and row 7 at -245 + 434 = 189. CLOSE sits at 300, so a row 8, at 251, would be only 49
    /// above it.
    /// </summary>
    private static float RowY(int row) => -Box.Y / 2f + 105f + row * 62f;

    private static void Caption(UiBuilder ui, SceneObject o, string name, string caption, int row) =>
        ui.Text(o, name + "Caption", caption, r => r.Anchored(UiRect.Center, new Vector2(300f, 44f), new Vector2(-190f, RowY(row))),
            UiTheme.BodySize - 2f, TextAlignment.MiddleLeft, UiTheme.Text, bold: true);

    /// <summary>
    /// The name becomes part of the object's path, as in InvertLookToggle, which scripts use to
    /// find the control.
    /// </summary>
    private static Toggle ToggleRow(UiBuilder ui, SceneObject o, string name, string caption, int row, bool on)
    {
        Caption(ui, o, name, caption, row);
        return ui.Toggle(o, name + "Toggle", r => r.Anchored(UiRect.Center, new Vector2(40f, 40f), new Vector2(20f, RowY(row))), on);
    }

    private static Slider SliderRow(UiBuilder ui, SceneObject o, string name, string caption, int row, float min, float max, float value, string[] texts)
    {
        Caption(ui, o, name, caption, row);
        Slider s = ui.Slider(o, name + "Slider", r => r.Anchored(UiRect.Center, new Vector2(220f, 30f), new Vector2(110f, RowY(row))), min, max, value);
        s.WholeNumbers = true;
        // Starts empty and is filled at the readout's first update, because its last value begins
        // as NaN, which equals no slider value.
        TextWidget text = ui.Text(o, name + "Value", "", r => r.Anchored(UiRect.Center, new Vector2(120f, 44f), new Vector2(300f, RowY(row))),
            UiTheme.BodySize - 2f, TextAlignment.MiddleRight, UiTheme.Gold, bold: true);
        var readout = o.AddComponent<SliderReadout>();
        readout.Source = s;
        readout.Target = text;
        readout.Texts = texts;
        // One text per whole value. At the default step of 0.01, a slider at 3 would ask for entry
        // 300 and be clamped to the last text.
        readout.Step = 1f;
        return s;
    }
}
