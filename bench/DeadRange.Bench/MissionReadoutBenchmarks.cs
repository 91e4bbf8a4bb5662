using BenchmarkDotNet.Attributes;
using DeadRange.Engine;
using DeadRange.Game.Mission;
using DeadRange.Game.Player;
using DeadRange.Game.Shared;

namespace DeadRange.Bench;

/// <summary>The mission's every-frame texts: the two distance read-outs and the countdown. While
/// the numbers stay put they must allocate nothing; the countdown changes its text once a second.</summary>
[MemoryDiagnoser]
public class MissionReadoutBenchmarks
{
    private HeadlessHost _host = null!;
    private FPSPlayer _player = null!;
    private TimeScript _clock = null!;
    private float _seconds;

    [GlobalSetup]
    public void Setup()
    {
        GameStatics.Reset();
        _host = new HeadlessHost();
        Scene scene = _host.Scene;
        _player = scene.CreateObject("Player").AddComponent<FPSPlayer>();
        _player.Enabled = false;
        _player.ZombieDistance = scene.CreateObject("ZombieDistance").AddComponent<TextWidget>();
        _player.TargetDistanceText = scene.CreateObject("TargetDistance").AddComponent<TextWidget>();
        _player.TargetRange = Enumerable.Repeat(150, 21).ToArray();
        _host.Runtime.Store.SetInt(PrefKeys.ZombieDistance, 87);

        SceneObject mission = scene.CreateObject("Mission");
        ExtraWork work = mission.AddComponent<ExtraWork>();
        work.Enabled = false;
        work.LevelsTime = Enumerable.Repeat(120f, 21).ToArray();
        _clock = mission.AddComponent<TimeScript>();
        _clock.Enabled = false;
        _clock.timer = [scene.CreateObject("Timer").AddComponent<TextWidget>()];
        _host.Step();
        _seconds = 100f;
    }

    [Benchmark]
    public void DistanceReadOuts() => _player.ZombieDistanceFuncText();

    /// <summary>A 60 Hz frame's worth of countdown: one new text per 60 calls.</summary>
    [Benchmark]
    public void CountdownFrame()
    {
        _seconds -= 1f / 60f;
        if (_seconds < 1f) _seconds = 100f;
        _clock.UpdateLevelTimer(_seconds);
    }
}
