namespace DeadRange.Game.Shared;

/// <summary>The progress-store keys, spelled exactly as stored. Weapon keys double as the
/// weapon objects' names and as values of <see cref="CurrentWeapon"/>.</summary>
public static class PrefKeys
{
    public const string PlayerCoins = "PlayerCoins";
    public const string LevelCompletes = "LevelCompletes";
    public const string CurrentWeapon = "CurrentWeapon";
    public const string PlaymodeStore = "PlaymodeStore";
    public const string MusicValue = "MusicValue";
    public const string SoundValue = "SoundValue";
    public const string GameSensitivityFinal = "GameSensitivityFinal";
    public const string AutomaticFiringbool = "AutomaticFiringbool";
    public const string DelayTime = "DelayTime";
    public const string CountVidraVideo = "CountVidraVideo";
    public const string ZombieDistance = "ZombieDistance";
    public const string KillDistance = "KillDistance";
    public const string TargetDistance = "TargetDistance";
    public const string BestHit = "BestHit";

    /// <summary>The most stars mission <paramref name="mission"/> has been completed with (the
    /// mission grid shows them). Each key is made once: a mission won writes it in play.</summary>
    public static string BestStars(int mission) =>
        BestStarsKeys.TryGetValue(mission, out string? key)
            ? key
            : BestStarsKeys.GetOrAdd(mission, "BestStars" + mission.ToString(System.Globalization.CultureInfo.InvariantCulture));

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<int, string> BestStarsKeys = new();
    public const string NormalHit = "NormalHit";

    /// <summary>The difficulty last chosen on the mission selection (0 Easy, 1 Normal, 2 Hard).</summary>
    public const string Difficulty = "Difficulty";

    public const string M1911 = "M1911";
    public const string Shotgun = "Shotgun";
    public const string MP5 = "MP5";
    public const string AK47 = "AK47";
    public const string M4 = "M4";
    public const string Sniper = "Sniper";
    public const string FragGrenade = "Frag Grenade";

    /// <summary>The weapons by slot, 0 to 6.</summary>
    public static readonly string[] Weapons = { M1911, Shotgun, MP5, AK47, M4, Sniper, FragGrenade };
}
