/*
 * Follows a shot from the fire input to its effects: who may pull the trigger, what a hit damages,
 * when a civilian hit fails the mission, and how loud the weapon sounds. Apart from the input
 * rule, which uses a bare player object, the tests run the whole level player with automatic
 * firing off. They place a box ahead of the eyes, pull the trigger through Shoot, and read hit
 * points, spawned effects, panels or audio records. WeaponBehavior.CivillianDead is static, so the
 * tests must not run beside others that use it.
 */
using DeadRange.Engine;
using DeadRange.Game.Actors;
using DeadRange.Game.Kit;
using DeadRange.Game.Player;
using DeadRange.Game.Shared;
using DeadRange.Game.Weapons;
using DeadRange.Tests.Game.Kit;

namespace DeadRange.Tests.Game.Weapons;

/// <summary>The fire-input rule, the hit handler and the sound volume of the weapons.</summary>
[Collection("Sequential")]
public class ShotTests
{
    /// <summary>
    /// With automatic firing on, the aiming ray would work the trigger too; off, it moves only when
    /// a test moves it.
    /// </summary>
    private static LevelPlayerFixture Scoring()
    {
        var f = new LevelPlayerFixture();
        f.Input.AutomaticFiring = false;
        return f;
    }

    /// <summary>One trigger pull of the weapon in hand.</summary>
    private static void Shoot(LevelPlayerFixture f)
    {
        // Held for one frame to fire, then released for one, so that the next call counts as a new
        // pull.
        f.Input.fireHold = true;
        f.Step();
        f.Input.fireHold = false;
        f.Step();
    }

    /// <summary>
    /// Where the input is ignored, the trigger keeps its earlier state, so those rows set the two
    /// apart. In the rows with restarting on, a held trigger is let go, except for the M4 under
    /// automatic firing, which is left as it was.
    /// </summary>
    [Theory]
    // weapon in hand, automatic firing, restarting, fire held before, fire input → fire held after
    [InlineData("Pickup_Bow", true, false, false, true, true)]
    [InlineData("Pickup_Bow", true, false, true, false, false)]
    [InlineData("Pickup_Bow", false, false, false, true, true)]
    [InlineData("Pickup_Grenade", false, false, false, true, false)]
    [InlineData("Pickup_Grenade", false, false, true, false, true)]
    [InlineData("Pickup_M4", true, false, false, true, false)]
    [InlineData("Pickup_M4", true, false, true, false, true)]
    [InlineData("Pickup_M4", false, false, false, true, true)]
    [InlineData(null, true, false, false, true, false)]   // nothing in hand yet: an ordinary gun
    [InlineData("Pickup_M4", true, true, true, false, true)]
    [InlineData("Pickup_M4", false, true, true, false, false)]
    [InlineData("Pickup_Grenade", true, true, true, false, false)]
    [InlineData("Pickup_Bow", true, true, true, false, false)]
    public void TheFireInputDrivesTheBowAlwaysOrdinaryGunsOnlyWithoutAutomaticFiringAndTheGrenadeNever(
        string? weapon, bool automatic, bool restarting, bool heldBefore, bool input, bool heldAfter)
    {
        var host = new HeadlessHost();
        SceneObject o = host.Scene.CreateObject(Tags.Player);
        FPSPlayer player = o.AddComponent<FPSPlayer>();
        // The player is there only for its restarting field; disabled, it does not run its own
        // frame logic on this bare object.
        player.Enabled = false;
        player.restarting = restarting;
        InputControl control = o.AddComponent<InputControl>();
        control.AutomaticFiring = automatic;
        // The kind of weapon is told by the template's name, so the object it would make can stay
        // empty.
        control.CurrentWeapon = weapon is null ? null : new Template(weapon, s => s.CreateObject(weapon));
        control.fireHold = heldBefore;
        host.Input.SetMouseButton(0, input);
        host.Step();
        Assert.Equal(heldAfter, control.fireHold);
    }

