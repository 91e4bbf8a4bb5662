/*
 * Checks how the main menu pays coins for watched videos, and where the back buttons of the coins
 * panels lead. A new menu starts with 200 coins and each video pays 100. After three videos the
 * next press starts a rest of 900 seconds instead of paying, and a press during the rest shows a
 * notice and clears the count. The count, the balance and the remaining rest are also kept in the
 * ProgressStore, so tests set up a starting state by filling a store before the menu starts.
 */
using DeadRange.Engine;
using DeadRange.Game.Frontend;
using DeadRange.Game.Kit.MobileServices;
using DeadRange.Game.Shared;

namespace DeadRange.Tests.Game.Frontend;

[Collection("Sequential")]
public class MainMenueCoinsTests
{
    /// <summary>
    /// A store passed in must already hold its values, because the menu is started here.
    /// </summary>
    private static MenuFixture OnCoinsPanel(ProgressStore? store = null)
    {
        var f = new MenuFixture(store).Start();
        f.Menu.CoinsPanelFunc("MainPanel");
        return f;
    }

    /// <summary>
    /// Makes a video ready before every press, so the outcome depends only on the count and the
    /// rest.
    /// </summary>
    private static void PressWithVideoReady(MenuFixture f)
    {
        f.Services.MakeReady(AdNetwork.Vidra, AdKind.RewardedVideo);
        f.Menu.ShowVidraVideoAsRewarded();
    }

    /// <summary>
    /// Reads the store and not the menu, so it shows what was really saved.
    /// </summary>
    private static int Count(MenuFixture f) => f.Store.GetInt(PrefKeys.CountVidraVideo);

    [Fact]
    public void ThreeVideosPayThenTheFourthPressRestsAndAPressDuringTheRestShowsTheNoticeAndClearsTheCount()
    {
        var f = OnCoinsPanel();
        int clicks = f.Clicks;

        PressWithVideoReady(f);
        Assert.Equal(300, f.Menu.Coins);
        Assert.Equal(1, Count(f));
        Assert.Equal(AdKind.RewardedVideo, f.Services.Card!.Kind);
        Assert.Equal(AdNetwork.Vidra, f.Services.Card.Network);
        PressWithVideoReady(f);
        PressWithVideoReady(f);
        Assert.Equal(500, f.Menu.Coins);
        Assert.All(f.Menu.CoinsText, t => Assert.Equal("500", t.Text));
        Assert.Equal(500, f.Store.GetInt(PrefKeys.PlayerCoins));
        Assert.Equal(3, Count(f));
        Assert.Equal(clicks + 3, f.Clicks);

        // Forgets the three earlier videos, so the check below sees only what the fourth press
        // asked for.
        f.Services.ClearRequests();
        // The count is already 3: this press pays nothing, makes no click and leaves the panel as
        // it is; it only starts the rest.
        PressWithVideoReady(f);
        Assert.Equal(500, f.Menu.Coins);
        Assert.Equal(900f, f.Menu.delayInVidraRewarded);
        Assert.Equal(900f, f.Store.GetFloat(PrefKeys.DelayTime));
        Assert.Equal(3, Count(f));
        Assert.Equal(new[] { "CoinsPanel" }, f.ShownPanels());
        Assert.Equal(clicks + 3, f.Clicks);
        Assert.DoesNotContain(f.Services.Requests, r => r.Operation == AdOperation.ShowRewardedVideo);

        // Now the rest is running, so the same press shows the notice and sets the count back to
        // 0.
        PressWithVideoReady(f);
        Assert.Equal(new[] { "NetworkError" }, f.ShownPanels());
        Assert.Equal(0, Count(f));
        Assert.Equal(500, f.Menu.Coins);

        f.Menu.OkNetworkErroFunc();
        Assert.Equal(new[] { "CoinsPanel" }, f.ShownPanels());
    }

    [Fact]
    public void ARestTimeOfExactlyZeroCountsAsAvailable()
    {
        var f = OnCoinsPanel();
        // Zero belongs to the available side: only a rest above 0 blocks a video.
        f.Menu.delayInVidraRewarded = 0f;

        PressWithVideoReady(f);

        Assert.Equal(300, f.Menu.Coins);
        Assert.Equal(1, Count(f));
    }

    [Fact]
    public void WaitingOutARestWithoutPressingStartsAnotherRestOnTheNextPress()
    {
        var store = ProgressStore.InMemory();
        // Starts at the limit, so the first press already begins a rest.
        store.SetInt(PrefKeys.CountVidraVideo, 3);
        var f = OnCoinsPanel(store);
        PressWithVideoReady(f);
        Assert.Equal(900f, f.Menu.delayInVidraRewarded);

        // Longer frames keep the number of steps down: 901 s take 3604 of them.
        f.Host.FrameDelta = 0.25f;
        f.Host.StepSeconds(901f);
        Assert.True(f.Menu.delayInVidraRewarded <= 0f);
        Assert.Equal(f.Menu.delayInVidraRewarded, f.Store.GetFloat(PrefKeys.DelayTime));

        // The rest is over, but no press during it cleared the count, which is still 3. So this
        // press starts another 900 seconds and the balance stays at 200.
        PressWithVideoReady(f);
        Assert.Equal(900f, f.Menu.delayInVidraRewarded);
        Assert.Equal(200, f.Menu.Coins);
        Assert.Equal(new[] { "CoinsPanel" }, f.ShownPanels());
    }

