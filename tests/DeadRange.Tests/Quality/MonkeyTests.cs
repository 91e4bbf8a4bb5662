using DeadRange.Game.Autoplay;
using DeadRange.Tests.Engine.Storage;

namespace DeadRange.Tests.Quality;

/// <summary>Seeded nonsense input against both scenes, with forced scene changes on top. Each
/// seed is a complete, repeatable run; a failure message starts with the seed that replays it
/// (<c>dotnet run -c Release --project bench/DeadRange.Bench -- monkey FRAMES SEED</c>).</summary>
[Collection("Sequential")]
public sealed class MonkeyTests
{
    private const int FramesPerSeed = 6_250; // eight seeds: 50,000 frames

    [Theory]
    [InlineData(1001, null)]
    [InlineData(1002, null)]
    [InlineData(1003, null)]
    [InlineData(1004, 1)]
    [InlineData(1005, 7)]
    [InlineData(1006, 12)]
    [InlineData(1007, 16)]
    [InlineData(1008, 20)]
    public void NonsenseInputBreaksNothing(int seed, int? mission)
    {
        using var folder = new TempFolder();
        MonkeyReport report = new MonkeyRun(seed, folder.Path, mission).Run(FramesPerSeed);
        Assert.True(report.Passed, report.ToString());
        Assert.Equal(FramesPerSeed, report.FramesRun);
    }
}
