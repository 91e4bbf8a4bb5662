/*
 * Runs explosive barrels and the hand grenade through a live headless scene and checks damage,
 * push, chain reaction and the traces left behind. Two helpers build the targets: characters with
 * stacked hit boxes, and plain boxes that are static unless asked to be loose. A barrel goes
 * through two stages, which the tests step through separately: its detonated flag goes up as soon
 * as its hit points are used up, and the blast follows when its fuse has run. The grenade adds a
 * pull before the throw, and its own fuse afterwards.
 */
using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Actors;
using DeadRange.Game.Art.Effects;
using DeadRange.Game.Kit;
using DeadRange.Game.Weapons;

namespace DeadRange.Tests.Game.Kit;

public class ExplosiveTests
{
    /// <summary>
    /// The damage receiver sits on the body and the hit boxes are its children, each passing hits
    /// on through LocationDamage. The boxes are 0.5 wide and stacked 0.6 apart, so three of them
    /// stand at heights 0, 0.6 and 1.2 and give one blast three colliders of the same character to
    /// find.
    /// </summary>
    private static CharacterDamage Character(Scene scene, Vector3 at, int hitBoxes = 1)
    {
        SceneObject body = scene.CreateObject("Zombie");
        body.Transform.Position = at;
        CharacterDamage c = body.AddComponent<CharacterDamage>();
        c.hitPoints = 500f;
        for (int i = 0; i < hitBoxes; i++)
        {
            SceneObject part = scene.CreateObject("Hitbox", body.Transform);
            part.Layer = KitLayers.Characters;
            part.Tag = "Flesh";
            part.Transform.LocalPosition = new Vector3(0f, i * 0.6f, 0f);
            part.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
            part.AddComponent<LocationDamage>();
        }
        return c;
    }

    /// <summary>
    /// Without a RigidBody the box stays where it is put; a loose one gets a mass of 10 so that a
    /// blast can throw it.
    /// </summary>
    private static SceneObject Box(Scene scene, string name, Vector3 at, bool loose = false)
    {
        SceneObject o = scene.CreateObject(name);
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>().Size = new Vector3(0.8f);
        if (loose) o.AddComponent<RigidBody>().Mass = 10f;
        return o;
    }

    [Fact]
    public void ABarrelShotToPiecesDamagesWhatIsInReachOncePushesBodiesAndSetsOffOtherBarrels()
    {
        KitRig kit = KitRig.Build();
        Scene scene = kit.Scene;
        // The barrel stands at eye height straight ahead, in the line of fire. Everything else is
        // placed around this point: the character and the glass are off to the side, clear of the
        // shot, and the second barrel is behind the first.
        Vector3 at = kit.Rig.MainCamera.Transform.Position + new Vector3(0f, 0f, 12f);
        SceneObject barrelObj = Box(scene, "ExplosiveBarrel", at);
        ExplosiveObject barrel = barrelObj.AddComponent<ExplosiveObject>();

        CharacterDamage near = Character(scene, at + new Vector3(2f, 0f, 0f), hitBoxes: 3);
        CharacterDamage far = Character(scene, at + new Vector3(-20f, 0f, 0f));
        SceneObject second = Box(scene, "Second barrel", at + new Vector3(0f, 0f, 3f));
        ExplosiveObject chained = second.AddComponent<ExplosiveObject>();
        SceneObject crate = Box(scene, "Crate", at + new Vector3(-2f, -1f, 0f), loose: true);
        BreakableObject glass = Box(scene, "Glass", at + new Vector3(1.5f, 0f, -1.5f)).AddComponent<BreakableObject>();
        kit.Step(2);

        kit.Current.shotSpread = 0f;
        kit.Input.SetMouseButton(0, true); // the sniper: 100 damage against the barrel's 30
        kit.Step();
        kit.Input.SetMouseButton(0, false);
        Assert.True(barrel.detonated);
        // The extra 0.05 s is three frames at 60 per second, enough to be past the fuse while the
        // second barrel's own fuse is still running. The hit points read below therefore hold the
        // first blast alone.
        kit.Seconds(barrel.fuseTime + 0.05f);

        Assert.True(barrelObj.IsDestroyed);
        // Damage falls off in a straight line from full at the centre to nothing at the radius,
        // measured to the character's own position 2 m away. With a radius of 8, for example, a
        // quarter would be lost.
        float expected = barrel.explosionDamage * (1f - 2f / barrel.explosionRadius);
        Assert.Equal(500f - expected, near.hitPoints, 0.01f); // once per character, not once per hit box
        Assert.Equal(500f, far.hitPoints);
        Assert.True(glass.broken);
        Assert.True(chained.detonated);
        Vector3 push = crate.GetComponent<RigidBody>()!.Velocity;
        Assert.True(push.X < -1f, $"crate velocity {push}"); // thrown away from the blast

        kit.Seconds(chained.fuseTime + 0.05f);
        Assert.True(second.IsDestroyed);
        // The second barrel is 3 m further on, so the character is the square root of 2² + 3²,
        // about 3.6 m, from it. Its share comes on top of the first blast's.
        float chainedShare = chained.explosionDamage * (1f - Vector3.Distance(near.Transform.Position, second.Transform.Position) / chained.explosionRadius);
        Assert.Equal(500f - expected - chainedShare, near.hitPoints, 0.01f);
    }

