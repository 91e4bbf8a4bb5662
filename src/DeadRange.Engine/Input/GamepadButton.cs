/*
 * Gamepad buttons whose values index InputState's count-sized arrays, so they must run from zero
 * without gaps.
 */
namespace DeadRange.Engine;

public enum GamepadButton
{
    A, B, X, Y,
    LeftBumper, RightBumper,
    Back, Start,
    LeftStick, RightStick,
    DpadUp, DpadDown, DpadLeft, DpadRight,
}
