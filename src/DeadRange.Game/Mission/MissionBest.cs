using System.Collections.Concurrent;
using DeadRange.Engine;
using DeadRange.Game.Shared;

namespace DeadRange.Game.Mission;

/// <summary>A mission's best win: its stars, the seconds it took and the difficulty it was won on.
/// A win on a harder difficulty is better whatever its stars; on the same difficulty more stars
/// are better, then a quicker time. Kept under keys of their own, so a progress file from before
/// simply has none.</summary>
public readonly record struct MissionBest(int Stars, float Seconds, Difficulty Difficulty)
{
    /// <summary>The longest a mission can last (an hour, and half as much again on Easy).</summary>
    public const float MaxSeconds = 3600f * 1.5f;

    // Each key is made once: a mission won reads and writes its three in play.
    private static readonly ConcurrentDictionary<int, string> StarsKeys = new(), SecondsKeys = new(), DifficultyKeys = new();

    public static string StarsKey(int mission) => Key(StarsKeys, mission, ".Stars");
    public static string SecondsKey(int mission) => Key(SecondsKeys, mission, ".Seconds");
    public static string DifficultyKey(int mission) => Key(DifficultyKeys, mission, ".Difficulty");

    /// <summary>Makes the keys of <paramref name="mission"/> now, while its level loads.</summary>
    public static void PrepareKeys(int mission)
    {
        _ = StarsKey(mission);
        _ = SecondsKey(mission);
        _ = DifficultyKey(mission);
    }

    private static string Key(ConcurrentDictionary<int, string> made, int mission, string field) =>
        made.TryGetValue(mission, out string? key) ? key : made.GetOrAdd(mission, "Best.Mission" + Numbers.ToText(mission) + field);

    /// <summary>The stored best of <paramref name="mission"/>, or none. A damaged value makes no
    /// record rather than a strange one: stars outside 0 to 3, a time that is not a number, not
    /// above zero or longer than any mission runs.</summary>
    public static MissionBest? Read(ProgressStore store, int mission)
    {
        int stars = store.GetInt(StarsKey(mission), -1);
        float seconds = store.GetFloat(SecondsKey(mission), -1f);
        if (stars is < 0 or > 3 || !float.IsFinite(seconds) || seconds <= 0f || seconds > MaxSeconds) return null;
        return new MissionBest(stars, seconds, DifficultyScale.FromStored(store.GetInt(DifficultyKey(mission), (int)Difficulty.Normal)));
    }

    public bool IsBetterThan(MissionBest? other)
    {
        if (other is not MissionBest o) return true;
        if (Difficulty != o.Difficulty) return Difficulty > o.Difficulty;
        if (Stars != o.Stars) return Stars > o.Stars;
        return Seconds < o.Seconds;
    }

    /// <summary>Keeps this win if it beats the stored one; says whether it did.</summary>
    public bool Record(ProgressStore store, int mission)
    {
        if (!IsBetterThan(Read(store, mission))) return false;
        store.SetInt(StarsKey(mission), Stars);
        store.SetFloat(SecondsKey(mission), Seconds);
        store.SetInt(DifficultyKey(mission), (int)Difficulty);
        return true;
    }

    /// <summary>"2 stars, 1:23, Hard".</summary>
    public string Describe()
    {
        int total = Numbers.RoundToInt(Seconds);
        string stars = Stars == 1 ? "1 star" : Numbers.ToText(Stars) + " stars";
        return stars + ", " + Numbers.ToText(total / 60) + ":" + Numbers.ToText(total % 60, "00") + ", " + DifficultyScale.Name(Difficulty);
    }
}
