/*
 * Measures the cost and allocations of advancing one populated level by a single frame, without a
 * window. Setup loads an empty scene into a headless host, puts the ads service in place, has
 * BuildLevel fill the scene and then steps past the start-up effects. Frame keeps advancing that
 * same host, so game state carries over from one call to the next. BuildLevel needs nothing but a
 * scene, so other code in the assembly can fill a scene of its own with it; the private helpers
 * below it make the panels, labels, buttons and templates it wires to the player.
 */
using BenchmarkDotNet.Attributes;
using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Ads;
using DeadRange.Game.Kit;
using DeadRange.Game.Kit.MobileServices;
using DeadRange.Game.Player;
using DeadRange.Game.Shared;

namespace DeadRange.Bench;

/// <summary>One level frame in steady play: the player with its full heads-up display, the kit
/// (walker, input, iron sights, inventory, sniper rifle in hand), the aim and use rays resting
/// on a wall, a friendly NPC, and the crosshair following the aim ray. The clock keeps running
/// (no panel is up), so physics, the walker and the weapon work every frame. Target: 0 bytes
/// allocated per frame.</summary>
[MemoryDiagnoser]
public class PlayerFrameBenchmarks
{
    /// <summary>
    /// Filled by Setup, not by a constructor: Frame must not run before it.
    /// </summary>
    private HeadlessHost _host = null!;

