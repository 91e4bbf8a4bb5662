using DeadRange.Desktop.Audio;
using DeadRange.Desktop.Cli;
using DeadRange.Desktop.Hosting;
using DeadRange.Engine;
using DeadRange.Game.Content;
using DeadRange.Game.Scenes;
using DeadRange.Game.Scenes.Demo;
using DeadRange.Game.Scenes.Level.World;
using DeadRange.Game.Scripting;

namespace DeadRange.Desktop;

internal static class Program
{
    public static int Main(string[] args) => Start(args, Console.Out, Console.Error);

    /// <summary>The whole program, with its output streams handed in so a test can run it.</summary>
    internal static int Start(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        CommandLineOutcome parsed = CommandLine.Parse(args, output, error, CampaignLength);
        if (parsed.Options is not LaunchOptions options) return parsed.ExitCode;
        // Headless, workers start on the first scene's reflection and art now, while this thread
        // reads the content and opens the progress; the build then finds most of it made. A
        // window is not helped: its first scene is built on a worker while the window opens,
        // which takes longer, and more workers then only slow the driver's own start.
        if (options.Headless && !options.Demo)
            _ = GameBoot.PrepareAhead(menu: options.Mission is null && options.CustomMissionPath is null);

        Script? script = null;
        if (options.ScriptPath is string path)
        {
            try
            {
                script = ScriptLoader.Load(path, window: !options.Headless);
            }
            catch (ScriptException e)
            {
                // Nothing has run yet: no window, no progress read or written.
                error.WriteLine(e.Message);
                return CommandLine.UsageExitCode;
            }
        }

        // A bad mission file is named before anything is made or opened.
        CustomMission? custom = null;
        if (options.CustomMissionPath is string missionPath)
        {
            custom = CustomMissionFolder.Read(missionPath);
            if (!custom.Playable)
            {
                error.WriteLine($"--custom-mission: {missionPath}: {custom.Error}");
                return CommandLine.UsageExitCode;
            }
        }

        if (options.DataDirectory is string dir && UnusableFolder(dir) is string problem)
            return CommandLine.Refuse($"--data-dir: cannot use the folder {dir}: {problem}", error);

        using StopSignals signals = StopSignals.Listen();
        try
        {
            return StopSignals.ExitCode(Run(options, script, custom, output, error));
        }
        catch (ProgressFolderInUseException e)
        {
            // Nothing in the folder was touched: the other copy's files are its own.
            error.WriteLine("Dead Range cannot start: " + e.Message);
            return 1;
        }
        catch (ContentException e)
        {
            // A broken data file is the player's (or the modder's) to fix: one clear line, no trace.
            error.WriteLine("Dead Range cannot start: " + e.Message);
            return 1;
        }
    }

    /// <summary>The number of missions, from the catalog; null when the content cannot be read,
    /// which the start-up then reports in full.</summary>
    private static int? CampaignLength()
    {
        try
        {
            return MissionCatalog.Load(ContentLocator.Find()).Count;
        }
        catch (ContentException)
        {
            return null;
        }
    }

    /// <summary>Null when the folder is there or could be made, else why not.</summary>
    private static string? UnusableFolder(string dir)
    {
        try
        {
            Directory.CreateDirectory(dir);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message.ReplaceLineEndings(" ").Trim();
        }
    }

    private static int Run(LaunchOptions options, Script? script, CustomMission? custom, TextWriter output, TextWriter error)
    {
        using ProgressStore store = OpenStore(options);
        if (options.Headless)
        {
            var headless = new HeadlessHost(store, options.Seed ?? 1);
            headless.Runtime.Scenes.LoadImmediately(FirstScene(headless.Runtime, options, custom));
            if (options.Autoplay) return AutoplayRun.Run(headless, output);
            return script is null
                ? HeadlessRun.Run(headless, options, output)
                : HeadlessRun.RunScript(headless, script, output, error);
        }

        var platform = new DesktopPlatform();
        bool gameless = options.Bare || options.Floor is not null;
        using RaylibAudioBackend? audio = gameless ? null : RaylibAudioBackend.TryCreate(options.Audio, error);
        using SoundLog? log = options.SoundLogPath is string logPath && audio is not null ? OpenSoundLog(audio, logPath, error) : null;
        if (options.SoundLogPath is not null && log is null && audio is not null) return 1;
        if (!gameless)
        {
            var runtime = new Runtime(store, (IAudioBackend?)log ?? audio!, platform, options.Seed);
            int first = FirstScene(runtime, options, custom);
            var window = new DesktopHost(options, runtime, platform, script);
            // The first scene is all managed work and the window's opening is the driver's: the
            // one is built on a worker while the other happens here, and the first frame waits
            // for both. The window takes its settings from the store before the build starts, so
            // the two never use the store at once.
            // The type-check cache is grown to its full size alongside, so play never pays for it.
            Task building = Task.WhenAll(Task.Run(() => runtime.Scenes.LoadImmediately(first)), Task.Run(TypeCheckRoom.Fill));
            try
            {
                return window.Run(building);
            }
            finally
            {
                // The store and the audio device outlive the build, however the window fared.
                building.ContinueWith(static _ => { }, TaskScheduler.Default).Wait();
            }
        }
        return new DesktopHost(options, null, platform, script).Run(null);
    }

    private static SoundLog? OpenSoundLog(IAudioBackend device, string path, TextWriter error)
    {
        try
        {
            return new SoundLog(device, new StreamWriter(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"--sound-log: cannot write {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>The player's progress, from --data-dir or the usual place; the demo and the bare
    /// window keep nothing unless a folder is named.</summary>
    private static ProgressStore OpenStore(LaunchOptions options)
    {
        if (options.DataDirectory is string dir) return ProgressStore.Open(dir);
        if (options.Bare || options.Floor is not null || options.Demo) return ProgressStore.InMemory();
        return ProgressStore.Open(ProgressStore.DefaultDirectory());
    }

    /// <summary>Readies the runtime for the first scene (a broken content file stops it here) and
    /// returns that scene's build index, to load.</summary>
    private static int FirstScene(Runtime runtime, LaunchOptions options, CustomMission? custom)
    {
        if (options.Demo)
        {
            ISceneBuilder first = options.DemoTown
                ? options.DemoView is string view ? new TownPreviewScene(options.DemoNight, view) : new TownPreviewScene(options.DemoNight)
                : new DemoScene(options.DemoNight);
            runtime.Scenes.Register(DemoScene.BuildIndex, first);
            return DemoScene.BuildIndex;
        }
        return GameBoot.Configure(runtime, options.Mission, options.Ads, custom: custom, difficulty: options.Difficulty);
    }
}
