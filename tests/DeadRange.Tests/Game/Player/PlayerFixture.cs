/*
 * Sets up a headless host, two scenes that count their builds, a player wired by hand and an
 * advert service whose adverts stay unready. The order in the constructor matters: statics are
 * reset first, scenes are registered before the level loads, and services are set before the
 * adverts manager gets its first frame. One frame then runs, and the advert and audio records are
 * cleared so that a test sees only what it caused. The counting members search the scene or the
 * audio record anew on each read.
 */
using DeadRange.Engine;
using DeadRange.Game.Content;
using DeadRange.Game.Ads;
using DeadRange.Game.Kit;
using DeadRange.Game.Kit.MobileServices;
using DeadRange.Game.Player;
using DeadRange.Game.Shared;
using DeadRange.Game.Weapons;

namespace DeadRange.Tests.Game.Player;

/// <summary>A small level: the player with the kit parts and read-outs its vitals and outcome
/// touch, the outcome panels and texts, and scenes 0 and 1 to load. The kit's components and
/// the player itself are left disabled so only the operations a test calls run; scheduled
/// calls and routines still run on them.</summary>
public sealed class PlayerFixture
{
    /// <summary>
    /// A test passes its own store when it wants to look at the saved progress. The fixture
    /// disposes nothing, so such a store stays the caller's to close.
    /// </summary>
    public PlayerFixture(ProgressStore? store = null)
    {
        // Static game values outlive a test, so they are reset before any object is created that
        // might read them.
        GameStatics.Reset();
        Host = new HeadlessHost(store);
        // MenuScene and LevelScene already exist here, because property initialisers run before
        // the constructor body.
        Host.Runtime.Scenes.Register(SceneNumbers.Menu, MenuScene);
        Host.Runtime.Scenes.Register(SceneNumbers.Level, LevelScene);
        // This counts as a build of LevelScene, so tests compare Builds with an earlier reading
        // and not with zero.
        Host.Runtime.Scenes.LoadImmediately(SceneNumbers.Level);
        Scene scene = Host.Scene;

        PlayerObject = scene.CreateObject("Player");
        PlayerObject.Tag = Tags.Player;
        Player = PlayerObject.AddComponent<FPSPlayer>();
        // Has to come before the Host.Step at the end of the constructor, or that frame would run
        // the player's own loop.
        Player.Enabled = false;

        Walker = Disabled(PlayerObject.AddComponent<FPSRigidBodyWalker>());
        Input = Disabled(PlayerObject.AddComponent<InputControl>());
        SceneObject camera = scene.CreateObject("Main Camera", PlayerObject.Transform);
        Camera = Disabled(camera.AddComponent<CameraControl>());
        Weapon = Disabled(scene.CreateObject("Weapon", camera.Transform).AddComponent<WeaponBehavior>());

        Player.FPSWalkerComponent = Walker;
        Player.InputComponent = Input;
        Player.CameraControlComponent = Camera;
        Player.mainCamTransform = camera.Transform;
        Player.WeaponBehaviorComponent = Weapon;

        Player.otherfx = PlayerObject.AddComponent<AudioSource>();
        Player.hitmarkfx = PlayerObject.AddComponent<AudioSource>();
        Player.painLittle = Clip("painLittle");
        Player.painBig = Clip("painBig");
        Player.painDrown = Clip("painDrown");
        Player.die = Clip("die");
        Player.dieDrown = Clip("dieDrown");
        Player.hitMarker = Clip("hitMarker");
        Player.enterBulletTimeFx = Clip("enterBulletTime");
        Player.exitBulletTimeFx = Clip("exitBulletTime");
        Player.painTexture = new Texture("pain", 1, 1, new byte[4]);
        // The template's delegate runs when the player creates a copy, which puts a new PainFade
        // into the scene. PainFlashes counts these, and DeathFades does the same for the fade
        // below.
        Player.painFadeObj = new Template("PainFade", s => Build<PainFade>(s, "PainFade"));
        Player.levelLoadFadeObj = new Template("LevelLoadFade", s => Build<LevelLoadFade>(s, "LevelLoadFade"));

        SceneObject health = scene.CreateObject("Health");
        HealthReadouts = [health.AddComponent<HealthText>(), health.AddComponent<HealthText>()];
        // The single read-out is also the first element of the array, so a value written through
        // either one shows on the same component.
        Player.HealthText = HealthReadouts[0];
        Player.HealthText2 = HealthReadouts;
        Player.healthGuiText = health.AddComponent<TextWidget>();
        Player.PlayerHealth = scene.CreateObject("PlayerHealth");
        Player.PlayerHealth.Tag = Tags.PlayerHealth;
        PlayerHealthText = Player.PlayerHealth.AddComponent<TextWidget>();

        // Only hunger gets a display here; the thirst fields stay unset.
        Player.hungerGuiObjInstance = scene.CreateObject("Hunger");
        HungerReadouts = [Player.hungerGuiObjInstance.AddComponent<HungerText>(), Player.hungerGuiObjInstance.AddComponent<HungerText>()];
        Player.HungerText = HungerReadouts[0];
        Player.HungerText2 = HungerReadouts;
        Player.HungerGUIText = Player.hungerGuiObjInstance.AddComponent<TextWidget>();

        Player.CrosshairGuiTexture = scene.CreateObject("Crosshair").AddComponent<ScreenTexture>();
        Player.hitmarkerGuiTexture = scene.CreateObject("Hitmarker").AddComponent<ScreenTexture>();
        Player.hitmarkerGuiTexture.Enabled = false;

        // outcome
        Player.PlayerCoinsText = [Text("Coins1"), Text("Coins2")];
        Player.EnemyKill = [Text("Kills")];
        Player.CurrentLevelNo = [Text("Level")];
        Player.ZombieDistance = Text("ZombieDistance");
        Player.TargetDistanceText = Text("TargetDistance");
        Player.ZombieKillDistanceText = Text("KillDistance");
        Player.GainCoins = Text("GainCoins");
        Player.CompFullStar1 = scene.CreateObject("Star1");
        Player.CompFullStar2 = scene.CreateObject("Star2");
        Player.CompFullStar3 = scene.CreateObject("Star3");
        Player.PlaymodePanel = scene.CreateObject("PlaymodePanel");
        // The outcome panels start inactive, so a test that finds one active knows the player
        // opened it.
        Player.GameOverPanelInstace = Hidden("GameOverPanel");
        Player.MissionCompletePanel = Hidden("MissionCompletePanel");
        Player.LoadingPanel = Hidden("LoadingPanel");
        Player.LoadingText = Text("LoadingText");
        Player.Sliderbar = scene.CreateObject("Sliderbar").AddComponent<Slider>();
        SceneObject sound = scene.CreateObject("Sound");
        // Element 0 is the source the game-over test plays its music on.
        Player.SoundMusicAudioSource = [sound.AddComponent<AudioSource>(), sound.AddComponent<AudioSource>()];
        Player.SoundMusicAudioClip = [Clip("click")];
        // Entries 0 to 20, one for each mission number. All are 100, so rewards do not depend on
        // LevelNo unless a test changes an entry.
        Player.TargetRange = Enumerable.Range(0, 21).Select(_ => 100).ToArray();

        // A fetch delay of 1000 outlasts the tests and no fetch fails by chance, so readiness is
        // asked for and refused each time. That makes the recorded requests predictable, and the
        // fixed seed keeps the random sequence the same on each run.
        Ads = new MobileServices(AdSettings.Default with { FetchDelayMin = 1000f, FetchDelayMax = 1000f, FailRate = 0f }, new GameRandom(1));
        Host.Runtime.Services.Set(Ads);
        Host.Runtime.Services.Set(MissionCatalog.Load(ContentLocator.Find())); // the campaign the game starts with
        Player.adsInstance = scene.CreateObject("Ads").AddComponent<AdsManager>();
        // Gives the adverts manager its first frame now; whatever it requests or plays is wiped by
        // the next two lines.
        Host.Step();
        Ads.ClearRequests();
        Host.Audio.Clear();
    }

