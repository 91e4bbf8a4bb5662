/*
 * Opens each menu screen at several window sizes and measures what is drawn, so that a layout
 * mistake fails without anyone looking at the screen. Screens says how to reach each one from a
 * fresh MenuSceneRig, and Cases pairs it with the sizes. The main test checks each drawn widget
 * against the canvas and each text against its box, then compares those not covered by something
 * else pair by pair. Ink estimates where letters fall, OnTop drops covered widgets and Related
 * excuses a widget lying on its own parent.
 */
using System.Numerics;
using DeadRange.Engine;

namespace DeadRange.Tests.Game.Scenes.Menu;

/// <summary>Every screen of the menu, at the common window sizes: nothing outside the canvas, no
/// text wider than its box, and no two visible controls or texts on top of each other. Text
/// widths are estimated from the font size (DejaVu Sans averages a little under 0.6 em a
/// character), slightly generously, so a text that passes here fits on screen.</summary>
[Collection("Sequential")]
public class MenuSceneLayoutTests
{
    /// <summary>
    /// Average character width as a share of the font size. Ten characters at size 20 are taken as
    /// 112 units wide in regular type and 124 in bold.
    /// </summary>
    private const float BoldEm = 0.62f, RegularEm = 0.56f;

    /// <summary>
    /// Each action starts from a newly built menu and calls its steps in order, opening a parent
    /// before what is reached from it, as the store before the vault. A screen added here is picked
    /// up by Cases without further work.
    /// </summary>
    private static readonly Dictionary<string, Action<MenuSceneRig>> Screens = new()
    {
        ["main"] = _ => { },
        ["missions"] = r => r.Menu.PlayFunc("MainPanelPlay"),
        ["upgrades"] = r => { r.Menu.StorePanelFunc(1); r.Menu.UpgradePanelFunc(); },
        ["statistics"] = r => r.Menu.StatisticsFunc(),
        ["custom"] = r => { r.Menu.PlayFunc("MainPanelPlay"); r.Menu.CustomPanelFunc(); },
        ["settings"] = r => r.Menu.SettingPanelFunc("MenuSetting"),
        ["reset"] = r => { r.Menu.SettingPanelFunc("MenuSetting"); r.Find("SettingPanel/ResetConfirm").SetActive(true); },
        ["display"] = r => { r.Menu.SettingPanelFunc("MenuSetting"); r.Find("SettingPanel/MoreSettings").SetActive(true); },
        ["controls"] = r => { r.Menu.SettingPanelFunc("MenuSetting"); r.Find("SettingPanel/KeyBindings").SetActive(true); },
        ["store"] = r => { r.Menu.StorePanelFunc(1); r.Menu.StoreBuyingFunc(1); },
        ["vault"] = r => { r.Menu.StorePanelFunc(1); r.Menu.VaultFunc(); },
        ["notowned"] = r => { r.Menu.StorePanelFunc(1); r.Menu.VaultFunc(); r.Menu.UnEquipedWeaponsFunc(2); },
        ["coins"] = r => r.Menu.CoinsPanelFunc("MainPanel"),
        ["poor"] = r => { r.Menu.StorePanelFunc(1); r.Menu.StoreBuyingFunc(1); r.Menu.StoreBuyingFunc(3); },
        ["neterror"] = r => { r.Menu.CoinsPanelFunc("MainPanel"); r.Menu.ShowVidraVideoAsRewarded(); },
        ["quit"] = r => r.Menu.QuitFunc(1),
        ["loading"] = r => r.Menu.LoadingPanel.SetActive(true),
        ["splash"] = r => r.Splash.SetActive(true),
    };

