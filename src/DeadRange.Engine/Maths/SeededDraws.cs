namespace DeadRange.Engine;

/// <summary>A short run of numbers from a seed, the same in every run of the game, with nothing
/// allocated: for effects made on an event (a kill's blood, a blast's scorch), where a
/// <see cref="GameRandom"/> would put a new generator on the heap each time.</summary>
public struct SeededDraws(int seed)
{
    private int _next;

    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max)
    {
        if (max <= min) return min;
        uint bits = (uint)GameRandom.Seed(seed, _next++);
        return min + (max - min) * ((bits >> 8) / (float)((1 << 24) - 1));
    }
}
