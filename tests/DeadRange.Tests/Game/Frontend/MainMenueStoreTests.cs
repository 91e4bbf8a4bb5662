/*
 * Checks the store, the vault and the reset of the main menu. StoreBuyingFunc takes an action
 * number: 1 pages forward, 2 pages back, 3 buys, and 0 only refreshes the weapon at WeaponIndex.
 * Tests set WeaponIndex directly and then call that handler to bring the screen in line. Ownership
 * is held twice, as a key in the store and as the Buy flag on the showcase model: a purchase sets
 * both, the start restores the flag from the key, and a reset rewrites only the keys.
 */
using DeadRange.Engine;
using DeadRange.Game.Frontend;
using DeadRange.Game.Shared;

namespace DeadRange.Tests.Game.Frontend;

/// <summary>
/// Being in the same collection as the navigation tests keeps the two classes from running in
/// parallel, which both need because the mission number is static.
/// </summary>
[Collection("Sequential")]
public class MainMenueStoreTests
{
    /// <summary>
    /// Returns a menu that has run its first frame and shows the store panel. Without a store
    /// argument the host supplies its own, which tests reach through f.Store.
    /// </summary>
    private static MenuFixture InStore(ProgressStore? store = null)
    {
        var f = new MenuFixture(store).Start();
        f.Menu.StorePanelFunc(1);
        return f;
    }

    /// <summary>
    /// Lists the slots whose model is active, in ascending order. The fixture starts with all seven
    /// models shown, so a single entry means that the others were really hidden.
    /// </summary>
    private static int[] ShownModels(MenuFixture f) =>
        Enumerable.Range(0, f.Menu.WeaponsArray.Length).Where(i => f.Menu.WeaponsArray[i].ActiveSelf).ToArray();

    /// <summary>
    /// The slots run from 0 to 6, so a step forward from 6 gives 0 and a step back from 0 gives 6.
    /// </summary>
    [Theory]
    [InlineData(6, 1, 0)]
    [InlineData(0, 2, 6)]
    [InlineData(2, 1, 3)]
    [InlineData(2, 2, 1)]
    [InlineData(4, 0, 4)] // anything else only refreshes, and leaves the other models as they were
    public void PagingWrapsAtBothEndsAndShowsOnlyThatModel(int from, int index, int to)
    {
        var f = InStore();
        f.Menu.WeaponIndex = from;

        f.Menu.StoreBuyingFunc(index);

        Assert.Equal(to, f.Menu.WeaponIndex);
        if (index is 1 or 2) Assert.Equal(new[] { to }, ShownModels(f));
        else Assert.True(f.Menu.WeaponsArray[to].ActiveSelf);
    }

    [Fact]
    public void TheRefreshShowsTheLockBuyButtonAndBarsOfTheWeaponShown()
    {
        var f = InStore();
        MainMenue m = f.Menu;

        // Paging forward from 2 lands on slot 3, the AK47, which is not owned on an empty store.
        // Its lock alone is shown.
        m.WeaponIndex = 2;
        m.StoreBuyingFunc(1);
        Assert.Equal(new[] { false, false, false, true, false, false, false }, m.Lock.Select(l => l.ActiveSelf).ToArray());
        Assert.True(m.BuyButton.ActiveSelf);
        Assert.Equal(m.WeaponInfoValues[3].X, m.BulletsSlider.Value);
        Assert.Equal(m.WeaponInfoValues[3].Y, m.AmmoSlider.Value);
        Assert.Equal(m.WeaponInfoValues[3].Z, m.SpeedSlider.Value);

        Assert.Equal(m.WeaponHandling[3], m.ExtraSlider.Value);
        // Round the whole store and back: each weapon shows its own handling every time.
        for (int i = 0; i < 7; i++) m.StoreBuyingFunc(1);
        // Seven steps over seven slots pass 6, wrap to 0 and end on 3 again.
        Assert.Equal(3, m.WeaponIndex);
        Assert.Equal(m.WeaponHandling[3], m.ExtraSlider.Value);

        m.WeaponIndex = 6;
        m.StoreBuyingFunc(1); // to the owned M1911
        Assert.All(m.Lock, l => Assert.False(l.ActiveSelf));
        Assert.False(m.BuyButton.ActiveSelf);
    }

