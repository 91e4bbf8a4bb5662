namespace DeadRange.Game.Content;

/// <summary>A content file that cannot be used. The message names the file, where in it, and
/// what is wrong, so one line on start-up says exactly what to fix.</summary>
public sealed class ContentException(string file, string where, string problem)
    : Exception($"{file}: {where}: {problem}")
{
    public string File { get; } = file;
    public string Where { get; } = where;
    public string Problem { get; } = problem;
}
