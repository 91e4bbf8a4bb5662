/*
 * Drives small physics scenes a step at a time and checks which enter, stay and exit calls a
 * trigger collider gives rise to, and in what order. Tests with one visitor and one zone build a
 * Zone, move the visitor or switch something off, step the fixture, then compare the TriggerLog
 * entries; the others set up a PhysicsFixture themselves. A log entry is the kind of call followed
 * by the other object's name, so the zone's log names the visitor and the visitor's log names the
 * zone. Nothing is logged until the fixture steps, so the number of steps between two changes
 * decides the expected entries.
 */
using System.Numerics;
using DeadRange.Engine;

namespace DeadRange.Tests.Engine.Physics;

public class TriggerTests
{
    /// <summary>A static trigger zone at the origin and a kinematic visitor parked well away from it.</summary>
    private sealed class Zone
    {
        public readonly PhysicsFixture F = new();
        public readonly BoxCollider Trigger;
        public readonly TriggerLog ZoneLog;
        public readonly RigidBody Visitor;
        public readonly TriggerLog VisitorLog;

        public Zone(bool kinematic = true)
        {
            Trigger = F.Box("zone", Vector3.Zero, new Vector3(4f), trigger: true);
            ZoneLog = Trigger.SceneObject.AddComponent<TriggerLog>();
            Visitor = F.Body("visitor", new Vector3(20, 0, 0));
            // Kinematic keeps gravity from moving the visitor, so it stays exactly where MoveIn
            // and MoveOut put it however many steps a test runs.
            Visitor.IsKinematic = kinematic;
            VisitorLog = Visitor.SceneObject.AddComponent<TriggerLog>();
        }

        /// <summary>
        /// Only writes the position: the overlap is noticed by the next F.Step, whose first step
        /// inside logs the enter and no stay.
        /// </summary>
        public void MoveIn() => Visitor.Transform.Position = Vector3.Zero;
        public void MoveOut() => Visitor.Transform.Position = new Vector3(20, 0, 0);
    }

    [Fact]
    public void EnterOnceStayEveryPhysicsStepAndExitOnLeavingReachBothObjects()
    {
        var z = new Zone();
        z.F.Step(3);
        Assert.Empty(z.ZoneLog.Log);

        z.MoveIn();
        // Four steps inside give one enter and three stays; the first of the three steps outside
        // gives the exit and the other two add nothing.
        z.F.Step(4);
        z.MoveOut();
        z.F.Step(3);

        string[] expected = { "enter visitor", "stay visitor", "stay visitor", "stay visitor", "exit visitor" };
        Assert.Equal(expected, z.ZoneLog.Log);
        Assert.Equal(expected.Select(e => e.Replace("visitor", "zone")), z.VisitorLog.Log);
    }

    [Fact]
    public void StayFollowsThePhysicsStepsNotTheFrames()
    {
        var z = new Zone();
        z.MoveIn();
        // Uses up the enter, so that after the clear only stays can follow.
        z.F.Step();
        z.ZoneLog.Log.Clear();

        z.F.Host.FrameDelta = z.F.Host.Time.FixedDeltaTime * 3f; // three steps a frame
        z.F.Step(2);
        Assert.Equal(6, z.ZoneLog.Count("stay visitor"));

        z.F.Host.Time.TimeScale = 0f; // no steps at all
        z.F.Step(2);
        // Counts the whole log rather than the stays alone, so an exit sent while time stands
        // still would fail here too.
        Assert.Equal(6, z.ZoneLog.Log.Count);
    }

    // Destruction waits for the end of the frame, after that frame's physics step: one more stay.
    [Theory]
    [InlineData("destroy object", 2)]
    [InlineData("disable collider", 1)]
    [InlineData("deactivate object", 1)]
    [InlineData("destroy collider", 2)]
    public void AVisitorThatGoesAwayInsideTheZoneSendsExit(string how, int stays)
    {
        var z = new Zone();
        z.MoveIn();
        // Two steps log the enter and one stay, so an expected count of 1 means the exit came on
        // the very next step, and 2 means one step later.
        z.F.Step(2);
        BoxCollider visitorBox = z.Visitor.SceneObject.GetComponent<BoxCollider>()!;

        switch (how)
        {
            case "destroy object": z.F.Scene.Destroy(z.Visitor.SceneObject); break;
            case "disable collider": visitorBox.Enabled = false; break;
            case "deactivate object": z.Visitor.SceneObject.SetActive(false); break;
            case "destroy collider": z.F.Scene.DestroyComponent(visitorBox); break;
        }
        // More steps than the exit needs, so a late exit still arrives and a repeated one would
        // show up in the comparison.
        z.F.Step(3);

        string[] expected = ["enter visitor", .. Enumerable.Repeat("stay visitor", stays), "exit visitor"];
        Assert.Equal(expected, z.ZoneLog.Log);
    }

    [Fact]
    public void ADisabledTriggerSendsExitAndEntersAgainWhenEnabled()
    {
        var z = new Zone();
        z.MoveIn();
        z.F.Step();
        z.Trigger.Enabled = false;
        // The first step sends the exit and the second shows it is not repeated. The visitor never
        // moves, so the later enter comes from enabling alone.
        z.F.Step(2);
        z.Trigger.Enabled = true;
        z.F.Step();

        Assert.Equal(new[] { "enter visitor", "exit visitor", "enter visitor" }, z.ZoneLog.Log);
        Assert.Equal(new[] { "enter zone", "exit zone", "enter zone" }, z.VisitorLog.Log);
    }

