/*
 * Plays each mission from start to finish in a headless host, with no rendering and no waiting for
 * real time. Each turn of the loop lets the bot act on the input and then advances the game by one
 * step, until the bot reports an outcome or a limit is reached. The result is then read from the
 * bot, the player and the game's static state.
 */
using DeadRange.Engine;
using DeadRange.Game.Autoplay;
using DeadRange.Game.Content;
using DeadRange.Game.Frontend;
using DeadRange.Game.Player;
using DeadRange.Game.Scenes;
using DeadRange.Game.Shared;
using DeadRange.Game.Weapons;

namespace DeadRange.Tests.Game.Autoplay;

/// <summary>Every mission of the campaign can be won by playing it: the bot acts only through
/// the player's input, and must finish inside the mission's own time limit.</summary>
[Collection("Sequential")]
public class CampaignAutoplayTests
{
    public static TheoryData<int> Missions()
    {
        var data = new TheoryData<int>();
        for (int n = 1; n <= 20; n++) data.Add(n);
        return data;
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void TheBotCompletesTheMission(int mission)
    {
        // Static values such as the level number outlive a test, so they are reset before the game
        // boots.
        GameStatics.Reset();
        var host = new HeadlessHost();
        GameBoot.Start(host.Runtime, mission, adverts: false);
        float limit = host.Runtime.Services.Require<MissionCatalog>()[mission].TimeLimit;
        var bot = new AutoplayBot();
        int frames = 0;
        // The cap of 36,000 steps ends the loop even if the game clock stops and the time limit is
        // never reached.
        while (bot.Outcome == AutoplayOutcome.Playing && host.Time.Now < limit && frames < 60 * 600)
        {
            bot.Act(host.Runtime);
            // The outcome can change inside Act, and leaving here keeps the game as it was at that
            // moment.
            if (bot.Outcome != AutoplayOutcome.Playing) break;
            host.Step();
            frames++;
        }
        FPSPlayer player = host.Scene.FindWithTag(Tags.Player)!.GetComponent<FPSPlayer>()!;
        Assert.True(bot.Outcome == AutoplayOutcome.Complete,
            $"mission {mission} ended {bot.Outcome} after {host.Time.Now:0.0} s with {player.KilledEnemies} kills and health {player.hitPoints}");
        // A win moves the campaign on by one, so mission 20 leaves 21 here.
        Assert.Equal(mission + 1, MainMenue.LevelNo);
        Assert.False(WeaponBehavior.CivillianDead);
    }
}
