/*
 * Recognises one line of program output by pattern and turns its three figures into a typed
 * record.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace DeadRange.Bench.Harness;

/// <summary>The program's "frames: N, mean frame ms: X, p95 frame ms: Y" line.</summary>
public sealed partial record FrameLine(int Frames, double MeanMs, double P95Ms)
{
    /// <summary>
    /// Anchored only at the start, so text after the third figure is ignored; a signed or NaN
    /// figure does not match and Parse returns null.
    /// </summary>
    [GeneratedRegex(@"^frames: (\d+), mean frame ms: ([\d.]+), p95 frame ms: ([\d.]+)")]
    private static partial Regex Pattern();

    public static FrameLine? Parse(string line)
    {
        Match m = Pattern().Match(line);
        if (!m.Success) return null;
        return new FrameLine(int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture),
            double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture),
            double.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture));
    }
}
