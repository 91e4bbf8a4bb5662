using DeadRange.Desktop.Hosting;
using DeadRange.Engine;
using DeadRange.Game.Content;
using DeadRange.Game.Scenes;
using DeadRange.Game.Scenes.Demo;
using DeadRange.Game.Scenes.Level.World;

namespace DeadRange.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        CommandLineOutcome parsed = CommandLine.Parse(args, Console.Out, Console.Error);
        if (parsed.Options is not LaunchOptions options) return parsed.ExitCode;

        try
        {
            return Run(options);
        }
        catch (ContentException e)
        {
            // A broken data file is the player's (or the modder's) to fix: one clear line, no trace.
            Console.Error.WriteLine("Dead Range cannot start: " + e.Message);
            return 1;
        }
    }

    private static int Run(LaunchOptions options)
    {
        using ProgressStore store = OpenStore(options);
        if (options.Headless)
        {
            var headless = new HeadlessHost(store, options.Seed ?? 1);
            LoadFirstScene(headless.Runtime, options);
            if (options.Autoplay) return AutoplayRun.Run(headless, options.Mission!.Value, Console.Out);
            return HeadlessRun.Run(headless, options, Console.Out);
        }

        var platform = new DesktopPlatform();
        Runtime? runtime = null;
        using RaylibAudioBackend? audio = options.Bare ? null : RaylibAudioBackend.TryCreate(options.Audio, Console.Error);
        if (!options.Bare)
        {
            runtime = new Runtime(store, audio!, platform, options.Seed);
            LoadFirstScene(runtime, options);
        }
        return new DesktopHost(options, runtime, platform).Run();
    }

    /// <summary>The player's progress, from --data-dir or the usual place; the demo and the bare
    /// window keep nothing unless a folder is named.</summary>
    private static ProgressStore OpenStore(LaunchOptions options)
    {
        if (options.DataDirectory is string dir) return ProgressStore.Open(dir);
        if (options.Bare || options.Demo) return ProgressStore.InMemory();
        return ProgressStore.Open(ProgressStore.DefaultDirectory());
    }

    private static void LoadFirstScene(Runtime runtime, LaunchOptions options)
    {
        if (options.DemoTown)
        {
            ISceneBuilder town = options.DemoView is string view ? new TownPreviewScene(options.DemoNight, view) : new TownPreviewScene(options.DemoNight);
            runtime.Scenes.Register(DemoScene.BuildIndex, town);
            runtime.Scenes.LoadImmediately(DemoScene.BuildIndex);
            return;
        }
        if (options.Demo)
        {
            runtime.Scenes.Register(DemoScene.BuildIndex, new DemoScene(options.DemoNight));
            runtime.Scenes.LoadImmediately(DemoScene.BuildIndex);
            return;
        }
        GameBoot.Start(runtime, options.Mission, options.Ads);
    }
}
