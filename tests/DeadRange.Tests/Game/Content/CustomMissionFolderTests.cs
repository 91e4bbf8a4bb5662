/*
 * Checks how a player's mission files are read, refused and listed, at three levels:
 * MissionCatalog.ParseOne takes bare text, CustomMissionFolder.Read takes one path, and Scan takes
 * the whole data directory. ParseOne throws ContentException for a broken text, while Read and
 * Scan hand back a CustomMission that holds either a mission or an error. Most tests start from
 * the valid Mission text and spoil one piece of it with string.Replace, so that the expected
 * reason can have one cause. Files are written below a temporary directory that is disposed after
 * the test.
 */
using System.Text;
using DeadRange.Game.Content;
using DeadRange.Tests.Engine.Storage;

namespace DeadRange.Tests.Game.Content;

/// <summary>The players' own missions: each file is one mission checked by the campaign's rules,
/// and a bad one is listed with its reason instead of stopping anything.</summary>
public sealed class CustomMissionFolderTests : IDisposable
{
    /// <summary>
    /// Has neither "number" nor "night", and asks for exactly as many kills as it has zombies.
    /// Tests look for pieces of this text by exact spelling and spacing, and Replace returns the
    /// text unchanged when it finds nothing, so reformatting it means updating those searches too.
    /// </summary>
    private const string Mission = """
        { "spawn": [0, 0, 0], "timeLimit": 120, "killsNeeded": 1, "targetRange": 50,
          "completionCoins": 100, "instruction": "Kill the zombie.",
          "zombies": [ { "start": "idle", "position": [0, 0, 50] } ] }
        """;

    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so files written by one case
    /// are not seen by the next.
    /// </summary>
    private readonly TempFolder _data = new();

    /// <summary>
    /// Tests that write files create this directory themselves first; the last test depends on
    /// nobody having done so.
    /// </summary>
    private string Folder => CustomMissionFolder.PathIn(_data.Path);

    public void Dispose() => _data.Dispose();

    /// <summary>The example mission shipped in docs/missions of the repository.</summary>
    public static string ShippedExample()
    {
        // Climbs from the test binaries towards the drive's root and takes the first directory
        // that holds the file, so the depth of the build output does not matter. Parent is null at
        // the root, which ends the loop.
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            string path = Path.Combine(d.FullName, "docs", "missions", "main-street-night.json");
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException($"docs/missions/main-street-night.json is not above {AppContext.BaseDirectory}");
    }

    [Fact]
    public void TheShippedExampleIsAPlayableMission()
    {
        CustomMission m = CustomMissionFolder.Read(ShippedExample());
        // m.Error is passed as the assertion's message, so a failure prints the reason the file
        // was refused.
        Assert.True(m.Playable, m.Error);
        Assert.Equal("main-street-night", m.Name);
        Assert.True(m.Mission!.IsNight);
    }

    [Theory]
    // no number and no "night": by day
    [InlineData("", false)]
    [InlineData("\"night\": true,", true)]
    // a mission copied out of the campaign keeps its time of day: even numbers play by night
    [InlineData("\"number\": 4,", true)]
    [InlineData("\"number\": 7,", false)]
    [InlineData("\"number\": 4, \"night\": false,", false)]
    public void DayOrNightIsFixedWhenTheFileIsRead(string fields, bool night)
    {
        // The fields go in right after the opening brace and bring their own trailing comma, so
        // the JSON stays valid; the empty case adds only a space.
        MissionData m = MissionCatalog.ParseOne("own.json", Mission.Replace("{ \"spawn\"", "{ " + fields + " \"spawn\""));
        // The second check appends the mission to a campaign of one, which puts it at place 2. An
        // even place would mean night if it were worked out again, so the cases that expect day
        // prove that the value was fixed by ParseOne.
        Assert.Equal(night, m.IsNight);
        // its place after the campaign does not change it
        Assert.Equal(night, MissionCatalog.Parse("missions.json", "{\"missions\":[" + Mission.Replace("{ \"spawn\"", "{ \"number\": 1, \"spawn\"") + "]}").With(m)[2].IsNight);
    }

