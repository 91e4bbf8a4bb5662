/*
 * Drives a weapon from bring-up to put-away: firing, reloading and grenade throws. On a running
 * clock, Update lets the game's aiming hook set the fire input, then KitWeaponStep moves the
 * raise, takes the aim from the camera and turns input into a shot, a reload or a grenade step.
 * Shots go through Fire and CastShot to HitObject, which deals the damage. Reloads run as a
 * coroutine over one reusable ReloadSteps object that writes back to the weapon's fields. The
 * inventory's switch activates the weapon before calling BeginReady, and calls BeginPutAway before
 * deactivating it.
 */
using System.Collections;
using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Kit;
using DeadRange.Game.Player;
using DeadRange.Game.Shared;

namespace DeadRange.Game.Weapons;

// The kit's weapon logic: bring-up and put-away, firing, reloading and the hand grenade.
public partial class WeaponBehavior
{
    private Transform? _camera;
    /// <summary>
    /// Fire input of the previous step. It is recorded even while the weapon is coming up, so a
    /// trigger held through the bring-up is not a fresh press for a semi-automatic.
    /// </summary>
    private bool _fireHeldBefore;
    /// <summary>
    /// The empty click has sounded for this press; letting go of fire re-arms it.
    /// </summary>
    private bool _clicked;
    private double _readyAt;
    private double _pullStart;
    private bool _reloading;
    /// <summary>
    /// The reload in progress, or null. The runner below is the same routine kept between reloads,
    /// so clearing this field does not lose it.
    /// </summary>
    private Routine? _reloadRoutine;
    private Routine? _reloadRunner;
    private ReloadSteps? _reloadSteps;
    private bool _puttingAway;

    /// <summary>Ready to fire: brought up, not put away.</summary>
    public bool IsReady => !_puttingAway && Time.Now >= _readyAt;

    /// <summary>A reload is under way.</summary>
    public bool IsReloading => _reloading;

    protected override void Awake()
    {
        // The first source found serves shots and throws, the second the other sounds; sources
        // already assigned win. With no second source otherfx can stay null, and its sounds are
        // skipped.
        var sources = new List<AudioSource>(2);
        SceneObject.GetComponents(sources);
        if (sources.Count > 0) firefx ??= sources[0];
        if (sources.Count > 1) otherfx ??= sources[1];
        // The reload's steps and the routine that runs them, made with the weapon: the first
        // reload comes in play.
        _reloadSteps = new ReloadSteps(this);
        _reloadRunner = PrepareCoroutine();
    }

    protected override void Start()
    {
        // The inventory's Start may have filled some of these already, so only empty references
        // are looked up. OnWeaponStarted comes last because it can use InputComponent.
        FPSPlayerComponent ??= Scene.Find(Tags.Player)?.GetComponent<FPSPlayer>() ?? Scene.FindComponent<FPSPlayer>();
        SceneObject? player = FPSPlayerComponent?.SceneObject;
        InputComponent ??= player?.GetComponent<InputControl>();
        IronsightsComponent ??= player?.GetComponent<Ironsights>();
        FPSWalkerComponent ??= player?.GetComponent<FPSRigidBodyWalker>();
        PlayerWeaponsComponent ??= GetComponentInParent<PlayerWeapons>();
        WeaponEffectsComponent ??= GetComponentInParent<WeaponEffects>();
        _camera = Scene.FindWithTag(Camera.MainCameraTag)?.Transform;
        MouseLookComponent ??= _camera?.Parent?.SceneObject.GetComponent<SmoothMouseLook>();
        _reloadSteps?.PrepareWaits();
        OnWeaponStarted();
    }

    /// <summary>
    /// Deactivation stops a reload halfway and forgets a pulled pin, so the weapon comes back idle.
    /// Rounds already loaded stay in the clip.
    /// </summary>
    protected override void OnDisable()
    {
        CancelReload();
        shooting = false;
        pulled = false;
        _fireHeldBefore = false;
    }

    protected override void Update()
    {
        // Runs before the step because automatic fire sets or clears fireHold here, and the step
        // reads it in the same frame. It also runs while the game is paused.
        OnWeaponFrame();
        if (Time.TimeScale <= 0f || Time.DeltaTime <= 0f) return;
        KitWeaponStep();
    }

    /// <summary>Starts the bring-up animation (called by the inventory's switch).</summary>
    internal void BeginReady()
    {
        _puttingAway = false;
        // The raise restarts from 0 and grows over the same readyTime that holds IsReady false, so
        // the two end together.
        raiseAmount = 0f;
        _readyAt = Time.Now + readyTime;
        if (readySnd is not null && otherfx is not null)
        {
            otherfx.Volume = KitSound.Volume(this);
            otherfx.PlayOneShot(readySnd);
        }
    }

