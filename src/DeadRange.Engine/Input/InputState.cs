using System.Numerics;

namespace DeadRange.Engine;

/// <summary>What the player is pressing this frame. The host (window or script) writes the
/// current state each frame; "went down" and "went up" are derived against the frame before.</summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int PadCount = Enum.GetValues<GamepadButton>().Length;

    private readonly bool[] _keys = new bool[KeyCount];
    private readonly bool[] _keysBefore = new bool[KeyCount];
    private readonly bool[] _mouse = new bool[3];
    private readonly bool[] _mouseBefore = new bool[3];
    private readonly bool[] _pad = new bool[PadCount];
    private readonly bool[] _padBefore = new bool[PadCount];
    private readonly float[] _padAxes = new float[6];
    private readonly Dictionary<string, float> _axes = new();
    private readonly Dictionary<string, bool> _buttons = new();
    private readonly Dictionary<string, bool> _buttonsBefore = new();
    private readonly List<Touch> _touches = new();

    private Vector2 _mouseDelta;
    private float _mouseWheel;

    public Vector2 MousePosition { get; set; }

    /// <summary>Mouse movement in pixels since the last frame (captured cursor: raw motion, in
    /// fractions of a count where the device gives them).</summary>
    public Vector2 MouseDelta { get => Withheld ? Vector2.Zero : _mouseDelta; set => _mouseDelta = value; }

    public float MouseWheel { get => Withheld ? 0f : _mouseWheel; set => _mouseWheel = value; }

    /// <summary>Set by the runtime for the game's part of a frame while a service claims input
    /// (<see cref="IInputClaim"/>): every read then says nothing is pressed and nothing moved. The
    /// state underneath keeps following the devices, so nothing held reads as a fresh press when
    /// the claim ends.</summary>
    public bool Withheld { get; internal set; }

    /// <summary>Set by the game while the player looks around with the mouse: the host hides and
    /// holds the cursor (and lets it go whenever play stands still, so panels can be clicked).</summary>
    public bool CursorLocked { get; set; }

    /// <summary>Set by the host: the cursor really is captured this frame. A captured cursor has
    /// no place on the screen, so the UI leaves the mouse to the game (clicks are shots).</summary>
    public bool CursorCaptured { get; set; }
    public bool GamepadConnected { get; set; }
    public IReadOnlyList<Touch> Touches => Withheld ? Array.Empty<Touch>() : _touches;

    /// <summary>The window size in pixels, so the UI can map pointer positions to its canvas.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    // ---- reading ----
    public bool GetKey(Key key) => !Withheld && _keys[(int)key];
    public bool GetKeyDown(Key key) => !Withheld && _keys[(int)key] && !_keysBefore[(int)key];
    public bool GetKeyUp(Key key) => !Withheld && !_keys[(int)key] && _keysBefore[(int)key];

    /// <summary>The platform's back key (Escape on the desktop, Start on a gamepad).</summary>
    public bool BackPressed => GetKeyDown(Key.Escape) || GetGamepadButtonDown(GamepadButton.Start);

    public bool GetMouseButton(int button) => !Withheld && _mouse[button];
    public bool GetMouseButtonDown(int button) => !Withheld && _mouse[button] && !_mouseBefore[button];
    public bool GetMouseButtonUp(int button) => !Withheld && !_mouse[button] && _mouseBefore[button];

    public bool GetGamepadButton(GamepadButton b) => !Withheld && _pad[(int)b];
    public bool GetGamepadButtonDown(GamepadButton b) => !Withheld && _pad[(int)b] && !_padBefore[(int)b];
    public bool GetGamepadButtonUp(GamepadButton b) => !Withheld && !_pad[(int)b] && _padBefore[(int)b];
    public float GetGamepadAxis(GamepadAxis axis) => Withheld ? 0f : _padAxes[(int)axis];

    /// <summary>A named axis ("Horizontal", "Vertical", "Mouse X", "Mouse Y"); 0 when nothing feeds it.</summary>
    public float GetAxis(string name) => Withheld ? 0f : _axes.GetValueOrDefault(name);

    /// <summary>A named virtual button, such as the on-screen "Fire" button of the touch controls.</summary>
    public bool GetButton(string name) => !Withheld && _buttons.GetValueOrDefault(name);
    public bool GetButtonDown(string name) => !Withheld && _buttons.GetValueOrDefault(name) && !_buttonsBefore.GetValueOrDefault(name);
    public bool GetButtonUp(string name) => !Withheld && !_buttons.GetValueOrDefault(name) && _buttonsBefore.GetValueOrDefault(name);

    // The UI's pointers see the mouse and touches even while input is withheld: the widgets on
    // top (an advert's close button) must stay clickable, and whatever covers the screen stops the
    // pointer reaching anything beneath it.
    internal bool PointerButton(int button) => _mouse[button];
    internal bool PointerButtonDown(int button) => _mouse[button] && !_mouseBefore[button];
    internal bool PointerButtonUp(int button) => !_mouse[button] && _mouseBefore[button];
    internal IReadOnlyList<Touch> PointerTouches => _touches;

    /// <summary>Any key, mouse button or gamepad button went down this frame.</summary>
    public bool AnyDown
    {
        get
        {
            if (Withheld) return false;
            for (int i = 0; i < _keys.Length; i++) if (_keys[i] && !_keysBefore[i]) return true;
            for (int i = 0; i < _mouse.Length; i++) if (_mouse[i] && !_mouseBefore[i]) return true;
            for (int i = 0; i < _pad.Length; i++) if (_pad[i] && !_padBefore[i]) return true;
            return false;
        }
    }

    // ---- writing (host and scripts) ----
    public void SetKey(Key key, bool down) => _keys[(int)key] = down;
    public void SetMouseButton(int button, bool down) => _mouse[button] = down;
    public void SetGamepadButton(GamepadButton b, bool down) => _pad[(int)b] = down;
    public void SetGamepadAxis(GamepadAxis axis, float value) => _padAxes[(int)axis] = value;
    public void SetAxis(string name, float value) => _axes[name] = value;
    public void SetButton(string name, bool down) => _buttons[name] = down;

    public void SetTouches(ReadOnlySpan<Touch> touches)
    {
        _touches.Clear();
        foreach (Touch t in touches) _touches.Add(t);
    }

    /// <summary>Releases everything: used when the window loses focus or a script ends.</summary>
    public void ReleaseAll()
    {
        Array.Clear(_keys);
        Array.Clear(_mouse);
        Array.Clear(_pad);
        Array.Clear(_padAxes);
        foreach (string k in _buttons.Keys.ToArray()) _buttons[k] = false;
        foreach (string k in _axes.Keys.ToArray()) _axes[k] = 0f;
        _touches.Clear();
        MouseDelta = Vector2.Zero;
        MouseWheel = 0f;
    }

    /// <summary>Called by the runtime after a frame: this frame's state becomes "before", and
    /// per-frame motion (mouse delta, wheel) is cleared.</summary>
    internal void EndFrame()
    {
        Array.Copy(_keys, _keysBefore, _keys.Length);
        Array.Copy(_mouse, _mouseBefore, _mouse.Length);
        Array.Copy(_pad, _padBefore, _pad.Length);
        foreach (KeyValuePair<string, bool> kv in _buttons) _buttonsBefore[kv.Key] = kv.Value;
        _mouseDelta = Vector2.Zero;
        _mouseWheel = 0f;
    }
}
