using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Player;
using DeadRange.Game.Weapons;

namespace DeadRange.Game.Kit;

/// <summary>The player's legs: a physics capsule (a <see cref="RigidBody"/> with a
/// <see cref="CapsuleCollider"/>) that walks, sprints, crouches, goes prone, jumps, falls and
/// swims. It sets the body's horizontal velocity towards the wanted speed every physics step and
/// leaves gravity and contacts to the physics world. Movement is relative to the mouse look's
/// heading.</summary>
public sealed class FPSRigidBodyWalker : Behaviour
{
    // ---- input (written by the kit each step; the game zeroes them on death and restart) ----
    /// <summary>Sideways and forward input, −1 … 1.</summary>
    public float inputX, inputY;

    /// <summary>Stops a sprint until the sprint button is let go and held again.</summary>
    public bool cancelSprint;

    /// <summary>Speed multiplier (slow motion raises it so the player keeps pace).</summary>
    public float moveSpeedMult = 1f;

    // ---- speeds ----
    public float walkSpeed = 4f;
    public float sprintSpeed = 7.5f;
    public float crouchSpeed = 2f;
    public float proneSpeed = 1f;
    public float swimSpeed = 2.5f;

    /// <summary>Shares of the speed when walking backwards, sideways or aiming.</summary>
    public float backwardSpeedPercentage = 0.7f;
    public float strafeSpeedPercentage = 0.85f;
    public float zoomSpeedPercentage = 0.6f;

    /// <summary>How fast the body reaches the wanted speed on the ground and in the air (per second).</summary>
    public float groundAcceleration = 20f;
    public float airControl = 2f;

    public float jumpSpeed = 4.5f;

    // ---- heights ----
    public float standingHeight = 1.8f;
    public float crouchHeight = 1.1f;
    public float proneHeight = 0.5f;

    /// <summary>Extra height of this player over the standard one (reach and eye height follow it).</summary>
    public float playerHeightMod;

    /// <summary>Eye height above the capsule's base, eased towards the stance's height.</summary>
    public float eyeHeight = 1.65f;

    // ---- falling ----
    /// <summary>Falls shorter than this do no damage; longer ones hurt by <see cref="fallDamageMultiplier"/> per metre.</summary>
    public float fallDamageThreshold = 5f;
    public float fallDamageMultiplier = 8f;

    // ---- water ----
    /// <summary>Seconds the player can hold breath under water before drowning starts.</summary>
    public float holdBreathDuration = 12f;
    public float drownDamage = 10f;
    public float drownInterval = 1.5f;

    // ---- state ----
    public bool grounded;
    public bool jumping;
    public bool falling;
    public bool crouched;
    public bool prone;

    /// <summary>Prone and crawling: no aiming.</summary>
    public bool proneMove;

    /// <summary>The weapon is lowered (sprinting or swimming): no firing, no aiming.</summary>
    public bool hideWeapon;

    /// <summary>Sprinting now.</summary>
    public bool canRun;

    /// <summary>Game time the last sprint ended.</summary>
    public float sprintStopTime = -10f;

    /// <summary>The player carries a physics object (no interaction while it does).</summary>
    public bool holdingObject;

    public bool swimming;

    /// <summary>The head is under water.</summary>
    public bool holdingBreath;

    /// <summary>Out of breath under water and taking damage.</summary>
    public bool drowning;

    /// <summary>Tag of the surface underfoot (footsteps choose their sounds by it).</summary>
    public string groundTag = SceneObject.Untagged;

    /// <summary>Layers the feet stand on.</summary>
    public int groundMask = ~((1 << KitLayers.IgnoreRaycast) | (1 << KitLayers.Player) | (1 << KitLayers.NpcClip) | (1 << KitLayers.Characters));

    public RigidBody? RigidBodyComponent;
    public CapsuleCollider? CapsuleComponent;
    public InputControl? InputComponent;
    public FPSPlayer? FPSPlayerComponent;

    /// <summary>The transform whose heading the movement follows (the mouse look).</summary>
    public Transform? cameraObj;

    /// <summary>The water zone the player is in, if any.</summary>
    public WaterZone? currentWater;

