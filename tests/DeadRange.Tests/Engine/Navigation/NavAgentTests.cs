/*
 * Runs NavAgent in a HeadlessHost and checks where agents walk, how they turn, how they keep apart
 * and how many path searches they cost. A test builds its own host, places agents, gives them
 * destinations, steps frames and then reads positions, velocities or the search counters. Hosts
 * from WallScene carry the grid of NavGridTests, whose wall blocks the straight way from West to
 * East and so forces a search. Hosts without a grid let agents walk straight, which leaves
 * steering and crowding to be measured alone. Sixty frames make one second, and the frame counts
 * and tolerances rest on that.
 */
using System.Numerics;
using DeadRange.Engine;

namespace DeadRange.Tests.Engine.Navigation;

public class NavAgentTests
{
    private static readonly Vector3 West = new(-5f, 0f, 0f), East = new(5f, 0f, 0f);

    /// <summary>
    /// The wall stands at x = 0 from z = -6 to z = 6, so tests pick a z inside that span to need a
    /// detour and z = 8 to have a clear line.
    /// </summary>
    private static HeadlessHost WallScene()
    {
        var host = new HeadlessHost();
        host.Scene.Navigation.SetGrid(NavGridTests.WallGrid());
        return host;
    }

    private static NavAgent Agent(HeadlessHost host, Vector3 at, float speed = 3f, string name = "agent")
    {
        SceneObject o = host.Scene.CreateObject(name);
        o.Transform.Position = at;
        NavAgent agent = o.AddComponent<NavAgent>();
        agent.Speed = speed;
        return agent;
    }

