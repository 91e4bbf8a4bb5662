/*
 * Declares the launch switches as shared static option objects and turns an argument list into
 * launch options, or into an exit code after printing help, the version or an error. Checks run in
 * three stages: validators and number parsers judge one value at a time while parsing, Conflict
 * then compares options with each other, and NoSuchMission last compares the mission with the
 * campaign's size. The option set is built only once the library reports no errors, so that step
 * reads values without checking them again. Refuse gives later start-up failures the same shape of
 * answer: the problem, the usage and the usage exit code.
 */
using System.CommandLine;
using System.Globalization;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Reflection;
using DeadRange.Game.Autoplay;
using DeadRange.Game.Scenes.Level.World;
using DeadRange.Game.Shared;

namespace DeadRange.Desktop.Cli;

/// <summary>Turns the program's arguments into <see cref="LaunchOptions"/>. An unknown option or a
/// bad value prints what went wrong and the usage, and asks for exit code 2.</summary>
internal static class CommandLine
{
    /// <summary>
    /// Shared by parse errors, conflicts and Refuse, so each kind of bad command line ends alike;
    /// help and version leave with 0.
    /// </summary>
    public const int UsageExitCode = 2;

    /// <summary>
    /// Only the lower bound can be checked here. The campaign's last number is not known while
    /// parsing, so NoSuchMission checks it afterwards.
    /// </summary>
    private static readonly Option<int?> MissionOption = new("--mission")
    {
        Description = "Start straight in mission N (1 to the campaign's last).",
        HelpName = "N",
        CustomParser = WholeNumber(1, int.MaxValue),
    };

    /// <summary>
    /// The validator runs during parsing, so a missing file is reported with the other parse
    /// errors, before any options exist.
    /// </summary>
    private static readonly Option<string?> CustomMissionOption = new("--custom-mission")
    {
        Description = "Start straight in the mission in FILE (one mission in the format of content/missions.json).",
        HelpName = "FILE",
        Validators = { CheckCustomMissionPath },
    };

    /// <summary>
    /// The allowed words are attached in the static constructor. Left out, the value stays null and
    /// the launch options carry no difficulty of their own.
    /// </summary>
    private static readonly Option<string?> DifficultyOption = new("--difficulty")
    {
        Description = "Play on this difficulty (Normal is the game as designed; the menu's choice otherwise).",
        HelpName = "easy|normal|hard",
    };

    /// <summary>
    /// The folder need not exist yet; CheckDataDir refuses only names that could not become one.
    /// </summary>
    private static readonly Option<string?> DataDirOption = new("--data-dir")
    {
        Description = "Keep progress in DIR instead of the usual place.",
        HelpName = "DIR",
        Validators = { CheckDataDir },
    };

    private static readonly Option<bool> FullscreenOption = new("--fullscreen") { Description = "Start in fullscreen (F11 or Alt+Enter toggles)." };

    /// <summary>
    /// Nullable so that a missing option can be told from a given one; Parse puts the default size
    /// in when the value is null.
    /// </summary>
    private static readonly Option<int?> WidthOption = new("--width")
    {
        Description = $"Window width in pixels (default {LaunchOptions.DefaultWidth}).",
        HelpName = "PIXELS",
        CustomParser = WholeNumber(320, 16384),
    };

    private static readonly Option<int?> HeightOption = new("--height")
    {
        Description = $"Window height in pixels (default {LaunchOptions.DefaultHeight}).",
        HelpName = "PIXELS",
        CustomParser = WholeNumber(240, 16384),
    };

    private static readonly Option<bool> NoVsyncOption = new("--no-vsync") { Description = "Draw as fast as possible (for measuring)." };
    private static readonly Option<bool> NoAudioOption = new("--no-audio") { Description = "Play no sound." };
    private static readonly Option<bool> NoAdsOption = new("--no-ads") { Description = "Show no adverts." };

    /// <summary>
    /// The range is the whole of int, so negative seeds and zero are accepted; the custom parser is
    /// here for its wording and its refusal of anything that is not an int.
    /// </summary>
    private static readonly Option<int?> SeedOption = new("--seed")
    {
        Description = "Seed the game's random numbers, for a repeatable run.",
        HelpName = "N",
        CustomParser = WholeNumber(int.MinValue, int.MaxValue),
    };

