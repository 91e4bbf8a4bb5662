/*
 * Turns measured figures into table cell text, each by one stateless conversion.
 */
using System.Globalization;

namespace DeadRange.Bench.Harness;

/// <summary>Numbers as the tables show them (invariant culture).</summary>
public static class Format
{
    /// <summary>
    /// NaN, which an empty sample set yields, becomes a dash; 9.5 prints as 9.500, 12.34 as 12.3.
    /// </summary>
    public static string Ms(double ms) => double.IsNaN(ms) ? "–" : ms.ToString(ms < 10 ? "0.000" : "0.0", CultureInfo.InvariantCulture);

    public static string Number(double value, string format = "0.##") => value.ToString(format, CultureInfo.InvariantCulture);

    public static string Int(long value) => value.ToString("N0", CultureInfo.InvariantCulture);
}
