using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Content;
using DeadRange.Game.Ads;
using DeadRange.Game.Kit;
using DeadRange.Game.Kit.MobileServices;
using DeadRange.Game.Player;
using DeadRange.Game.Shared;
using DeadRange.Game.Weapons;
using DeadRange.Tests.Game.Player;

namespace DeadRange.Tests.Game;

/// <summary>A running level with the whole player: the kit's rig on flat ground, the "NPC
/// Manager", the "PlayerHealth" text, every panel, slider and button the player's start-up,
/// frame loop and menus touch, the heads-up templates, the music and interface sources and the
/// adverts. The player and the inventory run for real; the input mapping is switched off so a
/// test sets its held and pressed flags directly (and the mapping's own fire handling, which
/// would overwrite the grenade button's held fire, stays out of the way).</summary>
public sealed class LevelPlayerFixture
{
    public static readonly Vector3 Origin = Vector3.Zero;

    /// <param name="seed">Writes the progress store before the level starts.</param>
    /// <param name="configure">Changes the player before its start-up runs.</param>
    public LevelPlayerFixture(Action<ProgressStore>? seed = null, Action<LevelPlayerFixture>? configure = null, bool start = true)
    {
        GameStatics.Reset();
        Host = new HeadlessHost();
        Host.Runtime.Scenes.Register(SceneNumbers.Menu, Menu);
        Host.Runtime.Scenes.Register(SceneNumbers.Level, new PlayerFixture.CountingScene("level"));
        Host.Runtime.Scenes.LoadImmediately(SceneNumbers.Level);
        seed?.Invoke(Store);
        Scene scene = Host.Scene;

        scene.CreateObject("Ground").AddComponent<GroundCollider>();
        Rig = PlayerRigBuilder.Build(scene, Origin);
        Player = Rig.FPSPlayer;
        Rig.Input.Enabled = false;
        DeadRange.Tests.Game.Weapons.AimingDisplay.AddFireButton(scene, Rig.Input);

        SceneObject npcManager = scene.CreateObject(Tags.NpcManager);
        Npcs = npcManager.AddComponent<NPCRegistry>();

        SceneObject health = scene.CreateObject("Health Number");
        health.Tag = Tags.PlayerHealth;
        PlayerHealthText = health.AddComponent<TextWidget>();

        Player.FPSCameraInstance = Rig.CameraRig;
        Player.FPSWeaponObj = Rig.WeaponObject;
        Player.WeaponPivotComponent = Rig.Pivot;

        Player.PlaymodePanel = Panel("Playmode", true);
        Player.PausePanel = Panel("Pause");
        Player.SettingPanel = Panel("Settings");
        Player.VaultPanel = Panel("Vault");
        Player.UnEquipedPanel = Panel("Not Owned");
        Player.LoadingPanel = Panel("Loading");
        Player.MissionCompletePanel = Panel("Mission Complete");
        Player.GameOverPanelInstace = Panel("Game Over");
        Player.LoadingText = Text("Loading Text");
        Player.Sliderbar = scene.CreateObject("Loading Bar").AddComponent<Slider>();

        Player.EquipeButtons = PrefKeys.Weapons.Select(w => ButtonObject("Equip " + w)).ToArray();
        Player.UnEquipeButtons = PrefKeys.Weapons.Select(w => ButtonObject("Cover " + w)).ToArray();
        Player.MusicSlider = SliderWidget("Music", 0f, 1f);
        Player.SoundSlider = SliderWidget("Sound", 0f, 1f);
        Player.SensitivitySlider = SliderWidget("Sensitivity", 0f, 10f);
        Player.AutomaticFiringToggle = scene.CreateObject("Automatic Firing").AddComponent<Toggle>();
        Player.AutomaticFiringToggle.IsOn = true;

        SceneObject sound = scene.CreateObject("Sound");
        Music = sound.AddComponent<AudioSource>();
        Interface = sound.AddComponent<AudioSource>();
        Music.Clip = PlayerFixture.Clip("music");
        Music.Loop = true;
        Music.Play();
        Player.SoundMusicAudioSource = [Music, Interface];
        Player.SoundMusicAudioClip = [PlayerFixture.Clip("click")];

        Player.PlayerCoinsText = [Text("Coins"), Text("Pause Coins")];
        Player.EnemyKill = [Text("Kills")];
        Player.CurrentLevelNo = [Text("Mission")];
        Player.ZombieDistance = Text("Zombie Distance");
        Player.TargetDistanceText = Text("Target Distance");
        Player.ZombieKillDistanceText = Text("Kill Distance");
        Player.GainCoins = Text("Gain Coins");
        Player.CompFullStar1 = Panel("Star 1");
        Player.CompFullStar2 = Panel("Star 2");
        Player.CompFullStar3 = Panel("Star 3");
        Player.TargetRange = Enumerable.Repeat(100, 21).ToArray();

        Player.healthGuiObj = Readout<HealthText>("Health Display");
        Player.hungerGuiObj = Readout<HungerText>("Hunger Display");
        Player.thirstGuiObj = Readout<ThirstText>("Thirst Display");
        Player.helpGuiObj = new Template("Help", s =>
        {
            SceneObject o = s.CreateObject("Help");
            o.AddComponent<TextWidget>();
            return o;
        });
        Player.CrosshairGuiObj = ScreenTextureTemplate("Crosshair");
        Player.hitmarkerGuiObj = ScreenTextureTemplate("Hitmarker");
        Player.aimingReticle = new Texture("aim", 1, 1, new byte[4]);
        Player.pickupReticle = new Texture("pickup", 1, 1, new byte[4]);
        Player.swapReticle = new Texture("swap", 1, 1, new byte[4]);
        Player.noPickupReticle = new Texture("no pickup", 1, 1, new byte[4]);
        Player.hitmarkerReticle = new Texture("hit", 1, 1, new byte[4]);
        Player.crosshairSize = 0.04f;
        Player.painFadeObj = Fade<PainFade>("Pain Fade");
        Player.levelLoadFadeObj = Fade<LevelLoadFade>("Level Fade");

        GrenadeCounter = Text("Grenades");
        Rig.Weapons.GrenadeCounterText = GrenadeCounter;

        Ads = new MobileServices(AdSettings.Default with { FetchDelayMin = 1000f, FetchDelayMax = 1000f, FailRate = 0f }, new GameRandom(1));
        Host.Runtime.Services.Set(Ads);
        Host.Runtime.Services.Set(MissionCatalog.Load(ContentLocator.Find())); // the campaign the game starts with
        // The menu scene always runs first and initialises the facade; the level relies on that.
        Ads.Initialize();
        Player.adsInstance = scene.CreateObject("Ads").AddComponent<AdsManager>();

        configure?.Invoke(this);
        if (start) Start();
    }

