/*
 * Runs the reduced menu, the splash screen and the link buttons in a HeadlessHost, without a
 * window, sound device or browser. Each test adds a component to the host's scene, steps frames or
 * calls the method a button would call, and then reads what the host recorded: opened addresses,
 * quit requests, sounds and the current scene. The link tests depend on LinkOpener's rule for web
 * addresses, which has a test of its own at the end.
 */
using DeadRange.Engine;
using DeadRange.Game.Frontend;
using DeadRange.Game.Frontend.Reduced;
using DeadRange.Game.Shared;

namespace DeadRange.Tests.Game.Frontend;

/// <summary>
/// xUnit runs test classes that name the same collection one after another, not in parallel.
/// </summary>
[Collection("Sequential")]
public class FrontendComponentsTests
{
    [Fact]
    public void TheReducedMenuShowsItsQuitDialogOnEscapeAndLoadsTheLevelWithoutSounds()
    {
        var host = new HeadlessHost();
        // Gives the Level number something to load, so the menu's scene change can finish without
        // the real level.
        host.Runtime.Scenes.Register(SceneNumbers.Level, new EmptyScene());
        var menu = host.Scene.CreateObject("Menu").AddComponent<Mainmenue>();
        menu.QuitPanel = host.Scene.CreateObject("QuitPanel");
        // Starts hidden, so finding it active later proves that Escape opened it.
        menu.QuitPanel.SetActive(false);
        menu.LoadingImage = host.Scene.CreateObject("LoadingImage");
        menu.LoadingImage.SetActive(false);
        menu.LoadingText = host.Scene.CreateObject("LoadingText").AddComponent<TextWidget>();
        menu.Sliderbar = host.Scene.CreateObject("Sliderbar").AddComponent<Slider>();
        host.Step();

        host.PressKey(Key.Escape);
        Assert.True(menu.QuitPanel.ActiveSelf);
        menu.QuitNo();
        Assert.False(menu.QuitPanel.ActiveSelf);

        menu.PlayFunc();
        Assert.True(menu.LoadingImage.ActiveSelf);
        // The load takes several steps, so the test steps until the scene has changed, with a
        // bound that stops it if that never happens.
        Assert.True(host.StepUntil(() => host.Scene.BuildIndex == SceneNumbers.Level, 30));
        Assert.DoesNotContain(host.Audio.Records, r => r.IsStart);
        Assert.False(host.Platform.QuitRequested);
    }

    [Fact]
    public void TheReducedMenuQuitsOnYes()
    {
        var host = new HeadlessHost();
        var menu = host.Scene.CreateObject("Menu").AddComponent<Mainmenue>();
        // No panel or text is assigned to this menu, so quitting must work without them.
        menu.QuitYes();
        Assert.True(host.Platform.QuitRequested);
    }

    [Fact]
    public void TheSplashSetsTheClockRunningAfterTwoSecondsOfGameTime()
    {
        // Frames of 0.1 s at half speed advance the game clock by 0.05 s each.
        var host = new HeadlessHost(frameDelta: 0.1f);
        host.Time.TimeScale = 0.5f;
        host.Scene.CreateObject("Splash").AddComponent<SplashScreen>();

        host.StepSeconds(3.5f); // 1.75 s of game time
        Assert.Equal(0.5f, host.Time.TimeScale);
        // The two-second mark is reached 4 s after the start in real time, which lies inside this
        // extra second.
        host.StepSeconds(1f);
        Assert.Equal(1f, host.Time.TimeScale);
    }

    [Theory]
    [InlineData(0, "https://games.example.com/a")]
    [InlineData(1, "http://games.example.com/b")]
    [InlineData(2, null)] // not a web address: ignored
    [InlineData(3, null)] // past the end
    [InlineData(-1, null)]
    public void PromotionLinksOpenOnlyInsideTheListAndOnlyForWebAddresses(int index, string? opened)
    {
        var host = new HeadlessHost();
        var promo = host.Scene.CreateObject("Promo").AddComponent<GamePromtionScript>();
        // The third entry has a valid index, so only its scheme can keep it from opening.
        promo.GamePromotionsLinks = new[] { "https://games.example.com/a", "http://games.example.com/b", "file:///etc/passwd" };

        promo.GamePromtionsURLFunc(index);

        Assert.Equal(opened is null ? Array.Empty<string>() : new[] { opened }, host.Platform.OpenedUrls);
    }

    [Fact]
    public void RateUsAndMoreGamesClickAndOpenTheirLinksButNeverAnythingElse()
    {
        var f = new MenuFixture().Start();
        f.Menu.RateUsLink = "https://store.example.com/deadrange";
        f.Menu.MoreGamesLink = "https://store.example.com/developer";
        // Counted after the start, so that clicks made while the menu was set up do not matter.
        int clicks = f.Clicks;

        f.Menu.RateUsFunc();
        f.Menu.MoreGamesFunc();
        f.Menu.RateUsLink = "javascript:alert(1)";
        f.Menu.MoreGamesLink = "";
        f.Menu.RateUsFunc();
        f.Menu.MoreGamesFunc();

        Assert.Equal(new[] { "https://store.example.com/deadrange", "https://store.example.com/developer" }, f.Host.Platform.OpenedUrls);
        // All four presses click, including the two whose links are refused.
        Assert.Equal(clicks + 4, f.Clicks);
    }

    /// <summary>
    /// A leading space is not trimmed away, and a scheme without a host is not enough.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/x", true)]
    [InlineData("http://example.com", true)]
    [InlineData("ftp://example.com", false)]
    [InlineData("file:///tmp/x", false)]
    [InlineData("example.com", false)]
    [InlineData(" https://example.com", false)]
    [InlineData("https://", false)]
    [InlineData("", false)]
    public void OnlyAbsoluteHttpAndHttpsCountAsWebAddresses(string url, bool ok) =>
        Assert.Equal(ok, LinkOpener.IsWebAddress(url));

    private sealed class EmptyScene : ISceneBuilder
    {
        public string Name => "Level";

        public IEnumerable<float> Build(Scene scene)
        {
            // A single yield ends the build at once, and no objects are added to the scene.
            yield return 1f;
        }
    }
}
