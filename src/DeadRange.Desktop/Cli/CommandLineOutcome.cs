namespace DeadRange.Desktop.Cli;

/// <summary>The options to run with, or, when there are none, the exit code to leave with
/// (0 after --help, 2 after a bad command line).</summary>
internal readonly record struct CommandLineOutcome(LaunchOptions? Options, int ExitCode)
{
    public bool ShouldRun => Options is not null;
}
