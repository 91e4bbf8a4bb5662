using System.Globalization;

namespace DeadRange.Engine;

/// <summary>Rounding and formatting for every number the player reads. Shown values round half
/// to even and are always written in the invariant culture, whatever the machine's locale.</summary>
public static class Numbers
{
    private static readonly string[] SmallInts = BuildSmallInts();

    /// <summary>Nearest integer, a half going to the even neighbour (12.5 → 12, 13.5 → 14).</summary>
    public static int RoundToInt(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);

    public static int FloorToInt(float value) => (int)MathF.Floor(value);

    /// <summary>Plain decimal text of an integer; small values come from a cache so a per-frame
    /// read-out costs no allocation.</summary>
    public static string ToText(int value) =>
        value >= -100 && value < 1000 ? SmallInts[value + 100] : value.ToString(CultureInfo.InvariantCulture);

    public static string ToText(int value, string format) => value.ToString(format, CultureInfo.InvariantCulture);

    public static string ToText(float value) => value.ToString(CultureInfo.InvariantCulture);

    public static string ToText(float value, string format) => value.ToString(format, CultureInfo.InvariantCulture);

    private static string[] BuildSmallInts()
    {
        var table = new string[1100];
        for (int i = 0; i < table.Length; i++) table[i] = (i - 100).ToString(CultureInfo.InvariantCulture);
        return table;
    }
}
