/*
 * Drives the player's health, hunger, hit feedback, blocking, reticle and bullet time directly,
 * without a real level. Most tests take a PlayerFixture, set the player's fields by hand, call one
 * player method and read back hit points, texts, sound counts and flashes. Time moves only when a
 * test steps the fixture's host, so delays are checked by stepping just short of a limit and then
 * past it. The class sits in the Sequential collection because the game keeps static state, which
 * parallel tests would disturb.
 */
using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Actors;
using DeadRange.Game.Kit;
using DeadRange.Game.Player;
using DeadRange.Game.Shared;

namespace DeadRange.Tests.Game.Player;

[Collection("Sequential")]
public class VitalsTests
{
    /// <summary>
    /// Differs from the red and yellow warnings, so a readout in this colour proves that no warning
    /// was applied.
    /// </summary>
    private static readonly Color Normal = new(0.2f, 0.9f, 0.3f);

    /// <summary>
    /// Writes the health straight into the field, so no damage, sound or flash has happened before
    /// the test's own call. The text colour is set here because the unwarned cases compare against
    /// it.
    /// </summary>
    private static PlayerFixture Fixture(float health)
    {
        var f = new PlayerFixture();
        f.Player.hitPoints = health;
        f.Player.HealthText!.textColor = Normal;
        return f;
    }

    /// <summary>
    /// Columns are health, damage, shown text and colour. They pin the edges: 25 left is still red,
    /// 40 left is still yellow, 41 is back to the normal colour. The last row shows that health
    /// below zero is neither clamped nor hidden.
    /// </summary>
    public static TheoryData<float, float, string, Color> DisplayCases => new()
    {
        { 30f, 10f, "20", Color.Red },
        { 35f, 10f, "25", Color.Red },
        { 50f, 10f, "40", Color.Yellow },
        { 51f, 10f, "41", Normal },
        { 22.5f, 10f, "12", Color.Red },   // 12.5 goes to the even 12
        { 23.5f, 10f, "14", Color.Red },   // 13.5 goes to the even 14
        { 100f, 200f, "-100", Color.Red },
    };

    [Theory]
    [MemberData(nameof(DisplayCases))]
    public void DamageShowsTheRoundedHealthInItsWarningColour(float health, float damage, string shown, Color colour)
    {
        var f = Fixture(health);

        f.Player.ApplyDamage(damage, null, false);

        Assert.Equal(health - damage, f.Player.hitPoints, 4);
        Assert.Equal(shown, f.PlayerHealthText.Text);
        // The readouts receive the rounded number, not the raw hit points: 22.5 - 10 leaves 12.5
        // in hitPoints but 12 here.
        Assert.Equal(float.Parse(shown), f.HealthReadouts[0].healthGui);
        Assert.Equal(float.Parse(shown), f.HealthReadouts[1].healthGui);
        Assert.Equal(colour, f.Player.healthGuiText!.Color);
    }

    /// <summary>
    /// The first blow takes 100 to -100 and kills. The second finds a dead player, so health, fade,
    /// sound and flash counts must stay as the first left them.
    /// </summary>
    [Fact]
    public void AKillingBlowSendsDieOnceAndGameOverFollowsTwoSecondsLater()
    {
        var f = Fixture(100f);

        f.Player.ApplyDamage(200f, null, false);
        f.Player.ApplyDamage(200f, null, false);

        Assert.Equal(-100f, f.Player.hitPoints);
        Assert.Equal(1, f.DeathFades);
        Assert.Equal(1, f.Plays("die"));
        Assert.Equal(1, f.PainFlashes);
        Assert.True(f.Walker.cancelSprint);

        // The steps add up to 1.02, 1.87 and 2.07 seconds, which puts the last two checks on
        // either side of the two-second delay.
        f.Host.StepSeconds(1.02f);
        var fades = new List<LevelLoadFade>();
        f.Host.Scene.FindComponents(fades);
        // Single also fails if the second blow had started another fade.
        Assert.Equal(Color.Black, fades.Single().CurrentColor); // faded out to black in a second
        f.Host.StepSeconds(0.85f);
        Assert.False(f.Player.GameOverPanelInstace!.ActiveSelf);
        f.Host.StepSeconds(0.2f);
        Assert.True(f.Player.GameOverPanelInstace.ActiveSelf);
        // Game over stops the clock as well as showing its panel.
        Assert.Equal(0f, f.Host.Time.TimeScale);
    }

