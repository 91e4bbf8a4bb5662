namespace DeadRange.Engine;

/// <summary>The engine's seedable random source, with the ranges the game relies on.</summary>
public sealed class GameRandom
{
    private Random _random;

    public GameRandom(int seed) => _random = new Random(seed);

    public GameRandom() => _random = new Random();

    public void Reseed(int seed) => _random = new Random(seed);

    /// <summary>An integer in [min, maxExclusive); an empty range yields min.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _random.Next(min, maxExclusive);

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max)
    {
        if (max <= min) return min;
        // NextDouble never returns 1; scale by the next representable value so max can appear.
        double t = _random.NextDouble() * (1.0 + 1.0 / (1L << 53));
        return (float)Math.Min(max, min + (max - min) * t);
    }

    /// <summary>A float in [0, 1].</summary>
    public float Value => Range(0f, 1f);

    public System.Numerics.Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var v = new System.Numerics.Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (v.LengthSquared() <= 1f) return v;
        }
    }
}
