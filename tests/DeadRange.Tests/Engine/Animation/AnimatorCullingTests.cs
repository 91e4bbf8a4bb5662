using System.Numerics;
using DeadRange.Engine;

namespace DeadRange.Tests.Engine.Animation;

/// <summary>A figure whose animator culls is posed only where the main camera sees it, and less
/// often the smaller it shows; a twin that always animates stands at the same spot to show what
/// the pose should be.</summary>
public class AnimatorCullingTests
{
    private const float Frame = 0.05f;

    // The arm swings forward 90 degrees per second of clip time: every frame moves it.
    private static readonly AnimationClip Walk = new ProceduralClip("walk_cycle", 1f, true, (t, s) => s.Rotate("Arm", new Vector3(90f * t, 0f, 0f)));

    private sealed class Yard
    {
        public readonly HeadlessHost Host = new(frameDelta: Frame);
        public Camera? Camera;

        public Yard(bool withCamera)
        {
            if (!withCamera) return;
            SceneObject eye = Host.Scene.CreateObject("Eye");
            eye.Tag = Camera.MainCameraTag;
            eye.Transform.Position = new Vector3(0f, 1.6f, 0f); // looking along +z
            Camera = eye.AddComponent<Camera>();
        }

        public (Animator animator, Transform arm) Figure(Vector3 at, AnimatorCullingMode mode)
        {
            SceneObject body = Host.Scene.CreateObject("Figure");
            body.Transform.Position = at;
            SceneObject hips = Host.Scene.CreateObject("Hips", body.Transform);
            SceneObject arm = Host.Scene.CreateObject("Arm", hips.Transform);
            arm.Transform.LocalPosition = new Vector3(0.3f, 1.4f, 0f);
            Animator animator = body.AddComponent<Animator>();
            animator.Controller = new AnimatorController().AddState("Walk", Walk);
            animator.CullingMode = mode;
            return (animator, arm.Transform);
        }
    }

    /// <summary>Over 40 frames of walking, how many frames change the culled figure's pose, and
    /// whether each pose it does show is the one its always-animated twin shows that frame.</summary>
    [Theory]
    [InlineData(false, 0f, 0f, 5f, 40)]    // no camera: nothing to cull against
    [InlineData(true, 0f, 0f, 5f, 40)]     // close in front: every frame
    [InlineData(true, 0f, 0f, 30f, 20)]    // a way off: every second frame
    [InlineData(true, 0f, 0f, 80f, 10)]    // far off: every fourth frame
    [InlineData(true, 0f, 0f, -5f, 0)]     // behind the camera
    [InlineData(true, 40f, 0f, 5f, 0)]     // well off to the side
    [InlineData(true, 0f, 0f, 2000f, 0)]   // beyond the far plane
    public void ACulledFigureIsPosedAsOftenAsItShowsAndAlwaysInStepWithItsClock(bool camera, float x, float y, float z, int expectedChanges)
    {
        var yard = new Yard(camera);
        var at = new Vector3(x, y, z);
        (_, Transform arm) = yard.Figure(at, AnimatorCullingMode.CullUpdateTransforms);
        (_, Transform twin) = yard.Figure(at, AnimatorCullingMode.AlwaysAnimate);
        yard.Host.Step(2); // past the first frame, which shows the clip's start

        int changes = 0;
        Quaternion last = arm.LocalRotation;
        for (int i = 0; i < 40; i++)
        {
            yard.Host.Step();
            if (arm.LocalRotation == last) continue;
            changes++;
            last = arm.LocalRotation;
            Assert.True(Quaternion.Dot(last, twin.LocalRotation) > 0.99999f, $"frame {i}: the pose shown lags the clip");
        }
        Assert.Equal(expectedChanges, changes);
    }

    [Fact]
    public void AFigureComingIntoViewShowsItsCurrentPoseAtOnce()
    {
        var yard = new Yard(withCamera: true);
        (Animator animator, Transform arm) = yard.Figure(new Vector3(0f, 0f, -5f), AnimatorCullingMode.CullUpdateTransforms);
        (_, Transform twin) = yard.Figure(new Vector3(0f, 0f, -5f), AnimatorCullingMode.AlwaysAnimate);
        yard.Host.Step(7);
        Quaternion unseen = arm.LocalRotation;
        Assert.True(animator.IsInState("Walk"), "the state machine runs on out of sight");

        yard.Camera!.Transform.EulerAngles = new Vector3(0f, 180f, 0f); // turn round to face it
        yard.Host.Step();

        Assert.NotEqual(unseen, arm.LocalRotation);
        Assert.True(Quaternion.Dot(arm.LocalRotation, twin.LocalRotation) > 0.99999f);
    }
}