    [Fact]
    public void IgnoredLayerPairsDoNotTrigger()
    {
        var z = new Zone();
        z.Trigger.SceneObject.Layer = 10;
        z.Visitor.SceneObject.Layer = 11;
        z.F.World.IgnoreLayerCollision(10, 11);
        z.MoveIn();
        z.F.Step(3);
        Assert.Empty(z.ZoneLog.Log);

        z.F.World.IgnoreLayerCollision(10, 11, false);
        // The visitor has been inside all along; lifting the rule is enough for the next step to
        // report an enter.
        z.F.Step();
        Assert.Equal(new[] { "enter visitor" }, z.ZoneLog.Log);
    }

    [Fact]
    public void AFallingBodyPassesThroughATriggerAndATriggerOnTheBodyGoesThroughSolidColliders()
    {
        var f = new PhysicsFixture();
        BoxCollider zone = f.Box("zone", new Vector3(0, 5, 0), new Vector3(4, 1, 4), trigger: true);
        TriggerLog zoneLog = zone.SceneObject.AddComponent<TriggerLog>();
        RigidBody rock = f.Body("rock", new Vector3(0, 8, 0));
        SphereCollider sensor = f.Scene.CreateObject("sensor", rock.Transform).AddComponent<SphereCollider>();
        sensor.IsTrigger = true;
        sensor.Radius = 2f;
        TriggerLog rockLog = rock.SceneObject.AddComponent<TriggerLog>();
        // Stands 2 m to the side of the rock's path, level with it as it falls past y = 2, which
        // is within the sensor's radius of 2.
        BoxCollider wall = f.Box("wall", new Vector3(2, 2, 0), new Vector3(0.5f, 0.5f, 0.5f));

        // Long enough for the rock to fall from y = 8 through the zone at y = 5 and below the
        // origin, so the exits are logged as well as the enters.
        f.Step(100);

        Assert.True(rock.Transform.Position.Y < 0f, "the trigger zone does not hold the rock up");
        Assert.Equal(1, zoneLog.Count("enter rock"));
        Assert.Equal(1, zoneLog.Count("exit rock"));
        Assert.Equal(1, zoneLog.Count("enter sensor"));
        // the sensor's calls reach the body's object, with the other collider as argument
        Assert.Equal(1, rockLog.Count("enter wall"));
        Assert.Equal(1, rockLog.Count("exit wall"));
        Assert.Equal(2, rockLog.Count("enter zone")); // once for the rock's box, once for its sensor
        Assert.Equal(2f, wall.Transform.Position.X);
    }

    [Fact]
    public void AColliderTurnedIntoATriggerInPlayReportsOverlapsAndStopsWhenTurnedBack()
    {
        var f = new PhysicsFixture();
        BoxCollider pad = f.Box("pad", new Vector3(0, 0, 0), new Vector3(4, 1, 4));
        TriggerLog padLog = pad.SceneObject.AddComponent<TriggerLog>();
        RigidBody crate = f.Body("crate", new Vector3(0, 0.5f, 0));
        // Holds the crate in place while the pad is still solid; otherwise the contact could push
        // it out before the pad becomes a trigger.
        crate.IsKinematic = true;
        f.Step(3);
        Assert.Equal(0, padLog.Count("enter crate"));

        pad.IsTrigger = true;
        f.Step(3);
        Assert.Equal(1, padLog.Count("enter crate"));
        Assert.True(padLog.Count("stay crate") > 0);

        pad.IsTrigger = false;
        f.Step(3);
        // Taken only after three steps as a solid, so the check is that the count has stopped
        // growing, not at which step it stopped.
        int stays = padLog.Count("stay crate");
        f.Step(3);
        Assert.Equal(stays, padLog.Count("stay crate"));
    }

    [Fact]
    public void ABodyAsleepInsideATriggerStillGetsStay()
    {
        var f = new PhysicsFixture();
        f.Ground();
        BoxCollider zone = f.Box("zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true);
        TriggerLog log = zone.SceneObject.AddComponent<TriggerLog>();
        RigidBody crate = f.Body("crate", new Vector3(0, 0.5f, 0));

        // Gives the crate time to settle on the ground and fall asleep; the clear then drops the
        // enter and earlier stays, leaving exactly one stay for each of the five steps.
        f.Step(200);
        Assert.True(crate.IsSleeping);
        log.Log.Clear();
        f.Step(5);

        Assert.Equal(Enumerable.Repeat("stay crate", 5), log.Log);
    }

    [Fact]
    public void TwoStaticCollidersNeverTriggerEachOther()
    {
        var f = new PhysicsFixture();
        BoxCollider zone = f.Box("zone", Vector3.Zero, new Vector3(4f), trigger: true);
        TriggerLog log = zone.SceneObject.AddComponent<TriggerLog>();
        // Neither this solid box nor the second trigger below has a rigid body, and both overlap
        // the zone, so the empty log covers static against solid and static against trigger.
        f.Box("wall", Vector3.Zero);
        f.Box("other zone", new Vector3(1, 0, 0), trigger: true);
        f.Step(3);
        Assert.Empty(log.Log);
    }

    [Fact]
    public void ACallbackThatDestroysTheVisitorEndsThePairOnce()
    {
        var z = new Zone();
        // Switches the visitor's collider off from within the enter call, while the pair is being
        // reported. The pair must still end with a single exit and no stay, even though two more
        // steps follow.
        z.Trigger.SceneObject.AddComponent<DisableOnEnter>();
        z.MoveIn();
        z.F.Step(3);

        Assert.Equal(new[] { "enter visitor", "exit visitor" }, z.ZoneLog.Log);
        Assert.False(z.Visitor.SceneObject.GetComponent<BoxCollider>()!.Enabled);
    }

    private sealed class DisableOnEnter : Behaviour
    {
        protected override void OnTriggerEnter(Collider other) => other.Enabled = false;
    }
}
