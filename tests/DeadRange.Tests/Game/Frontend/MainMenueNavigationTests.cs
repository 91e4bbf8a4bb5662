/*
 * Checks how the main menu starts up, moves between panels, answers the escape key and handles
 * settings, quitting and the start of a mission. Each test builds a MenuFixture, starts it with
 * one frame, then calls the handlers that buttons would call, or presses escape. It then reads
 * back the shown panels, the store, the audio and the recorded advert requests. Changes that the
 * menu picks up in its frame update need another Host.Step before they can be checked. The chosen
 * mission is static in MainMenue.LevelNo, whereas a ProgressStore is shared between menus only
 * when a test hands it on.
 */
using DeadRange.Engine;
using DeadRange.Game.Frontend;
using DeadRange.Game.Kit.MobileServices;
using DeadRange.Game.Shared;

namespace DeadRange.Tests.Game.Frontend;

/// <summary>
/// xUnit does not run the classes of one collection in parallel with each other. That matters
/// because MainMenue.LevelNo is static, and two menus running at once would overwrite each other's
/// mission.
/// </summary>
[Collection("Sequential")]
public class MainMenueNavigationTests
{
    [Fact]
    public void FirstRunOnAnEmptyStoreSetsUpTheMenuFromDefaults()
    {
        var f = new MenuFixture();
        // This comes after the fixture is built, because its constructor resets the game statics.
        // The 1 expected below must therefore come from the menu's own start.
        MainMenue.LevelNo = 7; // whatever the last scene left
        f.Start();
        MainMenue m = f.Menu;

        Assert.Equal(1, MainMenue.LevelNo);
        Assert.False(f.Shown(m.LevelLocks[0]));
        Assert.False(f.Shown(m.LevelLocks[1]));
        Assert.All(m.LevelLocks.Skip(2), l => Assert.True(l.ActiveSelf));
        Assert.Equal(4f, m.SensitivitySlider.Value);
        Assert.Equal(1f, f.Music.Volume);
        Assert.Equal(1f, f.Effects.Volume);
        Assert.Equal(1f, m.MusicSlider.Value);
        Assert.Equal(1f, m.SoundSlider.Value);
        Assert.True(m.AutomaticFiringToggle.IsOn);
        Assert.True(f.Shown(m.PlayButton));
        Assert.Equal(1f, f.Host.Time.TimeScale);

        Assert.All(m.CoinsText, t => Assert.Equal("200", t.Text));
        // The fallback of -1 tells a stored balance from a missing key, so this proves that the
        // default of 200 was written and not only displayed.
        Assert.Equal(200, f.Store.GetInt(PrefKeys.PlayerCoins, -1));
        Assert.Equal(1, f.Store.GetInt(PrefKeys.M1911));
        Assert.Equal("M1911", f.Store.GetString(PrefKeys.CurrentWeapon));
        Assert.True(f.Showcase(0).Buy);
        Assert.False(f.Shown(m.UnEquipeButtons[0]));
        // The slot shown is 0, the M1911 that the start has just given to the player, so there is
        // nothing to buy.
        Assert.False(f.Shown(m.BuyButton));
        Assert.Single(f.Host.Audio.Starts("MenuMusic"));
        Assert.Equal(new[] { "MainPanel" }, f.ShownPanels());
    }

    /// <summary>
    /// With 3 stored, locks 1 to 3 are gone and lock 4 stays. With 40 stored the mission number is
    /// capped at 21, since min(40, 20 + 1) = 21. Lock 0 stays shown in all four cases, unlike on an
    /// empty store, where it is hidden.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 1, 2, 3 })]         // entry 3 also goes by the default-0 read
    [InlineData(20, new[] { 1, 2, 3, 19, 20 })]
    [InlineData(21, new[] { 1, 2, 20 })]       // after the last mission: one past the list
    [InlineData(40, new[] { 1, 20 })]
    public void UnlockedMissionsLoseTheirLocksAndAStoredValuePastTheListStillStartsTheMenu(int levelCompletes, int[] open)
    {
        var store = ProgressStore.InMemory();
        store.SetInt(PrefKeys.LevelCompletes, levelCompletes);
        var f = new MenuFixture(store).Start();

        // Past the list, the mission chosen is the one after the last, as the campaign's end leaves it.
        Assert.Equal(Math.Min(levelCompletes, MenuFixture.Missions + 1), MainMenue.LevelNo);
        Assert.True(f.Shown(f.Menu.LevelLocks[0]));
        foreach (int i in open) Assert.False(f.Shown(f.Menu.LevelLocks[i]));
        // The locks end at index 20, so a stored 20 has no next lock to look at. For 3 the next
        // one is lock 4.
        if (levelCompletes < MenuFixture.Missions) Assert.True(f.Shown(f.Menu.LevelLocks[levelCompletes + 1]));
        // The rest of the start-up ran.
        Assert.Equal("200", f.Menu.CoinsText[0].Text);
        Assert.Equal(4f, f.Menu.SensitivitySlider.Value);
    }

