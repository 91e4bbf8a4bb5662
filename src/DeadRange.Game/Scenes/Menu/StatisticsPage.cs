using DeadRange.Engine;
using DeadRange.Game.Mission;
using DeadRange.Game.Shared;

namespace DeadRange.Game.Scenes.Menu;

/// <summary>The statistics page: the running tallies and each mission's best win, read from the
/// progress store when the page opens (the texts are made then, never per frame).</summary>
public sealed class StatisticsPage : Behaviour
{
    public TextWidget[] Values = [];
    /// <summary>One text a mission, mission 1 first; their stored keys are made as they are set,
    /// while the menu is built.</summary>
    public TextWidget[] MissionBests
    {
        get => _missionBests;
        set
        {
            _missionBests = value;
            _bestKeys = new string[3 * value.Length];
            for (int n = 1; n <= value.Length; n++)
            {
                _bestKeys[3 * n - 3] = MissionBest.StarsKey(n);
                _bestKeys[3 * n - 2] = MissionBest.SecondsKey(n);
                _bestKeys[3 * n - 1] = MissionBest.DifficultyKey(n);
            }
            _read = [];
            _shown = [];
        }
    }

    /// <summary>The rows of <see cref="Values"/>, top to bottom.</summary>
    public static readonly string[] Rows =
    [
        "Shots fired", "Hits", "Accuracy", "Head shots", "Longest kill", "Zombies killed",
        "  standing", "  feeding", "  patrolling", "  chasing", "  marked", "Civilians lost", "Time played",
    ];

    private static readonly string[] CountKeys =
        [PlayStatistics.Shots, PlayStatistics.Hits, PlayStatistics.HeadShots, PlayStatistics.LongestKill, PlayStatistics.CiviliansLost];

    private TextWidget[] _missionBests = [];
    private string[] _bestKeys = [];
    private double[] _read = [];
    private double[] _shown = [];
    private bool _made;

    public void Open()
    {
        // The page is made again only when a figure it shows has changed, so opening it again
        // (the menu writes to the store every frame) makes nothing.
        if (!FiguresChanged(Runtime.Store)) return;
        string[] values = Read(Runtime.Store);
        for (int i = 0; i < Values.Length && i < values.Length; i++) Values[i].Text = values[i];
        for (int n = 1; n <= MissionBests.Length; n++)
            MissionBests[n - 1].Text = MissionBest.Read(Runtime.Store, n) is MissionBest best ? best.Describe() : "\u2014";
    }

    /// <summary>Reads every stored value the page is made from, exactly as the page reads it
    /// (same type, same default); true when any differs from when the page was last made.</summary>
    private bool FiguresChanged(ProgressStore store)
    {
        int count = CountKeys.Length + PlayStatistics.KillKeys.Length + 1 + _bestKeys.Length;
        if (_read.Length != count)
        {
            // Both at once: the two swap at each making, and a second array made at the second
            // opening was its garbage.
            _read = new double[count];
            _shown = new double[count];
            _made = false;
        }
        int i = 0;
        foreach (string key in CountKeys) _read[i++] = store.GetInt(key);
        foreach (string key in PlayStatistics.KillKeys) _read[i++] = store.GetInt(key);
        _read[i++] = store.GetFloat(PlayStatistics.SecondsPlayed);
        for (int k = 0; k < _bestKeys.Length; k += 3)
        {
            _read[i++] = store.GetInt(_bestKeys[k], -1);
            _read[i++] = store.GetFloat(_bestKeys[k + 1], -1f);
            _read[i++] = store.GetInt(_bestKeys[k + 2], (int)Difficulty.Normal);
        }
        if (_made && _read.AsSpan().SequenceEqual(_shown)) return false;
        (_read, _shown) = (_shown, _read);
        _made = true;
        return true;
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
            // Like accuracy, a distance only means something once there is a kill to measure.
            killed == 0 ? "\u2014" : Numbers.ToText(PlayStatistics.ReadCount(store, PlayStatistics.LongestKill)) + " m",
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
