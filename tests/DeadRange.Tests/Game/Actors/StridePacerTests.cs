using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Actors;
using DeadRange.Game.Art.Animation;
using DeadRange.Game.Art.Characters;

namespace DeadRange.Tests.Game.Actors;

public class StridePacerTests
{
    private sealed class Mover : Behaviour
    {
        public float Speed;
        protected override void Update() => Transform.Position += new Vector3(0, 0, Speed * Time.DeltaTime);
    }

    [Theory]
    [InlineData(HumanoidClips.Walk, 0.6f, 1f)]     // at the walk's own pace
    [InlineData(HumanoidClips.Walk, 1.0f, 1.667f)] // a chaser's quicker walk
    [InlineData(HumanoidClips.Run, 5f, 2f)]        // a rush past what a stride can stretch to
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
        Assert.Equal(dusty, dust is { Count: > 0 });
        if (!dusty) return;
        foreach (Particle p in dust!.Particles)
            Assert.True(Vector3.Distance(p.Position, body.Transform.Position) < 3f);
    }
}
