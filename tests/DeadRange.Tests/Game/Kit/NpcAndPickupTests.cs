/*
 * Covers non-player characters that take orders from the player, and the pickups that hand over
 * weapons and ammunition. Characters are built with a damage receiver and a faction, next to a
 * registry object found by its name, and then given time to walk. Pickups are triggered by sending
 * them the PickUpItem message with the player as its argument, and the effect is read from the
 * weapon they fill.
 */
using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Actors;
using DeadRange.Game.Kit;
using DeadRange.Game.Shared;
using DeadRange.Game.Weapons;

namespace DeadRange.Tests.Game.Kit;

public class NpcAndPickupTests
{
    /// <summary>
    /// The damage receiver is added before the AI, which later exposes it as
    /// CharacterDamageComponent. Faction 1 obeys the player's order; the tests use 2 for a stranger
    /// who ignores it.
    /// </summary>
    private static AI Npc(KitRig kit, Vector3 at, int faction = 1)
    {
        SceneObject o = kit.Scene.CreateObject("Survivor");
        o.Transform.Position = at;
        o.AddComponent<CharacterDamage>();
        AI ai = o.AddComponent<AI>();
        ai.factionNum = faction;
        return ai;
    }

    private static KitRig WithRegistry()
    {
        KitRig kit = KitRig.Build();
        kit.Scene.CreateObject(Tags.NpcManager).AddComponent<NPCRegistry>();
        return kit;
    }

    [Fact]
    public void AFriendTheUseOrderReachesFollowsThePlayerAndTheRegistrySendsFollowersToAPoint()
    {
        KitRig kit = WithRegistry();
        AI friend = Npc(kit, new Vector3(0f, 0f, 15f));
        AI stranger = Npc(kit, new Vector3(5f, 0f, 15f), faction: 2);
        kit.Step();
        friend.CommandNPC();
        stranger.CommandNPC();
        Assert.True(friend.followPlayer);
        Assert.False(stranger.followPlayer);

        kit.Seconds(8f);
        // Measured on the ground plane, since the two positions may differ in height. The friend
        // has to stop at its follow distance, neither crowding the player nor trailing far behind.
        float gap = Vector2.Distance(new(friend.Transform.Position.X, friend.Transform.Position.Z),
            new(kit.Rig.Player.Transform.Position.X, kit.Rig.Player.Transform.Position.Z));
        Assert.InRange(gap, friend.followDistance - 0.1f, friend.followDistance + 0.3f);

        var point = new Vector3(-6f, 0f, 4f);
        // Sends just those who are following. The stranger was never told to follow, so its
        // position must still be exactly where it was created.
        kit.Scene.Find(Tags.NpcManager)!.GetComponent<NPCRegistry>()!.MoveFolowingNpcs(point);
        kit.Seconds(8f);
        Assert.True(Vector3.Distance(point, friend.Transform.Position with { Y = 0f }) < 0.6f);
        Assert.Equal(new Vector3(5f, 0f, 15f), stranger.Transform.Position);
    }

    [Fact]
    public void TheNpcKnowsWhenThePlayerIsBehindItAndStopsWhenDead()
    {
        KitRig kit = WithRegistry();
        // Placed 1.5 m in front of the player and looking the same way, which puts the player at
        // its back. Turning it by 180 degrees brings the player in front.
        AI npc = Npc(kit, kit.Rig.Player.Transform.Position with { Y = 0f } + new Vector3(0f, 0f, 1.5f)); // facing +Z, away from the player
        kit.Step();
        Assert.True(npc.playerIsBehind);
        npc.Transform.Rotation = MathUtil.Euler(0f, 180f, 0f);
        kit.Step();
        Assert.False(npc.playerIsBehind);

        // Enough damage to kill. The AI gets a frame to notice the death, and from then on it
        // refuses the follow order.
        npc.CharacterDamageComponent!.ApplyDamage(500f, Vector3.UnitZ, Vector3.Zero, null, true, false, null, 0f);
        kit.Step();
        Assert.True(npc.dead);
        npc.CommandNPC();
        Assert.False(npc.followPlayer);
    }

    [Fact]
    public void AWeaponPickupGivesAndBringsUpTheWeaponAndAFullOneStaysWhereItIs()
    {
        KitRig kit = KitRig.Build();
        WeaponBehavior ak = kit.Rig["AK47"];
        // The rig owns every weapon, so this one is taken away and emptied first. Starting from 0,
        // its ammo afterwards equals exactly what the pickup gave.
        ak.haveWeapon = false;
        ak.ammo = 0;
        SceneObject drop = kit.Scene.CreateObject("Pickup_AK47");
        WeaponPickup pickup = drop.AddComponent<WeaponPickup>();
        pickup.weaponNumber = 3;
        drop.SendMessageUpwards("PickUpItem", kit.Rig.Player);
        // Leaves time for the weapon change and for the pickup to be removed.
        kit.Seconds(1f);
        Assert.True(ak.haveWeapon);
        Assert.Equal(pickup.ammoAmount, ak.ammo);
        Assert.Equal(3, kit.Weapons.currentWeapon);
        Assert.True(drop.IsDestroyed);

        // Owned and full, the weapon has no use for the second pickup, which must not be used up.
        ak.ammo = ak.maxAmmo;
        SceneObject second = kit.Scene.CreateObject("Pickup_AK47");
        second.AddComponent<WeaponPickup>().weaponNumber = 3;
        second.SendMessage("PickUpItem", kit.Rig.Player);
        kit.Step();
        Assert.False(second.IsDestroyed);
    }

    [Fact]
    public void AmmoPickupTopsUpTheWeaponInHandToItsMaximum()
    {
        KitRig kit = KitRig.Build();
        WeaponBehavior sniper = kit.Current;
        // Five short of full: the refill has to stop at the maximum, whatever else the box holds.
        // The message acts at once, so no frame is stepped before the check.
        sniper.ammo = sniper.maxAmmo - 5;
        SceneObject box = kit.Scene.CreateObject("Ammo");
        box.AddComponent<AmmoPickup>();
        box.SendMessage("PickUpItem", kit.Rig.Player);
        Assert.Equal(sniper.maxAmmo, sniper.ammo);
    }
}
