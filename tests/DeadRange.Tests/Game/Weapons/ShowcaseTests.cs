/*
 * Runs the rotating weapon models, the second camera and the zombie animation buttons in a
 * headless host, with no window or real clock. A test builds a small scene, calls Step to advance
 * a fixed frame time, then reads transforms or animator values. The components get their start in
 * the first step, so expectations about movement are measured after it or include it.
 */
using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Weapons;

namespace DeadRange.Tests.Game.Weapons;

public class ShowcaseTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AModelTurns20DegreesPerSecondOfGameTimeAboutWorldUpWhetherOwnedOrNot(bool owned)
    {
        var host = new HeadlessHost(frameDelta: 0.05f);
        SceneObject stand = host.Scene.CreateObject("Stand");
        stand.Transform.Rotation = MathUtil.Euler(0f, 30f, 0f);
        SceneObject model = host.Scene.CreateObject("AK47", stand.Transform);
        model.Transform.LocalRotation = MathUtil.Euler(25f, 0f, 0f); // tilted on its stand
        model.AddComponent<WeaponsRotation>().Buy = owned;
        // Kept for the last check of the first half: a tilted model that turns about world up must
        // change its own up direction, while a turn about its own axis would leave it alone.
        Vector3 upBefore = model.Transform.Up;
        host.Step(); // start

        Quaternion before = model.Transform.Rotation;
        host.Step(20); // one second
        // 20 steps of 0.05 s make one second, hence 20 degrees. Multiplying on the left applies
        // the turn in world space, after the tilt and the stand's 30 degrees.
        Quaternion expected = MathUtil.AngleAxis(-20f, Vector3.UnitY) * before;
        // A quaternion and its negation are the same rotation, so the sign of the dot product is
        // dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, model.Transform.Rotation)) > 0.99999f);
        Assert.NotEqual(upBefore, model.Transform.Up);

        host.Time.TimeScale = 0f;
        Quaternion stopped = model.Transform.Rotation;
        host.Step(20);
        Assert.True(MathF.Abs(Quaternion.Dot(stopped, model.Transform.Rotation)) > 0.9999999f);
    }

    [Fact]
    public void TheSecondCameraStartsAtItsFollowTargetAndDriftsLeftWhileFacingTheCube()
    {
        var host = new HeadlessHost(frameDelta: 0.1f);
        SceneObject cube = host.Scene.CreateObject("Cube");
        SceneObject follow = host.Scene.CreateObject("Follow");
        follow.Transform.Position = new Vector3(0f, 0f, -10f);
        SceneObject cam = host.Scene.CreateObject("Camera2");
        var c = cam.AddComponent<SecondCamera>();
        c.Cube = cube.Transform;
        c.follow = follow;

        host.Step();

        // Facing +Z towards the cube, one step of 0.1 to its own left is -X.
        Assert.True(Vector3.Distance(new Vector3(-0.1f, 0f, -10f), cam.Transform.Position) < 1e-4f);
        host.Step(99);
        // A sideways step is at right angles to the line to the cube, so it adds to the distance:
        // 100 steps of 0.1 from 10 give about sqrt(101), or 10.05.
        float radius = new Vector2(cam.Transform.Position.X, cam.Transform.Position.Z).Length();
        Assert.True(radius > 10f, "the circle widens");
        Assert.True(cam.Transform.Position.X < -5f, "it has swung round to the left");
        Vector3 toCube = Vector3.Normalize(cube.Transform.Position - cam.Transform.Position);
        Assert.True(Vector3.Dot(toCube, cam.Transform.Forward) > 0.99f);
    }

    [Fact]
    public void TheZombieButtonsSetTheAnimationNumberAndNothingResetsIt()
    {
        var host = new HeadlessHost();
        SceneObject zombie = host.Scene.CreateObject("Zombie1");
        Animator animator = zombie.AddComponent<Animator>();
        // A value other than 0 is set first, so the 0 read after the first step shows that
        // starting the component wrote it.
        animator.SetInteger(movement.Parameter, 4);
        var buttons = zombie.AddComponent<movement>();
        host.Step();
        Assert.Same(animator, buttons.Zombie1Controller);
        Assert.Equal(0, animator.GetInteger("Zombie1Animations"));

        buttons.btn3();
        host.Step();
        buttons.btn1();
        // Ten frames without a press would expose a per-frame reset of the number.
        host.Step(10);

        Assert.Equal(1, animator.GetInteger("Zombie1Animations"));
        buttons.btn2();
        Assert.Equal(2, animator.GetInteger("Zombie1Animations"));
        buttons.btn4();
        Assert.Equal(4, animator.GetInteger("Zombie1Animations"));
    }
}
