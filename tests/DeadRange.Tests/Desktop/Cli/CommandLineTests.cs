/*
 * Pins down how command-line arguments become launch options, or a refusal with an exit code. Each
 * test goes through one helper that captures both output streams, so results, printed text and
 * error text can be checked without starting the game. Accepted lines are checked option by
 * option; refused lines must give exit code 2 with the usage on the error stream, while help and
 * version stop with code 0. Mission limits come from the real mission catalog, so the tests need
 * the game's content to be found.
 */
using DeadRange.Desktop.Cli;
using DeadRange.Game.Content;

namespace DeadRange.Tests.Desktop.Cli;

public class CommandLineTests
{
    private static (CommandLineOutcome Outcome, string Out, string Err) Parse(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        // The mission count is handed over as a function, not a number, and it reads the shipped
        // catalog. Adding a mission to the campaign therefore moves the upper limit, and the cases
        // below that use 21 as the first bad number must move with it.
        CommandLineOutcome outcome = CommandLine.Parse(args, output, error, () => MissionCatalog.Load(ContentLocator.Find()).Count);
        return (outcome, output.ToString(), error.ToString());
    }

    [Fact]
    public void NoArgumentsGiveTheDefaults()
    {
        LaunchOptions o = Parse().Outcome.Options!;
        // Compares the whole options object by value, so an option whose parsed default drifts
        // from the type's own default fails here even if no line below names it.
        Assert.Equal(new LaunchOptions(), o);
        Assert.Equal((1280, 720), (o.Width, o.Height));
        Assert.True(o.VSync && o.Audio && o.Ads);
        Assert.False(o.Demo || o.Bare || o.Headless || o.Fullscreen);
    }

    [Fact]
    public void GoodValuesAreParsed()
    {
        LaunchOptions o = Parse("--mission", "7", "--data-dir", "/tmp/dr", "--fullscreen", "--width", "1600", "--height", "900",
            "--no-vsync", "--no-audio", "--no-ads", "--seed", "-3", "--frames", "240", "--screenshot", "out.png",
            "--frame-log", "frames.csv", "--fixed-step").Outcome.Options!;
        Assert.Equal(7, o.Mission);
        Assert.Equal("/tmp/dr", o.DataDirectory);
        Assert.True(o.Fullscreen);
        Assert.Equal((1600, 900), (o.Width, o.Height));
        Assert.False(o.VSync || o.Audio || o.Ads);
        // A value may begin with a dash: -3 belongs to the seed and is not read as an unknown
        // option.
        Assert.Equal(-3, o.Seed);
        Assert.True(o.FixedStep);
        Assert.Equal(240, o.Frames);
        Assert.Equal("out.png", o.ScreenshotPath);
        Assert.Equal("frames.csv", o.FrameLogPath);
        // The floor is absent from the long line above because it cannot be combined with a fixed
        // step; it gets a line of its own next.
        Assert.Null(o.Floor);
        Assert.Equal((120, 45000), Parse("--floor", "120:45000").Outcome.Options!.Floor);
        Assert.Equal("sounds.log", Parse("--sound-log", "sounds.log").Outcome.Options!.SoundLogPath);
        // The view's name keeps the whole text, including the part after the colon. A view also
        // needs a mission or the town demo beside it, since alone or with the plain night demo it
        // is refused.
        Assert.Equal("FuelStationRoof:scope", Parse("--mission", "3", "--view", "FuelStationRoof:scope").Outcome.Options!.View?.Name);
        Assert.Equal("start", Parse("--demo", "town-night", "--view", "start").Outcome.Options!.View?.Name);
    }

    /// <summary>
    /// The word after the demo option may be missing, either because the line ends or because
    /// another option follows. Without it the demo runs by day.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--demo" }, false)]
    [InlineData(new[] { "--demo", "day" }, false)]
    [InlineData(new[] { "--demo", "night" }, true)]
    [InlineData(new[] { "--demo", "night", "--frames", "5" }, true)]
    public void DemoTakesAnOptionalTimeOfDay(string[] args, bool night)
    {
        LaunchOptions o = Parse(args).Outcome.Options!;
        Assert.True(o.Demo);
        Assert.Equal(night, o.DemoNight);
    }

