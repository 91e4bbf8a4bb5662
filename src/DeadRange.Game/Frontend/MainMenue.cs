using System.Collections;
using DeadRange.Engine;
using DeadRange.Game.Ads;
using DeadRange.Game.Shared;

namespace DeadRange.Game.Frontend;

/// <summary>The menu scene's controller. This file holds the panel navigation, mission
/// selection, settings, quit dialog and links, and the start-up and every-frame steps that run
/// the rest: the weapon store lives in MainMenue.Store.cs, the coins and the rewarded-video
/// offer in MainMenue.Coins.cs. The scene wires every field and binds its controls to the
/// public operations.</summary>
public partial class MainMenue : Behaviour
{
    /// <summary>The mission to play, carried from the menu into the level scene (and on to the next).</summary>
    public static int LevelNo = 1;

    /// <summary>A player's own mission to play instead of the campaign's; the level puts it after
    /// the campaign's last mission. Cleared whenever the menu starts.</summary>
    public static Content.CustomMission? CustomLevel;

    /// <summary>The difficulty missions are played on, chosen on the mission selection and kept
    /// under its own key; Normal until the menu reads the player's choice.</summary>
    public static Difficulty Difficulty = Difficulty.Normal;

    public static DifficultyScale Scale => DifficultyScale.For(Difficulty);

    /// <summary>The mission as the level shows it: its number, or C for a player's own.</summary>
    public static string MissionShown() => CustomLevel is null ? Numbers.ToText(LevelNo) : "C";

    public SceneObject MainPanel = null!;
    public SceneObject LevelManagerPanel = null!;

    /// <summary>The Custom page of the mission selection: the players' own missions.</summary>
    public SceneObject CustomPanel = null!;
    public Scenes.Menu.CustomMissionPage CustomPage = null!;

    /// <summary>The statistics page, reached from the main panel.</summary>
    public SceneObject StatisticsPanel = null!;
    public Scenes.Menu.StatisticsPage StatisticsPage = null!;
    public SceneObject SettingPanel = null!;
    public SceneObject QuitPanel = null!;
    public SceneObject LoadingPanel = null!;

    /// <summary>The splash over the menu at start-up, which takes the keys while it is up.</summary>
    public SplashDismiss? Splash;

    public TextWidget LoadingText = null!;
    public Slider Sliderbar = null!;

    /// <summary>The play button of the mission selection.</summary>
    public SceneObject PlayButton = null!;

    /// <summary>Each mission button's lock overlay, by mission number; shown means locked.</summary>
    public SceneObject[] LevelLocks = Array.Empty<SceneObject>();

    /// <summary>Element 0 plays the menu music, element 1 the interface sounds.</summary>
    public AudioSource[] SoundMusicAudioSource = Array.Empty<AudioSource>();

    /// <summary>Element 0 is the menu music, element 1 the click.</summary>
    public AudioClip[] SoundMusicAudioClip = Array.Empty<AudioClip>();

    public Slider MusicSlider = null!;
    public Slider SoundSlider = null!;
    public Slider SensitivitySlider = null!;

    /// <summary>The desktop's scope sensitivity; the scene stores it as it moves.</summary>
    public Slider? ScopeSensitivitySlider;
    public Toggle AutomaticFiringToggle = null!;

    public AdsManager adsInstance = null!;

    /// <summary>The game's page in the app store, from content/links.json.</summary>
    public string RateUsLink = "";

    /// <summary>The developer's page, from content/links.json.</summary>
    public string MoreGamesLink = "";

    // The panel the settings return to.
#pragma warning disable IDE1006 // the game's own field name
    private SceneObject? TempPanel;
#pragma warning restore IDE1006

    private AsyncLoad? _earlyLevel;

    private AudioSource MusicSource => SoundMusicAudioSource[0];
    private AudioSource EffectsSource => SoundMusicAudioSource[1];