    /// <summary>
    /// Each stored value differs from its default (volumes 1, sensitivity 4, automatic firing on,
    /// 200 coins), so a setting that was not read back would show. PlaymodeStore at 1 makes the
    /// start open the store panel instead of the main one.
    /// </summary>
    [Fact]
    public void StoredSettingsComeBackAndTheLevelVaultCanAskForTheStore()
    {
        var store = ProgressStore.InMemory();
        store.SetFloat(PrefKeys.MusicValue, 0.25f);
        store.SetFloat(PrefKeys.SoundValue, 0.5f);
        store.SetFloat(PrefKeys.GameSensitivityFinal, 7f);
        store.SetInt(PrefKeys.AutomaticFiringbool, 0);
        store.SetInt(PrefKeys.PlaymodeStore, 1);
        store.SetInt(PrefKeys.PlayerCoins, 1234);
        var f = new MenuFixture(store).Start();

        Assert.Equal(0.25f, f.Music.Volume);
        Assert.Equal(0.25f, f.Menu.MusicSlider.Value);
        Assert.Equal(0.5f, f.Effects.Volume);
        Assert.Equal(0.5f, f.Menu.SoundSlider.Value);
        Assert.Equal(7f, f.Menu.SensitivitySlider.Value);
        Assert.False(f.Menu.AutomaticFiringToggle.IsOn);
        Assert.Equal(new[] { "StorePanel" }, f.ShownPanels());
        // The start uses the request up by writing 0, so it counts for one start only. The -1
        // fallback rules out that the key was merely removed.
        Assert.Equal(0, f.Store.GetInt(PrefKeys.PlaymodeStore, -1));
        Assert.Equal("1234", f.Menu.CoinsText[1].Text);
    }

    [Fact]
    public void EscapeOnMainOpensTheQuitDialogWithAudioPausedAndAgainClosesItWithAVidraFirstInterstitial()
    {
        var f = new MenuFixture().Start();
        // Only the menu's own balance changes here, so finding 555 in the store after the key
        // press shows that opening the dialog saves the coins.
        f.Menu.Coins = 555;

        f.Escape();
        Assert.Equal(new[] { "QuitPanel" }, f.ShownPanels());
        Assert.True(f.Host.Runtime.AudioSystem.Paused);
        Assert.Equal(555, f.Store.GetInt(PrefKeys.PlayerCoins));

        // With both networks ready, the result depends only on which one the menu asks first. The
        // log is cleared last so that Requests[0] belongs to the second press.
        f.Services.MakeReady(AdNetwork.Vidra, AdKind.Interstitial);
        f.Services.MakeReady(AdNetwork.Admob, AdKind.Interstitial);
        f.Services.ClearRequests();
        f.Escape();

        Assert.Equal(new[] { "MainPanel" }, f.ShownPanels());
        Assert.False(f.Host.Runtime.AudioSystem.Paused);
        Assert.Equal(new AdRequest(AdNetwork.Vidra, AdOperation.IsInterstitialReady), f.Services.Requests[0]);
        Assert.Equal(AdNetwork.Vidra, f.Services.Card!.Network);
    }

    /// <summary>
    /// Each row pairs the argument that opens the settings with the panel they are opened from. The
    /// back call is the same in all rows, so the menu has to remember where it came from.
    /// </summary>
    [Theory]
    [InlineData("MenuSetting", "MainPanel")]
    [InlineData("StoreSetting", "StorePanel")]
    [InlineData("LevelSetting", "LevelManagerPanel")]
    public void EscapeDoesNothingWhileTheSettingsAreOpen(string openedWith, string from)
    {
        var f = new MenuFixture().Start();
        if (from == "StorePanel") f.Menu.StorePanelFunc(1);
        if (from == "LevelManagerPanel") f.Menu.PlayFunc("MainPanelPlay");

        f.Menu.SettingPanelFunc(openedWith);
        Assert.Equal(new[] { "SettingPanel" }, f.ShownPanels());
        f.Escape();
        f.Escape();

        Assert.Equal(new[] { "SettingPanel" }, f.ShownPanels());
        // The quit dialog pauses the audio, so running audio confirms that the dialog did not open
        // behind the settings.
        Assert.False(f.Host.Runtime.AudioSystem.Paused);

        f.Menu.BackFunc("SettingPanelBack");
        Assert.Equal(new[] { from }, f.ShownPanels());
    }

