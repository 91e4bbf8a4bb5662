namespace DeadRange.Game.Shared;

/// <summary>Build indices of the game's two scenes.</summary>
public static class SceneNumbers
{
    public const int Menu = 0;
    public const int Level = 1;
}
