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
