namespace DeadRange.Game.Scripting;

/// <summary>A parsed script: its steps in time order.</summary>
public sealed class Script
{
    public Script(string file, IReadOnlyList<ScriptStep> steps)
    {
        File = file;
        Steps = steps;
    }

    /// <summary>The file the script came from, as it was named.</summary>
    public string File { get; }

    public IReadOnlyList<ScriptStep> Steps { get; }

    /// <summary>Whether the script presses, holds, clicks or looks. One that only checks, waits for
    /// scenes and takes screenshots leaves the input to the player's own keyboard and mouse, so a
    /// window can be driven by real device events and the script says what they did.</summary>
    public bool DrivesInput => Steps.Any(s => s.Verb is ScriptVerb.Click or ScriptVerb.Key or ScriptVerb.Hold or ScriptVerb.Look);
}