    /// <summary>
    /// 0.99 is below 1 and so already counts as dead. With showHpUnderZero the value is left as it
    /// was, without it the health ends as 0.
    /// </summary>
    [Theory]
    [InlineData(true, 0.99f)]
    [InlineData(false, 0f)]
    public void TheDeadIgnoreDamageAndHealing(bool showHpUnderZero, float after)
    {
        var f = Fixture(0.99f);
        f.Player.showHpUnderZero = showHpUnderZero;

        f.Player.ApplyDamage(10f, null, false);
        f.Player.HealPlayer(50f, false);
        f.Player.UpdateHunger(5f);

        Assert.Equal(after, f.Player.hitPoints);
        Assert.Equal(0f, f.Player.hungerPoints);
        Assert.Equal(0, f.PainFlashes);
        // Die is sent on passing from alive to dead, and this player was dead before the hit.
        Assert.Equal(0, f.DeathFades);
        Assert.Equal(0, f.Host.Audio.Count(AudioCommand.PlayOneShot));
    }

    /// <summary>
    /// The limit is 1, not 0: a hit for 0 leaves 1 and the player lives, while 0.01 more leaves
    /// 0.99 and kills.
    /// </summary>
    [Fact]
    public void HealthOfExactlyOneIsStillAlive()
    {
        var f = Fixture(1f);
        f.Player.ApplyDamage(0f, null, false);
        Assert.Equal(0, f.DeathFades);
        f.Player.ApplyDamage(0.01f, null, false);
        Assert.Equal(1, f.DeathFades);
    }

    /// <summary>
    /// A blow above 30 sounds big, and exactly 30 sounds little as long as at least 40 health is
    /// left. The third row has the same blow of 30 but only 39 left.
    /// </summary>
    [Theory]
    [InlineData(100f, 31f, "painBig")]
    [InlineData(100f, 30f, "painLittle")]
    [InlineData(69f, 30f, "painBig")] // leaves 39: below 40 hurts more
    public void PainSoundFollowsTheBlowAndTheHealthLeft(float health, float damage, string clip)
    {
        var f = Fixture(health);

        f.Player.ApplyDamage(damage, null, false);
        // Pain sounds have a minimum gap: the hit after 0.45 s is silent, the one after 0.8 s in
        // all is heard again.
        f.Host.StepSeconds(0.45f);
        f.Player.ApplyDamage(1f, null, false);

        Assert.Equal(1, f.Plays(clip));
        // Counts both clips together, because the later hit for 1 could pick either one by the
        // health left.
        Assert.Equal(1, f.Plays("painBig") + f.Plays("painLittle"));
        f.Host.StepSeconds(0.35f);
        f.Player.ApplyDamage(1f, null, false);
        Assert.Equal(2, f.Plays("painBig") + f.Plays("painLittle"));
    }

    [Fact]
    public void HoldingBreathPlaysTheDrowningPain()
    {
        var f = Fixture(100f);
        f.Walker.holdingBreath = true;
        // 40 would be a big pain in the open air, so the missing painBig shows that held breath is
        // checked first.
        f.Player.ApplyDamage(40f, null, false);
        Assert.Equal(1, f.Plays("painDrown"));
        Assert.Equal(0, f.Plays("painBig"));
    }

