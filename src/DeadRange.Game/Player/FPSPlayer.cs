using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Kit;
using DeadRange.Game.Mission;
using DeadRange.Game.Shared;
using DeadRange.Game.Weapons;

namespace DeadRange.Game.Player;

/// <summary>The player: the hub of a mission. At start it wires itself to the kit, restores
/// coins and settings, fades the level in and makes the heads-up display; every frame it runs,
/// in this order, the distance read-outs, the back key, the rewarded-video rest time, the live
/// settings, the kit's menu and pause keys, bullet time, needs, zoom, the crosshair and the use
/// interaction; after every frame it moves the crosshair to the aim point. Vitals, the mission
/// outcome and the in-level panels live in the other parts of this class.</summary>
public partial class FPSPlayer
{
    // ---- kit and scene references ----
    public Ironsights? IronsightsComponent;
    public InputControl? InputComponent;
    public FPSRigidBodyWalker? FPSWalkerComponent;
    public PlayerWeapons? PlayerWeaponsComponent;
    public WorldRecenter? WorldRecenterComponent;
    public SmoothMouseLook? MouseLookComponent;
    public WeaponEffects? WeaponEffectsComponent;
    public WeaponPivot? WeaponPivotComponent;
    public CameraControl? CameraControlComponent;
    public NPCRegistry? NPCRegistryComponent;
    public SceneObject? NPCMgrObj;

    /// <summary>The NPC brain last looked at.</summary>
    public AI? AIComponent;

    public MainMenu? MainMenuComponent;
    public Transform? mainCamTransform;
    public SceneObject? weaponObj;

    /// <summary>The player's own audio sources: 0 becomes <see cref="otherfx"/>, 1 <see cref="hitmarkfx"/>.</summary>
    public AudioSource[] aSources = [];

    /// <summary>Carries the mouse look whose sensitivity the settings control.</summary>
    public SceneObject? FPSCameraInstance;

    /// <summary>Its audio sources follow the sound-effects volume.</summary>
    public SceneObject? FPSWeaponObj;

    /// <summary>The audio sources on <see cref="FPSWeaponObj"/>, refilled in place.</summary>
    public List<AudioSource> allAudioSources = new();

    public ExtraWork? ExtraWorkInstance;

    /// <summary>The scene object with the text that shows the health number.</summary>
    public SceneObject? PlayerHealth;

    /// <summary>The mission-failure message of the display (hidden after each death by the kills' part).</summary>
    public SceneObject? MissionFailText;

    // ---- heads-up display: templates from the scene, copies made at start ----
    public Template? healthGuiObj;
    public SceneObject? healthGuiObjInstance;
    public Template? hungerGuiObj;
    public SceneObject? hungerGuiObjInstance;
    public Template? thirstGuiObj;
    public SceneObject? thirstGuiObjInstance;
    public Template? helpGuiObj;
    public SceneObject? helpGuiObjInstance;
    public Template? CrosshairGuiObj;
    public SceneObject? CrosshairGuiObjInstance;
    public ScreenTexture? CrosshairGuiTexture;
    public Template? hitmarkerGuiObj;
    public SceneObject? hitmarkerGuiObjInstance;
    public ScreenTexture? hitmarkerGuiTexture;

    /// <summary>At start, dissolve the player's parent object (the prefab root).</summary>
    public bool removePrefabRoot = true;
    public bool showHealth = true;
    public bool showHelpText = true;
    public bool crosshairEnabled = true;

    /// <summary>Crosshair side as a fraction of the screen width.</summary>
    public float crosshairSize = 0.035f;
    public UiRectF crossRect;
    public float oldWidth;
    public bool crosshairVisibleState = true;
    public Texture? hitmarkerReticle;
    public Texture? pickupReticle;
    public Texture? swapReticle;
    public Texture? noPickupReticle;
    public Color hitmarkerColor = Color.White;
    public bool useSwapReticle = true;

    /// <summary>The crosshair follows the aim ray.</summary>
    public bool raycastCrosshair;

    /// <summary>Aim point in screen pixels, and the crosshair's target in screen fractions.</summary>
    public Vector3 camCrosshairPos;
    public Vector3 crosshairPos;

