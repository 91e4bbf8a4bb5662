using System.Globalization;
using DeadRange.Tests.Engine.Storage;

namespace DeadRange.Tests.Engine.Core;

public class TypeCheckRoomTests
{
    /// <summary>In a fresh process some nine thousand type checks between pairs met for the first
    /// time make the runtime grow its cache (tables of up to 98 KB, which in play landed on a frame);
    /// once the cache has been filled the same checks allocate nothing. This test's own process
    /// has long filled the cache with its reflection, so the two runs are a child's.</summary>
    [Fact]
    public void OnceFilledNewPairsOfTypesAllocateNothing()
    {
        (long bare, int bareMatches) = Checks("bare");
        (long filled, int filledMatches) = Checks("fill");

        Assert.True(bare > 40_000, $"a fresh cache grew by only {bare} B");
        Assert.Equal(0, filled);
        Assert.Equal(bareMatches, filledMatches); // the filling changes no answer
    }

    private static (long Bytes, int Matches) Checks(string mode)
    {
        string child = typeof(DeadRange.TypeCheckChild.TypeCheckChild).Assembly.Location;
        (int code, string output, string errors) = StoreChild.Run([child, mode]);
        Assert.True(code == 0, errors);
        string[] parts = output.Trim().Split(' ');
        int kinds = int.Parse(parts[2], CultureInfo.InvariantCulture);
        Assert.Equal(96, kinds);
        int matches = int.Parse(parts[1], CultureInfo.InvariantCulture);
        Assert.True(matches >= kinds, $"only {matches} of the {kinds} arrays matched their own type");
        return (long.Parse(parts[0], CultureInfo.InvariantCulture), matches);
    }
}