    protected override void Start()
    {
        // The highest unlocked mission is preselected.
        LevelNo = StoredNumbers.Unlocked(Runtime.Store, 1, LevelLocks.Length - 1);
        CustomLevel = null;
        Difficulty = DifficultyScale.FromStored(Runtime.Store.GetInt(PrefKeys.Difficulty, (int)Difficulty.Normal));
        LoadRewardRest();
        Time.TimeScale = 1f;
        DefaulPlayerWeapon();
        WeaponsInHand();
        CoinsTextFunc();
        // The statistics page's texts, made while the menu loads: opening it makes them again
        // only when a figure has changed since (a reset). A menu built without the page has none.
        StatisticsPage?.Open();
        OpenOnStoreIfAsked();
    }

    protected override void Update()
    {
        if (SensitivitySlider.Value < 1f) SensitivitySlider.Value = 1f;
        CountRewardRestDown();
        if (SettingPanel.ActiveSelf) ApplySettings();
        HandleBackKey();
    }

    // ---- start-up pieces that belong to the mission selection and the settings ----

    /// <summary>The last two steps of <see cref="DefaulPlayerWeapon"/>.</summary>
    private void OpenFirstLockAndShowPlay()
    {
        // Read with 0 here, unlike everywhere else: on a first run entry 0 goes, not entry 1.
        // After the last mission the stored value is one past the list; the start-up goes on.
        int k = Runtime.Store.GetInt(PrefKeys.LevelCompletes, 0);
        if (k >= 0 && k < LevelLocks.Length) LevelLocks[k].SetActive(false);
        PlayButton.SetActive(true);
    }

    /// <summary>Inside <see cref="WeaponsInHand"/>, after the coins.</summary>
    private void RestoreLocksAndSettings()
    {
        ProgressStore store = Runtime.Store;
        LevelLocks[1].SetActive(false);
        for (int i = 1; i < LevelLocks.Length && i <= store.GetInt(PrefKeys.LevelCompletes, 1); i++)
            LevelLocks[i].SetActive(false);

        SensitivitySlider.Value = StoredNumbers.Sensitivity(store);
        MusicSource.Volume = StoredNumbers.Volume(store, PrefKeys.MusicValue, 1f);
        MusicSlider.Value = MusicSource.Volume;
        MusicSource.PlayOneShot(SoundMusicAudioClip[0]);
        EffectsSource.Volume = StoredNumbers.Volume(store, PrefKeys.SoundValue, 1f);
        SoundSlider.Value = EffectsSource.Volume;
        AutomaticFiringToggle.IsOn = store.GetInt(PrefKeys.AutomaticFiringbool, 1) == 1;
    }

    // ---- every frame ----

    // The settings take effect and persist while they are moved; there is no save button.
    private void ApplySettings()
    {
        ProgressStore store = Runtime.Store;
        MusicSource.Volume = MusicSlider.Value;
        EffectsSource.Volume = SoundSlider.Value;
        store.SetFloat(PrefKeys.MusicValue, MusicSource.Volume);
        MusicSource.Loop = true;
        store.SetFloat(PrefKeys.SoundValue, EffectsSource.Volume);
        store.SetFloat(PrefKeys.GameSensitivityFinal, SensitivitySlider.Value);
    }

    // The first rule that applies acts; on any other panel the key does nothing, and the main
    // panel and the mission selection ignore it while the settings are over them.
    private void HandleBackKey()
    {
        if (!Input.BackPressed || Splash is { TakesInput: true }) return;
        if (MainPanel.ActiveSelf && !SettingPanel.ActiveSelf)
        {
            QuitFunc(1);
        }
        else if (QuitPanel.ActiveSelf)
        {
            QuitFunc(2);
        }
        else if (UpgradePanel.ActiveSelf)
        {
            BackFunc("UpgradePanelBack");
        }
        else if (StatisticsPanel.ActiveSelf)
        {
            BackFunc("StatisticsPanelBack");
        }
        else if (CustomPanel.ActiveSelf)
        {
            BackFunc("CustomPanelBack");
        }
        else if (LevelManagerPanel.ActiveSelf && !SettingPanel.ActiveSelf)
        {
            BackFunc("LevelManagerBack");
        }
        else if (StorePanel.ActiveSelf)
        {
            StorePanel.SetActive(false);
            LevelManagerPanel.SetActive(true);
        }
    }