    // ---- zoom, menus and interaction ----
    public float zoomStart = -2f;
    public float zoomEnd;
    public bool zoomStartState;
    public bool zoomEndState;

    /// <summary>Press length that separates a tap from a hold (set each frame from the zoom mode).</summary>
    public float zoomDelay = 0.4f;
    public bool zoomBtnState = true;
    public float zoomStopTime;

    /// <summary>Dead-zone aiming: the crosshair stays while zoomed.</summary>
    public bool dzAiming;

    public bool menuDisplayed;
    public float menuTime;
    public bool paused;
    public float pauseTime;

    /// <summary>Layers the interaction and aim rays hit.</summary>
    public int rayMask = KitLayers.ShotMask;
    public float reachDistance = 2.1f;
    public RaycastHit hit;
    public RaycastHit hit2;

    /// <summary>The use button was up in the previous frame, so holding it now is a new press.</summary>
    public bool pickUpBtnState = true;
    public bool useState;
    public float usePressTime;
    public float useReleaseTime = -8f;
    public bool pressButtonUpState;

    /// <summary>What was under the crosshair when the use button went down.</summary>
    public Collider? objToPickup;
    public bool canBackstab;
    public float moveCommandedTime;

    // ---- mission state restored at start ----
    public int WinMissions;

    /// <summary>Seconds left before the next rewarded video may be offered.</summary>
    public float delayInVidraRewarded;

    /// <summary>The layer pairs whose collisions are switched off at start.</summary>
    private static readonly (int A, int B)[] IgnoredLayerPairs =
    [
        (KitLayers.NpcBody, KitLayers.Debris), (KitLayers.Debris, KitLayers.Debris),
        (KitLayers.Player, KitLayers.IgnoreRaycast), (KitLayers.Player, KitLayers.Characters),
        (KitLayers.Player, KitLayers.Debris), (KitLayers.Player, KitLayers.NpcBody), (KitLayers.Player, KitLayers.NpcClip),
    ];

    private Camera? _mainCamera;
    private SmoothMouseLook? _settingsLook;

    // ---- start-up ----

    protected override void Start()
    {
        PlaymodePanel!.SetActive(true);
        adsInstance!.HideAdmobBanner();
        delayInVidraRewarded = StoredNumbers.RestLeft(Runtime.Store, 0f);
        CurrentStatusOfGame();
        PrepareDistanceLabels();
        PrepareOutcomeKeys();
        StarsReasonText?.ReserveWrite(StarsTextRoom);

        if (removePrefabRoot)
        {
            Transform? root = Transform.Parent;
            if (root is not null)
            {
                root.DetachChildren();
                Destroy(root.SceneObject);
            }
            PlayerHealth = FindWithTag(Tags.PlayerHealth);
            PlayerHealth!.GetComponent<TextWidget>()!.Text = Numbers.ToText(Numbers.RoundToInt(hitPoints));
        }

        WireKit();

        var sources = new List<AudioSource>();
        SceneObject.GetComponents(sources);
        aSources = sources.ToArray();
        otherfx = aSources[0];
        hitmarkfx = aSources[1];
        otherfx.SpatialBlend = 0f;
        hitmarkfx.SpatialBlend = 0f;

        Time.TimeScale = 1f;
        initialFixedTime = Time.FixedDeltaTime;
        usePressTime = 0f;
        useReleaseTime = -8f;

        foreach ((int a, int b) in IgnoredLayerPairs) Scene.Physics.IgnoreLayerCollision(a, b);

        Instantiate(levelLoadFadeObj!, Vector3.Zero, Quaternion.Identity).GetComponent<LevelLoadFade>()!
            .FadeAndLoadLevel(Color.Black, 2f, true);

        MakeDisplays();
    }

