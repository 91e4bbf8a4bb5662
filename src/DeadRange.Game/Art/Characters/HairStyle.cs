namespace DeadRange.Game.Art;

public enum HairStyle
{
    None,
    Short,
    Long,
    Patchy,
}
