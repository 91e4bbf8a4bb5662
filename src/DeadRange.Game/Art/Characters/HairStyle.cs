namespace DeadRange.Game.Art.Characters;

public enum HairStyle
{
    None,
    Short,
    Long,
    Patchy,
}
