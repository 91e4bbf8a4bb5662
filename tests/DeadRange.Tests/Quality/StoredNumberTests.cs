using DeadRange.Engine;
using DeadRange.Game.Content;
using DeadRange.Game.Frontend;
using DeadRange.Game.Mission;
using DeadRange.Game.Player;
using DeadRange.Game.Shared;
using DeadRange.Game.Autoplay;
using DeadRange.Game.Scenes;
using DeadRange.Game.Scenes.Menu;

namespace DeadRange.Tests.Quality;

/// <summary>Every number the game keeps in the progress store, stored as the extremes a valid file
/// can hold: the menu and a mission start and run with their settings panels open (which write the
/// sliders back every frame), and what is left in the store is either the value as it was or a
/// sane one. A NaN sensitivity, for one, used to throw from the slider on every start.</summary>
[Collection("Sequential")]
public sealed class StoredNumberTests
{
    private static readonly string[] FloatKeys =
        [PrefKeys.MusicValue, PrefKeys.SoundValue, PrefKeys.GameSensitivityFinal, PrefKeys.DelayTime];

    private static readonly string[] IntKeys =
    [
        PrefKeys.PlayerCoins, PrefKeys.LevelCompletes, PrefKeys.PlaymodeStore, PrefKeys.AutomaticFiringbool,
        PrefKeys.CountVidraVideo, PrefKeys.ZombieDistance, PrefKeys.KillDistance, PrefKeys.TargetDistance,
        PrefKeys.BestHit, PrefKeys.NormalHit, DesktopOptionKeys.Fullscreen, DesktopOptionKeys.TouchControls,
        .. PrefKeys.Weapons,
    ];

    private static readonly float[] FloatValues =
        [float.NaN, float.PositiveInfinity, float.NegativeInfinity, float.MaxValue, float.MinValue, 3.4E+38f, -1f];

    private static readonly int[] IntValues = [int.MaxValue, int.MinValue, -1];

    /// <summary>The keys written every frame while a settings panel is open: whatever was stored,
    /// the game must write a sane value there, never the bad one back.</summary>
    private static readonly string[] RewrittenKeys =
        [PrefKeys.MusicValue, PrefKeys.SoundValue, PrefKeys.GameSensitivityFinal, PrefKeys.DelayTime];

    public static TheoryData<string, string> EveryKeyAndValue()
    {
        var data = new TheoryData<string, string>();
        foreach (string key in FloatKeys)
            foreach (float v in FloatValues) data.Add(key, "f:" + v.ToString("R", System.Globalization.CultureInfo.InvariantCulture));
        foreach (string key in IntKeys)
            foreach (int v in IntValues) data.Add(key, "i:" + v.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return data;
    }

    public static TheoryData<string> EveryValue()
    {
        var data = new TheoryData<string>();
        foreach (float v in FloatValues) data.Add("f:" + v.ToString("R", System.Globalization.CultureInfo.InvariantCulture));
        foreach (int v in IntValues) data.Add("i:" + v.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryKeyAndValue))]
    public void TheMenuRunsAndLeavesEachStoredNumberSane(string key, string stored)
    {
        ProgressStore store = ProgressStore.InMemory();
        Write(store, key, stored);
        RunMenu(store);
        AssertSane(store, key, stored);
    }

    /// <summary>The sensitivity is read by the mouse look and the aiming ray too, so the mission
    /// runs once for each of its values on its own.</summary>
    [Theory]
    [MemberData(nameof(EveryValue))]
    public void AMissionRunsWithTheSensitivityAloneStoredAsAnExtreme(string stored)
    {
        if (stored[0] != 'f') return;
        ProgressStore store = ProgressStore.InMemory();
        Write(store, PrefKeys.GameSensitivityFinal, stored);
        RunMission(store);
        AssertSane(store, PrefKeys.GameSensitivityFinal, stored);
    }

