/*
 * Drives the menu scene with clicks on object paths and checks which panel is left showing, what
 * the widgets say and what reaches the ProgressStore. Each test starts on the main panel of a new
 * MenuSceneRig. Tests that need progress or coins write them to an in-memory store first and hand
 * it to the rig, so the menu starts up with those values. MainMenue.LevelNo is static and shared
 * between tests, so the class belongs to the Sequential collection.
 */
using DeadRange.Engine;
using DeadRange.Game.Frontend;
using DeadRange.Game.Scenes.Menu;
using DeadRange.Game.Shared;

namespace DeadRange.Tests.Game.Scenes.Menu;

/// <summary>Clicks through the real menu scene by object path and checks where each control leads.</summary>
[Collection("Sequential")]
public class MenuSceneNavigationTests
{
    /// <summary>
    /// Each row holds the clicks from the main panel and the one panel that should remain. Rows
    /// that share a beginning repeat it, because every case has its own rig. Leaving the settings
    /// returns to the panel they were opened from, whereas leaving the coins panel after opening it
    /// from the store leads to the mission selection.
    /// </summary>
    public static TheoryData<string[], string> Journeys => new()
    {
        { new[] { "MainPanel/PlayButton" }, "LevelManagerPanel" },
        { new[] { "MainPanel/StoreButton" }, "StorePanel" },
        { new[] { "MainPanel/SettingsButton" }, "SettingPanel" },
        { new[] { "MainPanel/QuitButton" }, "QuitPanel" },
        { new[] { "MainPanel/QuitButton", "QuitPanel/NoButton" }, "MainPanel" },
        { new[] { "MainPanel/CoinsButton" }, "CoinsPanel" },
        { new[] { "MainPanel/CoinsButton", "CoinsPanel/BackButton" }, "MainPanel" },
        { new[] { "MainPanel/CoinsButton", "CoinsPanel/WatchButton" }, "NetworkError" },
        { new[] { "MainPanel/CoinsButton", "CoinsPanel/WatchButton", "NetworkError/OkButton" }, "CoinsPanel" },
        { new[] { "MainPanel/SettingsButton", "SettingPanel/BackButton" }, "MainPanel" },
        { new[] { "MainPanel/PlayButton", "LevelManagerPanel/BackButton" }, "MainPanel" },
        { new[] { "MainPanel/PlayButton", "LevelManagerPanel/SettingsButton", "SettingPanel/BackButton" }, "LevelManagerPanel" },
        { new[] { "MainPanel/PlayButton", "LevelManagerPanel/StoreButton" }, "StorePanel" },
        { new[] { "MainPanel/PlayButton", "LevelManagerPanel/CoinsButton", "CoinsPanel/BackButton" }, "LevelManagerPanel" },
        { new[] { "MainPanel/StoreButton", "StorePanel/BackButton" }, "MainPanel" },
        { new[] { "MainPanel/StoreButton", "StorePanel/SettingsButton", "SettingPanel/BackButton" }, "StorePanel" },
        { new[] { "MainPanel/StoreButton", "StorePanel/CoinsButton", "CoinsPanel/BackButton" }, "LevelManagerPanel" },
        { new[] { "MainPanel/StoreButton", "StorePanel/VaultButton" }, "VaultPanel" },
        { new[] { "MainPanel/StoreButton", "StorePanel/VaultButton", "VaultPanel/BackButton" }, "StorePanel" },
        { new[] { "MainPanel/StoreButton", "StorePanel/VaultButton", "VaultPanel/PlayButton" }, "LevelManagerPanel" },
        { new[] { "MainPanel/StoreButton", "StorePanel/VaultButton", "VaultPanel/MP5/NotOwnedButton" }, "UnEquipedPanel" },
        { new[] { "MainPanel/StoreButton", "StorePanel/VaultButton", "VaultPanel/MP5/NotOwnedButton", "UnEquipedPanel/BackButton" }, "VaultPanel" },
        { new[] { "MainPanel/StoreButton", "StorePanel/VaultButton", "VaultPanel/MP5/NotOwnedButton", "UnEquipedPanel/StoreButton" }, "StorePanel" },
        // 200 coins do not buy the shotgun.
        { new[] { "MainPanel/StoreButton", "StorePanel/NextButton", "StorePanel/BuyButton" }, "DonotEnoughCoinsPanel" },
        { new[] { "MainPanel/StoreButton", "StorePanel/NextButton", "StorePanel/BuyButton", "DonotEnoughCoinsPanel/BackButton" }, "StorePanel" },
        { new[] { "MainPanel/StoreButton", "StorePanel/NextButton", "StorePanel/BuyButton", "DonotEnoughCoinsPanel/CoinsButton" }, "CoinsPanel" },
    };