    /// <summary>
    /// Distance on the ground plane; height is left out, so a difference in Y cannot fail a test
    /// about arriving or spacing.
    /// </summary>
    private static float Planar(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Fact]
    public void An_agent_walks_round_a_wall_never_through_it_and_stops_at_its_destination()
    {
        HeadlessHost host = WallScene();
        NavAgent agent = Agent(host, West);
        agent.SetDestination(East);
        Bounds wall = NavGridTests.Wall.Expand(0.3f); // the grid keeps the centre 0.4 m clear

        // The wall check sits inside the condition so that it runs along the way and not just at
        // the end. The point is lifted to y = 1, half the wall's height, which leaves x and z to
        // decide. At 3 m/s, 600 frames allow 30 m, well over the 17 m or so round the wall.
        bool arrived = host.StepUntil(() =>
        {
            Vector3 p = agent.Transform.Position;
            Assert.False(wall.Contains(new Vector3(p.X, 1f, p.Z)), $"the agent is in the wall at {p}");
            return Planar(p, East) < 0.01f;
        }, maxFrames: 600);

        Assert.True(arrived, $"stuck at {agent.Transform.Position}");
        host.Step(5);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.RemainingDistance < 0.01f);
        Assert.True(Planar(agent.Transform.Position, East) < 0.01f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    [InlineData(4f)]
    public void Agents_stop_once_within_the_stopping_distance(float stoppingDistance)
    {
        // At z = 8 the line runs clear of the wall's end, so the 10 m take 2.5 s, or 150 of the
        // 240 frames, even with no stopping distance.
        HeadlessHost host = WallScene();
        var goal = new Vector3(5f, 0f, 8f);
        NavAgent agent = Agent(host, new Vector3(-5f, 0f, 8f), speed: 4f);
        agent.StoppingDistance = stoppingDistance;
        agent.SetDestination(goal);

        host.Step(240);

        Assert.Equal(Vector3.Zero, agent.Velocity);
        float left = Planar(agent.Transform.Position, goal);
        // The window is 0.06 m wide, while a frame at 4 m/s covers 0.067 m, so an agent that could
        // stop only after a whole step might miss it.
        Assert.InRange(left, stoppingDistance - 0.05f, stoppingDistance + 0.01f);
    }

    [Fact]
    public void A_stopped_agent_keeps_its_path_but_stands_still_until_resumed()
    {
        HeadlessHost host = WallScene();
        NavAgent agent = Agent(host, West);
        agent.SetDestination(East);
        host.Step(30);
        Vector3 halted = agent.Transform.Position;

        agent.IsStopped = true;
        host.Step(60);
        // Compared exactly: a stopped agent may not drift at all, while HasPath shows that
        // stopping did not throw the route away.
        Assert.Equal(halted, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.HasPath);

        agent.IsStopped = false;
        // No new SetDestination is given, so the movement must come from the kept path; ten frames
        // are enough to be back at about 3 m/s.
        host.Step(10);
        Assert.NotEqual(halted, agent.Transform.Position);
        Assert.InRange(agent.Velocity.Length(), 2.9f, 3.1f);
    }

    [Fact]
    public void Nothing_moves_at_time_scale_zero_and_without_a_grid_agents_walk_straight()
    {
        var host = new HeadlessHost();
        NavAgent agent = Agent(host, Vector3.Zero, speed: 2f);
        agent.SetDestination(new Vector3(0f, 0f, 100f));

        host.Time.TimeScale = 0f;
        host.Step(30);
        Assert.Equal(Vector3.Zero, agent.Transform.Position);

        host.Time.TimeScale = 1f;
        host.Step(60);
        Vector3 p = agent.Transform.Position;
        Assert.Equal(0f, p.X, 4);
        Assert.Equal(2f, p.Z, 2); // one second at 2 m/s, straight ahead
        // With no grid there is nothing to search, so the destination is reached in a straight
        // line and the counter stays at zero.
        Assert.Equal(0L, host.Scene.Navigation.SearchCount);
    }

    [Fact]
    public void An_agent_turns_at_its_angular_speed_to_face_the_way_it_walks()
    {
        var host = new HeadlessHost();
        NavAgent agent = Agent(host, Vector3.Zero); // facing +Z
        agent.AngularSpeed = 90f;
        agent.SetDestination(new Vector3(50f, 0f, 0f)); // due +X: a quarter turn

        // At 90 degrees a second, 30 frames turn the agent 45 degrees, and the range allows 2
        // either way.
        host.Step(30); // half a second: half-way round
        float yaw = MathUtil.ToEuler(agent.Transform.Rotation).Y;
        Assert.InRange(yaw, 43f, 47f);

        // Ninety frames in all give 1.5 s for a turn that needs 1 s; a dot product above 0.999
        // means within about 2.6 degrees of +X.
        host.Step(60);
        Assert.True(Vector3.Dot(agent.Transform.Forward, Vector3.UnitX) > 0.999f);
    }

    [Fact]
    public void A_destination_that_moves_every_frame_does_not_cost_a_search_every_frame()
    {
        HeadlessHost host = WallScene();
        var agents = new List<NavAgent>();
        // The starting z runs from -4 to 5, within the wall's span, so each of the ten has the
        // wall between itself and the target.
        for (int i = 0; i < 10; i++) agents.Add(Agent(host, new Vector3(-6f, 0f, -4f + i), speed: 3.5f, name: "chaser"));

        // The target strolls up and down behind the wall while everyone chases it.
        const int frames = 600;
        Vector3 target = East;
        for (int f = 0; f < frames; f++)
        {
            target = new Vector3(5f, 0f, 4f * MathF.Sin(f / 120f)); // at most 2 m/s
            // The destination is set again in each frame on purpose: 6000 calls that must not turn
            // into 6000 searches.
            foreach (NavAgent a in agents) a.SetDestination(target);
            host.Step();
        }

        long searches = host.Scene.Navigation.SearchCount;
        Assert.True(searches > 0, "the wall is in the way, so some searches are needed");
        // The bound is 600 * 10 / 20 = 300, fewer than one search for twenty destination changes.
        Assert.True(searches < frames * agents.Count / 20, $"{searches} searches for {frames * agents.Count} destination changes");
        // Guards against saving searches by following stale paths: at 3.5 m/s the chasers outrun
        // the target and have 35 m of walking in hand, so they must end close to where it is now.
        // The 2.5 m leaves room for ten bodies round one point.
        foreach (NavAgent a in agents)
            Assert.True(Planar(a.Transform.Position, target) < 2.5f, $"{a.Transform.Position} is not near the target {target}");
    }

    [Fact]
    public void Searches_are_spread_over_frames_and_every_queued_agent_is_served()
    {
        HeadlessHost host = WallScene();
        host.Scene.Navigation.SearchesPerFrame = 3;
        var agents = new List<NavAgent>();
        for (int i = 0; i < 12; i++)
        {
            // Both ends of each route lie between z = -3 and z = 2.5, behind the wall, so the
            // twelve agents need one search each.
            NavAgent a = Agent(host, new Vector3(-5f, 0f, -3f + 0.5f * i));
            a.SetDestination(new Vector3(5f, 0f, -3f + 0.5f * i));
            agents.Add(a);
        }

        host.Step();
        Assert.Equal(3L, host.Scene.Navigation.SearchCount);
        Assert.Equal(9, host.Scene.Navigation.PendingSearches);

        // Three more frames at three searches each serve the nine still waiting, which makes 12
        // with none repeated.
        host.Step(3);
        Assert.Equal(12L, host.Scene.Navigation.SearchCount);
        Assert.All(agents, a => Assert.True(a.HasPath && !a.PathPending));
    }

    [Fact]
    public void An_agent_switched_off_while_waiting_for_its_search_plans_again_when_back_on()
    {
        HeadlessHost host = WallScene();
        host.Scene.Navigation.SearchesPerFrame = 1;
        NavAgent first = Agent(host, West, name: "first");
        NavAgent second = Agent(host, new Vector3(-5f, 0f, 1f), name: "second");
        first.SetDestination(East);
        second.SetDestination(East);
        host.Step(); // only the first is served; the second waits in the queue
        Assert.True(second.PathPending);

        // The request is still in the queue when the agent goes off, so its turn must pass without
        // leaving it marked as waiting for good.
        second.SceneObject.SetActive(false);
        host.Step(3); // its turn comes and goes while it is off
        second.SceneObject.SetActive(true);
        // SetDestination is not called again; the agent has to remember East and queue a new
        // search by itself.
        host.Step(3);

        Assert.True(second.HasPath);
        Assert.Equal(NavPathStatus.Complete, second.PathStatus);
    }

    [Fact]
    public void Agents_sent_to_the_same_spot_ease_apart_instead_of_standing_inside_each_other()
    {
        var host = new HeadlessHost();
        var goal = new Vector3(0f, 0f, 10f);
        var agents = new List<NavAgent>();
        // They start 1 m apart in a row, clear of one another, and close in only as they near the
        // shared goal.
        for (int i = 0; i < 4; i++)
        {
            NavAgent a = Agent(host, new Vector3(i - 1.5f, 0f, 0f));
            a.Radius = 0.4f;
            a.SetDestination(goal);
            agents.Add(a);
        }

        host.Step(300);

        // Two radii of 0.4 touch at 0.8 m, so the 0.5 m limit allows some pressing together but no
        // standing in one place.
        for (int i = 0; i < agents.Count; i++)
            for (int j = i + 1; j < agents.Count; j++)
                Assert.True(Planar(agents[i].Transform.Position, agents[j].Transform.Position) > 0.5f, "two agents are standing in one another");
        Assert.All(agents, a => Assert.True(Planar(a.Transform.Position, goal) < 1.5f));
    }

    [Fact]
    public void An_agent_sent_to_where_another_stands_closes_up_and_waits_instead_of_walking_into_it()
    {
        var host = new HeadlessHost();
        NavAgent front = Agent(host, new Vector3(0f, 0f, 5f), name: "front");
        front.SetDestination(new Vector3(0f, 0f, 5f)); // already there: it stands
        NavAgent back = Agent(host, Vector3.Zero, name: "back");
        back.SetDestination(new Vector3(0f, 0f, 5f));
        // The distance between centres at which the two just touch.
        float reach = front.Radius + back.Radius;

        float closest = float.MaxValue;
        for (int f = 0; f < 180; f++)
        {
            host.Step();
            // The smallest gap over the whole run is kept, so walking through the front agent and
            // out again would be caught as well.
            closest = MathF.Min(closest, Planar(front.Transform.Position, back.Transform.Position));
        }

        // It closes up to the one in front, pressing a little way in as a crowd does, and waits there.
        Assert.InRange(closest, 0.7f * reach, 0.8f * reach);
        Assert.True(back.Velocity.Length() < 0.5f, $"still pushing on at {back.Velocity}");
    }

    [Fact]
    public void Agents_meeting_head_on_step_aside_and_both_get_through()
    {
        var host = new HeadlessHost();
        NavAgent a = Agent(host, new Vector3(0f, 0f, 0f), name: "a");
        NavAgent b = Agent(host, new Vector3(0f, 0f, 10f), name: "b");
        a.SetDestination(new Vector3(0f, 0f, 10f));
        b.SetDestination(new Vector3(0f, 0f, 0f));

        // Both walk the line x = 0 and would meet at z = 5. The condition needs both past their
        // marks in the same frame, so one getting through while the other is held up does not
        // count.
        bool crossed = host.StepUntil(() => a.Transform.Position.Z > 9.5f && b.Transform.Position.Z < 0.5f, maxFrames: 600);

        Assert.True(crossed, $"stuck at {a.Transform.Position} and {b.Transform.Position}");
    }

    [Fact]
    public void A_crowd_sent_to_one_spot_packs_round_it_without_standing_inside_one_another()
    {
        var host = new HeadlessHost();
        var goal = new Vector3(0f, 0f, 0f);
        var agents = new List<NavAgent>();
        // The fixed seed gives the same starting ring, 6 to 12 m from the goal, on each run with
        // the same runtime.
        var random = new Random(5);
        for (int i = 0; i < 60; i++)
        {
            float angle = random.NextSingle() * MathF.Tau, distance = 6f + random.NextSingle() * 6f;
            NavAgent agent = Agent(host, new Vector3(MathF.Cos(angle) * distance, 0f, MathF.Sin(angle) * distance), name: "z" + i);
            agent.Radius = 0.35f;
            agent.SetDestination(goal);
            agents.Add(agent);
        }

        // While the crowd presses in, and after. Sixty 0.7 m discs close-packed fill a disc about
        // 3 m across; a crowd that only eases apart is squeezed far tighter while it presses.
        int worst = 0;
        // Looks at the crowd every quarter of a second, 40 times in ten seconds, and keeps the
        // worst single look, so a squeeze that later loosens still counts.
        for (int f = 0; f < 600; f += 15)
        {
            host.Step(15);
            int deep = 0;
            // Starting j at i + 1 counts each pair once. Bodies of radius 0.35 touch at 0.7 m, so
            // under 0.45 m they overlap by more than a third of their width.
            for (int i = 0; i < agents.Count; i++)
                for (int j = i + 1; j < agents.Count; j++)
                    if (Planar(agents[i].Transform.Position, agents[j].Transform.Position) < 0.45f) deep++;
            worst = Math.Max(worst, deep);
        }
        // Six pairs at most, out of the 1770 that sixty agents make.
        Assert.True(worst <= agents.Count / 10, $"{worst} pairs of the crowd stood more than a third inside each other");
        Assert.All(agents, a => Assert.True(Planar(a.Transform.Position, goal) < 3f, $"{a.Transform.Position} never got near"));
    }

    [Fact]
    public void Warp_moves_at_once_and_reset_path_forgets_the_destination()
    {
        HeadlessHost host = WallScene();
        NavAgent agent = Agent(host, West);
        agent.SetDestination(East);
        host.Step(10);

        agent.Warp(new Vector3(4f, 0f, 8f)); // already on the destination's side: no wall to go round
        // Warp keeps the destination: after one frame there is a path from the new place without
        // another SetDestination. From (4, 8) to (5, 0) is 8.06 m, less 0.05 m walked in the
        // frame.
        host.Step();
        Assert.True(agent.HasPath);
        Assert.InRange(agent.RemainingDistance, 7.9f, 8.07f); // straight to (5, 0), less one frame of walking

        agent.ResetPath();
        Vector3 at = agent.Transform.Position;
        host.Step(30);
        Assert.False(agent.HasPath);
        Assert.Equal(at, agent.Transform.Position);
        // Bad values are refused at the call itself, so a NaN cannot reach the path search or the
        // agent's position.
        Assert.Throws<ArgumentException>(() => agent.SetDestination(new Vector3(float.NaN, 0f, 0f)));
        Assert.Throws<ArgumentOutOfRangeException>(() => agent.Speed = -1f);
    }
}