    /// <summary>Every number key of its type holds the same extreme at once.</summary>
    [Theory]
    [MemberData(nameof(EveryValue))]
    public void TheMenuAndAMissionRunWithEveryNumberStoredAsAnExtreme(string stored)
    {
        ProgressStore store = ProgressStore.InMemory();
        string[] keys = stored[0] == 'f' ? FloatKeys : IntKeys;
        foreach (string key in keys) Write(store, key, stored);
        RunMenu(store);
        foreach (string key in keys) AssertSane(store, key, stored);
        RunMission(store);
        foreach (string key in keys) AssertSane(store, key, stored);
    }

    private static void RunMenu(ProgressStore store)
    {
        GameStatics.Reset();
        var host = new HeadlessHost(store);
        GameBoot.Start(host.Runtime, adverts: false);
        host.Step(30);
        MainMenue menu = host.Scene.FindComponent<MainMenue>()!;
        menu.SettingPanelFunc("MenuSetting");
        host.Step(30);
        menu.SettingPanel.SetActive(false);
        menu.StorePanelFunc(1);
        menu.StoreBuyingFunc(1);
        host.Step(10);
        GameStatics.Reset();
    }

    private static void RunMission(ProgressStore store)
    {
        GameStatics.Reset();
        var host = new HeadlessHost(store);
        GameBoot.Start(host.Runtime, 1, adverts: false);
        var bot = new AutoplayBot();
        for (int i = 0; i < 240; i++)
        {
            bot.Act(host.Runtime);
            host.Step();
        }
        FPSPlayer player = host.Scene.FindWithTag(Tags.Player)!.GetComponent<FPSPlayer>()!;
        player.SettingPanel!.SetActive(true);
        host.Step(30);
        GameStatics.Reset();
    }

    private static void Write(ProgressStore store, string key, string stored)
    {
        string value = stored[2..];
        if (stored[0] == 'f') store.SetFloat(key, float.Parse(value, System.Globalization.CultureInfo.InvariantCulture));
        else store.SetInt(key, int.Parse(value, System.Globalization.CultureInfo.InvariantCulture));
    }

    private static void AssertSane(ProgressStore store, string key, string stored)
    {
        if (stored[0] == 'f')
        {
            float before = float.Parse(stored[2..], System.Globalization.CultureInfo.InvariantCulture);
            float now = store.GetFloat(key, float.NaN);
            bool untouched = !RewrittenKeys.Contains(key) && now.Equals(before);
            Assert.True(untouched || FloatSane(key, now), $"{key} stored as {stored} holds {now} after the game");
        }
        else
        {
            int before = int.Parse(stored[2..], System.Globalization.CultureInfo.InvariantCulture);
            int now = store.GetInt(key, int.MinValue);
            bool untouched = store.HasKey(key) && now == before;
            Assert.True(untouched || IntSane(key, now), $"{key} stored as {stored} holds {now} after the game");
        }
    }

    /// <summary>The shipped campaign's last mission.</summary>
    private static readonly int LastMission = MissionCatalog.Load(ContentLocator.Find()).Count;

    private static bool FloatSane(string key, float v) => key switch
    {
        PrefKeys.GameSensitivityFinal => v >= 1f && v <= 10f,
        PrefKeys.MusicValue or PrefKeys.SoundValue => v >= 0f && v <= 1f,
        PrefKeys.DelayTime => float.IsFinite(v) && v <= MainMenue.RestSeconds,
        _ => float.IsFinite(v),
    };

    private static bool IntSane(string key, int v) => key switch
    {
        PrefKeys.LevelCompletes => v >= 1 && v <= LastMission + 1,
        _ when PrefKeys.Weapons.Contains(key) => v is 0 or 1,
        PrefKeys.PlaymodeStore or PrefKeys.AutomaticFiringbool or DesktopOptionKeys.Fullscreen or DesktopOptionKeys.TouchControls => v is 0 or 1,
        _ => v >= 0,
    };
}
