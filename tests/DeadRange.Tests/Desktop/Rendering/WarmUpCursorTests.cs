using DeadRange.Desktop.Rendering;

namespace DeadRange.Tests.Desktop.Rendering;

public class WarmUpCursorTests
{
    /// <summary>Warm-up frames over draws that cost <paramref name="costs"/> milliseconds each, the
    /// same draws walked every frame as the renderer does; the draws each frame made.</summary>
    private static List<List<int>> Run(double[] costs, double budgetMs, int maxFrames = 50)
    {
        var cursor = new WarmUpCursor();
        var frames = new List<List<int>>();
        for (int f = 0; f < maxFrames; f++)
        {
            cursor.BeginFrame(budgetMs);
            double elapsed = 0;
            var made = new List<int>();
            for (int i = 0; i < costs.Length; i++)
            {
                if (cursor.Skips(elapsed)) continue;
                made.Add(i);
                elapsed += costs[i];
            }
            frames.Add(made);
            if (cursor.EndFrame()) return frames;
        }
        throw new Xunit.Sdk.XunitException("the warm-up never ended");
    }

    [Theory]
    [InlineData(new[] { 1.0, 1, 1, 1 }, 10, new[] { 4 })]               // all in one frame
    [InlineData(new[] { 6.0, 6, 6, 6, 6 }, 10, new[] { 2, 2, 1 })]       // a draw starts while time is left
    [InlineData(new[] { 30.0, 1, 30 }, 10, new[] { 1, 2 })]              // a dear draw goes first in a frame, or while time is left
    [InlineData(new[] { 2.0, 2, 2 }, 0, new[] { 1, 1, 1 })]              // no time at all: still one a frame
    public void EveryDrawIsMadeOnceInOrderAndAFrameStopsOnceItsTimeIsUsed(double[] costs, double budgetMs, int[] perFrame)
    {
        List<List<int>> frames = Run(costs, budgetMs);
        Assert.Equal(perFrame, frames.Select(f => f.Count));
        Assert.Equal(Enumerable.Range(0, costs.Length), frames.SelectMany(f => f));
    }

    [Fact]
    public void AFinishedWarmUpStartsOverAndSoDoesOneResetMidWay()
    {
        var cursor = new WarmUpCursor();
        cursor.BeginFrame(0);
        Assert.False(cursor.Skips(0));
        Assert.True(cursor.Skips(5));
        Assert.False(cursor.EndFrame());

        cursor.Reset(); // a new scene: its first draw is not one an earlier frame made
        cursor.BeginFrame(100);
        Assert.False(cursor.Skips(0));
        Assert.False(cursor.Skips(1));
        Assert.True(cursor.EndFrame());

        cursor.BeginFrame(100);
        Assert.False(cursor.Skips(0));
    }
}
