namespace DeadRange.Bench.Harness;

/// <summary>Frame times in milliseconds, kept in a buffer sized up front so that measuring does
/// not allocate inside the measured loop.</summary>
public sealed class FrameSamples
{
    private readonly double[] _ms;

    public FrameSamples(int capacity) => _ms = new double[capacity];

    public int Count { get; private set; }

    public void Add(double ms)
    {
        if (Count < _ms.Length) _ms[Count++] = ms;
    }

    public double Median => Percentile(0.5);

    public double P95 => Percentile(0.95);

    public double Mean => Count == 0 ? 0 : _ms.AsSpan(0, Count).ToArray().Average();

    /// <summary>Nearest-rank percentile.</summary>
    public double Percentile(double fraction)
    {
        if (Count == 0) return double.NaN;
        double[] sorted = _ms[..Count];
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(fraction * Count) - 1;
        return sorted[Math.Clamp(rank, 0, Count - 1)];
    }
}