    public HeadlessHost Host { get; }
    public CountingScene MenuScene { get; } = new("menu");
    public CountingScene LevelScene { get; } = new("level");
    public SceneObject PlayerObject { get; }
    public FPSPlayer Player { get; }
    public FPSRigidBodyWalker Walker { get; }
    public InputControl Input { get; }
    public CameraControl Camera { get; }
    public WeaponBehavior Weapon { get; }
    public HealthText[] HealthReadouts { get; }
    public HungerText[] HungerReadouts { get; }
    public TextWidget PlayerHealthText { get; }
    public MobileServices Ads { get; }
    /// <summary>
    /// Read through the runtime, so it is the store actually in use, whether passed in or made by
    /// the host.
    /// </summary>
    public ProgressStore Store => Host.Runtime.Store;
    public float Now => (float)Host.Time.Now;

    /// <summary>
    /// Counts one-shot plays since the constructor cleared the record, matched by clip name.
    /// </summary>
    public int Plays(string clip) => Host.Audio.Count(AudioCommand.PlayOneShot, clip);

    public int PainFlashes => CountComponents<PainFade>();

    public int DeathFades => CountComponents<LevelLoadFade>();

    /// <summary>
    /// The last one in the order the scene search returns them, or null when no flash is present.
    /// </summary>
    public PainFade? LastPainFlash
    {
        get
        {
            var all = new List<PainFade>();
            Host.Scene.FindComponents(all);
            return all.Count == 0 ? null : all[^1];
        }
    }

    /// <summary>
    /// Counts what the scene holds at the time of the call, not how many were ever made.
    /// </summary>
    private int CountComponents<T>() where T : class
    {
        var all = new List<T>();
        Host.Scene.FindComponents(all);
        return all.Count;
    }

    private TextWidget Text(string name) => Host.Scene.CreateObject(name).AddComponent<TextWidget>();

    private SceneObject Hidden(string name)
    {
        SceneObject o = Host.Scene.CreateObject(name);
        o.SetActive(false);
        return o;
    }

    private static T Disabled<T>(T behaviour) where T : Behaviour
    {
        behaviour.Enabled = false;
        return behaviour;
    }

    /// <summary>
    /// Used by the fade templates. The new() constraint lets the component be created by type
    /// alone, and the whole object is returned because that is what a template hands out.
    /// </summary>
    private static SceneObject Build<T>(Scene scene, string name) where T : Behaviour, new()
    {
        SceneObject o = scene.CreateObject(name);
        o.AddComponent<T>();
        return o;
    }

    /// <summary>
    /// Sixteen zero samples, so the clip is silent. The name is what matters, since Plays looks
    /// clips up by it.
    /// </summary>
    public static AudioClip Clip(string name) => new(name, new float[16]);

    /// <summary>A scene that builds nothing but remembers how often it was built.</summary>
    public sealed class CountingScene(string name) : ISceneBuilder
    {
        public string Name { get; } = name;
        public int Builds { get; private set; }

        /// <summary>
        /// An iterator body runs only once it is enumerated, so Builds counts builds that really
        /// started and not mere calls.
        /// </summary>
        public IEnumerable<float> Build(Scene scene)
        {
            Builds++;
            yield return 1f;
        }
    }
}
