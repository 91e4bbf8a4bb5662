/*
 * Checks that minutes and seconds become clock text, and that a prepared text is handed out as the
 * same instance on repeated calls.
 */
using DeadRange.Game.Mission;

namespace DeadRange.Tests.Game.Mission;

public class ClockTextsTests
{
    [Theory]
    [InlineData(0, 0, "0:00")]
    [InlineData(0, 9, "0:09")]
    [InlineData(2, 5, "2:05")]
    [InlineData(10, 59, "10:59")]
    [InlineData(400, 1, "400:01")] // far past anything prepared: built on the spot
    public void ReadsMinutesAndTwoDigitSeconds(int minutes, int seconds, string text)
    {
        ClockTexts.Prepare(11 * 60);
        Assert.Equal(text, ClockTexts.For(minutes, seconds));
    }

    [Fact]
    public void PreparedTextsAreMadeOnceNotEverySecond()
    {
        ClockTexts.Prepare(180f);
        Assert.Same(ClockTexts.For(2, 59), ClockTexts.For(2, 59));
        // 3:00 is exactly the 180 seconds prepared, so the end of the range has to be covered too.
        Assert.Same(ClockTexts.For(3, 0), ClockTexts.For(3, 0));
    }
}
