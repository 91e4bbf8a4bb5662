/*
 * Calls the handlers behind the pause, vault, settings and store buttons directly and checks the
 * panels, clock, music, stored preferences and adverts they leave behind. Each test builds its own
 * LevelPlayerFixture, calls the handlers in the order a user would reach them, and steps frames
 * only where an effect arrives through the frame loop. A small probe behaviour placed on the pause
 * panel records what its texts showed when it appeared.
 */
using DeadRange.Engine;
using DeadRange.Game.Frontend;
using DeadRange.Game.Shared;
using DeadRange.Game.Weapons;

namespace DeadRange.Tests.Game.Player;

/// <summary>
/// MainMenue.LevelNo is static, so these tests must not overlap with others that set it; xUnit runs
/// the tests of one collection one after another.
/// </summary>
[Collection("Sequential")]
public class MenuTests
{
    [Fact]
    public void PauseShowsTheLiveTalliesStopsTheClockAndAsksForAdverts()
    {
        var f = new LevelPlayerFixture();
        // The probe sits on the panel itself, so PauseFunc triggers it by activating the panel.
        // Texts has to be filled before that call.
        var seen = f.Player.PausePanel!.AddComponent<TextsWhenShown>();
        seen.Texts = [f.Player.PlayerCoinsText[1], f.Player.EnemyKill[0], f.Player.CurrentLevelNo[0]];
        f.Player.PlayerCoins = 345;
        f.Player.KilledEnemies = 7;
        MainMenue.LevelNo = 4;

        f.Player.PauseFunc();

        // Comparing the recorded strings, not the widgets' present text, proves the tallies were
        // written before the panel came up.
        Assert.Equal(["345", "7", "4"], seen.Seen);
        Assert.Same(f.Player.PausePanel, f.Player.TempPanel);
        Assert.False(f.Player.PlaymodePanel!.ActiveSelf);
        Assert.Equal(0f, f.Time.TimeScale);
        Assert.Equal(AudioPlayState.Paused, f.Music.State);
        Assert.Equal(1, f.Clicks);
        Assert.True(f.Ads.BannerVisible);

        f.Player.ResumeFunc();
        Assert.False(f.Player.PausePanel.ActiveSelf);
        Assert.True(f.Player.PlaymodePanel.ActiveSelf);
        Assert.Equal(1f, f.Time.TimeScale);
        Assert.Equal(AudioPlayState.Playing, f.Music.State);
        Assert.False(f.Ads.BannerVisible);
    }

    [Fact]
    public void TheEquipButtonMarksAndStoresAWeaponButLeavingTheVaultBringsUpTheSniper()
    {
        var f = new LevelPlayerFixture();
        f.Player.VaultFunc();
        Assert.Equal(0f, f.Time.TimeScale);

        f.Player.EquipedWeaponsFunc(2);
        // The clock stands at 0 here, and even sixty frames start no weapon switch: equipping in
        // the vault stores the name and colours the button, while the sniper stays in hand.
        f.Step(60);
        Assert.Equal("MP5", f.Store.GetString(PrefKeys.CurrentWeapon));
        Assert.Equal(PlayerWeapons.SelectedButtonColor, f.ButtonColor(2));
        Assert.All(new[] { 0, 1, 3, 4, 5, 6 }, i => Assert.Equal(PlayerWeapons.PlainButtonColor, f.ButtonColor(i)));
        Assert.Equal(PlayerWeapons.SniperSlot, f.Weapons.currentWeapon);
        Assert.False(f.Weapons.switching);

        // The argument names the MP5's button, yet the sniper ends up both stored and held,
        // replacing the "MP5" stored above.
        f.Player.VaultPlayFunc("2");
        f.Settle();
        Assert.False(f.Player.VaultPanel!.ActiveSelf);
        Assert.Equal(1f, f.Time.TimeScale);
        Assert.Equal("Sniper", f.Store.GetString(PrefKeys.CurrentWeapon));
        Assert.Equal(PlayerWeapons.SniperSlot, f.Weapons.currentWeapon);
        // Leaving the vault does not reset the colour of button 2, so two buttons carry the
        // selected colour.
        Assert.Equal(PlayerWeapons.SelectedButtonColor, f.ButtonColor(2));
        Assert.Equal(PlayerWeapons.SelectedButtonColor, f.ButtonColor(PlayerWeapons.SniperSlot));
    }

    [Fact]
    public void BackingOutOfTheNotOwnedPromptResumesTheMusicWithTheVaultStillOpen()
    {
        var f = new LevelPlayerFixture();
        f.Player.VaultFunc();
        f.Player.UnEquipedWeaponsFunc(3);
        Assert.True(f.Player.UnEquipedPanel!.ActiveSelf);
        Assert.Equal(AudioPlayState.Paused, f.Music.State);

        f.Player.UnEquipedPanelVaultPanelBackFunc();

        Assert.False(f.Player.UnEquipedPanel.ActiveSelf);
        Assert.True(f.Player.VaultPanel!.ActiveSelf);
        // Only the music resumes. The clock stays at 0 because the vault beneath the prompt is
        // still open.
        Assert.Equal(0f, f.Time.TimeScale);
        Assert.Equal(AudioPlayState.Playing, f.Music.State);
        // Three handlers have run, and the total matches one click for each.
        Assert.Equal(3, f.Clicks);
    }

