using System.Globalization;
using System.Text;

namespace DeadRange.Engine;

/// <summary>
/// The progress file: UTF-8 text, one value per line, so a player can read what is kept.
/// <code>
/// deadrange-progress 1
/// i	PlayerCoins	200
/// f	MusicValue	0.75
/// s	CurrentWeapon	M1911
/// end 3 1A2B3C4D
/// </code>
/// Fields are tab-separated; keys and strings escape backslash, tab, CR, LF, other control
/// characters and unpaired surrogates, so any .NET string round-trips. Floats are written in
/// the shortest form that parses back to the same bits (NaN as its bit pattern). The closing
/// line carries the entry count and the CRC-32 of every byte before it: a file cut short has no
/// closing line and a scribbled one fails the check, so neither is ever mistaken for progress.
/// </summary>
internal static class ProgressFormat
{
    public const string Header = "deadrange-progress 1";
    private const string NaNPrefix = "NaN:";

    private static readonly UTF8Encoding Writer = new(encoderShouldEmitUTF8Identifier: false);
    private static readonly UTF8Encoding StrictReader = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Writes <paramref name="values"/> in key order into <paramref name="file"/>, which is
    /// made larger when the file would not fit, and returns the file's length. <paramref name="text"/>,
    /// <paramref name="keys"/>, <paramref name="encoder"/> and the file are kept by the caller between
    /// saves, so a save in play makes no garbage once the file has room.</summary>
    public static int Serialize(Dictionary<string, StoredValue> values, StringBuilder text, List<string> keys, Encoder encoder, ref byte[] file)
    {
        keys.Clear();
        keys.AddRange(values.Keys);
        keys.Sort(OrdinalOrder);

        text.Clear();
        text.Append(Header).Append('\n');
        foreach (string key in keys)
        {
            StoredValue value = values[key];
            switch (value.Kind)
            {
                case StoredKind.Int:
                    text.Append("i\t");
                    AppendEscaped(text, key);
                    text.Append('\t');
                    AppendFigure(text, value.Bits, default);
                    break;
                case StoredKind.Float:
                    text.Append("f\t");
                    AppendEscaped(text, key);
                    text.Append('\t');
                    AppendFloat(text, value.Bits);
                    break;
                default:
                    text.Append("s\t");
                    AppendEscaped(text, key);
                    text.Append('\t');
                    AppendEscaped(text, value.Text!);
                    break;
            }
            text.Append('\n');
        }

        int room = Writer.GetMaxByteCount(text.Length) + FooterRoom;
        if (file.Length < room) file = new byte[Math.Max(room, file.Length * 2)];
        // Straight from the builder's own pieces: no string of the whole text, no array of its bytes.
        encoder.Reset();
        int bodyLength = 0;
        foreach (ReadOnlyMemory<char> piece in text.GetChunks())
            bodyLength += encoder.GetBytes(piece.Span, file.AsSpan(bodyLength), flush: false);
        bodyLength += encoder.GetBytes([], file.AsSpan(bodyLength), flush: true);

        Span<byte> footer = file.AsSpan(bodyLength);
        uint crc = Crc32.Compute(file.AsSpan(0, bodyLength));
        "end "u8.CopyTo(footer);
        int at = 4;
        keys.Count.TryFormat(footer[at..], out int written, default, CultureInfo.InvariantCulture);
        at += written;
        footer[at++] = (byte)' ';
        crc.TryFormat(footer[at..], out written, "X8", CultureInfo.InvariantCulture);
        at += written;
        footer[at++] = (byte)'\n';
        return bodyLength + at;
    }

    // "end ", the entry count, a space, eight hex digits and the newline.
    private const int FooterRoom = 4 + 11 + 1 + 8 + 1;

    private static readonly Comparison<string> OrdinalOrder = string.CompareOrdinal;

    /// <summary>Reads a whole file into <paramref name="into"/>; on failure <paramref name="problem"/>
    /// says what is wrong in a few words and <paramref name="into"/> must be discarded.</summary>
    public static bool TryParse(ReadOnlySpan<byte> file, Dictionary<string, StoredValue> into, out string problem)
    {
        if (file.IsEmpty) return Fail("the file is empty", out problem);
        if (file[^1] != (byte)'\n') return Fail("it is cut short (no closing line)", out problem);

        int footerStart = file[..^1].LastIndexOf((byte)'\n') + 1;
        ReadOnlySpan<byte> body = file[..footerStart];
        if (!TryReadFooter(file[footerStart..^1], out int count, out uint crc))
            return Fail("it is cut short (no closing line)", out problem);
        if (Crc32.Compute(body) != crc) return Fail("its checksum does not match", out problem);

        string text;
        try
        {
            text = StrictReader.GetString(body);
        }
        catch (DecoderFallbackException)
        {
            return Fail("it is not valid UTF-8", out problem);
        }

        string[] lines = text.Split('\n');
        // The body ends with a newline, so the last piece is empty.
        if (lines.Length < 2 || lines[0] != Header) return Fail("it is not a progress file of this version", out problem);

        int entries = lines.Length - 2;
        if (entries != count) return Fail("its entry count does not match", out problem);

        for (int i = 1; i <= entries; i++)
        {
            if (!TryParseEntry(lines[i], out string key, out StoredValue value))
                return Fail(string.Create(CultureInfo.InvariantCulture, $"line {i + 1} is malformed"), out problem);
            if (!into.TryAdd(key, value))
                return Fail(string.Create(CultureInfo.InvariantCulture, $"line {i + 1} repeats a key"), out problem);
        }

        problem = "";
        return true;
    }