    /// <summary>
    /// The value has up to three parts: town, an optional -night, and an optional spawn after a
    /// colon. So town-night:CemeteryHill gives night and the view CemeteryHill, while plain town
    /// leaves the view null. Only the town form takes a spawn; night:FieldEdge is refused below.
    /// </summary>
    [Theory]
    [InlineData("town", false, null)]
    [InlineData("town-night", true, null)]
    [InlineData("town:FieldEdge", false, "FieldEdge")]
    [InlineData("town-night:CemeteryHill", true, "CemeteryHill")]
    public void DemoCanShowTheTownFromASpawn(string value, bool night, string? view)
    {
        LaunchOptions o = Parse(new[] { "--demo", value }).Outcome.Options!;
        Assert.True(o.Demo && o.DemoTown);
        Assert.Equal(night, o.DemoNight);
        Assert.Equal(view, o.DemoView);
    }

    /// <summary>
    /// Three states, not two: null means the option was not given, which must stay distinct from an
    /// explicit off.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--msaa", "on" }, true)]
    [InlineData(new[] { "--msaa", "off", "--demo" }, false)]
    public void AntiAliasingIsLeftToTheDriverUnlessForced(string[] args, bool? msaa) =>
        Assert.Equal(msaa, Parse(args).Outcome.Options!.Msaa);

    /// <summary>
    /// Rows that pass the test assembly as a script or mission file do so because it exists in the
    /// working folder, so the refusal comes from the combination of options and not from a missing
    /// file. The row with two missions ends in a stray word, so it does not show whether repeating
    /// an option is itself refused.
    /// </summary>
    [Theory]
    [InlineData("--demo", "town:Nowhere")]
    [InlineData("--demo", "night:FieldEdge")]
    [InlineData("--bogus")]
    [InlineData("--mission", "0")]
    [InlineData("--mission", "21")]
    [InlineData("--mission", "seven")]
    [InlineData("--width", "-5")]
    [InlineData("--frames", "0")]
    [InlineData("--seed", "1.5")]
    [InlineData("--demo", "dusk")]
    [InlineData("--msaa", "8x")]
    [InlineData("--msaa")]
    [InlineData("--screenshot", "out.jpg")]
    [InlineData("--screenshot", "/no/such/folder/out.png")]
    [InlineData("--headless", "--screenshot", "a.png")]
    [InlineData("--frame-log", "/no/such/folder/frames.csv")]
    [InlineData("--floor", "200")]
    [InlineData("--floor", "0:100")]
    [InlineData("--floor", "10:5")]
    [InlineData("--floor", "-1:100")]
    [InlineData("--floor", "100:48000", "--mission", "2")]
    [InlineData("--floor", "100:48000", "--bare")]
    [InlineData("--floor", "100:48000", "--fixed-step")]
    [InlineData("--bare", "--fixed-step")]
    [InlineData("--mission", "2", "--view", "TownHallRoof")]
    [InlineData("--mission", "2", "--view", "start:zoom")]
    [InlineData("--view", "start")]
    [InlineData("--demo", "night", "--view", "start")]
    [InlineData("--mission", "2", "--view", "start", "--autoplay")]
    [InlineData("--mission", "2", "--view", "start", "--headless")]
    [InlineData("--frame-log", ".")]
    [InlineData("--frame-log", "")]
    [InlineData("--headless", "--frame-log", "frames.csv")]
    [InlineData("--sound-log", "/no/such/folder/sounds.log")]
    [InlineData("--sound-log", ".")]
    [InlineData("--headless", "--sound-log", "sounds.log")]
    [InlineData("--bare", "--demo")]
    [InlineData("stray")]
    [InlineData("--autoplay")]
    [InlineData("--width", "wide")]
    [InlineData("--height", "100")]
    [InlineData("--height", "99999")]
    [InlineData("--mission", "-1")]
    [InlineData("--mission", "3.0")]
    [InlineData("--seed", "99999999999")]
    [InlineData("--frames")]
    [InlineData("--data-dir")]
    [InlineData("--mission")]
    [InlineData("--screenshot", "")]
    [InlineData("--headless", "--bare")]
    [InlineData("--bare", "--mission", "2")]
    [InlineData("--demo", "night", "--mission", "4")]
    [InlineData("--MISSION", "3")]
    [InlineData("-x")]
    [InlineData("--mission", "3", "--mission", "4", "extra")]
    [InlineData("--script")]
    [InlineData("--script", "no-such-script.txt")]
    [InlineData("--script", ".")]
    [InlineData("--script", "DeadRange.Tests.dll", "--frames", "10")]
    [InlineData("--script", "DeadRange.Tests.dll", "--bare")]
    [InlineData("--script", "DeadRange.Tests.dll", "--headless", "--autoplay", "--mission", "3")]
    [InlineData("--custom-mission")]
    [InlineData("--difficulty", "nightmare")]
    [InlineData("--difficulty")]
    [InlineData("--custom-mission", "no-such-mission.json")]
    [InlineData("--custom-mission", ".")]
    [InlineData("--custom-mission", "DeadRange.Tests.dll", "--mission", "3")]
    [InlineData("--custom-mission", "DeadRange.Tests.dll", "--demo")]
    public void BadCommandLinesPrintUsageAndAskForExitCode2(params string[] args)
    {
        (CommandLineOutcome outcome, string _, string err) = Parse(args);
        // These checks do not tell which rule refused the line, so a row could pass for another
        // reason than the one it was written for; exact messages are tested separately below.
        Assert.False(outcome.ShouldRun);
        Assert.Equal(2, outcome.ExitCode);
        Assert.Contains("--mission", err); // the usage follows the complaint
    }