    [Fact]
    public void AShotCivilianFailsTheMissionFiveSecondsLaterOncePerHit()
    {
        LevelPlayerFixture f = Scoring();
        f.BoxAhead("Bystander", 10f, tag: Tags.Civillian, size: 8f);
        WeaponBehavior rifle = f.Weapons.CurrentWeaponBehaviorComponent!;
        Shoot(f);
        Assert.True(WeaponBehavior.CivillianDead);
        // The rifle cannot fire again before fireRate has passed, so the second pull waits a
        // little longer than that.
        f.Seconds(rifle.fireRate + 0.05f);
        Shoot(f); // a second hit, about 1.3 s after the first

        SceneObject gameOver = f.Player.GameOverPanelInstace!;
        // The waits so far add up to fireRate + 0.05 + 5 - fireRate - 0.2 = 4.85 s, plus the few
        // frames of the two shots: just short of the five seconds. The next 0.3 s go past them.
        f.Seconds(5f - rifle.fireRate - 0.2f);
        Assert.False(gameOver.ActiveSelf);
        f.Seconds(0.3f);
        Assert.True(gameOver.ActiveSelf);
        Assert.False(WeaponBehavior.CivillianDead);
        Assert.True(rifle.IsInvoking("InvokeFailFunc")); // the second failure is still to come

        // Its clock was stopped by the first; once it runs again the second failure follows.
        gameOver.SetActive(false);
        f.Time.TimeScale = 1f;
        // The second hit came about fireRate + 0.05 s after the first, so no more than that is
        // left of its own five seconds.
        f.Seconds(rifle.fireRate + 0.1f);
        Assert.True(gameOver.ActiveSelf);
        Assert.False(rifle.IsInvoking("InvokeFailFunc"));
    }

    [Theory]
    [InlineData(KitLayers.Characters, 60f)]  // the characters' layer takes the hit
    [InlineData(KitLayers.Default, 100f)]    // elsewhere a character is only pushed and marked
    [InlineData(KitLayers.TransparentFx, 100f)]
    public void CharacterDamageIsDealtOnlyOnTheCharactersLayer(int layer, float left)
    {
        LevelPlayerFixture f = Scoring();
        SceneObject target = f.BoxAhead("Dummy", 10f, layer: layer, size: 8f);
        CharacterDamage character = target.AddComponent<CharacterDamage>();
        // The component was added after the player had started, so it gets a frame of its own
        // before the shot.
        f.Step();
        WeaponBehavior rifle = f.Weapons.CurrentWeaponBehaviorComponent!;
        // A fixed damage makes one hit readable: 100 - 40 = 60, while 100 means that no damage was
        // dealt.
        rifle.damage = 40;
        float before = f.Player.hitTime;
        Shoot(f);
        Assert.Equal(left, character.hitPoints);
        // The player's hitTime moves on only when the character lost hit points, so a mere push
        // must leave it alone.
        Assert.Equal(left < 100f, f.Player.hitTime > before);
    }

    /// <summary>
    /// The reverse of the rule for characters: a breakable on the characters' layer takes the shot
    /// without losing hit points.
    /// </summary>
    [Theory]
    [InlineData(KitLayers.Default, 60f)]
    [InlineData(KitLayers.TransparentFx, 60f)]
    [InlineData(KitLayers.Characters, 100f)]
    public void BreakablesTakeDamageOnTheDefaultAndTransparentLayers(int layer, float left)
    {
        LevelPlayerFixture f = Scoring();
        SceneObject target = f.BoxAhead("Glass", 10f, layer: layer, size: 8f);
        BreakableObject glass = target.AddComponent<BreakableObject>();
        glass.hitPoints = 100f;
        f.Step();
        f.Weapons.CurrentWeaponBehaviorComponent!.damage = 40;
        Shoot(f);
        Assert.Equal(left, glass.hitPoints);
    }

