using System.Globalization;

namespace DeadRange.Bench.Harness;

/// <summary>A run's --frame-log, read back: the loading frames before play, and the frames from
/// the first one the player can act in (time running) to the last before the outcome panel stops
/// the clock, with the figures the window table prints.</summary>
public sealed class FrameLogRun
{
    /// <summary>Frames of play left out of the bytes-per-frame figure: first uses still settle in them.</summary>
    public const int SteadyAfter = 60;

    private FrameLogRun(double[] loading, double[] played, long[] bytes, double draws, double triangles)
    {
        Loading = loading;
        Played = played;
        PlayedBytes = bytes;
        MeanDraws = draws;
        MeanTriangles = triangles;
    }

    public double[] Loading { get; }
    public double[] Played { get; }
    public long[] PlayedBytes { get; }
    public double MeanDraws { get; }
    public double MeanTriangles { get; }

    public static FrameLogRun? Read(string path)
    {
        if (!File.Exists(path)) return null;
        var rows = new List<(double Ms, float Scale, int Draws, int Triangles, long Bytes)>();
        foreach (string line in File.ReadLines(path).Skip(1))
        {
            string[] f = line.Split(',');
            if (f.Length < 10) continue;
            // The scene name may be quoted with commas inside; the numbers are counted from the end.
            int n = f.Length;
            rows.Add((double.Parse(f[1], CultureInfo.InvariantCulture), float.Parse(f[n - 7], CultureInfo.InvariantCulture),
                int.Parse(f[n - 6], CultureInfo.InvariantCulture), int.Parse(f[n - 5], CultureInfo.InvariantCulture),
                long.Parse(f[n - 4], CultureInfo.InvariantCulture)));
        }
        int first = rows.FindIndex(r => r.Scale > 0f), last = rows.FindLastIndex(r => r.Scale > 0f);
        if (first < 0) return new FrameLogRun(rows.Select(r => r.Ms).ToArray(), [], [], 0, 0);
        var played = rows.GetRange(first, last - first + 1);
        return new FrameLogRun(rows.Take(first).Select(r => r.Ms).ToArray(), played.Select(r => r.Ms).ToArray(),
            played.Skip(SteadyAfter).Select(r => r.Bytes).ToArray(), played.Average(r => r.Draws), played.Average(r => r.Triangles));
    }

    public double Median => Percentile(Played, 0.5);

    public static double Percentile(double[] values, double p)
    {
        if (values.Length == 0) return double.NaN;
        double[] sorted = values.Order().ToArray();
        return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
    }
}