    /// <summary>
    /// Two hits in quick succession need two flashes alive at once, while a flash that has run out
    /// must be reused. Otherwise long fights would pile up flash objects.
    /// </summary>
    [Fact]
    public void HitsCloseTogetherEachFlashAndAFadedFlashIsShownAgainNotMadeAnew()
    {
        var f = Fixture(100f);
        f.Player.ApplyDamage(5f, null, false);
        f.Player.ApplyDamage(5f, null, false);
        Assert.Equal(2, f.PainFlashes);

        f.Host.StepSeconds(1f); // both have faded (0.75 s)
        Assert.Equal(0, f.PainFlashes);

        PainFade? shown = null;
        // Five bites of 5 take the health from 90 to 65, so the player stays alive and death never
        // mixes into the counts.
        for (int bite = 0; bite < 5; bite++)
        {
            f.Player.ApplyDamage(5f, null, false);
            PainFade flash = f.LastPainFlash!;
            Assert.Equal(1, f.PainFlashes);
            Assert.Equal(1f, flash.CurrentColor.A); // at full strength again
            // The first pass has nothing to compare with. Later passes must get the very same
            // object back.
            if (shown is not null) Assert.Same(shown, flash);
            shown = flash;
            f.Host.StepSeconds(1f);
            Assert.Equal(0, f.PainFlashes);
        }
    }

    /// <summary>
    /// 0.2 damage gives alpha 0.4. 5 damage would give 10 and is held at 1.
    /// </summary>
    [Fact]
    public void PainFlashAlphaIsTwiceTheDamageClamped()
    {
        var f = Fixture(100f);
        f.Player.ApplyDamage(0.2f, null, false);
        Assert.Equal(0.4f, f.LastPainFlash!.CurrentColor.A, 4);
        Assert.Equal(0.221f, f.LastPainFlash.CurrentColor.R, 4);
        f.Player.ApplyDamage(5f, null, false);
        // Asks for the last flash afresh, since a hit this soon after the first gets a flash of
        // its own.
        Assert.Equal(1f, f.LastPainFlash!.CurrentColor.A);
    }

    /// <summary>
    /// Sets up a weapon whose aim is its block, with the player already aiming. A defence of 0.75
    /// lets a quarter of the damage through. Whether a hit is then blocked still depends on the
    /// attacker's place, the kind of hit and the last shot.
    /// </summary>
    private static void ArmBlock(PlayerFixture f)
    {
        f.Weapon.zoomIsBlock = true;
        f.Weapon.blockDefenseAmt = 0.75f;
        f.Weapon.blockSound = PlayerFixture.Clip("block");
        f.Player.zoomed = true;
    }

    [Fact]
    public void ABlockedHitTakesTheRestWithTheBlockSoundAndNoPain()
    {
        var f = Fixture(100f);
        ArmBlock(f);
        Transform attacker = f.Host.Scene.CreateObject("Zombie").Transform;
        attacker.Position = new Vector3(0f, 0f, 5f); // straight ahead

        f.Player.ApplyDamage(40f, attacker, true);

        // 40 x (1 - 0.75) = 10 gets through.
        Assert.Equal(90f, f.Player.hitPoints);
        Assert.Equal(1, f.Plays("block"));
        Assert.Equal(0, f.PainFlashes);
        Assert.Equal(0, f.Plays("painBig") + f.Plays("painLittle"));
        // Without hitCancelsBlock the block ends with the hit and the aim stays.
        Assert.False(f.Player.blockState);
        Assert.True(f.Player.zoomed);
    }

    /// <summary>
    /// Each row breaks one block rule and leaves the others met, so the full 40 lands with its
    /// usual flash.
    /// </summary>
    [Theory]
    [InlineData(-5f, false, false)]     // from behind
    [InlineData(5f, true, false)]       // only melee is blocked, and this is a shot
    [InlineData(5f, false, true)]       // weapon fired just now
    public void AHitIsNotBlockedOutsideTheBlockRules(float attackerZ, bool onlyMelee, bool justFired)
    {
        var f = Fixture(100f);
        ArmBlock(f);
        f.Weapon.onlyBlockMelee = onlyMelee;
        if (justFired) f.Weapon.shootStartTime = f.Now;
        Transform attacker = f.Host.Scene.CreateObject("Zombie").Transform;
        attacker.Position = new Vector3(0f, 0f, attackerZ);

        // The last argument is false, which makes this a hit that is not melee. That matters only
        // in the onlyMelee row.
        f.Player.ApplyDamage(40f, attacker, false);

        Assert.Equal(60f, f.Player.hitPoints);
        Assert.Equal(0, f.Plays("block"));
        Assert.Equal(1, f.PainFlashes);
    }