    private static readonly Option<bool> FixedStepOption = new("--fixed-step")
    {
        Description = "Advance the game by 1/60 s for every frame the window draws, however long the frame took; with --seed a run plays the same each time (for measuring).",
    };

    /// <summary>
    /// CheckView only tests the text. Parse reads it a second time to get the view itself, and
    /// Conflict decides whether there is a town to look at.
    /// </summary>
    private static readonly Option<string?> ViewOption = new("--view")
    {
        Description = "Hold the view still at a town spawn (or the scene's own start), :scope to look through the zoom, in a mission or the town preview (for measuring the same pictures each run).",
        HelpName = "start|SPAWN[:scope]",
        Validators = { CheckView },
    };

    private static readonly Option<int?> FramesOption = new("--frames")
    {
        Description = "Run N frames, print the frame times, then quit.",
        HelpName = "N",
        CustomParser = WholeNumber(1, int.MaxValue),
    };

    private static readonly Option<string?> ScreenshotOption = new("--screenshot")
    {
        Description = "Write a PNG of the last frame to FILE before quitting.",
        HelpName = "FILE",
        Validators = { CheckScreenshotPath },
    };

    /// <summary>
    /// The check is shared with --sound-log, so the lambda hands over the option's name for the
    /// messages.
    /// </summary>
    private static readonly Option<string?> FrameLogOption = new("--frame-log")
    {
        Description = "Write a CSV line for every frame the window presents to FILE (frame,ms,scene,timescale,draws,triangles,bytes,gc0,gc1,gc2).",
        HelpName = "FILE",
        Validators = { r => CheckNewFilePath(r, "--frame-log") },
    };

    private static readonly Option<string?> SoundLogOption = new("--sound-log")
    {
        Description = "Write a line to FILE for every sound that starts or stops, stamped with the clock (for checking a recording).",
        HelpName = "FILE",
        Validators = { r => CheckNewFilePath(r, "--sound-log") },
    };

    private static readonly Option<bool> HeadlessOption = new("--headless") { Description = "Run without a window (fixed frame time, no sound)." };

    /// <summary>
    /// The value is optional: a bare --demo is valid and has a null value, so whether the option
    /// was given must be asked separately from what it holds. With no value, neither the night nor
    /// the town flag is set.
    /// </summary>
    private static readonly Option<string?> DemoOption = new("--demo")
    {
        Description = "Show the renderer's demo scene by day or night (N toggles), or the level's town from a spawn (keys 1-9 jump).",
        HelpName = "day|night|town[:SPAWN]|town-night[:SPAWN]",
        Arity = ArgumentArity.ZeroOrOne,
        Validators = { CheckDemo },
    };

    private static readonly Option<string?> ScriptOption = new("--script")
    {
        Description = "Play the timed input steps in FILE, check its expectations, then quit (exit code 1 if one fails).",
        HelpName = "FILE",
        Validators = { CheckScriptPath },
    };

    /// <summary>
    /// Three states come out of this: on gives true, off gives false, and leaving it out gives
    /// null, which forces nothing.
    /// </summary>
    private static readonly Option<string?> MsaaOption = new("--msaa")
    {
        Description = "Force 4x anti-aliasing on or off (default: on, except on a software renderer).",
        HelpName = "on|off",
    };

    /// <summary>
    /// CheckFloor guarantees the two numbers that ParseFloor later reads without any checks; a
    /// change to the format has to be made in both.
    /// </summary>
    private static readonly Option<string?> FloorOption = new("--floor")
    {
        Description = "A plain lit scene sending DRAWS mesh draws of TRIANGLES triangles in all each frame (the renderer's floor, for measuring).",
        HelpName = "DRAWS:TRIANGLES",
        Validators = { CheckFloor },
    };

    private static readonly Option<bool> BareOption = new("--bare") { Description = "A window that only clears (frame-time baseline)." };

    /// <summary>
    /// Static field initialisers run before this body, including those written further down, so the
    /// option objects exist by now. The word lists are added here because they are set by a method
    /// call, not by a property an initialiser could fill.
    /// </summary>
    static CommandLine()
    {
        // With these lists in place, the switches in Parse meet only the listed words or null, so
        // their default arm stands for an option that was not given.
        MsaaOption.AcceptOnlyFromAmong("on", "off");
        DifficultyOption.AcceptOnlyFromAmong("easy", "normal", "hard");
    }

