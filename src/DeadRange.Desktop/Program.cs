using DeadRange.Desktop.Hosting;
using DeadRange.Engine;
using DeadRange.Game.Scenes.Demo;
using DeadRange.Game.Scenes.Level.World;

namespace DeadRange.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        CommandLineOutcome parsed = CommandLine.Parse(args, Console.Out, Console.Error);
        if (parsed.Options is not LaunchOptions options) return parsed.ExitCode;

        if (!options.Demo && !options.Bare)
        {
            // The menu and level scenes are not wired into the program yet; until they are, the
            // demo scene stands in so the window shows something worth looking at.
            Console.Error.WriteLine("The game's scenes are not available in this build yet; showing the demo scene.");
        }

        using ProgressStore store = OpenStore(options);
        if (options.Headless)
        {
            var headless = new HeadlessHost(store, options.Seed ?? 1);
            LoadFirstScene(headless.Runtime, options);
            return HeadlessRun.Run(headless, options, Console.Out);
        }

        var platform = new DesktopPlatform();
        Runtime? runtime = null;
        if (!options.Bare)
        {
            runtime = new Runtime(store, new SilentAudioBackend(), platform, options.Seed);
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
        ISceneBuilder first = options.DemoTown
            ? options.DemoView is string view ? new TownPreviewScene(options.DemoNight, view) : new TownPreviewScene(options.DemoNight)
            : new DemoScene(options.DemoNight);
        runtime.Scenes.Register(DemoScene.BuildIndex, first);
        runtime.Scenes.LoadImmediately(DemoScene.BuildIndex);
    }
}