    /// <summary>
    /// The reverse of the plain blocked hit: here the aim is lost and blockState survives the call.
    /// </summary>
    [Fact]
    public void HitCancelsBlockDropsTheAimAndKeepsTheBlock()
    {
        var f = Fixture(100f);
        ArmBlock(f);
        f.Weapon.hitCancelsBlock = true;
        Transform attacker = f.Host.Scene.CreateObject("Zombie").Transform;
        attacker.Position = new Vector3(0f, 0f, 5f);

        f.Player.ApplyDamage(40f, attacker, true);
        Assert.False(f.Player.zoomed);
        Assert.True(f.Player.blockState);

        // While the block stands, a later hit shows no flash even unblocked.
        f.Player.ApplyDamage(10f, null, false);
        Assert.Equal(0, f.PainFlashes);
    }

    /// <summary>
    /// Columns are damage, aiming, blocked and the share of the way turned towards the offset.
    /// Damage / 0.16 gives 0.00625 for 0.001, a third of that when aiming. For 40 it would give 250
    /// and is held at 0.15.
    /// </summary>
    public static TheoryData<float, bool, bool, float> KickCases => new()
    {
        { 0.001f, false, false, 0.001f / 0.16f },
        { 0.001f, true, false, 0.001f / 0.16f / 3f },  // aiming softens the kick
        { 40f, false, false, 0.15f },                   // clamped
        { 40f, true, true, 0.025f },                    // blocked: a fixed nudge
    };

    /// <summary>
    /// Predicts the random kick by making the same draws from a second generator with the same
    /// seed. It holds only while the player draws x before y and nothing else draws first.
    /// </summary>
    [Theory]
    [MemberData(nameof(KickCases))]
    public void CameraKickTurnsTowardsARandomHardOffsetByTheDamage(float damage, bool zoomed, bool blocked, float amount)
    {
        var f = Fixture(100f);
        f.Player.painBig = null; // no pain sound, so the kick takes the first random draws
        f.Player.zoomed = zoomed;
        Transform? attacker = null;
        if (blocked)
        {
            ArmBlock(f);
            attacker = f.Host.Scene.CreateObject("Zombie").Transform;
            attacker.Position = new Vector3(0f, 0f, 5f);
        }
        const int seed = 7;
        var draws = new GameRandom(seed);
        float x = Hard(draws.Range(-100, 101)), y = Hard(draws.Range(-100, 101));
        // With both axes at 0 there would be no kick, and the comparison would prove nothing.
        Assert.False(x == 0f && y == 0f, "pick a seed that kicks");
        Quaternion expected = Quaternion.Slerp(Quaternion.Identity, MathUtil.Euler(-x, -y, 0f), amount);
        // Reseeded as late as possible, so draws made during set-up cannot shift the sequence.
        f.Host.Runtime.Random.Reseed(seed);

        f.Player.ApplyDamage(damage, attacker, false);

        Quaternion actual = f.Player.mainCamTransform!.LocalRotation;
        // The sign of the dot product is dropped because a quaternion and its negative are the
        // same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"{expected} vs {actual}");
        // The aimed hit of 0.001 turns the view so little that no turn at all would pass the
        // tolerance above, so movement is checked on its own.
        Assert.NotEqual(Quaternion.Identity, actual);
    }

    // Each axis is either still or at least 50 degrees.
    private static float Hard(int v) => v is >= 1 and <= 49 ? 50f : v is >= -50 and <= -1 ? -50f : v;

    /// <summary>
    /// The same blow of 40 gives the largest unblocked kick in first person, so an unmoved camera
    /// here comes from the view mode.
    /// </summary>
    [Fact]
    public void NoKickInThirdPerson()
    {
        var f = Fixture(100f);
        f.Camera.thirdPersonActive = true;
        f.Player.ApplyDamage(40f, null, false);
        Assert.Equal(Quaternion.Identity, f.Player.mainCamTransform!.LocalRotation);
    }

