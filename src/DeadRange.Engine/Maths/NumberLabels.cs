using System.Globalization;

namespace DeadRange.Engine;

/// <summary>Read-outs with numbers in them ("Zombie Distance 120 meter", "7 / 30"), each made
/// once and kept: a heads-up text that changes with play stops allocating once its numbers have
/// been shown. Past <see cref="MaxKept"/> labels a new one is made each time and not kept, so a
/// read-out fed wild numbers costs garbage, never memory.</summary>
public sealed class NumberLabels(string prefix, string middle = "", string suffix = "")
{
    public const int MaxKept = 4096;

    private readonly Dictionary<long, string> _made = new();

    /// <summary>The prefix, <paramref name="n"/> and the suffix.</summary>
    public string For(int n) => Get(n, 0, one: true);

    /// <summary>The prefix, <paramref name="a"/>, the middle, <paramref name="b"/> and the suffix.</summary>
    public string For(int a, int b) => Get(a, b, one: false);

    private string Get(int a, int b, bool one)
    {
        long key = one ? a : ((long)a << 32) | (uint)b;
        if (_made.TryGetValue(key, out string? label)) return label;
        label = one
            ? string.Create(CultureInfo.InvariantCulture, $"{prefix}{a}{suffix}")
            : string.Create(CultureInfo.InvariantCulture, $"{prefix}{a}{middle}{b}{suffix}");
        if (_made.Count < MaxKept) _made.Add(key, label);
        return label;
    }
}
