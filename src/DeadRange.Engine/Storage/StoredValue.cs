namespace DeadRange.Engine;

/// <summary>One progress value. A struct so that per-frame int and float writes only overwrite a
/// dictionary slot; floats are kept as their bit pattern so NaN payloads and -0 survive intact.</summary>
internal readonly struct StoredValue : IEquatable<StoredValue>
{
    private StoredValue(StoredKind kind, int bits, string? text)
    {
        Kind = kind;
        Bits = bits;
        Text = text;
    }

    public StoredKind Kind { get; }

    /// <summary>The int itself, or the float's bit pattern.</summary>
    public int Bits { get; }

    public string? Text { get; }

    public float Float => BitConverter.Int32BitsToSingle(Bits);

    public static StoredValue OfInt(int value) => new(StoredKind.Int, value, null);

    public static StoredValue OfFloat(float value) => new(StoredKind.Float, BitConverter.SingleToInt32Bits(value), null);

    public static StoredValue OfFloatBits(int bits) => new(StoredKind.Float, bits, null);

    public static StoredValue OfString(string value) => new(StoredKind.String, 0, value);

    public bool Equals(StoredValue other) =>
        Kind == other.Kind && Bits == other.Bits && string.Equals(Text, other.Text, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is StoredValue other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Kind, Bits, Text);
}