    private void WireKit()
    {
        mainCamTransform = FindWithTag(Camera.MainCameraTag)!.Transform;
        _mainCamera = mainCamTransform.SceneObject.GetComponent<Camera>();
        IronsightsComponent = GetComponent<Ironsights>();
        InputComponent = GetComponent<InputControl>();
        FPSWalkerComponent = GetComponent<FPSRigidBodyWalker>();
        WorldRecenterComponent = GetComponent<WorldRecenter>();
        SceneObject cameraRig = mainCamTransform.Parent!.SceneObject;
        MouseLookComponent = cameraRig.GetComponent<SmoothMouseLook>();
        CameraControlComponent = mainCamTransform.SceneObject.GetComponent<CameraControl>();
        weaponObj = CameraControlComponent!.weaponObj;
        WeaponEffectsComponent = weaponObj!.GetComponent<WeaponEffects>();
        PlayerWeaponsComponent = weaponObj.GetComponent<PlayerWeapons>();
        MainMenuComponent = cameraRig.GetComponent<MainMenu>();
        menuDisplayed = false;
        NPCMgrObj = Find(Tags.NpcManager);
        NPCRegistryComponent = NPCMgrObj!.GetComponent<NPCRegistry>();
    }

    private void MakeDisplays()
    {
        Quaternion facing = Transform.Rotation;
        healthGuiObjInstance = Instantiate(healthGuiObj!, Vector3.Zero, facing);
        if (showHelpText) helpGuiObjInstance = Instantiate(helpGuiObj!, Vector3.Zero, facing);

        var centre = new Vector3(0.5f, 0.5f, 0f);
        CrosshairGuiObjInstance = Instantiate(CrosshairGuiObj!, centre, Quaternion.Identity);
        CrosshairGuiTexture = CrosshairGuiObjInstance.GetComponent<ScreenTexture>()!;
        CrosshairGuiTexture.Texture = aimingReticle;
        hitmarkerGuiObjInstance = Instantiate(hitmarkerGuiObj!, centre, Quaternion.Identity);
        hitmarkerGuiTexture = hitmarkerGuiObjInstance.GetComponent<ScreenTexture>()!;
        hitmarkerGuiTexture.Texture = hitmarkerReticle;
        hitmarkerGuiTexture.Enabled = false;

        pickupReticleColor = pickupReticleColor.WithAlpha(0.5f);
        if (crosshairEnabled)
        {
            reticleColor = reticleColor.WithAlpha(0.25f);
            hitmarkerGuiTexture.Color = hitmarkerColor;
        }
        else
        {
            reticleColor = reticleColor.WithAlpha(0f);
            CrosshairGuiTexture.Color = reticleColor;
            hitmarkerGuiTexture.Color = reticleColor;
        }

        HealthText = healthGuiObjInstance.GetComponent<HealthText>()!;
        HealthText2 = ComponentsUnder<HealthText>(healthGuiObjInstance);
        HealthText.healthGui = hitPoints;
        HealthText2[1].healthGui = hitPoints;
        healthGuiText = healthGuiObjInstance.GetComponent<TextWidget>();
        PlayerHealth!.GetComponent<TextWidget>()!.Text = Numbers.ToText(Numbers.RoundToInt(hitPoints));
        if (!showHealth) healthGuiObjInstance.SetActive(false);

        if (usePlayerHunger)
        {
            hungerGuiObjInstance = Instantiate(hungerGuiObj!, Vector3.Zero, facing);
            HungerText = hungerGuiObjInstance.GetComponent<HungerText>()!;
            HungerText2 = ComponentsUnder<HungerText>(hungerGuiObjInstance);
            HungerGUIText = hungerGuiObjInstance.GetComponent<TextWidget>();
            HungerText.hungerGui = hungerPoints;
            HungerText2[1].hungerGui = hungerPoints;
        }
        if (usePlayerThirst)
        {
            thirstGuiObjInstance = Instantiate(thirstGuiObj!, Vector3.Zero, facing);
            ThirstText = thirstGuiObjInstance.GetComponent<ThirstText>()!;
            ThirstText2 = ComponentsUnder<ThirstText>(thirstGuiObjInstance);
            ThirstGUIText = thirstGuiObjInstance.GetComponent<TextWidget>();
            ThirstText.thirstGui = thirstPoints;
            ThirstText2[1].thirstGui = thirstPoints;
        }
    }

    private static T[] ComponentsUnder<T>(SceneObject root) where T : class
    {
        var found = new List<T>();
        root.GetComponentsInChildren(found, includeInactive: true);
        return found.ToArray();
    }

