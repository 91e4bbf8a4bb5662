using System.Globalization;
using DeadRange.Engine;

namespace DeadRange.Game.Scenes.Menu;

/// <summary>The number beside a settings slider. Its texts are made once, one per step, so a
/// slider being dragged (or set by the menu every frame) never builds a string.</summary>
internal sealed class SliderReadout : Behaviour
{
    private float _last = float.NaN;

    public Slider? Source;
    public TextWidget? Target;

    /// <summary>The slider value each entry of <see cref="Texts"/> stands for.</summary>
    public float Step = 0.01f;

    public string[] Texts = Array.Empty<string>();

    /// <summary>"0 %" … "100 %" for a 0–1 slider.</summary>
    public static string[] Percent()
    {
        var t = new string[101];
        for (int i = 0; i <= 100; i++) t[i] = Numbers.ToText(i) + " %";
        return t;
    }

    /// <summary>"0.0" … <paramref name="max"/> in tenths.</summary>
    public static string[] Tenths(float max)
    {
        int n = (int)MathF.Ceiling(max * 10f);
        var t = new string[n + 1];
        for (int i = 0; i <= n; i++) t[i] = (i / 10f).ToString("0.0", CultureInfo.InvariantCulture);
        return t;
    }

    protected override void Update()
    {
        if (Source is null || Target is null || Texts.Length == 0) return;
        float v = Source.Value;
        if (v == _last) return;
        _last = v;
        int i = Math.Clamp(Numbers.RoundToInt(v / Step), 0, Texts.Length - 1);
        Target.Text = Texts[i];
    }
}