    [Fact]
    public void TheTownsNamedPlacesWorkInAPlayersFileAsInTheCampaign()
    {
        MissionData m = MissionCatalog.ParseOne("own.json", """
            { "spawn": "FieldEdge", "timeLimit": 120, "killsNeeded": 1, "targetRange": 50, "completionCoins": 100,
              "instruction": "Stop the walker.", "target": "FarmHouseDoor",
              "zombies": [ { "start": "patrol", "position": [0, 0, -140], "patrol": "FieldPatrol" } ] }
            """);
        // "FieldEdge" stands for both a position and a facing, so the file gives no "spawnYaw".
        Assert.Equal(new System.Numerics.Vector3(0f, 0f, -97f), m.SpawnPosition);
        Assert.Equal(180f, m.SpawnYaw); // the spawn's own facing
        Assert.NotNull(m.Target);
        // FieldPatrol has four points, and all of them become waypoints although the zombie also
        // gives a position of its own.
        Assert.Equal(4, m.Zombies[0].Waypoints.Count);
        // Null means that no point of the mission lies off the floor; otherwise the result is the
        // reason.
        Assert.Null(CustomMissionFolder.OutsideTheTown(m));
    }

    [Theory]
    [InlineData("{\"missions\": []}", "mission, field 'missions'")]
    [InlineData("[1, 2]", "top level")]
    [InlineData("{ \"spawn\": [0, 0, 0] }", "mission, field 'killsNeeded'")]
    [InlineData("{ oops", "line 1")]
    public void ABrokenFileSaysWhereAndWhy(string json, string where)
    {
        // The message says "mission" without a number because the file holds just one. For the
        // file with only a spawn, several fields are missing and 'killsNeeded' is the one
        // reported, so the order of the parser's checks matters here.
        var e = Assert.Throws<ContentException>(() => MissionCatalog.ParseOne("own.json", json));
        Assert.StartsWith("own.json: " + where, e.Message);
    }

    [Fact]
    public void EveryFileIsListedInNameOrderTheBadOnesWithTheirReason()
    {
        Directory.CreateDirectory(Folder);
        // Written before A-good, so the expected order cannot come from the order of creation.
        File.WriteAllText(Path.Combine(Folder, "b-good.json"), Mission);
        File.WriteAllText(Path.Combine(Folder, "A-good.json"), "\uFEFF" + Mission); // a BOM from a Windows editor is fine
        // Three kills are asked for with one zombie in the mission, so it could not be won.
        File.WriteAllText(Path.Combine(Folder, "c-kills.json"), Mission.Replace("\"killsNeeded\": 1", "\"killsNeeded\": 3"));
        File.WriteAllText(Path.Combine(Folder, "d-empty.json"), "");
        // The byte 0xFF cannot occur in UTF-8 text, so decoding fails before any JSON is looked
        // at.
        File.WriteAllBytes(Path.Combine(Folder, "e-binary.json"), [0xFF, 0xFE, 0x00, 0x7B]);
        // Trailing spaces are valid JSON, so size is the only fault: the file is over the limit by
        // the length of the mission itself.
        File.WriteAllText(Path.Combine(Folder, "f-huge.json"), Mission + new string(' ', CustomMissionFolder.MaxFileBytes));
        Directory.CreateDirectory(Path.Combine(Folder, "g-folder.json"));
        // The link leads to a good mission, so the refusal can only come from its being a link.
        File.CreateSymbolicLink(Path.Combine(Folder, "h-link.json"), Path.Combine(Folder, "b-good.json"));
        File.WriteAllText(Path.Combine(Folder, "notes.txt"), "not a mission");

        (IReadOnlyList<CustomMission> files, int total) = CustomMissionFolder.Scan(_data.Path);

        Assert.Equal(7, total); // the folder and the .txt are not mission files
        // Names come without their extension, and refused files keep their place in the order.
        Assert.Equal(["A-good", "b-good", "c-kills", "d-empty", "e-binary", "f-huge", "h-link"], files.Select(f => f.Name));
        Assert.True(files[0].Playable && files[1].Playable);
        Assert.Contains("field 'killsNeeded'", files[2].Error);
        Assert.Contains("empty", files[3].Error);
        Assert.Contains("UTF-8", files[4].Error);
        Assert.Contains("at most 256 KB", files[5].Error);
        Assert.Contains("link", files[6].Error);
        Assert.All(files.Skip(2), f => Assert.Null(f.Mission));
    }