    /// <summary>Restores the stored state into the level: owned weapons in the vault, coins and
    /// kills, the unlocked missions, volumes and look sensitivity; automatic firing goes off a
    /// second into the mission.</summary>
    public void CurrentStatusOfGame()
    {
        ProgressStore store = Runtime.Store;
        for (int i = 0; i < PrefKeys.Weapons.Length; i++)
            if (store.GetInt(PrefKeys.Weapons[i]) == 1) UnEquipeButtons[i].SetActive(false);

        PlayerCoins = StoredNumbers.Coins(store, 0);
        CoinsFuncText();
        EnemyKillFuncText();
        WinMissions = StoredNumbers.Unlocked(store, 0, LastMission);

        FPSWeaponObj!.GetComponents(allAudioSources);
        foreach (AudioSource source in allAudioSources)
        {
            source.Volume = StoredNumbers.Volume(store, PrefKeys.SoundValue, 1f);
            SoundSlider!.Value = source.Volume;
        }

        AudioSource music = SoundMusicAudioSource[0];
        music.Volume = StoredNumbers.Volume(store, PrefKeys.MusicValue, 1f);
        MusicSlider!.Value = music.Volume;
        // A stored silence keeps the music paused; a player who never set the volume hears it.
        if (music.Volume > 0f) music.UnPause();

        _settingsLook = FPSCameraInstance!.GetComponent<SmoothMouseLook>()!;
        _settingsLook.sensitivity = StoredNumbers.Sensitivity(store);
        SensitivitySlider!.Value = _settingsLook.sensitivity;

        Invoke(nameof(AutomaticFiringPlayerPref), 1f);
    }

    // ---- frame loop ----

    protected override void Update()
    {
        ProgressStore store = Runtime.Store;
        InputControl input = InputComponent!;
        WeaponBehavior w = PlayerWeaponsComponent!.CurrentWeaponBehaviorComponent!;
        float now = Now;

        ZombieDistanceFuncText();
        otherfx!.Volume = StoredNumbers.Volume(store, PrefKeys.MusicValue, 1f);
        if (SensitivitySlider!.Value < 1f) SensitivitySlider.Value = 1f;
        BackKey();

        delayInVidraRewarded -= Time.DeltaTime;
        store.SetFloat(PrefKeys.DelayTime, delayInVidraRewarded);

        if (SettingPanel!.ActiveSelf) ApplySettings(store);
        KitMenuAndPause(input);
        if (allowBulletTime) UpdateBulletTime();

        switch (IronsightsComponent!.zoomMode)
        {
            case 0: zoomDelay = 0f; break;
            case 1: zoomDelay = 999f; break;
            case 2: zoomDelay = 0.4f; break;
        }

        UpdateNeeds();
        Zoom(input, w, now);
        Prone(now);
        LayOutCrosshair();
        UpdateHitmarker();
        CrosshairVisibility(w, now);
        CrosshairAlpha(w);
        UseButtonEdges(input, now);
        Interact(input, w, now);
        pickUpBtnState = !input.useHold;
    }

    /// <summary>The back key pauses when no panel is up and resumes from the pause panel; while
    /// a scene is loading it keeps the clock stopped and the outcome panels hidden.</summary>
    private void BackKey()
    {
        bool back = Input.BackPressed;
        if (!SettingPanel!.ActiveSelf && !MissionCompletePanel!.ActiveSelf && !GameOverPanelInstace!.ActiveSelf
            && !VaultPanel!.ActiveSelf && !PausePanel!.ActiveSelf && back)
        {
            PauseFunc();
        }
        else if (PausePanel!.ActiveSelf && back)
        {
            ResumeFunc();
        }
        else if (LoadingPanel!.ActiveSelf)
        {
            Time.TimeScale = 0f;
            MissionCompletePanel!.SetActive(false);
            GameOverPanelInstace!.SetActive(false);
        }
    }

    /// <summary>The settings panel is live: its sliders are applied and stored every frame.</summary>
    private void ApplySettings(ProgressStore store)
    {
        AudioSource music = SoundMusicAudioSource[0];
        music.Volume = MusicSlider!.Value;
        store.SetFloat(PrefKeys.MusicValue, music.Volume);

        FPSWeaponObj!.GetComponents(allAudioSources);
        foreach (AudioSource source in allAudioSources)
        {
            source.Volume = SoundSlider!.Value;
            store.SetFloat(PrefKeys.SoundValue, source.Volume);
            SoundMusicAudioSource[1].Volume = source.Volume;
        }

        SmoothMouseLook look = _settingsLook!;
        look.sensitivity = SensitivitySlider!.Value;
        store.SetFloat(PrefKeys.GameSensitivityFinal, look.sensitivity);
    }

