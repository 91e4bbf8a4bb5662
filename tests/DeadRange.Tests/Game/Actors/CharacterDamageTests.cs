/*
 * Follows a hit through a character's damage component into the player's counters, coins, texts,
 * stored values and the delayed end of the mission. Tests build an ActorScene, place idle zombies
 * and step one frame so start-up has run before the first hit. Effects of a hit are then read at
 * once, while delayed ones are bracketed by checking just before and just after two seconds.
 */
using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Actors;
using DeadRange.Game.Frontend;
using DeadRange.Game.Player;
using DeadRange.Game.Shared;

namespace DeadRange.Tests.Game.Actors;

/// <summary>
/// MainMenue.LevelNo is static and is also set by the civilian tests. Sharing an xUnit collection
/// keeps these classes from running in parallel with each other.
/// </summary>
[Collection("Sequential")]
public class CharacterDamageTests
{
    // Idle zombies far from the player: nothing but damage moves them.
    private static ZombieController Idle(ActorScene s, float hitPoints = 100f, float x = 0f) =>
        s.Zombie(new Vector3(x, 0f, 50f), hitPoints, moving: false, setUp: z => z.Idle = true);

    /// <summary>
    /// The 50 is written before the first frame, so the check shows that start-up replaces it with
    /// 10. Start-up also finds the player by itself.
    /// </summary>
    [Fact]
    public void StartUpShowsTheRemainingEnemiesAndPaysTenPerHeadWhateverTheSceneSays()
    {
        var s = new ActorScene(totalEnemies: 7);
        ZombieController z = Idle(s);
        ActorScene.Damage(z).CoinsPerHead = 50;
        s.Step();
        Assert.Equal("7", s.RemainingText.Text);
        Assert.Equal(10, ActorScene.Damage(z).CoinsPerHead);
        Assert.Same(s.Player, ActorScene.Damage(z).FPSPlayerInstance);
    }

    /// <summary>
    /// The scene starts with three enemies, so a counted kill gives 1 killed and 2 left.
    /// </summary>
    [Theory]
    [InlineData(100f, 0f, true)]     // exactly what is left kills
    [InlineData(99.5f, 0.5f, false)] // a little less leaves the difference
    [InlineData(150f, 0f, true)]     // more never goes below 0
    public void AHitTakesItsDamageAndStopsAtZero(float damage, float left, bool counted)
    {
        var s = new ActorScene();
        ZombieController z = Idle(s);
        s.Step();
        ActorScene.Hit(z, damage);
        Assert.Equal(left, ActorScene.Damage(z).hitPoints);
        Assert.Equal(counted ? 1 : 0, s.Player.KilledEnemies);
        Assert.Equal(counted ? 2 : 3, s.Player.TotalEnemies);
    }

    /// <summary>
    /// The reaction is read straight after the hit, with no frame in between. Zero damage still
    /// sets the flag and the delay but leaves the hit points alone.
    /// </summary>
    [Fact]
    public void EveryAcceptedHitEvenAHarmlessOneStartsTheHitReaction()
    {
        var s = new ActorScene();
        ZombieController z = Idle(s);
        s.Step();
        ActorScene.Hit(z, 0f);
        Assert.True(z.HitedPlayer);
        Assert.Equal(1.5f, z.delay);
        Assert.Equal(100f, ActorScene.Damage(z).hitPoints);
    }

    [Fact]
    public void AKillCountsPaysAndShowsAtOnceWithTheStoreInStep()
    {
        var s = new ActorScene();
        ZombieController z = Idle(s);
        s.Step();
        // The starting coins and the second text are given known values, so that an updated text
        // can be told from one left alone: 250 + 10 = 260. The kill distance is stored before the
        // hit because the kill reads it from there.
        s.Player.PlayerCoins = 250;
        s.Player.PlayerCoinsText[1].Text = "250";
        s.Store.SetInt(PrefKeys.KillDistance, 87);

        ActorScene.Hit(z, 100f);

        Assert.Equal(260, s.Player.PlayerCoins);
        Assert.Equal("260", s.Player.PlayerCoinsText[0].Text);
        Assert.Equal("250", s.Player.PlayerCoinsText[1].Text); // the rest follow at the next coin refresh
        Assert.Equal(260, s.Store.GetInt(PrefKeys.PlayerCoins));
        Assert.Equal(1, s.Player.KilledEnemies);
        Assert.Equal("1", s.Player.EnemyKill[0].Text);
        Assert.Equal("2", s.RemainingText.Text);
        Assert.Equal("87 meter", s.Player.ZombieKillDistanceText!.Text);
        Assert.Equal(87, s.Player.ZombieKillDistance);
        // The distance reward is scheduled and not yet paid, so the 260 above is the head money
        // alone.
        Assert.True(s.Player.IsInvoking(nameof(FPSPlayer.GiveCoinsOnDistanceKill)));
    }