    /// <summary>Starts the put-away animation; a reload or a pulled grenade is abandoned.</summary>
    internal void BeginPutAway()
    {
        // Makes IsReady false at once, which blocks firing while the raise runs down. A grenade
        // with its pin pulled is not spent, since ammo drops only in ThrowGrenade.
        _puttingAway = true;
        CancelReload();
        pulled = false;
        shooting = false;
    }

    private void KitWeaponStep()
    {
        AnimateRaise();
        Aim();
        InputControl? input = InputComponent;
        if (input is null || unarmed) return;

        bool fire = input.fireHold;
        // Must be worked out before _fireHeldBefore is overwritten, or no press would ever look
        // new.
        bool firstFrameOfPress = fire && !_fireHeldBefore;
        _fireHeldBefore = fire;
        if (!IsReady) { shooting = false; return; }
        if (!fire) _clicked = false;

        // Grenades draw straight on ammo and skip the clip, fire-rate and reload rules below.
        if (throwsGrenade)
        {
            GrenadeStep(fire);
            return;
        }

        bool weaponLowered = FPSWalkerComponent is { hideWeapon: true };
        if (input.reloadPress && !_reloading && bulletsLeft < bulletsPerClip && (ammo > 0 || infiniteAmmo))
            StartReload();

        shooting = fire && !_reloading && !weaponLowered;
        if (!shooting) return;
        // Tested before the fire rate, so a semi-automatic press that comes too soon is dropped,
        // not queued: the next frame is no longer the first of the press.
        if (semiAuto && !firstFrameOfPress) return;
        if (Time.Now - shootStartTime < fireRate) return;

        if (bulletsLeft > 0)
        {
            Fire();
            return;
        }
        if (!_clicked)
        {
            _clicked = true;
            // The click counts as a shot for timing, so a held trigger waits another fireRate
            // before the reload check below is reached again.
            shootStartTime = (float)Time.Now;
            if (noammoSnd is not null && otherfx is not null)
            {
                otherfx.Volume = KitSound.Volume(this);
                otherfx.PlayOneShot(noammoSnd);
            }
        }
        if (ammo > 0 || infiniteAmmo) StartReload();
    }

    private void AnimateRaise()
    {
        // Share of the full movement made this frame: 0.1 s of a 0.5 s readyTime adds 0.2. The
        // 0.01 floor prevents division by zero when a time is 0.
        float step = Time.DeltaTime / MathF.Max(0.01f, _puttingAway ? putAwayTime : readyTime);
        raiseAmount = Math.Clamp(raiseAmount + (_puttingAway ? -step : step), 0f, 1f);
    }

    /// <summary>Where the shots start and go: the camera's position and view direction.</summary>
    private void Aim()
    {
        if (_camera is null) return;
        origin = _camera.Position;
        weaponLookDirection = _camera.Forward;
    }

    private void Fire()
    {
        shootStartTime = (float)Time.Now;
        // HitObject shows the flesh impact only for the first such hit since this reset, so
        // several pellets make one effect.
        hitCount = 0;
        bulletsLeft--;
        // Must precede the casts: it clears the flag by which CountHit records one hit per shot.
        CountShot();
        if (fireSnd is not null && firefx is not null) firefx.PlayOneShot(fireSnd, KitSound.Volume(this));

        // A weapon whose zoom is a block gets neither the tighter spread nor the halved recoil.
        bool aiming = FPSPlayerComponent is { zoomed: true } && !zoomIsBlock;
        float spread = shotSpread * (aiming ? zoomSpreadFactor : 1f);
        // A projectileCount of 0 still casts one ray. All pellets together cost the single round
        // taken above.
        int rays = Math.Max(1, projectileCount);
        for (int p = 0; p < rays; p++) CastShot(origin, Scatter(weaponLookDirection, spread));

        MouseLookComponent?.Recoil(recoilAmount * (aiming ? 0.5f : 1f));
        // Through a scope the barrel is out of sight; at the hip and over the sights it flashes.
        if (muzzle is not null && IronsightsComponent is not { scopeActive: true })
            WeaponEffectsComponent?.MuzzleFlash(muzzle.Position, weaponLookDirection);
    }