    private void KitMenuAndPause(InputControl input)
    {
        if (input.menuPress)
        {
            menuDisplayed = !menuDisplayed;
            MainMenuComponent!.Enabled = menuDisplayed;
            if (!menuDisplayed) paused = false;
            if (Time.TimeScale > 0f)
            {
                if (!paused) menuTime = Time.TimeScale;
                Time.TimeScale = 0f;
            }
            else
            {
                Time.TimeScale = paused ? 0f : menuTime;
            }
        }

        if (input.pausePress && !menuDisplayed)
        {
            if (Time.TimeScale > 0f)
            {
                paused = true;
                pauseTime = Time.TimeScale;
                Time.TimeScale = 0f;
            }
            else
            {
                Time.TimeScale = pauseTime;
                paused = false;
            }
        }
    }

    /// <summary>The zoom button: a press within the zoom delay of the last release toggles the
    /// aim; a release more than the delay after the press ends it. Hold mode (delay 0) aims
    /// while held, toggle mode (999) toggles per press, the mixed mode does both.</summary>
    private void Zoom(InputControl input, WeaponBehavior w, float now)
    {
        FPSRigidBodyWalker walker = FPSWalkerComponent!;
        if (!input.zoomHold)
        {
            blockState = false;
            ZoomReleased(now);
        }
        else if (w.canZoom && !blockState && !IronsightsComponent!.reloading && !walker.proneMove && !walker.hideWeapon)
        {
            if (!zoomStartState)
            {
                zoomStart = now;
                zoomStartState = true;
                zoomEndState = false;
                if (zoomEnd - now < zoomDelay * Time.TimeScale) zoomed = !zoomed;
            }
        }
        else
        {
            ZoomReleased(now);
        }
    }

    private void ZoomReleased(float now)
    {
        if (zoomEndState) return;
        zoomEnd = now;
        zoomEndState = true;
        zoomStartState = false;
        if (now - zoomStart > zoomDelay * Time.TimeScale) zoomed = false;
    }

    private void Prone(float now)
    {
        if (FPSWalkerComponent!.proneMove)
        {
            zoomStartState = false;
            zoomed = false;
            zoomEndState = true;
            if (!zoomBtnState)
            {
                zoomStopTime = now;
                zoomBtnState = true;
            }
        }
        else if (zoomed)
        {
            zoomBtnState = false;
        }
        else if (!zoomBtnState)
        {
            zoomStopTime = now;
            zoomBtnState = true;
        }
    }

    /// <summary>Sizes the crosshair and hit marker to the screen; only when the width or the size changed.</summary>
    private void LayOutCrosshair()
    {
        float width = Input.ScreenSize.X;
        float side = crosshairSize * width;
        if (oldWidth == width && crossRect.Width == side) return;
        crossRect = new UiRectF(-side / 2f, -side / 2f, side, side);
        CrosshairGuiTexture!.PixelInset = crossRect;
        hitmarkerGuiTexture!.PixelInset = crossRect;
        oldWidth = width;
    }

    private void CrosshairVisibility(WeaponBehavior w, float now)
    {
        bool mayShow = CameraControlComponent!.thirdPersonActive
            || (!IronsightsComponent!.reloading && (!zoomed || (dzAiming && !w.zoomIsBlock) || w.showZoomedCrosshair));
        if (mayShow)
        {
            if ((w.bulletsPerClip == w.bulletsToReload || w.reloadLastStartTime + w.reloadLastTime < now)
                && now > zoomStopTime + 0.2f && !crosshairVisibleState)
            {
                CrosshairGuiTexture!.Enabled = true;
                crosshairVisibleState = true;
            }
        }
        else if ((w.meleeSwingDelay == 0f || w.zoomIsBlock) && !w.unarmed && crosshairVisibleState)
        {
            CrosshairGuiTexture!.Enabled = false;
            crosshairVisibleState = false;
        }
    }