    /// <summary>
    /// Comparing the full list of shown panels means that a panel left open behind the expected one
    /// fails as well.
    /// </summary>
    [Theory]
    [MemberData(nameof(Journeys))]
    public void EachControlLeadsToItsPanel(string[] clicks, string panel)
    {
        var rig = new MenuSceneRig();
        rig.ClickAll(clicks);
        Assert.Equal(new[] { panel }, rig.ShownPanels());
    }

    /// <summary>
    /// With no saved progress, mission 1 is the one selected, so the play button can be clicked
    /// without choosing a mission.
    /// </summary>
    [Fact]
    public void PlayingAMissionShowsTheLoadingPanelAndLoadsTheLevelScene()
    {
        var rig = new MenuSceneRig();
        rig.ClickAll("MainPanel/PlayButton", "LevelManagerPanel/PlayButton");
        Assert.Equal(new[] { "LoadingPanel" }, rig.ShownPanels());
        Assert.True(rig.Get<AudioSource>("Music").Mute);

        // The loading panel appears first and the scene changes some frames later, so the host is
        // stepped until the active scene is the level, for at most 600 steps.
        Assert.True(rig.Host.StepUntil(() => rig.Runtime.Scenes.Active.BuildIndex == SceneNumbers.Level, 600));
        Assert.Equal(1, MainMenue.LevelNo);
    }

    [Fact]
    public void ALockedMissionTakesTheClickAndAnOpenOneIsSelected()
    {
        var store = ProgressStore.InMemory();
        // The stored number is the highest open mission, not a count of wins: a value of 2 opens
        // missions 1 and 2, selects 2, and leaves 3 locked until 2 is won.
        store.SetInt(PrefKeys.LevelCompletes, 2);
        var rig = new MenuSceneRig(store);
        rig.Click("MainPanel/PlayButton");
        Assert.Equal(2, MainMenue.LevelNo);
        Assert.True(rig.Shown("LevelManagerPanel/Level2/Selected"));

        rig.Click("LevelManagerPanel/Level3");
        // The click lands on the locked mission and changes the display, but LevelNo must stay at
        // 2 so that a locked mission can never be the one loaded.
        Assert.True(rig.Shown("LevelManagerPanel/Level3/Lock"));
        Assert.False(rig.Shown("LevelManagerPanel/PlayButton"));
        Assert.Equal(2, MainMenue.LevelNo);
        // With no play button, nothing looks chosen, and the line says why.
        Assert.False(rig.Shown("LevelManagerPanel/Level2/Selected"));
        Assert.Equal("MISSION 3 is locked. Win mission 2 to open it.", rig.Get<TextWidget>("LevelManagerPanel/Info").Text);

        // Choosing the same mission again brings all of it back.
        rig.Click("LevelManagerPanel/Level2");
        Assert.True(rig.Shown("LevelManagerPanel/PlayButton"));
        Assert.True(rig.Shown("LevelManagerPanel/Level2/Selected"));
        Assert.StartsWith("MISSION 2", rig.Get<TextWidget>("LevelManagerPanel/Info").Text);

        // Leaves the locked mission for a different open one this time, to show that the selection
        // mark moves and does not simply return to mission 2.
        rig.Click("LevelManagerPanel/Level3");
        rig.Click("LevelManagerPanel/Level1");
        Assert.Equal(1, MainMenue.LevelNo);
        Assert.True(rig.Shown("LevelManagerPanel/PlayButton"));
        Assert.True(rig.Shown("LevelManagerPanel/Level1/Selected"));
        Assert.False(rig.Shown("LevelManagerPanel/Level2/Selected"));
        Assert.StartsWith("MISSION 1", rig.Get<TextWidget>("LevelManagerPanel/Info").Text);
    }

