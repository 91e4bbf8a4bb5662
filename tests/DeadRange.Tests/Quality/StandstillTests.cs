using DeadRange.Engine;
using DeadRange.Game.Mission;
using DeadRange.Game.Scenes;
using DeadRange.Game.Shared;
using DeadRange.Game.Weapons;

namespace DeadRange.Tests.Quality;

/// <summary>A level left standing behind a panel must not pile up work: the mission rules queue
/// a call to hide the civilian message from every frame, and with the clock stopped those calls
/// never come due.</summary>
[Collection("Sequential")]
public sealed class StandstillTests
{
    [Fact]
    public void APausedLevelQueuesNoMoreCallsThanARunningOne()
    {
        GameStatics.Reset();
        var host = new HeadlessHost();
        GameBoot.Start(host.Runtime, 1, adverts: false);
        host.Step(10);
        Assert.Equal(0f, host.Time.TimeScale); // the instruction panel stops play
        int before = host.Scene.PendingScheduledCalls;

        host.Step(3600); // a minute behind the panel

        Assert.True(host.Scene.PendingScheduledCalls <= before + 1,
            $"{host.Scene.PendingScheduledCalls} calls queued after a minute of standing still (from {before})");
        GameStatics.Reset();
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 240f)]
    public void TheQueueOfCallsDoesNotGrowWithTheFrameRate(float frame)
    {
        GameStatics.Reset();
        var host = new HeadlessHost(frameDelta: frame);
        GameBoot.Start(host.Runtime, 1, adverts: false);
        host.Step(10);
        int before = host.Scene.PendingScheduledCalls;
        host.Scene.FindComponent<ExtraWork>()!.InstructionPanelOKBtn();

        host.StepSeconds(20f);

        Assert.True(host.Scene.PendingScheduledCalls <= before + 20,
            $"{host.Scene.PendingScheduledCalls} calls queued after 20 s at {1f / frame:0} frames a second (from {before})");
        GameStatics.Reset();
    }

    [Fact]
    public void AMessageShownAgainIsHiddenOnlyByTheHidesOwedFromBeforeAndFifteenSecondsAfter()
    {
        GameStatics.Reset();
        var host = new HeadlessHost();
        GameBoot.Start(host.Runtime, 1, adverts: false);
        ExtraWork rules = host.Scene.FindComponent<ExtraWork>()!;
        rules.InstructionPanelOKBtn();
        host.StepSeconds(1f); // a second of hides owed from 15 s on
        WeaponBehavior.CivillianDead = true;
        host.StepSeconds(5f); // none owed for these five
        WeaponBehavior.CivillianDead = false;
        host.StepSeconds(8.5f);
        Assert.True(rules.CivillianHitByBullet!.ActiveSelf);
        host.StepSeconds(2f); // 16.5 s: the first run's hides came due
        Assert.False(rules.CivillianHitByBullet.ActiveSelf);

        rules.CivillianHitByBullet.SetActive(true); // shown in the gap, as the flag's last frame would
        host.StepSeconds(3.5f); // 20 s: nothing owed for the gap's frames
        Assert.True(rules.CivillianHitByBullet.ActiveSelf);
        host.StepSeconds(1.5f); // 21.5 s: the hides owed from after the flag dropped
        Assert.False(rules.CivillianHitByBullet.ActiveSelf);
        GameStatics.Reset();
    }

    [Fact]
    public void TheCivilianMessageStillHidesFifteenSecondsAfterTheFlagDrops()
    {
        GameStatics.Reset();
        var host = new HeadlessHost();
        GameBoot.Start(host.Runtime, 1, adverts: false);
        ExtraWork rules = host.Scene.FindComponent<ExtraWork>()!;
        rules.InstructionPanelOKBtn();
        host.Step();
        WeaponBehavior.CivillianDead = true;
        host.Step();
        Assert.True(rules.CivillianHitByBullet!.ActiveSelf);

        WeaponBehavior.CivillianDead = false;
        host.StepSeconds(14.5f);
        Assert.True(rules.CivillianHitByBullet.ActiveSelf, "nothing queued since the flag dropped is due yet");
        host.StepSeconds(1f);
        Assert.False(rules.CivillianHitByBullet.ActiveSelf);
        GameStatics.Reset();
    }
}
