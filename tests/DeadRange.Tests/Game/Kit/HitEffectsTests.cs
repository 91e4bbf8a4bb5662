/*
 * Fires single shots at targets placed straight ahead and checks what each hit leaves behind:
 * marks, particles, splashes, damage and push. Every test builds its own rig, sets up a target or
 * an effect slot and calls Shoot, which steps the scene itself, so the results can be read right
 * after it. Effects are observed by filling the rig's effect slots with counting templates or
 * emitters; where no mark template is set, bullet holes are counted among the scene's decals.
 */
using DeadRange.Engine;
using DeadRange.Game.Actors;
using DeadRange.Game.Kit;

namespace DeadRange.Tests.Game.Kit;

public class HitEffectsTests
{
    /// <summary>
    /// Fires the weapon in hand once. Zero spread sends the bullet along the view to the target's
    /// centre, and the button is down for one frame, then up for one, so a second call would start
    /// a new press.
    /// </summary>
    private static void Shoot(KitRig kit)
    {
        kit.Current.shotSpread = 0f;
        kit.Input.SetMouseButton(0, true);
        kit.Step();
        kit.Input.SetMouseButton(0, false);
        kit.Step();
    }

    [Theory]
    [InlineData("Untagged", 1)]
    [InlineData("Metal", 1)]
    [InlineData("NoHitMark", 0)]
    [InlineData("PickUp", 0)]
    [InlineData("Water", 0)]
    [InlineData("SpecificZombie", 0)]
    public void BulletMarksSkipFleshWaterPickupsAndMarkedObjects(string tag, int marks)
    {
        KitRig kit = KitRig.Build();
        var made = new List<SceneObject>();
        // Each mark the effects create from this template also lands in the list, which makes its
        // length the number of marks made.
        kit.Rig.Effects.bulletMark = KitRig.Counting("mark", made);
        SceneObject wall = kit.BoxAhead("Wall", 8f, tag);
        Shoot(kit);
        Assert.Equal(marks, made.Count);
        if (marks > 0) Assert.Same(wall.Transform, made[0].Transform.Parent); // the mark moves with what it is on
    }

