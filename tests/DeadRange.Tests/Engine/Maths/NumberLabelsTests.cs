/*
 * Checks that NumberLabels builds the right text, hands the same string back on later calls
 * without allocating, and stops keeping strings at MaxKept while still answering correctly. Labels
 * get into the store either by a first For or ahead of time by Prepare. Allocation is proved by
 * reading the thread's allocated byte count before and after the calls, and keeping is proved by
 * comparing references.
 */
using DeadRange.Engine;

namespace DeadRange.Tests.Engine.Maths;

public class NumberLabelsTests
{
    [Fact]
    public void EachLabelIsMadeOnceThenHandedBackWithoutAllocating()
    {
        var distance = new NumberLabels("Zombie Distance ", suffix: " meter");
        var rounds = new NumberLabels("", " / ");
        Assert.Equal("Zombie Distance -3 meter", distance.For(-3));
        Assert.Equal("Zombie Distance 120 meter", distance.For(120));
        Assert.Equal("7 / 30", rounds.For(7, 30));
        Assert.Equal("30 / 7", rounds.For(30, 7));
        Assert.Equal("-1 / -1", rounds.For(-1, -1));
        Assert.Equal("0 / -1", rounds.For(0, -1)); // a negative second figure keeps clear of the first's key

        // The labels asked for in the loop were made by the asserts above, so the count starts
        // after their one allowed allocation.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            _ = distance.For(120);
            _ = rounds.For(7, 30);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(distance.For(120), distance.For(120));
    }

    [Fact]
    public void PreparedLabelsAreRightAndCostNothingWhenShown()
    {
        var distance = new NumberLabels("Zombie Distance ", suffix: " meter");
        var rounds = new NumberLabels("", " / ");
        distance.Prepare(0, 400);
        rounds.Prepare(0, 10, 0, 40);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // The strings go into locals and are compared after the byte count is read, because the
        // assertion itself may allocate.
        string far = distance.For(400), first = distance.For(0), pair = rounds.For(10, 40), empty = rounds.For(0, 0);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(("Zombie Distance 400 meter", "Zombie Distance 0 meter", "10 / 40", "0 / 0"), (far, first, pair, empty));

        // A range past the kept limit fills it and stops; what it could not keep is still made right.
        var many = new NumberLabels("", " / ");
        // A thousand by a thousand is a million pairs, and 999 / 999 is the last of them, so it
        // falls past the limit and is built anew on each call.
        many.Prepare(0, 999, 0, 999);
        Assert.Equal("999 / 999", many.For(999, 999));
        Assert.NotSame(many.For(999, 999), many.For(999, 999));
    }

    [Fact]
    public void PastTheKeptLimitLabelsAreStillRightButNotKept()
    {
        var labels = new NumberLabels("n", suffix: "!");
        // Takes up the whole store with 0 to MaxKept - 1, so 1,000,000 finds no room while 5, kept
        // early, still comes back as the same string.
        for (int i = 0; i < NumberLabels.MaxKept; i++) labels.For(i);
        string wild = labels.For(1_000_000);
        Assert.Equal("n1000000!", wild);
        Assert.NotSame(wild, labels.For(1_000_000));
        Assert.Same(labels.For(5), labels.For(5));
    }
}
