namespace DeadRange.Game.Art.Characters;

public enum HumanoidKind
{
    Zombie,
    Civilian,
}