    /// <summary>A bad number is described in the player's words, never by the runtime's type names.</summary>
    [Theory]
    [InlineData("--frames", "ten", "--frames expects a whole number of 1 or more, not 'ten'.")]
    [InlineData("--frames", "0", "--frames expects a whole number of 1 or more, not '0'.")]
    [InlineData("--mission", "99999999999", "--mission expects a whole number of 1 or more, not '99999999999'.")]
    [InlineData("--mission", "3.0", "--mission expects a whole number of 1 or more, not '3.0'.")]
    [InlineData("--mission", "21", "--mission expects a whole number from 1 to 20, not '21'.")] // the campaign's count, from its catalog
    [InlineData("--seed", "x", "--seed expects a whole number, not 'x'.")]
    [InlineData("--width", "1.5", "--width expects a whole number from 320 to 16384, not '1.5'.")]
    [InlineData("--height", "99999", "--height expects a whole number from 240 to 16384, not '99999'.")]
    public void ABadNumberIsNamedAsANumber(string option, string value, string said)
    {
        (CommandLineOutcome outcome, _, string err) = Parse("--headless", option, value);
        Assert.Equal(2, outcome.ExitCode);
        // Only the first line is the complaint, as the usage follows it; the trim removes the
        // carriage return that Windows line ends leave. A number too large for an integer gets the
        // same open-ended wording as a word does, while 21 is readable and so is measured against
        // the catalog's count.
        Assert.Equal(said, err.Split('\n')[0].TrimEnd('\r'));
        Assert.DoesNotContain("System.", err);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheBotPlaysWithOrWithoutAWindow(bool headless)
    {
        // The mission is part of both lines because autoplay alone is refused.
        string[] args = headless ? ["--autoplay", "--mission", "3", "--headless"] : ["--autoplay", "--mission", "3"];
        LaunchOptions o = Parse(args).Outcome.Options!;
        Assert.True(o.Autoplay);
        Assert.Equal(3, o.Mission);
        Assert.Equal(headless, o.Headless);
    }

    [Fact]
    public void AMissingScriptIsNamedBeforeAnythingRuns()
    {
        (CommandLineOutcome outcome, _, string err) = Parse("--headless", "--script", "missing.txt");
        Assert.Equal(2, outcome.ExitCode);
        // The name is repeated as the player typed it, not as a full path. Matching just the start
        // leaves room for the usage text after it.
        Assert.StartsWith("--script: the file missing.txt does not exist.", err);
    }

    [Fact]
    public void AScriptRunsWithOrWithoutAWindow()
    {
        // Any file that exists will do here; its lines are read later.
        Assert.Equal("DeadRange.Tests.dll", Parse("--script", "DeadRange.Tests.dll").Outcome.Options!.ScriptPath);
        // A script needs no mission beside it, even without a window.
        Assert.True(Parse("--headless", "--script", "DeadRange.Tests.dll").Outcome.Options!.Headless);
    }

    [Fact]
    public void HelpPrintsUsageAndExitsCleanly()
    {
        (CommandLineOutcome outcome, string output, _) = Parse("--help");
        Assert.False(outcome.ShouldRun);
        Assert.Equal(0, outcome.ExitCode);
        // Help goes to standard output, unlike the usage after an error. The list is a selection,
        // so a new option missing from the help text is not caught until it is added here.
        foreach (string option in new[] { "--mission", "--data-dir", "--no-vsync", "--frames", "--screenshot", "--headless", "--demo", "--bare", "--script" })
            Assert.Contains(option, output);
    }

    [Fact]
    public void VersionPrintsTheBuildsVersionAndExitsCleanly()
    {
        (CommandLineOutcome outcome, string output, _) = Parse("--version");
        Assert.False(outcome.ShouldRun);
        Assert.Equal(0, outcome.ExitCode);
        // Exactly three numbers are accepted, as in Dead Range 1.2.3, followed only by white space
        // such as the line end; a suffix like -beta would fail.
        Assert.Matches(@"^Dead Range \d+\.\d+\.\d+\s*$", output);
    }
}
