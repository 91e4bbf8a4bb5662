using DeadRange.Engine;

namespace DeadRange.Game.Shared;

/// <summary>The player's running tallies for the statistics page, each under a key of its own
/// (a progress file from before has none and reads as all zero). Counts only ever grow and stop
/// at the largest int rather than wrap; a damaged stored value reads as zero.</summary>
public static class PlayStatistics
{
    public const string Shots = "Stats.Shots";
    public const string Hits = "Stats.Hits";
    public const string HeadShots = "Stats.HeadShots";
    public const string LongestKill = "Stats.LongestKill";
    public const string CiviliansLost = "Stats.CiviliansLost";
    public const string SecondsPlayed = "Stats.SecondsPlayed";

    /// <summary>Kill keys by <see cref="KillKind"/>.</summary>
    public static readonly string[] KillKeys = Enum.GetNames<KillKind>().Select(k => "Stats.Kills." + k).ToArray();

    /// <summary>No one plays a century; anything above is a damaged value.</summary>
    public const float MaxSeconds = 100f * 365f * 24f * 3600f;

    /// <summary>Makes room in the store for every tally (and builds the kill keys), so the first
    /// shot, hit or kill of a session grows nothing in play. The level calls it as it starts.</summary>
    public static void Reserve(ProgressStore store) => store.Reserve(KillKeys.Length + 64);

    public static void Count(ProgressStore store, string key, int by = 1)
    {
        long next = (long)ReadCount(store, key) + by;
        store.SetInt(key, (int)Math.Clamp(next, 0L, int.MaxValue));
    }

    /// <summary>Keeps <paramref name="metres"/> if it is the longest kill yet.</summary>
    public static void Kill(ProgressStore store, KillKind kind, int metres)
    {
        if ((uint)kind < (uint)KillKeys.Length) Count(store, KillKeys[(int)kind]);
        if (metres > ReadCount(store, LongestKill)) store.SetInt(LongestKill, metres);
    }

    /// <summary>Adds a stretch of play. The level adds one every few seconds, so anything not a
    /// number, not above zero or over an hour is a fault and adds nothing.</summary>
    public static void AddSeconds(ProgressStore store, float seconds)
    {
        if (!float.IsFinite(seconds) || seconds <= 0f || seconds > 3600f) return;
        store.SetFloat(SecondsPlayed, MathF.Min(ReadSeconds(store) + seconds, MaxSeconds));
    }

    public static int ReadCount(ProgressStore store, string key) => Math.Max(store.GetInt(key), 0);

    public static float ReadSeconds(ProgressStore store)
    {
        float s = store.GetFloat(SecondsPlayed);
        return float.IsFinite(s) && s > 0f && s <= MaxSeconds ? s : 0f;
    }
}
