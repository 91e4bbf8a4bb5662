namespace DeadRange.Engine;

/// <summary>The engine's seedable random source, with the ranges the game relies on.</summary>
public sealed class GameRandom
{
    private Random _random;

    public GameRandom(int seed) => _random = new Random(seed);

    public GameRandom() => _random = new Random();

    public void Reseed(int seed) => _random = new Random(seed);

    /// <summary>A seed made from a few numbers, the same in every run of the game (unlike
    /// <see cref="HashCode"/>, which .NET salts per process), so what is built from it, a
    /// figure's colours and stains say, looks the same every time.</summary>
    public static int Seed(int a, int b, int c = 0)
    {
        uint h = 0x9E3779B9u;
        h = Mix(h ^ (uint)a);
        h = Mix(h ^ (uint)b);
        h = Mix(h ^ (uint)c);
        return (int)h;
    }

    // The 32-bit finaliser of MurmurHash3: every input bit reaches every output bit.
    private static uint Mix(uint h)
    {
        h ^= h >> 16;
        h *= 0x85EBCA6Bu;
        h ^= h >> 13;
        h *= 0xC2B2AE35u;
        h ^= h >> 16;
        return h;
    }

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
