using DeadRange.Engine;
using DeadRange.Game.Autoplay;
using DeadRange.Game.Scenes;
using DeadRange.Game.Shared;
using DeadRange.Game.Weapons;

namespace DeadRange.Tests.Quality;

/// <summary>Crashes the monkey found, each pinned down as the plain play that causes it.</summary>
[Collection("Sequential")]
public sealed class MonkeyFindingsTests
{
    /// <summary>The grenade's first draw shows the on-screen fire button; the level never handed the
    /// button to the input, so the first grenade of a mission threw.</summary>
    [Fact]
    public void TheFirstGrenadeOfAMissionIsThrownAndShowsTheFireButton()
    {
        GameStatics.Reset();
        var host = new HeadlessHost();
        GameBoot.Start(host.Runtime, 1, adverts: false);
        var bot = new AutoplayBot();
        for (int i = 0; i < 120; i++) // the bot dismisses the instruction panel
        {
            bot.Act(host.Runtime);
            host.Step();
        }
        Assert.Equal(1f, host.Time.TimeScale);
        PlayerWeapons weapons = host.Scene.FindComponent<PlayerWeapons>()!;
        WeaponBehavior grenade = weapons.weaponOrder[6].GetComponent<WeaponBehavior>()!;
        int before = grenade.ammo;

        weapons.GrenadeFireDownFunc(); // what the grenade button does
        host.Step(20);
        // Its own flag: on a desktop it shows only with the touch controls, which wait for a touch.
        Assert.True(host.Scene.FindIncludingInactive("FireButton")!.ActiveSelf, "the fire button is up while the grenade is in hand");
        host.StepSeconds(2f);

        Assert.Equal(before - 1, grenade.ammo);
        GameStatics.Reset();
    }
}
