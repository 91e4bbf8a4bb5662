namespace DeadRange.Game.Art;

public enum HumanoidKind
{
    Zombie,
    Civilian,
}
