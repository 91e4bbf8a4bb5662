/*
 * Runs the scene actors CarMovement, TargetPos and EdgeClimbTriggerActivate in a headless host,
 * where time passes only when a test calls Step. Each test builds its objects by code, steps the
 * host, then reads transforms, the waypoint index or a collider's switch. The vehicle tests share
 * the Car helper and depend on the car moving half a unit a frame from the origin, which the
 * fixed-step test pins down.
 */
using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Actors;

namespace DeadRange.Tests.Game.Actors;

public class SceneryTests
{
    /// <summary>
    /// Each point becomes a scene object, because the component takes objects as waypoints, not
    /// positions. No points gives an empty array, which the no-move case relies on.
    /// </summary>
    private static (HeadlessHost Host, CarMovement Car) Car(params Vector3[] waypoints)
    {
        var host = new HeadlessHost();
        SceneObject car = host.Scene.CreateObject("Car");
        CarMovement movement = car.AddComponent<CarMovement>();
        movement.Waypoints = waypoints.Select((p, i) =>
        {
            SceneObject w = host.Scene.CreateObject("Waypoint " + i);
            w.Transform.Position = p;
            return w;
        }).ToArray();
        return (host, movement);
    }

    [Fact]
    public void AVehicleShuttlesAlongItsWaypointsForEver()
    {
        (HeadlessHost host, CarMovement car) = Car(new Vector3(0f, 0f, 5f), new Vector3(0f, 0f, 10f), new Vector3(0f, 0f, 15f));
        // Holds the index the car starts with and then each change, so frames spent driving
        // towards the same waypoint add nothing.
        var order = new List<int> { car.i };
        for (int f = 0; f < 200; f++)
        {
            host.Step();
            if (order[^1] != car.i) order.Add(car.i);
        }
        // The index turns back at both ends and does not wrap from 2 to 0. At 0.5 units a frame,
        // these nine entries need about 40 units of the 100 that 200 frames allow.
        Assert.Equal([0, 1, 2, 1, 0, 1, 2, 1, 0], order.Take(9));
        // Facing its waypoint: driving along +Z or −Z.
        Assert.True(MathF.Abs(car.Transform.Forward.Z) > 0.99f);
    }

    [Fact]
    public void OneWaypointIsDrivenToAndKeptAndNoneMeansNoMove()
    {
        (HeadlessHost host, CarMovement one) = Car(new Vector3(3f, 0f, 4f));
        // The point is 5 units away, so it is reached in about 10 frames; the other 20 show that
        // the car stays there.
        host.Step(30);
        Assert.Equal(new Vector3(3f, 0f, 4f), one.Transform.Position);
        Assert.Equal(0, one.i);

        (HeadlessHost host2, CarMovement none) = Car();
        none.Transform.Position = new Vector3(1f, 2f, 3f);
        host2.Step(30);
        Assert.Equal(new Vector3(1f, 2f, 3f), none.Transform.Position);
    }

    [Fact]
    public void AVehicleDrivesAFixedStepPerFrameEvenWithTheClockStopped()
    {
        (HeadlessHost host, CarMovement car) = Car(new Vector3(0f, 0f, 100f));
        host.Time.TimeScale = 0f;
        host.Step(10);
        // Ten frames at 0.5 units each; a step scaled by delta time would have left the car at 0.
        Assert.Equal(5f, car.Transform.Position.Z, 4);
        host.FrameDelta = 0.1f; // a slow frame moves no further
        host.Step();
        Assert.Equal(5.5f, car.Transform.Position.Z, 4);
    }

    [Fact]
    public void AMarkerStaysOnItsTargetKeepingItsOwnRotation()
    {
        var host = new HeadlessHost();
        SceneObject target = host.Scene.CreateObject("Target");
        SceneObject marker = host.Scene.CreateObject("Marker");
        Quaternion turned = MathUtil.Euler(0f, 90f, 0f);
        marker.Transform.Rotation = turned;
        marker.AddComponent<TargetPos>().Target = target;
        target.Transform.SetPositionAndRotation(new Vector3(4f, 1f, -2f), MathUtil.Euler(30f, 0f, 0f));
        host.Step();
        Assert.Equal(new Vector3(4f, 1f, -2f), marker.Transform.Position);
        // A quaternion and its negative are the same turn, hence the absolute value. Had the
        // target's 30 degree pitch been copied, the dot product would be about 0.68.
        Assert.True(MathF.Abs(Quaternion.Dot(turned, marker.Transform.Rotation)) > 0.9999f);
    }

    [Fact]
    public void TheClimbTriggerSwitchesItsColliderOnForGood()
    {
        var host = new HeadlessHost();
        SceneObject zone = host.Scene.CreateObject("Edge Trigger");
        zone.AddComponent<BoxCollider>().IsTrigger = true;
        BoxCollider edge = host.Scene.CreateObject("Edge").AddComponent<BoxCollider>();
        edge.Enabled = false;
        zone.AddComponent<EdgeClimbTriggerActivate>().triggerToActivate = edge;

        SceneObject walker = host.Scene.CreateObject("Walker");
        walker.Transform.Position = new Vector3(0f, 0f, 5f);
        walker.AddComponent<SphereCollider>();
        RigidBody body = walker.AddComponent<RigidBody>();
        // Kinematic, so physics does not move the walker and the test alone decides when it is
        // inside the zone.
        body.IsKinematic = true;
        host.Step(3);
        Assert.False(edge.Enabled);

        walker.Transform.Position = Vector3.Zero;
        host.Step(3);
        Assert.True(edge.Enabled);
        walker.Transform.Position = new Vector3(0f, 0f, 5f);
        host.Step(3);
        // The walker has left the zone again, so this fails if leaving it switched the collider
        // back off.
        Assert.True(edge.Enabled);
    }
}
