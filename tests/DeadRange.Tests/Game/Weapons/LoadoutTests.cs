/*
 * Checks which weapon the level player starts with and how the grenade button borrows the player's
 * hand. A press takes one off the counter, holds the trigger and switches to the grenade; timed
 * calls then release the trigger and bring back the slot remembered in WeaponIndex. Those calls
 * run on the game clock, so the tests step frames and look at what is in hand, what is still
 * pending and what the counter shows.
 */
using DeadRange.Engine;
using DeadRange.Game.Shared;
using DeadRange.Game.Weapons;

namespace DeadRange.Tests.Game.Weapons;

[Collection("Sequential")]
public class LoadoutTests
{
    private const int Sniper = PlayerWeapons.SniperSlot;
    private const int Grenade = PlayerWeapons.GrenadeSlot;

    [Theory]
    [InlineData("M1911")]
    [InlineData("AK47")]
    [InlineData("DMR")]
    [InlineData("")]
    [InlineData(null)]
    public void EveryMissionStartsWithTheSniperRifleWhateverWasStored(string? stored)
    {
        // The seed fills the store before the player starts, since the loadout is set up at the
        // start. Null leaves the key unset, which is a different case from an empty name.
        var f = new LevelPlayerFixture(seed: store =>
        {
            if (stored is not null) store.SetString(PrefKeys.CurrentWeapon, stored);
        });

        Assert.Equal(Sniper, f.Weapons.currentWeapon);
        Assert.Same(f.Rig["Sniper"], f.Player.WeaponBehaviorComponent);
        // WeaponIndex is the slot a grenade throw returns to and currentWeapon the one in hand;
        // the loadout has to set both.
        Assert.Equal(Sniper, f.Weapons.WeaponIndex);
        Assert.Equal("Sniper", f.Store.GetString(PrefKeys.CurrentWeapon));
        Assert.Equal(PlayerWeapons.SelectedButtonColor, f.ButtonColor(Sniper));
        Assert.Equal(Color.White, f.ButtonColor(3));
        Assert.All(f.Rig.Slots, w => Assert.True(w.haveWeapon && w.ammo == w.maxAmmo, w.Name));
    }

    [Fact]
    public void TheSelectedColourIsPassedAsItsNumbersStand()
    {
        // The colour channels stand as 0 to 255 beside an alpha of 1; scaling them to the range 0
        // to 1 would fail here.
        Assert.Equal(new Color(0f, 255f, 213f, 1f), PlayerWeapons.SelectedButtonColor);
        Assert.Equal(new Color(255f, 255f, 255f, 1f), PlayerWeapons.PlainButtonColor);
    }

    [Fact]
    public void LeavingTheVaultAfterAThrowRefillsTheGrenades()
    {
        var f = new LevelPlayerFixture();
        WeaponBehavior grenade = f.Rig["Frag Grenade"];

        f.Weapons.GrenadeFireDownFunc();
        // Two seconds outlast the whole throw, including the return to the rifle, so the ammo is
        // read with nothing left pending.
        f.Seconds(2f);
        f.Settle();
        Assert.Equal(grenade.maxAmmo - 1, grenade.ammo);

        f.Player.VaultFunc();
        f.Player.VaultPlayFunc("");
        f.Settle();
        Assert.Equal(grenade.maxAmmo, grenade.ammo);
        Assert.Equal(Sniper, f.Weapons.currentWeapon);
    }