    /// <summary>
    /// Does not choose a mission by itself: Conflict refuses it unless --mission or
    /// --custom-mission is there too.
    /// </summary>
    private static readonly Option<bool> AutoplayOption = new("--autoplay")
    {
        Description = "Let the bot play the mission given with --mission; with --headless it prints one JSON line with the outcome, in a window it stops a moment after the outcome shows.",
    };

    /// <summary>
    /// Makes a new root on each call around the same static option objects, which is why Parse can
    /// look values up by those fields.
    /// </summary>
    private static RootCommand BuildRoot()
    {
        var root = new RootCommand("Dead Range: a first-person zombie shooter.");
        // An option must be in this list as well as declared above; one left out would be refused
        // as unknown when typed and would be missing from the usage.
        foreach (Option o in new Option[]
                 {
                     MissionOption, CustomMissionOption, DifficultyOption, DataDirOption, FullscreenOption, WidthOption, HeightOption, NoVsyncOption, NoAudioOption,
                     NoAdsOption, SeedOption, FixedStepOption, ViewOption, FramesOption, ScreenshotOption, FrameLogOption, HeadlessOption, DemoOption, BareOption, FloorOption, AutoplayOption,
                     ScriptOption, MsaaOption, SoundLogOption,
                 })
            root.Options.Add(o);
        return root;
    }

    /// <summary>The game's version, set once for the whole build (Directory.Build.props).</summary>
    public static string Version { get; } =
        typeof(CommandLine).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <param name="missionCount">How many missions the campaign has, asked only when --mission
    /// is given; null when it cannot be told (the start-up then reports the broken file).</param>
    public static CommandLineOutcome Parse(IReadOnlyList<string> args, TextWriter output, TextWriter error, Func<int?>? missionCount = null)
    {
        RootCommand root = BuildRoot();
        ParseResult result = root.Parse(args);

        // Must come before the options are built: ParseFloor and the view lookup count on
        // validators having passed.
        if (result.Errors.Count > 0)
        {
            // Every parse error is printed, unlike the conflicts below, which are reported one at
            // a time.
            foreach (ParseError e in result.Errors) error.WriteLine(e.Message);
            error.WriteLine();
            PrintUsage(root, error);
            return new CommandLineOutcome(null, UsageExitCode);
        }
        // Help that was asked for goes to the normal output with exit code 0; the same text after
        // a mistake goes to the error writer.
        if (result.Action is HelpAction)
        {
            PrintUsage(root, output);
            return new CommandLineOutcome(null, 0);
        }
        // The root command brings its own version option, found here by type. Handling it by hand
        // prints the game's name and version in place of the library's output.
        if (root.Options.OfType<VersionOption>().FirstOrDefault() is VersionOption version && result.GetResult(version) is not null)
        {
            output.WriteLine($"Dead Range {Version}");
            return new CommandLineOutcome(null, 0);
        }

        // Tests for presence, not for a value, because a bare --demo has a null value and must
        // still count.
        bool demo = result.GetResult(DemoOption) is not null;
        // The demo text is split at the colon: "town-night:X" sets the night flag from the part
        // before it, the town flag from its "town" prefix, and gives X as the demo view. Plain
        // "town" has one part, so the view stays null. The --no- switches are negated because the
        // options hold the positive sense.
        var options = new LaunchOptions
        {
            Mission = result.GetValue(MissionOption),
            CustomMissionPath = result.GetValue(CustomMissionOption),
            Difficulty = result.GetValue(DifficultyOption) switch
            {
                "easy" => Difficulty.Easy,
                "normal" => Difficulty.Normal,
                "hard" => Difficulty.Hard,
                _ => null,
            },
            DataDirectory = result.GetValue(DataDirOption),
            Fullscreen = result.GetValue(FullscreenOption),
            Width = result.GetValue(WidthOption) ?? LaunchOptions.DefaultWidth,
            Height = result.GetValue(HeightOption) ?? LaunchOptions.DefaultHeight,
            VSync = !result.GetValue(NoVsyncOption),
            Audio = !result.GetValue(NoAudioOption),
            Ads = !result.GetValue(NoAdsOption),
            Seed = result.GetValue(SeedOption),
            FixedStep = result.GetValue(FixedStepOption),
            Frames = result.GetValue(FramesOption),
            ScreenshotPath = result.GetValue(ScreenshotOption),
            FrameLogPath = result.GetValue(FrameLogOption),
            SoundLogPath = result.GetValue(SoundLogOption),
            Headless = result.GetValue(HeadlessOption),
            Demo = demo,
            DemoNight = demo && result.GetValue(DemoOption)?.Split(':')[0] is "night" or "town-night",
            DemoTown = demo && result.GetValue(DemoOption)?.StartsWith("town", StringComparison.Ordinal) == true,
            DemoView = result.GetValue(DemoOption)?.Split(':') is [_, string view] ? view : null,
            Bare = result.GetValue(BareOption),
            Floor = ParseFloor(result.GetValue(FloorOption)),
            Autoplay = result.GetValue(AutoplayOption),
            View = result.GetValue(ViewOption) is string held ? HeldView.Parse(held, out _) : null,
            ScriptPath = result.GetValue(ScriptOption),
            Msaa = result.GetValue(MsaaOption) switch { "on" => true, "off" => false, _ => null },
        };

        // The mission count is asked for only when no conflict was found, so contradictory
        // arguments are refused without calling missionCount.
        string? conflict = Conflict(options) ?? NoSuchMission(options, missionCount);
        if (conflict is not null)
        {
            error.WriteLine(conflict);
            error.WriteLine();
            PrintUsage(root, error);
            return new CommandLineOutcome(null, UsageExitCode);
        }
        return new CommandLineOutcome(options, 0);
    }

