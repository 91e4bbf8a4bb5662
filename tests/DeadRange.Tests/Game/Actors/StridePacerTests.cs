/*
 * Checks that StridePacer sets the animator's speed from how fast a body really travels, so that
 * feet on the ground do not slide. Each test builds a humanoid with a single clip, a pacer and a
 * Mover that pushes the body along +Z, then steps the host until the rate has settled. The tests
 * then read the animator's speed, the feet's world positions over many frames, or the dust
 * particles left behind.
 */
using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Actors;
using DeadRange.Game.Art.Animation;
using DeadRange.Game.Art.Characters;

namespace DeadRange.Tests.Game.Actors;

public class StridePacerTests
{
    /// <summary>
    /// Moves the transform directly and tells the pacer nothing, so the pacer can only learn the
    /// speed from the body's movement.
    /// </summary>
    private sealed class Mover : Behaviour
    {
        public float Speed;
        protected override void Update() => Transform.Position += new Vector3(0, 0, Speed * Time.DeltaTime);
    }

    /// <summary>
    /// Between the limits the rate is the body's speed over the clip's own pace: 1.0 / 0.6 = 1.667
    /// for the walk, 5 / 2 = 2.5 for the run. At 10 the run would give 5 and is held to 4; at 0 the
    /// walk is held up to 0.35.
    /// </summary>
    [Theory]
    [InlineData(HumanoidClips.Walk, 0.6f, 1f)]     // at the walk's own pace
    [InlineData(HumanoidClips.Walk, 1.0f, 1.667f)] // a chaser's quicker walk
    [InlineData(HumanoidClips.Run, 5f, 2.5f)]      // a feeder's charge
    [InlineData(HumanoidClips.Run, 10f, 4f)]       // a shove past any stride: the legs do not spin
    [InlineData(HumanoidClips.Walk, 0f, 0.35f)]    // held up: the slowest shuffle, not a frozen pose
    [InlineData(HumanoidClips.Idle, 1f, 1f)]       // a clip on the spot keeps its pace
    public void TheWalkIsPlayedAtThePaceTheBodyMoves(string state, float speed, float rate)
    {
        var host = new HeadlessHost();
        SceneObject body = HumanoidBuilder.Build(host.Scene, HumanoidLook.Zombie(0));
        Animator animator = body.AddComponent<Animator>();
        animator.AddState(state, HumanoidClips.Get(state));
        body.AddComponent<StridePacer>();
        body.AddComponent<Mover>().Speed = speed;
        host.StepSeconds(1.5f);
        Assert.Equal(rate, animator.Speed, 0.02f);
    }

    // Every pace the game moves a figure at: zombies' walks and runs on Easy (0.8), Normal and Hard
    // (1.25); a chaser's walk at 1 m/s; a feeder charging at 5 m/s; civilians walking and sprinting.
    [Theory]
    [InlineData(HumanoidClips.Walk, 0.48f)]
    [InlineData(HumanoidClips.Walk, 0.75f)]
    [InlineData(HumanoidClips.Walk, 1.25f)]
    [InlineData(HumanoidClips.Run, 1.6f)]
    [InlineData(HumanoidClips.Run, 2.5f)]
    [InlineData(HumanoidClips.Run, 5f)]
    [InlineData(HumanoidClips.Run, 6.25f)]
    [InlineData(HumanoidClips.CivilianWalk, 1f)]
    [InlineData(HumanoidClips.CivilianSprint, 2f)]
    public void ABearingFootStaysPutInTheWorldAtEveryPaceTheGameMovesAFigure(string state, float speed)
    {
        var host = new HeadlessHost();
        // The clip's name decides the figure: one with an underscore gets a civilian body, the
        // others a zombie.
        bool zombie = !state.Contains('_');
        SceneObject body = HumanoidBuilder.Build(host.Scene, zombie ? HumanoidLook.Zombie(1) : HumanoidLook.Civilian(1));
        Animator animator = body.AddComponent<Animator>();
        animator.AddState(state, HumanoidClips.Get(state));
        body.AddComponent<StridePacer>();
        body.AddComponent<Mover>().Speed = speed;
        var skeleton = new Skeleton(body.Transform);
        Transform left = skeleton.Get("Foot.L")!, right = skeleton.Get("Foot.R")!;
        host.StepSeconds(1.5f); // the pacer has caught the body's speed

        const int frames = 180;
        // One sample more than there are frames, so that every frame has a position before and
        // after it.
        var feet = new (Vector3 L, Vector3 R)[frames + 1];
        for (int i = 0; i <= frames; i++)
        {
            feet[i] = (left.Position, right.Position);
            host.Step();
        }
        float dt = host.Runtime.Time.DeltaTime;
        // The lowest height either foot reaches in the run serves as the ground, with 0.0002 on
        // top for rounding, so no floor height needs to be known.
        float ground = feet.Min(f => MathF.Min(f.L.Y, f.R.Y)) + 2e-4f;
        int stance = 0;
        float worst = 0f;
        for (int i = 0; i < frames; i++)
        {
            foreach ((Vector3 a, Vector3 b) in new[] { (feet[i].L, feet[i + 1].L), (feet[i].R, feet[i + 1].R) })
            {
                // Both ends of the step must be on the ground; a foot landing or lifting off moves
                // by design and would count as a slide.
                if (a.Y > ground || b.Y > ground) continue;
                stance++;
                // The slide is a share of the body's speed, so one limit suits all paces. With a
                // frame of 1/60 s, a foot that shifts 0.002 at a body speed of 2.5 slides at 0.12,
                // or about 5%.
                worst = MathF.Max(worst, Vector3.Distance(a, b) / dt / speed);
            }
        }
        // Without this the slide check could pass with no steps measured at all. More than 90 of
        // the 360 foot-steps must be on the ground.
        Assert.True(stance > frames * 0.5f, $"{state} at {speed} m/s: feet bear weight in only {stance} of {frames * 2} foot-steps");
        Assert.True(worst < 0.1f, $"{state} at {speed} m/s: a bearing foot slides at {worst:P0} of the body's speed");
    }

    [Theory]
    [InlineData(HumanoidClips.Run, 2f, true)]
    [InlineData(HumanoidClips.Walk, 0.6f, false)]
    public void ARunKicksUpDustAtItsFeetAndAWalkDoesNot(string state, float speed, bool dusty)
    {
        var host = new HeadlessHost();
        SceneObject body = HumanoidBuilder.Build(host.Scene, HumanoidLook.Zombie(0));
        Animator animator = body.AddComponent<Animator>();
        animator.AddState(state, HumanoidClips.Get(state));
        body.AddComponent<StridePacer>();
        body.AddComponent<Mover>().Speed = speed;
        host.StepSeconds(2f);
        ParticleEmitter? dust = host.Scene.Find("Foot Dust")?.GetComponent<ParticleEmitter>();
        // The pattern is false for null as well, so a walk passes whether there is no emitter or
        // one without particles.
        Assert.Equal(dusty, dust is { Count: > 0 });
        if (!dusty) return;
        foreach (Particle p in dust!.Particles)
            Assert.True(Vector3.Distance(p.Position, body.Transform.Position) < 3f);
    }
}