    [Fact]
    public void ThreeGrenadesOnePressThrowsOneAndBringsBackTheRememberedSlot()
    {
        var f = new LevelPlayerFixture();
        // Past the first second: automatic firing would release the trigger the button holds
        // for as long as the rifle is still in hand.
        f.Input.AutomaticFiring = false;
        WeaponBehavior grenade = f.Rig["Frag Grenade"];
        grenade.ammo = 3;
        // The press remembers the loadout's slot, not the slot in hand.
        f.Weapons.WeaponIndex = 3;
        float pressed = f.Now;

        f.Weapons.GrenadeFireDownFunc();
        // The counter drops with the press itself; the weapon's own ammo is checked only once the
        // grenade has been thrown.
        Assert.Equal("2", f.GrenadeCounter.Text);
        Assert.True(f.Input.fireHold);

        var held = new List<(float T, bool Fire, int Slot)>();
        // Samples each frame until just before the return to the remembered slot, about 1.4 s
        // after the press, so the grenade is still in hand when the loop ends.
        while (f.Now - pressed < 1.38f)
        {
            f.Step();
            held.Add((f.Now - pressed, f.Input.fireHold, f.Weapons.currentWeapon));
        }
        // The trigger is let go at about 0.8 s; the gap from 0.79 to 0.81 leaves room for the
        // frame in which it happens.
        Assert.All(held.Where(h => h.T < 0.79f), h => Assert.True(h.Fire, $"fire released at {h.T}"));
        Assert.All(held.Where(h => h.T > 0.81f), h => Assert.False(h.Fire, $"fire held at {h.T}"));
        Assert.Contains(held, h => h.Slot == Grenade);
        Assert.Equal(Grenade, f.Weapons.currentWeapon);
        Assert.Equal(2, grenade.ammo);

        // Takes the clock past the return call, and settling then lets the weapon switch finish.
        f.Seconds(0.05f);
        f.Settle();
        Assert.Equal(3, f.Weapons.currentWeapon);
        Assert.Equal(3, f.Weapons.WeaponIndex);
        Assert.Equal("2", f.GrenadeCounter.Text);
    }

    [Fact]
    public void NoGrenadeLeftOnlyBringsBackTheRememberedSlotAtOnce()
    {
        var f = new LevelPlayerFixture();
        f.Rig["Frag Grenade"].ammo = 0;
        f.GrenadeCounter.Text = "0";
        f.Weapons.WeaponIndex = 3;

        f.Weapons.GrenadeFireDownFunc();
        Assert.False(f.Input.fireHold);
        // Even with nothing to throw, the return goes through a pending call. It is still waiting
        // right after the press and has run one frame later.
        Assert.True(f.Weapons.IsInvoking(nameof(PlayerWeapons.ActiveWeaponAfterGrenadeAgain)));
        f.Step();
        Assert.False(f.Weapons.IsInvoking(nameof(PlayerWeapons.ActiveWeaponAfterGrenadeAgain)));
        Assert.True(f.Weapons.switching);

        f.Settle();
        Assert.Equal(3, f.Weapons.currentWeapon);
        Assert.False(f.Rig["Frag Grenade"].SceneObject.ActiveSelf);
        Assert.Equal("0", f.GrenadeCounter.Text);
        Assert.False(f.Input.fireHold);
    }

    [Fact]
    public void WithTheClockStoppedThePressActsAtOnceAndTheRestWaits()
    {
        var f = new LevelPlayerFixture();
        f.Rig["Frag Grenade"].ammo = 3;
        f.Time.TimeScale = 0f;

        f.Weapons.GrenadeFireDownFunc();
        Assert.Equal("2", f.GrenadeCounter.Text);
        Assert.True(f.Input.fireHold);

        // Frames go by but game time does not, so Delay stays pending and the grenade's ammo keeps
        // its 3 although the counter already shows 2.
        f.Seconds(2f);
        Assert.True(f.Weapons.IsInvoking(nameof(PlayerWeapons.Delay)));
        Assert.False(f.Weapons.IsInvoking(nameof(PlayerWeapons.GrenadeFireUpFunc)));
        Assert.Equal(3, f.Rig["Frag Grenade"].ammo);

        f.Time.TimeScale = 1f;
        // Long enough for Delay to run but too short for the release of the trigger, which is
        // scheduled only after Delay.
        f.Seconds(0.7f);
        Assert.False(f.Weapons.IsInvoking(nameof(PlayerWeapons.Delay)));
        Assert.True(f.Weapons.IsInvoking(nameof(PlayerWeapons.GrenadeFireUpFunc)));
    }
}
