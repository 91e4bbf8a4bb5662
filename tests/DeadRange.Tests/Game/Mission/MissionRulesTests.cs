/*
 * Checks the mission rules end to end: scene set-up, the countdown and its time-out, the panels
 * that stop time, the blows from marked zombies, and the two banners. Each test builds a
 * MissionFixture, whose constructor has already run the first frame, then changes the clock, the
 * player or a static flag and steps the host. The rules read flags such as ZombieHit and
 * CivillianDead from statics, so a test raises them directly instead of firing a shot.
 */
using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Actors;
using DeadRange.Game.Mission;
using DeadRange.Game.Weapons;

namespace DeadRange.Tests.Game.Mission;

/// <summary>
/// These tests write static flags and the static mission number, so they share one xunit
/// collection, whose tests do not run in parallel with each other.
/// </summary>
[Collection("Sequential")]
public class MissionRulesTests
{
    private static Color Html(string text)
    {
        // A mistyped colour fails here instead of being compared as a default value.
        Assert.True(HtmlColor.TryParse(text, out Color c));
        return c;
    }

    [Theory]
    [InlineData(1, 'd')]
    [InlineData(19, 'd')]
    [InlineData(2, 'n')]
    [InlineData(20, 'n')]
    [InlineData(21, '-')] // one past the last mission: the scene keeps its own environment
    public void SetUpTurnsTheSceneIntoTheMission(int n, char environment)
    {
        RenderSettings? render = null;
        Color sceneAmbient = default;
        // The hook leaves the scene in a state that set-up has to change: fog on, no skybox, sound
        // paused and the hit flag raised. For mission 21 the same values show that the environment
        // was left alone.
        var m = new MissionFixture(n, before: f =>
        {
            render = f.Host.Scene.RenderSettings;
            render.Fog = true;
            render.Skybox = null;
            sceneAmbient = render.AmbientSkyColor;
            f.Host.Runtime.AudioSystem.Paused = true;
            ZombieController.ZombieHit = true;
        });

        switch (environment)
        {
            case 'd':
                Assert.True(m.Work.DayEnv!.ActiveSelf);
                Assert.False(m.Work.NightEnv!.ActiveSelf);
                Assert.True(m.Work.DirectionalLight!.ActiveSelf);
                Assert.Same(m.Work.SkyBox[0], render!.Skybox);
                Assert.False(render.Fog);
                Assert.Equal(new[] { Html("#86889C"), Html("#2C3478"), Html("#9C490A") },
                    new[] { render.AmbientSkyColor, render.AmbientEquatorColor, render.AmbientGroundColor });
                Assert.Equal(ExtraWork.DayGrade, render.Grade);
                Assert.True(render.Grade.R > render.Grade.B, "the day runs warm");
                break;
            case 'n':
                Assert.False(m.Work.DayEnv!.ActiveSelf);
                Assert.True(m.Work.NightEnv!.ActiveSelf);
                Assert.False(m.Work.DirectionalLight!.ActiveSelf);
                Assert.Same(m.Work.SkyBox[1], render!.Skybox);
                Assert.True(render.Fog);
                Assert.Equal(Html("#042965"), render.FogColor);
                Assert.Equal(new[] { Html("#4F526A"), Html("#131C67"), Html("#0C6684") },
                    new[] { render.AmbientSkyColor, render.AmbientEquatorColor, render.AmbientGroundColor });
                Assert.Equal(ExtraWork.NightGrade, render.Grade);
                Assert.True(render.Grade.B > render.Grade.R, "the night runs blue");
                break;
            default:
                // The fixture creates all three objects active, so finding them all active means
                // that neither environment was chosen.
                Assert.True(m.Work.DayEnv!.ActiveSelf && m.Work.NightEnv!.ActiveSelf && m.Work.DirectionalLight!.ActiveSelf);
                Assert.Null(render!.Skybox);
                Assert.True(render.Fog);
                Assert.Equal(sceneAmbient, render.AmbientSkyColor);
                break;
        }

        Assert.False(ZombieController.ZombieHit);
        Assert.False(m.Host.Runtime.AudioSystem.Paused);
        Assert.Equal(new Vector3(n, 0f, 2f * n), m.Player.Transform.Position);
        Assert.Equal(10f * n, m.Player.Transform.EulerAngles.Y, 3);
        Assert.True(m.Spawns[n].ActiveSelf);
        Assert.True(m.Roots[n].ActiveSelf);
        // The chosen root has let go of its two children, while the root before it still holds
        // both.
        Assert.Equal(0, m.Roots[n].Transform.ChildCount);
        Assert.Equal(2, m.Roots[n - 1].Transform.ChildCount);
        // Only the chosen root was emptied, so the zombie without a parent is the one from this
        // mission.
        SceneObject zombie = m.Host.Scene.Objects.First(o => o.Name == "Zombie" && o.Transform.Parent is null);
        Assert.Equal(new Vector3(101f, 0f, 0f), zombie.Transform.Position);
        Assert.Equal(n + 1, m.Player.TotalEnemies);
        // Pairs each text with its index and keeps the active ones, so the check fails if a second
        // instruction is showing as well as if the wrong one is.
        Assert.Equal(new[] { n }, m.Instructions.Select((t, i) => (t, i)).Where(x => x.t.SceneObject.ActiveSelf).Select(x => x.i));
        // One decimal leaves room for the frame that the fixture has already stepped.
        Assert.Equal(60f + n, m.Clock.totalTime, 1);
    }

