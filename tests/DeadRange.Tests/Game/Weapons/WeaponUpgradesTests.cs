/*
 * Checks the upgrade rules and their effect on a weapon in a running mission. Price, Level and
 * Applies are tested on their own with plain values or an in-memory store. The last theory writes
 * levels to the host's store, starts mission 1 through GameBoot and reads the resulting weapon
 * fields. Booting touches process-wide state, which is why the class runs in the sequential
 * collection and resets GameStatics after a test.
 */
using DeadRange.Engine;
using DeadRange.Game.Kit;
using DeadRange.Game.Scenes;
using DeadRange.Game.Shared;
using DeadRange.Game.Weapons;

namespace DeadRange.Tests.Game.Weapons;

/// <summary>Weapon upgrades: prices that double a level, levels read safely, and what each level
/// does to the weapon in the level. Nothing bought is the weapon as it always was.</summary>
[Collection("Sequential")]
public sealed class WeaponUpgradesTests : IDisposable
{
    /// <summary>
    /// Slot numbers as the upgrade keys and PlayerRigBuilder.Stats use them.
    /// </summary>
    private const int M1911 = 0, Sniper = 5, Grenade = 6;

    public void Dispose() => GameStatics.Reset();

    /// <summary>
    /// The price is the base doubled once per level already bought: 300, 600, 1200. A count outside
    /// the levels that can be bought costs 0 and does not throw.
    /// </summary>
    [Theory]
    [InlineData(300, 0, 300)]
    [InlineData(300, 1, 600)]
    [InlineData(300, 2, 1200)]
    // at the top level there is nothing more to buy
    [InlineData(300, 3, 0)]
    [InlineData(300, -1, 0)]
    public void EachLevelCostsTwiceTheOneBefore(int basePrice, int bought, int price) => Assert.Equal(price, WeaponUpgrades.Price(basePrice, bought));

    [Theory]
    [InlineData(int.MinValue, 0)]
    [InlineData(-2, 0)]
    [InlineData(2, 2)]
    [InlineData(4, WeaponUpgrades.MaxLevel)]
    [InlineData(int.MaxValue, WeaponUpgrades.MaxLevel)]
    public void AStoredLevelIsClampedIntoRange(int stored, int level)
    {
        using var store = ProgressStore.InMemory();
        // Written straight to the store, past any purchase logic, as a damaged or edited save
        // would hold it.
        store.SetInt(WeaponUpgrades.Key(Sniper, UpgradeTrack.Reload), stored);
        Assert.Equal("Upgrade.Sniper.Reload", WeaponUpgrades.Key(Sniper, UpgradeTrack.Reload));
        Assert.Equal(level, WeaponUpgrades.Level(store, Sniper, UpgradeTrack.Reload));
    }

    /// <summary>
    /// Slot 9 does not exist. The answer for it is false, not an exception.
    /// </summary>
    [Theory]
    [InlineData(Sniper, UpgradeTrack.Zoom, true)]
    [InlineData(M1911, UpgradeTrack.Zoom, false)] // no scope to bring closer
    [InlineData(M1911, UpgradeTrack.Damage, true)]
    [InlineData(Grenade, UpgradeTrack.Damage, false)] // thrown, not aimed
    [InlineData(Grenade, UpgradeTrack.Reload, false)]
    [InlineData(9, UpgradeTrack.Damage, false)]
    public void ZoomIsForScopesAndTheGrenadeTakesNone(int slot, UpgradeTrack track, bool applies) =>
        Assert.Equal(applies, WeaponUpgrades.Applies(slot, track));

    /// <summary>
    /// Per level the rifle gains 15 damage and loses 1 recoil, and its zoom field of view and
    /// reload time drop by 15% of the base. Level 3 gives 12 × 0.55 = 6.6 and 2.6 × 0.55 = 1.43.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 5f, 12f, 2.6f)]
    [InlineData(1, 115, 4f, 10.2f, 2.21f)]
    [InlineData(3, 145, 2f, 6.6f, 1.43f)]
    public void BoughtLevelsChangeTheRifleInTheLevel(int level, int damage, float recoil, float zoomFov, float reload)
    {
        var host = new HeadlessHost();
        // The levels must be in the store before the boot, because the weapons are built from them
        // there.
        foreach (UpgradeTrack t in Enum.GetValues<UpgradeTrack>()) host.Runtime.Store.SetInt(WeaponUpgrades.Key(Sniper, t), level);
        GameBoot.Start(host.Runtime, 1, adverts: false);
        WeaponBehavior rifle = Weapon(host, "Sniper");
        Assert.Equal(damage, rifle.damage);
        Assert.Equal(recoil, rifle.recoilAmount, 3);
        Assert.Equal(4f * (1f - 0.2f * level), rifle.shotSpread, 3);
        Assert.Equal(zoomFov, rifle.zoomFOV, 3);
        Assert.Equal(reload, rifle.reloadTime, 3);
        // the other weapons are as they were
        WeaponStats pistol = PlayerRigBuilder.Stats[M1911];
        // Only the rifle's keys were written, so the pistol must still match its base stats.
        Assert.Equal(pistol.Damage, Weapon(host, "M1911").damage);
    }

    /// <summary>
    /// Finds a weapon by its object name in the player's weapon order. Single throws if the name is
    /// missing or appears twice.
    /// </summary>
    private static WeaponBehavior Weapon(HeadlessHost host, string name) =>
        host.Scene.FindComponent<PlayerWeapons>()!.weaponOrder.Single(w => w.Name == name).GetComponent<WeaponBehavior>()!;
}
