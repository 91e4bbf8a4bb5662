using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Art.Effects;
using DeadRange.Game.Ads;
using DeadRange.Game.Art.Sounds;
using DeadRange.Game.Art.Textures;
using DeadRange.Game.Art.Weapons;
using DeadRange.Game.Art.World;
using DeadRange.Game.Content;
using DeadRange.Game.Frontend;
using DeadRange.Game.Kit;
using DeadRange.Game.Kit.Touch;
using DeadRange.Game.Mission;
using DeadRange.Game.Player;
using DeadRange.Game.Scenes.Level;
using DeadRange.Game.Scenes.Level.World;
using DeadRange.Game.Scenes.Ui;
using DeadRange.Game.Shared;
using DeadRange.Game.Weapons;

namespace DeadRange.Game.Scenes;

// The level scene's objects that scripts, tests and the autoplay bot find by path
// (Scene.Ui.FindByPath: a top-level object's name, or a path under a canvas):
//
//   Top level        "FPS Player" (tag "FPS Player"), "NPC Manager", "LevelController"
//                    (ExtraWork + TimeScript), "MissionTarget" (the rules' Target), "AdsManager",
//                    "LevelSound" (music source 0, interface source 1), "Mission1" … "MissionN"
//                    (mission roots, hidden until the set-up shows one), "AdOverlay" (advert card and banner), "PlayerPositions"/
//                    "PlayerPosition1" … (spawn markers), "TouchControls" (the touch canvas).
//   Heads-up         "Hud" (the play-mode panel) with "Hud/PauseButton", "Hud/VaultButton",
//                    "Hud/MissionButton", "Hud/GrenadeButton" (+ "Hud/GrenadeButton/GrenadeCounter"),
//                    "Hud/FireButton", "Hud/CoinsText", "Hud/KillsText", "Hud/EnemiesText" (tag
//                    "TotalEnemies"), "Hud/HealthText" (tag "PlayerHealth"), "Hud/MissionText",
//                    "Hud/TimerText", "Hud/ZombieDistanceText", "Hud/TargetDistanceText",
//                    "Hud/KillDistanceText", "Hud/GainCoinsText", "Hud/ZombieDeadBanner",
//                    "Hud/CivilianShotText", "Hud/MissionFailText", "Hud/AmmoText", "Hud/ReloadingText", "Hud/SlowMotionText", "Hud/EnemyMarker" (the way to the
//                    nearest zombie after a minute without a kill).
//   Panels           "InstructionPanel/OkButton" (+ "InstructionPanel/InstructionText1" …),
//                    "MissionPanel/PlayButton",
//                    "PausePanel/ResumeButton", "PausePanel/SettingsButton", "PausePanel/RestartButton",
//                    "PausePanel/HomeButton",
//                    "SettingPanel/MusicRow/MusicSlider", "SettingPanel/EffectsRow/SoundSlider",
//                    "SettingPanel/LookspeedRow/SensitivitySlider", "SettingPanel/ScopespeedRow/ScopeSensitivitySlider",
//                    "SettingPanel/AutomaticfiringRow/AutomaticFiringToggle", "SettingPanel/DefaultsButton",
//                    "SettingPanel/BackButton",
//                    "VaultPanel/EquipM1911" … "VaultPanel/EquipFragGrenade" (slot order),
//                    "VaultPanel/CoverM1911" … "VaultPanel/CoverFragGrenade", "VaultPanel/PlayButton",
//                    "VaultPanel/StoreButton",
//                    "UnEquipedPanel/BackButton", "UnEquipedPanel/StoreButton",
//                    "GameOverPanel/ReasonText", "GameOverPanel/RestartButton", "GameOverPanel/HomeButton",
//                    "MissionCompletePanel/StarsText" (what the stars were for),
//                    "MissionCompletePanel/Star1" … "Star3", "MissionCompletePanel/NextButton",
//                    "MissionCompletePanel/RestartButton" (the only restart that replays a completed
//                    mission), "MissionCompletePanel/HomeButton",
//                    "LoadingPanel/LoadingText", "LoadingPanel/LoadingBar", "KitMenuPanel".
//   Each panel also holds "Title" and, where it shows tallies, "CoinsText", "KillsText", "MissionText".

