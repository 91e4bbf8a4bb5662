using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Shared;
using DeadRange.Game.Weapons;

namespace DeadRange.Game.Frontend;

/// <summary>The menu's weapon store, vault and reset. Ownership lives twice: in the progress
/// store (what the level scene reads) and in the showcase models' <see cref="WeaponsRotation.Buy"/>
/// flags, rebuilt from the store at every menu start. The purchase tests the flag, the lock icon
/// and buy button test the key; a purchase changes both.</summary>
public partial class MainMenue
{
    /// <summary>The showcase models in slot order, each with a <see cref="WeaponsRotation"/>; a
    /// model's name is its weapon's name.</summary>
    public SceneObject[] WeaponsArray = Array.Empty<SceneObject>();

    /// <summary>The slot the store shows. Kept while the menu lives, never stored.</summary>
    public int WeaponIndex;

    /// <summary>The slot of the vault's not-owned button last pressed.</summary>
    private int _vaultSlot;

    /// <summary>Price of each slot in coins (content/weapons.json).</summary>
    public int[] WeaponPrices = Array.Empty<int>();

    /// <summary>Per slot: bullets, ammo and speed bar (content/weapons.json).</summary>
    public Vector3[] WeaponInfoValues = Array.Empty<Vector3>();

    /// <summary>The handling bar per slot before stability is bought (content/weapons.json).</summary>
    public float[] WeaponHandling = Array.Empty<float>();

    public Slider BulletsSlider = null!;
    public Slider AmmoSlider = null!;
    public Slider SpeedSlider = null!;
    public Slider ExtraSlider = null!;

    /// <summary>The store's lock icon per slot, shown over a weapon not owned.</summary>
    public SceneObject[] Lock = Array.Empty<SceneObject>();

    /// <summary>Shown only while the weapon on show is not owned.</summary>
    public SceneObject BuyButton = null!;

    /// <summary>The vault's not-owned button per slot, hidden once the weapon is owned.</summary>
    public SceneObject[] UnEquipeButtons = Array.Empty<SceneObject>();

    /// <summary>The vault's equip buttons, one per vault entry.</summary>
    public Button[] EquipeButtons = Array.Empty<Button>();

    /// <summary>One per vault entry; the entry's object name is what equipping stores. Entry 0 is the default weapon.</summary>
    public SceneObject[] AllWeapons = Array.Empty<SceneObject>();

    /// <summary>Per slot: the first level's price of each upgrade (content/weapons.json); 0: none.</summary>
    public int[] UpgradePrices = Array.Empty<int>();

    /// <summary>The store card's way to the upgrades, in the buy button's place once the weapon is owned.</summary>
    public SceneObject UpgradeButton = null!;

    public SceneObject UpgradePanel = null!;

    public SceneObject StorePanel = null!;
    public SceneObject VaultPanel = null!;
    public SceneObject UnEquipedPanel = null!;
    public SceneObject DonotEnoughCoinsPanel = null!;

    // Channels above 1 draw at full intensity: plain white, and the equipped one full green.
    private static readonly Color EquipWhite = new(255f, 255f, 255f, 1f);
    private static readonly Color EquipGreen = new(0f, 255f, 0f, 1f);


    /// <summary>Start-up: the default weapon is owned and equipped on every visit to the menu,
    /// whatever was equipped before.</summary>
    public void DefaulPlayerWeapon()
    {
        UnEquipeButtons[0].SetActive(false);
        Runtime.Store.SetInt(PrefKeys.M1911, 1);
        Lock[0].SetActive(false);
        Runtime.Store.SetString(PrefKeys.CurrentWeapon, AllWeapons[0].Name);
        Showcase(0).Buy = true;
        OpenFirstLockAndShowPlay();
    }

    /// <summary>Start-up: owned weapons, the balance, the locks and settings, then the bars of
    /// slot 0. The store's lock icons and buy button stay as the scene has them until the first
    /// page turn refreshes them.</summary>
    public void WeaponsInHand()
    {
        ProgressStore store = Runtime.Store;
        if (store.GetInt(PrefKeys.M1911) == 1)
        {
            UnEquipeButtons[0].SetActive(false);
            Showcase(0).Buy = true;
            BuyButton.SetActive(false);
            Lock[0].SetActive(false);
        }
        for (int slot = 1; slot < PrefKeys.Weapons.Length; slot++)
        {
            if (store.GetInt(PrefKeys.Weapons[slot]) != 1) continue;
            UnEquipeButtons[slot].SetActive(false);
            Showcase(slot).Buy = true;
        }
        Coins = StoredNumbers.Coins(store, StartingCoins);
        RestoreLocksAndSettings();
        ShowStatistics(0);
    }

