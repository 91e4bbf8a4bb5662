using DeadRange.Engine;

namespace DeadRange.Game.Scripting;

/// <summary>A key or a mouse button a script presses: <see cref="MouseButton"/> is the button
/// number when the script named "mouse0" or "mouse1", otherwise -1 and <see cref="Key"/> is set.</summary>
public readonly record struct ScriptInput(Key Key, int MouseButton)
{
    public static ScriptInput Keyboard(Key key) => new(key, -1);

    public static ScriptInput Mouse(int button) => new(Key.None, button);

    public bool IsMouse => MouseButton >= 0;

    public void Write(InputState input, bool down)
    {
        if (IsMouse) input.SetMouseButton(MouseButton, down);
        else input.SetKey(Key, down);
    }

    public override string ToString() => IsMouse ? "mouse" + MouseButton : Key.ToString();
}
