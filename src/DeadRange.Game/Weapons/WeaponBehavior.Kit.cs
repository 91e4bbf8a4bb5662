using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Kit;
using DeadRange.Game.Player;

// Partial kit class: the game's parts add to it (see Player/FPSPlayer.Kit.cs).
namespace DeadRange.Game.Weapons;

/// <summary>One weapon slot: the kit's part — ammunition, clip and reload, firing at
/// <see cref="fireRate"/> while <see cref="InputControl.fireHold"/> is held, spread, recoil,
/// shotgun pellets, empty clicks, melee blocks and the hand grenade (pulled while fire is held,
/// thrown on release).
/// <para>The kit calls three of the game's methods (in <c>WeaponBehavior.Aiming.cs</c>):
/// <c>OnWeaponFrame</c> first in every frame, whatever the time scale; <c>OnWeaponStarted</c>
/// after the kit's start-up; <c>HitObject</c> for every ray or sphere hit of a shot. The game's
/// parts must not override the lifecycle methods the kit part overrides (Awake, Start, Update,
/// OnEnable, OnDisable).</para></summary>
public partial class WeaponBehavior : Behaviour
{
    // ---- ownership and selection ----
    /// <summary>The player owns this weapon; the switch refuses a weapon not owned.</summary>
    public bool haveWeapon;

    /// <summary>The weapon may be brought up by an ordinary switch (slot keys, cycling).</summary>
    public bool cycleSelect = true;

    /// <summary>Its slot in the inventory's <c>weaponOrder</c>; numbered at start.</summary>
    public int weaponNumber;

    /// <summary>Counts towards the inventory's <c>totalWeapons</c> when owned.</summary>
    public bool addsToTotalWeaps = true;

    /// <summary>Dropping it leaves a pickup while keeping the weapon (ammunition-like items).</summary>
    public bool dropWillDupe;

    /// <summary>The template the pickup is made from when the weapon is dropped; its name
    /// identifies the weapon ("Pickup_Bow", "Pickup_Grenade", …).</summary>
    public Template? weaponDropObj;

    /// <summary>A weaponless hand (fists or nothing): no crosshair changes, no shots.</summary>
    public bool unarmed;

    // ---- ammunition ----
    /// <summary>Rounds in reserve (for the grenade: grenades).</summary>
    public int ammo = 90;
    public int maxAmmo = 180;

    /// <summary>Rounds a full clip holds.</summary>
    public int bulletsPerClip = 30;

    /// <summary>Rounds in the clip now.</summary>
    public int bulletsLeft = 30;

    /// <summary>Rounds loaded per reload step: a full clip for magazines, 1 for a shell-by-shell shotgun.</summary>
    public int bulletsToReload = 30;

    /// <summary>Length of one reload step.</summary>
    public float reloadTime = 1.6f;

    /// <summary>Game time the last reload step (chambering) began and how long it lasts.</summary>
    public float reloadLastStartTime = -10f;
    public float reloadLastTime = 0.4f;

    /// <summary>The last reload step is running.</summary>
    public bool lastReload;

    /// <summary>A full clip drawn from reserve costs nothing: a weapon without ammunition (melee).</summary>
    public bool infiniteAmmo;

    // ---- firing ----
    /// <summary>Seconds between shots.</summary>
    public float fireRate = 0.1f;

    /// <summary>True: one shot per press; false: fires for as long as fire is held.</summary>
    public bool semiAuto;

    /// <summary>Game time of the last shot or swing.</summary>
    public float shootStartTime = -10f;

    /// <summary>The trigger is down and the weapon is firing.</summary>
    public bool shooting;

    /// <summary>Longest reach of a shot, in metres.</summary>
    public float range = 300f;

    /// <summary>Damage of one bullet or pellet.</summary>
    public int damage = 25;

    /// <summary>Push given to a loose physics body that is hit.</summary>
    public int force = 200;

    /// <summary>Rays per shot (shotgun pellets).</summary>
    public int projectileCount = 1;