    /// <summary>
    /// 180 + 50 stops at 200. The hurting -20 sounds little because it is not above 30 and leaves
    /// 80.
    /// </summary>
    [Theory]
    [InlineData(180f, 50f, false, 200f, 0)]
    [InlineData(100f, -20f, false, 80f, 1)]   // a negative heal is a hit, with its feedback
    [InlineData(100f, -20f, true, 80f, 0)]    // ... unless hunger or thirst takes it: silent
    [InlineData(50f, 25f, false, 75f, 0)]
    public void HealingIsCappedAndNegativeAmountsHurt(float health, float amount, bool needs, float after, int flashes)
    {
        var f = Fixture(health);

        f.Player.HealPlayer(amount, needs);

        Assert.Equal(after, f.Player.hitPoints);
        Assert.Equal(flashes, f.PainFlashes);
        // One expected number serves both counts, as the flash and the sound come together or not
        // at all.
        Assert.Equal(flashes, f.Plays("painLittle"));
        Assert.Equal(Numbers.ToText((int)after), f.PlayerHealthText.Text);
    }

    /// <summary>
    /// A starvation tick takes 5 health with a flash but no pain sound. 99.9 must not be treated as
    /// full.
    /// </summary>
    [Theory]
    [InlineData(100f, true)]
    [InlineData(99.9f, false)]
    public void StarvationStrikesOnlyAtExactlyFullHunger(float hunger, bool starves)
    {
        var f = Fixture(100f);
        f.Player.usePlayerHunger = true;
        f.Player.hungerPoints = hunger;
        // A hunger step now could lift 99.9 to 100 and make the second row starve.
        f.Player.lastHungerTime = f.Now; // no hunger step this frame
        // Puts the last tick far enough back that the next one is due at once.
        f.Player.lastStarveTime = -10f;

        f.Player.UpdateNeeds();

        Assert.Equal(starves ? 95f : 100f, f.Player.hitPoints);
        Assert.Equal(starves ? 1 : 0, f.PainFlashes);
        Assert.Equal(0, f.Plays("painLittle"));
        // Starvation uses a fixed strength. By the rule for hits, 5 damage would flash at full
        // alpha.
        if (starves) Assert.Equal(0.44f, f.LastPainFlash!.CurrentColor.A, 4);
    }

    /// <summary>
    /// 5.5 - 5 leaves 0.5, which is dead. The next tick takes no more health yet sends die again,
    /// unlike a repeated blow through ApplyDamage, which a dead player ignores.
    /// </summary>
    [Fact]
    public void EachStarvationTickOfAPlayerBelowOneSendsDieAgain()
    {
        var f = Fixture(5.5f);
        f.Player.usePlayerHunger = true;
        f.Player.hungerPoints = 100f;
        // A time far in the future keeps hunger steps out of the whole test.
        f.Player.lastHungerTime = 1e6f;
        f.Player.lastStarveTime = -10f;

        f.Player.UpdateNeeds();
        Assert.Equal(0.5f, f.Player.hitPoints);
        Assert.Equal(1, f.DeathFades);

        f.Host.StepSeconds(1f);
        f.Player.lastStarveTime = -10f; // the next tick is due
        f.Player.UpdateNeeds();
        Assert.Equal(0.5f, f.Player.hitPoints);
        Assert.Equal(2, f.DeathFades);
    }

    [Fact]
    public void HungerGrowsEveryIntervalAndHidesItsDisplayWhenOff()
    {
        var f = Fixture(100f);
        f.Player.usePlayerHunger = true;
        f.Player.lastHungerTime = f.Now;
        // Hidden beforehand, so the visible display below must have been switched on by
        // UpdateNeeds.
        f.Player.hungerGuiObjInstance!.SetActive(false);

        // These steps are long enough for one hunger step and too short for a second.
        for (int i = 0; i < 8 * 60; i++)
        {
            f.Host.Step();
            f.Player.UpdateNeeds();
        }
        Assert.Equal(1f, f.Player.hungerPoints);
        Assert.True(f.Player.hungerGuiObjInstance.ActiveSelf);

        f.Player.usePlayerHunger = false;
        f.Player.UpdateNeeds();
        Assert.False(f.Player.hungerGuiObjInstance.ActiveSelf);
    }