    /// <summary>
    /// BenchmarkDotNet runs this once before the measured iterations, so the loading and building
    /// here count neither as time nor as allocation.
    /// </summary>
    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        // The number has to be registered before the next line can load it.
        _host.Runtime.Scenes.Register(SceneNumbers.Level, new EmptyScene());
        _host.Runtime.Scenes.LoadImmediately(SceneNumbers.Level);
        // The random source starts from a constant, so a run does not depend on a seed taken from
        // the clock.
        MobileServices ads = new(AdSettings.Default, new GameRandom(1));
        // Set before the level is built and stepped, so the service is already there for whatever
        // looks it up.
        _host.Runtime.Services.Set(ads);
        ads.Initialize();
        BuildLevel(_host.Scene);
        // Past the loadout's switch, the fade-in and the automatic-firing switch-off.
        _host.StepSeconds(3f);
    }

    /// <summary>
    /// The step is fixed however long the call really takes: 1/60 s of game time, so a million
    /// calls play about 4.6 hours. Anything that builds up per frame in the level shows in the
    /// figures.
    /// </summary>
    [Benchmark]
    public void Frame() => _host.Runtime.Frame(1f / 60f);

    internal static void BuildLevel(Scene scene)
    {
        scene.CreateObject("Ground").AddComponent<GroundCollider>();
        PlayerRig rig = PlayerRigBuilder.Build(scene, Vector3.Zero);
        FPSPlayer p = rig.FPSPlayer;

        SceneObject wall = scene.CreateObject("Wall");
        // Placed from the camera's position, so it needs the rig built first and stays centred on
        // the line of sight if the eye height changes.
        wall.Transform.Position = rig.MainCamera.Transform.Position + new Vector3(0f, 0f, 15f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(10f, 10f, 1f);

        scene.CreateObject(Tags.NpcManager).AddComponent<NPCRegistry>();
        SceneObject friend = scene.CreateObject("Friend");
        // Well to the side of the straight line to the wall, so the friend does not catch the rays
        // meant for it.
        friend.Transform.Position = new Vector3(4f, 0f, 3f);
        friend.AddComponent<AI>();

        SceneObject health = scene.CreateObject("Health Number");
        health.Tag = Tags.PlayerHealth;
        health.AddComponent<TextWidget>();

        p.FPSCameraInstance = rig.CameraRig;
        p.FPSWeaponObj = rig.WeaponObject;
        p.WeaponPivotComponent = rig.Pivot;
        p.raycastCrosshair = true;

        // The one panel created active; the others take Panel's default and start hidden.
        p.PlaymodePanel = Panel(scene, "Playmode", true);
        p.PausePanel = Panel(scene, "Pause");
        p.SettingPanel = Panel(scene, "Settings");
        p.VaultPanel = Panel(scene, "Vault");
        p.UnEquipedPanel = Panel(scene, "Not Owned");
        p.LoadingPanel = Panel(scene, "Loading");
        p.MissionCompletePanel = Panel(scene, "Mission Complete");
        p.GameOverPanelInstace = Panel(scene, "Game Over");
        p.LoadingText = Text(scene, "Loading Text");
        p.Sliderbar = scene.CreateObject("Loading Bar").AddComponent<Slider>();

        // One button per entry of PrefKeys.Weapons, in its order, so an index means the same
        // weapon in this array and the next. ToArray makes the lazy Select create the objects
        // here, once.
        p.EquipeButtons = PrefKeys.Weapons.Select(w => ButtonObject(scene, "Equip " + w)).ToArray();
        p.UnEquipeButtons = PrefKeys.Weapons.Select(w => ButtonObject(scene, "Cover " + w)).ToArray();
        p.MusicSlider = scene.CreateObject("Music").AddComponent<Slider>();
        p.SoundSlider = scene.CreateObject("Sound").AddComponent<Slider>();
        p.SensitivitySlider = scene.CreateObject("Sensitivity").AddComponent<Slider>();
        p.SensitivitySlider.MaxValue = 10f;
        p.AutomaticFiringToggle = scene.CreateObject("Automatic Firing").AddComponent<Toggle>();

        SceneObject sound = scene.CreateObject("Sound Sources");
        p.SoundMusicAudioSource = [sound.AddComponent<AudioSource>(), sound.AddComponent<AudioSource>()];
        // Sixteen zero samples: a clip that is valid to play but silent.
        p.SoundMusicAudioClip = [new AudioClip("click", new float[16])];

        p.PlayerCoinsText = [Text(scene, "Coins"), Text(scene, "Pause Coins")];
        p.EnemyKill = [Text(scene, "Kills")];
        p.CurrentLevelNo = [Text(scene, "Mission")];
        p.ZombieDistance = Text(scene, "Zombie Distance");
        p.TargetDistanceText = Text(scene, "Target Distance");
        p.ZombieKillDistanceText = Text(scene, "Kill Distance");
        p.GainCoins = Text(scene, "Gain Coins");
        p.CompFullStar1 = Panel(scene, "Star 1");
        p.CompFullStar2 = Panel(scene, "Star 2");
        p.CompFullStar3 = Panel(scene, "Star 3");
        // Twenty-one equal entries, so indexes 0 to 20 are valid.
        p.TargetRange = Enumerable.Repeat(100, 21).ToArray();

        p.healthGuiObj = Readout<HealthText>("Health Display");
        p.hungerGuiObj = Readout<HungerText>("Hunger Display");
        p.thirstGuiObj = Readout<ThirstText>("Thirst Display");
        // No hunger or thirst: over a benchmark's millions of frames they would starve the
        // player, and the frames measured would be those of the game-over panel.
        p.helpGuiObj = new Template("Help", s =>
        {
            // Made by hand because Readout would also add a behaviour and a shadow object.
            SceneObject o = s.CreateObject("Help");
            o.AddComponent<TextWidget>();
            return o;
        });
        p.CrosshairGuiObj = ScreenTextureTemplate("Crosshair");
        p.hitmarkerGuiObj = ScreenTextureTemplate("Hitmarker");
        // One pixel of four bytes, the smallest image with this layout; the two below are alike.
        p.aimingReticle = new Texture("aim", 1, 1, new byte[4]);
        p.pickupReticle = new Texture("pickup", 1, 1, new byte[4]);
        p.hitmarkerReticle = new Texture("hit", 1, 1, new byte[4]);
        p.painFadeObj = Fade<PainFade>("Pain Fade");
        p.levelLoadFadeObj = Fade<LevelLoadFade>("Level Fade");
        rig.Weapons.GrenadeCounterText = Text(scene, "Grenades");
        p.adsInstance = scene.CreateObject("Ads").AddComponent<AdsManager>();
    }

    private static SceneObject Panel(Scene scene, string name, bool shown = false)
    {
        SceneObject o = scene.CreateObject(name);
        o.SetActive(shown);
        return o;
    }

    private static TextWidget Text(Scene scene, string name) => scene.CreateObject(name).AddComponent<TextWidget>();

    private static SceneObject ButtonObject(Scene scene, string name)
    {
        SceneObject o = scene.CreateObject(name);
        o.AddComponent<Button>();
        return o;
    }

    /// <summary>
    /// The lambda runs when the template is instantiated, in the scene it is then given, so nothing
    /// is created here. "Health Display" yields an object of that name plus "Health Display
    /// Shadow", each with its own T.
    /// </summary>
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

    internal sealed class EmptyScene : ISceneBuilder
    {
        public string Name => "level";

        /// <summary>
        /// An iterator: its body runs only as the loader enumerates it. It yields one value and
        /// adds no objects, so the level holds just what BuildLevel puts there.
        /// </summary>
        public IEnumerable<float> Build(Scene scene)
        {
            yield return 1f;
        }
    }
}
