/*
 * Guards two properties of the blood and scorch decals: making them allocates no managed memory
 * once warmed up, and the seed alone decides how a mark at a given spot looks. Both tests write
 * into a small DecalBuffer and inspect the effect from outside.
 */
using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Art.Effects;

namespace DeadRange.Tests.Game.Art.Effects;

public class GroundMarksTests
{
    [Fact]
    public void AKillsBloodAndABlastsScorchAllocateNothingOnceTheTexturesArePainted()
    {
        var decals = new DecalBuffer(new GameTime(), capacity: 8);
        // Fetches both textures ahead of the measurement, so their one-time cost is not counted.
        _ = GroundMarks.Pool;
        _ = GroundMarks.Scorch;
        GroundMarks.Bleed(decals, Vector3.Zero, 1); // the jit's first call
        GroundMarks.Burn(decals, Vector3.Zero, 1);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Fifty rounds far exceed the capacity of eight, so marks made with a full buffer are
        // measured too.
        for (int i = 0; i < 50; i++)
        {
            GroundMarks.Bleed(decals, new Vector3(i, 0f, 0f), i);
            GroundMarks.Burn(decals, new Vector3(0f, 0f, i), i);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void MarksFromTheSameSeedMatchAndFromAnotherDiffer()
    {
        Decal[] Pool(int seed)
        {
            var decals = new DecalBuffer(new GameTime(), capacity: 8);
            GroundMarks.Bleed(decals, new Vector3(3f, 0f, 4f), seed);
            return Enumerable.Range(0, decals.Count).Select(i => decals[i]).ToArray();
        }

        Decal[] a = Pool(7), again = Pool(7), other = Pool(8);
        // One bleed makes a large pool at index 0 and three small splashes around it, whose
        // centres lie 0.5 to 1.1 m from the point on the ground plane.
        Assert.Equal(4, a.Length);
        Assert.Equal(a.Select(d => (d.Position, d.Size, d.Rotation)), again.Select(d => (d.Position, d.Size, d.Rotation)));
        Assert.NotEqual(a.Select(d => d.Rotation), other.Select(d => d.Rotation));
        Assert.InRange(a[0].Size, 1.1f, 1.5f);
        Assert.All(a[1..], d => Assert.InRange(d.Size, 0.2f, 0.4f));
        Assert.All(a[1..], d => Assert.InRange(Vector2.Distance(new(d.Position.X, d.Position.Z), new(3f, 4f)), 0.5f - 1e-4f, 1.1f + 1e-4f));
    }
}
