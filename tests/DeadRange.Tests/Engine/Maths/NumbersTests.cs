/*
 * Pins down number behaviour that must not vary with machine or run: rounding, text formatting,
 * random ranges and seeds. The formatting test changes the current culture, so it has to put the
 * old one back even when an assertion fails.
 */
using System.Globalization;
using DeadRange.Engine;

namespace DeadRange.Tests.Engine.Maths;

public class NumbersTests
{
    /// <summary>
    /// A tie goes to the even neighbour, so 12.5 falls to 12 while 13.5 rises to 14; -0.51 is past
    /// the tie and goes to -1.
    /// </summary>
    [Theory]
    [InlineData(12.5f, 12)]
    [InlineData(13.5f, 14)]
    [InlineData(-2.5f, -2)]
    [InlineData(59.5f, 60)]
    [InlineData(0.49f, 0)]
    [InlineData(-0.51f, -1)]
    public void RoundsHalfToEven(float value, int expected) => Assert.Equal(expected, Numbers.RoundToInt(value));

    [Fact]
    public void FormatsInvariantlyOnACommaDecimalMachine()
    {
        CultureInfo before = CultureInfo.CurrentCulture;
        try
        {
            // German writes 12.5 as "12,5", so any formatting that followed the current culture
            // would show up here.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal("12", Numbers.ToText(12));
            Assert.Equal("0:09", Numbers.ToText(0, "0") + ":" + Numbers.ToText(9, "00"));
            Assert.Equal("12.5", Numbers.ToText(12.5f));
            Assert.Equal("12345", Numbers.ToText(12345));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void RandomRangesHonourTheirBounds()
    {
        var r = new GameRandom(3);
        for (int i = 0; i < 2000; i++)
        {
            int n = r.Range(0, 8);
            // The whole-number range leaves out its upper bound, so Range(0, 8) gives 0 to 7, yet
            // an empty range such as (5, 5) gives its bound back.
            Assert.InRange(n, 0, 7);
            float f = r.Range(0.2f, 0.9f);
            Assert.InRange(f, 0.2f, 0.9f);
        }
        Assert.Equal(5, r.Range(5, 5));
        Assert.Equal(new GameRandom(9).Range(0, 1000), new GameRandom(9).Range(0, 1000));
    }

    [Fact]
    public void SeedsMadeFromNumbersAreTheSameInEveryRunAndTellTheNumbersApart()
    {
        // A process-salted hash would give another value in every run: the figures' colours and
        // stains would change from one start of the game to the next.
        Assert.Equal(-995919761, GameRandom.Seed(1, 2, 3));
        // Covers swapped order, an extra number at the end and zeros, the cases where a simple sum
        // would give equal seeds.
        int[] seeds = [GameRandom.Seed(1, 2), GameRandom.Seed(2, 1), GameRandom.Seed(1, 2, 1), GameRandom.Seed(0, 0), GameRandom.Seed(0, 1)];
        Assert.Equal(seeds.Length, seeds.Distinct().Count());
    }
}
