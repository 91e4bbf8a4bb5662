using System.Globalization;
using DeadRange.Engine;
using DeadRange.Game.Autoplay;
using DeadRange.Game.Scenes;
using DeadRange.Game.Shared;
using DeadRange.Tests.Engine.Storage;

namespace DeadRange.Tests.Quality;

/// <summary>A progress file holding values of the wrong type or absurd values: the menu and a
/// mission start and run without an exception, and the stored value is left alone unless one of
/// the game's own rules writes that key (the menu hands out the M1911 and writes its balance and
/// first weapon; the loadout writes "Sniper"; the level's coins text writes the player's coins).</summary>
[Collection("Sequential")]
public sealed class ProgressDamageTests
{
    private const int Frames = 600;

    public static TheoryData<string, string, string[], string[]> Cases => new()
    {
        // key, stored value ("i:", "f:" or "s:" and the value), allowed after the menu, also allowed after a mission
        { PrefKeys.LevelCompletes, "i:9999", ["i:9999"], ["i:9999"] },
        { PrefKeys.LevelCompletes, "i:-4", ["i:-4"], ["i:-4", "i:2"] }, // read as 1: winning mission 1 unlocks 2
        { PrefKeys.LevelCompletes, "s:ten", ["s:ten"], ["s:ten", "i:2"] }, // read as 1: winning mission 1 unlocks 2
        { PrefKeys.PlayerCoins, "i:-50", ["i:-50", "i:0"], ["i:-50", "i>=0"] }, // read as 0, which the balance writes
        { PrefKeys.PlayerCoins, "i:2147483000", ["i:2147483000"], ["i:2147483000", "i>=2147483000"] },
        { PrefKeys.PlayerCoins, "s:lots", ["s:lots", "i:200"], ["s:lots", "i>=0"] },
        { PrefKeys.CurrentWeapon, "s:Bazooka", ["s:Bazooka", "s:M1911"], ["s:Bazooka", "s:Sniper"] },
        { PrefKeys.CurrentWeapon, "i:3", ["i:3", "s:M1911"], ["i:3", "s:Sniper"] },
        { PrefKeys.MusicValue, "f:50", ["f:50"], ["f:50"] },
        { PrefKeys.MusicValue, "f:-1", ["f:-1"], ["f:-1"] },
        { PrefKeys.MusicValue, "s:loud", ["s:loud"], ["s:loud"] },
        { PrefKeys.SoundValue, "f:NaN", ["f:NaN"], ["f:NaN"] },
        { PrefKeys.GameSensitivityFinal, "f:-1000", ["f:-1000"], ["f:-1000"] },
        { PrefKeys.Sniper, "s:yes", ["s:yes"], ["s:yes"] },
        { PrefKeys.M1911, "i:-7", ["i:-7", "i:1"], ["i:-7", "i:1"] },
        { PrefKeys.PlaymodeStore, "i:5", ["i:5"], ["i:5"] },
        { PrefKeys.CountVidraVideo, "i:-100", ["i:-100"], ["i:-100"] },
        { PrefKeys.AutomaticFiringbool, "f:0.5", ["f:0.5"], ["f:0.5"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void BadStoredValuesDoNotStopPlayOrGetRewritten(string key, string stored, string[] afterMenu, string[] afterMission)
    {
        using var folder = new TempFolder();
        using (ProgressStore store = ProgressStore.Open(folder.Path, TextWriter.Null))
        {
            Write(store, key, stored);
            store.Save();
        }

        Play(folder.Path, mission: null);
        AssertAllowed(folder.Path, key, afterMenu, "the menu");
        Play(folder.Path, mission: 1);
        // The mission starts from what the menu left, so the menu's own writes stand too.
        AssertAllowed(folder.Path, key, [.. afterMenu, .. afterMission], "mission 1");
    }

    private static void Play(string folder, int? mission)
    {
        GameStatics.Reset();
        var errors = new StringWriter();
        using (ProgressStore store = ProgressStore.Open(folder, errors))
        {
            var host = new HeadlessHost(store);
            GameBoot.Start(host.Runtime, mission, adverts: false);
            var bot = mission is null ? null : new AutoplayBot();
            for (int i = 0; i < Frames; i++)
            {
                bot?.Act(host.Runtime);
                host.Step();
            }
        }
        GameStatics.Reset();
        Assert.True(errors.ToString().Length == 0, errors.ToString());
    }

    private static void AssertAllowed(string folder, string key, string[] allowed, string after)
    {
        using ProgressStore store = ProgressStore.Open(folder, TextWriter.Null);
        string now = Describe(store, key);
        Assert.True(allowed.Any(a => Matches(a, now)), $"after {after}, {key} holds {now}; allowed: {string.Join(", ", allowed)}");
    }

    private static void Write(ProgressStore store, string key, string stored)
    {
        string value = stored[2..];
        switch (stored[0])
        {
            case 'i': store.SetInt(key, int.Parse(value, CultureInfo.InvariantCulture)); break;
            case 'f': store.SetFloat(key, float.Parse(value, CultureInfo.InvariantCulture)); break;
            default: store.SetString(key, value); break;
        }
    }

    /// <summary>"i:5", "f:0.5", "s:text" or "absent", from reads with defaults no real value has.</summary>
    private static string Describe(ProgressStore store, string key)
    {
        if (!store.HasKey(key)) return "absent";
        const string noText = "\u0001none";
        string s = store.GetString(key, noText);
        if (s != noText) return "s:" + s;
        int i = store.GetInt(key, int.MinValue);
        if (i != int.MinValue) return "i:" + i.ToString(CultureInfo.InvariantCulture);
        return "f:" + store.GetFloat(key, float.NaN).ToString(CultureInfo.InvariantCulture);
    }

    private static bool Matches(string allowed, string actual)
    {
        if (allowed.StartsWith("i>=", StringComparison.Ordinal))
            return actual.StartsWith("i:", StringComparison.Ordinal)
                   && long.Parse(actual[2..], CultureInfo.InvariantCulture) >= long.Parse(allowed[3..], CultureInfo.InvariantCulture);
        return allowed == actual;
    }
}