    private void CrosshairAlpha(WeaponBehavior w)
    {
        float alpha = 0f;
        if (crosshairEnabled && w.showAimingCrosshair)
        {
            WeaponPivot pivot = WeaponPivotComponent!;
            if (!pivot.deadzoneZooming) alpha = pivot.deadzoneLooking ? 0.5f : 0.25f;
            else if (CameraControlComponent!.thirdPersonActive) alpha = 0.25f;
            else if (zoomed) alpha = 0.5f;
            else if (pivot.swayLeadingMode) alpha = 0.25f;
        }
        reticleColor = reticleColor.WithAlpha(alpha);
        CrosshairGuiTexture!.Color = reticleColor;
    }

    /// <summary>Remembers when the use button went down (and what was under the crosshair then)
    /// and when it came up.</summary>
    private void UseButtonEdges(InputControl input, float now)
    {
        if (input.useHold)
        {
            if (!useState)
            {
                usePressTime = now;
                objToPickup = hit.Collider;
                useState = true;
            }
        }
        else
        {
            if (useState)
            {
                useReleaseTime = now;
                useState = false;
            }
            pressButtonUpState = false;
        }
    }

    /// <summary>The use ray: picks up what a short tap lands on, orders friendly NPCs, notes a
    /// backstab chance, and chooses the pointing crosshair.</summary>
    private void Interact(InputControl input, WeaponBehavior w, float now)
    {
        FPSRigidBodyWalker walker = FPSWalkerComponent!;
        if (IronsightsComponent!.reloading || w.lastReload || PlayerWeaponsComponent!.switching || walker.holdingObject
            || (walker.canRun && walker.inputY != 0f) || now <= walker.sprintStopTime + 0.4f)
        {
            canBackstab = false;
            if (crosshairTextureState) UpdateReticle(true);
            return;
        }

        Transform cam = mainCamTransform!;
        CameraControl cameraControl = CameraControlComponent!;
        bool thirdPerson = cameraControl.thirdPersonActive;
        Vector3 camPos = cam.Position;
        Vector3 camForward = cam.Forward;
        Vector3 origin = thirdPerson ? camPos + camForward * (cameraControl.zoomDistance + cameraControl.currentDistance + 0.5f) : camPos;
        Vector3 direction = thirdPerson ? camForward : w.weaponLookDirection;
        PhysicsWorld physics = Scene.Physics;

        // Pickups are trigger volumes, so the use ray must see triggers.
        if (!physics.Raycast(origin, direction, out hit, reachDistance + walker.playerHeightMod, rayMask, hitTriggers: true))
        {
            canBackstab = false;
            if (crosshairTextureState) UpdateReticle(true);
            if (now > moveCommandedTime + 0.5f)
            {
                Vector3 farDirection = thirdPerson ? camForward : w.weaponLookDirection;
                if (physics.Raycast(camPos, farDirection, out hit2, 500f, rayMask)
                    && hit2.SceneObject.Layer is KitLayers.NpcClip or KitLayers.Default
                    && pickUpBtnState && input.useHold)
                {
                    NPCRegistryComponent!.MoveFolowingNpcs(hit2.Point);
                    moveCommandedTime = now;
                    pickUpBtnState = false;
                }
            }
            return;
        }

        Collider collider = hit.Collider;
        SceneObject target = collider.SceneObject;
        AI? brain = target.GetComponent<AI>() ?? target.GetComponent<LocationDamage>()?.AIComponent;
        canBackstab = w.meleeSwingDelay > 0f && target.Layer == KitLayers.Characters && brain is not null
            && brain.playerIsBehind && brain.CharacterDamageComponent is { hitPoints: > 0f };
        if (brain is not null) AIComponent = brain;

        if (target.CompareTag(Tags.Usable))
        {
            // A short tap on the same object: released within 0.4 s of the press, and the
            // crosshair still on what it was on when the button went down.
            if (pickUpBtnState && usePressTime - useReleaseTime < 0.4f && now < usePressTime + 0.4f && objToPickup == collider)
            {
                collider.SendMessageUpwards("PickUpItem", SceneObject, false);
                collider.SendMessageUpwards("ActivateObject", null, false);
                pickUpBtnState = false;
                walker.cancelSprint = true;
                usePressTime = -8f;
                objToPickup = null;
            }
            if (pickUpBtnState) pickupTex = PointingTexture(target);
            UpdateReticle(false);
            return;
        }

        objToPickup = null;
        if (target.Layer == KitLayers.Characters && brain is not null)
        {
            AIComponent = brain;
            if (brain.factionNum == 1 && brain.followOnUse && brain.Enabled)
            {
                pickupTex = pickupReticle;
                UpdateReticle(false);
                if (pickUpBtnState && input.useHold)
                {
                    brain.CommandNPC();
                    pickUpBtnState = false;
                    walker.cancelSprint = true;
                }
            }
            else
            {
                UpdateReticle(true);
            }
        }
        else if (crosshairTextureState)
        {
            UpdateReticle(true);
        }
    }

