/*
 * Checks the tables in ZombieAnimation that turn an integer parameter into an animation state, for
 * zombies, chasers and civilians. Each test puts a controller on a freshly built body through the
 * Body helper, sets the parameter, steps one frame and reads the state's name. The numbers are the
 * ones the behaviours write, so a changed table breaks their animation.
 */
using DeadRange.Engine;
using DeadRange.Game.Actors;
using DeadRange.Game.Art.Characters;

namespace DeadRange.Tests.Game.Actors;

public class ZombieAnimationTests
{
    private static Animator Body(HeadlessHost host, HumanoidLook look, AnimatorController controller)
    {
        SceneObject body = HumanoidBuilder.Build(host.Scene, look);
        Animator animator = body.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    /// <summary>
    /// The body already starts in Idle, so the row for 1 shows only that the value keeps it there;
    /// the other rows need a real change of state within one frame.
    /// </summary>
    [Theory]
    [InlineData(1, "Idle")]
    [InlineData(2, "Walk")]
    [InlineData(3, "Attack")]
    [InlineData(4, "HitReaction")]
    [InlineData(5, "Run")]
    [InlineData(6, "Death")]
    [InlineData(7, "Feed")]
    public void EachZombieParameterValuePlaysItsState(int value, string state)
    {
        var host = new HeadlessHost();
        Animator animator = Body(host, HumanoidLook.Zombie(0), ZombieAnimation.CreateZombieController());
        host.Step();
        Assert.Equal("Idle", animator.CurrentState);
        animator.SetInteger(ZombieController.AnimatorParameter, value);
        host.Step();
        Assert.Equal(state, animator.CurrentState);
    }

    /// <summary>
    /// The chaser numbers its states differently from the zombie: 1 is Walk here but Idle there,
    /// and 1 and 7 both walk.
    /// </summary>
    [Theory]
    [InlineData(0, "Idle")]
    [InlineData(1, "Walk")]
    [InlineData(4, "Attack")]
    [InlineData(7, "Walk")]
    public void EachChaserValuePlaysItsState(int value, string state)
    {
        var host = new HeadlessHost();
        Animator animator = Body(host, HumanoidLook.Zombie(1), ZombieAnimation.CreateChaserController());
        animator.SetInteger(ZombieMovement.AnimatorParameter, value);
        host.Step();
        Assert.Equal(state, animator.CurrentState);
    }

    [Fact]
    public void ACivilianControllerHasTheFourStatesAndReportsItsStartingClipByStateName()
    {
        var host = new HeadlessHost();
        Animator animator = Body(host, HumanoidLook.Civilian(0), ZombieAnimation.CreateCivilianController(CivilianController.Work));
        foreach (string state in CivilianController.States) Assert.True(animator.HasState(state), state);
        var clips = new List<string>();
        // No step has run yet, so the starting clip must be reported as soon as the controller is
        // set.
        animator.GetCurrentClipNames(0, clips);
        Assert.Equal([CivilianController.Work], clips);
    }
}