    /// <summary>
    /// Hunger is bad when high, so its warnings run opposite to health: 65 is normal, 70 yellow, 90
    /// red. 95 + 10 is held at 100 and 5 - 10 at 0.
    /// </summary>
    [Theory]
    [InlineData(60f, 10f, 70f, 'y')]
    [InlineData(80f, 10f, 90f, 'r')]
    [InlineData(95f, 10f, 100f, 'r')]
    [InlineData(5f, -10f, 0f, 'n')]
    [InlineData(55f, 10f, 65f, 'n')]
    public void HungerIsKeptInRangeAndColouredFromTheHighEnd(float start, float amount, float after, char colour)
    {
        var f = Fixture(100f);
        f.Player.HungerText!.textColor = Normal;
        f.Player.hungerPoints = start;

        f.Player.UpdateHunger(amount);

        Assert.Equal(after, f.Player.hungerPoints);
        Assert.Equal(after, f.HungerReadouts[1].hungerGui);
        // The rows carry a letter because attribute arguments must be constants and a Color is not
        // one.
        Assert.Equal(colour switch { 'y' => Color.Yellow, 'r' => Color.Red, _ => Normal }, f.Player.HungerGUIText!.Color);
    }

    [Fact]
    public void RegenerationWaitsForTheDelayAndStopsAtItsCeiling()
    {
        var f = Fixture(50f);
        f.Player.regenerateHealth = true;
        // A hit for 0 takes nothing but still restarts the wait before regeneration.
        f.Player.ApplyDamage(0f, null, false); // damaged now

        for (int i = 0; i < 60 * 6; i++) { f.Host.Step(); f.Player.UpdateNeeds(); }
        Assert.Equal(50f, f.Player.hitPoints);

        for (int i = 0; i < 60 * 5; i++) { f.Host.Step(); f.Player.UpdateNeeds(); }
        // The last step may overshoot the ceiling of 100 slightly, hence the half point of room.
        Assert.InRange(f.Player.hitPoints, 100f, 100.5f);
    }

    /// <summary>
    /// UpdateHitTime records a hit and UpdateHitmarker, called per frame, turns it into the marker
    /// and its sound. Calling the second again without a new hit must not repeat the sound.
    /// </summary>
    [Fact]
    public void HitMarkerShowsForThreeTenthsWithOneSoundPerHitAndNoneForMelee()
    {
        var f = Fixture(100f);
        f.Store.SetFloat(PrefKeys.MusicValue, 0.4f);
        ScreenTexture marker = f.Player.hitmarkerGuiTexture!;

        f.Player.UpdateHitTime();
        f.Player.UpdateHitmarker();
        f.Host.Step();
        f.Player.UpdateHitmarker();
        Assert.True(marker.Enabled);
        Assert.Equal(1, f.Plays("hitMarker"));
        // The marker's volume follows the stored music setting.
        Assert.Equal(0.4f, f.Host.Audio.Last(AudioCommand.PlayOneShot)!.Value.VolumeScale);

        f.Host.StepSeconds(0.2f);
        f.Player.UpdateHitTime(); // a second hit restarts the window
        f.Player.UpdateHitmarker();
        Assert.Equal(2, f.Plays("hitMarker"));
        // 0.45 s after the first hit but only 0.25 s after the second, so the marker still shows.
        // Another 0.1 s passes the limit.
        f.Host.StepSeconds(0.25f);
        f.Player.UpdateHitmarker();
        Assert.True(marker.Enabled);
        f.Host.StepSeconds(0.1f);
        f.Player.UpdateHitmarker();
        Assert.False(marker.Enabled);

        // A swing delay above zero makes the weapon count as melee, so the hit gives neither
        // marker nor sound.
        f.Weapon.meleeSwingDelay = 0.5f;
        f.Player.UpdateHitTime();
        f.Player.UpdateHitmarker();
        Assert.False(marker.Enabled);
        Assert.Equal(2, f.Plays("hitMarker"));
    }

