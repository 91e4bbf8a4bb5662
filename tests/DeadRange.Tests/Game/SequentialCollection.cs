namespace DeadRange.Tests.Game;

/// <summary>Tests that touch the game's static values run one after another in this collection.</summary>
[CollectionDefinition("Sequential", DisableParallelization = true)]
public sealed class SequentialCollection
{
}
