namespace DeadRange.Game.Content;

/// <summary>One file of a player's own missions: the mission it holds, or why it cannot be played.</summary>
public sealed record CustomMission(string Name, string Path, MissionData? Mission, string? Error)
{
    public bool Playable => Mission is not null;
}
