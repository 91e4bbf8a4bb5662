/*
 * Drives the weapons of a KitRig through simulated mouse and key input and checks firing,
 * reloading, pellet hits and stopped time. A test selects a weapon by slot, sets its clip, reserve
 * or targets, and then advances frames with Step or Seconds. HoldFire is the shared way to shoot:
 * it finds shots by watching the clip count fall, so the tests need no hook inside the weapon.
 * Expected times come from the weapon's own fire rate and reload fields, usually with a small
 * margin for frame rounding.
 */
using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Actors;
using DeadRange.Game.Kit;
using DeadRange.Game.Weapons;
using DeadRange.Tests.Game.Kit;

namespace DeadRange.Tests.Game.Weapons;

public class WeaponFiringTests
{
    /// <summary>Frames (counted from the first held frame) in which a round left the clip.</summary>
    private static List<int> HoldFire(KitRig kit, int frames)
    {
        var shots = new List<int>();
        kit.Input.SetMouseButton(0, true);
        for (int f = 0; f < frames; f++)
        {
            // Only a fall in the count is a shot, so a reload that raises it is not mistaken for
            // one. Two rounds leaving in one frame would be listed once.
            int before = kit.Current.bulletsLeft;
            kit.Step();
            if (kit.Current.bulletsLeft < before) shots.Add(f);
        }
        // The release gets a frame of its own, so a following call starts with a new press. That
        // frame is not examined for shots.
        kit.Input.SetMouseButton(0, false);
        kit.Step();
        return shots;
    }

    [Fact]
    public void FiresWhileHeldAtItsFireRate()
    {
        KitRig kit = KitRig.Build();
        WeaponBehavior mp5 = kit.Select(2);
        List<int> shots = HoldFire(kit, 60);
        Assert.Equal(0, shots[0]);
        for (int i = 1; i < shots.Count; i++)
        {
            // A shot can only happen on a frame, so a gap may exceed the fire rate by up to one
            // frame but may not fall short of it. The last 0.0001 allows for float rounding.
            float gap = (shots[i] - shots[i - 1]) * KitRig.Frame;
            Assert.InRange(gap, mp5.fireRate, mp5.fireRate + KitRig.Frame + 1e-4f);
        }
        // 0.08 s is 4.8 frames, which rounds up to 5, so shots fall on frames 0, 5, 10 and so on
        // to 55.
        Assert.Equal(12, shots.Count); // a 0.08 s rate at 60 frames a second is one shot every 5 frames
        Assert.Equal(30 - 12, mp5.bulletsLeft);
    }

    [Fact]
    public void AnEmptyClipClicksAndReloadsFromTheReserve()
    {
        KitRig kit = KitRig.Build();
        WeaponBehavior pistol = kit.Select(0);
        int reserve = pistol.ammo;
        // The clip is given a name so that its plays can be counted in the audio log below.
        pistol.noammoSnd = new AudioClip("click", new float[10]);
        List<int> shots = HoldFire(kit, 60); // 0.25 s rate: the clip of 7 lasts 1.75 s, so 4 shots…
        Assert.Equal(4, shots.Count);
        // The clip holds 3 rounds after the first hold. They are gone well inside this second one,
        // and the trigger stays down on an empty clip, which starts the reload without the R key.
        shots = HoldFire(kit, 60);
        Assert.Equal(3, shots.Count);        // …then the last 3, then a click
        Assert.Equal(0, pistol.bulletsLeft);
        Assert.Equal(1, kit.Host.Audio.Count(AudioCommand.PlayOneShot, "click"));
        Assert.True(pistol.IsReloading);
        Assert.True(kit.Rig.Ironsights.reloading);

        Assert.Empty(HoldFire(kit, 30));     // nothing fires during the reload
        // The 30 held frames have already used part of the reload, so waiting its full length
        // again is more than enough.
        kit.Seconds(pistol.reloadTime + pistol.reloadLastTime);
        Assert.False(pistol.IsReloading);
        Assert.False(kit.Rig.Ironsights.reloading);
        Assert.Equal(7, pistol.bulletsLeft);
        // The clip was empty, so a full 7 rounds come out of the reserve.
        Assert.Equal(reserve - 7, pistol.ammo);
    }

