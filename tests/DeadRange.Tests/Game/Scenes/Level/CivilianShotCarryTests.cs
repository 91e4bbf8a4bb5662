/*
 * Marks a civilian as shot, leaves the level by restart, home or store, and checks that the next
 * run neither starts with the mark nor fails from it. The mark is a static field, so a scene
 * change alone does not clear it.
 */
using DeadRange.Engine;
using DeadRange.Game.Actors;
using DeadRange.Game.Frontend;
using DeadRange.Game.Shared;
using DeadRange.Game.Weapons;

namespace DeadRange.Tests.Game.Scenes.Level;

/// <summary>A civilian shot just before leaving a run is that run's failure, never the next one's.</summary>
[Collection("Sequential")]
public class CivilianShotCarryTests
{
    [Theory]
    [InlineData("Hud/PauseButton", "PausePanel/RestartButton")]
    [InlineData("Hud/PauseButton", "PausePanel/HomeButton")]
    [InlineData("Hud/VaultButton", "VaultPanel/StoreButton")]
    public void LeavingWithinTheFiveSecondsStartsTheNextRunClean(string opens, string button)
    {
        const int mission = 5;
        var level = new LevelSceneFixture(mission);
        level.Click("InstructionPanel/OkButton");
        level.Host.StepSeconds(1f);
        // What the shot's hit handler does; its failure is five seconds away.
        WeaponBehavior.CivillianDead = true;
        // Uses up one of the five seconds, so the failure is still pending on leaving.
        level.Host.StepSeconds(1f);

        level.Click(opens);
        Scene old = level.Scene;
        level.Click(button);
        // Compares scene objects, since a restart loads the same scene number again.
        Assert.True(level.Host.StepUntil(() => level.Host.Scene != old, 600), "the scene never changed");
        // Where the button led elsewhere, the mission is chosen and the level loaded by hand.
        if (level.Host.Scene.BuildIndex != SceneNumbers.Level)
        {
            MainMenue.LevelNo = mission;
            level.Host.Runtime.Scenes.LoadImmediately(SceneNumbers.Level);
        }
        level.Host.Step();

        Assert.False(WeaponBehavior.CivillianDead);
        level.Click("InstructionPanel/OkButton");
        // Longer than the five seconds, so a carried failure would have shown by now.
        level.Host.StepSeconds(8f);
        var civilians = new List<CivilianController>();
        level.Scene.FindComponents(civilians);
        Assert.NotEmpty(civilians);
        Assert.All(civilians, c => Assert.False(c.CivillianKilled));
        Assert.False(level.Shown("GameOverPanel"));
        Assert.False(level.Rules.CivillianHitByBullet!.ActiveInHierarchy);
    }
}