    /// <summary>
    /// The 18 screens at four sizes give 72 cases, each named by its screen key so that a failure
    /// tells where to look.
    /// </summary>
    public static TheoryData<string, int, int> Cases()
    {
        var data = new TheoryData<string, int, int>();
        foreach (string screen in Screens.Keys)
        {
            data.Add(screen, 1280, 720);
            data.Add(screen, 1920, 1080);
            data.Add(screen, 1280, 800); // 16:10
            data.Add(screen, 1024, 768); // 4:3, the narrowest a window is likely to be
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void EveryScreenFitsAndNothingOverlaps(string screen, int width, int height)
    {
        // The window size is set before the screen is opened, and two frames then run so that the
        // rectangles are read after the layout has followed both.
        var rig = new MenuSceneRig();
        rig.Host.Input.ScreenSize = new Vector2(width, height);
        Screens[screen](rig);
        rig.Host.Step(2);

        var drawn = new List<Widget>();
        rig.Scene.Ui.CollectDrawList(drawn);
        // The ad overlay is no part of a menu screen. Leaving it out here also keeps it out of the
        // order table, so OnTop does not treat it as a cover.
        drawn.RemoveAll(w => w.Transform.Root.SceneObject.Name == "AdOverlay");
        // An empty draw list would let every check below pass without testing anything.
        Assert.NotEmpty(drawn);
        Vector2 canvas = rig.Scene.Ui.CanvasSize;
        // Position in the draw list, where a higher number is painted later and so lies over a
        // lower one.
        var order = new Dictionary<Widget, int>();
        for (int i = 0; i < drawn.Count; i++) order[drawn[i]] = i;

        var visible = new List<(Widget Widget, UiRectF Rect)>();
        foreach (Widget w in drawn)
        {
            UiRectF r = w.CanvasRect;
            // Half a unit of slack absorbs rounding when the canvas is scaled to the window.
            Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.Right <= canvas.X + 0.5f && r.Bottom <= canvas.Y + 0.5f,
                $"{Path(w)} at {r} is outside the {canvas} canvas");
            if (w is TextWidget t && t.Text.Length > 0)
            {
                // The estimated letters are used in place of the text's box, so the empty part of
                // a wide box may lie over a neighbour.
                UiRectF ink = Ink(t);
                // Wrapped text skips this check because Ink caps its lines at the wrap width. Too
                // much of it shows as extra lines in the height check instead.
                if (t.WrapWidth is null)
                    Assert.True(ink.Width <= r.Width + 1f, $"'{t.Text}' ({Path(t)}) needs about {ink.Width:0} units but has {r.Width:0}");
                Assert.True(ink.Height <= r.Height + 1f, $"'{t.Text}' ({Path(t)}) needs about {ink.Height:0} units of height but has {r.Height:0}");
                // Covered widgets have passed the canvas and size checks but stay out of the
                // overlap check, since a panel behind a dialog is meant to be overlapped.
                if (OnTop(rig, order, t, ink)) visible.Add((t, ink));
            }
            else if (IsControl(w) && OnTop(rig, order, w, r))
            {
                visible.Add((w, r));
            }
        }

        for (int i = 0; i < visible.Count; i++)
            for (int j = i + 1; j < visible.Count; j++)
            {
                (Widget a, UiRectF ra) = visible[i];
                (Widget b, UiRectF rb) = visible[j];
                if (Related(a, b)) continue;
                // The shared span on each axis, negative when there is a gap. Spans of 100 to 200
                // and 190 to 300 share 200 - 190 = 10. Both axes must share more than 1 unit to
                // count, so widgets that merely touch pass.
                float dx = MathF.Min(ra.Right, rb.Right) - MathF.Max(ra.X, rb.X);
                float dy = MathF.Min(ra.Bottom, rb.Bottom) - MathF.Max(ra.Y, rb.Y);
                Assert.False(dx > 1f && dy > 1f, $"{Path(a)} {ra} overlaps {Path(b)} {rb}");
            }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1280, 800)]
    [InlineData(1024, 768)]
    public void TheStoreArrowsStayClearOfTheCard(int width, int height)
    {
        var rig = new MenuSceneRig();
        rig.Host.Input.ScreenSize = new Vector2(width, height);
        Screens["store"](rig);
        rig.Host.Step(2);

        UiRectF card = rig.Find("StorePanel/Card").GetComponent<UiRect>()!.CanvasRect;
        // Both arrows stand to the left of the card, so the same right-edge test serves for the
        // two.
        foreach (string arrow in new[] { "StorePanel/PreviousButton", "StorePanel/NextButton" })
        {
            UiRectF r = rig.Find(arrow).GetComponent<UiRect>()!.CanvasRect;
            Assert.True(r.Right <= card.X, $"{arrow} {r} runs under the card {card}");
            // Being clear of the card is not enough, as something else could take the pointer, so
            // the hit at the arrow's centre must be the arrow's own button.
            Widget? hit = rig.Scene.Ui.HitTest(r.Center);
            Assert.True(hit is Button b && b.SceneObject == rig.Find(arrow), $"{arrow} is covered by {(hit is null ? "nothing" : Path(hit))}");
        }
    }

