using BenchmarkDotNet.Attributes;
using DeadRange.Engine;

namespace DeadRange.Bench;

/// <summary>The per-frame store traffic ("DelayTime" every frame, distances and hit counts
/// while aiming): each call should be a dictionary update and allocate nothing.</summary>
[MemoryDiagnoser]
public class StoreBenchmarks
{
    private const string Weapon = "Sniper";
    private ProgressStore _store = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _store = ProgressStore.InMemory();
        foreach (string key in new[] { "PlayerCoins", "LevelCompletes", "M1911", "Sniper", "Frag Grenade", "ZombieDistance", "KillDistance", "BestHit" })
            _store.SetInt(key, 1);
        _store.SetFloat("DelayTime", 900f);
        _store.SetFloat("MusicValue", 1f);
        _store.SetString("CurrentWeapon", "M1911");
    }

    [Benchmark]
    public void SetInt() => _store.SetInt("ZombieDistance", ++_frame);

    [Benchmark]
    public void SetFloat() => _store.SetFloat("DelayTime", 900f - ++_frame * 0.016f);

    [Benchmark]
    public int GetInt() => _store.GetInt("KillDistance");

    [Benchmark]
    public void SetString() => _store.SetString("CurrentWeapon", (++_frame & 1) == 0 ? Weapon : "M1911");
}
