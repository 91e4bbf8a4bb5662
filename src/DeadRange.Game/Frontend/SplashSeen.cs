namespace DeadRange.Game.Frontend;

/// <summary>Marks that this run of the program has shown its splash.</summary>
internal sealed class SplashSeen
{
}