    /// <summary>A weapon's first reload comes in play, so its routine, steps and waits are made
    /// with the weapon. Least of three fresh rigs: the process's own first run of the path (its
    /// compiling, the runtime's caches) lands in the first one only.</summary>
    [Fact]
    public void TheFirstReloadOfAWeaponAllocatesNothing()
    {
        long least = long.MaxValue;
        for (int run = 0; run < 3; run++)
        {
            KitRig kit = KitRig.Build();
            WeaponBehavior pistol = kit.Select(0);
            // One round left makes room for a reload, while the clip is not empty, so the reload
            // comes from the key and not from the trigger.
            pistol.bulletsLeft = 1;
            // The counter covers this thread only. It is read after the rig is built and the
            // weapon selected, so their allocations are left out, and the whole reload from key
            // press to finish is counted.
            long before = GC.GetAllocatedBytesForCurrentThread();
            kit.Input.SetKey(Key.R, true);
            kit.Step();
            kit.Input.SetKey(Key.R, false);
            Assert.True(pistol.IsReloading);
            kit.Seconds(pistol.reloadTime + pistol.reloadLastTime + 0.1f);
            // Taken before the remaining asserts so that nothing they allocate enters the figure.
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.False(pistol.IsReloading);
            Assert.Equal(pistol.bulletsPerClip, pistol.bulletsLeft);
        }
        Assert.Equal(0, least);
    }

    /// <summary>The weapon in hand tips down and over while the clip is changed and is level again
    /// when the reload is done, so a reload shows on the weapon, not only in the HUD.</summary>
    [Fact]
    public void AReloadDipsTheWeaponAndBringsItBackLevel()
    {
        KitRig kit = KitRig.Build();
        WeaponBehavior pistol = kit.Select(0);
        Transform held = kit.Rig.Pivot.childTransform!;
        // Directions at rest, taken before the reload moves the weapon, are what both the dip and
        // the return are measured against.
        Vector3 rest = held.Forward, restUp = held.Up;
        pistol.bulletsLeft = 1;
        kit.Host.PressKey(Key.R);
        kit.Seconds(pistol.reloadTime * 0.5f);
        Assert.True(pistol.IsReloading);
        Assert.True(Degrees(rest, held.Forward) > 8f, $"the weapon tipped only {Degrees(rest, held.Forward):0.0} degrees mid-reload");
        // An angle alone has no direction, so the lower Y of the forward vector is what tells
        // tipping down from tipping up.
        Assert.True(held.Forward.Y < rest.Y - 0.1f, "the weapon did not tip down");
        Assert.True(Degrees(restUp, held.Up) > 15f, $"the weapon rolled only {Degrees(restUp, held.Up):0.0} degrees");

        // The other half of the reload, its closing part and 0.1 s for the dip to settle.
        kit.Seconds(pistol.reloadTime * 0.5f + pistol.reloadLastTime + 0.1f);
        Assert.False(pistol.IsReloading);
        Assert.True(kit.Rig.Pivot.reloadDip < 0.05f, $"still dipped {kit.Rig.Pivot.reloadDip:0.00} after the reload");
        Assert.True(Degrees(rest, held.Forward) < 1f && Degrees(restUp, held.Up) < 1f, "the weapon did not come back level");
    }