    /// <summary>Cone of a hip shot, in degrees; aiming narrows it by <see cref="zoomSpreadFactor"/>.</summary>
    public float shotSpread = 1.5f;
    public float zoomSpreadFactor = 0.25f;

    /// <summary>Camera kick per shot, in degrees upwards.</summary>
    public float recoilAmount = 1.2f;

    /// <summary>Radius of the sphere cast used for melee swings (0 for ray shots).</summary>
    public float sphereCastRadius;

    /// <summary>Flesh hits of the current shot; set to 0 when a shot starts.</summary>
    public int hitCount;

    /// <summary>Damage actually dealt by the last hit.</summary>
    public float damageAmt;

    // ---- melee ----
    /// <summary>A melee weapon's delay between the swing starting and the blow landing (0: a gun).</summary>
    public float meleeSwingDelay;

    /// <summary>An offhand melee blow is under way.</summary>
    public bool meleeActive;
    public float offhandMeleeDamage = 40f;

    // ---- aiming and blocking ----
    public bool canZoom = true;

    /// <summary>Field of view while aiming with this weapon.</summary>
    public float zoomFOV = 45f;

    /// <summary>Aiming looks through a scope: the renderer draws the scope overlay.</summary>
    public bool scopeZoom;

    /// <summary>The aim button raises a block instead of the sights.</summary>
    public bool zoomIsBlock;
    public float blockDefenseAmt;
    /// <summary>Dot-product limit of the attacker direction against the player's forward.</summary>
    public float blockCoverage = 0.5f;
    public bool onlyBlockMelee;
    public bool hitCancelsBlock;
    public AudioClip? blockSound;

    public bool showZoomedCrosshair;
    public bool showAimingCrosshair = true;

    /// <summary>Where the weapon points this frame (world direction) and where shots start.</summary>
    public Vector3 weaponLookDirection = Vector3.UnitZ;
    public Vector3 origin;

    // ---- hand grenade ----
    /// <summary>The weapon is a thrown grenade: fire held pulls the pin, release throws.</summary>
    public bool throwsGrenade;

    /// <summary>The thrown grenade (a body carrying <see cref="Grenade"/>).</summary>
    public Template? projectileObj;
    public float throwSpeed = 18f;

    /// <summary>Seconds fire must be held before a release throws.</summary>
    public float pullTime = 0.3f;

    /// <summary>Seconds after the throw before the next grenade is ready.</summary>
    public float throwRecoverTime = 0.6f;

    /// <summary>The pin is out and the grenade waits for the release.</summary>
    public bool pulled;

    /// <summary>Game time of the last throw.</summary>
    public float lastThrowTime = -10f;

    // ---- components and sounds ----
    public FPSPlayer? FPSPlayerComponent;
    public PlayerWeapons? PlayerWeaponsComponent;
    public InputControl? InputComponent;
    public Ironsights? IronsightsComponent;
    public FPSRigidBodyWalker? FPSWalkerComponent;
    public SmoothMouseLook? MouseLookComponent;
    public WeaponEffects? WeaponEffectsComponent;

    /// <summary>The barrel's end on the weapon's model, where a shot's flash shows.</summary>
    public Transform? muzzle;

    /// <summary>The firing sound source and the secondary source (ready, reload, click, pull).</summary>
    public AudioSource? firefx;
    public AudioSource? otherfx;

    public AudioClip? fireSnd;
    public AudioClip? reloadSnd;
    public AudioClip? reloadLastSnd;
    public AudioClip? noammoSnd;
    public AudioClip? readySnd;
    public AudioClip? pullSnd;
    public AudioClip? throwSnd;

    /// <summary>Layers a shot hits.</summary>
    public int bulletMask = KitLayers.ShotMask;

    /// <summary>Seconds to put the weapon away and to bring it up (the switch animation).</summary>
    public float putAwayTime = 0.25f;
    public float readyTime = 0.35f;

    /// <summary>0 while put away, 1 when ready: the weapon model's raise animation reads it.</summary>
    public float raiseAmount;
}