    [Fact]
    public void StartUpSetsTheBarsFromSlotZeroWhateverSlotIsShown()
    {
        var f = new MenuFixture();
        // The slot is changed before the first frame so that the two candidates differ: slot 0 has
        // bars of 0.1 and 0.9 and a handling of 0.3, while slot 4 has 0.5, 0.5 and 0.62.
        f.Menu.WeaponIndex = 4;
        f.Start();

        Assert.Equal(f.Menu.WeaponInfoValues[0].X, f.Menu.BulletsSlider.Value);
        Assert.Equal(f.Menu.WeaponInfoValues[0].Z, f.Menu.SpeedSlider.Value);
        Assert.Equal(f.Menu.WeaponHandling[0], f.Menu.ExtraSlider.Value);
        Assert.Equal(4, f.Menu.WeaponIndex);
    }

    /// <summary>
    /// The AK47 in slot 3 has a handling of 0.3 + 0.08 * 3 = 0.54, which leaves 0.46 to gain. One
    /// level of track 1 gives 0.54 + 0.46 * 0.2 = 0.632, and three levels give 0.54 + 0.46 * 0.6 =
    /// 0.816. Track 0 leaves it at 0.54.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0.2f)] // a level of stability takes a fifth off what the handling lacks
    [InlineData(1, 3, 0.6f)]
    [InlineData(0, 3, 0f)]   // damage leaves the handling alone
    public void TheHandlingBarIsTheWeaponsOwnAndRisesWithStabilityBought(int track, int levels, float shareGained)
    {
        using var store = ProgressStore.InMemory();
        // The key has to be there before the first frame, because the start is what turns stored
        // ownership into the model's Buy flag.
        store.SetInt(PrefKeys.AK47, 1);
        var f = InStore(store);
        MainMenue m = f.Menu;
        m.WeaponIndex = 2;
        m.StoreBuyingFunc(1); // to the AK47
        float own = m.WeaponHandling[3];
        Assert.Equal(own, m.ExtraSlider.Value, 5);

        // The balance is far above the upgrade prices, so a lack of coins cannot decide the
        // result.
        m.Coins = 100_000;
        for (int i = 0; i < levels; i++) m.UpgradeBuyFunc(track);

        Assert.Equal(own + (1f - own) * shareGained, m.ExtraSlider.Value, 4);
        // The bar must be worked out afresh from the weapon's own handling and its levels. If a
        // refresh added the gain to the current bar, it would creep up with each visit.
        m.StoreBuyingFunc(1);
        m.StoreBuyingFunc(2); // away and back: the same bar
        Assert.Equal(own + (1f - own) * shareGained, m.ExtraSlider.Value, 4);
    }

    /// <summary>
    /// Slot 4 costs 400. With 400 coins the purchase goes through and leaves 0, so the price check
    /// includes equality. With 399 nothing is sold and the balance stays.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    public void BuyingWithExactlyThePriceLeavesNothingAndOneCoinShortOpensTheNotEnoughCoinsPanel(int extra, bool bought)
    {
        var f = InStore();
        MainMenue m = f.Menu;
        m.WeaponIndex = 4;
        m.Coins = MenuFixture.Prices[4] + extra;
        m.CoinsTextFunc();

        m.StoreBuyingFunc(3);

        if (bought)
        {
            Assert.Equal(0, m.Coins);
            Assert.Equal(0, f.Store.GetInt(PrefKeys.PlayerCoins, -1));
            Assert.Equal(1, f.Store.GetInt(PrefKeys.M4));
            Assert.Equal(new[] { "StorePanel" }, f.ShownPanels());
        }
        else
        {
            Assert.Equal(MenuFixture.Prices[4] - 1, m.Coins);
            Assert.Equal(MenuFixture.Prices[4] - 1, f.Store.GetInt(PrefKeys.PlayerCoins));
            // This is stricter than reading a 0: a refused purchase must not create the key at
            // all.
            Assert.False(f.Store.HasKey(PrefKeys.M4));
            Assert.False(f.Showcase(4).Buy);
            Assert.Equal(new[] { "DonotEnoughCoinsPanel" }, f.ShownPanels());
        }
    }

