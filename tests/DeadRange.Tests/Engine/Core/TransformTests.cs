/*
 * Checks how transforms convert between local and world placement, and how changes travel down a
 * hierarchy. Most tests set up one or two objects and compare against values worked out by hand,
 * within a small tolerance. The last test makes seeded random edits to a tree of nine nodes while
 * plain arrays keep the same local values and parents. World values computed from those arrays are
 * the reference for the engine's results, and flags beside them predict version changes.
 */
using System.Numerics;
using DeadRange.Engine;

namespace DeadRange.Tests.Engine.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void WorldAndLocalRoundTripUnderARotatedScaledParent()
    {
        var host = new HeadlessHost();
        Transform parent = host.Scene.CreateObject("parent").Transform;
        parent.Position = new Vector3(10, 0, 5);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        Transform child = host.Scene.CreateObject("child", parent).Transform;

        child.LocalPosition = new Vector3(0, 0, 1);
        // Yaw 90 turns +Z to +X; the parent's scale doubles the offset.
        Near(new Vector3(12, 0, 5), child.Position);

        // Setting a world position must solve for the local one. The offset from the parent is
        // (-7, 4, 0); undoing the yaw gives (0, 4, -7) and halving for the scale gives (0, 2,
        // -3.5).
        child.Position = new Vector3(3, 4, 5);
        Near(new Vector3(3, 4, 5), child.Position);
        Near(child.Position, parent.TransformPoint(child.LocalPosition));

        // The child's local position is untouched, so its world height must rise from 4 to 5 with
        // the parent.
        parent.Position += new Vector3(0, 1, 0);
        Near(new Vector3(3, 5, 5), child.Position);
    }

    [Fact]
    public void ForwardRightAndUpFollowTheRotation()
    {
        var host = new HeadlessHost();
        Transform t = host.Scene.CreateObject("t").Transform;
        t.EulerAngles = new Vector3(0, 90, 0);
        Near(Vector3.UnitX, t.Forward);
        Near(-Vector3.UnitZ, t.Right);
        // Replaces the yaw instead of adding to it. A pitch of 30 gives a forward Y of -sin 30, or
        // -0.5, just under the limit below.
        t.EulerAngles = new Vector3(30, 0, 0);
        // Positive pitch looks down.
        Assert.True(t.Forward.Y < -0.49f);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(80, 270, 5)]
    [InlineData(350, 45, 180)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        Quaternion q = MathUtil.Euler(x, y, z);
        Quaternion back = MathUtil.Euler(MathUtil.ToEuler(q));
        // Compares rotations, not angles, since different angles can describe the same rotation. A
        // quaternion and its negative are also the same rotation, hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
    }

    [Fact]
    public void LookAtPointsForwardAtTheTarget()
    {
        var host = new HeadlessHost();
        Transform t = host.Scene.CreateObject("t").Transform;
        t.Position = new Vector3(1, 2, 3);
        t.LookAt(new Vector3(4, 6, 3));
        // Target minus position is (3, 4, 0), which has length 5, so forward is (0.6, 0.8, 0).
        Near(Vector3.Normalize(new Vector3(3, 4, 0)), t.Forward);
        Assert.True(t.Up.Y > 0f, "up stays above the horizon");
    }

    [Fact]
    public void DetachChildrenKeepsWorldPlacement()
    {
        var host = new HeadlessHost();
        Transform root = host.Scene.CreateObject("mission").Transform;
        root.Position = new Vector3(100, 0, -50);
        root.EulerAngles = new Vector3(0, 45, 0);
        Transform a = host.Scene.CreateObject("zombie", root).Transform;
        Transform b = host.Scene.CreateObject("civilian", root).Transform;
        a.LocalPosition = new Vector3(1, 0, 2);
        b.LocalPosition = new Vector3(-3, 0, 0);
        b.LocalEulerAngles = new Vector3(0, 10, 0);
        // Read the world placement before detaching; the locals are relative to a moved and turned
        // root and could not serve as the reference.
        Vector3 pa = a.Position, pb = b.Position;
        Quaternion rb = b.Rotation;

        root.DetachChildren();

        Assert.Equal(0, root.ChildCount);
        Assert.Null(a.Parent);
        Near(pa, a.Position);
        Near(pb, b.Position);
        Assert.True(MathF.Abs(Quaternion.Dot(rb, b.Rotation)) > 0.9999f);
    }

    [Fact]
    public void TranslateAndRotateInSelfAndWorldSpace()
    {
        var host = new HeadlessHost();
        Transform t = host.Scene.CreateObject("t").Transform;
        t.EulerAngles = new Vector3(0, 90, 0);
        // Without a space argument the move follows the object's own axes, so with a yaw of 90 its
        // +Z step lands on world +X.
        t.Translate(new Vector3(0, 0, 1));
        Near(new Vector3(1, 0, 0), t.Position);
        t.Translate(new Vector3(0, 0, 1), Space.World);
        Near(new Vector3(1, 0, 1), t.Position);
        // Cancels the yaw of 90, so forward returns to +Z.
        t.Rotate(new Vector3(0, -90, 0), Space.World);
        Near(Vector3.UnitZ, t.Forward);
    }

    [Fact]
    public void FindByPathAndParentCycleRefused()
    {
        var host = new HeadlessHost();
        Transform panel = host.Scene.CreateObject("MainPanel").Transform;
        Transform play = host.Scene.CreateObject("PlayButton", panel).Transform;
        Assert.Same(play, panel.Find("PlayButton"));
        Assert.Same(play.SceneObject, host.Scene.Find("MainPanel/PlayButton"));
        // The button is already below the panel, so this would close a loop that no walk to the
        // root could leave.
        Assert.Throws<InvalidOperationException>(() => panel.SetParent(play));
    }

    /// <summary>Random edits, re-parentings and reads on a small tree, checked against world
    /// values composed here from the locals: a change reaches every descendant whatever was
    /// stale or read before it, a read version differs from the last one exactly when the
    /// transform or an ancestor changed in between, and every change reaches the physics tracker of
    /// the transform and of everything below it (which a sync of that tracker then clears).</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void StaleSubtreesStillSeeEveryChangeAbove(int seed)
    {
        var host = new HeadlessHost();
        var random = new Random(seed);
        const int count = 9;
        var nodes = new Transform[count];
        var parent = new int[count];
        // These arrays and the parent indices are the reference model. Each edit below must change
        // both the model and the engine's node, or the later comparisons mean nothing.
        var localPosition = new Vector3[count];
        var localRotation = new Quaternion[count];
        var localScale = new Vector3[count];
        // Null until a node's version is first read in the random run, when there is nothing to
        // compare with.
        var lastRead = new int?[count];
        var changed = new bool[count];
        for (int i = 0; i < count; i++)
        {
            // A three-level tree: 0 is the root, 1 and 2 its children, the rest below those.
            parent[i] = i == 0 ? -1 : i <= 2 ? 0 : 1 + (i % 2);
            // A parent has a lower index than its children, so it already exists here. Nodes 4, 6
            // and 8 go under 1, and 3, 5 and 7 under 2.
            nodes[i] = host.Scene.CreateObject("n" + i, parent[i] < 0 ? null : nodes[parent[i]]).Transform;
            localRotation[i] = Quaternion.Identity;
            localScale[i] = Vector3.One;
        }
        // As the physics world starts tracking: the tracker goes on, the version is read.
        var trackers = new PhysicsTracker[count];
        for (int i = 0; i < count; i++)
        {
            nodes[i].Tracker = trackers[i] = new PhysicsTracker(host.Scene.Physics);
            _ = nodes[i].Version;
        }

        // A node counts as below itself, which lets the same test refuse self-parenting and
        // include the edited node in the marking loop.
        bool IsBelow(int node, int ancestor)
        {
            for (int p = node; p >= 0; p = parent[p])
                if (p == ancestor) return true;
            return false;
        }

        // Composes from the root down: the local position is scaled by the parent's world scale,
        // turned by its rotation, then added to its position. Scales multiply per axis, with no
        // account of rotation between levels.
        void World(int i, out Vector3 position, out Quaternion rotation, out Vector3 scale)
        {
            if (parent[i] < 0)
            {
                (position, rotation, scale) = (localPosition[i], localRotation[i], localScale[i]);
                return;
            }
            World(parent[i], out Vector3 pp, out Quaternion pr, out Vector3 ps);
            position = pp + Vector3.Transform(localPosition[i] * ps, pr);
            rotation = pr * localRotation[i];
            scale = ps * localScale[i];
        }

        for (int step = 0; step < 400; step++)
        {
            int n = random.Next(count);
            // Cases 0 to 3 edit and go on to the marking loop after the switch. Case 4 and the
            // default only read, so they continue to the next step and mark nothing.
            switch (random.Next(6))
            {
                case 0:
                    localPosition[n] = new Vector3(random.Next(-5, 6), random.Next(-5, 6), random.Next(-5, 6));
                    nodes[n].LocalPosition = localPosition[n];
                    break;
                case 1:
                    localRotation[n] = MathUtil.Euler(random.Next(360), random.Next(360), random.Next(360));
                    nodes[n].LocalRotation = localRotation[n];
                    break;
                case 2:
                    // Scales stay between 1 and 3, never zero. The draw can repeat the old value,
                    // and the node is still marked as changed.
                    localScale[n] = new Vector3(1 + random.Next(3), 1, 1 + random.Next(2));
                    nodes[n].LocalScale = localScale[n];
                    break;
                case 3:
                {
                    int to = random.Next(-1, count);
                    // Skips a move to the present parent, and one to the node itself or anything
                    // below it, which would make a cycle.
                    if (to == parent[n] || (to >= 0 && IsBelow(to, n))) continue;
                    parent[n] = to;
                    // Keeps the local values, so the model's local arrays stay right and only the
                    // parent index changes; world values can move.
                    nodes[n].SetParent(to < 0 ? null : nodes[to], keepWorld: false);
                    break;
                }
                case 4:
                {
                    int version = nodes[n].Version;
                    if (lastRead[n] is int last)
                    {
                        if (changed[n]) Assert.NotEqual(last, version);
                        else Assert.Equal(last, version);
                    }
                    lastRead[n] = version;
                    changed[n] = false;
                    // Clearing the flag makes the later check demand a fresh queueing, not one
                    // left from an earlier edit.
                    trackers[n].Queued = false; // synced
                    continue;
                }
                default:
                {
                    World(n, out Vector3 position, out Quaternion rotation, out Vector3 scale);
                    // Looser than the default because rounding errors are scaled up along a chain
                    // of parents.
                    Near(position, nodes[n].Position, 1e-3f);
                    Assert.True(MathF.Abs(Quaternion.Dot(rotation, nodes[n].Rotation)) > 0.9999f, $"step {step}: rotation of n{n}");
                    Near(scale, nodes[n].LossyScale);
                    continue;
                }
            }
            // Marks the edited node and its whole subtree under the present parents, including
            // nodes whose earlier change has not been read yet.
            for (int i = 0; i < count; i++)
            {
                if (!IsBelow(i, n)) continue;
                changed[i] = true;
                Assert.True(trackers[i].Queued, $"step {step}: a change at n{n} did not reach the tracker of n{i}");
            }
        }
    }
}