    [Fact]
    public void AMissionNumberPastTheTablesTakesTheLastEntries()
    {
        // Indices run from 0 to 20 here, so mission 21 takes entry 20: spawn (20, 0, 40), 20 + 1
        // kills and 60 + 20 seconds.
        var m = new MissionFixture(21, tableEntries: 21);

        Assert.Equal(new Vector3(20f, 0f, 40f), m.Player.Transform.Position);
        Assert.Equal(21, m.Player.TotalEnemies);
        Assert.True(m.Instructions[20].SceneObject.ActiveSelf);
        Assert.Equal(80f, m.Clock.totalTime, 1);
        m.Host.Step(3); // the rules keep running without an entry of their own
    }

    [Theory]
    [InlineData(120f, "2:00", false)]
    [InlineData(119.5f, "2:00", false)]  // 59.5 rounds to the even 60 and carries
    [InlineData(118.5f, "1:58", false)]
    [InlineData(117.5f, "1:58", false)]
    [InlineData(65.2f, "1:05", false)]
    [InlineData(9f, "0:09", false)]
    [InlineData(0.6f, "0:01", false)]
    [InlineData(0.5f, "0:00", true)]
    [InlineData(0f, "0:00", true)]
    [InlineData(-3f, "0:00", true)]       // past the end still reads the end
    public void TimerShowsMinutesAndTwoDigitSecondsAndSnapsAtZero(float seconds, string text, bool snapped)
    {
        var m = new MissionFixture(1);
        // 77 is a marker that no case passes in: it survives unless the timer snaps to zero.
        // Halves round to the even second, so 118.5 and 117.5 both read 1:58, and 0.5 becomes 0
        // and snaps.
        m.Clock.totalTime = 77f;

        m.Clock.UpdateLevelTimer(seconds);

        Assert.Equal(text, m.Clock.timer[0].Text);
        Assert.Equal(text, m.Clock.timer[1].Text);
        Assert.Equal(snapped ? 0f : 77f, m.Clock.totalTime);
    }

    [Fact]
    public void TheInstructionPanelHoldsTheClockUntilItsOkButton()
    {
        // The panel is opened before the first frame, so time is already stopped when the start
        // value is read.
        var m = new MissionFixture(3, before: f => f.Work.InstructionPanel!.SetActive(true));
        float start = m.Clock.totalTime;

        m.Host.StepSeconds(2f);
        Assert.Equal(0f, m.Host.Time.TimeScale);
        Assert.Equal(start, m.Clock.totalTime, 2);

        m.Work.InstructionPanelOKBtn();
        m.Host.StepSeconds(1f);
        Assert.False(m.Work.InstructionPanel!.ActiveSelf);
        Assert.Equal(start - 1f, m.Clock.totalTime, 1);
        // Mission 3 starts with 63 seconds, and one running second leaves 62.
        Assert.Equal("1:02", m.Clock.timer[0].Text);
    }

    [Fact]
    public void TheMissionPanelButtonsStopAndRestartTheClock()
    {
        var m = new MissionFixture(3);
        m.Work.MissionStartFunc();
        Assert.True(m.Work.MissionPanel!.ActiveSelf);
        Assert.Equal(0f, m.Host.Time.TimeScale);
        m.Work.MissionPlayFunc();
        Assert.False(m.Work.MissionPanel.ActiveSelf);
        Assert.Equal(1f, m.Host.Time.TimeScale);
    }