    /// <summary>
    /// Returns the message of the first rule broken, or null when the options fit together. Order
    /// decides which message shows: --bare --demo --mission 3 breaks several rules, but only the
    /// --bare one is reported. Each value has already passed its own check.
    /// </summary>
    private static string? Conflict(LaunchOptions o)
    {
        if (o.Headless && o.ScreenshotPath is not null) return "--screenshot needs a window; it cannot be used with --headless.";
        if (o.Headless && o.FrameLogPath is not null) return "--frame-log times the window's frames; it cannot be used with --headless.";
        // Stands before the narrower --bare and --demo rules, so any of these pairings with
        // --floor gets the message about the floor.
        if (o.Floor is not null && (o.Headless || o.Bare || o.Demo || o.Mission is not null || o.ScriptPath is not null))
            return "--floor draws its own test scene in a window; it cannot be combined with --headless, --bare, --demo, --mission or --script.";
        if (o.Headless && o.SoundLogPath is not null) return "--sound-log logs the sound device; it cannot be used with --headless.";
        if (o.FixedStep && (o.Bare || o.Floor is not null)) return "--fixed-step paces the game; --bare and --floor run none.";
        if (o.Headless && o.Bare) return "--bare is a window test; it cannot be used with --headless.";
        if (o.Bare && (o.Demo || o.Mission is not null)) return "--bare draws nothing; it cannot be combined with --demo or --mission.";
        if (o.Demo && o.Mission is not null) return "--demo and --mission pick different scenes; use one.";
        if (o.CustomMissionPath is not null && (o.Mission is not null || o.Demo || o.Bare))
            return "--custom-mission picks the mission itself; it cannot be combined with --mission, --demo or --bare.";
        // Either kind of mission satisfies this; having both was already refused by the rule
        // above.
        if (o.Autoplay && o.Mission is null && o.CustomMissionPath is null) return "--autoplay plays one mission: name it with --mission N or --custom-mission FILE.";
        if (o.ScriptPath is not null && o.Frames is not null) return "--script and --frames both decide when the run ends; use one.";
        if (o.ScriptPath is not null && o.Bare) return "--bare runs no game; it cannot play a --script.";
        if (o.View is not null && (o.Headless || o.Autoplay || o.ScriptPath is not null))
            return "--view holds the window's view in place of the player; it cannot be combined with --headless, --autoplay or --script.";
        // A plain --demo is not enough, since only its town variants set DemoTown.
        if (o.View is not null && !o.DemoTown && o.Mission is null && o.CustomMissionPath is null)
            return "--view looks at the town: name a mission with --mission N or --custom-mission FILE, or use --demo town.";
        if (o.ScriptPath is not null && o.Autoplay) return "--script and --autoplay both drive the input; use one.";
        return null;
    }