/// <summary>Builds the level scene (build index 1): the town, the player with every scene-set
/// reference the player, its weapons and the mission rules read, all the campaign's missions
/// from the content file, the heads-up display and the panels. The scene is built for the
/// mission in <see cref="MainMenue.LevelNo"/> only in small ways (where the player stands before
/// the set-up moves it, the mission number shown before the first refresh); which mission is
/// played is the set-up's business.</summary>
internal sealed class LevelScene : ISceneBuilder
{
    /// <summary>The desktop setting that hides the on-screen touch controls when it is 0.</summary>
    public const string TouchControlsKey = "Desktop.TouchControls";

    /// <summary>The level music's place in the mix, under the gunshots (about -8.5 dB).</summary>
    public const float MusicMixLevel = 0.375f;

    public string Name => "Level";

    public IEnumerable<float> Build(Scene scene)
    {
        Runtime runtime = scene.Runtime;
        SoundBank sounds = LevelSounds.For(runtime);
        LevelWorldHandles? world = null;
        int step = 0;
        foreach (LevelWorldHandles? built in LevelWorld.BuildInSteps(scene))
        {
            world = built;
            if (built is null) yield return Math.Min(0.45f, 0.008f * ++step);
        }
        // The town is the same for every mission, so the menu builds it while the player is
        // still choosing; the mission, its difficulty and the weapons' upgrades are read below,
        // once the choice is made.
        yield return ISceneBuilder.ChoicePoint;

        MissionCatalog catalog = runtime.Services.Require<MissionCatalog>();
        // A player's own mission takes the place after the campaign's last, so every table the
        // set-up and the rules index by mission number has it without knowing it is special.
        if (MainMenue.CustomLevel?.Mission is MissionData own)
        {
            catalog = catalog.With(own);
            MainMenue.LevelNo = catalog.Count;
        }
        int levelNo = MainMenue.LevelNo;
        MissionData first = catalog[Math.Clamp(levelNo, 1, catalog.Count)];
        yield return 0.5f;

        scene.CreateObject(Tags.NpcManager).AddComponent<NPCRegistry>();
        AdsManager ads = scene.CreateObject("AdsManager").AddComponent<AdsManager>();
        AdOverlay.Create(scene);
        CursorCapture capture = scene.CreateObject("CursorCapture").AddComponent<CursorCapture>();
        scene.CreateObject("PlayTimeTally").AddComponent<PlayTimeTally>();

        PlayerRig rig = PlayerRigBuilder.Build(scene, first.SpawnPosition, first.SpawnYaw);
        WeaponEffects effects = rig.Weapons.GetComponent<WeaponEffects>()!;
        effects.bloodBurst = ImpactBursts.Blood(scene);
        effects.dustBurst = ImpactBursts.Dust(scene);
        effects.sparkBurst = ImpactBursts.Sparks(scene);
        effects.muzzleBurst = ImpactBursts.MuzzleFlash(scene);
        // Painted here and sent while the level loads, not at the first kill or blast.
        scene.Rendering.Preload.Add(GroundMarks.Pool);
        scene.Rendering.Preload.Add(GroundMarks.Scorch);
        rig.Player.Tag = Tags.Player;
        for (int slot = 0; slot < rig.Slots.Length && slot < PrefKeys.Weapons.Length; slot++)
            WeaponUpgrades.ApplyTo(rig.Slots[slot], runtime.Store, slot);
        DressWeapons(scene, rig, sounds);
        yield return 0.55f;
        LookSettings look = scene.CreateObject("LookSettings").AddComponent<LookSettings>();
        look.MouseLook = rig.MouseLook;
        look.Ironsights = rig.Ironsights;

        SceneObject controller = scene.CreateObject("LevelController");
        ExtraWork rules = controller.AddComponent<ExtraWork>();
        TimeScript clock = controller.AddComponent<TimeScript>();

        SceneObject target = scene.CreateObject("MissionTarget");
        MissionTargetWatch watch = target.AddComponent<MissionTargetWatch>();
        SceneObject beacon = scene.CreateObject("Beacon", target.Transform);
        beacon.AddComponent(new MeshRenderer { Mesh = BeaconMesh.Value, Material = WorldMaterials.Lamp });
        watch.Beacon = beacon;

        TouchControls touch = TouchControls.Build(scene, UiTextures.Disc);
        var ui = new UiBuilder(scene);
        var hud = new LevelHud(ui, rig.FPSPlayer, rig.Weapons, rules, touch);
        yield return 0.6f;
        TouchVisibility touchShown = controller.AddComponent<TouchVisibility>();
        touchShown.Controls = touch;
        touchShown.TouchOnly = hud.TouchOnly;
        touchShown.Capture = capture;
        touchShown.Look = rig.Input;
        HudKeys hudKeys = controller.AddComponent<HudKeys>();
        hudKeys.Player = rig.FPSPlayer;
        hudKeys.Rules = rules;
        hudKeys.Hud = hud.Root;
        DistanceReadouts readouts = scene.CreateObject("DistanceReadouts").AddComponent<DistanceReadouts>();
        readouts.Player = rig.FPSPlayer;
        readouts.ZombieDistance = hud.ZombieDistance.SceneObject;
        readouts.TargetDistance = hud.TargetDistance.SceneObject;
        GrenadeKey grenadeKey = scene.CreateObject("GrenadeKey").AddComponent<GrenadeKey>();
        grenadeKey.Controls = rig.Input;
        grenadeKey.Weapons = rig.Weapons;
        var panels = new LevelPanels(ui, rig.FPSPlayer, rules, catalog, levelNo);
        foreach (int _ in panels.BuildInSteps()) yield return 0.65f;
        hud.Mission.Text = MainMenue.MissionShown();
        yield return 0.7f;

        var missions = new LevelMissions(scene, catalog, rig, target, sounds);
        foreach (int n in missions.BuildInSteps()) yield return 0.7f + 0.2f * n / catalog.Count;
        // The kills still needed, as the set-up will count them, until the first kill rewrites it.
        hud.Enemies.Text = Numbers.ToText(ExtraWork.MissionEntry(missions.ZombiesPerLevel, levelNo));
        yield return 0.9f;

        SceneObject sound = scene.CreateObject("LevelSound");
        AudioSource music = sound.AddComponent<AudioSource>();
        music.Clip = sounds[SoundNames.LevelMusic];
        music.Loop = true;
        // Under the weapons: at full level a rifle shot rose only a few dB above the music.
        music.MixLevel = MusicMixLevel;
        music.PlayOnAwake = true;
        AudioSource interfaceSound = sound.AddComponent<AudioSource>();

        WireRules(rules, clock, watch, rig, hud, panels, missions, world!);
        WirePlayer(rig, hud, panels, missions, sounds, ads, rules, music, interfaceSound);
        rig.MainMenu.menuPanel = panels.KitMenuPanel;
        yield return 1f;
    }

