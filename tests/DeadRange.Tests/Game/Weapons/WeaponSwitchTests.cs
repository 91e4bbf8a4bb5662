/*
 * Checks how PlayerWeapons changes the weapon in hand: at start, through the SelectWeapon
 * coroutine, and through number keys and the mouse wheel. A switch is spread over time, first
 * putting the old weapon away and then readying the new one, so the tests start it and advance the
 * rig before reading currentWeapon. Slots count from 0 and the fully owned kit starts on slot 5,
 * the sniper, which is therefore the expected result of a refused switch.
 */
using DeadRange.Engine;
using DeadRange.Game.Weapons;
using DeadRange.Tests.Game.Kit;

namespace DeadRange.Tests.Game.Weapons;

public class WeaponSwitchTests
{
    [Fact]
    public void StartBringsUpTheFirstWeaponOrSlotZeroWhenItIsNotOwned()
    {
        Assert.Equal(5, KitRig.Build().Weapons.currentWeapon);

        // With no settling frames the game has not yet chosen a weapon, so ownership can still be
        // changed before the first step.
        KitRig kit = KitRig.Build(ownAll: false, settleFrames: 0);
        kit.Rig.Slots[0].haveWeapon = true;
        // The kit's own choice shows in the first frame; the game's loadout then brings up slot 5.
        kit.Step(1);
        Assert.Equal(0, kit.Weapons.currentWeapon);
        Assert.Same(kit.Rig.Slots[0], kit.Rig.FPSPlayer.WeaponBehaviorComponent);
    }

    [Theory]
    [InlineData(false, true, false, false)]  // not owned: refused
    [InlineData(true, false, false, false)]  // owned but not selectable by cycling: refused
    [InlineData(true, false, true, true)]    // an offhand throw brings it up anyway
    [InlineData(true, true, false, true)]    // owned and selectable
    public void SwitchHonoursOwnershipAndCycleSelect(bool owned, bool cycleSelect, bool offhand, bool switches)
    {
        KitRig kit = KitRig.Build();
        WeaponBehavior mp5 = kit.Rig["MP5"];
        mp5.haveWeapon = owned;
        mp5.cycleSelect = cycleSelect;
        kit.Weapons.StartCoroutine(kit.Weapons.SelectWeapon(2, offhand, false));
        // One second is enough for both halves of a switch, so a weapon still on slot 5 means a
        // refusal and not a switch under way.
        kit.Seconds(1f);
        Assert.Equal(switches ? 2 : 5, kit.Weapons.currentWeapon);
        Assert.Equal(switches, mp5.SceneObject.ActiveSelf);
        Assert.Equal(!switches, kit.Rig["Sniper"].SceneObject.ActiveSelf);
    }

    [Fact]
    public void ASwitchPutsAwayThenBringsUpWithItsSound()
    {
        KitRig kit = KitRig.Build();
        kit.Weapons.changesnd = new AudioClip("change", new float[100]);
        WeaponBehavior sniper = kit.Current;
        kit.Weapons.StartCoroutine(kit.Weapons.SelectWeapon(3, false, false));
        // Starting the coroutine runs it up to its first wait, so the flag is already set before
        // any frame passes.
        Assert.True(kit.Weapons.switching);
        kit.Seconds(sniper.putAwayTime * 0.5f);
        Assert.Same(sniper, kit.Current); // still putting the old one away
        Assert.False(sniper.IsReady);
        // The second half of the put-away time plus 0.05 s carries the switch past the point where
        // the weapons change over. The switching flag stays up until the new weapon's readyTime
        // has also passed.
        kit.Seconds(sniper.putAwayTime * 0.5f + 0.05f);
        Assert.Equal(3, kit.Weapons.currentWeapon);
        Assert.False(sniper.SceneObject.ActiveSelf);
        Assert.True(kit.Weapons.switching);
        kit.Seconds(kit.Current.readyTime);
        Assert.False(kit.Weapons.switching);
        Assert.Equal(1, kit.Host.Audio.Count(AudioCommand.PlayOneShot, "change"));
    }

    [Fact]
    public void SlotKeysAndTheWheelSkipWhatCannotBeSelected()
    {
        KitRig kit = KitRig.Build();
        // Key 1 stands for slot 0, the M1911. Once it is not owned the key does nothing and slot 5
        // stays.
        kit.Rig["M1911"].haveWeapon = false;
        kit.Host.PressKey(Key.Alpha1);
        kit.Seconds(1f);
        Assert.Equal(5, kit.Weapons.currentWeapon);

        kit.Host.PressKey(Key.Alpha2);
        kit.Seconds(1f);
        Assert.Equal(1, kit.Weapons.currentWeapon);

        kit.Rig["MP5"].cycleSelect = false;
        // A negative wheel moves to higher slots: from 1 it passes 2, which cycling may not
        // select, and lands on 3.
        kit.Input.MouseWheel = -1f;
        kit.Step();
        kit.Seconds(1f);
        Assert.Equal(3, kit.Weapons.currentWeapon); // MP5 skipped

        kit.Input.MouseWheel = 1f;
        kit.Step();
        kit.Seconds(1f);
        Assert.Equal(1, kit.Weapons.currentWeapon); // back past MP5 to the shotgun
    }

    [Fact]
    public void GiveAllWeaponsAndAmmoOwnsAndFillsEverySlot()
    {
        KitRig kit = KitRig.Build(ownAll: false);
        // Reserves are emptied first, so a full one afterwards must have been filled by the call.
        foreach (WeaponBehavior w in kit.Rig.Slots) w.ammo = 0;
        kit.Weapons.GiveAllWeaponsAndAmmo();
        Assert.All(kit.Rig.Slots, w => Assert.True(w.haveWeapon && w.ammo == w.maxAmmo));
        Assert.Equal(7, kit.Weapons.totalWeapons);
        Assert.Equal(7, kit.Weapons.weaponBehaviors.Length);
    }
}