    // A button shows as its image; sliders and toggles are drawn whole.
    private static bool IsControl(Widget w) =>
        w is Slider or Toggle || (w is Image { Owner: Button });

    /// <summary>Nothing drawn later takes the pointer at the middle of the widget, so it is not
    /// covered by a dialog, a backdrop or a lock.</summary>
    private static bool OnTop(MenuSceneRig rig, Dictionary<Widget, int> order, Widget w, UiRectF r)
    {
        Widget? hit = rig.Scene.Ui.HitTest(r.Center);
        // A button is hit through its own widget, which is never drawn: its image stands for it.
        if (hit is Button button) hit = button.Image;
        if (hit is null || ReferenceEquals(hit, w)) return true;
        // A hit on an ancestor, such as the button under its own label, does not count as
        // covering.
        if (w.Transform.IsChildOf(hit.Transform)) return true;
        // A hit widget that is not in the draw list hides nothing. Otherwise the later one wins: a
        // text at 12 is covered by a backdrop at 30 but not by a panel at 5.
        return !order.TryGetValue(hit, out int at) || at <= order[w];
    }

    /// <summary>
    /// Parent and child are meant to overlap, as a label does its button, so the test runs both
    /// ways because the pair comes in draw order.
    /// </summary>
    private static bool Related(Widget a, Widget b) =>
        a.Transform.IsChildOf(b.Transform) || b.Transform.IsChildOf(a.Transform);

    /// <summary>Where the text's letters fall inside its rectangle, by its alignment.</summary>
    private static UiRectF Ink(TextWidget t)
    {
        UiRectF r = t.CanvasRect;
        float em = t.Bold ? BoldEm : RegularEm;
        int lines = 0;
        float widest = 0f;
        foreach (string line in t.Text.Split('\n'))
        {
            float w = line.Length * em * t.FontSize;
            // Treats the line as evenly divisible, without regard to word breaks: 1000 units at a
            // wrap width of 400 become 3 lines, each taken as 400 wide.
            if (t.WrapWidth is float wrap && w > wrap)
            {
                lines += (int)MathF.Ceiling(w / wrap);
                w = wrap;
            }
            else
            {
                lines++;
            }
            widest = MathF.Max(widest, w);
        }
        // Lines are 1.15 font sizes apart, and the last has no gap below it. Two lines at size 20
        // take 46 - 3 = 43 units.
        float height = lines * t.FontSize * 1.15f - 0.15f * t.FontSize;
        // Relies on the alignment values running left to right in rows of three, from the top
        // down. Value 5 gives column 2 and row 1, which is right-aligned and vertically centred.
        int column = (int)t.Alignment % 3, row = (int)t.Alignment / 3;
        float x = column switch { 0 => r.X, 1 => r.X + (r.Width - widest) / 2f, _ => r.Right - widest };
        float y = row switch { 0 => r.Y, 1 => r.Y + (r.Height - height) / 2f, _ => r.Bottom - height };
        return new UiRectF(x, y, widest, height);
    }

    /// <summary>
    /// Walks from the widget up to the root and reverses the names, giving failure messages a full
    /// object path.
    /// </summary>
    private static string Path(Component c)
    {
        var names = new List<string>();
        for (Transform? t = c.Transform; t is not null; t = t.Parent) names.Add(t.SceneObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }
}
