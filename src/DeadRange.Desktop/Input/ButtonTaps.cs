namespace DeadRange.Desktop.Input;

/// <summary>Which mouse buttons were tapped (pressed and let go) between two polls, from the raw
/// press and release events. The raw events come on a connection of their own, so a quick click's
/// press can be read in one poll and its release in the next: the press is remembered for one
/// poll, or that click would be lost. A press held longer than that is a hold the window's own
/// button state already showed, and its release is no tap.</summary>
internal sealed class ButtonTaps
{
    public const int Buttons = 3;

    private const long NotPressed = -1;

    private readonly long[] _pressedAt = [NotPressed, NotPressed, NotPressed];
    private readonly bool[] _tapped = new bool[Buttons];
    private long _poll;

    /// <summary>Starts reading the events of a new poll; the last poll's taps are forgotten.</summary>
    public void BeginPoll()
    {
        _poll++;
        Array.Clear(_tapped);
    }

    public void Press(int button)
    {
        if ((uint)button < Buttons) _pressedAt[button] = _poll;
    }

    public void Release(int button)
    {
        if ((uint)button >= Buttons) return;
        if (_pressedAt[button] != NotPressed && _poll - _pressedAt[button] <= 1) _tapped[button] = true;
        _pressedAt[button] = NotPressed;
    }

    /// <summary>Button 0 (left), 1 (right) or 2 (middle) was tapped in this poll.</summary>
    public bool Tapped(int button) => (uint)button < Buttons && _tapped[button];
}
