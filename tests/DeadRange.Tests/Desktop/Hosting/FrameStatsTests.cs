/*
 * Checks FrameStats on the times 1 to 100, whose mean is 5050 / 100 = 50.5 and whose 95th smallest
 * is 95, and on no times.
 */
using DeadRange.Desktop.Hosting;

namespace DeadRange.Tests.Desktop.Hosting;

public class FrameStatsTests
{
    [Fact]
    public void MeanAndNinetyFifthPercentile()
    {
        var s = new FrameStats(100);
        for (int i = 1; i <= 100; i++) s.Add(i);
        Assert.Equal(50.5, s.Mean, 9);
        Assert.Equal(95, s.P95);
        Assert.Equal("frames: 100, mean frame ms: 50.50, p95 frame ms: 95.00", s.Summary(100));
    }

    [Fact]
    public void EmptyRunReportsZero()
    {
        // With nothing added, the mean must not become a division by zero.
        var s = new FrameStats(0);
        Assert.Equal("frames: 0, mean frame ms: 0.00, p95 frame ms: 0.00", s.Summary(0));
    }
}
