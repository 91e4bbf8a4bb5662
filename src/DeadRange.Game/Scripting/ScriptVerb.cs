namespace DeadRange.Game.Scripting;

/// <summary>What one line of a script does.</summary>
public enum ScriptVerb
{
    /// <summary>Press and release mouse button 0 over a widget, through the real pointer path.</summary>
    Click,

    /// <summary>Hold a key (or mouse button) down for exactly one frame.</summary>
    Key,

    /// <summary>Hold a key (or mouse button) down for a number of seconds.</summary>
    Hold,

    /// <summary>Move the mouse by a number of pixels, spread over a few frames.</summary>
    Look,

    /// <summary>Ask the host for a PNG of the frame.</summary>
    Screenshot,

    /// <summary>Check an object's state; a failed check stops the run.</summary>
    Expect,

    /// <summary>Check the build index of the active scene.</summary>
    WaitScene,
}
