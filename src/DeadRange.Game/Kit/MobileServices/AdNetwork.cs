namespace DeadRange.Game.Kit;

public enum AdNetwork
{
    Admob,
    Vidra,
}