    private static readonly Lazy<Mesh> BeaconMesh = new(MissionTargetWatch.BeaconMesh);

    private static void WireRules(ExtraWork rules, TimeScript clock, MissionTargetWatch watch, PlayerRig rig, LevelHud hud,
        LevelPanels panels, LevelMissions missions, LevelWorldHandles world)
    {
        rules.FPSPlayerInstance = rig.FPSPlayer;
        rules.PlayerPosition = missions.PlayerPosition;
        rules.AllLevels = missions.AllLevels;
        rules.LevelsTime = missions.LevelsTime;
        rules.NightLevels = missions.NightLevels;
        rules.ZombiesPerLevel = missions.ZombiesPerLevel;
        rules.InstructionText = panels.InstructionTexts;
        rules.Target = watch.SceneObject;
        rules.InstructionPanel = panels.InstructionPanel;
        rules.MissionPanel = panels.MissionPanel;
        rules.TimeInstance = clock;
        rules.CivillianHitByBullet = hud.CivilianShot;
        rules.ZombieDead = hud.ZombieDead;
        rules.DayEnv = world.DayEnv;
        rules.NightEnv = world.NightEnv;
        rules.DirectionalLight = world.DirectionalLight;
        rules.SkyBox = world.SkyBox.ToArray();
        clock.timer = [hud.Timer];
        watch.Rules = rules;
        watch.Targets = missions.Targets;
    }