    /// <summary>The crosshair for a usable object: a weapon that would be swapped in, one that
    /// cannot be taken, or the pickup's own (else the default pointing) crosshair.</summary>
    private Texture? PointingTexture(SceneObject usable)
    {
        if (usable.GetComponent<WeaponPickup>() is { } weaponPickup)
        {
            PlayerWeapons weapons = PlayerWeaponsComponent!;
            WeaponBehavior b = weapons.weaponOrder[weaponPickup.weaponNumber].GetComponent<WeaponBehavior>()!;
            if (weapons.totalWeapons == weapons.maxWeapons && b.addsToTotalWeaps && !b.haveWeapon && !b.dropWillDupe && useSwapReticle)
                return swapReticle;
            if (!b.haveWeapon && !b.dropWillDupe) return weaponPickup.pickupReticle ?? pickupReticle;
            return weaponPickup.removeOnUse ? weaponPickup.pickupReticle ?? pickupReticle : noPickupReticle;
        }
        if (usable.GetComponent<HealthPickup>() is { } healthPickup) return healthPickup.pickupReticle ?? pickupReticle;
        if (usable.GetComponent<AmmoPickup>() is { } ammoPickup) return ammoPickup.pickupReticle ?? pickupReticle;
        return pickupReticle;
    }

    // ---- after the frame: the crosshair to the aim point ----

    protected override void LateUpdate()
    {
        WeaponBehavior w = WeaponBehaviorComponent!;
        Vector2 screen = Input.ScreenSize;
        Vector3 target = new(0.5f, 0.5f, 0f);
        if ((MouseLookComponent!.dzAiming || raycastCrosshair) && !w.unarmed)
        {
            Vector3 camPos = mainCamTransform!.Position;
            Vector3 aim = Scene.Physics.Raycast(camPos, w.weaponLookDirection, out hit, 100f, rayMask)
                ? hit.Point
                : w.origin + WeaponPivotComponent!.childTransform!.Forward * 2000f;
            camCrosshairPos = WorldToScreenPixels(aim, screen);
            target = new Vector3(camCrosshairPos.X / screen.X, camCrosshairPos.Y / screen.Y, 0f);
        }

        crosshairPos = target;
        Transform crosshair = CrosshairGuiObjInstance!.Transform;
        crosshair.Position = Vector3.Lerp(crosshair.Position, target, Math.Clamp(Time.SmoothDeltaTime * 20f * 4f, 0f, 1f));
        hitmarkerGuiObjInstance!.Transform.Position = crosshair.Position;
        hitmarkerColor = hitmarkerColor.WithAlpha(0.2f);
        hitmarkerGuiTexture!.Color = hitmarkerColor;
    }

    /// <summary>Where a world point lands on the screen through the main camera, in pixels from
    /// the top-left corner (x right, y down, the way the screen textures are placed); z is the
    /// depth in front of the camera.</summary>
    private Vector3 WorldToScreenPixels(Vector3 world, Vector2 screen)
    {
        Transform cam = mainCamTransform!;
        Vector3 local = Vector3.Transform(world - cam.Position, Quaternion.Inverse(cam.Rotation));
        float fov = _mainCamera?.FieldOfView ?? 60f;
        float depth = MathF.Max(local.Z, 1e-4f);
        float halfHeight = MathF.Tan(fov * 0.5f * MathUtil.Deg2Rad);
        float aspect = screen.X / screen.Y;
        float nx = local.X / (depth * halfHeight * aspect);
        float ny = local.Y / (depth * halfHeight);
        return new Vector3((nx + 1f) * 0.5f * screen.X, (1f - ny) * 0.5f * screen.Y, local.Z);
    }
}