    /// <summary>Without templates a hit still shows: blood out of flesh, dust (and sparks off metal)
    /// where a shot strikes anything else, and a bullet hole among the scene's surface marks.</summary>
    [Theory]
    [InlineData("Flesh", 26, 0, 0, 0)]
    [InlineData("Untagged", 0, 14, 5, 1)]
    [InlineData("Metal", 0, 14, 14, 1)]
    public void AHitWithoutTemplatesSpraysFromThePooledBursts(string tag, int blood, int dust, int sparks, int holes)
    {
        KitRig kit = KitRig.Build();
        var bursts = new ParticleEmitter[3];
        for (int i = 0; i < 3; i++)
        {
            bursts[i] = kit.Scene.CreateObject("Burst" + i).AddComponent<ParticleEmitter>();
            // Room for 64 particles is well above the largest expected burst of 26, so the counts
            // below are not cut off by the limit.
            bursts[i].MaxParticles = 64;
        }
        kit.Rig.Effects.bloodBurst = bursts[0];
        kit.Rig.Effects.dustBurst = bursts[1];
        kit.Rig.Effects.sparkBurst = bursts[2];
        kit.BoxAhead("Target", 8f, tag);
        Shoot(kit);
        Assert.Equal(blood, bursts[0].Count);
        Assert.Equal(dust, bursts[1].Count);
        Assert.Equal(sparks, bursts[2].Count);
        // No mark template is set here, so the hole goes to the scene's decals; flesh gets none.
        Assert.Equal(holes, kit.Scene.Rendering.Decals.Count);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void ADrivingCarTakesNoStillBulletHole(bool onACar, int holes)
    {
        KitRig kit = KitRig.Build();
        SceneObject door = kit.BoxAhead("Door", 8f, "Metal");
        if (onACar)
        {
            SceneObject car = kit.Scene.CreateObject("Car");
            car.AddComponent<CarMovement>();
            // Keeping the world position leaves the door 8 m ahead in the line of fire.
            // CarMovement sits on the parent, not on the door that is hit, so the check has to
            // look up the hierarchy.
            door.Transform.SetParent(car.Transform, keepWorld: true);
        }
        Shoot(kit);
        Assert.Equal(holes, kit.Scene.Rendering.Decals.Count);
    }

    [Fact]
    public void AShotFlashesAtTheMuzzle()
    {
        KitRig kit = KitRig.Build();
        ParticleEmitter flash = kit.Scene.CreateObject("Flash").AddComponent<ParticleEmitter>();
        flash.MaxParticles = 32;
        kit.Rig.Effects.muzzleBurst = flash;
        // The muzzle is a child of the weapon and so moves with it. The emitter itself stands
        // elsewhere in the scene and is reached through the effects slot.
        kit.Current.muzzle = kit.Scene.CreateObject("Muzzle", kit.Current.Transform).Transform;
        Shoot(kit);
        Assert.True(flash.Count > 0, "no flash at the muzzle");
    }

    [Theory]
    [InlineData(1f, false, 100f)]  // a body shot of the sniper's 100 on 200 hit points
    [InlineData(2.5f, true, 250f)] // the head multiplies (and the character stops at 0)
    public void BodyPartsPassTheirShareOfTheHitToTheirCharacter(float multiplier, bool head, float dealt)
    {
        KitRig kit = KitRig.Build();
        CharacterDamage zombie = kit.CharacterAhead(10f, hitPoints: 200f, multiplier: multiplier, head: head);
        Shoot(kit);
        // With 200 hit points, a body shot leaves 200 - 100 = 100; a head shot would give 200 -
        // 250 = -50, which is held at 0.
        Assert.Equal(MathF.Max(0f, 200f - dealt), zombie.hitPoints);
    }

    [Fact]
    public void AShotIntoWaterSplashesAtTheSurfaceAndHitsWhatIsBeneathWithoutEffects()
    {
        KitRig kit = KitRig.Build();
        var marks = new List<SceneObject>();
        kit.Rig.Effects.bulletMark = KitRig.Counting("mark", marks);
        // The pond is 4 m deep around a centre 10 m away, so its near face is at 8 m. The crate,
        // centred at 11 m, lies wholly inside it, and the bullet meets the water first.
        SceneObject water = kit.BoxAhead("Pond", 10f, "Water", KitLayers.Water, size: 4f);
        water.GetComponent<BoxCollider>()!.IsTrigger = true;
        water.AddComponent<WaterZone>();
        SceneObject rock = kit.BoxAhead("Sunken crate", 11f, size: 0.8f);
        BreakableObject crate = rock.AddComponent<BreakableObject>();
        // More than one shot can take, so the crate survives and its remaining hit points show the
        // damage: 1000 - 100 = 900.
        crate.hitPoints = 1000f;
        kit.Step();

        Shoot(kit);
        Assert.Equal(900f, crate.hitPoints);                 // the second cast deals damage…
        Assert.Empty(marks);                                 // …but leaves no mark
        Assert.Equal("Water", kit.Rig.Effects.lastImpactKind); // the surface took the impact effect
    }

    [Fact]
    public void LooseBodiesArePushedAlongTheShot()
    {
        KitRig kit = KitRig.Build();
        SceneObject can = kit.BoxAhead("Can", 6f, size: 0.5f);
        // A light body, so that one bullet gives a speed that is easy to measure. The shot travels
        // along +Z, the axis checked below.
        can.AddComponent<RigidBody>().Mass = 1f;
        kit.Step();
        Shoot(kit);
        Assert.True(can.GetComponent<RigidBody>()!.Velocity.Z > 0.1f);
    }
}