    [Fact]
    public void TimeOutDealsTwoHundredEveryFrameAndSwitchesTheCountdownOff()
    {
        var m = new MissionFixture(1);
        // Enough health to outlast the repeated blows, so that they can be counted.
        m.Player.hitPoints = 10000f;
        m.Clock.totalTime = 0.4f;

        m.Host.Step(4);

        Assert.False(m.Clock.Enabled);
        Assert.Equal(0f, m.Clock.totalTime);
        Assert.Equal("0:00", m.Clock.timer[0].Text);
        float afterFour = m.Player.hitPoints;
        // Four frames deal three or four blows of 200, depending on whether the frame that ends
        // the countdown already deals one.
        Assert.True(afterFour is 10000f - 800f or 10000f - 600f, afterFour.ToString());
        // The clock is disabled by now, yet two more frames still cost 2 x 200.
        m.Host.Step(2);
        Assert.Equal(afterFour - 400f, m.Player.hitPoints);
    }

    [Fact]
    public void ADeadPlayerIgnoresTheRepeatedTimeOutBlows()
    {
        var m = new MissionFixture(1);
        m.Clock.totalTime = 0f;

        m.Host.Step(5);

        // The first blow takes 100 down to -100; a second one would have left -300.
        Assert.Equal(-100f, m.Player.hitPoints);
        Assert.Equal(1, m.P.DeathFades);
    }

    [Fact]
    public void MarkedZombiesInsideTheTargetRangeEachDealTheirBlow()
    {
        var m = new MissionFixture(1);
        m.Player.hitPoints = 1000f;
        m.SpecificZombie(new Vector3(10f, 0f, 3.9f));
        m.SpecificZombie(new Vector3(10f, 0f, 0f));
        m.SpecificZombie(new Vector3(14f, 0f, 0f)); // exactly 4.0: out of range

        m.Work.ReachToTargetFunc();

        // The zombies at distances 3.9 and 0 deal 200 each, and the one at 4.0 adds nothing: 1000
        // - 400.
        Assert.Equal(600f, m.Player.hitPoints);
        Assert.False(m.Work.Enabled);
        ZombieController.ZombieHit = true;
        m.Host.Step();
        Assert.False(m.Work.ZombieDead!.ActiveSelf); // the rules stopped with it
    }

    [Fact]
    public void AMarkedZombieAtExactlyTheEdgeDealsNothing()
    {
        var m = new MissionFixture(1);
        m.SpecificZombie(new Vector3(14f, 0f, 0f));

        m.Work.ReachToTargetFunc();

        Assert.Equal(100f, m.Player.hitPoints);
        Assert.True(m.Work.Enabled);
    }

    [Fact]
    public void TheZombieDeadBannerShowsOnlyInFramesAfterTheFlagRose()
    {
        var m = new MissionFixture(1);
        ZombieController.ZombieHit = true;
        // One frame both shows the banner and clears the flag, so the next frame finds it lowered
        // and hides the banner again.
        m.Host.Step();
        Assert.True(m.Work.ZombieDead!.ActiveSelf);
        Assert.False(ZombieController.ZombieHit);
        m.Host.Step();
        Assert.False(m.Work.ZombieDead.ActiveSelf);
    }

    [Fact]
    public void TheCivilianMessageIsHiddenByCallsScheduledBeforeTheShotAndNeverAfter()
    {
        var m = new MissionFixture(1);
        // Each hide falls due 15 seconds after it was scheduled, so those from these two seconds
        // land between 15 and 17 seconds.
        m.Host.StepSeconds(2f);             // a hide is scheduled every frame of these two seconds
        WeaponBehavior.CivillianDead = true;
        m.Host.StepSeconds(1f);
        Assert.True(m.Work.CivillianHitByBullet!.ActiveSelf);

        m.Host.StepSeconds(13f);            // now 16 s: the hides from 1 s are falling due
        Assert.False(m.Work.CivillianHitByBullet.ActiveSelf);

        m.Host.StepSeconds(2f);             // 18 s: none left, and the raised flag schedules none
        Assert.True(m.Work.CivillianHitByBullet.ActiveSelf);
        m.Host.StepSeconds(20f);
        Assert.True(m.Work.CivillianHitByBullet.ActiveSelf);

        WeaponBehavior.CivillianDead = false;
        // With the flag lowered, hides are scheduled again, and half a second more than their
        // delay lets the first ones land.
        m.Host.StepSeconds(15.5f);
        Assert.False(m.Work.CivillianHitByBullet.ActiveSelf);
    }
}