    [Fact]
    public void ABlownBarrelLeavesAScorchAndBurnsOnWithSmokeForAWhile()
    {
        KitRig kit = KitRig.Build();
        var at = new Vector3(4f, 0f, 30f);
        ExplosiveObject barrel = Box(kit.Scene, "ExplosiveBarrel", at).AddComponent<ExplosiveObject>();
        // Damage is applied directly, so no shot is fired that could leave a mark of its own and
        // upset the count of one.
        barrel.ApplyDamage(100f);
        kit.Seconds(barrel.fuseTime + 0.05f);
        DecalBuffer marks = kit.Scene.Rendering.Decals;
        Assert.Equal(1, marks.Count);
        Assert.Equal(GroundMarks.Scorch, marks[0].Texture);
        Assert.True(Vector3.Distance(marks[0].Position, at) < 0.05f);

        // Finds the emitters still emitting within 0.5 m of the spot. Height is left out of the
        // distance, so flames or smoke placed above the ground still count. An emitter that has
        // stopped is dropped even if it still exists.
        static List<ParticleEmitter> Burning(Scene scene, Vector3 at)
        {
            var found = new List<ParticleEmitter>();
            scene.FindComponents(found);
            found.RemoveAll(e => !e.Emitting || Vector2.Distance(new(e.Transform.Position.X, e.Transform.Position.Z), new(at.X, at.Z)) > 0.5f);
            return found;
        }
        kit.Seconds(2f);
        List<ParticleEmitter> burning = Burning(kit.Scene, at);
        Assert.Contains(burning, e => e.Additive && e.Count > 0);  // flames
        Assert.Contains(burning, e => !e.Additive && e.Count > 0); // smoke
        // Comes on top of the 2 s already waited, so the check falls well after the burn time has
        // ended.
        kit.Seconds(ExplosiveObject.BurnSeconds + 4f);
        Assert.Empty(Burning(kit.Scene, at));
        Assert.Equal(1, marks.Count); // the scorch stays
    }

    [Fact]
    public void DamageBelowItsHitPointsLeavesTheBarrelStanding()
    {
        KitRig kit = KitRig.Build();
        ExplosiveObject barrel = Box(kit.Scene, "ExplosiveBarrel", new Vector3(0f, 1f, 20f)).AddComponent<ExplosiveObject>();
        // The barrel has 30 hit points: 29 leaves it with 1, and the later single point brings it
        // to exactly 0, which is enough. Damage adds up over separate hits, and the flag is set
        // within the call, before another frame runs.
        barrel.ApplyDamage(29f);
        kit.Seconds(1f);
        Assert.False(barrel.detonated);
        Assert.False(barrel.SceneObject.IsDestroyed);
        barrel.ApplyDamage(1f);
        Assert.True(barrel.detonated);
    }

    [Fact]
    public void GrenadeIsPulledWhileHeldThrownOnReleaseAndExplodes()
    {
        KitRig kit = KitRig.Build();
        WeaponBehavior grenade = kit.Select(6);
        int carried = grenade.ammo; // the game's loadout fills the grenades at start
        // In the game the grenade buttons hold fire; the fire input leaves a grenade alone.
        grenade.throwSpeed = 3f;
        // The zombie stands 3 m ahead, close enough to the slow throw to be hurt when the grenade
        // goes off.
        Vector3 ahead = kit.Rig.Player.Transform.Position + new Vector3(0f, 0f, 3f);
        CharacterDamage zombie = Character(kit.Scene, ahead);

        // Holding fire pulls the grenade but spends nothing; the count drops at the throw, when
        // the separate thrown object appears.
        kit.Rig.Input.fireHold = true;
        kit.Seconds(0.5f);
        Assert.True(grenade.pulled);
        Assert.Equal(carried, grenade.ammo);
        Assert.Null(kit.Scene.Find("Thrown Grenade"));

        kit.Rig.Input.fireHold = false;
        kit.Step();
        Assert.False(grenade.pulled);
        Assert.Equal(carried - 1, grenade.ammo);
        SceneObject? thrown = kit.Scene.Find("Thrown Grenade");
        Assert.NotNull(thrown);
        Grenade g = thrown!.GetComponent<Grenade>()!;

        // Stops 0.2 s short of the fuse to show that nothing has happened yet; the next 0.3 s
        // carries it about 0.1 s past the end.
        kit.Seconds(g.fuseTime - 0.2f);
        Assert.False(g.exploded);
        Assert.Equal(500f, zombie.hitPoints);
        kit.Seconds(0.3f);
        Assert.True(g.exploded);
        Assert.True(thrown.IsDestroyed);
        Assert.True(zombie.hitPoints < 500f);
        Assert.Equal(carried - 1, grenade.ammo);
    }

    [Fact]
    public void AQuickTapStillThrowsOnceThePullIsDoneAndNoGrenadesMeansNoPull()
    {
        KitRig kit = KitRig.Build();
        WeaponBehavior grenade = kit.Select(6);
        int carried = grenade.ammo;
        kit.Rig.Input.fireHold = true;
        // Three frames are 0.05 s, shorter than the pull. The release comes while the pull is
        // still going on, so it has to be remembered until the pull is done.
        kit.Step(3);
        kit.Rig.Input.fireHold = false;
        kit.Step();
        Assert.True(grenade.pulled);
        kit.Seconds(grenade.pullTime);
        Assert.False(grenade.pulled);
        Assert.Equal(carried - 1, grenade.ammo);

        grenade.ammo = 0;
        // Waits out the recovery from the first throw, so that the empty count is what stops the
        // second pull.
        kit.Seconds(grenade.throwRecoverTime);
        kit.Rig.Input.fireHold = true;
        kit.Seconds(0.5f);
        Assert.False(grenade.pulled);
        Assert.Equal(0, grenade.ammo);
    }
}
