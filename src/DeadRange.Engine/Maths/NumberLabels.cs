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

    /// <summary>Makes the labels of <paramref name="from"/> to <paramref name="to"/> now (while a
    /// level loads), so showing any of them in play makes nothing; within <see cref="MaxKept"/>.</summary>
    public void Prepare(int from, int to)
    {
        _made.EnsureCapacity(Math.Min(MaxKept, _made.Count + Math.Max(0, to - from + 1)));
        for (int n = from; n <= to && _made.Count < MaxKept; n++) For(n);
    }

    /// <summary>As <see cref="Prepare(int, int)"/>, for every pair of figures in the two ranges.</summary>
    public void Prepare(int aFrom, int aTo, int bFrom, int bTo)
    {
        long pairs = (long)Math.Max(0, aTo - aFrom + 1) * Math.Max(0, bTo - bFrom + 1);
        _made.EnsureCapacity((int)Math.Min(MaxKept, _made.Count + pairs));
        for (int a = aFrom; a <= aTo; a++)
            for (int b = bFrom; b <= bTo && _made.Count < MaxKept; b++) For(a, b);
    }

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
