namespace DeadRange.Game.Scripting;

public enum ScriptStatus
{
    Running,

    /// <summary>Every step ran and every expectation held.</summary>
    Passed,

    /// <summary>A step failed; <see cref="ScriptRunner.Failure"/> says which and why.</summary>
    Failed,
}
