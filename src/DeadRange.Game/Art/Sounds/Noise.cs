namespace DeadRange.Game.Art.Sounds;

/// <summary>A tiny xorshift generator: the same seed gives the same sound on every machine and
/// every .NET version, which <see cref="System.Random"/> does not promise.</summary>
internal struct Noise
{
    private uint _state;

    public Noise(uint seed) => _state = seed == 0 ? 0x6D2B79F5u : seed;

    /// <summary>White noise in [−1, 1).</summary>
    public float Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (int)_state * (1f / 2147483648f);
    }

    /// <summary>A value in [min, max).</summary>
    public float Range(float min, float max) => min + (max - min) * (Next() * 0.5f + 0.5f);
}
