/*
 * Builds two menu dialogs, each in one static method that makes the widgets through MenuUi, ties
 * their clicks to MainMenue methods and stores the dialog in a MainMenue field. The two methods do
 * not depend on each other and keep no state. Neither shows or hides its dialog, which is left to
 * the holder of the reference.
 */
using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Art.Textures;
using DeadRange.Game.Frontend;
using DeadRange.Game.Scenes.Ui;

namespace DeadRange.Game.Scenes.Menu;

/// <summary>The coins panel with the rewarded-video offer, and the notice shown when no video can be had.</summary>
internal static class MenuCoinsPanels
{
    public static void BuildCoins(MenuUi m)
    {
        MainMenue menu = m.Menu;
        UiBuilder ui = m.Ui;
        SceneObject p = m.Dialog("CoinsPanel", "FREE COINS", new Vector2(620f, 360f));
        menu.CoinsPanel = p;
        Image icon = ui.Image(p, "Icon", MenuUi.AtCentre(new Vector2(52f, 52f), new Vector2(-70f, -56f)), Color.White, UiTextures.Coin);
        icon.PreserveAspect = true;
        // The balance goes into the shared CoinTexts list, not a field of its own, so it must be
        // added there to be found with the other coin readouts.
        m.CoinTexts.Add(ui.Text(p, "Balance", "0", MenuUi.AtCentre(new Vector2(200f, 56f), new Vector2(60f, -56f)), UiTheme.HeadingSize + 6f,
            TextAlignment.MiddleLeft, UiTheme.Gold, bold: true));
        // The 100 is only text: nothing here pays it, so a changed reward must be changed here
        // too.
        ui.Text(p, "Offer", "Watch a short video for 100 coins.", MenuUi.AtCentre(new Vector2(560f, 36f), new Vector2(0f, 16f)));
        var size = new Vector2(240f, MenuUi.ButtonHeight);
        m.Button(p, "WatchButton", "WATCH VIDEO", MenuUi.AtCentre(size, new Vector2(-135f, 110f)), menu.ShowVidraVideoAsRewarded, UiTheme.Accent);
        m.Plain(p, "BackButton", "BACK", MenuUi.AtCentre(size, new Vector2(135f, 110f)), menu.CoinsPanelBackFunc);
    }

    public static void BuildNetworkError(MenuUi m)
    {
        MainMenue menu = m.Menu;
        SceneObject p = m.Dialog("NetworkError", "NO VIDEO RIGHT NOW", new Vector2(600f, 300f));
        menu.NetworkError = p;
        TextWidget t = m.Ui.Text(p, "Message", "No video is available at the moment.\nPlease try again later.",
            MenuUi.AtCentre(new Vector2(540f, 64f), new Vector2(0f, -14f)));
        t.WrapWidth = 540f;
        m.Button(p, "OkButton", "OK", MenuUi.AtCentre(new Vector2(200f, MenuUi.ButtonHeight), new Vector2(0f, 84f)), menu.OkNetworkErroFunc, UiTheme.Accent);
    }
}
