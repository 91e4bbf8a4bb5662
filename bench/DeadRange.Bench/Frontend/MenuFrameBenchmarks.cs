/*
 * Builds a menu by hand in a headless host, without loading the real scene, and times single
 * frames of it. Setup creates the objects and widgets, assigns them to the menu's fields, runs two
 * frames, opens the settings panel and runs ten more. The benchmark then advances that same host,
 * so state carries over from one measured frame to the next.
 */
using BenchmarkDotNet.Attributes;
using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Ads;
using DeadRange.Game.Frontend;
using DeadRange.Game.Shared;
using DeadRange.Game.Weapons;

namespace DeadRange.Bench.Frontend;

/// <summary>A menu frame with the settings panel open, its busiest steady state: the rest time
/// and three settings are stored every frame and a showcase model turns. It should allocate nothing.</summary>
[MemoryDiagnoser]
public class MenuFrameBenchmarks
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        Scene s = _host.Scene;
        // Local helpers that give each field its own scene object, so showing or hiding one leaves
        // the others alone.
        SceneObject Obj(string name, bool shown = true)
        {
            SceneObject o = s.CreateObject(name);
            o.SetActive(shown);
            return o;
        }
        Slider NewSlider(string name, float max)
        {
            Slider sl = s.CreateObject(name).AddComponent<Slider>();
            sl.MaxValue = max;
            return sl;
        }

        // Must exist before the lookup two lines below, which searches the scene for it.
        s.CreateObject("Ads").AddComponent<AdsManager>();
        MainMenue m = s.CreateObject("Menu").AddComponent<MainMenue>();
        m.adsInstance = s.FindComponent<AdsManager>()!;
        // Sets ten public fields by name through reflection, each to a hidden object. The compiler
        // does not check these strings: if a field is renamed, GetField returns null and Setup
        // throws.
        foreach (var f in new[] { "LevelManagerPanel", "SettingPanel", "QuitPanel", "LoadingPanel", "StorePanel", "VaultPanel",
                     "UnEquipedPanel", "DonotEnoughCoinsPanel", "CoinsPanel", "NetworkError" })
            typeof(MainMenue).GetField(f)!.SetValue(m, Obj(f, false));
        m.MainPanel = Obj("MainPanel");
        m.PlayButton = Obj("PlayButton");
        m.LevelLocks = Enumerable.Range(0, 21).Select(i => Obj("Lock" + i)).ToArray();
        m.SoundMusicAudioSource = new[] { s.CreateObject("Music").AddComponent<AudioSource>(), s.CreateObject("Fx").AddComponent<AudioSource>() };
        // The sample arrays are zero-filled, so both clips are silent.
        m.SoundMusicAudioClip = new[] { new AudioClip("Music", new float[4410]), new AudioClip("Click", new float[441]) };
        m.MusicSlider = NewSlider("Music", 1f);
        m.SoundSlider = NewSlider("Sound", 1f);
        m.SensitivitySlider = NewSlider("Sensitivity", 10f);
        m.AutomaticFiringToggle = s.CreateObject("Toggle").AddComponent<Toggle>();
        // The weapon arrays built from PrefKeys.Weapons share its order, so one index means the
        // same weapon in each.
        m.WeaponsArray = PrefKeys.Weapons.Select(n => { SceneObject o = Obj(n); o.AddComponent<WeaponsRotation>(); return o; }).ToArray();
        // The length here and on the next line is a literal seven and does not follow
        // PrefKeys.Weapons.
        m.WeaponPrices = new int[7];
        m.WeaponInfoValues = new Vector3[7];
        m.BulletsSlider = NewSlider("B", 1f);
        m.AmmoSlider = NewSlider("A", 1f);
        m.SpeedSlider = NewSlider("S", 1f);
        m.ExtraSlider = NewSlider("E", 1f);
        m.Lock = PrefKeys.Weapons.Select(n => Obj("L" + n)).ToArray();
        m.BuyButton = Obj("Buy");
        m.UnEquipeButtons = PrefKeys.Weapons.Select(n => Obj("U" + n)).ToArray();
        m.EquipeButtons = PrefKeys.Weapons.Select(n => s.CreateObject("E" + n).AddComponent<Button>()).ToArray();
        m.AllWeapons = PrefKeys.Weapons.Select(n => s.CreateObject(n)).ToArray();
        m.CoinsText = new[] { s.CreateObject("Coins").AddComponent<TextWidget>() };
        _host.Step(2);
        // Opened only after the menu has run two frames; the ten that follow keep the cost of
        // opening out of the measurement.
        m.SettingPanelFunc("MenuSetting");
        _host.Step(10);
    }

    [Benchmark]
    public void Frame() => _host.Runtime.Frame(1f / 60f);
}
