/*
 * Runs a follower and its nav agent in a headless scene and checks the order in which it heads for
 * its waypoints. Walker builds the scene and an empty visit list, Walk steps the scene and fills
 * that list, and each test then compares the list or the follower's current index with what the
 * route mode demands.
 */
using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Kit.Waypoints;

namespace DeadRange.Tests.Game.Kit;

public class WaypointFollowerTests
{
    private static (HeadlessHost, WaypointFollower, List<int>) Walker(WaypointRouteMode mode, params Vector3[] points)
    {
        var host = new HeadlessHost();
        SceneObject o = host.Scene.CreateObject("civilian");
        // Standing on the first point makes index 1 the first one recorded; with no points the
        // object stays at the origin.
        o.Transform.Position = points.Length > 0 ? points[0] : Vector3.Zero;
        var agent = o.AddComponent<NavAgent>();
        agent.Speed = 4f;
        var f = o.AddComponent<WaypointFollower>();
        f.Mode = mode;
        f.Waypoints.AddRange(points);
        var visits = new List<int>();
        return (host, f, visits);
    }

    private static void Walk(HeadlessHost host, WaypointFollower f, List<int> visits, float seconds)
    {
        int frames = (int)(seconds * 60);
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            // An index is noted only when it changes, so a long walk to one point gives one entry,
            // while a later return to it gives another.
            if (visits.Count == 0 || visits[^1] != f.Current) visits.Add(f.Current);
        }
    }

    [Theory]
    [InlineData(WaypointRouteMode.Loop, new[] { 1, 2, 0, 1, 2 })]
    [InlineData(WaypointRouteMode.PingPong, new[] { 1, 2, 1, 0, 1 })]
    [InlineData(WaypointRouteMode.Once, new[] { 1, 2 })]
    public void WalksTheRouteInTheModesOrder(WaypointRouteMode mode, int[] expectedStart)
    {
        var (host, f, visits) = Walker(mode, new Vector3(0, 0, 0), new Vector3(10, 0, 0), new Vector3(10, 0, 10));
        Walk(host, f, visits, 30f);
        Assert.Equal(expectedStart, visits.Take(expectedStart.Length));
        if (mode == WaypointRouteMode.Once)
        {
            Assert.True(f.Finished);
            Assert.True(Vector3.Distance(new Vector3(10, 0, 10), f.Transform.Position) < 1.5f);
        }
    }

    [Fact]
    public void ADisabledFollowerGivesNoNewDestinations()
    {
        var (host, f, visits) = Walker(WaypointRouteMode.Loop, new Vector3(0, 0, 0), new Vector3(3, 0, 0));
        host.Step();
        f.Enabled = false;
        int at = f.Current;
        // Ten seconds at speed 4 is far more than the 3-unit gap needs, so an unchanged index must
        // come from the switch-off.
        Walk(host, f, visits, 10f);
        Assert.Equal(at, f.Current);
    }
}
