/*
 * Checks the counters and the play time that PlayStatistics keeps in a ProgressStore, and the
 * texts StatisticsPage makes of them. A test that needs a store opens its own in-memory one, so no
 * tally carries over to the next case. Damaged files are imitated by writing raw values straight
 * under the statistics' keys; the reading and adding methods are then run on them. The page tests
 * read the whole array of rows or format a bare number of seconds.
 */
using DeadRange.Engine;
using DeadRange.Game.Scenes.Menu;
using DeadRange.Game.Shared;

namespace DeadRange.Tests.Game.Shared;

/// <summary>The statistics' tallies: they only grow, stop at the top instead of wrapping, and a
/// damaged stored value shows as nothing rather than nonsense.</summary>
public class PlayStatisticsTests
{
    [Theory]
    [InlineData(int.MinValue, 0)]
    [InlineData(-7, 0)]
    [InlineData(41, 41)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void ACountReadsSafelyAndNeverWraps(int stored, int read)
    {
        using var store = ProgressStore.InMemory();
        store.SetInt(PlayStatistics.Shots, stored);
        Assert.Equal(read, PlayStatistics.ReadCount(store, PlayStatistics.Shots));
        // Counting goes on from the value as read, not as stored: with -7 stored the read gives 0
        // and the next count 1, while int.MaxValue stays where it is.
        PlayStatistics.Count(store, PlayStatistics.Shots);
        Assert.Equal(read == int.MaxValue ? int.MaxValue : read + 1, PlayStatistics.ReadCount(store, PlayStatistics.Shots));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.MaxValue)]
    [InlineData(float.MinValue)]
    [InlineData(-30f)]
    public void ADamagedPlayTimeReadsAsNoneAndPlayAddsToNone(float stored)
    {
        using var store = ProgressStore.InMemory();
        store.SetFloat(PlayStatistics.SecondsPlayed, stored);
        Assert.Equal(0f, PlayStatistics.ReadSeconds(store));
        // NaN plus 12 would still be NaN, so reading 12 afterwards shows that the damaged value
        // was dropped before adding.
        PlayStatistics.AddSeconds(store, 12f);
        Assert.Equal(12f, PlayStatistics.ReadSeconds(store));
        // nothing that is not a real stretch of play is added
        PlayStatistics.AddSeconds(store, stored);
        Assert.Equal(12f, PlayStatistics.ReadSeconds(store));
    }

    [Fact]
    public void OnlyTheLongestKillIsKeptAndEveryKillCountsForItsKind()
    {
        using var store = ProgressStore.InMemory();
        PlayStatistics.Kill(store, KillKind.Patrolling, 80);
        // The shorter distance comes second on purpose: a tally that kept the latest one would end
        // at 40, not 80.
        PlayStatistics.Kill(store, KillKind.Patrolling, 40);
        PlayStatistics.Kill(store, KillKind.Marked, 0);
        Assert.Equal(80, PlayStatistics.ReadCount(store, PlayStatistics.LongestKill));
        Assert.Equal(2, PlayStatistics.ReadCount(store, PlayStatistics.KillKeys[(int)KillKind.Patrolling]));
        Assert.Equal(1, PlayStatistics.ReadCount(store, PlayStatistics.KillKeys[(int)KillKind.Marked]));
        Assert.Equal(0, PlayStatistics.ReadCount(store, PlayStatistics.KillKeys[(int)KillKind.Standing]));
    }

    [Theory]
    // no shots: no accuracy to speak of
    [InlineData(0, 0, "\u2014")]
    [InlineData(8, 6, "75 %")]
    // a file with more hits than shots shows 100 %, not more
    [InlineData(4, 9, "100 %")]
    public void TheAccuracyIsHitsOverShots(int shots, int hits, string shown)
    {
        using var store = ProgressStore.InMemory();
        store.SetInt(PlayStatistics.Shots, shots);
        store.SetInt(PlayStatistics.Hits, hits);
        // The row is found by its label, so this test does not depend on the order of the rows.
        Assert.Equal(shown, StatisticsPage.Read(store)[Array.IndexOf(StatisticsPage.Rows, "Accuracy")]);
    }

    [Fact]
    public void AFreshStoreShowsZerosAndADashForWhatNeedsAShotOrAKill()
    {
        using var store = ProgressStore.InMemory();
        string[] shown = StatisticsPage.Read(store);
        Assert.Equal(StatisticsPage.Rows.Length, shown.Length);
        // Compared by position, so a row added, removed or moved on the page has to be changed
        // here too.
        Assert.Equal(["0", "0", "\u2014", "0", "\u2014", "0", "0", "0", "0", "0", "0", "0", "0 min 00 s"], shown);
    }

    /// <summary>
    /// Parts of a unit are cut, not rounded: 42.9 shows 42, 725 is 12 × 60 + 5, and from an hour up
    /// the seconds go, so 7 min 59 s shows as 07.
    /// </summary>
    [Theory]
    [InlineData(0f, "0 min 00 s")]
    [InlineData(42.9f, "0 min 42 s")]
    [InlineData(725f, "12 min 05 s")]
    [InlineData(3600f * 3 + 7 * 60 + 59, "3 h 07 min")]
    public void PlayTimeReadsPlainly(float seconds, string text) => Assert.Equal(text, StatisticsPage.Duration(seconds));
}
