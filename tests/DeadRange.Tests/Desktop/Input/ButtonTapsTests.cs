using DeadRange.Desktop.Input;

namespace DeadRange.Tests.Desktop.Input;

public class ButtonTapsTests
{
    // Each step is one poll's events for the left button: 'p' press, 'r' release. The expected
    // string has a 't' where that poll reports a tap.
    [Theory]
    [InlineData(new[] { "pr" }, "t")]               // press and release read in one poll
    [InlineData(new[] { "p", "r" }, "-t")]          // a quick click split over two polls
    [InlineData(new[] { "p", "", "r" }, "---")]     // held over a whole frame: the window saw it down
    [InlineData(new[] { "r" }, "-")]                // a release whose press came before we listened
    [InlineData(new[] { "pr", "" }, "t-")]          // a tap lasts one poll
    [InlineData(new[] { "prpr" }, "t")]             // a double click in one poll is still a click there
    [InlineData(new[] { "p", "rp", "r" }, "-tt")]   // two quick clicks, each split over polls
    public void AQuickClickIsATapEvenWhenItsReleaseComesAPollLater(string[] polls, string expected)
    {
        var taps = new ButtonTaps();
        var seen = new char[polls.Length];
        for (int i = 0; i < polls.Length; i++)
        {
            taps.BeginPoll();
            foreach (char e in polls[i])
                if (e == 'p') taps.Press(0);
                else taps.Release(0);
            seen[i] = taps.Tapped(0) ? 't' : '-';
        }
        Assert.Equal(expected, new string(seen));
        Assert.False(taps.Tapped(1));
    }
}