    public HeadlessHost Host { get; }
    public PlayerRig Rig { get; }
    public FPSPlayer Player { get; }
    public NPCRegistry Npcs { get; }
    public TextWidget PlayerHealthText { get; }
    public TextWidget GrenadeCounter { get; }
    public AudioSource Music { get; }
    public AudioSource Interface { get; }
    public MobileServices Ads { get; }
    public PlayerFixture.CountingScene Menu { get; } = new("menu");
    public ProgressStore Store => Host.Runtime.Store;
    public InputControl Input => Rig.Input;
    public PlayerWeapons Weapons => Rig.Weapons;
    public GameTime Time => Host.Time;
    public float Now => (float)Host.Time.Now;

    /// <summary>Runs the start-up frame and lets the loadout's switch finish, then forgets the
    /// adverts and sounds start-up made.</summary>
    public void Start()
    {
        Host.Step();
        Settle();
        Ads.ClearRequests();
        Host.Audio.Clear();
    }

    /// <summary>Steps until no weapon switch is under way.</summary>
    public void Settle() => Assert.True(Host.StepUntil(() => !Weapons.switching, 240), "the weapon switch never finished");

    public void Step(int frames = 1) => Host.Step(frames);

    public void Seconds(float seconds) => Host.StepSeconds(seconds);

    public int Clicks => Host.Audio.Count(AudioCommand.PlayOneShot, "click");

    public Color ButtonColor(int slot) => Player.EquipeButtons[slot].GetComponent<Button>()!.Image.Color;

    /// <summary>A static box on <paramref name="layer"/>, centred <paramref name="distance"/> metres ahead of the eyes.</summary>
    public SceneObject BoxAhead(string name, float distance, int layer = 0, string tag = SceneObject.Untagged, bool trigger = false, float size = 0.5f)
    {
        SceneObject o = Host.Scene.CreateObject(name);
        o.Layer = layer;
        o.Tag = tag;
        o.Transform.Position = Rig.MainCamera.Transform.Position + new Vector3(0f, 0f, distance);
        BoxCollider box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(size);
        box.IsTrigger = trigger;
        return o;
    }

    private SceneObject Panel(string name, bool shown = false)
    {
        SceneObject o = Host.Scene.CreateObject(name);
        o.SetActive(shown);
        return o;
    }

    private TextWidget Text(string name) => Host.Scene.CreateObject(name).AddComponent<TextWidget>();

    private SceneObject ButtonObject(string name)
    {
        SceneObject o = Host.Scene.CreateObject(name);
        o.AddComponent<Button>();
        return o;
    }

    private Slider SliderWidget(string name, float min, float max)
    {
        Slider s = Host.Scene.CreateObject(name).AddComponent<Slider>();
        s.MinValue = min;
        s.MaxValue = max;
        return s;
    }

    /// <summary>A read-out copy: the text component and screen text on the root, a second text component below it.</summary>
    private static Template Readout<T>(string name) where T : Behaviour, new() => new(name, s =>
    {
        SceneObject o = s.CreateObject(name);
        o.AddComponent<T>();
        o.AddComponent<TextWidget>();
        s.CreateObject(name + " Shadow", o.Transform).AddComponent<T>();
        return o;
    });

    private static Template ScreenTextureTemplate(string name) => new(name, s =>
    {
        SceneObject o = s.CreateObject(name);
        o.AddComponent<ScreenTexture>();
        return o;
    });

    private static Template Fade<T>(string name) where T : Behaviour, new() => new(name, s =>
    {
        SceneObject o = s.CreateObject(name);
        o.AddComponent<T>();
        return o;
    });
}
