/*
 * Turns a colour text into a Color by one of two routes: text starting with # is parsed as a
 * single hexadecimal number whose bits are cut into channels by digit count, and other text is
 * looked up in a fixed name table.
 */
using System.Globalization;

namespace DeadRange.Engine;

/// <summary>Parses HTML colour texts. Bad text is a normal outcome here (scene data may carry
/// anything), so it reports failure instead of throwing.</summary>
public static class HtmlColor
{
    /// <summary>
    /// Case is ignored. Some names differ from Color's fields: green here is 128/255, while lime
    /// equals Color.Green.
    /// </summary>
    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = new(1, 0, 0), ["cyan"] = new(0, 1, 1), ["blue"] = new(0, 0, 1),
        ["darkblue"] = new(0, 0, 160 / 255f), ["lightblue"] = new(173 / 255f, 216 / 255f, 230 / 255f),
        ["purple"] = new(128 / 255f, 0, 128 / 255f), ["yellow"] = new(1, 1, 0), ["lime"] = new(0, 1, 0),
        ["fuchsia"] = new(1, 0, 1), ["white"] = new(1, 1, 1), ["silver"] = new(192 / 255f, 192 / 255f, 192 / 255f),
        ["grey"] = new(128 / 255f, 128 / 255f, 128 / 255f), ["gray"] = new(128 / 255f, 128 / 255f, 128 / 255f),
        ["black"] = new(0, 0, 0), ["orange"] = new(1, 165 / 255f, 0), ["brown"] = new(165 / 255f, 42 / 255f, 42 / 255f),
        ["maroon"] = new(128 / 255f, 0, 0), ["green"] = new(0, 128 / 255f, 0), ["olive"] = new(128 / 255f, 128 / 255f, 0),
        ["navy"] = new(0, 0, 128 / 255f), ["teal"] = new(0, 128 / 255f, 128 / 255f), ["aqua"] = new(0, 1, 1),
        ["magenta"] = new(1, 0, 1),
    };

    /// <summary>"#RGB", "#RGBA", "#RRGGBB", "#RRGGBBAA" or a named colour; alpha defaults to opaque.</summary>
    public static bool TryParse(string? text, out Color color)
    {
        // Failure leaves this default, whose alpha is 0, not the constructor's 1.
        color = default;
        if (string.IsNullOrEmpty(text)) return false;
        if (text[0] != '#') return Named.TryGetValue(text, out color);
        ReadOnlySpan<char> hex = text.AsSpan(1);
        if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v)) return false;
        // The digit count decides, since the value loses leading zeros: #00F and #000F both parse
        // to 15, yet give opaque blue and opaque black.
        switch (hex.Length)
        {
            case 3:
                color = new Color(Nibble(v >> 8), Nibble(v >> 4), Nibble(v));
                return true;
            case 4:
                color = new Color(Nibble(v >> 12), Nibble(v >> 8), Nibble(v >> 4), Nibble(v));
                return true;
            case 6:
                color = new Color(Byte(v >> 16), Byte(v >> 8), Byte(v));
                return true;
            case 8:
                color = new Color(Byte(v >> 24), Byte(v >> 16), Byte(v >> 8), Byte(v));
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Times 17 doubles the digit, so A (10) becomes 170, the same as AA; the mask drops digits
    /// left above it.
    /// </summary>
    private static float Nibble(uint v) => (v & 0xF) * 17 / 255f;
    private static float Byte(uint v) => (v & 0xFF) / 255f;
}
