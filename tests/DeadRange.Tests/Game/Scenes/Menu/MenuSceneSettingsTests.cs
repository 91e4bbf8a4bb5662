/*
 * Drives the settings panel of the real menu scene through MenuSceneRig and checks both the
 * controls and the ProgressStore behind them. Each test builds its own rig, opens the panel with
 * pointer clicks where the scenario needs it, changes a control and reads the result back by path.
 * The rig resets GameStatics as it starts, so the class belongs to the "Sequential" collection and
 * does not run in parallel with the other classes there.
 */
using DeadRange.Engine;
using DeadRange.Game.Scenes.Menu;
using DeadRange.Game.Shared;

namespace DeadRange.Tests.Game.Scenes.Menu;

[Collection("Sequential")]
public class MenuSceneSettingsTests
{
    [Fact]
    public void SettingsChangedInTheMenuSurviveARestartOfTheProgram()
    {
        // A fresh GUID in the name gives each run an empty directory, so settings left by another
        // run cannot make the test pass.
        string dir = Path.Combine(Path.GetTempPath(), "deadrange-menu-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The block disposes the first store before the second opens the same directory, so
            // the second has to read what was saved.
            using (ProgressStore first = ProgressStore.Open(dir))
            {
                var rig = new MenuSceneRig(first);
                rig.Click("MainPanel/SettingsButton");
                rig.Get<Slider>("SettingPanel/MusicSlider").Value = 0.3f;
                rig.Get<Slider>("SettingPanel/SensitivitySlider").Value = 2.5f;
                rig.Click("SettingPanel/AutomaticFiringToggle");
                rig.Click("SettingPanel/FullscreenToggle");
                rig.Click("SettingPanel/TouchControlsToggle");
                // One more frame after the last click lets the scene act on the changes before
                // they are saved.
                rig.Host.Step();
                first.Save();
            }

            using ProgressStore second = ProgressStore.Open(dir);
            // The settings panel is not opened in this run, so the values below must have been
            // applied when the scene started.
            var again = new MenuSceneRig(second);
            Assert.Equal(0.3f, again.Get<Slider>("SettingPanel/MusicSlider").Value, 4);
            // The slider alone would only prove that the number was read; the source's volume
            // proves that it was put to use.
            Assert.Equal(0.3f, again.Get<AudioSource>("Music").Volume, 4);
            Assert.Equal(2.5f, again.Get<Slider>("SettingPanel/SensitivitySlider").Value, 4);
            // Each toggle was clicked once, so off here means automatic firing began on, and on
            // below means fullscreen began off.
            Assert.False(again.Get<Toggle>("SettingPanel/AutomaticFiringToggle").IsOn);
            Assert.True(again.Get<Toggle>("SettingPanel/FullscreenToggle").IsOn);
            // The touch controls wait for a touch at first, so one click shows them, and shown they stay.
            Assert.True(again.Get<Toggle>("SettingPanel/TouchControlsToggle").IsOn);
            Assert.Equal(1, second.GetInt(DesktopOptionKeys.Fullscreen));
            Assert.Equal(1, second.GetInt(DesktopOptionKeys.TouchControls, DesktopOptionKeys.TouchControlsAuto));
        }
        finally
        {
            // The second store is disposed on leaving the try block, before this runs, so it is
            // closed by the time the directory goes.
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void TheDesktopOptionsUseKeysOfTheirOwn()
    {
        // IsLiteral keeps only the public constants and passes over static fields such as the
        // Weapons array. The cast needs every constant to be a string, so adding one of another
        // type would make this throw.
        string[] gameKeys = typeof(PrefKeys).GetFields().Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!).ToArray();
        Assert.DoesNotContain(DesktopOptionKeys.Fullscreen, gameKeys);
        Assert.DoesNotContain(DesktopOptionKeys.TouchControls, gameKeys);
        Assert.StartsWith("Desktop.", DesktopOptionKeys.Fullscreen);
        Assert.StartsWith("Desktop.", DesktopOptionKeys.TouchControls);
    }

    [Fact]
    public void ResetAsksFirstAndKeepsTheCoins()
    {
        var store = ProgressStore.InMemory();
        store.SetInt(PrefKeys.LevelCompletes, 5);
        store.SetInt(PrefKeys.Shotgun, 1);
        store.SetInt(PrefKeys.PlayerCoins, 777);
        var rig = new MenuSceneRig(store);
        rig.ClickAll("MainPanel/SettingsButton", "SettingPanel/ResetButton");
        Assert.True(rig.Shown("SettingPanel/ResetConfirm"));

        rig.Click("SettingPanel/ResetConfirm/NoButton");
        Assert.False(rig.Shown("SettingPanel/ResetConfirm"));
        Assert.Equal(5, store.GetInt(PrefKeys.LevelCompletes));

        rig.ClickAll("SettingPanel/ResetButton", "SettingPanel/ResetConfirm/YesButton");
        Assert.False(rig.Shown("SettingPanel/ResetConfirm"));
        // Progress goes back to 1, not 0, while the shotgun returns to not owned and the 777 coins
        // stay.
        Assert.Equal(1, store.GetInt(PrefKeys.LevelCompletes));
        Assert.Equal(0, store.GetInt(PrefKeys.Shotgun));
        Assert.Equal(777, store.GetInt(PrefKeys.PlayerCoins));
        Assert.Equal(new[] { "SettingPanel" }, rig.ShownPanels());
    }

    [Fact]
    public void TheControlsViewListsTheKeysAndCloses()
    {
        var rig = new MenuSceneRig();
        rig.ClickAll("MainPanel/SettingsButton", "SettingPanel/KeyBindingsButton");
        Assert.True(rig.Shown("SettingPanel/KeyBindings"));
        // A row whose Bound is null has its text directly under KeyBindings, and a bound row has
        // it inside its own button: a bound row 3 is read from KeyBindings/Bind3/Keys3.
        string[] keys = Enumerable.Range(0, MenuSettingsPanel.Controls.Length)
            .Select(i => rig.Get<TextWidget>(MenuSettingsPanel.Controls[i].Bound is null ? $"SettingPanel/KeyBindings/Keys{i}" : $"SettingPanel/KeyBindings/Bind{i}/Keys{i}").Text)
            .ToArray();
        Assert.Contains("R", keys);
        Assert.Contains("Escape", keys);

        rig.Click("SettingPanel/KeyBindings/BackButton");
        Assert.False(rig.Shown("SettingPanel/KeyBindings"));
        Assert.True(rig.Shown("SettingPanel"));
    }

    [Fact]
    public void TheSlidersShowTheirValuesAndSensitivityCannotStayBelowOne()
    {
        var rig = new MenuSceneRig();
        rig.Click("MainPanel/SettingsButton");
        Slider sensitivity = rig.Get<Slider>("SettingPanel/SensitivitySlider");
        // The slider must reach below 1, or setting it to its minimum would not show that the menu
        // itself raises the value to 1.
        Assert.True(sensitivity.MinValue < 1f && sensitivity.MaxValue > 4f);

        rig.Get<Slider>("SettingPanel/SoundSlider").Value = 0.42f;
        sensitivity.Value = sensitivity.MinValue;
        rig.Host.Step(2);
        Assert.Equal("42 %", rig.Get<TextWidget>("SettingPanel/SoundValue").Text);
        Assert.Equal(1f, sensitivity.Value);
        Assert.Equal("1.0", rig.Get<TextWidget>("SettingPanel/SensitivityValue").Text);
        Assert.Equal(1f, rig.Store.GetFloat(PrefKeys.GameSensitivityFinal));
    }
}
