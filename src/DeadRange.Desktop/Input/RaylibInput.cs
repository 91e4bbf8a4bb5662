using System.Numerics;
using DeadRange.Engine;
using Raylib_cs;
using RGamepadAxis = Raylib_cs.GamepadAxis;

namespace DeadRange.Desktop.Input;

/// <summary>Copies the window's keyboard, mouse, gamepad and touch state into the engine's input
/// state once a frame, before the frame runs, leaving the named axes to the kit's input mapping.</summary>
internal sealed class RaylibInput : IDisposable
{
    private const float StickDeadZone = 0.15f;

    // Arrays, so the per-frame loops below enumerate without allocating.
    private static readonly (Key Key, KeyboardKey Raylib)[] Keys = KeyMap.Keys.ToArray();
    private static readonly (Engine.GamepadButton Button, Raylib_cs.GamepadButton Raylib)[] PadButtons = KeyMap.PadButtons.ToArray();
    private static readonly (Engine.GamepadAxis Axis, RGamepadAxis Raylib)[] PadAxes = KeyMap.PadAxes.ToArray();

    // Raylib key code -> engine key, for the queue of presses (codes run up to 348).
    private static readonly Key?[] KeyOfCode = CodeTable();

    private readonly TouchTracker _touches = new();
    private readonly X11ButtonTaps? _taps = X11ButtonTaps.TryOpen();
    private Vector2 _windowAt, _windowSize;
    private bool _cursorHidden, _wasFocused;
    private readonly int[] _touchIds = new int[TouchTracker.MaxTouches];
    private readonly Vector2[] _touchPositions = new Vector2[TouchTracker.MaxTouches];

    public void Poll(InputState input, float realDelta, bool focused)
    {
        PollScreenSize(input);
        if (!focused)
        {
            // Keys let go while the window is away would otherwise stay held.
            _taps?.Poll(); // clicks on other windows are not ours
            _wasFocused = false;
            input.ReleaseAll();
            return;
        }

        foreach ((Key key, KeyboardKey raylib) in Keys) input.SetKey(key, Raylib.IsKeyDown(raylib));
        // A key pressed and let go between two frames is up again by now, but raylib queued its
        // press: it reads as down for this one frame, so a quick tap is never lost.
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
            if ((uint)code < (uint)KeyOfCode.Length && KeyOfCode[code] is Key tapped) input.SetKey(tapped, true);

        input.MousePosition = Raylib.GetMousePosition();
        // Moving or resizing the window, or the cursor being caught or let go, moves the cursor
        // against the window without the hand moving the mouse: that jump must not turn the view.
        Vector2 at = Raylib.GetWindowPosition();
        var size = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        bool hidden = Raylib.IsCursorHidden();
        bool jumped = at != _windowAt || size != _windowSize || hidden != _cursorHidden || !_wasFocused || Raylib.IsWindowResized();
        _windowAt = at;
        _windowSize = size;
        _cursorHidden = hidden;
        _wasFocused = true;
        input.MouseDelta = jumped ? Vector2.Zero : Raylib.GetMouseDelta();
        input.MouseWheel = Raylib.GetMouseWheelMove();
        // A click whose press and release came between two frames is down for this one frame.
        _taps?.Poll();
        if (_taps is { AnyTapped: true } && !hidden && _taps.TryPointer(out Vector2 pointer))
            input.MousePosition = pointer - at;
        bool ours = Raylib.IsCursorOnScreen() || Raylib.IsCursorHidden();
        input.SetMouseButton(0, Raylib.IsMouseButtonDown(MouseButton.Left) || (ours && _taps?.Tapped(0) == true));
        input.SetMouseButton(1, Raylib.IsMouseButtonDown(MouseButton.Right) || (ours && _taps?.Tapped(1) == true));
        input.SetMouseButton(2, Raylib.IsMouseButtonDown(MouseButton.Middle) || (ours && _taps?.Tapped(2) == true));

        bool pad = Raylib.IsGamepadAvailable(0);
        input.GamepadConnected = pad;
        foreach ((Engine.GamepadButton button, Raylib_cs.GamepadButton raylib) in PadButtons)
            input.SetGamepadButton(button, pad && Raylib.IsGamepadButtonDown(0, raylib));
        foreach ((Engine.GamepadAxis axis, RGamepadAxis raylib) in PadAxes)
            input.SetGamepadAxis(axis, pad ? DeadZone(Raylib.GetGamepadAxisMovement(0, raylib)) : 0f);

        // The kit's input mapping turns raw keys, mouse motion and sticks into movement and look;
        // deriving the named axes here as well would count every motion twice.

        int count = Math.Min(Raylib.GetTouchPointCount(), TouchTracker.MaxTouches);
        for (int i = 0; i < count; i++)
        {
            _touchIds[i] = Raylib.GetTouchPointId(i);
            _touchPositions[i] = Raylib.GetTouchPosition(i);
        }
        input.SetTouches(_touches.Update(_touchIds.AsSpan(0, count), _touchPositions.AsSpan(0, count)));
    }

    /// <summary>Only the window size: what a scripted run still takes from the window.</summary>
    public static void PollScreenSize(InputState input) =>
        input.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());


    public void Dispose() => _taps?.Dispose();

    private static Key?[] CodeTable()
    {
        var table = new Key?[512];
        foreach ((Key key, KeyboardKey raylib) in KeyMap.Keys)
            if ((int)raylib > 0 && (int)raylib < table.Length) table[(int)raylib] ??= key;
        return table;
    }

    private static float DeadZone(float v) => MathF.Abs(v) < StickDeadZone ? 0f : v;
}