    [Fact]
    public void EscapeOnTheStoreGoesToTheMissionSelectionSilentlyWhileItsBackButtonGoesToMain()
    {
        var f = new MenuFixture().Start();
        f.Menu.StorePanelFunc(1);
        // The click count and the request log are taken after the store has opened, so that only
        // the effects of escape itself are compared.
        int clicks = f.Clicks;
        f.Services.ClearRequests();

        f.Escape();
        Assert.Equal(new[] { "LevelManagerPanel" }, f.ShownPanels());
        Assert.Equal(clicks, f.Clicks);
        Assert.Empty(f.Services.Requests);

        // This time the store is opened from the mission selection, with 0 instead of 1, and its
        // back button still leads to main.
        f.Menu.StorePanelFunc(0);
        Assert.Equal(new[] { "StorePanel" }, f.ShownPanels());
        f.Menu.BackFunc("StorePanelBack");
        Assert.Equal(new[] { "MainPanel" }, f.ShownPanels());
    }

    [Fact]
    public void EscapeOnTheMissionSelectionGoesBackToMainWithAnAdmobFirstInterstitial()
    {
        var f = new MenuFixture().Start();
        f.Menu.PlayFunc("MainPanelPlay");
        // Requests made by the start and by opening the selection are dropped, so index 0 is the
        // first one escape causes. It goes to Admob here, while closing the quit dialog asks Vidra
        // first.
        f.Services.ClearRequests();

        f.Escape();

        Assert.Equal(new[] { "MainPanel" }, f.ShownPanels());
        Assert.Equal(new AdRequest(AdNetwork.Admob, AdOperation.IsInterstitialReady), f.Services.Requests[0]);
    }

    [Fact]
    public void TappingALockedMissionAfterChoosingMission3HidesPlayAndKeeps3()
    {
        var f = new MenuFixture().Start();
        f.Menu.PlayFunc("MainPanelPlay");
        f.Menu.LevelsFunc(3);
        Assert.True(f.Shown(f.Menu.PlayButton));
        int clicks = f.Clicks;

        // The handler gets no mission number, so it cannot change the choice. It hides Play,
        // clicks once and leaves the earlier mission in LevelNo.
        f.Menu.LevelLockFunc();

        Assert.False(f.Shown(f.Menu.PlayButton));
        Assert.Equal(3, MainMenue.LevelNo);
        Assert.Equal(clicks + 1, f.Clicks);
    }

    [Fact]
    public void QuitStoresTheCoinsBeforeQuitting()
    {
        var f = new MenuFixture().Start();
        // The new balance is only in memory until QuitFunc writes it. The headless platform just
        // records the quit request, so the test can go on and read the store.
        f.Menu.Coins = 931;

        f.Menu.QuitFunc(3);

        Assert.True(f.Host.Platform.QuitRequested);
        Assert.Equal(931, f.Store.GetInt(PrefKeys.PlayerCoins));
    }

    [Fact]
    public void SettingsOpenedFromTheMissionSelectionReturnThere()
    {
        var f = new MenuFixture().Start();
        f.Menu.PlayFunc("MainPanelPlay");
        f.Menu.SettingPanelFunc("LevelSetting");
        f.Menu.BackFunc("SettingPanelBack");

        Assert.Equal(new[] { "LevelManagerPanel" }, f.ShownPanels());
    }

    [Fact]
    public void UnknownArgumentsOnlyClickAndAnUnknownSettingsValueDoesNotEvenClick()
    {
        var f = new MenuFixture().Start();
        int clicks = f.Clicks;

        f.Menu.PlayFunc("Nowhere");
        f.Menu.BackFunc("Nowhere");
        f.Menu.QuitFunc(9);
        // One click each for PlayFunc, BackFunc and QuitFunc, which sound whatever their argument
        // is. SettingPanelFunc clicks only for an argument it knows.
        Assert.Equal(clicks + 3, f.Clicks);

        f.Menu.SettingPanelFunc("Nowhere");
        Assert.Equal(clicks + 3, f.Clicks);
        Assert.Equal(new[] { "MainPanel" }, f.ShownPanels());
    }

