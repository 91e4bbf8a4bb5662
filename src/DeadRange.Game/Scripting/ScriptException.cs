namespace DeadRange.Game.Scripting;

/// <summary>A script that cannot be read or has a bad line. The message is the one to print:
/// "script FILE:LINE: what is wrong" (or "script FILE: ..." when the file itself is the problem).</summary>
public sealed class ScriptException : Exception
{
    public ScriptException(string file, int line, string reason)
        : base(line > 0 ? $"script {file}:{line}: {reason}" : $"script {file}: {reason}")
    {
        File = file;
        Line = line;
        Reason = reason;
    }

    public string File { get; }

    /// <summary>1-based; 0 when the problem is the file, not a line of it.</summary>
    public int Line { get; }

    public string Reason { get; }
}
