/*
 * Runs a ParticleEmitter inside a headless host and checks bursts, the steady stream, motion, and
 * the look of a particle over its life. Make builds the host and the emitter, and the cases then
 * step the host and read the emitter's particles. A step is a tenth of a second, which the
 * expected counts and distances rest on.
 */
using System.Numerics;
using DeadRange.Engine;

namespace DeadRange.Tests.Engine.Rendering;

public class ParticleEmitterTests
{
    private static (HeadlessHost Host, ParticleEmitter Emitter) Make(Action<ParticleEmitter> setUp)
    {
        var host = new HeadlessHost(frameDelta: 0.1f);
        SceneObject o = host.Scene.CreateObject("Emitter");
        var e = new ParticleEmitter();
        // Settings go in before the component is added, since adding it enables it and the burst
        // goes off there and then.
        setUp(e);
        o.AddComponent(e);
        return (host, e);
    }

    [Fact]
    public void ABurstOnEnableLivesItsLifetimeThenIsGone()
    {
        (HeadlessHost host, ParticleEmitter e) = Make(e => { e.BurstCount = 12; e.Lifetime = 0.5f; e.LifetimeRandomness = 0f; });
        Assert.Equal(12, e.Count);
        Assert.Same(e, host.Scene.Rendering.Emitters[0]);
        // Four steps make 0.4 s, short of the 0.5 s life, and two more make 0.6 s; neither check
        // lands on the limit itself, where float rounding could decide.
        host.Step(4);
        Assert.Equal(12, e.Count);
        host.Step(2);
        Assert.Equal(0, e.Count);

        e.Enabled = false;
        Assert.Equal(0, host.Scene.Rendering.Emitters.Count);
        e.Enabled = true; // enabling again bursts again
        Assert.Equal(12, e.Count);
    }

    [Fact]
    public void TheStreamFollowsTheRateAndStopsAtTheSizeOfThePool()
    {
        (HeadlessHost host, ParticleEmitter e) = Make(e => { e.Emitting = true; e.Rate = 25f; e.Lifetime = 100f; e.MaxParticles = 30; });
        // A step is owed 2.5 particles, so the half must carry over to the next one: dropping it
        // would leave 20 after ten steps, not 25.
        host.Step(10); // one second
        Assert.Equal(25, e.Count);
        // Another second would bring 50, but the pool holds 30, and with a life of 100 s no
        // particle dies to free a place.
        host.Step(10);
        Assert.Equal(30, e.Count);
        e.Emit(5);
        Assert.Equal(30, e.Count);
    }

    [Fact]
    public void ParticlesStandStillWhilePlayIsStopped()
    {
        (HeadlessHost host, ParticleEmitter e) = Make(e => { e.BurstCount = 3; e.Speed = 5f; e.Lifetime = 1f; e.LifetimeRandomness = 0f; });
        host.Time.TimeScale = 0f;
        Vector3 before = e.Particles[0].Position;
        // Three seconds of steps would outlast the one-second life if ageing ignored the time
        // scale.
        host.Step(30);
        Assert.Equal(3, e.Count);
        Assert.Equal(before, e.Particles[0].Position);
    }

    [Fact]
    public void ParticlesLeaveAlongTheConeAndGravityPullsThemDown()
    {
        (HeadlessHost host, ParticleEmitter e) = Make(e =>
        {
            e.BurstCount = 50; e.Spread = 10f; e.Speed = 4f; e.SpeedRandomness = 0f; e.GravityScale = 1f; e.Lifetime = 10f;
        });
        e.Transform.Rotation = MathUtil.Euler(0f, 90f, 0f); // forward is +X
        // The burst from enabling left along the old forward, so it is cleared and sent again
        // after the turn.
        e.Clear();
        e.Emit(50);
        foreach (Particle p in e.Particles)
            Assert.True(Vector3.Dot(Vector3.Normalize(p.Velocity), Vector3.UnitX) > MathF.Cos(10.01f * MathUtil.Deg2Rad));
        host.Step(5);
        foreach (Particle p in e.Particles)
        {
            // After half a second, a particle that left 10° upwards at about 0.69 must have lost
            // some 4.7 to pass, while 4·cos 10°·0.5 ≈ 1.97 along X clears the 1.5.
            Assert.True(p.Velocity.Y < -4f);
            Assert.True(p.Position.X > 1.5f);
        }
    }

    [Fact]
    public void ColourAndSizeRunFromStartToEndOverALife()
    {
        (_, ParticleEmitter e) = Make(e =>
        {
            e.StartColor = new Color(1, 0, 0, 1); e.EndColor = new Color(0, 0, 1, 0); e.StartSize = 1f; e.EndSize = 3f;
        });
        var half = new Particle { Age = 0.5f, Lifetime = 1f };
        Assert.Equal(new Color(0.5f, 0, 0.5f, 0.5f), e.ColorAt(half));
        Assert.Equal(2f, e.SizeAt(half));
    }

    [Fact]
    public void LocalParticlesMoveWithTheEmitter()
    {
        (_, ParticleEmitter e) = Make(e => { e.WorldSpace = false; e.BurstCount = 1; e.Speed = 0f; });
        e.Transform.Position = new Vector3(5, 0, 0);
        // The emitter moved after the burst, so the particle's place must be worked out from the
        // transform when it is asked for.
        Assert.Equal(new Vector3(5, 0, 0), e.WorldPositionOf(e.Particles[0]));
    }
}