    private bool _sprintLatch;
    private float _fallStartY;
    private float _underwaterSince = -1f;
    private float _lastDrownTick;

    /// <summary>The body's velocity (zero without a body).</summary>
    public Vector3 Velocity => RigidBodyComponent?.Velocity ?? Vector3.Zero;

    /// <summary>Speed over the ground.</summary>
    public float HorizontalSpeed
    {
        get { Vector3 v = Velocity; return MathF.Sqrt(v.X * v.X + v.Z * v.Z); }
    }

    /// <summary>The height the capsule has in the current stance.</summary>
    public float StanceHeight => (prone ? proneHeight : crouched ? crouchHeight : standingHeight) + playerHeightMod;

    protected override void Awake()
    {
        RigidBodyComponent ??= GetComponent<RigidBody>();
        CapsuleComponent ??= GetComponent<CapsuleCollider>();
        InputComponent ??= GetComponent<InputControl>();
        FPSPlayerComponent ??= GetComponent<FPSPlayer>();
        if (RigidBodyComponent is not null) RigidBodyComponent.FreezeRotation = true;
    }

    protected override void Start()
    {
        cameraObj ??= Scene.FindWithTag(Camera.MainCameraTag)?.Transform.Parent;
        _fallStartY = Transform.Position.Y;
    }

    protected override void Update()
    {
        InputControl? input = InputComponent;
        if (input is null || Time.TimeScale <= 0f) return;
        if (input.crouchPress)
        {
            if (prone) prone = false;
            else crouched = !crouched;
        }
        if (input.pronePress)
        {
            prone = !prone;
            if (prone) crouched = false;
        }
        if (input.jumpPress && (crouched || prone) && CanStand()) { crouched = false; prone = false; }
        eyeHeight = MathUtil.MoveTowards(eyeHeight, StanceHeight - 0.15f, Time.DeltaTime * 4f);
    }

    protected override void FixedUpdate()
    {
        RigidBody? body = RigidBodyComponent;
        if (body is null) return;
        ReadMoveInput();
        CheckGround();
        UpdateWater();
        UpdateSprint();
        ShapeCapsule();

        Vector3 wanted = WantedVelocity();
        Vector3 v = body.Velocity;
        float rate = (grounded || swimming ? groundAcceleration : airControl) * Time.FixedDeltaTime;
        Vector3 horizontal = new(v.X, 0f, v.Z);
        Vector3 target = new(wanted.X, 0f, wanted.Z);
        Vector3 change = target - horizontal;
        float len = change.Length();
        float maxChange = rate * MathF.Max(1f, target.Length());
        if (len > maxChange) change *= maxChange / len;
        v += change;

        if (swimming)
        {
            float up = InputComponent is { jumpHold: true } ? swimSpeed : InputComponent is { crouchHold: true } ? -swimSpeed : 0f;
            v.Y = MathUtil.MoveTowards(v.Y, up, rate * 2f);
            body.UseGravity = false;
        }
        else
        {
            body.UseGravity = true;
            if (grounded && InputComponent is { jumpPress: true } && !crouched && !prone)
            {
                v.Y = jumpSpeed;
                jumping = true;
                grounded = false;
            }
        }
        body.Velocity = v;
    }

    private void ReadMoveInput()
    {
        InputControl? input = InputComponent;
        bool blocked = input is null || FPSPlayerComponent is null || FPSPlayerComponent.restarting || Time.TimeScale <= 0f;
        if (blocked) return;
        inputX = input!.moveX;
        inputY = input.moveY;
    }