    [Fact]
    public void ClosingTheSettingsStartsTheClockEvenOverAnotherStoppedPanel()
    {
        var f = new LevelPlayerFixture();
        f.Player.VaultFunc();
        f.Player.SettingFunc();
        Assert.True(f.Player.SettingPanel!.ActiveSelf);

        f.Player.BackSettingFunc();

        Assert.False(f.Player.SettingPanel.ActiveSelf);
        Assert.True(f.Player.VaultPanel!.ActiveSelf);
        // The vault had stopped the clock and is still open, but BackSettingFunc sets the scale to
        // 1 regardless.
        Assert.Equal(1f, f.Time.TimeScale);
    }

    [Fact]
    public void DefaultsReachTheStoreThroughTheFrameLoopWhileTheSettingsShow()
    {
        // The seeded values differ from the defaults of 0.8, 0.8 and 4, so a default that fails to
        // arrive shows up.
        var f = new LevelPlayerFixture(seed: s =>
        {
            s.SetFloat(PrefKeys.MusicValue, 0.3f);
            s.SetFloat(PrefKeys.SoundValue, 0.3f);
            s.SetFloat(PrefKeys.GameSensitivityFinal, 7f);
        });
        f.Player.SettingFunc();
        f.Player.DefaultSliderValues();
        // DefaultSliderValues has not touched the stored volume yet; the next frame carries the
        // slider values to the store, the audio sources and the mouse look.
        Assert.Equal(0.3f, f.Store.GetFloat(PrefKeys.MusicValue));
        Assert.False(f.Player.AutomaticFiringToggle!.IsOn);

        f.Step();

        Assert.Equal(0.8f, f.Store.GetFloat(PrefKeys.MusicValue));
        Assert.Equal(0.8f, f.Store.GetFloat(PrefKeys.SoundValue));
        Assert.Equal(4f, f.Store.GetFloat(PrefKeys.GameSensitivityFinal));
        Assert.Equal(0.8f, f.Music.Volume);
        Assert.Equal(0.8f, f.Interface.Volume);
        Assert.Equal(0.8f, f.Rig.Weapons.audioSource!.Volume);
        Assert.Equal(4f, f.Rig.MouseLook.sensitivity);

        // Closed, the panel's sliders no longer reach the store.
        f.Player.BackSettingFunc();
        f.Player.MusicSlider!.Value = 0.1f;
        f.Step();
        Assert.Equal(0.8f, f.Store.GetFloat(PrefKeys.MusicValue));
    }

    [Fact]
    public void AutomaticFiringGoesOffOneSecondIntoTheMission()
    {
        // With start: false the test runs the first frame itself, so that the mission's start time
        // can be read right after it.
        var f = new LevelPlayerFixture(start: false);
        f.Step();
        float started = f.Now;
        f.Seconds(0.9f);
        Assert.True(f.Input.AutomaticFiring);
        Assert.True(f.Player.AutomaticFiringToggle!.IsOn);

        // Advances only what is left up to 1.05 seconds, allowing for any overshoot of the first
        // wait: if 0.9 seconds have passed, 0.15 remain.
        f.Seconds(1.05f - (f.Now - started));
        Assert.False(f.Input.AutomaticFiring);
        Assert.False(f.Player.AutomaticFiringToggle.IsOn);
    }

    [Fact]
    public void TheStoreButtonLeavesForTheMenuStoreWithoutAResult()
    {
        var f = new LevelPlayerFixture(seed: s => s.SetInt(PrefKeys.PlayerCoins, 120));
        f.Player.VaultFunc();
        f.Player.UnEquipedWeaponsFunc(1);

        f.Player.UnEquipedPanelVaultPanelPlayFunc();

        Assert.Equal(1, f.Store.GetInt(PrefKeys.PlaymodeStore));
        Assert.True(f.Player.LoadingPanel!.ActiveSelf);
        Assert.False(f.Player.VaultPanel!.ActiveSelf);
        Assert.Equal(1f, f.Time.TimeScale);
        // One frame after the button is enough for the menu scene to be built and become current.
        f.Step();
        Assert.Equal(1, f.Menu.Builds);
        Assert.Equal(SceneNumbers.Menu, f.Host.Scene.BuildIndex);
        Assert.Equal(120, f.Store.GetInt(PrefKeys.PlayerCoins));
        Assert.Equal(1, f.Store.GetInt(PrefKeys.LevelCompletes, 1));
    }

    /// <summary>Records what the tally texts showed at the moment its panel appeared.</summary>
    private sealed class TextsWhenShown : Behaviour
    {
        public TextWidget[] Texts = [];
        public string[] Seen = [];

        /// <summary>
        /// ToArray copies the strings at once. A lazy Select would read the widgets later, when the
        /// assertion runs, and lose the moment of appearing.
        /// </summary>
        protected override void OnEnable() => Seen = Texts.Select(t => t.Text).ToArray();
    }
}