    [Fact]
    public async Task APipeIsRefusedWithoutBeingOpened()
    {
        // mkfifo is a Unix command, so on Windows the test ends here and passes without checking
        // anything.
        if (OperatingSystem.IsWindows()) return;
        Directory.CreateDirectory(Folder);
        string pipe = Path.Combine(Folder, "pipe.json");
        // Waiting for the command to exit makes sure that the pipe exists before Read looks at it.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", pipe)) mkfifo.WaitForExit();
        // Opening a pipe for reading waits for a writer for ever; the check must come first.
        Task<CustomMission> read = Task.Run(() => CustomMissionFolder.Read(pipe));
        // The read runs on a pool thread and races a ten-second delay, so a blocked open becomes a
        // failed assertion instead of a test run that never ends.
        Task first = await Task.WhenAny(read, Task.Delay(TimeSpan.FromSeconds(10)));
        Assert.True(first == read, "reading a pipe hung");
        Assert.False((await read).Playable);
    }

    /// <summary>
    /// The points are off to the side, below the ground and beyond the end of the town. 900 is
    /// still accepted as a coordinate by the parser, as the reason given is the floor and not the
    /// number.
    /// </summary>
    [Theory]
    [InlineData("\"spawn\": [0, 0, 0]", "\"spawn\": [900, 0, 0]", "field 'spawn': [900, 0, 0] is off the town's floor")]
    [InlineData("\"position\": [0, 0, 50]", "\"position\": [0, -40, 50]", "zombie 0, field 'position'")]
    [InlineData("\"position\": [0, 0, 50]", "\"position\": [0, 0, -300]", "zombie 0, field 'position'")]
    public void APointOffTheTownsFloorIsRefused(string from, string to, string problem)
    {
        Directory.CreateDirectory(Folder);
        string path = Path.Combine(Folder, "far.json");
        File.WriteAllText(path, Mission.Replace(from, to));
        CustomMission m = CustomMissionFolder.Read(path);
        Assert.False(m.Playable);
        Assert.Contains(problem, m.Error);
    }

    /// <summary>
    /// Holds the campaign to the floor check that players' files must pass, so a mission copied
    /// from it is not refused for its points.
    /// </summary>
    [Fact]
    public void EveryCampaignMissionStandsOnTheTownsFloor() =>
        Assert.All(MissionCatalog.Load(ContentLocator.Find()).Missions, m => Assert.Null(CustomMissionFolder.OutsideTheTown(m)));

    [Fact]
    public void AFullFolderListsTheFirstFilesAndCountsTheRest()
    {
        Directory.CreateDirectory(Folder);
        // Five files more than the limit; the zero-padded numbers make name order and number order
        // the same.
        for (int i = 0; i < CustomMissionFolder.MaxFiles + 5; i++)
            File.WriteAllText(Path.Combine(Folder, $"m{i:000}.json"), Mission);
        (IReadOnlyList<CustomMission> files, int total) = CustomMissionFolder.Scan(_data.Path);
        // The list stops at the limit while the total goes on counting, so a caller can tell how
        // many files were left out.
        Assert.Equal(CustomMissionFolder.MaxFiles, files.Count);
        Assert.Equal(CustomMissionFolder.MaxFiles + 5, total);
    }

    [Fact]
    public void NoFolderOrNoDataDirectoryMeansNoMissions()
    {
        // The mission folder was never created here, and the next call has no data directory at
        // all; both give an empty result, not an exception.
        Assert.Equal(0, CustomMissionFolder.Scan(_data.Path).Total);
        Assert.Equal(0, CustomMissionFolder.Scan(null).Total);
    }
}