    private static void WirePlayer(PlayerRig rig, LevelHud hud, LevelPanels panels, LevelMissions missions, SoundBank sounds,
        AdsManager ads, ExtraWork rules, AudioSource music, AudioSource interfaceSound)
    {
        FPSPlayer p = rig.FPSPlayer;
        p.FPSCameraInstance = rig.CameraRig;
        p.FPSWeaponObj = rig.WeaponObject;
        p.WeaponPivotComponent = rig.Pivot;
        p.ExtraWorkInstance = rules;
        p.adsInstance = ads;
        p.MissionFailText = hud.MissionFail;

        p.PlaymodePanel = hud.Root;
        SlowMotionBanner slow = hud.Canvas.AddComponent<SlowMotionBanner>();
        slow.Player = p;
        slow.Banner = hud.SlowMotion.SceneObject;
        AmmoReadout ammo = hud.Root.AddComponent<AmmoReadout>();
        ammo.Weapons = rig.Weapons;
        ammo.Sights = rig.Ironsights;
        ammo.Rounds = hud.Ammo;
        ammo.Reloading = hud.Reloading;
        EnemyPointer pointer = hud.Root.AddComponent<EnemyPointer>();
        pointer.Player = p;
        pointer.Marker = hud.EnemyMarker;
        HudCompanions companions = hud.Canvas.AddComponent<HudCompanions>();
        companions.Player = p;
        companions.Hud = hud.Root;
        p.PausePanel = panels.PausePanel;
        p.SettingPanel = panels.SettingPanel;
        p.VaultPanel = panels.VaultPanel;
        p.UnEquipedPanel = panels.UnEquipedPanel;
        p.LoadingPanel = panels.LoadingPanel;
        p.MissionCompletePanel = panels.MissionCompletePanel;
        p.GameOverPanelInstace = panels.GameOverPanel;
        p.LoadingText = panels.LoadingText;
        p.Sliderbar = panels.Sliderbar;
        p.EquipeButtons = panels.EquipButtons;
        p.UnEquipeButtons = panels.CoverButtons;
        p.AllWeapons = panels.EquipButtons;
        p.MusicSlider = panels.MusicSlider;
        p.SoundSlider = panels.SoundSlider;
        p.SensitivitySlider = panels.SensitivitySlider;
        p.AutomaticFiringToggle = panels.AutomaticFiring;
        p.ScopeSensitivitySlider = panels.ScopeSensitivitySlider;
        SmoothMouseLook look = rig.CameraRig.GetComponent<SmoothMouseLook>()!;
        ProgressStore store = rig.FPSPlayer.SceneObject.Scene.Runtime.Store;
        look.scopeSensitivity = Menu.DesktopOptionKeys.ReadScopeSensitivity(store);
        panels.ScopeSensitivitySlider.Value = look.scopeSensitivity;
        panels.ScopeSensitivitySlider.ValueChanged += v =>
        {
            look.scopeSensitivity = v;
            store.SetFloat(Menu.DesktopOptionKeys.ScopeSensitivity, v);
        };
        // Switching automatic firing back on is the toggle's own business; the player only ever
        // switches it off (at start and on defaults).
        panels.AutomaticFiring.ValueChanged += on => rig.Input.AutomaticFiring = on;

        p.CompFullStar1 = panels.Stars[0];
        p.CompFullStar2 = panels.Stars[1];
        p.CompFullStar3 = panels.Stars[2];
        p.FailReasonText = panels.FailReason;
        p.StarsReasonText = panels.StarsReason;
        p.PlayerCoinsText = [hud.Coins, .. panels.CoinTexts];
        foreach (TextWidget coins in p.PlayerCoinsText) coins.ReserveWrite(TextWidget.MaxNumberChars);
        p.EnemyKill = [hud.Kills, .. panels.KillTexts];
        p.CurrentLevelNo = [hud.Mission, .. panels.MissionTexts];
        p.ZombieDistance = hud.ZombieDistance;
        p.TargetDistanceText = hud.TargetDistance;
        p.ZombieKillDistanceText = hud.KillDistance;
        p.GainCoins = hud.GainCoins;
        p.TargetRange = missions.TargetRange;
        p.coinsOnMissionComp = MainMenue.Scale.Pay(ExtraWork.MissionEntry(missions.CompletionCoins, MainMenue.LevelNo));
        rig.Weapons.GrenadeCounterText = hud.GrenadeCounter;
        // The grenade and the bow show this button when they come up; without it their first draw throws.
        rig.Input.FireButton = hud.FireButton;

        p.healthGuiObj = LevelTemplates.Health;
        p.hungerGuiObj = LevelTemplates.Hunger;
        p.thirstGuiObj = LevelTemplates.Thirst;
        p.helpGuiObj = LevelTemplates.Help;
        p.CrosshairGuiObj = LevelTemplates.Crosshair;
        p.hitmarkerGuiObj = LevelTemplates.Hitmarker;
        p.painFadeObj = LevelTemplates.PainFade;
        p.levelLoadFadeObj = LevelTemplates.LevelLoadFade;
        p.aimingReticle = UiTextures.Crosshair;
        p.hitmarkerReticle = UiTextures.HitMarker;
        p.pickupReticle = UiTextures.PickupReticle;
        p.swapReticle = UiTextures.SwapReticle;
        p.noPickupReticle = UiTextures.PickupReticle;
        p.painTexture = UiTextures.PainFlash;
        p.crosshairSize = 0.03f;

        p.SoundMusicAudioSource = [music, interfaceSound];
        p.SoundMusicAudioClip = [sounds[SoundNames.UiClick]];
        p.painLittle = sounds[SoundNames.PainLittle];
        p.painBig = sounds[SoundNames.PainBig];
        p.painDrown = sounds[SoundNames.PainDrown];
        p.die = sounds[SoundNames.PlayerDeath];
        p.dieDrown = sounds[SoundNames.PlayerDeathDrown];
        p.hitMarker = sounds[SoundNames.HitMarker];
        p.enterBulletTimeFx = sounds[SoundNames.BulletTimeEnter];
        p.exitBulletTimeFx = sounds[SoundNames.BulletTimeExit];
    }

