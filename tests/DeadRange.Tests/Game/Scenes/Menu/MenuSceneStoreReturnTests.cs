using DeadRange.Engine;
using DeadRange.Game.Shared;

namespace DeadRange.Tests.Game.Scenes.Menu;

/// <summary>Every way back into the store leaves it selling the weapon it shows, and only one
/// weapon on the stand.</summary>
[Collection("Sequential")]
public class MenuSceneStoreReturnTests
{
    private const string ToAk47 = "StorePanel/NextButton";

    public static TheoryData<string[], string> Returns => new()
    {
        // The vault's not-owned sniper button, then back out of both panels.
        { new[] { "VaultPanel/Sniper/NotOwnedButton", "UnEquipedPanel/BackButton", "VaultPanel/BackButton" }, PrefKeys.AK47 },
        { new[] { "VaultPanel/MP5/NotOwnedButton", "UnEquipedPanel/BackButton", "VaultPanel/Frag Grenade/NotOwnedButton", "UnEquipedPanel/BackButton", "VaultPanel/BackButton" }, PrefKeys.AK47 },
        // Through the mission selection and its store button.
        { new[] { "VaultPanel/MP5/NotOwnedButton", "UnEquipedPanel/BackButton", "VaultPanel/PlayButton", "LevelManagerPanel/StoreButton" }, PrefKeys.AK47 },
        // The not-owned panel's own way to the store shows the weapon chosen in the vault.
        { new[] { "VaultPanel/Sniper/NotOwnedButton", "UnEquipedPanel/StoreButton" }, PrefKeys.Sniper },
        { new[] { "VaultPanel/Shotgun/NotOwnedButton", "UnEquipedPanel/BackButton", "VaultPanel/MP5/NotOwnedButton", "UnEquipedPanel/StoreButton" }, PrefKeys.MP5 },
    };

    [Theory]
    [MemberData(nameof(Returns))]
    public void BuyBuysTheOneWeaponOnShow(string[] vaultClicks, string onShow)
    {
        var store = ProgressStore.InMemory();
        store.SetInt(PrefKeys.PlayerCoins, 10_000);
        var rig = new MenuSceneRig(store);
        rig.ClickAll("MainPanel/StoreButton", ToAk47, ToAk47, ToAk47, "StorePanel/VaultButton");
        rig.ClickAll(vaultClicks);
        Assert.Equal(new[] { "StorePanel" }, rig.ShownPanels());

        Assert.Equal(new[] { onShow }, rig.Menu.WeaponsArray.Where(w => w.ActiveSelf).Select(w => w.Name));
        Assert.Equal(onShow, rig.Get<TextWidget>("StorePanel/WeaponName").Text);
        Assert.True(rig.Shown("StorePanel/BuyButton"));

        int price = rig.Menu.WeaponPrices[Array.IndexOf(PrefKeys.Weapons, onShow)];
        rig.Click("StorePanel/BuyButton");
        Assert.Equal(10_000 - price, rig.Store.GetInt(PrefKeys.PlayerCoins));
        Assert.Equal(new[] { PrefKeys.M1911, onShow }, PrefKeys.Weapons.Where(w => rig.Store.GetInt(w) == 1));
        Assert.Equal(new[] { onShow }, rig.Menu.WeaponsArray.Where(w => w.ActiveSelf).Select(w => w.Name));
    }
}