    /// <summary>
    /// Angle between two unit vectors. Rounding can push the dot product slightly past 1, where
    /// Acos gives NaN, hence the clamp. Perpendicular vectors have a dot product of 0 and give 90.
    /// </summary>
    private static float Degrees(Vector3 a, Vector3 b) => MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1f, 1f)) * 180f / MathF.PI;

    [Fact]
    public void AReloadTakesOnlyWhatTheReserveHasAndAnEmptyReserveOnlyClicks()
    {
        KitRig kit = KitRig.Build();
        WeaponBehavior pistol = kit.Select(0);
        pistol.bulletsLeft = 1;
        // The clip of 7 has room for 6, but the reserve holds 3: the clip ends at 1 + 3 = 4 and
        // the reserve at 0.
        pistol.ammo = 3;
        kit.Host.PressKey(Key.R);
        kit.Seconds(pistol.reloadTime + pistol.reloadLastTime + 0.1f);
        Assert.Equal(4, pistol.bulletsLeft);
        Assert.Equal(0, pistol.ammo);

        // With clip and reserve both at 0, neither holding the trigger nor pressing R may start a
        // reload.
        pistol.bulletsLeft = 0;
        HoldFire(kit, 30);
        Assert.False(pistol.IsReloading);
        Assert.Equal(0, pistol.bulletsLeft);
        kit.Host.PressKey(Key.R);
        Assert.False(pistol.IsReloading);
    }

    [Fact]
    public void TheShotgunLoadsShellByShell()
    {
        KitRig kit = KitRig.Build();
        WeaponBehavior shotgun = kit.Select(1);
        shotgun.bulletsLeft = 2;
        int reserve = shotgun.ammo;
        kit.Host.PressKey(Key.R);
        // For the shotgun reloadTime is the time for one shell, so just after one of them the
        // count has gone from 2 to 3.
        kit.Seconds(shotgun.reloadTime + 0.02f);
        Assert.Equal(3, shotgun.bulletsLeft);
        // Three more shells bring it to 6, then the closing part runs. Four shells in all have
        // left the reserve.
        kit.Seconds(shotgun.reloadTime * 3 + shotgun.reloadLastTime + 0.05f);
        Assert.Equal(6, shotgun.bulletsLeft);
        Assert.Equal(reserve - 4, shotgun.ammo);
        Assert.False(shotgun.IsReloading);
    }

    [Fact]
    public void EveryPelletThatHitsIsHandledAndFleshShowsItsEffectOnce()
    {
        KitRig kit = KitRig.Build();
        WeaponBehavior shotgun = kit.Select(1);
        var flesh = new List<SceneObject>();
        kit.Rig.Effects.fleshImpact = KitRig.Counting("flesh fx", flesh);

        // 1000 hit points keep the target alive through the blast, so the damage of all pellets
        // can be read back from what is left.
        CharacterDamage zombie = kit.CharacterAhead(4f, hitPoints: 1000f);
        // A collider 4 units on a side at this distance catches the whole spread, so the expected
        // hit count is exactly projectileCount.
        zombie.Transform.GetChild(0).SceneObject.GetComponent<BoxCollider>()!.Size = new System.Numerics.Vector3(4f);
        HoldFire(kit, 1);
        Assert.Equal(1000f - shotgun.projectileCount * shotgun.damage, zombie.hitPoints);
        Assert.Equal(shotgun.projectileCount, shotgun.hitCount);
        Assert.Single(flesh);
    }

    [Fact]
    public void PelletsThatMissAreNotCounted()
    {
        KitRig kit = KitRig.Build();
        WeaponBehavior shotgun = kit.Select(1);
        shotgun.shotSpread = 6f;
        SceneObject crate = kit.BoxAhead("Crate", 10f, size: 1.2f);
        BreakableObject breakable = crate.AddComponent<BreakableObject>();
        // Large enough that the crate outlasts the shot and its lost hit points can be turned back
        // into a number of hits.
        breakable.hitPoints = 10_000f;
        var marks = new List<SceneObject>();
        kit.Rig.Effects.bulletMark = KitRig.Counting("mark", marks);
        HoldFire(kit, 1);
        // Lost hit points divided by damage per pellet give the hits. Rounding removes the float
        // error before the cast, which would otherwise cut 2.999 to 2.
        int hits = (int)MathF.Round((10_000f - breakable.hitPoints) / shotgun.damage);
        Assert.InRange(hits, 1, shotgun.projectileCount - 1); // a 6° cone is about 2 m across at 10 m: some pellets pass the 1.2 m box
        Assert.Equal(hits, marks.Count);                       // one mark per pellet that hit
    }

    [Theory]
    [InlineData(0f, KitRig.Frame)] // game clock stopped
    [InlineData(1f, 0f)]           // a frame that took no time
    public void NothingFiresWithoutGameTime(float timeScale, float frameDelta)
    {
        KitRig kit = KitRig.Build();
        WeaponBehavior mp5 = kit.Select(2);
        SceneObject crate = kit.BoxAhead("Crate", 5f);
        BreakableObject breakable = crate.AddComponent<BreakableObject>();
        // The clock is changed only after the rig is built and the weapon is up, because both need
        // time to pass.
        kit.Host.Time.TimeScale = timeScale;
        kit.Host.FrameDelta = frameDelta;
        Assert.Empty(HoldFire(kit, 30));
        Assert.Equal(30, mp5.bulletsLeft);
        // The test sets no hit points on the crate, so 20 is its starting value and shows that it
        // took no damage.
        Assert.Equal(20f, breakable.hitPoints);
    }
}