    /// <summary>0 from the mission selection, 1 from the main panel.</summary>
    public void StorePanelFunc(int from)
    {
        ClickSound();
        if (from == 0)
        {
            StorePanel.SetActive(true);
            LevelManagerPanel.SetActive(false);
            MainPanel.SetActive(false);
        }
        else if (from == 1)
        {
            StorePanel.SetActive(true);
            MainPanel.SetActive(false);
        }
    }

    /// <summary>1 next, 2 previous, 3 buy the weapon shown; anything else only refreshes.</summary>
    public void StoreBuyingFunc(int index)
    {
        ClickSound();
        int n = WeaponsArray.Length;
        if (index == 1)
        {
            HideShowcase();
            if (WeaponIndex < n) WeaponIndex++;
            if (WeaponIndex == n) WeaponIndex = 0;
        }
        else if (index == 2)
        {
            HideShowcase();
            if (WeaponIndex >= 0) WeaponIndex--;
            if (WeaponIndex < 0) WeaponIndex = n - 1;
        }
        else if (index == 3)
        {
            Purchase();
        }
        RefreshShowcase();
    }

    /// <summary>Pays for the weapon shown and shows the new balance.</summary>
    public void WeaponBuyFunc()
    {
        Coins -= WeaponPrices[WeaponIndex];
        Runtime.Store.SetInt(PrefKeys.PlayerCoins, Coins);
        CoinsTextFunc();
    }

    /// <summary>The upgrades of the weapon on show (its buy button's place once it is owned).</summary>
    public void UpgradePanelFunc()
    {
        ClickSound();
        if (!OwnsShown() || UpgradePrices[WeaponIndex] <= 0) return;
        UpgradePanel.SetActive(true);
        StorePanel.SetActive(false);
    }

    /// <summary>Buys the next level of <paramref name="track"/> (0 damage, 1 stability, 2 zoom,
    /// 3 reload) for the weapon on show, when it is owned, the track means something for it and
    /// is not at its top level; short of coins, the not-enough-coins panel comes up over the store.</summary>
    public void UpgradeBuyFunc(int track)
    {
        ClickSound();
        int slot = WeaponIndex;
        if ((uint)track > (uint)UpgradeTrack.Reload || !OwnsShown() || !WeaponUpgrades.Applies(slot, (UpgradeTrack)track)) return;
        var t = (UpgradeTrack)track;
        int level = WeaponUpgrades.Level(Runtime.Store, slot, t);
        if (level >= WeaponUpgrades.MaxLevel || UpgradePrices[slot] <= 0) return;
        int price = WeaponUpgrades.Price(UpgradePrices[slot], level);
        if (Coins < price)
        {
            UpgradePanel.SetActive(false);
            DonotEnoughCoinsPanel.SetActive(true);
            return;
        }
        Coins -= price;
        Runtime.Store.SetInt(WeaponUpgrades.Key(slot, t), level + 1);
        Runtime.Store.SetInt(PrefKeys.PlayerCoins, Coins);
        CoinsTextFunc();
        ShowStatistics(slot);
    }

    // The slot on show is owned by the store's key, as the level reads it.
    private bool OwnsShown() =>
        (uint)WeaponIndex < (uint)WeaponsArray.Length && (uint)WeaponIndex < (uint)UpgradePrices.Length
        && Runtime.Store.GetInt(PrefKeys.Weapons[WeaponIndex]) == 1;

    public void VaultFunc()
    {
        ClickSound();
        VaultPanel.SetActive(true);
        StorePanel.SetActive(false);
    }

    /// <summary>The vault's not-owned button. The slot is only remembered: the store keeps
    /// showing, and selling, its own weapon unless the player goes on to the store from here.</summary>
    public void UnEquipedWeaponsFunc(int slot)
    {
        _vaultSlot = slot;
        ClickSound();
        UnEquipedPanel.SetActive(true);
        VaultPanel.SetActive(false);
    }

    /// <summary>From the weapon-not-owned panel into the store, at the weapon chosen in the vault.</summary>
    public void StoreUnEquipedPanelFunc()
    {
        ClickSound();
        StorePanel.SetActive(true);
        UnEquipedPanel.SetActive(false);
        VaultPanel.SetActive(false);
        // The store steps on by one, so it starts from the slot before the chosen one.
        WeaponIndex = _vaultSlot - 1;
        StoreBuyingFunc(1);
    }

    /// <summary>Equips a vault entry. Ownership is not checked: the vault covers the equip
    /// button of a weapon not owned with its not-owned button.</summary>
    public void EquipedWeaponsFunc(int entry)
    {
        ClickSound();
        foreach (Button b in EquipeButtons) b.Image.Color = EquipWhite;
        EquipeButtons[entry].Image.Color = EquipGreen;
        Runtime.Store.SetString(PrefKeys.CurrentWeapon, AllWeapons[entry].Name);
    }