    /// <summary>
    /// Slot 3 costs 300, so 1000 coins become 700 in the menu, in the store and in both coin texts,
    /// without a further frame.
    /// </summary>
    [Fact]
    public void APurchaseHidesTheLockAndBuyButtonAndStoresTheBalanceAtOnce()
    {
        var f = InStore();
        MainMenue m = f.Menu;
        m.Coins = 1000;
        m.WeaponIndex = 2;
        m.StoreBuyingFunc(1); // show the AK47, locked
        // Seen locked first, so that the hidden lock below is the effect of the purchase.
        Assert.True(m.Lock[3].ActiveSelf);

        m.StoreBuyingFunc(3);

        Assert.False(m.Lock[3].ActiveSelf);
        Assert.False(m.BuyButton.ActiveSelf);
        Assert.False(m.UnEquipeButtons[3].ActiveSelf);
        Assert.True(f.Showcase(3).Buy);
        Assert.Equal(1, f.Store.GetInt(PrefKeys.AK47));
        Assert.Equal(700, f.Store.GetInt(PrefKeys.PlayerCoins));
        Assert.All(m.CoinsText, t => Assert.Equal("700", t.Text));
        Assert.Equal(new[] { "StorePanel" }, f.ShownPanels());

        // Buying it again changes nothing.
        m.StoreBuyingFunc(3);
        Assert.Equal(700, m.Coins);
        Assert.Equal(new[] { "StorePanel" }, f.ShownPanels());
    }

    /// <summary>
    /// The store recognises a weapon by the name of its model and not by its slot. Renaming slot 5
    /// is enough to leave it without a lock and without a sale.
    /// </summary>
    [Fact]
    public void AModelWithAStrangeNameCanNeverBeBoughtAndShowsNoLock()
    {
        var f = InStore();
        MainMenue m = f.Menu;
        m.WeaponsArray[5].Name = "Crossbow";
        // Slot 5 costs 500, so the panel that opens is due to the unknown name and not to the
        // balance.
        m.Coins = 100000;
        m.WeaponIndex = 5;

        m.StoreBuyingFunc(0);
        Assert.All(m.Lock, l => Assert.False(l.ActiveSelf));
        m.StoreBuyingFunc(3);

        Assert.Equal(new[] { "DonotEnoughCoinsPanel" }, f.ShownPanels());
        Assert.Equal(100000, m.Coins);
    }

    /// <summary>
    /// Slots 2 and 6 come from the stored keys, and slot 0 from the M1911 that each start grants.
    /// The vault's not-owned buttons must be the exact inverse of ownership.
    /// </summary>
    [Fact]
    public void StoredOwnershipIsRestoredAtStartUp()
    {
        var store = ProgressStore.InMemory();
        store.SetInt(PrefKeys.MP5, 1);
        store.SetInt(PrefKeys.FragGrenade, 1);
        var f = new MenuFixture(store).Start();

        bool[] owned = Enumerable.Range(0, 7).Select(i => f.Showcase(i).Buy).ToArray();
        Assert.Equal(new[] { true, false, true, false, false, false, true }, owned);
        bool[] notOwnedButtons = f.Menu.UnEquipeButtons.Select(b => b.ActiveSelf).ToArray();
        Assert.Equal(new[] { false, true, false, true, true, true, false }, notOwnedButtons);
    }

    [Fact]
    public void TheVaultsNotOwnedWeaponLeadsToThatWeaponInTheStoreWithTwoClicks()
    {
        var f = InStore();
        MainMenue m = f.Menu;
        m.VaultFunc();
        Assert.Equal(new[] { "VaultPanel" }, f.ShownPanels());

        m.UnEquipedWeaponsFunc(5);
        Assert.Equal(new[] { "UnEquipedPanel" }, f.ShownPanels());
        int clicks = f.Clicks;
        m.StoreUnEquipedPanelFunc();

        Assert.Equal(clicks + 2, f.Clicks);
        Assert.Equal(5, m.WeaponIndex);
        // All models start shown, so the jump also has to hide the other six, as paging does.
        Assert.Equal(new[] { 5 }, ShownModels(f));
        Assert.True(m.Lock[5].ActiveSelf);
        Assert.True(m.BuyButton.ActiveSelf);
        Assert.Equal(new[] { "StorePanel" }, f.ShownPanels());

        // Slot 0 steps from -1 to 0.
        m.VaultFunc();
        m.UnEquipedWeaponsFunc(0);
        m.StoreUnEquipedPanelFunc();
        Assert.Equal(0, m.WeaponIndex);
    }

