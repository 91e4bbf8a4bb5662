/*
 * Builds the menu scene that the frontend tests run on, without a window or real adverts. The
 * constructor resets the game statics, creates the host and the advert services, then adds the ads
 * manager and the menu and fills the menu's fields. A test may still change fields or
 * MainMenue.LevelNo before calling Start, which runs the first frame. Passing one fixture's Store
 * to a second fixture acts out a later start of the game on the same progress.
 */
using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Ads;
using DeadRange.Game.Frontend;
using DeadRange.Game.Kit.MobileServices;
using DeadRange.Game.Shared;
using DeadRange.Game.Weapons;

namespace DeadRange.Tests.Game.Frontend;

/// <summary>A small menu scene: every panel, widget, sound and showcase model the controller
/// reads, wired as the real scene wires them (the toggle's change calls its handler). Only the
/// main panel starts shown. Nothing runs until <see cref="Start"/>.</summary>
internal sealed class MenuFixture
{
    public const int Missions = 20;
    /// <summary>
    /// One price per weapon slot, in the order of PrefKeys.Weapons. Tests work out expected
    /// balances from it, so changing a number here also changes results written as literals, such
    /// as 1000 - 300 = 700.
    /// </summary>
    public static readonly int[] Prices = { 0, 100, 200, 300, 400, 500, 600 };

    public MenuFixture(ProgressStore? store = null, bool addAds = true)
    {
        // Static state outlives a fixture, so it is cleared before anything new is built.
        GameStatics.Reset();
        Host = new HeadlessHost(store);
        // A fetch that never finishes by itself: adverts are ready only when a test says so.
        var settings = AdSettings.Default with { FetchDelayMin = 1000f, FetchDelayMax = 1000f, FailRate = 0f };
        // The fixed seed makes the services' random choices the same in each run.
        Services = new MobileServices(settings, new GameRandom(1));
        Host.Runtime.Services.Set(Services);
        Scene scene = Host.Scene;

        Ads = scene.CreateObject("Ads").AddComponent<AdsManager>();
        Menu = scene.CreateObject("Menu").AddComponent<MainMenue>();
        Menu.adsInstance = Ads;

        Menu.MainPanel = Panel("MainPanel", true);
        Menu.LevelManagerPanel = Panel("LevelManagerPanel");
        Menu.CustomPanel = Panel("CustomPanel");
        Menu.StatisticsPanel = Panel("StatisticsPanel");
        Menu.UpgradePanel = Panel("UpgradePanel");
        Menu.SettingPanel = Panel("SettingPanel");
        Menu.QuitPanel = Panel("QuitPanel");
        Menu.LoadingPanel = Panel("LoadingPanel");
        Menu.StorePanel = Panel("StorePanel");
        Menu.VaultPanel = Panel("VaultPanel");
        Menu.UnEquipedPanel = Panel("UnEquipedPanel");
        Menu.DonotEnoughCoinsPanel = Panel("DonotEnoughCoinsPanel");
        Menu.CoinsPanel = Panel("CoinsPanel");
        Menu.NetworkError = Panel("NetworkError");

        Menu.LoadingText = scene.CreateObject("LoadingText").AddComponent<TextWidget>();
        Menu.Sliderbar = scene.CreateObject("Sliderbar").AddComponent<Slider>();
        Menu.PlayButton = Panel("PlayButton");
        // One more entry than there are missions, so that a mission number can be used directly as
        // an index from 1 to 20.
        Menu.LevelLocks = Enumerable.Range(0, Missions + 1).Select(i => Panel("Lock" + i, true)).ToArray();

        Music = scene.CreateObject("Music").AddComponent<AudioSource>();
        Effects = scene.CreateObject("Effects").AddComponent<AudioSource>();
        // The order matters here and in the clips below: index 0 is the music and index 1 the
        // effects. The clip names are what the tests look for in the audio log.
        Menu.SoundMusicAudioSource = new[] { Music, Effects };
        Menu.SoundMusicAudioClip = new[] { new AudioClip("MenuMusic", new float[4410]), new AudioClip("Click", new float[441]) };

        Menu.MusicSlider = NewSlider("MusicSlider", 0f, 1f);
        Menu.SoundSlider = NewSlider("SoundSlider", 0f, 1f);
        // The range begins at 0, below the menu's floor of 1, so that a test can set a value the
        // menu has to raise.
        Menu.SensitivitySlider = NewSlider("SensitivitySlider", 0f, 10f);
        Menu.AutomaticFiringToggle = scene.CreateObject("AutomaticFiringToggle").AddComponent<Toggle>();
        // Without this link a change of IsOn would not reach the store.
        Menu.AutomaticFiringToggle.ValueChanged += _ => Menu.AutomaticFiringToggleFunc();

        // This order defines the slots. The models, info values, handling, locks and vault buttons
        // are all built from it, so one index means the same weapon in each array.
        string[] names = PrefKeys.Weapons;
        Menu.WeaponsArray = names.Select(n =>
        {
            SceneObject model = Panel(n, true);
            model.AddComponent<WeaponsRotation>();
            return model;
        }).ToArray();
        // Cloned so that a change to the menu's prices cannot reach the static array shared by all
        // tests.
        Menu.WeaponPrices = (int[])Prices.Clone();
        // Each slot gets its own numbers, so bars taken from the wrong slot are noticed. Slot 0
        // gets (0.1, 0.05, 0.9) and slot 6 gets (0.7, 0.35, 0.3).
        Menu.WeaponInfoValues = names.Select((_, i) => new Vector3(0.1f * (i + 1), 0.05f * (i + 1), 0.9f - 0.1f * i)).ToArray();
        Menu.WeaponHandling = names.Select((_, i) => 0.3f + 0.08f * i).ToArray();
        Menu.BulletsSlider = NewSlider("BulletsSlider", 0f, 1f);
        Menu.AmmoSlider = NewSlider("AmmoSlider", 0f, 1f);
        Menu.SpeedSlider = NewSlider("SpeedSlider", 0f, 1f);
        Menu.ExtraSlider = NewSlider("ExtraSlider", 0f, 1f);
        Menu.Lock = names.Select(n => Panel("StoreLock " + n, true)).ToArray();
        Menu.BuyButton = Panel("BuyButton", true);
        Menu.UpgradeButton = Panel("UpgradeButton");
        Menu.UpgradePrices = [60, 100, 150, 200, 250, 300, 0];
        Menu.UnEquipeButtons = names.Select(n => Panel("UnEquipe " + n, true)).ToArray();
        Menu.EquipeButtons = names.Select(n => scene.CreateObject("Equipe " + n).AddComponent<Button>()).ToArray();
        Menu.AllWeapons = names.Select(n => scene.CreateObject(n)).ToArray();
        Menu.CoinsText = new[] { scene.CreateObject("CoinsText1").AddComponent<TextWidget>(), scene.CreateObject("CoinsText2").AddComponent<TextWidget>() };
    }

