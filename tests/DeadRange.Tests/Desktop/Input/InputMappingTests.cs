/*
 * Checks that the key and gamepad tables cover the engine's enums, and that TouchTracker derives
 * touch phases. The tracker gets only the finger ids and positions of each frame and compares them
 * with the frame before, so its updates must run in order on one instance.
 */
using System.Numerics;
using DeadRange.Desktop.Input;
using DeadRange.Engine;

namespace DeadRange.Tests.Desktop.Input;

public class InputMappingTests
{
    [Fact]
    public void EveryEngineKeyHasItsOwnRaylibKey()
    {
        var keys = KeyMap.Keys;
        // Both sides are sorted, so order is free, but a missing or doubled key fails.
        Assert.Equal(Enum.GetValues<Key>().Where(k => k != Key.None).Order(), keys.Select(k => k.Key).Order());
        Assert.Equal(keys.Count, keys.Select(k => k.Raylib).Distinct().Count());
        Assert.Contains((Key.Q, Raylib_cs.KeyboardKey.Q), keys);
        Assert.Contains((Key.Alpha7, Raylib_cs.KeyboardKey.Seven), keys);
        Assert.Contains((Key.F12, Raylib_cs.KeyboardKey.F12), keys);
        // Only distinct buttons are counted, so every engine button needs an entry but may have
        // more than one.
        Assert.Equal(Enum.GetValues<DeadRange.Engine.GamepadButton>().Length, KeyMap.PadButtons.Select(b => b.Button).Distinct().Count());
        Assert.Equal(Enum.GetValues<DeadRange.Engine.GamepadAxis>().Length, KeyMap.PadAxes.Select(a => a.Axis).Distinct().Count());
    }

    [Fact]
    public void TouchPhasesFollowTheFingersFromFrameToFrame()
    {
        var tracker = new TouchTracker();
        Touch[] first = tracker.Update([3], [new Vector2(10, 10)]).ToArray();
        Assert.Equal([new Touch(3, new Vector2(10, 10), TouchPhase.Began)], first);

        Touch[] second = tracker.Update([3, 5], [new Vector2(10, 10), new Vector2(50, 50)]).ToArray();
        Assert.Equal([new Touch(3, new Vector2(10, 10), TouchPhase.Stationary), new Touch(5, new Vector2(50, 50), TouchPhase.Began)], second);

        // Finger 3 is gone from the input, so it is reported as Ended at its last known position,
        // after the fingers still down.
        Touch[] third = tracker.Update([5], [new Vector2(60, 50)]).ToArray();
        Assert.Equal([new Touch(5, new Vector2(60, 50), TouchPhase.Moved), new Touch(3, new Vector2(10, 10), TouchPhase.Ended)], third);

        Touch[] fourth = tracker.Update([], []).ToArray();
        Assert.Equal([new Touch(5, new Vector2(60, 50), TouchPhase.Ended)], fourth);
        // An ended touch is reported for one frame only.
        Assert.Empty(tracker.Update([], []).ToArray());
    }
}
