/*
 * Each value indexes InputState's six-float axis array, so a seventh would throw.
 */
namespace DeadRange.Engine;

public enum GamepadAxis
{
    LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger,
}
