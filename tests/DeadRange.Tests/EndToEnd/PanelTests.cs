/*
 * Checks which of the level's panels and read-outs are visible as a mission is played, paused or
 * lost. Most tests hand a timed script to ProgramRun with a mission argument, which starts the
 * program in the level scene and skips the menu. The last test hosts the game itself, because it
 * follows read-outs found through their components and not by a panel path. No progress is shared
 * between tests, as each makes its own folder.
 */
using DeadRange.Engine;
using DeadRange.Game.Content;
using DeadRange.Game.Scenes;
using DeadRange.Tests.Engine.Storage;
using DeadRange.Game.Shared;
using DeadRange.Game.Mission;
using DeadRange.Game.Player;
using DeadRange.Game.Actors;

namespace DeadRange.Tests.EndToEnd;

/// <summary>What the level's panels tell and hide, through the real program: a lost mission says
/// why, the pause and its settings hide the play view's read-outs and each other.</summary>
[Collection("Sequential")]
public sealed class PanelTests
{
    /// <summary>
    /// Even counted from the briefing's dismissal at 0.5, 120 seconds are over at 120.5, so the
    /// check at 126 has more than five seconds to spare.
    /// </summary>
    [Fact]
    public void AMissionLostToTheClockSaysSo()
    {
        using var run = new ProgramRun();
        // Mission 1 gives two minutes; the player stands still until they run out.
        run.Play("time-out", """
            at 0 wait-scene 1
            at 0.5 click InstructionPanel/OkButton
            at 126 expect GameOverPanel active
            at 126 expect GameOverPanel/ReasonText text=TIME RAN OUT
            """, "--mission", "1");
    }

    /// <summary>
    /// The two checks bracket the minute: at 58 at most 57.5 seconds have passed since the briefing
    /// closed, at 63 about 62.5, so the test does not hang on an exact frame.
    /// </summary>
    [Fact]
    public void AMinuteWithoutAKillBringsUpTheWayToTheNearestZombie()
    {
        using var run = new ProgramRun();
        run.Play("pointer", """
            at 0 wait-scene 1
            at 0.5 click InstructionPanel/OkButton
            at 58 expect Hud/EnemyMarker inactive
            at 63 expect Hud/EnemyMarker active
            # The pause panel hides it with the rest of the display.
            at 63.5 key Escape
            at 64 expect Hud/EnemyMarker inactive
            """, "--mission", "1");
    }

    /// <summary>
    /// The text reads loaded rounds, then reserve. One shot turns 5 / 50 into 4 / 50, and the
    /// reload moves a single round across, giving 5 / 49. B switches slow motion on and, pressed
    /// again, off.
    /// </summary>
    [Fact]
    public void TheHudCountsTheRoundsAndShowsTheReloadAndSlowMotion()
    {
        using var run = new ProgramRun();
        run.Play("ammo", """
            at 0 wait-scene 1
            at 0.5 click InstructionPanel/OkButton
            at 1.5 expect Hud/AmmoText text=5 / 50
            at 1.6 look 0 40
            at 2 key mouse0
            at 2.3 expect Hud/AmmoText text=4 / 50
            at 2.3 expect Hud/ReloadingText inactive
            at 3.5 key R
            at 3.7 expect Hud/ReloadingText active
            at 9 expect Hud/ReloadingText inactive
            at 9 expect Hud/AmmoText text=5 / 49
            at 9.2 key B
            at 10 expect Hud/SlowMotionText active
            at 10.2 key B
            at 12 expect Hud/SlowMotionText inactive
            """, "--mission", "1");
    }

    /// <summary>
    /// Each panel replaces the one before it, and closing goes back one step at a time: settings to
    /// pause, pause to the display.
    /// </summary>
    [Fact]
    public void PauseHidesTheReadoutsAndTheSettingsHideThePause()
    {
        using var run = new ProgramRun();
        run.Play("pause-settings", """
            at 0 wait-scene 1
            at 0.5 click InstructionPanel/OkButton
            at 1 expect Hud active
            at 1.5 key Escape
            at 1.7 expect PausePanel active
            at 1.7 expect Hud inactive
            at 2 click PausePanel/SettingsButton
            at 2.3 expect SettingPanel active
            at 2.3 expect PausePanel inactive
            at 2.5 click SettingPanel/BackButton
            at 2.8 expect SettingPanel inactive
            at 2.8 expect PausePanel active
            at 3 click PausePanel/ResumeButton
            at 3.3 expect Hud active
            """, "--mission", "1");
    }

    /// <summary>Mission 20 has civilians to keep alive; their bars sit under the health read-out.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(20)]
    public void TheReadoutsAndCivilianBarsHideWithTheHud(int mission)
    {
        // There is no ProgramRun here to reset the statics, so the test does it before starting
        // and again at the end.
        GameStatics.Reset();
        // Locals declared with using are disposed in reverse order, so the store is closed before
        // its folder is disposed of.
        using var folder = new TempFolder();
        using ProgressStore store = ProgressStore.Open(folder.Path);
        var host = new HeadlessHost(store);
        GameBoot.Start(host.Runtime, mission, adverts: false, contentDirectory: ContentLocator.Find());
        host.Step(2);
        host.Scene.FindComponent<ExtraWork>()!.InstructionPanelOKBtn();
        host.Step(2);
        FPSPlayer player = host.Scene.FindComponent<FPSPlayer>()!;
        var parts = new List<SceneObject> { player.healthGuiObjInstance! };
        var civilians = new List<CivillianDamage>();
        host.Scene.FindComponents(civilians);
        // The slider's parent is followed, so the check covers the whole bar and not just the
        // slider inside it.
        foreach (CivillianDamage c in civilians) parts.Add(c.healthSlider!.Transform.Parent!.SceneObject);
        // Mission 1 must give the health read-out alone and mission 20 more than that; without
        // this, a mission 20 with no civilians found would pass unnoticed.
        Assert.Equal(mission == 20, parts.Count > 1);
        // Being shown first is what gives the hidden check below its meaning.
        Assert.All(parts, p => Assert.True(p.ActiveInHierarchy, p.Name + " not shown in play"));

        // Pause and resume are called directly, each followed by a frame before visibility is
        // checked.
        player.PauseFunc();
        host.Step();
        Assert.All(parts, p => Assert.False(p.ActiveInHierarchy, p.Name + " stayed over the pause panel"));
        player.ResumeFunc();
        host.Step();
        Assert.All(parts, p => Assert.True(p.ActiveInHierarchy, p.Name + " did not come back with the display"));
        GameStatics.Reset();
    }
}