    private static bool TryReadFooter(ReadOnlySpan<byte> line, out int count, out uint crc)
    {
        count = 0;
        crc = 0;
        if (!line.StartsWith("end "u8)) return false;
        line = line[4..];
        int space = line.IndexOf((byte)' ');
        if (space <= 0) return false;
        return int.TryParse(line[..space], NumberStyles.None, CultureInfo.InvariantCulture, out count)
            && line.Length - space - 1 == 8
            && uint.TryParse(line[(space + 1)..], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out crc);
    }

    private static bool TryParseEntry(string line, out string key, out StoredValue value)
    {
        key = "";
        value = default;
        string[] fields = line.Split('\t');
        if (fields.Length != 3 || fields[0].Length != 1) return false;
        if (!TryUnescape(fields[1], out key)) return false;
        string raw = fields[2];
        switch (fields[0][0])
        {
            case 'i':
                if (!int.TryParse(raw, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i)) return false;
                value = StoredValue.OfInt(i);
                return true;
            case 'f':
                if (!TryParseFloat(raw, out int bits)) return false;
                value = StoredValue.OfFloatBits(bits);
                return true;
            case 's':
                if (!TryUnescape(raw, out string s)) return false;
                value = StoredValue.OfString(s);
                return true;
            default:
                return false;
        }
    }

    // Written straight into the text through a few characters on the stack: a save runs mid-play,
    // and a string (or a boxed figure) per value was most of its garbage.
    private static void AppendFloat(StringBuilder text, int bits)
    {
        float f = BitConverter.Int32BitsToSingle(bits);
        if (float.IsNaN(f))
        {
            text.Append(NaNPrefix);
            AppendFigure(text, bits, "X8");
            return;
        }
        Span<char> figure = stackalloc char[32];
        f.TryFormat(figure, out int written, "R", CultureInfo.InvariantCulture);
        text.Append(figure[..written]);
    }

    private static void AppendFigure(StringBuilder text, int value, ReadOnlySpan<char> format)
    {
        Span<char> figure = stackalloc char[16];
        value.TryFormat(figure, out int written, format, CultureInfo.InvariantCulture);
        text.Append(figure[..written]);
    }

    private static bool TryParseFloat(string raw, out int bits)
    {
        bits = 0;
        if (raw.StartsWith(NaNPrefix, StringComparison.Ordinal))
        {
            string hex = raw[NaNPrefix.Length..];
            return hex.Length == 8
                && int.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out bits)
                && float.IsNaN(BitConverter.Int32BitsToSingle(bits));
        }
        if (!float.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) || float.IsNaN(f)) return false;
        bits = BitConverter.SingleToInt32Bits(f);
        return true;
    }

    private static void AppendEscaped(StringBuilder text, string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            switch (c)
            {
                case '\\': text.Append("\\\\"); continue;
                case '\t': text.Append("\\t"); continue;
                case '\n': text.Append("\\n"); continue;
                case '\r': text.Append("\\r"); continue;
            }
            if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
            {
                text.Append(c).Append(s[++i]);
            }
            else if (char.IsControl(c) || char.IsSurrogate(c))
            {
                text.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
            }
            else
            {
                text.Append(c);
            }
        }
    }

    private static bool TryUnescape(string s, out string result)
    {
        result = s;
        if (s.IndexOf('\\') < 0) return true;
        var text = new StringBuilder(s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (c != '\\')
            {
                text.Append(c);
                continue;
            }
            if (++i >= s.Length) return false;
            switch (s[i])
            {
                case '\\': text.Append('\\'); break;
                case 't': text.Append('\t'); break;
                case 'n': text.Append('\n'); break;
                case 'r': text.Append('\r'); break;
                case 'u':
                    if (i + 4 >= s.Length) return false;
                    if (!ushort.TryParse(s.AsSpan(i + 1, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ushort code)) return false;
                    text.Append((char)code);
                    i += 4;
                    break;
                default:
                    return false;
            }
        }
        result = text.ToString();
        return true;
    }

    private static bool Fail(string why, out string problem)
    {
        problem = why;
        return false;
    }
}