    /// <summary>
    /// Back leads one level up at a time, from the not-owned panel to the vault and from there to
    /// the store. Play skips both and goes straight to the mission selection.
    /// </summary>
    [Fact]
    public void VaultAndNotOwnedPanelsNavigateBackAndPlay()
    {
        var f = InStore();
        MainMenue m = f.Menu;
        m.VaultFunc();
        m.UnEquipedWeaponsFunc(2);
        m.BackFunc("UnEquipedPanelBack");
        Assert.Equal(new[] { "VaultPanel" }, f.ShownPanels());
        m.BackFunc("VaultPanelBack");
        Assert.Equal(new[] { "StorePanel" }, f.ShownPanels());
        m.VaultFunc();
        // Stopped on purpose, so the 1 below shows that playing from the vault sets time running
        // again.
        f.Host.Time.TimeScale = 0f;
        m.PlayFunc("VaultPanelPlay");
        Assert.Equal(new[] { "LevelManagerPanel" }, f.ShownPanels());
        Assert.Equal(1f, f.Host.Time.TimeScale);
    }

    [Fact]
    public void EquippingVaultEntry2TurnsItGreenAndTheOthersWhite()
    {
        var f = new MenuFixture().Start();
        MainMenue m = f.Menu;
        // Another entry is equipped first, so that there is a green button which the second call
        // has to turn white again.
        m.EquipedWeaponsFunc(4);

        m.EquipedWeaponsFunc(2);

        for (int i = 0; i < m.EquipeButtons.Length; i++)
            Assert.Equal(i == 2 ? new Color(0, 255, 0, 1) : new Color(255, 255, 255, 1), m.EquipeButtons[i].Image.Color);
        // What is stored is the name of the weapon object and not its index, so AllWeapons must
        // keep the names used as keys.
        Assert.Equal(m.AllWeapons[2].Name, f.Store.GetString(PrefKeys.CurrentWeapon));
    }

    /// <summary>
    /// The equipped weapon does not outlast a menu start: the second fixture reads the same store
    /// and writes M1911 over the AK47.
    /// </summary>
    [Fact]
    public void EveryMenuStartReEquipsTheDefaultWeapon()
    {
        var f = new MenuFixture().Start();
        f.Menu.EquipedWeaponsFunc(3);
        Assert.Equal("AK47", f.Store.GetString(PrefKeys.CurrentWeapon));

        // Back from a mission: a new menu scene on the same store.
        new MenuFixture(f.Store).Start();

        Assert.Equal("M1911", f.Store.GetString(PrefKeys.CurrentWeapon));
        Assert.Equal(1, f.Store.GetInt(PrefKeys.M1911));
    }