    /// <summary>The weapons' models in view and the kit's sounds for firing, reloading,
    /// switching, aiming, footsteps and impacts.</summary>
    private static void DressWeapons(Scene scene, PlayerRig rig, SoundBank sounds)
    {
        for (int i = 0; i < rig.Slots.Length; i++)
        {
            WeaponBehavior w = rig.Slots[i];
            SceneObject model = WeaponModels.Build(scene, w.SceneObject.Name);
            model.Transform.SetParent(w.SceneObject.Transform, keepWorld: false);
            model.Transform.LocalPosition = w.throwsGrenade ? new Vector3(0.2f, -0.22f, 0.4f) : new Vector3(0.2f, -0.24f, 0.3f);
            if (!w.throwsGrenade) w.muzzle = model.Transform.Find(WeaponModels.MuzzleName);
            w.fireSnd = sounds[SoundNames.Weapons[i]];
            w.reloadSnd = sounds[SoundNames.Reload];
            w.reloadLastSnd = sounds[SoundNames.Reload];
            w.noammoSnd = sounds[SoundNames.EmptyClick];
            w.readySnd = sounds[SoundNames.WeaponSwitch];
            if (w.throwsGrenade)
            {
                w.pullSnd = sounds[SoundNames.FragGrenade];
                w.throwSnd = sounds[SoundNames.FragGrenade];
            }
        }
        rig.Weapons.changesnd = sounds[SoundNames.WeaponSwitch];
        rig.Ironsights.sightsUpSnd = sounds[SoundNames.ZoomIn];
        rig.Ironsights.sightsDownSnd = sounds[SoundNames.ZoomOut];
        AudioClip[] concrete = SoundNames.FootstepsConcrete.Select(n => sounds[n]).ToArray();
        rig.Footsteps.grassSteps = SoundNames.FootstepsGrass.Select(n => sounds[n]).ToArray();
        rig.Footsteps.dirtSteps = concrete;
        rig.Footsteps.woodSteps = concrete;
        rig.Footsteps.metalSteps = concrete;
        rig.Effects.fleshSounds = [sounds[SoundNames.ImpactFlesh]];
        rig.Effects.hardSounds = [sounds[SoundNames.ImpactGround], sounds[SoundNames.ImpactMetal]];
    }
}
