/*
 * Runs the whole level player and checks what the weapon in hand does with whatever lies under its
 * aim. There are two modes, chosen by InputControl.AutomaticFiring. With it off, the ray scores
 * each frame on a target, in the weapon's fields and in the store; with it on, the ray pulls and
 * releases the trigger itself and ends the mission on a civilian. The tests put boxes ahead of the
 * eyes, step frames and read the weapon, the input, the store and the player's read-outs. Static
 * state such as MainMenue.LevelNo is shared, hence the sequential collection.
 */
using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Frontend;
using DeadRange.Game.Player;
using DeadRange.Game.Shared;
using DeadRange.Game.Weapons;

namespace DeadRange.Tests.Game.Weapons;

/// <summary>The aiming ray of the weapon in hand (the sniper rifle after the loadout), on the
/// whole running player.</summary>
[Collection("Sequential")]
public class AimingTests
{
    /// <summary>
    /// Switches automatic firing off at once instead of waiting for the player to do it, so the
    /// first step already scores.
    /// </summary>
    private static LevelPlayerFixture Scoring()
    {
        var f = new LevelPlayerFixture();
        f.Input.AutomaticFiring = false;
        return f;
    }

    /// <summary>Automatic firing kept on past the player's one-second switch-off.</summary>
    private static LevelPlayerFixture Automatic()
    {
        var f = new LevelPlayerFixture();
        f.Player.CancelInvoke(nameof(FPSPlayer.AutomaticFiringPlayerPref));
        // Catches a fixture that has already run past the switch-off, in which case the cancel
        // above would come too late.
        Assert.True(f.Input.AutomaticFiring);
        return f;
    }

    /// <summary>A zombie-like target whose near face is <paramref name="face"/> metres ahead of
    /// the eyes, big enough to stay under the aim through the rifle's recoil.</summary>
    private static SceneObject TargetAt(LevelPlayerFixture f, float face, string name = "Zombie", string tag = Tags.Flesh, float size = 8f) =>
        f.BoxAhead(name, face + size * 0.5f, tag: tag, size: size);

    /// <summary>
    /// Goes by the widget's own active flag; the text it holds plays no part.
    /// </summary>
    private static bool Shown(TextWidget? w) => w!.SceneObject.ActiveSelf;

    [Theory]
    [InlineData(99.5f, 100, PrefKeys.BestHit)]   // rounds to the even 100: at the range
    [InlineData(98.5f, 98, PrefKeys.NormalHit)]  // rounds to the even 98: short of it
    public void ScoringRoundsTheDistanceAndCountsAgainstTheTargetRange(float face, int metres, string counted)
    {
        LevelPlayerFixture f = Scoring();
        MainMenue.LevelNo = 3;
        // The level number is the index into TargetRange, so this entry and MainMenue.LevelNo have
        // to name the same mission.
        f.Player.TargetRange[3] = 100;
        // A leftover 7 under both keys tells overwriting from adding: the counted key ends at 1
        // and not 8, and the other one keeps its 7.
        f.Store.SetInt(PrefKeys.BestHit, 7);
        f.Store.SetInt(PrefKeys.NormalHit, 7);
        TargetAt(f, face);
        f.Step();
        WeaponBehavior w = f.Weapons.CurrentWeaponBehaviorComponent!;
        Assert.Equal(metres, w.ZombieDistance);
        Assert.Equal(metres, f.Store.GetInt(PrefKeys.ZombieDistance));
        Assert.Equal(metres, f.Store.GetInt(PrefKeys.KillDistance));
        Assert.Equal(100, f.Store.GetInt(PrefKeys.TargetDistance));
        Assert.Equal(1, f.Store.GetInt(counted));    // the previous mission's count is overwritten
        string other = counted == PrefKeys.BestHit ? PrefKeys.NormalHit : PrefKeys.BestHit;
        Assert.Equal(7, f.Store.GetInt(other));
    }