    /// <summary>A fresh start for everything but the balance. The showcase flags, locks and
    /// mission overlays stay as they are until the menu starts again.</summary>
    public void ResetFunc()
    {
        ProgressStore store = Runtime.Store;
        store.SetInt(PrefKeys.M1911, 1);
        for (int slot = 1; slot < PrefKeys.Weapons.Length; slot++) store.SetInt(PrefKeys.Weapons[slot], 0);
        store.SetString(PrefKeys.CurrentWeapon, PrefKeys.M1911);
        store.SetInt(PrefKeys.PlaymodeStore, 0);
        store.SetInt(PrefKeys.PlayerCoins, Coins);
        store.SetInt(PrefKeys.LevelCompletes, 1);
        store.SetInt(PrefKeys.CountVidraVideo, 0);
        store.SetFloat(PrefKeys.DelayTime, ResetRestTime);

        foreach (SceneObject b in UnEquipeButtons) b.SetActive(true);
        UnEquipeButtons[0].SetActive(false);

        store.SetFloat(PrefKeys.MusicValue, 1f);
        MusicSource.Volume = StoredNumbers.Volume(store, PrefKeys.MusicValue, 0f);
        MusicSlider.Value = MusicSource.Volume;
        store.SetFloat(PrefKeys.SoundValue, 1f);
        EffectsSource.Volume = StoredNumbers.Volume(store, PrefKeys.SoundValue, 0f);
        SoundSlider.Value = EffectsSource.Volume;
        store.SetInt(PrefKeys.AutomaticFiringbool, 1);
        AutomaticFiringToggle.IsOn = true;
        store.SetFloat(PrefKeys.GameSensitivityFinal, 4f);
    }

    /// <summary>Start-up step 7: the level's vault asked to come back straight to the store.</summary>
    private void OpenOnStoreIfAsked()
    {
        if (Runtime.Store.GetInt(PrefKeys.PlaymodeStore) != 1) return;
        StorePanel.SetActive(true);
        MainPanel.SetActive(false);
        Runtime.Store.SetInt(PrefKeys.PlaymodeStore, 0);
    }

    private void Purchase()
    {
        int s = WeaponIndex;
        int k = Array.IndexOf(PrefKeys.Weapons, WeaponsArray[s].Name);
        if (k >= 0 && Coins >= WeaponPrices[s])
        {
            if (Showcase(s).Buy) return;
            Runtime.Store.SetInt(PrefKeys.Weapons[k], 1);
            UnEquipeButtons[k].SetActive(false);
            Lock[k].SetActive(false);
            Showcase(k).Buy = true;
            WeaponBuyFunc();
        }
        else
        {
            StorePanel.SetActive(false);
            DonotEnoughCoinsPanel.SetActive(true);
        }
    }

    private void RefreshShowcase()
    {
        foreach (SceneObject l in Lock) l.SetActive(false);
        BuyButton.SetActive(false);
        string name = WeaponsArray[WeaponIndex].Name;
        if (Array.IndexOf(PrefKeys.Weapons, name) >= 0 && Runtime.Store.GetInt(name) == 0)
        {
            Lock[WeaponIndex].SetActive(true);
            BuyButton.SetActive(true);
        }
        ShowStatistics(WeaponIndex);
        WeaponsArray[WeaponIndex].SetActive(true);
    }

    private void ShowStatistics(int slot)
    {
        Vector3 v = WeaponInfoValues[slot];
        // The damage bar grows with the damage bought.
        float bought = slot < PrefKeys.Weapons.Length ? WeaponUpgrades.DamageFactor(WeaponUpgrades.Level(Runtime.Store, slot, UpgradeTrack.Damage)) : 1f;
        BulletsSlider.Value = MathF.Min(1f, v.X * bought);
        AmmoSlider.Value = v.Y;
        SpeedSlider.Value = v.Z;
        ExtraSlider.Value = Handling(slot);
    }

    /// <summary>The handling bar: the weapon's own, with what stability bought taking the same share
    /// off the unsteadiness as it takes off recoil and spread in the level. A bar that is drawn at
    /// random each time the weapon is shown tells a buyer nothing.</summary>
    private float Handling(int slot)
    {
        if ((uint)slot >= (uint)WeaponHandling.Length) return 0f;
        float steady = slot < PrefKeys.Weapons.Length && WeaponUpgrades.Applies(slot, UpgradeTrack.Stability)
            ? WeaponUpgrades.StabilityFactor(WeaponUpgrades.Level(Runtime.Store, slot, UpgradeTrack.Stability))
            : 1f;
        return Math.Clamp(1f - (1f - WeaponHandling[slot]) * steady, 0f, 1f);
    }

    private void HideShowcase()
    {
        foreach (SceneObject model in WeaponsArray) model.SetActive(false);
    }

    private WeaponsRotation Showcase(int slot) =>
        WeaponsArray[slot].GetComponent<WeaponsRotation>()
        ?? throw new InvalidOperationException($"The showcase model '{WeaponsArray[slot].Name}' has no WeaponsRotation.");
}
