using DeadRange.Engine;
using DeadRange.Game.Ads;
using DeadRange.Game.Art.Sounds;
using DeadRange.Game.Content;
using DeadRange.Game.Frontend;
using DeadRange.Game.Scenes.Menu;
using DeadRange.Game.Scenes.Ui;
using DeadRange.Game.Weapons;

namespace DeadRange.Game.Scenes;

// Object paths of the menu scene, for scripts and end-to-end tests (UiSystem.FindByPath finds
// hidden objects too). Every panel hangs under the canvas "MenuCanvas"; only MainPanel is shown
// at start (and the splash over it). A button's caption is its child "Label".
//
//   MainPanel/                 PlayButton  StoreButton  SettingsButton  StatisticsButton  QuitButton
//                              RateUsButton  MoreGamesButton  CoinsButton (/Amount)
//                              Promotions/Promo1, Promo2 …     Zombie/Walk, Run, Scream, Bite
//   LevelManagerPanel/         Level1 … Level20 (each: /Lock, the locked cover; /Selected, the ring)
//                              Lock0  PlayButton  BackButton  SettingsButton  StoreButton  CustomButton
//                              CoinsButton  Info
//   StatisticsPanel/           Label1 … Label13, Value1 … Value13, Mission1 … Mission20, Best1 … Best20
//                              BackButton
//   CustomPanel/               Mission1 … Mission7 (each: /Label, /Detail)  Folder  Info
//                              PreviousButton  NextButton  BackButton  PlayButton
//   StorePanel/                PreviousButton  NextButton  BuyButton  VaultButton  PlayButton
//                              BackButton  SettingsButton  CoinsButton  WeaponName  Price
//                              BulletsSlider  AmmoSlider  SpeedSlider  ExtraSlider  UpgradeButton
//                              Locks/M1911 … Locks/Frag Grenade
//   UpgradePanel/              WeaponName  DamageBuyButton  StabilityBuyButton  ZoomBuyButton  ReloadBuyButton
//                              (each track also /…Level, /…Bar)  BackButton
//   VaultPanel/                M1911 … Frag Grenade (each: /EquipButton, /NotOwnedButton)
//                              PlayButton  BackButton
//   UnEquipedPanel/            StoreButton  BackButton
//   DonotEnoughCoinsPanel/     CoinsButton  BackButton
//   CoinsPanel/                WatchButton  BackButton  Balance
//   NetworkError/              OkButton
//   QuitPanel/                 YesButton  NoButton
//   SettingPanel/              MusicSlider  SoundSlider  SensitivitySlider  AutomaticFiringToggle
//                              FullscreenToggle  TouchControlsToggle  DefaultsButton
//                              MoreButton  KeyBindingsButton  ResetButton  BackButton
//                              MoreSettings/InvertLookToggle, FieldOfViewSlider, VSyncToggle,
//                              FrameRateCapSlider, ShowFrameRateToggle, BackButton
//                              ResetConfirm/YesButton, ResetConfirm/NoButton
//                              KeyBindings/BackButton
//   LoadingPanel/              LoadingText  Sliderbar
//   Splash                     (its own canvas "SplashCanvas"; goes after a moment or any input)
//   AdOverlay/                 Card/CloseButton  Banner
// 3D objects: "Main Camera" (circles "ZombieFocus"), "Showcase Zombie" (Animator + movement),
// "StoreCamera", "StoreLight", "Moon", the showcase models "M1911" … "Frag Grenade", and
// "MenuController" (MainMenue, MenuView), "AdsManager", "Music" and "Interface" (audio sources).

/// <summary>Builds the menu scene (build index 0): the 3D backdrop, the store's showcase, every
/// panel of the front end bound to the menu controller, the splash and the advert overlay.</summary>
internal sealed class MenuScene : ISceneBuilder
{
    private readonly string? _contentDirectory;

    /// <param name="contentDirectory">Where links.json and weapons.json are; found the usual way when null.</param>
    public MenuScene(string? contentDirectory = null) => _contentDirectory = contentDirectory;

    public string Name => "Menu";

