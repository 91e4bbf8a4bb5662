using DeadRange.Engine;
using DeadRange.Game.Player;
using DeadRange.Game.Weapons;

namespace DeadRange.Game.Kit;

/// <summary>Aiming down the sights: the zoom button's mode (hold, toggle or both), the weapon's
/// field-of-view zoom, the sniper's scope and the zoom sounds.
/// <para>While the game's player component runs its own frame loop it decides
/// <see cref="FPSPlayer.zoomed"/> and this component only shows it; otherwise (the player
/// component switched off) this component turns the zoom button into
/// <c>zoomed</c> by the same rules.</para></summary>
public sealed class Ironsights : Behaviour
{
    /// <summary>0 hold: aim while the button is held; 1 toggle: each press toggles; 2 both: a
    /// press toggles, and letting go after a long press ends the aim.</summary>
    public int zoomMode;

    /// <summary>A reload is under way (no aiming, no crosshair).</summary>
    public bool reloading;

    /// <summary>Field of view when not aiming.</summary>
    public float defaultFov = 65f;

    /// <summary>Degrees of field of view per second while zooming in or out.</summary>
    public float zoomSpeed = 180f;

    /// <summary>The view looks through a scope now: the renderer draws the scope overlay.</summary>
    public bool scopeActive;

    /// <summary>0 at the hip … 1 fully aimed (the weapon model's sight alignment reads it).</summary>
    public float zoomAmount;

    public AudioClip? sightsUpSnd;
    public AudioClip? sightsDownSnd;
    public AudioSource? audioSource;

    public FPSPlayer? FPSPlayerComponent;
    public InputControl? InputComponent;
    public FPSRigidBodyWalker? FPSWalkerComponent;
    public Camera? CameraComponent;

    // The zoom button's edges, when this component decides the aim.
    private float _zoomStart = -2f, _zoomEnd;
    private bool _zoomStartState, _zoomEndState;
    private bool _wasZoomed;

    /// <summary>The press length that separates a tap from a hold, by mode.</summary>
    public float ZoomDelay => zoomMode switch { 0 => 0f, 1 => 999f, _ => 0.4f };

    protected override void Awake()
    {
        FPSPlayerComponent ??= GetComponent<FPSPlayer>();
        InputComponent ??= GetComponent<InputControl>();
        FPSWalkerComponent ??= GetComponent<FPSRigidBodyWalker>();
    }

    protected override void Start()
    {
        CameraComponent ??= Scene.FindWithTag(Camera.MainCameraTag)?.GetComponent<Camera>();
        if (CameraComponent is not null) CameraComponent.FieldOfView = defaultFov;
    }

    protected override void Update()
    {
        FPSPlayer? player = FPSPlayerComponent;
        if (player is null) return;
        WeaponBehavior? weapon = player.WeaponBehaviorComponent;
        if (!player.IsActiveAndEnabled) DecideZoom(player, weapon);
        ApplyZoom(player, weapon);
    }

    /// <summary>The zoom button rules: a press that comes within the zoom delay of the last
    /// release toggles the aim; a release longer than the delay after the press ends it.</summary>
    private void DecideZoom(FPSPlayer player, WeaponBehavior? weapon)
    {
        float now = (float)Time.Now;
        float scale = Time.TimeScale;
        bool held = InputComponent is { zoomHold: true };
        FPSRigidBodyWalker? walker = FPSWalkerComponent;
        bool allowed = weapon is { canZoom: true } && !reloading && walker is not { proneMove: true } && walker is not { hideWeapon: true };
        if (held && allowed)
        {
            if (!_zoomStartState)
            {
                _zoomStart = now;
                _zoomStartState = true;
                _zoomEndState = false;
                if (_zoomEnd - now < ZoomDelay * scale) player.zoomed = !player.zoomed;
            }
        }
        else if (!_zoomEndState)
        {
            _zoomEnd = now;
            _zoomEndState = true;
            _zoomStartState = false;
            if (now - _zoomStart > ZoomDelay * scale) player.zoomed = false;
        }
        if (walker is { proneMove: true }) player.zoomed = false;
    }

    private void ApplyZoom(FPSPlayer player, WeaponBehavior? weapon)
    {
        bool aim = player.zoomed && weapon is { zoomIsBlock: false };
        float dt = Time.UnscaledDeltaTime;
        zoomAmount = MathUtil.MoveTowards(zoomAmount, aim ? 1f : 0f, dt * 6f);
        if (CameraComponent is not null)
        {
            float target = aim ? weapon!.zoomFOV : defaultFov;
            CameraComponent.FieldOfView = MathUtil.MoveTowards(CameraComponent.FieldOfView, target, zoomSpeed * dt);
            scopeActive = aim && weapon!.scopeZoom && zoomAmount >= 0.99f;
            CameraComponent.ScopeOverlay = scopeActive;
        }
        else scopeActive = aim && weapon!.scopeZoom && zoomAmount >= 0.99f;

        if (aim != _wasZoomed)
        {
            _wasZoomed = aim;
            AudioClip? clip = aim ? sightsUpSnd : sightsDownSnd;
            if (clip is not null && audioSource is not null)
            {
                audioSource.Volume = 1f;
                audioSource.Pitch = Time.TimeScale;
                audioSource.Volume = KitSound.Volume(this);
                audioSource.PlayOneShot(clip);
            }
        }
    }
}