    // ---- controls ----

    public void PlayFunc(string value)
    {
        ClickSound();
        if (value == "MainPanelPlay")
        {
            Time.TimeScale = 1f;
            LevelManagerPanel.SetActive(true);
            MainPanel.SetActive(false);
            BuildTownEarly();
        }
        if (value == "StorePanelPlay")
        {
            LoadingPanel.SetActive(true);
            StartCoroutine(AsynchronousLoad(SceneNumbers.Level));
            StorePanel.SetActive(false);
        }
        if (value == "VaultPanelPlay")
        {
            LevelManagerPanel.SetActive(true);
            StorePanel.SetActive(false);
            VaultPanel.SetActive(false);
            Time.TimeScale = 1f;
            BuildTownEarly();
        }
        if (value == "CustomPanelPlay" && CustomLevel is not null)
        {
            MusicSource.Mute = true;
            LoadingPanel.SetActive(true);
            StartCoroutine(AsynchronousLoad(SceneNumbers.Level));
            CustomPanel.SetActive(false);
            Time.TimeScale = 1f;
            adsInstance.HideAdmobBanner();
        }
        if (value == "LevelManagerPanelPlay")
        {
            CustomLevel = null;
            MusicSource.Mute = true;
            LoadingPanel.SetActive(true);
            StartCoroutine(AsynchronousLoad(SceneNumbers.Level));
            LevelManagerPanel.SetActive(false);
            Time.TimeScale = 1f;
            adsInstance.HideAdmobBanner();
            adsInstance.ShowAdmobInterstitialORVidraInterstitial();
        }
    }

    public void BackFunc(string value)
    {
        ClickSound();
        if (value == "LevelManagerBack")
        {
            MainPanel.SetActive(true);
            LevelManagerPanel.SetActive(false);
            DropEarlyTown();
            adsInstance.ShowAdmobInterstitialORVidraInterstitial();
        }
        if (value == "UpgradePanelBack")
        {
            UpgradePanel.SetActive(false);
            StorePanel.SetActive(true);
        }
        if (value == "StatisticsPanelBack")
        {
            StatisticsPanel.SetActive(false);
            MainPanel.SetActive(true);
        }
        if (value == "CustomPanelBack")
        {
            CustomLevel = null;
            CustomPanel.SetActive(false);
            LevelManagerPanel.SetActive(true);
        }
        if (value == "SettingPanelBack")
        {
            TempPanel?.SetActive(true);
            SettingPanel.SetActive(false);
        }
        if (value == "StorePanelBack")
        {
            MainPanel.SetActive(true);
            StorePanel.SetActive(false);
        }
        if (value == "DonotEnoughCoinsPanelBack")
        {
            DonotEnoughCoinsPanel.SetActive(false);
            if (CoinsPanelBackBool)
            {
                StorePanel.SetActive(false);
                CoinsPanelBackBool = false;
            }
            else
            {
                StorePanel.SetActive(true);
            }
        }
        if (value == "VaultPanelBack")
        {
            StorePanel.SetActive(true);
            VaultPanel.SetActive(false);
        }
        if (value == "UnEquipedPanelBack")
        {
            UnEquipedPanel.SetActive(false);
            VaultPanel.SetActive(true);
        }
    }

    /// <summary>The main panel's statistics button: the page reads the tallies afresh.</summary>
    public void StatisticsFunc()
    {
        ClickSound();
        MainPanel.SetActive(false);
        StatisticsPanel.SetActive(true);
        StatisticsPage.Open();
    }

    /// <summary>The mission selection's Custom button: the page reads the missions folder afresh.</summary>
    public void CustomPanelFunc()
    {
        ClickSound();
        LevelManagerPanel.SetActive(false);
        CustomPanel.SetActive(true);
        CustomPage.Open();
    }

    public void SettingPanelFunc(string value)
    {
        SceneObject? from = value switch
        {
            "MenuSetting" => MainPanel,
            "StoreSetting" => StorePanel,
            "LevelSetting" => LevelManagerPanel,
            _ => null,
        };
        if (from is null) return;
        ClickSound();
        TempPanel = from;
        from.SetActive(false);
        SettingPanel.SetActive(true);
    }