    /// <summary>
    /// Yields null, meaning no complaint, when no mission was given, no counter was passed or the
    /// counter returns null. With a count of 20, mission 20 passes and 21 is refused. Zero and
    /// negative numbers never get here, as the option's parser stops them.
    /// </summary>
    private static string? NoSuchMission(LaunchOptions o, Func<int?>? missionCount) =>
        o.Mission is int n && missionCount?.Invoke() is int count && n > count
            ? $"--mission expects a whole number from 1 to {count}, not '{n}'."
            : null;

    /// <summary>A command-line error found after parsing (a folder that cannot be made, say):
    /// the one line, the usage, and the exit code to return.</summary>
    public static int Refuse(string problem, TextWriter error)
    {
        // The caller has no root command to hand over, so a new one is built below just to print
        // the usage.
        error.WriteLine(problem);
        error.WriteLine();
        PrintUsage(BuildRoot(), error);
        return UsageExitCode;
    }

    private static void PrintUsage(RootCommand root, TextWriter to)
    {
        // Lets the library write the usage by parsing a made-up --help against the same root, so
        // the text follows the declared options. Both streams point at one writer, keeping the
        // whole text where the caller wants it.
        ParseResult help = root.Parse(["--help"]);
        help.Invoke(new InvocationConfiguration { Output = to, Error = to });
    }

    /// <summary>An int option's parser whose complaints speak of numbers, not of the runtime's
    /// type names, and that checks the range as it reads.</summary>
    private static Func<ArgumentResult, int?> WholeNumber(int min, int max) => r =>
    {
        // Nothing to read gives null without a complaint from this parser.
        if (r.Tokens.Count == 0) return null;
        string text = r.Tokens[0].Value;
        // Prefers the name as typed on the command line and falls back to the declared one.
        string name = r.Parent is OptionResult o ? o.IdentifierToken?.Value ?? o.Option.Name : "the value";
        // Only digits with an optional leading sign are read, whatever the machine's culture, so
        // "1,000" and "12.5" fail. A number too big for int fails here too and gets the same
        // message as one out of range.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) && v >= min && v <= max) return v;
        // The wording follows the bounds: --seed asks for "a whole number", --frames for "a whole
        // number of 1 or more", and --width 100 gets "a whole number from 320 to 16384".
        string wanted = min == int.MinValue && max == int.MaxValue ? "a whole number"
            : max == int.MaxValue ? $"a whole number of {min} or more"
            : $"a whole number from {min} to {max}";
        r.AddError($"{name} expects {wanted}, not '{text}'.");
        return null;
    };

    // Only that the file is there: its lines are checked when it is read, before anything runs.
    private static void CheckScriptPath(OptionResult r)
    {
        // The folder test comes before the file test because File.Exists is false for a folder,
        // which would otherwise be reported as a file that does not exist.
        string? path = r.GetValueOrDefault<string?>();
        if (string.IsNullOrWhiteSpace(path)) r.AddError("--script needs a file name.");
        else if (Directory.Exists(path)) r.AddError($"--script: {path} is a folder, not a script file.");
        else if (!File.Exists(path)) r.AddError($"--script: the file {path} does not exist.");
    }

    // Only that a file is there: what is in it is checked when it is read, before anything runs.
    private static void CheckCustomMissionPath(OptionResult r)
    {
        // Same order as for a script: blank name, then folder, then missing file, so the most
        // exact message wins.
        string? path = r.GetValueOrDefault<string?>();
        if (string.IsNullOrWhiteSpace(path)) r.AddError("--custom-mission needs a file name.");
        else if (Directory.Exists(path)) r.AddError($"--custom-mission: {path} is a folder, not a mission file.");
        else if (!File.Exists(path)) r.AddError($"--custom-mission: the file {path} does not exist.");
    }

    // What can be told without touching the disk; a folder that cannot be created is found when it is made.
    private static void CheckDataDir(OptionResult r)
    {
        // Both an existing folder and a name not yet in use pass; only a blank name, invalid
        // characters or an existing file are refused.
        string? path = r.GetValueOrDefault<string?>();
        if (string.IsNullOrWhiteSpace(path)) r.AddError("--data-dir needs a folder name.");
        else if (path.IndexOfAny(Path.GetInvalidPathChars()) >= 0) r.AddError($"--data-dir: '{path}' is not a usable folder name.");
        else if (File.Exists(path)) r.AddError($"--data-dir: {path} is a file, not a folder.");
    }

