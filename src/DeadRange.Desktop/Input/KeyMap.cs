/*
 * Pairs each engine key, pad button and pad axis with the raylib value that feeds it, as three
 * fixed tables built once when the class is first used. RaylibInput copies the tables into arrays
 * and walks them each frame, asking raylib about the second half of a pair and storing the answer
 * under the first. It also inverts the key table to turn raylib's queued key codes back into
 * engine keys. An input with no pair here is therefore not passed on by that polling.
 */
using DeadRange.Engine;
using Raylib_cs;
using EngineGamepadAxis = DeadRange.Engine.GamepadAxis;
using EngineGamepadButton = DeadRange.Engine.GamepadButton;
using RGamepadAxis = Raylib_cs.GamepadAxis;
using RGamepadButton = Raylib_cs.GamepadButton;

namespace DeadRange.Desktop.Input;

/// <summary>Which raylib key, pad button and pad axis feeds each of the engine's.</summary>
internal static class KeyMap
{
    public static IReadOnlyList<(Key Key, KeyboardKey Raylib)> Keys { get; } = Build();

    /// <summary>
    /// Face buttons are matched by position, so A is the bottom one and Y the top. The bumpers are
    /// raylib's Trigger1 buttons; the analogue triggers come through PadAxes instead.
    /// </summary>
    public static IReadOnlyList<(EngineGamepadButton Button, RGamepadButton Raylib)> PadButtons { get; } =
    [
        (EngineGamepadButton.A, RGamepadButton.RightFaceDown),
        (EngineGamepadButton.B, RGamepadButton.RightFaceRight),
        (EngineGamepadButton.X, RGamepadButton.RightFaceLeft),
        (EngineGamepadButton.Y, RGamepadButton.RightFaceUp),
        (EngineGamepadButton.LeftBumper, RGamepadButton.LeftTrigger1),
        (EngineGamepadButton.RightBumper, RGamepadButton.RightTrigger1),
        (EngineGamepadButton.Back, RGamepadButton.MiddleLeft),
        (EngineGamepadButton.Start, RGamepadButton.MiddleRight),
        (EngineGamepadButton.LeftStick, RGamepadButton.LeftThumb),
        (EngineGamepadButton.RightStick, RGamepadButton.RightThumb),
        (EngineGamepadButton.DpadUp, RGamepadButton.LeftFaceUp),
        (EngineGamepadButton.DpadDown, RGamepadButton.LeftFaceDown),
        (EngineGamepadButton.DpadLeft, RGamepadButton.LeftFaceLeft),
        (EngineGamepadButton.DpadRight, RGamepadButton.LeftFaceRight),
    ];

    /// <summary>
    /// RaylibInput zeroes readings smaller than 0.15 in size, triggers included, and passes the
    /// rest on unscaled.
    /// </summary>
    public static IReadOnlyList<(EngineGamepadAxis Axis, RGamepadAxis Raylib)> PadAxes { get; } =
    [
        (EngineGamepadAxis.LeftX, RGamepadAxis.LeftX),
        (EngineGamepadAxis.LeftY, RGamepadAxis.LeftY),
        (EngineGamepadAxis.RightX, RGamepadAxis.RightX),
        (EngineGamepadAxis.RightY, RGamepadAxis.RightY),
        (EngineGamepadAxis.LeftTrigger, RGamepadAxis.LeftTrigger),
        (EngineGamepadAxis.RightTrigger, RGamepadAxis.RightTrigger),
    ];

    /// <summary>
    /// If two pairs shared a raylib key, the earlier would win in RaylibInput's code lookup, though
    /// both would be polled as held.
    /// </summary>
    private static (Key, KeyboardKey)[] Build()
    {
        var map = new List<(Key, KeyboardKey)>();
        // Adding i to an enum steps its number, so both enums must keep these runs unbroken and in
        // the same order: i = 2 pairs C with C.
        for (int i = 0; i < 26; i++) map.Add((Key.A + i, KeyboardKey.A + i));
        // The top-row digits, named differently on each side: i = 9 pairs Alpha9 with Nine.
        for (int i = 0; i < 10; i++) map.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        map.AddRange(
        [
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal), (Key.Comma, KeyboardKey.Comma), (Key.Period, KeyboardKey.Period),
        ]);
        return map.ToArray();
    }
}