    /// <summary>A direction within <paramref name="coneDegrees"/> of <paramref name="forward"/>.</summary>
    private Vector3 Scatter(Vector3 forward, float coneDegrees)
    {
        if (coneDegrees <= 0f) return forward;
        // The tilt axis must be perpendicular to forward. Looking almost straight up or down, the
        // cross product with Y shrinks towards zero and cannot be normalised reliably, so X is
        // used.
        Vector3 side = MathF.Abs(forward.Y) < 0.99f ? Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward)) : Vector3.UnitX;
        // The square root spreads pellets evenly over the cone's area instead of crowding the
        // centre: a random 0.25 in a 4 degree cone gives 2 degrees.
        float angle = coneDegrees * MathF.Sqrt(Random.Value) * MathUtil.Deg2Rad;
        float turn = Random.Range(0f, MathF.PI * 2f);
        // The right-hand rotation applies first: tilt away from forward, then turn about it.
        // Reversed, the turn would leave forward unchanged and the pellets would fall along one
        // line.
        Quaternion q = Quaternion.CreateFromAxisAngle(forward, turn) * Quaternion.CreateFromAxisAngle(side, angle);
        return Vector3.Normalize(Vector3.Transform(forward, q));
    }

    /// <summary>One ray (or, for a swing, one sphere) of a shot. Triggers are passed through,
    /// except water: its surface takes the hit and a second cast carries on beneath it.</summary>
    private void CastShot(Vector3 from, Vector3 dir)
    {
        PhysicsWorld physics = Scene.Physics;
        float left = range;
        // At most four casts, so a shot that meets four non-water triggers in a row ends without a
        // hit.
        for (int pass = 0; pass < 4 && left > 0f; pass++)
        {
            bool any = sphereCastRadius > 0f
                ? physics.SphereCast(from, sphereCastRadius, dir, out RaycastHit hit, left, bulletMask, true)
                : physics.Raycast(from, dir, out hit, left, bulletMask, true);
            if (!any) return;
            if (!hit.Collider.IsTrigger)
            {
                HitObject(hit, dir, false);
                return;
            }
            if (IsWater(hit.Collider))
            {
                HitObject(hit, dir, false);
                // Starting 0.01 beneath the surface avoids meeting it again. The cast has the
                // remaining range, 70 after water at 30 of 100, ignores triggers, and is a plain
                // ray even for a swing.
                Vector3 below = hit.Point + dir * 0.01f;
                if (physics.Raycast(below, dir, out RaycastHit under, left - hit.Distance, bulletMask, false))
                    HitObject(under, dir, true);
                return;
            }
            // Some other trigger (a pickup, a zone): carry on just past it.
            from = hit.Point + dir * 0.01f;
            // Keeps the total reach within range: a trigger at 20 of 100 leaves 79.99.
            left -= hit.Distance + 0.01f;
        }
    }

    private static bool IsWater(Collider c) => c.CompareTag(Tags.Water) || c.GetComponent<WaterZone>() is not null;

    // ---- reloading ----

    private void StartReload()
    {
        if (_reloading) return;
        _reloadSteps ??= new ReloadSteps(this);
        // Rewinds the steps, which a finished reload leaves at Done and a cancelled one leaves
        // midway.
        _reloadSteps.Begin();
        _reloadRoutine = _reloadRunner = StartCoroutine(_reloadSteps, _reloadRunner);
    }

    private void CancelReload()
    {
        if (_reloadRoutine is not null) { _reloadRoutine.Stop(); _reloadRoutine = null; }
        // The sights belong to the player, not to this weapon, so their flag is cleared only if
        // this weapon was reloading.
        if (_reloading && IronsightsComponent is not null) IronsightsComponent.reloading = false;
        _reloading = false;
        lastReload = false;
    }

    /// <summary>Loads <see cref="bulletsToReload"/> rounds per step until the clip is full or the
    /// reserve is empty (a shell-by-shell reload stops early when fire is pressed with a round
    /// loaded), then chambers the last round. One per weapon, begun again at each reload, with
    /// its waits kept, so a reload in play makes nothing.</summary>
    private sealed class ReloadSteps(WeaponBehavior w) : IEnumerator
    {
        /// <summary>
        /// The step names what happens when the current wait ends. Rounds are therefore moved after
        /// the wait, and a reload cancelled during it has taken nothing for that step.
        /// </summary>
        private const int Starting = 0, Loading = 1, Chambering = 2, Done = 3;
        private int _step = Done;
        private WaitForSeconds? _stepWait, _lastWait;

        public object? Current { get; private set; }

        /// <summary>The waits of this weapon's reload times, made before the first reload.</summary>
        public void PrepareWaits()
        {
            Wait(ref _stepWait, w.reloadTime);
            Wait(ref _lastWait, w.reloadLastTime);
        }

        public void Begin()
        {
            _step = Starting;
            Current = null;
        }

        public bool MoveNext()
        {
            switch (_step)
            {
                case Starting:
                    w._reloading = true;
                    if (w.IronsightsComponent is not null) w.IronsightsComponent.reloading = true;
                    return LoadOrChamber();
                case Loading:
                    // Limited by the step size, the room in the clip and the reserve: 5 per step
                    // with 28 of 30 loaded gives 2, or 1 if ammo is 1. The minimum of 1 keeps a
                    // step size of 0 from looping without loading.
                    int n = Math.Min(Math.Max(1, w.bulletsToReload), w.bulletsPerClip - w.bulletsLeft);
                    if (!w.infiniteAmmo) n = Math.Min(n, w.ammo);
                    w.bulletsLeft += n;
                    if (!w.infiniteAmmo) w.ammo -= n;
                    // A step as large as the clip is a whole-magazine reload, so there is no
                    // second loading step.
                    if (w.bulletsToReload >= w.bulletsPerClip) return Chamber();
                    if (w.InputComponent is { fireHold: true } && w.bulletsLeft > 0) return Chamber();
                    return LoadOrChamber();
                case Chambering:
                    w.lastReload = false;
                    w._reloading = false;
                    w._reloadRoutine = null;
                    if (w.IronsightsComponent is not null) w.IronsightsComponent.reloading = false;
                    _step = Done;
                    Current = null;
                    return false;
                default:
                    return false;
            }
        }

        private bool LoadOrChamber()
        {
            // Also reached from Starting, so with nothing to load the reload goes straight to
            // chambering.
            if (!(w.bulletsLeft < w.bulletsPerClip && (w.ammo > 0 || w.infiniteAmmo))) return Chamber();
            w.PlayOther(w.reloadSnd);
            _step = Loading;
            Current = Wait(ref _stepWait, w.reloadTime);
            return true;
        }

        private bool Chamber()
        {
            w.lastReload = true;
            w.reloadLastStartTime = (float)w.Time.Now;
            w.PlayOther(w.reloadLastSnd);
            _step = Chambering;
            Current = Wait(ref _lastWait, w.reloadLastTime);
            return true;
        }

        /// <summary>
        /// Reuses the kept wait while its length still matches; a changed reload time replaces it.
        /// </summary>
        private static WaitForSeconds Wait(ref WaitForSeconds? kept, float seconds) =>
            kept is not null && kept.Seconds == seconds ? kept : kept = new WaitForSeconds(seconds);

        public void Reset() => Begin();
    }

    private void PlayOther(AudioClip? clip)
    {
        if (clip is null || otherfx is null) return;
        otherfx.Volume = KitSound.Volume(this);
        otherfx.PlayOneShot(clip);
    }

    // ---- hand grenade ----

    /// <summary>Fire held pulls the pin (after the recovery of the last throw); the release
    /// throws once the pull has taken <see cref="pullTime"/>. One grenade per throw.</summary>
    private void GrenadeStep(bool fire)
    {
        // Uses the state before this frame's input, so shooting turns true the frame after the pin
        // is pulled.
        shooting = pulled;
        if (!pulled)
        {
            if (!fire || ammo <= 0 || Time.Now < lastThrowTime + throwRecoverTime) return;
            pulled = true;
            _pullStart = Time.Now;
            PlayOther(pullSnd);
            return;
        }
        // An early release is not lost: with a pullTime of 0.3, letting go at 0.1 throws at 0.3,
        // unless fire is held again by then.
        if (fire || Time.Now < _pullStart + pullTime) return;
        ThrowGrenade();
    }

    private void ThrowGrenade()
    {
        pulled = false;
        shooting = false;
        ammo--;
        lastThrowTime = (float)Time.Now;
        shootStartTime = lastThrowTime;
        if (throwSnd is not null && firefx is not null) firefx.PlayOneShot(throwSnd, KitSound.Volume(this));
        if (projectileObj is null) return;

        Vector3 dir = weaponLookDirection;
        // Appears 0.6 ahead of the camera along the view at the moment of the throw, not of the
        // pull.
        SceneObject thrown = projectileObj.Instantiate(Scene, origin + dir * 0.6f, MathUtil.LookRotation(dir));
        Vector3 carry = FPSWalkerComponent?.Velocity ?? Vector3.Zero;
        // Adds a fixed upward 2 for the arc and the walker's own velocity, so a throw on the run
        // keeps the player's motion.
        if (thrown.GetComponent<RigidBody>() is { } body) body.Velocity = dir * throwSpeed + Vector3.UnitY * 2f + carry;
        if (thrown.GetComponent<Grenade>() is { } grenade)
        {
            grenade.thrower = FPSPlayerComponent?.Transform;
            grenade.FPSPlayerComponent = FPSPlayerComponent;
        }
    }
}