    [Fact]
    public void ScoringCountsFramesNotShotsOnTheWeaponInHand()
    {
        LevelPlayerFixture f = Scoring();
        TargetAt(f, 40f);
        WeaponBehavior w = f.Weapons.CurrentWeaponBehaviorComponent!;
        int shots = w.bulletsLeft;
        f.Step(30);
        // One hit per frame: thirty steps on a target give 30, though the magazine checked below
        // has not lost a round.
        Assert.Equal(30, w.normalHit);
        Assert.Equal(0, w.bestHit);
        Assert.Equal(30, f.Store.GetInt(PrefKeys.NormalHit));
        Assert.Equal(shots, w.bulletsLeft);
        // The count belongs to the weapon in hand, so another weapon of the same rig stays at 0.
        Assert.Equal(0, f.Rig["M4"].normalHit);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LeavingATargetHidesBothReadoutsAndKeepsTheStoredDistances(bool ontoAWall)
    {
        LevelPlayerFixture f = Scoring();
        SceneObject zombie = TargetAt(f, 40f);
        f.Step(2);
        Assert.True(Shown(f.Player.ZombieDistance));

        // The box is 8 metres wide, so a shift of 30 takes it clear of the aim. The ray then meets
        // either nothing or the wall, which is not a target.
        zombie.Transform.Position += new Vector3(30f, 0f, 0f);
        if (ontoAWall) f.BoxAhead("Wall", 20f, size: 8f);
        f.Step(2);
        Assert.False(Shown(f.Player.ZombieDistance));
        Assert.False(Shown(f.Player.TargetDistanceText));
        // The wall's near face is at 20 - 4 = 16 metres, so storing the distance of any hit would
        // leave 16 here instead of 40.
        Assert.Equal(40, f.Store.GetInt(PrefKeys.ZombieDistance));
        Assert.Equal(40, f.Store.GetInt(PrefKeys.KillDistance));
    }

    /// <summary>
    /// A barrel is known by its name and a specific zombie by its tag, so an object that only bears
    /// the name SpecificZombie does not score.
    /// </summary>
    [Theory]
    [InlineData("Barrel", "ExplosiveBarrel", SceneObject.Untagged, true)]
    [InlineData("Tagged", "Crate", Tags.SpecificZombie, true)]
    [InlineData("Named", "SpecificZombie", SceneObject.Untagged, false)]
    public void ScoringTargetsAreFleshRootsBarrelsAndTaggedSpecificZombies(string _, string name, string tag, bool counts)
    {
        LevelPlayerFixture f = Scoring();
        TargetAt(f, 30f, name, tag);
        f.Step();
        Assert.Equal(counts ? 1 : 0, f.Weapons.CurrentWeaponBehaviorComponent!.normalHit);
    }

    [Fact]
    public void AutomaticFiringHoldsTheTriggerOnFleshAndShowsTheHitMarker()
    {
        LevelPlayerFixture f = Automatic();
        // The ray meets the untagged child while the flesh tag sits on its root, so the target is
        // recognised only by looking up the hierarchy.
        SceneObject root = f.Host.Scene.CreateObject("Zombie Root");
        root.Tag = Tags.Flesh;
        SceneObject part = TargetAt(f, 20f, "Hitbox", SceneObject.Untagged);
        part.Transform.SetParent(root.Transform);
        WeaponBehavior w = f.Weapons.CurrentWeaponBehaviorComponent!;
        int loaded = w.bulletsLeft;

        f.Step();
        Assert.True(f.Input.fireHold);
        Assert.Equal(loaded - 1, w.bulletsLeft); // fired in the same frame
        Assert.Equal(20, f.Store.GetInt(PrefKeys.KillDistance));
        f.Step(10);
        Assert.True(f.Input.fireHold);
        Assert.True(f.Player.hitmarkerGuiTexture!.Enabled);
        Assert.False(f.Player.CrosshairGuiTexture!.Enabled);
        Assert.Equal(0, w.normalHit + w.bestHit); // automatic mode does not score
    }

    /// <summary>
    /// What the ray meets decides the zombie read-out: a wall hides it, empty sky leaves it. The
    /// target read-out stays in both cases, whereas scoring mode hides the two together.
    /// </summary>
    [Theory]
    [InlineData(true, false)]  // onto a wall: released, zombie read-out hidden
    [InlineData(false, true)]  // into the sky: released, read-out left as it is
    public void AutomaticFiringReleasesOffTarget(bool ontoAWall, bool readoutShown)
    {
        LevelPlayerFixture f = Automatic();
        SceneObject zombie = TargetAt(f, 20f);
        f.Step(2);
        Assert.True(f.Input.fireHold);

        zombie.Transform.Position += new Vector3(30f, 0f, 0f);
        if (ontoAWall) f.BoxAhead("Wall", 15f, size: 8f);
        f.Step();
        Assert.False(f.Input.fireHold);
        Assert.Equal(readoutShown, Shown(f.Player.ZombieDistance));
        Assert.True(Shown(f.Player.TargetDistanceText));
        Assert.False(f.Player.hitmarkerGuiTexture!.Enabled);
        Assert.True(f.Player.CrosshairGuiTexture!.Enabled);
    }

    [Fact]
    public void AutomaticFiringOnACivilianFailsAtOnceAndEveryFrameEvenWithTheClockStopped()
    {
        LevelPlayerFixture f = Automatic();
        SceneObject root = f.Host.Scene.CreateObject("Bystander");
        root.Tag = Tags.Flesh;
        // The root is tagged as flesh and the part under the aim is named as a civilian, so both
        // rules could apply. The civilian rule has to win, or the trigger would be held and a
        // round fired.
        TargetAt(f, 12f, Tags.Civillian, SceneObject.Untagged).Transform.SetParent(root.Transform);
        int shots = f.Weapons.CurrentWeaponBehaviorComponent!.bulletsLeft;

        f.Step();
        Assert.True(f.Player.GameOverPanelInstace!.ActiveSelf);
        Assert.Equal(0f, f.Time.TimeScale);
        Assert.False(f.Input.fireHold);
        Assert.Equal(shots, f.Weapons.CurrentWeaponBehaviorComponent!.bulletsLeft);

        // The game over has already hidden this panel and stopped the clock. Showing it by hand
        // means that only another run of the game over, in a frame with a time scale of 0, can
        // hide it again.
        f.Player.PlaymodePanel!.SetActive(true);
        f.Step();
        Assert.False(f.Player.PlaymodePanel.ActiveSelf); // the game over ran again
    }
}