    private void CheckGround()
    {
        float half = (CapsuleComponent?.Height ?? 2f) * 0.5f;
        Vector3 center = Transform.Position + (CapsuleComponent?.Center ?? Vector3.Zero);
        bool was = grounded;
        grounded = Scene.Physics.Raycast(center, -Vector3.UnitY, out RaycastHit ground, half + 0.12f, groundMask, false)
                   && Velocity.Y <= 0.5f;
        if (grounded)
        {
            groundTag = ground.Collider.Tag;
            jumping = false;
            if (falling || !was)
            {
                float drop = _fallStartY - Transform.Position.Y;
                if (falling && drop > fallDamageThreshold && currentWater is null)
                    FPSPlayerComponent?.ApplyDamage((drop - fallDamageThreshold) * fallDamageMultiplier, null, false);
            }
            falling = false;
            _fallStartY = Transform.Position.Y;
        }
        else if (!swimming)
        {
            if (!falling && Velocity.Y < -0.5f) falling = true;
            if (!falling || Transform.Position.Y > _fallStartY) _fallStartY = MathF.Max(_fallStartY, Transform.Position.Y);
        }
        else _fallStartY = Transform.Position.Y;
    }

    private void UpdateWater()
    {
        WaterZone? water = currentWater;
        if (water is null || !water.IsActiveAndEnabled)
        {
            currentWater = null;
            swimming = holdingBreath = drowning = false;
            _underwaterSince = -1f;
            return;
        }
        float surface = water.SurfaceHeight;
        float feet = Transform.Position.Y - (CapsuleComponent?.Height ?? 2f) * 0.5f;
        float eyes = feet + eyeHeight;
        swimming = surface - feet > standingHeight * 0.6f;
        holdingBreath = eyes < surface;
        float now = (float)Time.Now;
        if (!holdingBreath) { _underwaterSince = -1f; drowning = false; return; }
        if (_underwaterSince < 0f) _underwaterSince = now;
        drowning = now - _underwaterSince > holdBreathDuration;
        if (drowning && now - _lastDrownTick >= drownInterval)
        {
            _lastDrownTick = now;
            FPSPlayerComponent?.ApplyDamage(drownDamage, null, false);
        }
    }

    private void UpdateSprint()
    {
        bool held = InputComponent is { sprintHold: true };
        if (!held) { cancelSprint = false; _sprintLatch = false; }
        else if (!_sprintLatch) _sprintLatch = true;
        bool zoomed = FPSPlayerComponent is { zoomed: true };
        bool run = held && !cancelSprint && grounded && !crouched && !prone && !swimming && !zoomed && inputY > 0.1f;
        if (canRun && !run) sprintStopTime = (float)Time.Now;
        canRun = run;
        hideWeapon = canRun || swimming;
        proneMove = prone && (MathF.Abs(inputX) > 0.1f || MathF.Abs(inputY) > 0.1f);
    }

    private void ShapeCapsule()
    {
        if (CapsuleComponent is null) return;
        float h = StanceHeight;
        if (MathF.Abs(CapsuleComponent.Height - h) < 1e-3f) return;
        CapsuleComponent.Height = h;
        CapsuleComponent.Radius = MathF.Min(CapsuleComponent.Radius, h * 0.5f);
        CapsuleComponent.Center = Vector3.Zero;
    }

    /// <summary>Room overhead to stand up.</summary>
    private bool CanStand()
    {
        float top = (CapsuleComponent?.Height ?? 2f) * 0.5f;
        return !Scene.Physics.Raycast(Transform.Position + Vector3.UnitY * top, Vector3.UnitY,
            out _, standingHeight - StanceHeight + 0.05f, groundMask, false);
    }

    /// <summary>The velocity the input asks for, in world space.</summary>
    public Vector3 WantedVelocity()
    {
        float x = inputX, y = inputY;
        float mag = MathF.Sqrt(x * x + y * y);
        if (mag < 1e-3f) return Vector3.Zero;
        if (mag > 1f) { x /= mag; y /= mag; }

        float speed = swimming ? swimSpeed : prone ? proneSpeed : crouched ? crouchSpeed : canRun ? sprintSpeed : walkSpeed;
        if (!canRun)
        {
            if (y < 0f) y *= backwardSpeedPercentage;
            x *= strafeSpeedPercentage;
            if (FPSPlayerComponent is { zoomed: true }) speed *= zoomSpeedPercentage;
        }
        speed *= MathF.Max(0f, moveSpeedMult);

        Vector3 forward = cameraObj?.Forward ?? Transform.Forward;
        forward.Y = 0f;
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        Vector3 right = new(forward.Z, 0f, -forward.X);
        return (forward * y + right * x) * speed;
    }
}