    /// <summary>
    /// The store is filled with values that differ from what the reset writes, so an untouched key
    /// would be noticed. The test then separates three groups: keys and widgets that change at
    /// once, values that are kept, and menu state that only a new start brings in line.
    /// </summary>
    [Fact]
    public void ResetKeepsTheBalanceRewritesTheKeysAndLeavesTheStoreAsItIs()
    {
        var store = ProgressStore.InMemory();
        foreach (string w in PrefKeys.Weapons) store.SetInt(w, 1);
        store.SetInt(PrefKeys.LevelCompletes, 9);
        store.SetInt(PrefKeys.CountVidraVideo, 2);
        store.SetFloat(PrefKeys.MusicValue, 0.2f);
        store.SetFloat(PrefKeys.SoundValue, 0.3f);
        store.SetFloat(PrefKeys.GameSensitivityFinal, 8f);
        store.SetInt(PrefKeys.AutomaticFiringbool, 0);
        store.SetInt(PrefKeys.KillDistance, 55);
        var f = new MenuFixture(store).Start();
        MainMenue m = f.Menu;
        // The balance is set in memory only, so the 650 found in the store afterwards was written
        // by the reset.
        m.Coins = 650;
        m.SensitivitySlider.Value = 8f;
        m.EquipedWeaponsFunc(5);
        int clicks = f.Clicks;

        m.ResetFunc();

        Assert.Equal(1, store.GetInt(PrefKeys.M1911));
        // The -1 fallback shows that the other weapons' keys are set to 0 and not removed.
        foreach (string w in PrefKeys.Weapons.Skip(1)) Assert.Equal(0, store.GetInt(w, -1));
        Assert.Equal("M1911", store.GetString(PrefKeys.CurrentWeapon));
        Assert.Equal(0, store.GetInt(PrefKeys.PlaymodeStore, -1));
        Assert.Equal(650, store.GetInt(PrefKeys.PlayerCoins));
        Assert.Equal(650, m.Coins);
        Assert.Equal(1, store.GetInt(PrefKeys.LevelCompletes));
        Assert.Equal(0, store.GetInt(PrefKeys.CountVidraVideo, -1));
        Assert.Equal(-23255f, store.GetFloat(PrefKeys.DelayTime));
        Assert.Equal(1f, store.GetFloat(PrefKeys.MusicValue));
        Assert.Equal(1f, store.GetFloat(PrefKeys.SoundValue));
        Assert.Equal(1, store.GetInt(PrefKeys.AutomaticFiringbool));
        Assert.Equal(4f, store.GetFloat(PrefKeys.GameSensitivityFinal));
        // KillDistance is not among the keys the reset rewrites, so the stored 55 stays.
        Assert.Equal(55, store.GetInt(PrefKeys.KillDistance));

        Assert.Equal(1f, f.Music.Volume);
        Assert.Equal(1f, m.MusicSlider.Value);
        Assert.Equal(1f, f.Effects.Volume);
        Assert.Equal(1f, m.SoundSlider.Value);
        Assert.True(m.AutomaticFiringToggle.IsOn);
        Assert.Equal(new[] { false, true, true, true, true, true, true }, m.UnEquipeButtons.Select(b => b.ActiveSelf).ToArray());
        Assert.Equal(clicks, f.Clicks);

        // Until the menu starts again: bought stays bought, the missions stay open, the slider stays.
        Assert.All(Enumerable.Range(0, 7), i => Assert.True(f.Showcase(i).Buy));
        Assert.False(m.LevelLocks[9].ActiveSelf);
        Assert.Equal(9, MainMenue.LevelNo);
        Assert.Equal(8f, m.SensitivitySlider.Value);
        // Slot 2 still has its Buy flag although its key is now 0, so the purchase is treated as a
        // repeat and costs nothing.
        m.WeaponIndex = 2;
        m.StoreBuyingFunc(3);
        Assert.Equal(650, m.Coins);
    }

    /// <summary>
    /// The reset writes 4 to the sensitivity key but does not move the slider, which stays at 7.
    /// While the settings are open each frame stores the slider, so the next step puts 7 back.
    /// </summary>
    [Fact]
    public void ResetWithTheSettingsOpenIsOverriddenNextFrameByTheSlider()
    {
        var f = new MenuFixture().Start();
        f.Menu.SettingPanelFunc("MenuSetting");
        f.Menu.SensitivitySlider.Value = 7f;
        f.Host.Step();

        f.Menu.ResetFunc();
        Assert.Equal(4f, f.Store.GetFloat(PrefKeys.GameSensitivityFinal));
        f.Host.Step();

        Assert.Equal(7f, f.Store.GetFloat(PrefKeys.GameSensitivityFinal));
    }

    /// <summary>
    /// The reset writes DelayTime in the store but leaves the running field alone. The next frame
    /// stores the field again, so the key is back near 500, less the little that one frame takes
    /// off.
    /// </summary>
    [Fact]
    public void ARestRunningWhenTheResetIsPressedGoesOnRunning()
    {
        var f = new MenuFixture().Start();
        f.Menu.delayInVidraRewarded = 500f;

        f.Menu.ResetFunc();
        f.Host.Step();

        Assert.True(f.Store.GetFloat(PrefKeys.DelayTime) > 499f);
    }
}
