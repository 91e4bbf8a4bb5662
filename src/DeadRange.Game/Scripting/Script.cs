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
}
