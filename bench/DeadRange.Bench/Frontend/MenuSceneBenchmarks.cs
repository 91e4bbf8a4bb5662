using BenchmarkDotNet.Attributes;
using DeadRange.Engine;
using DeadRange.Game.Frontend;
using DeadRange.Game.Scenes;
using DeadRange.Game.Shared;

namespace DeadRange.Bench.Frontend;

/// <summary>The real menu scene: how long it takes to build once the shared art and sounds are
/// made (the first build in a process also makes those; the program reports that one as the
/// scene's build time), and a steady frame on the main panel and with the store's stand in view.
/// Frames should allocate nothing.</summary>
[MemoryDiagnoser]
public class MenuSceneBenchmarks
{
    private HeadlessHost _main = null!;
    private HeadlessHost _store = null!;

    [GlobalSetup]
    public void Setup()
    {
        _main = Start();
        _store = Start();
        _store.Scene.FindComponent<MainMenue>()!.StorePanelFunc(1);
        _main.Step(1500);
        _store.Step(1500);
    }

    private static HeadlessHost Start()
    {
        var host = new HeadlessHost();
        GameBoot.Start(host.Runtime, adverts: false);
        host.Step();
        return host;
    }

    [Benchmark]
    public void Build() => _main.Runtime.Scenes.LoadImmediately(SceneNumbers.Menu);

    [Benchmark]
    public void FrameOnMainPanel() => _main.Runtime.Frame(1f / 60f);

    [Benchmark]
    public void FrameInStore() => _store.Runtime.Frame(1f / 60f);
}