    /// <summary>
    /// The argument says whether the player is aiming. crosshairTextureState is true while the
    /// pickup picture is up and must follow each switch.
    /// </summary>
    [Fact]
    public void ReticleSwitchesBetweenAimingAndPointing()
    {
        var f = Fixture(100f);
        f.Player.aimingReticle = new Texture("aim", 1, 1, new byte[4]);
        f.Player.pickupTex = new Texture("pickup", 1, 1, new byte[4]);
        f.Player.pickupReticleColor = Color.White.WithAlpha(0.5f);

        f.Player.UpdateReticle(false);
        Assert.Same(f.Player.pickupTex, f.Player.CrosshairGuiTexture!.Texture);
        Assert.Equal(0.5f, f.Player.CrosshairGuiTexture.Color.A);
        Assert.True(f.Player.crosshairTextureState);

        f.Player.UpdateReticle(true);
        Assert.Same(f.Player.aimingReticle, f.Player.CrosshairGuiTexture.Texture);
        Assert.False(f.Player.crosshairTextureState);
    }

    /// <summary>
    /// A second call during bullet time ends at once and leaves the first one's second running. By
    /// 1.15 s it is over, whereas the refused 5 s would still hold it on.
    /// </summary>
    [Fact]
    public void BulletTimeDoesNotStackOrExtend()
    {
        var f = Fixture(100f);

        f.Player.StartCoroutine(f.Player.ActivateBulletTime(1f));
        Assert.True(f.Player.bulletTimeActive);
        f.Host.StepSeconds(0.5f);
        Routine second = f.Player.StartCoroutine(f.Player.ActivateBulletTime(5f));
        Assert.True(second.IsDone);

        f.Host.StepSeconds(0.65f);
        Assert.False(f.Player.bulletTimeActive);
    }

    [Fact]
    public void BulletTimeEasesTheClockDownAndBackToExactlyOne()
    {
        var f = Fixture(100f);
        f.Player.initialFixedTime = 0.02f;
        // Steps the clock before the update, so UpdateBulletTime works with the time of the new
        // frame.
        void Frames(int n)
        {
            for (int i = 0; i < n; i++) { f.Host.Step(); f.Player.UpdateBulletTime(); }
        }

        f.Input.bulletTimePress = true;
        Frames(1);
        // The press is a toggle. Left on, it would switch bullet time off again in the next frame.
        f.Input.bulletTimePress = false;
        Assert.True(f.Player.bulletTimeActive);
        Assert.Equal(2f, f.Walker.moveSpeedMult);
        Frames(120);
        Assert.Equal(0.35f, f.Host.Time.TimeScale, 4);
        // The physics step shrinks with the clock: 0.02 x 0.35 = 0.007.
        Assert.Equal(0.02f * 0.35f, f.Host.Time.FixedDeltaTime, 4);
        Assert.Equal(1, f.Plays("enterBulletTime"));

        f.Input.bulletTimePress = true;
        Frames(1);
        f.Input.bulletTimePress = false;
        Assert.False(f.Player.bulletTimeActive);
        Frames(300);
        // Compared without tolerance, because easing must finish on 1 and not merely come near it.
        Assert.Equal(1f, f.Host.Time.TimeScale);
        Assert.Equal(1, f.Plays("exitBulletTime"));
        Assert.Equal(1f, f.Walker.moveSpeedMult);
    }

