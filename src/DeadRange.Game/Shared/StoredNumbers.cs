using DeadRange.Engine;
using DeadRange.Game.Frontend;

namespace DeadRange.Game.Shared;

/// <summary>Reads of the progress store's numbers that can be used as they come. A valid file can
/// hold any float (NaN and the infinities included) and any int, written by an older build, a
/// hand edit or a bad day; each read here maps what no rule of the game would write to its
/// default or to the nearest sane value, so a slider, a ray or a sum never sees it. The stored
/// value itself is left alone until the game writes that key for its own reasons.</summary>
public static class StoredNumbers
{
    public const float SensitivityMin = 1f, SensitivityMax = 10f, SensitivityDefault = 4f;

    /// <summary>The look sensitivity, 1 to 10 (4 when absent or not a finite number).</summary>
    public static float Sensitivity(ProgressStore store) =>
        Clamp(store.GetFloat(PrefKeys.GameSensitivityFinal, SensitivityDefault), SensitivityMin, SensitivityMax, SensitivityDefault);

    /// <summary>A volume, 0 to 1 (<paramref name="defaultValue"/> when absent or not a finite number).</summary>
    public static float Volume(ProgressStore store, string key, float defaultValue) =>
        Clamp(store.GetFloat(key, defaultValue), 0f, 1f, defaultValue);

    /// <summary>Seconds left of the rewarded-video rest: never more than a whole rest, and 0
    /// (no rest) for a value that is not a finite number.</summary>
    public static float RestLeft(ProgressStore store, float defaultValue) =>
        Clamp(store.GetFloat(PrefKeys.DelayTime, defaultValue), float.MinValue, MainMenue.RestSeconds, 0f);

    /// <summary>The coin balance, never below 0.</summary>
    public static int Coins(ProgressStore store, int defaultValue) => Math.Max(0, store.GetInt(PrefKeys.PlayerCoins, defaultValue));

    /// <summary>A count, never below 0.</summary>
    public static int Count(ProgressStore store, string key) => Math.Max(0, store.GetInt(key));

    /// <summary>The highest unlocked mission, 1 to one past <paramref name="lastMission"/> (the
    /// campaign's last; the default stands when there is none).</summary>
    public static int Unlocked(ProgressStore store, int defaultValue, int lastMission)
    {
        int low = Math.Min(defaultValue, 1);
        return Math.Clamp(store.GetInt(PrefKeys.LevelCompletes, defaultValue), low, Math.Max(low, lastMission + 1));
    }

    /// <summary>A sum that stops at the largest int instead of wrapping to a negative balance.</summary>
    public static int AddSaturating(int value, int add)
    {
        long sum = (long)value + add;
        return sum > int.MaxValue ? int.MaxValue : sum < int.MinValue ? int.MinValue : (int)sum;
    }

    private static float Clamp(float value, float min, float max, float fallback) =>
        float.IsFinite(value) ? Math.Clamp(value, min, max) : fallback;
}
