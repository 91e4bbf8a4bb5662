/*
 * Drives the store screen through clicks in a headless game and checks both what the panels show
 * and what is saved. The single test follows one purse of 200 coins through two damage upgrades
 * and a refused third, then moves on to a weapon not yet owned. Its steps depend on each other,
 * since later prices, balances and the damage bar follow from earlier purchases.
 */
using DeadRange.Engine;
using DeadRange.Game.Shared;
using DeadRange.Game.Weapons;

namespace DeadRange.Tests.EndToEnd;

/// <summary>Buying upgrades in the store as a player does: only for a weapon owned, each level at
/// its rising price, the damage bar growing, and a short balance sent to get coins.</summary>
[Collection("Sequential")]
public sealed class UpgradeStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the random name gives each one an empty save
    /// folder.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "dr-e2e-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Runs after the test method, when its using declaration has already disposed the game. The
    /// folder may be missing if the test failed early.
    /// </summary>
    public void Dispose()
    {
        GameStatics.Reset();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void TheOwnedPistolsUpgradesAreBoughtLevelByLevelUntilTheCoinsRunOut()
    {
        using var game = new HeadlessGame(_folder);
        game.Tap(Key.Space);
        game.Click("MainPanel/StoreButton");
        Assert.Equal("M1911", game.Text("StorePanel/WeaponName"));
        Assert.False(game.Shown("StorePanel/BuyButton"));
        // Read before anything is bought, as the base for the comparison after two levels.
        float damageBar = game.Find("StorePanel/BulletsSlider").GetComponent<Slider>()!.Value;

        game.Click("StorePanel/UpgradeButton");
        Assert.True(game.Shown("UpgradePanel"));
        Assert.Equal("LEVEL 0 / 3", game.Text("UpgradePanel/DamageLevel"));
        Assert.Equal("60", game.Text("UpgradePanel/DamageBuyButton/Label"));
        Assert.Equal("NOT FOR THIS WEAPON", game.Text("UpgradePanel/ZoomLevel"));
        Assert.False(game.Find("UpgradePanel/ZoomBuyButton").GetComponent<Button>()!.Interactable);

        // 200 coins: 60 and 120 for two levels, then 240 is too much.
        game.Click("UpgradePanel/DamageBuyButton");
        Assert.Equal(140, game.Store.GetInt(PrefKeys.PlayerCoins));
        Assert.Equal("LEVEL 1 / 3", game.Text("UpgradePanel/DamageLevel"));
        Assert.Equal("120", game.Text("UpgradePanel/DamageBuyButton/Label"));
        game.Click("UpgradePanel/DamageBuyButton");
        Assert.Equal(20, game.Store.GetInt(PrefKeys.PlayerCoins));
        Assert.Equal(2, game.Store.GetInt(WeaponUpgrades.Key(0, UpgradeTrack.Damage)));
        // Costs 240 with 20 coins left, so the panel opens and neither coins nor level may change.
        game.Click("UpgradePanel/DamageBuyButton");
        Assert.True(game.Shown("DonotEnoughCoinsPanel"));
        Assert.Equal(20, game.Store.GetInt(PrefKeys.PlayerCoins));
        Assert.Equal(2, game.Store.GetInt(WeaponUpgrades.Key(0, UpgradeTrack.Damage)));

        game.Click("DonotEnoughCoinsPanel/BackButton");
        Assert.True(game.Shown("StorePanel"));
        // Two damage levels lengthen the bar to 1.3 times its starting value, compared to three
        // decimals.
        Assert.Equal(damageBar * 1.3f, game.Find("StorePanel/BulletsSlider").GetComponent<Slider>()!.Value, 3);

        // A weapon not owned offers no upgrades.
        game.Click("StorePanel/NextButton");
        Assert.Equal("Shotgun", game.Text("StorePanel/WeaponName"));
        Assert.True(game.Shown("StorePanel/BuyButton"));
        Assert.False(game.Shown("StorePanel/UpgradeButton"));
    }
}