    [Fact]
    public void ADeadCharacterIgnoresFurtherHits()
    {
        var s = new ActorScene();
        ZombieController z = Idle(s);
        s.Step();
        ActorScene.Hit(z, 100f);
        // The flag is lowered and the scheduled calls are counted after the kill, so any reaction
        // or timer from the second hit would show. The 10 coins are one kill's pay.
        z.HitedPlayer = false;
        int pending = s.Scene.PendingScheduledCalls;

        ActorScene.Hit(z, 100f);

        Assert.Equal(1, s.Player.KilledEnemies);
        Assert.Equal(2, s.Player.TotalEnemies);
        Assert.Equal(10, s.Player.PlayerCoins);
        Assert.Equal(pending, s.Scene.PendingScheduledCalls);
        Assert.False(z.HitedPlayer);
    }

    [Fact]
    public void TheThirdOfThreeDeathsCompletesTheMissionTwoSecondsLaterAndOnlyThatOne()
    {
        var s = new ActorScene(totalEnemies: 3);
        ZombieController[] zombies = [Idle(s, x: -5f), Idle(s), Idle(s, x: 5f)];
        s.Step();
        SceneObject complete = s.Player.MissionCompletePanel!;

        ActorScene.Hit(zombies[0], 100f);
        s.Seconds(1f);
        ActorScene.Hit(zombies[1], 100f);
        // By now 3.5 seconds have passed since the first death and 2.5 since the second. The panel
        // is still closed and time still runs, so a death that leaves enemies completes nothing.
        s.Seconds(2.5f);
        Assert.False(complete.ActiveSelf);
        Assert.Equal(1f, s.Host.Time.TimeScale);

        ActorScene.Hit(zombies[2], 100f);
        Assert.Equal(0, s.Player.TotalEnemies);
        Assert.Equal("0", s.RemainingText.Text);
        s.Seconds(1.9f);
        Assert.False(complete.ActiveSelf);
        // 1.9 + 0.15 = 2.05 seconds after the last death the panel is open and the time scale is
        // 0.
        s.Seconds(0.15f);
        Assert.True(complete.ActiveSelf);
        Assert.Equal(0f, s.Host.Time.TimeScale);
    }

    [Fact]
    public void AKillAfterTheCountReachedZeroDoesNotCompleteTheMissionAgain()
    {
        // Two zombies against a count of one, so the second kill takes it to -1. Level and stored
        // progress both start at 5, which makes a second completion visible as 7.
        var s = new ActorScene(totalEnemies: 1);
        MainMenue.LevelNo = 5;
        s.Store.SetInt(PrefKeys.LevelCompletes, 5);
        s.Player.coinsOnMissionComp = 100;
        ZombieController[] zombies = [Idle(s, x: -5f), Idle(s, x: 5f)];
        s.Step();
        ActorScene.Hit(zombies[0], 100f);
        s.Seconds(0.5f);
        ActorScene.Hit(zombies[1], 100f);
        s.Seconds(2.1f);
        Assert.True(s.Player.MissionCompletePanel!.ActiveSelf);
        // The first completion stops time at about 2 seconds, before the second death's delay ends
        // at about 2.5, so time must be started again.
        s.Host.Time.TimeScale = 1f; // let the second death's completion fall due too
        s.Seconds(1f);
        Assert.Equal(-1, s.Player.TotalEnemies);
        Assert.Equal(2 * 10 + 100, s.Player.PlayerCoins); // two kills, one completion
        Assert.Equal(6, MainMenue.LevelNo);
        Assert.Equal(6, s.Store.GetInt(PrefKeys.LevelCompletes));
    }

    /// <summary>
    /// One death out of three is enough to hide the text, although the mission is not over.
    /// </summary>
    [Fact]
    public void TheMissionFailTextGoesTwoSecondsAfterADeath()
    {
        var s = new ActorScene();
        ZombieController z = Idle(s);
        s.Step();
        ActorScene.Hit(z, 100f);
        s.Seconds(1.9f);
        Assert.True(s.Player.MissionFailText!.ActiveSelf);
        s.Seconds(0.15f);
        Assert.False(s.Player.MissionFailText.ActiveSelf);
    }

    /// <summary>
    /// This object has a damage component but no ZombieController: its hit points still stop at 0,
    /// but the player's kill and enemy counts do not move.
    /// </summary>
    [Fact]
    public void ACharacterWithoutAZombieKeepsTheKitsHandlingAndIsNotCounted()
    {
        var s = new ActorScene();
        SceneObject npc = s.Marker("Friend", new Vector3(0f, 0f, 40f));
        CharacterDamage d = npc.AddComponent<CharacterDamage>();
        s.Step();
        d.ApplyDamage(150f, Vector3.UnitZ, Vector3.Zero, null, true, false, null, 0f);
        Assert.Equal(0f, d.hitPoints);
        Assert.Equal(0, s.Player.KilledEnemies);
        Assert.Equal(3, s.Player.TotalEnemies);
    }
}
