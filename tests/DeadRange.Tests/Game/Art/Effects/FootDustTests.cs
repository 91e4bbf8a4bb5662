/*
 * Checks that FootDust.Kick obeys the stored graphics quality, by counting the particles left
 * after four foot strikes.
 */
using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Art.Effects;
using DeadRange.Game.Shared;

namespace DeadRange.Tests.Game.Art.Effects;

public class FootDustTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    public void TheGraphicsQualityThinsTheDustAndLowDropsIt(int step, int perStrike)
    {
        var host = new HeadlessHost();
        host.Runtime.Store.SetInt(PlayerSettings.Quality, step);
        for (int i = 0; i < 4; i++) FootDust.Kick(host.Scene, new Vector3(i, 0f, 0f), Vector3.UnitZ);
        // At the lowest quality the emitter may not exist at all, so a missing one counts as zero
        // particles; at step 2 the count is 4 * 3 = 12.
        ParticleEmitter? dust = host.Scene.Find("Foot Dust")?.GetComponent<ParticleEmitter>();
        Assert.Equal(4 * perStrike, dust?.Count ?? 0);
    }
}
