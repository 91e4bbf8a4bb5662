using BenchmarkDotNet.Attributes;
using DeadRange.Engine;
using DeadRange.Game.Scenes.Level.World;

namespace DeadRange.Bench;

/// <summary>Building the level's town, walkable grid bake included, into a fresh scene: this is
/// most of the level scene's load, which has half a second.</summary>
[MemoryDiagnoser]
public class LevelWorldBenchmarks
{
    [Benchmark]
    public object BuildTown()
    {
        var host = new HeadlessHost();
        return LevelWorld.Build(host.Scene);
    }

    [Benchmark]
    public NavGrid BakeOnly() => NavGrid.BakeFromScene(_built.Scene, new NavBakeSettings
    {
        AreaMin = TownMap.PlayableMin,
        AreaMax = TownMap.PlayableMax,
        CellSize = LevelWorld.NavCellSize,
        AgentRadius = LevelWorld.NavAgentRadius,
    });

    private HeadlessHost _built = null!;

    [GlobalSetup]
    public void Setup()
    {
        _built = new HeadlessHost();
        LevelWorld.Build(_built.Scene);
    }
}