    /// <summary>
    /// The store opens on weapon 0 of 7, so one step back must wrap to 6 and one step forward from
    /// there to 0.
    /// </summary>
    [Fact]
    public void StorePagesWrapBothWaysAndShowTheWeaponOnTheCard()
    {
        var rig = new MenuSceneRig();
        rig.Click("MainPanel/StoreButton");
        MainMenue menu = rig.Menu;

        rig.Click("StorePanel/PreviousButton");
        Assert.Equal(6, menu.WeaponIndex);
        Assert.True(menu.WeaponsArray[6].ActiveSelf);
        // Paging must hide the weapon it leaves, or two would stand on the card together.
        Assert.Equal(1, menu.WeaponsArray.Count(w => w.ActiveSelf));
        Assert.True(rig.Shown("StorePanel/Locks/Frag Grenade"));
        Assert.True(rig.Shown("StorePanel/BuyButton"));
        Assert.Equal("Frag Grenade", rig.Get<TextWidget>("StorePanel/WeaponName").Text);
        Assert.Equal("600", rig.Get<TextWidget>("StorePanel/Price").Text);

        rig.Click("StorePanel/NextButton");
        Assert.Equal(0, menu.WeaponIndex);
        // The M1911 is owned from the start, so its page shows the owned text where a price would
        // be and hides both the buy button and the coin icon.
        Assert.Equal("M1911", menu.WeaponsArray.Single(w => w.ActiveSelf).Name);
        Assert.False(rig.Shown("StorePanel/BuyButton"));
        Assert.Equal(StoreReadout.OwnedText, rig.Get<TextWidget>("StorePanel/Price").Text);
        Assert.False(rig.Shown("StorePanel/PriceIcon"));
    }

    [Fact]
    public void BuyingAWeaponThroughTheStoreUpdatesEveryCoinReadoutAndTheVault()
    {
        var store = ProgressStore.InMemory();
        // The shotgun costs 400, so 450 is enough and leaves 50, a remainder that tells the new
        // balance from both the old one and zero.
        store.SetInt(PrefKeys.PlayerCoins, 450);
        var rig = new MenuSceneRig(store);
        rig.ClickAll("MainPanel/StoreButton", "StorePanel/NextButton", "StorePanel/BuyButton");

        Assert.Equal(new[] { "StorePanel" }, rig.ShownPanels());
        // Ownership is saved as 1 under the weapon's own key, and equipping later saves that same
        // key as the text of CurrentWeapon.
        Assert.Equal(1, rig.Store.GetInt(PrefKeys.Shotgun));
        // Several panels show the balance, so every readout has to change, not just the one on the
        // store.
        Assert.All(rig.Menu.CoinsText, t => Assert.Equal("50", t.Text));
        Assert.False(rig.Shown("StorePanel/BuyButton"));

        rig.ClickAll("StorePanel/VaultButton", "VaultPanel/Shotgun/EquipButton");
        Assert.Equal(PrefKeys.Shotgun, rig.Store.GetString(PrefKeys.CurrentWeapon));
        // Green marks the equipped weapon and white another owned one. The colours are compared
        // exactly as the menu sets them, with 255 as the full component and 1 as the alpha.
        Assert.Equal(new Color(0f, 255f, 0f, 1f), rig.Get<Button>("VaultPanel/Shotgun/EquipButton").Color);
        Assert.Equal(new Color(255f, 255f, 255f, 1f), rig.Get<Button>("VaultPanel/M1911/EquipButton").Color);
    }

    /// <summary>
    /// The key and the store's own back button differ: the button returns to the main panel, as
    /// Journeys lists, while Escape goes to the mission selection.
    /// </summary>
    [Fact]
    public void TheBackKeyOnTheStoreGoesToTheMissionSelection()
    {
        var rig = new MenuSceneRig();
        rig.Click("MainPanel/StoreButton");
        rig.Host.PressKey(Key.Escape);
        Assert.Equal(new[] { "LevelManagerPanel" }, rig.ShownPanels());
    }
}