    [Fact]
    public void TheSecondCastUnderWaterDamagesButCountsNoCivilianHitAndShowsNoEffect()
    {
        LevelPlayerFixture f = Scoring();
        var made = new List<SceneObject>();
        f.Rig.Effects.fleshImpact = KitRig.Counting("flesh", made);
        f.Rig.Effects.dirtImpact = KitRig.Counting("dirt", made);
        f.Rig.Effects.waterImpact = KitRig.Counting("water", made);
        // The pond reaches from 8 to 12 metres ahead and the swimmer from 10.6 to 11.4, so the
        // swimmer is inside the water. The first cast stops at the surface and only the second can
        // reach the body.
        SceneObject water = f.BoxAhead("Pond", 10f, layer: KitLayers.Water, tag: "Water", trigger: true, size: 4f);
        water.AddComponent<WaterZone>();
        SceneObject swimmer = f.BoxAhead("Swimmer", 11f, tag: Tags.Civillian, size: 0.8f);
        BreakableObject body = swimmer.AddComponent<BreakableObject>();
        body.hitPoints = 1000f;
        f.Step();
        Shoot(f);
        Assert.True(body.hitPoints < 1000f);
        Assert.False(WeaponBehavior.CivillianDead);
        // The flesh and dirt effects are counted as well, so the list shows that the surface alone
        // made an effect.
        Assert.Equal(["water"], made.Select(m => m.Name));
    }

    [Fact]
    public void ShotgunPelletsOnOneZombieShowTheFleshEffectOnce()
    {
        LevelPlayerFixture f = Scoring();
        var made = new List<SceneObject>();
        f.Rig.Effects.fleshImpact = KitRig.Counting("flesh", made);
        // The near face is 3 metres ahead and 6 metres wide, so the whole spread of pellets lands
        // on it.
        SceneObject zombie = f.BoxAhead("Zombie", 6f, layer: KitLayers.Characters, tag: Tags.SpecificZombie, size: 6f);
        CharacterDamage character = zombie.AddComponent<CharacterDamage>();
        // Enough hit points to outlast the full load; a death partway would spoil the sum of
        // projectileCount × damage checked below.
        character.hitPoints = 10000f;
        WeaponBehavior shotgun = f.Rig["Shotgun"];
        shotgun.haveWeapon = true;
        f.Weapons.StartCoroutine(f.Weapons.SelectWeapon(1, false, false));
        f.Settle();
        f.Seconds(1f);
        Shoot(f);
        Assert.Equal(10000f - shotgun.projectileCount * shotgun.damage, character.hitPoints);
        Assert.Single(made);
    }

    [Theory]
    [InlineData(null, 1f)]  // never set in the settings: a fresh install hears its guns
    [InlineData(0f, 0f)]
    [InlineData(0.7f, 0.7f)]
    public void WeaponSoundsPlayAtTheStoredMusicValue(float? stored, float volume)
    {
        var f = new LevelPlayerFixture(seed: store =>
        {
            if (stored is float v) store.SetFloat(PrefKeys.MusicValue, v);
        });
        f.Input.AutomaticFiring = false;
        WeaponBehavior rifle = f.Weapons.CurrentWeaponBehaviorComponent!;
        // The audio records are looked up by clip name, so each sound gets a name of its own.
        // Single then also checks that it was started just once.
        rifle.fireSnd = new AudioClip("rifle shot", new float[16]);
        rifle.noammoSnd = new AudioClip("empty click", new float[16]);
        Shoot(f);
        AudioRecord shot = f.Host.Audio.Starts("rifle shot").Single();
        Assert.Equal(volume, shot.EffectiveVolume, 4);

        // The reserve is emptied along with the magazine, so there is nothing to reload from and
        // the pull can only click.
        rifle.bulletsLeft = 0;
        rifle.ammo = 0;
        f.Seconds(rifle.fireRate);
        Shoot(f);
        Assert.Equal(volume, f.Host.Audio.Starts("empty click").Single().EffectiveVolume, 4);
    }
}