    public HeadlessHost Host { get; }
    public MobileServices Services { get; }
    public AdsManager Ads { get; }
    public MainMenue Menu { get; }
    public AudioSource Music { get; }
    public AudioSource Effects { get; }
    public ProgressStore Store => Host.Runtime.Store;

    /// <summary>Runs the first frame: the ads manager and the menu start.</summary>
    public MenuFixture Start()
    {
        Host.Step();
        return this;
    }

    /// <summary>One press of the back key, released again by the next frame.</summary>
    public void Escape()
    {
        Host.PressKey(Key.Escape);
        Host.Step();
    }

    /// <summary>
    /// Counts from the start of the host, so tests note the number before an action and compare the
    /// difference.
    /// </summary>
    public int Clicks => Host.Audio.Count(AudioCommand.PlayOneShot, "Click");

    public bool Shown(SceneObject o) => o.ActiveSelf;

    /// <summary>
    /// The constructor puts a WeaponsRotation on each model, so the lookup does not come back null
    /// for a slot from 0 to 6.
    /// </summary>
    public WeaponsRotation Showcase(int slot) => Menu.WeaponsArray[slot].GetComponent<WeaponsRotation>()!;

    /// <summary>The panels shown now, by name, for whole-screen checks.</summary>
    public string[] ShownPanels()
    {
        MainMenue m = Menu;
        // Names come out in this fixed order, not in the order of opening. CustomPanel,
        // StatisticsPanel and UpgradePanel are not listed, so a test about them has to look at
        // their ActiveSelf.
        SceneObject[] panels =
        {
            m.MainPanel, m.LevelManagerPanel, m.SettingPanel, m.QuitPanel, m.LoadingPanel, m.StorePanel,
            m.VaultPanel, m.UnEquipedPanel, m.DonotEnoughCoinsPanel, m.CoinsPanel, m.NetworkError,
        };
        return panels.Where(p => p.ActiveSelf).Select(p => p.Name).ToArray();
    }

    /// <summary>
    /// Also used for buttons, locks and models, since the tests only need a named object that can
    /// be shown or hidden. It starts hidden unless told otherwise.
    /// </summary>
    private SceneObject Panel(string name, bool shown = false)
    {
        SceneObject o = Host.Scene.CreateObject(name);
        o.SetActive(shown);
        return o;
    }

    private Slider NewSlider(string name, float min, float max)
    {
        Slider s = Host.Scene.CreateObject(name).AddComponent<Slider>();
        s.MinValue = min;
        s.MaxValue = max;
        return s;
    }
}
