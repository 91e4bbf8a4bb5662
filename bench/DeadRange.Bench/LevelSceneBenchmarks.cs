using BenchmarkDotNet.Attributes;
using DeadRange.Engine;
using DeadRange.Game.Content;
using DeadRange.Game.Frontend;
using DeadRange.Game.Kit.MobileServices;
using DeadRange.Game.Mission;
using DeadRange.Game.Scenes;
using DeadRange.Game.Shared;

namespace DeadRange.Bench;

/// <summary>The real level scene: how long mission 1's scene takes to build (target under
/// 0.5 s headless, with the art and sounds made once per program as in play), and one frame of
/// steady play after the briefing is dismissed, with zombies idling on their navigation and the
/// countdown running (target: 0 bytes allocated per frame).</summary>
[MemoryDiagnoser]
public class LevelSceneBenchmarks
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = NewLevelHost();
        MainMenue.LevelNo = 1;
        _host.Runtime.Scenes.LoadImmediately(SceneNumbers.Level);
        _host.Step();
        _host.Scene.Find("LevelController")!.GetComponent<ExtraWork>()!.InstructionPanelOKBtn();
        // Past the loadout's switch, the fade-in and the automatic-firing switch-off.
        _host.StepSeconds(3f);
    }

    [Benchmark]
    public void SteadyFrame() => _host.Runtime.Frame(1f / 60f);

    [Benchmark]
    public double BuildMission1()
    {
        _host.Runtime.Scenes.LoadImmediately(SceneNumbers.Level);
        return _host.Runtime.Scenes.LastBuildSeconds;
    }

    private static HeadlessHost NewLevelHost()
    {
        var host = new HeadlessHost();
        host.Runtime.Services.Set(MissionCatalog.Load(ContentLocator.Find()));
        var ads = new MobileServices(AdSettings.Default, new GameRandom(1));
        host.Runtime.Services.Set(ads);
        ads.Initialize();
        GameScenes.Register(host.Runtime.Scenes);
        return host;
    }
}
