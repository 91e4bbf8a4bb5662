using DeadRange.Engine;
using DeadRange.Game.Mission;
using DeadRange.Game.Shared;

namespace DeadRange.Game.Scenes.Menu;

/// <summary>The statistics page: the running tallies and each mission's best win, read from the
/// progress store when the page opens (the texts are made then, never per frame).</summary>
public sealed class StatisticsPage : Behaviour
{
    public TextWidget[] Values = [];
    public TextWidget[] MissionBests = [];

    /// <summary>The rows of <see cref="Values"/>, top to bottom.</summary>
    public static readonly string[] Rows =
    [
        "Shots fired", "Hits", "Accuracy", "Head shots", "Longest kill", "Zombies killed",
        "  standing", "  feeding", "  patrolling", "  chasing", "  marked", "Civilians lost", "Time played",
    ];

    public void Open()
    {
        string[] values = Read(Runtime.Store);
        for (int i = 0; i < Values.Length && i < values.Length; i++) Values[i].Text = values[i];
        for (int n = 1; n <= MissionBests.Length; n++)
            MissionBests[n - 1].Text = MissionBest.Read(Runtime.Store, n) is MissionBest best ? best.Describe() : "\u2014";
    }

    /// <summary>The shown value of each of <see cref="Rows"/>.</summary>
    public static string[] Read(ProgressStore store)
    {
        int shots = PlayStatistics.ReadCount(store, PlayStatistics.Shots);
        // A damaged file can hold more hits than shots; the page never shows above 100 %.
        int hits = Math.Min(PlayStatistics.ReadCount(store, PlayStatistics.Hits), shots);
        int[] kills = PlayStatistics.KillKeys.Select(k => PlayStatistics.ReadCount(store, k)).ToArray();
        long killed = kills.Sum(k => (long)k);
        return
        [
            Numbers.ToText(shots),
            Numbers.ToText(hits),
            shots == 0 ? "\u2014" : Numbers.ToText(Numbers.RoundToInt(100f * hits / shots)) + " %",
            Numbers.ToText(PlayStatistics.ReadCount(store, PlayStatistics.HeadShots)),
            Numbers.ToText(PlayStatistics.ReadCount(store, PlayStatistics.LongestKill)) + " m",
            killed.ToString(System.Globalization.CultureInfo.InvariantCulture),
            .. kills.Select(Numbers.ToText),
            Numbers.ToText(PlayStatistics.ReadCount(store, PlayStatistics.CiviliansLost)),
            Duration(PlayStatistics.ReadSeconds(store)),
        ];
    }

    /// <summary>"0 min 42 s", "12 min 05 s", "3 h 07 min".</summary>
    public static string Duration(float seconds)
    {
        long total = (long)MathF.Floor(seconds);
        long hours = total / 3600, minutes = total / 60 % 60, rest = total % 60;
        var c = System.Globalization.CultureInfo.InvariantCulture;
        return hours > 0 ? hours.ToString(c) + " h " + minutes.ToString("00", c) + " min" : minutes.ToString(c) + " min " + rest.ToString("00", c) + " s";
    }
}