    private static void CheckView(OptionResult r)
    {
        // HeldView.Parse returns null for text it cannot read and supplies the reason, which is
        // passed on behind the option's name.
        if (r.GetValueOrDefault<string?>() is string value && HeldView.Parse(value, out string? problem) is null) r.AddError("--view: " + problem);
    }

    /// <summary>
    /// Accepts no value, one of the four plain names, or a town name with a spawn. The comparison
    /// is case-sensitive, so "Day" is refused.
    /// </summary>
    private static void CheckDemo(OptionResult r)
    {
        string? value = r.GetValueOrDefault<string?>();
        if (value is null or "day" or "night" or "town" or "town-night") return;
        string[] parts = value.Split(':');
        // Only the town scenes take a spawn: "day:X" and "town:X:Y" fall through to the general
        // message, while an unknown spawn gets the list of names to pick from.
        if (parts.Length == 2 && parts[0] is "town" or "town-night")
        {
            if (!TownMap.Spawns.Any(s => s.Name == parts[1]))
                r.AddError($"The town has no spawn '{parts[1]}'; pick one of {string.Join(", ", TownMap.Spawns.Select(s => s.Name))}.");
            return;
        }
        r.AddError($"'{value}' is not a demo; use day, night, town, town-night, or town:SPAWN.");
    }

    /// <summary>
    /// Relies on CheckFloor having accepted the text; int.Parse would throw on anything malformed.
    /// Null means the option was not given.
    /// </summary>
    private static (int, int)? ParseFloor(string? value)
    {
        if (value is null) return null;
        string[] parts = value.Split(':');
        return (int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
    }

    private static void CheckFloor(OptionResult r)
    {
        string? value = r.GetValueOrDefault<string?>();
        string[] parts = value?.Split(':') ?? [];
        // The order of the tests matters: draws is capped at 10000 before it is doubled, so the
        // product cannot overflow. "100:200" passes with exactly two triangles a draw, "100:199"
        // does not. NumberStyles.None allows digits only, with no sign or spaces.
        if (parts.Length == 2
            && int.TryParse(parts[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int draws)
            && int.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int triangles)
            && draws is >= 1 and <= 10_000 && triangles >= 2 * draws && triangles <= 10_000_000)
            return;
        r.AddError($"--floor takes DRAWS:TRIANGLES (1-10000 draws, at least two triangles a draw, at most 10000000), not '{value}'.");
    }

    /// <summary>A file the run writes: a usable name, not a folder, in a folder that is there.</summary>
    private static void CheckNewFilePath(OptionResult r, string option)
    {
        // A file that already exists is accepted. GetFullPath turns a bare name such as "log.csv"
        // into one under the current folder, so there is a parent folder to test.
        string? path = r.GetValueOrDefault<string?>();
        if (string.IsNullOrWhiteSpace(path)) r.AddError($"{option} needs a file name.");
        else if (path.IndexOfAny(Path.GetInvalidPathChars()) >= 0) r.AddError($"'{path}' is not a usable file name.");
        else if (Directory.Exists(path)) r.AddError($"{option}: {path} is a folder, not a file.");
        else if (Path.GetDirectoryName(Path.GetFullPath(path)) is string folder && !Directory.Exists(folder))
            r.AddError($"{option}: the folder {folder} does not exist.");
    }

    /// <summary>
    /// Differs from the check for logs in demanding the .png ending, in either case: "shot.PNG"
    /// passes, "shot" and "shot.jpg" do not.
    /// </summary>
    private static void CheckScreenshotPath(OptionResult r)
    {
        string? path = r.GetValueOrDefault<string?>();
        if (string.IsNullOrWhiteSpace(path)) r.AddError("--screenshot needs a file name.");
        else if (path.IndexOfAny(Path.GetInvalidPathChars()) >= 0) r.AddError($"'{path}' is not a usable file name.");
        else if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) r.AddError("--screenshot writes PNG files; the name must end in .png.");
        else if (Path.GetDirectoryName(Path.GetFullPath(path)) is string folder && !Directory.Exists(folder))
            r.AddError($"--screenshot: the folder {folder} does not exist.");
    }
}
