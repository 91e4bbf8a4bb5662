using DeadRange.Engine;
using DeadRange.Game.Kit;
using DeadRange.Game.Shared;

namespace DeadRange.Game.Weapons;

/// <summary>Bought weapon upgrades: up to <see cref="MaxLevel"/> levels on each track, kept per
/// weapon under keys of their own (none stored: the weapon as it always was). Each level costs
/// twice the one before, from the weapon's upgrade price in content/weapons.json; the balance
/// behind the prices is written there.</summary>
public static class WeaponUpgrades
{
    public const int MaxLevel = 3;

    /// <summary>Per level: damage +15 %; recoil and spread −20 %; the scope's field of view −15 %
    /// (closer); reload time −15 %.</summary>
    public const float DamageStep = 0.15f, StabilityStep = 0.2f, ZoomStep = 0.15f, ReloadStep = 0.15f;

    public static readonly string[] TrackNames = Enum.GetNames<UpgradeTrack>();

    // Made once: the store card reads the levels every frame.
    private static readonly string[][] Keys = PrefKeys.Weapons.Select(w => TrackNames.Select(t => "Upgrade." + w + "." + t).ToArray()).ToArray();

    /// <summary>The key of a slot's track, such as "Upgrade.Sniper.Zoom".</summary>
    public static string Key(int slot, UpgradeTrack track) => Keys[slot][(int)track];

    /// <summary>The stored level, 0 to <see cref="MaxLevel"/>; a damaged value is clamped into that.</summary>
    public static int Level(ProgressStore store, int slot, UpgradeTrack track) =>
        Math.Clamp(store.GetInt(Key(slot, track)), 0, MaxLevel);

    /// <summary>Whether <paramref name="track"/> means anything for the weapon in <paramref name="slot"/>:
    /// zoom only through a scope, and nothing for the grenade, which is thrown, not aimed.</summary>
    public static bool Applies(int slot, UpgradeTrack track)
    {
        if ((uint)slot >= (uint)PlayerRigBuilder.Stats.Length) return false;
        WeaponStats s = PlayerRigBuilder.Stats[slot];
        if (s.Grenade) return false;
        return track != UpgradeTrack.Zoom || s.Scope;
    }

    /// <summary>The price of the next level when <paramref name="level"/> are bought: base, 2×, 4×.</summary>
    public static int Price(int basePrice, int level) => level is < 0 or >= MaxLevel ? 0 : basePrice << level;

    public static float DamageFactor(int level) => 1f + DamageStep * level;
    public static float StabilityFactor(int level) => 1f - StabilityStep * level;
    public static float ZoomFactor(int level) => 1f - ZoomStep * level;
    public static float ReloadFactor(int level) => 1f - ReloadStep * level;

    /// <summary>Applies the weapon's bought levels to its slot in the level, over the kit's
    /// statistics the rig builder has set.</summary>
    public static void ApplyTo(WeaponBehavior w, ProgressStore store, int slot)
    {
        if (Applies(slot, UpgradeTrack.Damage))
        {
            int damage = Level(store, slot, UpgradeTrack.Damage);
            w.damage = Numbers.RoundToInt(w.damage * DamageFactor(damage));
        }
        if (Applies(slot, UpgradeTrack.Stability))
        {
            float steady = StabilityFactor(Level(store, slot, UpgradeTrack.Stability));
            w.recoilAmount *= steady;
            w.shotSpread *= steady;
        }
        if (Applies(slot, UpgradeTrack.Zoom)) w.zoomFOV *= ZoomFactor(Level(store, slot, UpgradeTrack.Zoom));
        if (Applies(slot, UpgradeTrack.Reload)) w.reloadTime *= ReloadFactor(Level(store, slot, UpgradeTrack.Reload));
    }
}
