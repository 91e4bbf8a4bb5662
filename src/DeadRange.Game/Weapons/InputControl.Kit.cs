using DeadRange.Engine;
using DeadRange.Game.Kit.Touch;
using DeadRange.Game.Player;

// Partial kit class: the game's parts add to it (see Player/FPSPlayer.Kit.cs).
namespace DeadRange.Game.Weapons;

/// <summary>The kit's input mapping: turns keyboard and mouse, gamepad and the touch-control
/// kit's virtual buttons into the held and pressed flags the rest of the kit reads each frame.
/// <list type="bullet">
/// <item>Keyboard and mouse: WASD or the arrows move, the mouse looks, left button fires, right
/// button aims, R reload, E use, G grenade, 1–7 weapon slots, the wheel cycles, Shift sprints,
/// C crouches, Z goes prone, Space jumps, B bullet time, Escape opens the kit's menu, Tab or P
/// pauses, V toggles the third-person view, Q holds breath.</item>
/// <item>Gamepad: left stick moves, right stick looks, right trigger above 0.1 fires, left trigger
/// aims, A jump, X reload, Y use, right bumper grenade, left bumper cycles, B crouch, left stick
/// press sprints, Start opens the menu, Back pauses.</item>
/// <item>Touch kit buttons: "Fire", "Aim", "Reload", "Jump", "Crouch", "Use", "Grenade".</item>
/// </list>
/// The game's <c>FilterFireHold</c> (in <c>InputControl.Fire.cs</c>) narrows the fire input into
/// <see cref="fireHold"/>, which otherwise follows the fire input and is cleared while restarting.</summary>
public partial class InputControl : Behaviour
{
    /// <summary>Gamepad stick values below this are treated as centred.</summary>
    public const float StickDeadzone = 0.15f;

    /// <summary>The player component; when it is missing or restarting, input is not read.</summary>
    public FPSPlayer? FPSPlayerComponent;

    /// <summary>Multiplier of the right stick's look speed against mouse pixels.</summary>
    public float gamepadLookSpeed = 12f;

    /// <summary>Mouse pixels to look units.</summary>
    public float mouseScale = 0.1f;

    /// <summary>Mouse motion looks only while the cursor is captured (set while on-screen controls
    /// share the mouse, whose free motion is then a hand moving to a button).</summary>
    public bool mouseLookNeedsCapture;

    // ---- held this frame ----
    public bool fireHold;
    public bool zoomHold;
    public bool useHold;
    public bool sprintHold;
    public bool jumpHold;
    public bool crouchHold;
    public bool holdBreathHold;

    // ---- went down this frame ----
    public bool firePress;
    public bool zoomPress;
    public bool usePress;
    public bool reloadPress;
    public bool jumpPress;
    public bool crouchPress;
    public bool pronePress;
    public bool grenadePress;
    public bool menuPress;
    public bool pausePress;
    public bool bulletTimePress;
    public bool cameraTogglePress;
    public bool selectNextPress;
    public bool selectPrevPress;

    /// <summary>The weapon slot (0–6) whose key went down this frame, or −1.</summary>
    public int selectWeaponPress = -1;

    // ---- axes ----
    /// <summary>Sideways (−1 left … 1 right) and forward (−1 back … 1 forward) movement.</summary>
    public float moveX, moveY;

    /// <summary>Look movement this frame (already scaled; the mouse look adds its sensitivity).</summary>
    public float lookX, lookY;

    private static readonly Key[] SlotKeys = { Key.Alpha1, Key.Alpha2, Key.Alpha3, Key.Alpha4, Key.Alpha5, Key.Alpha6, Key.Alpha7 };

    private bool _fireBefore;

    protected override void Awake() => FPSPlayerComponent ??= GetComponent<FPSPlayer>();

    protected override void Update()
    {
        if (FPSPlayerComponent is null || FPSPlayerComponent.restarting)
        {
            bool next = false;
            FilterFireHold(true, false, ref next);
            fireHold = next;
            return;
        }
        ReadInput();
    }

    private KeyBindings? _bindings;