    [Fact]
    public void TheRestCountsDownOnTheGameClockFromTheStoredValueAndKeepsFallingBelowZero()
    {
        var store = ProgressStore.InMemory();
        store.SetFloat(PrefKeys.DelayTime, 1f);
        var f = new MenuFixture(store).Start();

        f.Host.StepSeconds(2f);
        // One stored second minus two elapsed gives about -1; the margin allows for whole frames
        // and float rounding.
        Assert.InRange(f.Menu.delayInVidraRewarded, -1.05f, -0.95f);
        Assert.Equal(f.Menu.delayInVidraRewarded, f.Store.GetFloat(PrefKeys.DelayTime));

        float before = f.Menu.delayInVidraRewarded;
        // With the game clock stopped, thirty frames must leave the value exactly as it was.
        f.Host.Time.TimeScale = 0f;
        f.Host.Step(30);
        Assert.Equal(before, f.Menu.delayInVidraRewarded);
    }

    [Fact]
    public void NoVideoReadyShowsTheNoticeAndLeavesTheCount()
    {
        var f = OnCoinsPanel();

        // No video was made ready. The notice is the same one as during a rest, but a missing
        // video does not touch the count.
        f.Menu.ShowVidraVideoAsRewarded();

        Assert.Equal(new[] { "NetworkError" }, f.ShownPanels());
        Assert.Equal(0, Count(f));
        Assert.Equal(200, f.Menu.Coins);
    }

    [Fact]
    public void ABalanceOf1250ShowsWithoutSeparatorsOnEveryText()
    {
        var f = new MenuFixture().Start();
        f.Menu.Coins = 1250;

        // Setting Coins alone is not enough; this call writes the balance to the texts and to the
        // store.
        f.Menu.CoinsTextFunc();

        Assert.All(f.Menu.CoinsText, t => Assert.Equal("1250", t.Text));
        Assert.Equal(1250, f.Store.GetInt(PrefKeys.PlayerCoins));
    }

    [Theory]
    [InlineData("MainPanel", "MainPanel")]
    [InlineData("StorePanel", "LevelManagerPanel")]
    [InlineData("DonotEnoughCoinsPanel", "LevelManagerPanel")]
    [InlineData("LevelManagerPanel", "LevelManagerPanel")]
    public void TheCoinsPanelsBackLeadsToMainOnlyWhenOpenedFromMain(string from, string backTo)
    {
        var f = new MenuFixture().Start();
        MainMenue m = f.Menu;
        // The panel that the coins panel is opened from has to be showing first, or the list of
        // shown panels would not match.
        if (from == "StorePanel") m.StorePanelFunc(1);
        if (from == "DonotEnoughCoinsPanel")
        {
            m.StorePanelFunc(1);
            // With no coins the purchase fails, which is the way to the not-enough-coins panel.
            m.Coins = 0;
            m.WeaponIndex = 1;
            m.StoreBuyingFunc(3);
            Assert.Equal(new[] { "DonotEnoughCoinsPanel" }, f.ShownPanels());
        }
        if (from == "LevelManagerPanel") m.PlayFunc("MainPanelPlay");

        m.CoinsPanelFunc(from);
        Assert.Equal(new[] { "CoinsPanel" }, f.ShownPanels());
        m.CoinsPanelBackFunc();

        Assert.Equal(new[] { backTo }, f.ShownPanels());
        // The flag must end up cleared whichever way back was taken, because the not-enough-coins
        // panel's back button reads it too.
        Assert.False(m.CoinsPanelBackBool);
    }

    [Fact]
    public void TheNotEnoughCoinsBackReturnsToTheStoreUnlessTheCoinsPanelFlagIsSet()
    {
        var f = new MenuFixture().Start();
        MainMenue m = f.Menu;
        m.StorePanelFunc(1);
        m.Coins = 0;
        m.WeaponIndex = 2;
        m.StoreBuyingFunc(3);

        m.BackFunc("DonotEnoughCoinsPanelBack");
        Assert.Equal(new[] { "StorePanel" }, f.ShownPanels());

        // With the flag set, the same button closes its panel without showing the store, so no
        // panel is left, and it clears the flag.
        m.CoinsPanelBackBool = true;
        m.StoreBuyingFunc(3);
        m.BackFunc("DonotEnoughCoinsPanelBack");
        Assert.Empty(f.ShownPanels());
        Assert.False(m.CoinsPanelBackBool);
    }
}
