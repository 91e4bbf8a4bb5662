using DeadRange.Engine;
using DeadRange.Game.Actors;
using DeadRange.Game.Frontend;
using DeadRange.Game.Mission;
using DeadRange.Game.Player;
using DeadRange.Game.Scenes;
using DeadRange.Game.Shared;

namespace DeadRange.Tests.Game.Shared;

/// <summary>The difficulty: Normal is the game as it always was, the others scale the zombies,
/// the clock and the pay, and a stored choice that is not one of the three is Normal.</summary>
[Collection("Sequential")]
public sealed class DifficultyTests : IDisposable
{
    public void Dispose() => GameStatics.Reset();

    [Theory]
    // Normal pays exactly what the game always paid
    [InlineData(Difficulty.Normal, 10, 10)]
    [InlineData(Difficulty.Normal, 600, 600)]
    // halves go to the even neighbour, as every shown number does
    [InlineData(Difficulty.Easy, 10, 8)]
    [InlineData(Difficulty.Easy, 50, 38)]
    [InlineData(Difficulty.Easy, 100, 75)]
    [InlineData(Difficulty.Hard, 10, 15)]
    [InlineData(Difficulty.Hard, 75, 112)]
    [InlineData(Difficulty.Hard, 0, 0)]
    public void PaymentsScaleWithTheDifficulty(Difficulty d, int coins, int paid) => Assert.Equal(paid, DifficultyScale.For(d).Pay(coins));

    [Fact]
    public void NormalChangesNothing() => Assert.Equal(new DifficultyScale(1f, 1f, 1f, 1f), DifficultyScale.For(Difficulty.Normal));

    [Theory]
    [InlineData(0, Difficulty.Easy)]
    [InlineData(1, Difficulty.Normal)]
    [InlineData(2, Difficulty.Hard)]
    [InlineData(3, Difficulty.Normal)]
    [InlineData(-1, Difficulty.Normal)]
    [InlineData(int.MaxValue, Difficulty.Normal)]
    [InlineData(int.MinValue, Difficulty.Normal)]
    public void AStoredChoiceOutsideTheThreeIsNormal(int stored, Difficulty read) => Assert.Equal(read, DifficultyScale.FromStored(stored));

    [Theory]
    [InlineData(Difficulty.Easy)]
    [InlineData(Difficulty.Normal)]
    [InlineData(Difficulty.Hard)]
    public void TheLevelScalesTheClockTheZombiesAndThePay(Difficulty d)
    {
        DifficultyScale s = DifficultyScale.For(d);
        var host = new HeadlessHost();
        GameBoot.Start(host.Runtime, 5, adverts: false, difficulty: d);
        host.Step(2);

        TimeScript clock = host.Scene.Find("LevelController")!.GetComponent<TimeScript>()!;
        Assert.Equal(150f * s.TimeLimit, clock.totalTime, 0.1f); // mission 5 runs 150 s on Normal
        FPSPlayer player = host.Scene.FindWithTag(Tags.Player)!.GetComponent<FPSPlayer>()!;
        Assert.Equal(s.Pay(180), player.coinsOnMissionComp); // and pays 180
        var flesh = new List<SceneObject>();
        host.Scene.FindAllWithTag(Tags.Flesh, flesh);
        var zombies = flesh.Select(o => o.GetComponent<ZombieController>()).OfType<ZombieController>().ToList();
        Assert.NotEmpty(zombies);
        Assert.All(zombies, z =>
        {
            Assert.Equal(s.ZombieSpeed, z.GetComponent<NavAgent>()!.SpeedScale);
            Assert.Equal(s.Bite, z.DamageToPlayer);
            Assert.Equal(s.Pay(10), z.GetComponent<CharacterDamage>()!.CoinsPerHead);
        });
        Assert.Equal((int)d, host.Runtime.Store.GetInt(PrefKeys.Difficulty, -1));
    }
}
