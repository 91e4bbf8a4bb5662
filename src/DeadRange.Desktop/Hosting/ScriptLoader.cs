using DeadRange.Game.Scripting;

namespace DeadRange.Desktop.Hosting;

/// <summary>Reads the --script file before anything runs, so a bad line costs nothing but the
/// message naming it.</summary>
internal static class ScriptLoader
{
    /// <exception cref="ScriptException">The file cannot be read, a line is bad, or (with a window)
    /// a screenshot would go into a folder that does not exist.</exception>
    public static Script Load(string path, bool window)
    {
        Script script = ScriptParser.Parse(path, ScriptFile.Read(path));
        if (!window) return script; // screenshots are skipped without a window, wherever they would go
        foreach (ScriptStep step in script.Steps)
        {
            if (step.Verb != ScriptVerb.Screenshot) continue;
            string? folder = Path.GetDirectoryName(Path.GetFullPath(step.ImageFile!));
            if (folder is not null && !Directory.Exists(folder))
                throw new ScriptException(step.File, step.Line, $"cannot write {step.ImageFile}: the folder {folder} does not exist");
        }
        return script;
    }
}
