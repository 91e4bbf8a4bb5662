using System.Globalization;
using System.Text.RegularExpressions;

namespace DeadRange.Bench.Harness;

/// <summary>The processor time of all the program's threads per frame, from the second line --frames
/// prints ("cpu ms per frame (all threads): X, ..."): a figure a busy machine inflates far less
/// than it inflates frame times, since waiting for a core costs no processor time.</summary>
public static partial class FrameCostLine
{
    [GeneratedRegex(@"^cpu ms per frame \(all threads\): ([\d.]+)")]
    private static partial Regex Pattern();

    /// <summary>The figure from the program's output in <paramref name="path"/>; NaN when it is not there.</summary>
    public static double CpuMs(string path)
    {
        if (!File.Exists(path)) return double.NaN;
        foreach (string line in File.ReadLines(path))
            if (Pattern().Match(line) is { Success: true } m) return double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
        return double.NaN;
    }
}
