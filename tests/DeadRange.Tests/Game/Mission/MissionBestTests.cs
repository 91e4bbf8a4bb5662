using DeadRange.Engine;
using DeadRange.Game.Mission;
using DeadRange.Game.Shared;

namespace DeadRange.Tests.Game.Mission;

/// <summary>A mission's best win: harder beats easier, then more stars, then quicker; a damaged
/// stored value is no record at all, never a strange one.</summary>
public class MissionBestTests
{
    [Theory]
    // nothing stored: any win is the best
    [InlineData(1, 60f, Difficulty.Easy, null, null, null, true)]
    // a harder win beats an easier one whatever its stars and time
    [InlineData(0, 200f, Difficulty.Hard, 2, 30f, Difficulty.Normal, true)]
    [InlineData(2, 30f, Difficulty.Normal, 0, 200f, Difficulty.Hard, false)]
    // same difficulty: stars first, then time
    [InlineData(2, 90f, Difficulty.Normal, 1, 30f, Difficulty.Normal, true)]
    [InlineData(1, 29f, Difficulty.Normal, 1, 30f, Difficulty.Normal, true)]
    // exactly as good is not better: the first such win stays
    [InlineData(1, 30f, Difficulty.Normal, 1, 30f, Difficulty.Normal, false)]
    public void TheBetterWinIsKept(int stars, float seconds, Difficulty d, int? oldStars, float? oldSeconds, Difficulty? oldDifficulty, bool kept)
    {
        using var store = ProgressStore.InMemory();
        if (oldStars is int s) new MissionBest(s, oldSeconds!.Value, oldDifficulty!.Value).Record(store, 3);
        Assert.Equal(kept, new MissionBest(stars, seconds, d).Record(store, 3));
        MissionBest expected = kept || oldStars is null ? new MissionBest(stars, seconds, d) : new MissionBest(oldStars.Value, oldSeconds!.Value, oldDifficulty!.Value);
        Assert.Equal(expected, MissionBest.Read(store, 3));
        Assert.Null(MissionBest.Read(store, 4));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.MaxValue)]
    [InlineData(float.MinValue)]
    [InlineData(-5f)]
    [InlineData(0f)]
    public void ADamagedTimeIsNoRecord(float seconds)
    {
        using var store = ProgressStore.InMemory();
        store.SetInt(MissionBest.StarsKey(2), 1);
        store.SetFloat(MissionBest.SecondsKey(2), seconds);
        Assert.Null(MissionBest.Read(store, 2));
        // and a real win takes its place
        Assert.True(new MissionBest(0, 100f, Difficulty.Easy).Record(store, 2));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void DamagedStarsAreNoRecord(int stars)
    {
        using var store = ProgressStore.InMemory();
        store.SetInt(MissionBest.StarsKey(2), stars);
        store.SetFloat(MissionBest.SecondsKey(2), 50f);
        Assert.Null(MissionBest.Read(store, 2));
    }

    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    [InlineData(-1)]
    public void ADamagedDifficultyReadsAsNormal(int stored)
    {
        using var store = ProgressStore.InMemory();
        new MissionBest(2, 50f, Difficulty.Hard).Record(store, 2);
        store.SetInt(MissionBest.DifficultyKey(2), stored);
        Assert.Equal(Difficulty.Normal, MissionBest.Read(store, 2)!.Value.Difficulty);
    }

    [Theory]
    [InlineData(2, 83.4f, Difficulty.Hard, "2 stars, 1:23, Hard")]
    [InlineData(1, 5f, Difficulty.Easy, "1 star, 0:05, Easy")]
    [InlineData(0, 600f, Difficulty.Normal, "0 stars, 10:00, Normal")]
    public void ABestReadsPlainly(int stars, float seconds, Difficulty d, string text) =>
        Assert.Equal(text, new MissionBest(stars, seconds, d).Describe());
}
