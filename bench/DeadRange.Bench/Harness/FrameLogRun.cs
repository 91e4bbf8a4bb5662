using System.Globalization;

namespace DeadRange.Bench.Harness;

/// <summary>A run's --frame-log, read back: the loading frames before play, and the frames from
/// the first one the player can act in (time running) to the last before the outcome panel stops
/// the clock, with the figures the window table prints.</summary>
public sealed class FrameLogRun
{
    /// <summary>Frames of play left out of the bytes-per-frame figure: first uses still settle in them.</summary>
    public const int SteadyAfter = 60;

    private readonly List<(double Ms, float Scale, int Draws, int Triangles, long Bytes)> _played;

    private FrameLogRun(double[] loading, List<(double Ms, float Scale, int Draws, int Triangles, long Bytes)> played)
    {
        _played = played;
        Loading = loading;
        Played = played.Select(r => r.Ms).ToArray();
        PlayedBytes = played.Skip(SteadyAfter).Select(r => r.Bytes).ToArray();
        MeanDraws = played.Count == 0 ? 0 : played.Average(r => r.Draws);
        MeanTriangles = played.Count == 0 ? 0 : played.Average(r => r.Triangles);
        Figures = played.Select(r => (r.Draws, r.Triangles)).ToArray();
    }

    public double[] Loading { get; }
    public double[] Played { get; }
    public long[] PlayedBytes { get; }
    public double MeanDraws { get; }
    public double MeanTriangles { get; }

    /// <summary>The draws and triangles of each frame of play, in order.</summary>
    public (int Draws, int Triangles)[] Figures { get; }

    /// <summary>The same run without its first <paramref name="frames"/> frames of play (a held
    /// view's first draws, which settle its caches), the rest of play counted as before.</summary>
    public FrameLogRun Skip(int frames) => new(Loading, _played.Skip(frames).ToList());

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
        if (first < 0) return new FrameLogRun(rows.Select(r => r.Ms).ToArray(), []);
        return new FrameLogRun(rows.Take(first).Select(r => r.Ms).ToArray(), rows.GetRange(first, last - first + 1));
    }

    public double Median => Percentile(Played, 0.5);

    public static double Percentile(double[] values, double p)
    {
        if (values.Length == 0) return double.NaN;
        double[] sorted = values.Order().ToArray();
        return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
    }
}
