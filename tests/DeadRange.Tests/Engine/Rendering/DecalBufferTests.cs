/*
 * Checks how DecalBuffer keeps its marks: which ones survive when it is full, how they fade with
 * the host's game time, and which arguments Add refuses.
 */
using System.Numerics;
using DeadRange.Engine;

namespace DeadRange.Tests.Engine.Rendering;

public class DecalBufferTests
{
    [Fact]
    public void ANewMarkPushesOutTheOldestWhenFull()
    {
        var host = new HeadlessHost();
        var marks = new DecalBuffer(host.Time, capacity: 3);
        // Marks 3 and 4 push out 0 and 1, and index 0 is then the oldest left, at X = 2. The
        // normal goes in with length 2 and must come back as a unit vector.
        for (int i = 0; i < 5; i++) marks.Add(new Vector3(i, 0, 0), Vector3.UnitY * 2f, 0.1f);
        Assert.Equal(3, marks.Count);
        Assert.Equal([2f, 3f, 4f], Enumerable.Range(0, 3).Select(i => marks[i].Position.X));
        Assert.Equal(Vector3.UnitY, marks[0].Normal);
    }

    [Fact]
    public void MarksFadeAndDieOnTheGameClock()
    {
        var host = new HeadlessHost(frameDelta: 0.25f);
        DecalBuffer marks = host.Scene.Rendering.Decals;
        marks.Add(Vector3.Zero, Vector3.UnitY, 0.1f, lifetime: 5f);
        marks.Add(Vector3.Zero, Vector3.UnitY, 0.1f);
        host.Step(16); // 4 s
        double now = host.Time.Now;
        Assert.True(marks[0].IsAlive(now));
        Assert.InRange(marks[0].Fade(now), 0.99f, 1f);
        // Now 4.5 s old and about half faded, having been full at 4 s.
        host.Step(2);
        Assert.InRange(marks[0].Fade(host.Time.Now), 0.4f, 0.6f);
        host.Step(2);
        // At exactly 5 s the mark is dead but keeps its place, so the lasting mark is still at
        // index 1.
        Assert.False(marks[0].IsAlive(host.Time.Now));
        Assert.True(marks[1].IsAlive(host.Time.Now + 1e6));
    }

    [Fact]
    public void BadMarksAreRefused()
    {
        var marks = new DecalBuffer(new HeadlessHost().Time);
        Assert.Throws<ArgumentException>(() => marks.Add(Vector3.Zero, Vector3.Zero, 0.1f));
        Assert.Throws<ArgumentException>(() => marks.Add(new Vector3(float.NaN, 0, 0), Vector3.UnitY, 0.1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => marks.Add(Vector3.Zero, Vector3.UnitY, 0f));
        // A refused Add must throw before it stores anything.
        Assert.Equal(0, marks.Count);
    }
}