    private void ReadInput()
    {
        InputState i = Input;
        KeyBindings k = _bindings ??= KeyBindings.For(Runtime);

        float x = Axis(i, "Horizontal", k[BoundAction.MoveRight], Key.Right, k[BoundAction.MoveLeft], Key.Left, GamepadAxis.LeftX, 1f) + i.GetAxis(TouchControls.MoveX);
        float y = Axis(i, "Vertical", k[BoundAction.MoveForward], Key.Up, k[BoundAction.MoveBack], Key.Down, GamepadAxis.LeftY, -1f) + i.GetAxis(TouchControls.MoveY);
        moveX = Math.Clamp(x, -1f, 1f);
        moveY = Math.Clamp(y, -1f, 1f);

        float mouse = mouseLookNeedsCapture && !i.CursorCaptured ? 0f : mouseScale;
        lookX = i.MouseDelta.X * mouse + i.GetAxis("Mouse X") + i.GetAxis(TouchControls.LookX) + Dead(i.GetGamepadAxis(GamepadAxis.RightX)) * gamepadLookSpeed * Time.UnscaledDeltaTime * 10f;
        lookY = -i.MouseDelta.Y * mouse + i.GetAxis("Mouse Y") + i.GetAxis(TouchControls.LookY) - Dead(i.GetGamepadAxis(GamepadAxis.RightY)) * gamepadLookSpeed * Time.UnscaledDeltaTime * 10f;

        // A click on a button of the heads-up display is not a shot.
        bool mouseFire = i.GetMouseButton(0) && !Scene.Ui.PointerOverUi;
        bool fireInput = mouseFire || i.GetButton("Fire") || i.GetGamepadAxis(GamepadAxis.RightTrigger) > 0.1f;
        firePress = fireInput && !_fireBefore;
        _fireBefore = fireInput;
        bool next = fireInput;
        FilterFireHold(false, fireInput, ref next);
        fireHold = next;

        zoomHold = (i.GetMouseButton(1) && !Scene.Ui.PointerOverUi) || i.GetButton("Aim") || i.GetGamepadAxis(GamepadAxis.LeftTrigger) > 0.1f;
        zoomPress = i.GetMouseButtonDown(1) || i.GetButtonDown("Aim");
        useHold = i.GetKey(k[BoundAction.Use]) || i.GetButton("Use") || i.GetGamepadButton(GamepadButton.Y);
        usePress = i.GetKeyDown(k[BoundAction.Use]) || i.GetButtonDown("Use") || i.GetGamepadButtonDown(GamepadButton.Y);
        reloadPress = i.GetKeyDown(k[BoundAction.Reload]) || i.GetButtonDown("Reload") || i.GetGamepadButtonDown(GamepadButton.X);
        jumpHold = i.GetKey(k[BoundAction.Jump]) || i.GetButton("Jump") || i.GetGamepadButton(GamepadButton.A);
        jumpPress = i.GetKeyDown(k[BoundAction.Jump]) || i.GetButtonDown("Jump") || i.GetGamepadButtonDown(GamepadButton.A);
        crouchHold = i.GetKey(k[BoundAction.Crouch]) || i.GetButton("Crouch") || i.GetGamepadButton(GamepadButton.B);
        crouchPress = i.GetKeyDown(k[BoundAction.Crouch]) || i.GetButtonDown("Crouch") || i.GetGamepadButtonDown(GamepadButton.B);
        pronePress = i.GetKeyDown(k[BoundAction.Prone]);
        sprintHold = i.GetKey(k[BoundAction.Sprint]) || (k[BoundAction.Sprint] == Key.LeftShift && i.GetKey(Key.RightShift)) || i.GetGamepadButton(GamepadButton.LeftStick);
        holdBreathHold = i.GetKey(k[BoundAction.HoldBreath]);
        grenadePress = i.GetKeyDown(k[BoundAction.Grenade]) || i.GetButtonDown("Grenade") || i.GetGamepadButtonDown(GamepadButton.RightBumper);
        // Escape and Start are the game's back key (pause and the panels); the kit's own menu
        // gets a key of its own so one press never opens both.
        menuPress = i.GetKeyDown(Key.F10);
        pausePress = i.GetKeyDown(Key.Tab) || i.GetKeyDown(Key.P) || i.GetGamepadButtonDown(GamepadButton.Back);
        bulletTimePress = i.GetKeyDown(k[BoundAction.BulletTime]);
        cameraTogglePress = i.GetKeyDown(k[BoundAction.CameraView]);
        selectNextPress = i.MouseWheel < 0f || i.GetGamepadButtonDown(GamepadButton.LeftBumper);
        selectPrevPress = i.MouseWheel > 0f;

        selectWeaponPress = -1;
        for (int s = 0; s < SlotKeys.Length; s++)
            if (i.GetKeyDown(SlotKeys[s])) { selectWeaponPress = s; break; }
    }

    private static float Axis(InputState i, string name, Key pos, Key pos2, Key neg, Key neg2, GamepadAxis pad, float padSign)
    {
        float v = i.GetAxis(name);
        if (i.GetKey(pos) || i.GetKey(pos2)) v += 1f;
        if (i.GetKey(neg) || i.GetKey(neg2)) v -= 1f;
        return v + Dead(i.GetGamepadAxis(pad)) * padSign;
    }

    private static float Dead(float v) => MathF.Abs(v) < StickDeadzone ? 0f : v;
}