    /// <summary>
    /// Three cases of UpdateBulletTime without bullet time: 0 is a stopped game and stays, 0.5
    /// eases back to 1, and during a restart 0.5 is left alone.
    /// </summary>
    [Fact]
    public void AStoppedClockIsLeftAloneAndAnySlowScaleReturnsToOne()
    {
        var f = Fixture(100f);
        f.Host.Time.TimeScale = 0f;
        f.Host.Step();
        f.Player.UpdateBulletTime();
        Assert.Equal(0f, f.Host.Time.TimeScale);

        f.Host.Time.TimeScale = 0.5f;
        for (int i = 0; i < 200; i++) { f.Host.Step(); f.Player.UpdateBulletTime(); }
        Assert.Equal(1f, f.Host.Time.TimeScale);

        f.Player.restarting = true;
        f.Host.Time.TimeScale = 0.5f;
        f.Host.Step();
        f.Player.UpdateBulletTime();
        Assert.Equal(0.5f, f.Host.Time.TimeScale);
    }

    /// <summary>
    /// 10 - 20 kills. Drowning swaps the death sound, and the walker's input is cleared so that the
    /// dead player does not walk on.
    /// </summary>
    [Fact]
    public void DeathEndsBulletTimeAndPlaysTheDrowningDeathUnderWater()
    {
        var f = Fixture(10f);
        f.Player.bulletTimeActive = true;
        f.Walker.drowning = true;
        f.Walker.inputY = 1f;

        f.Player.ApplyDamage(20f, null, false);

        Assert.False(f.Player.bulletTimeActive);
        Assert.Equal(1, f.Plays("dieDrown"));
        Assert.Equal(0, f.Plays("die"));
        Assert.Equal(0f, f.Walker.inputY);
    }

    /// <summary>
    /// Checks the calls into the player from outside: a pickup heals, a head shot starts bullet
    /// time and the menu's restart stops the weapon.
    /// </summary>
    [Fact]
    public void TheKitsPickupHeadShotAndMenuReachThePlayersHealingBulletTimeAndRestart()
    {
        var f = Fixture(50f);
        Scene scene = f.Host.Scene;

        HealthPickup medkit = scene.CreateObject("Medkit").AddComponent<HealthPickup>();
        medkit.healthToAdd = 10f;
        medkit.PickUpItem(f.Player.SceneObject);
        Assert.Equal(60f, f.Player.hitPoints);

        SceneObject friend = scene.CreateObject("Friend");
        friend.AddComponent<CharacterDamage>();
        SceneObject headObject = scene.CreateObject("Head");
        // The head has no health of its own. Its hit of 10 reaches the CharacterDamage on the
        // parent.
        headObject.Transform.SetParent(friend.Transform);
        LocationDamage head = headObject.AddComponent<LocationDamage>();
        head.isHead = true;
        head.headShotBulletTime = 1f;
        head.FPSPlayerComponent = f.Player;
        f.Host.Step();
        head.ApplyDamage(10f, Vector3.UnitZ, Vector3.Zero, f.Player.Transform, true, false);
        Assert.Equal(90f, friend.GetComponent<CharacterDamage>()!.hitPoints);
        Assert.True(f.Player.bulletTimeActive);

        MainMenu menu = scene.CreateObject("Menu").AddComponent<MainMenu>();
        menu.FPSPlayerComponent = f.Player;
        // Set so that its clearing shows the restart got through to the player's weapon.
        f.Weapon.shooting = true;
        menu.RestartFunc();
        Assert.False(f.Weapon.shooting);
    }

    /// <summary>
    /// Built without the fixture, so no texts, weapon or fades are attached. The damage must still
    /// count, 100 to 40 to -20, and the game over must still be scheduled.
    /// </summary>
    [Fact]
    public void APlayerWithoutItsReadOutsOrFeedbackStillTakesDamageAndDies()
    {
        // Clears static references left by earlier tests before the bare player is made.
        GameStatics.Reset();
        var host = new HeadlessHost();
        FPSPlayer bare = host.Scene.CreateObject("Player").AddComponent<FPSPlayer>();
        bare.Enabled = false;

        bare.ApplyDamage(60f, host.Scene.CreateObject("Zombie").Transform, true);
        Assert.Equal(40f, bare.hitPoints);
        bare.ApplyDamage(60f, null, false);

        Assert.Equal(-20f, bare.hitPoints);
        Assert.True(bare.IsInvoking("GameOverFunc"));
    }
}