    public void QuitFunc(int value)
    {
        ClickSound();
        Runtime.Store.SetInt(PrefKeys.PlayerCoins, Coins);
        switch (value)
        {
            case 1:
                Runtime.AudioSystem.Paused = true;
                QuitPanel.SetActive(true);
                MainPanel.SetActive(false);
                break;
            case 2:
                Runtime.AudioSystem.Paused = false;
                QuitPanel.SetActive(false);
                MainPanel.SetActive(true);
                adsInstance.ShowVidraInterstitialORAdmobInterstitial();
                break;
            case 3:
                // The program saves the store on its way out.
                Runtime.Platform.Quit();
                break;
        }
    }

    public void LevelsFunc(int mission)
    {
        ClickSound();
        LevelNo = mission;
        CustomLevel = null;
        PlayButton.SetActive(true);
    }

    /// <summary>The mission selection's difficulty buttons (0 Easy, 1 Normal, 2 Hard); the choice
    /// is kept at once.</summary>
    public void DifficultyFunc(int value)
    {
        ClickSound();
        Difficulty = DifficultyScale.FromStored(value);
        Runtime.Store.SetInt(PrefKeys.Difficulty, (int)Difficulty);
    }

    /// <summary>A locked mission's button: the play button goes, the selection stays.</summary>
    public void LevelLockFunc()
    {
        PlayButton.SetActive(false);
        ClickSound();
    }

    public void DefaultSliderValues()
    {
        ClickSound();
        MusicSlider.Value = 1f;
        SoundSlider.Value = 1f;
        SensitivitySlider.Value = 4f;
        if (ScopeSensitivitySlider is not null) ScopeSensitivitySlider.Value = Scenes.Menu.DesktopOptionKeys.ScopeSensitivityDefault;
        Runtime.Store.SetInt(PrefKeys.AutomaticFiringbool, 1);
        AutomaticFiringToggle.IsOn = true;
    }

    /// <summary>Bound to the toggle's change. The key mirrors the toggle (1 on, 0 off), so the
    /// menu shows the player's last choice when it starts again.</summary>
    public void AutomaticFiringToggleFunc() =>
        Runtime.Store.SetInt(PrefKeys.AutomaticFiringbool, AutomaticFiringToggle.IsOn ? 1 : 0);

    public void RateUsFunc()
    {
        ClickSound();
        LinkOpener.Open(Runtime, RateUsLink);
    }

    public void MoreGamesFunc()
    {
        ClickSound();
        LinkOpener.Open(Runtime, MoreGamesLink);
    }

    private IEnumerator AsynchronousLoad(int scene)
    {
        AsyncLoad? early = _earlyLevel;
        _earlyLevel = null;
        return SceneLoadRoutine.Run(() =>
        {
            if (early is not null && scene == SceneNumbers.Level && Runtime.Scenes.IsLoading(early))
            {
                early.Held = false;
                return early;
            }
            return Runtime.Scenes.LoadSceneAsync(scene);
        }, LoadingText, Sliderbar);
    }

    /// <summary>The level's town, built a few milliseconds a frame while the mission selection is
    /// open, so Play finds most of the level made. The build stops before anything that depends
    /// on the mission, the difficulty or the weapons, and goes on from there once Play is pressed.</summary>
    private void BuildTownEarly()
    {
        if (_earlyLevel is not null && Runtime.Scenes.IsLoading(_earlyLevel)) return;
        if (!Runtime.Scenes.HasScene(SceneNumbers.Level)) return; // a menu on its own, as its tests build it
        _earlyLevel = Runtime.Scenes.LoadSceneAsync(SceneNumbers.Level);
        _earlyLevel.Held = true;
    }

    /// <summary>Back on the main panel the town is let go: the memory is not kept for a mission
    /// that may never be played.</summary>
    private void DropEarlyTown()
    {
        if (_earlyLevel is not null) Runtime.Scenes.Cancel(_earlyLevel);
        _earlyLevel = null;
    }

    private void ClickSound() => EffectsSource.PlayOneShot(SoundMusicAudioClip[1]);
}