    public IEnumerable<float> Build(Scene scene)
    {
        Runtime runtime = scene.Runtime;
        string content = _contentDirectory ?? ContentLocator.Find();
        LinkSettings links = LinkSettings.Load(content);
        WeaponCatalog catalog = WeaponCatalog.Load(content);
        MissionCatalog missions = runtime.Services.Get<MissionCatalog>() ?? MissionCatalog.Load(content);
        SoundBank sounds = runtime.Services.Get<SoundBank>() ?? SetSounds(runtime);
        // The music takes longest to make; it is made alongside the rest of the scene.
        Task<AudioClip> music = Task.Run(() => sounds.Get(SoundNames.MenuMusic));
        AudioClip click = sounds.Get(SoundNames.UiClick);
        yield return 0.05f;

        MenuBackdrop.BuildStreet(scene, out Camera streetCamera, out DirectionalLight moon, out movement zombie);
        yield return 0.35f;
        SceneObject[] models = MenuBackdrop.BuildStoreRoom(scene, out Camera storeCamera, out DirectionalLight storeLight);
        yield return 0.5f;

        SceneObject controller = scene.CreateObject("MenuController");
        MainMenue menu = controller.AddComponent<MainMenue>();
        menu.adsInstance = scene.CreateObject("AdsManager").AddComponent<AdsManager>();
        menu.RateUsLink = links.RateUs;
        menu.MoreGamesLink = links.MoreGames;
        menu.WeaponsArray = models;
        menu.WeaponPrices = catalog.Prices.ToArray();
        menu.WeaponInfoValues = catalog.InfoValues.ToArray();
        menu.WeaponHandling = catalog.Handling.ToArray();
        AudioSource musicSource = scene.CreateObject("Music").AddComponent<AudioSource>();
        AudioSource interfaceSource = scene.CreateObject("Interface").AddComponent<AudioSource>();
        menu.SoundMusicAudioSource = new[] { musicSource, interfaceSource };

        var ui = new UiBuilder(scene);
        var m = new MenuUi(scene, menu, ui.Canvas("MenuCanvas"));
        MenuMainPanels.BuildMain(m, links, zombie);
        MenuMainPanels.BuildMissions(m, missions);
        MenuMainPanels.BuildCustom(m);
        MenuMainPanels.BuildStatistics(m, missions);
        yield return 0.65f;
        MenuStorePanels.BuildStore(m, catalog);
        MenuStorePanels.BuildVault(m);
        MenuStorePanels.BuildUpgrades(m);
        MenuStorePanels.BuildUnEquiped(m);
        MenuStorePanels.BuildNotEnoughCoins(m);
        yield return 0.8f;
        MenuCoinsPanels.BuildCoins(m);
        MenuCoinsPanels.BuildNetworkError(m);
        MenuMainPanels.BuildQuit(m);
        MenuSettingsPanel.Build(m);
        MenuMainPanels.BuildLoading(m);
        menu.CoinsText = m.CoinTexts.ToArray();
        foreach (TextWidget coins in menu.CoinsText) coins.ReserveWrite(TextWidget.MaxNumberChars);
        yield return 0.9f;

        var view = controller.AddComponent<MenuView>();
        view.StorePanel = menu.StorePanel;
        view.StreetCamera = streetCamera;
        view.StoreCamera = storeCamera;
        view.Moon = moon;
        view.StoreLight = storeLight;

        MenuNoticePanel.Build(ui, controller);
        SceneObject splash = BuildSplash(ui);
        menu.Splash = splash.GetComponent<SplashDismiss>();
        AdOverlay.Create(scene);
        string? forced = Environment.GetEnvironmentVariable(MenuPanelOverride.Variable);
        if (!string.IsNullOrEmpty(forced))
        {
            var o = controller.AddComponent<MenuPanelOverride>();
            o.Panel = forced.Trim().ToLowerInvariant();
            o.Menu = menu;
            o.Splash = splash;
        }

        AudioClip musicClip = music.GetAwaiter().GetResult();
        menu.SoundMusicAudioClip = new[] { musicClip, click };
        var loop = musicSource.SceneObject.AddComponent<MenuMusic>();
        loop.Source = musicSource;
        loop.Clip = musicClip;
        musicSource.SceneObject.AddComponent<LevelSoundsWarmUp>();
        yield return 1f;
    }

    private static SoundBank SetSounds(Runtime runtime)
    {
        var bank = new SoundBank();
        runtime.Services.Set(bank);
        return bank;
    }

    private static SceneObject BuildSplash(UiBuilder ui)
    {
        SceneObject canvas = ui.Canvas("SplashCanvas", 50);
        Panel fill = ui.Panel(canvas, "Splash", r => r.Stretch(), new Engine.Color(0.02f, 0.02f, 0.025f, 1f), outline: false);
        SceneObject splash = fill.SceneObject;
        ui.Text(splash, "Title", "DEAD RANGE", r => r.Anchored(UiRect.Center, new System.Numerics.Vector2(900f, 110f), new System.Numerics.Vector2(0f, -30f)),
            UiTheme.TitleSize * 1.6f, TextAlignment.MiddleCenter, UiTheme.Text, bold: true);
        ui.Text(splash, "Tagline", "A zombie sniper story", r => r.Anchored(UiRect.Center, new System.Numerics.Vector2(900f, 40f), new System.Numerics.Vector2(0f, 50f)),
            UiTheme.BodySize, TextAlignment.MiddleCenter, UiTheme.AccentBright, bold: true);
        ui.Text(splash, "Hint", "Press any key", r => r.Anchored(UiRect.Bottom, new System.Numerics.Vector2(600f, 30f), new System.Numerics.Vector2(0f, -40f)),
            UiTheme.SmallSize, TextAlignment.MiddleCenter, UiTheme.TextDim);
        splash.AddComponent<SplashScreen>();
        splash.AddComponent<SplashDismiss>();
        return splash;
    }
}
