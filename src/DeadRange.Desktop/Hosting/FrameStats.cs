namespace DeadRange.Desktop.Hosting;

/// <summary>Frame durations of a measured run, in a buffer sized up front.</summary>
internal sealed class FrameStats
{
    private readonly double[] _ms;

    public FrameStats(int capacity) => _ms = new double[Math.Max(capacity, 1)];

    public int Count { get; private set; }

    public void Add(double milliseconds)
    {
        if (Count < _ms.Length) _ms[Count++] = milliseconds;
    }

    public double Mean
    {
        get
        {
            if (Count == 0) return 0;
            double sum = 0;
            for (int i = 0; i < Count; i++) sum += _ms[i];
            return sum / Count;
        }
    }

    /// <summary>The frame time that 95 % of frames came in at or under (nearest rank).</summary>
    public double P95
    {
        get
        {
            if (Count == 0) return 0;
            double[] sorted = _ms[..Count];
            Array.Sort(sorted);
            int rank = (int)Math.Ceiling(0.95 * Count) - 1;
            return sorted[Math.Clamp(rank, 0, Count - 1)];
        }
    }

    public string Summary(int frames) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"frames: {frames}, mean frame ms: {Mean:0.00}, p95 frame ms: {P95:0.00}");
}