    [Fact]
    public void OpenSettingsApplyAndStoreTheSlidersEveryFrameWithTheSensitivityFloor()
    {
        var f = new MenuFixture().Start();
        f.Menu.SettingPanelFunc("MenuSetting");
        f.Menu.MusicSlider.Value = 0.3f;
        f.Menu.SoundSlider.Value = 0.6f;
        // 0.4 lies inside the slider's own range of 0 to 10, so the raise to 1 comes from the
        // menu's frame and not from the widget. Both the slider and the key must end at 1.
        f.Menu.SensitivitySlider.Value = 0.4f;

        f.Host.Step();

        Assert.Equal(0.3f, f.Music.Volume);
        Assert.True(f.Music.Loop);
        Assert.Equal(0.6f, f.Effects.Volume);
        Assert.Equal(0.3f, f.Store.GetFloat(PrefKeys.MusicValue));
        Assert.Equal(0.6f, f.Store.GetFloat(PrefKeys.SoundValue));
        Assert.Equal(1f, f.Menu.SensitivitySlider.Value);
        Assert.Equal(1f, f.Store.GetFloat(PrefKeys.GameSensitivityFinal));

        // Closed settings are neither applied nor stored.
        f.Menu.BackFunc("SettingPanelBack");
        f.Menu.MusicSlider.Value = 0.9f;
        f.Host.Step();
        Assert.Equal(0.3f, f.Music.Volume);
        Assert.Equal(0.3f, f.Store.GetFloat(PrefKeys.MusicValue));
    }

    [Fact]
    public void TheAutomaticFiringKeyFollowsTheToggleAndTheDefaultsSwitchItBackOn()
    {
        var f = new MenuFixture().Start();
        // Setting IsOn raises ValueChanged, which the fixture wires to AutomaticFiringToggleFunc,
        // so the key is 0 without another frame.
        f.Menu.AutomaticFiringToggle.IsOn = false;
        Assert.Equal(0, f.Store.GetInt(PrefKeys.AutomaticFiringbool, -1));

        var next = new MenuFixture(f.Store).Start();
        Assert.False(next.Menu.AutomaticFiringToggle.IsOn);

        next.Menu.MusicSlider.Value = 0.2f;
        next.Menu.SoundSlider.Value = 0.2f;
        next.Menu.SensitivitySlider.Value = 9f;
        // The settings panel is closed and no frame follows, so this call has to move the widgets
        // itself.
        next.Menu.DefaultSliderValues();
        Assert.Equal(1f, next.Menu.MusicSlider.Value);
        Assert.Equal(1f, next.Menu.SoundSlider.Value);
        Assert.Equal(4f, next.Menu.SensitivitySlider.Value);
        Assert.True(next.Menu.AutomaticFiringToggle.IsOn);
        Assert.Equal(1, next.Store.GetInt(PrefKeys.AutomaticFiringbool, -1));
    }

    [Fact]
    public void PlayingAMissionMutesTheMusicHidesTheBannerAndLoadsTheLevel()
    {
        var f = new MenuFixture().Start();
        // The load needs a scene registered under the level's number. Finding LevelMarker later
        // proves that this builder was the one run.
        f.Host.Runtime.Scenes.Register(SceneNumbers.Level, new MarkerScene());
        f.Menu.PlayFunc("MainPanelPlay");
        f.Menu.LevelsFunc(4);
        // Time is stopped first, so the 1 expected after the call shows that starting a mission
        // sets it running again.
        f.Host.Time.TimeScale = 0f;
        f.Services.ClearRequests();

        f.Menu.PlayFunc("LevelManagerPanelPlay");

        Assert.True(f.Music.Mute);
        Assert.Equal(new[] { "LoadingPanel" }, f.ShownPanels());
        Assert.Equal(1f, f.Host.Time.TimeScale);
        Assert.Equal(new AdRequest(AdNetwork.Admob, AdOperation.HideBanner), f.Services.Requests[0]);
        Assert.Equal(new AdRequest(AdNetwork.Admob, AdOperation.IsInterstitialReady), f.Services.Requests[1]);
        // The level is not yet loaded when PlayFunc returns, so the host is stepped until the
        // scene number changes or the limit of 30 is reached.
        Assert.True(f.Host.StepUntil(() => f.Host.Scene.BuildIndex == SceneNumbers.Level, 30));
        Assert.NotNull(f.Host.Scene.Find("LevelMarker"));
        // The level finds its number in the static field, which must survive the change of scene.
        Assert.Equal(4, MainMenue.LevelNo);
    }

    private sealed class MarkerScene : ISceneBuilder
    {
        public string Name => "Level";

        /// <summary>
        /// As an iterator, the body runs only while the caller enumerates the result, so
        /// LevelMarker does not exist until the loading has begun to step through it.
        /// </summary>
        public IEnumerable<float> Build(Scene scene)
        {
            scene.CreateObject("LevelMarker");
            yield return 1f;
        }
    }
}
