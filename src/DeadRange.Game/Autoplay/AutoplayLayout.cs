namespace DeadRange.Game.Autoplay;

/// <summary>Where the bot finds what a player would see on screen: buttons it presses when they
/// show, and the two outcome panels. These are object paths in the level scene.</summary>
public sealed record AutoplayLayout(IReadOnlyList<string> DismissButtons, string CompletePanel, string GameOverPanel)
{
    public static AutoplayLayout Level { get; } = new(
        new[] { "InstructionPanel/OkButton", "MissionPanel/PlayButton" },
        "MissionCompletePanel",
        "GameOverPanel");
}
