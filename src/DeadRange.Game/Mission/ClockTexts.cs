using DeadRange.Engine;

namespace DeadRange.Game.Mission;

/// <summary>The countdown's "m:ss" texts, made before a mission starts so the clock's change
/// once a second builds no string in play. Shared by every mission of the process; it only
/// ever grows, to the longest mission prepared.</summary>
public static class ClockTexts
{
    private static string[] _texts = [];

    /// <summary>Makes the texts from 0:00 up to <paramref name="seconds"/> (rounded up).</summary>
    public static void Prepare(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f) return;
        int count = (int)MathF.Min(MathF.Ceiling(seconds), 24 * 3600) + 2;
        if (count <= _texts.Length) return;
        var texts = new string[count];
        Array.Copy(_texts, texts, _texts.Length);
        for (int i = _texts.Length; i < count; i++) texts[i] = Build(i / 60, i % 60);
        _texts = texts;
    }

    /// <summary>"m:ss" for whole minutes and seconds; a value past what was prepared is built on the spot.</summary>
    public static string For(int minutes, int seconds)
    {
        int index = minutes * 60 + seconds;
        string[] texts = _texts;
        return minutes >= 0 && seconds is >= 0 and < 60 && index < texts.Length ? texts[index] : Build(minutes, seconds);
    }

    private static string Build(int minutes, int seconds) => Numbers.ToText(minutes, "0") + ":" + Numbers.ToText(seconds, "00");
}
