using System.Numerics;
using DeadRange.Engine;

namespace DeadRange.Tests.Engine.Animation;

public class SkeletonTests
{
    private const float Frame = 0.05f;

    // Swings the arm and bobs the hips through the skeleton, and twists the arm further and bends
    // the elbow by editing their transforms directly, the way a hand-written clip might; the tail
    // is named but never moved.
    private static readonly AnimationClip Mixed = new ProceduralClip("mixed", 1f, true, static (t, s) =>
    {
        s.Rotate("Arm", new Vector3(90f * t, 0f, 10f));
        s.Get("Arm")!.LocalRotation *= MathUtil.Euler(0f, 30f * t, 0f); // on top of the swing
        s.Get("Elbow")!.LocalRotation *= MathUtil.Euler(0f, 0f, 40f * t); // on top of the rest pose
        s.Offset("Elbow", new Vector3(0f, 0f, 0.05f * t));
        s.Offset("Hips", new Vector3(0f, -0.1f * t, 0f));
        s.Rotate("Tail", Vector3.Zero);
    });

    private static (SceneObject Root, Transform[] Joints) Model(Scene scene)
    {
        SceneObject root = scene.CreateObject("Body");
        Transform hips = scene.CreateObject("Hips", root.Transform).Transform;
        hips.LocalPosition = new Vector3(0f, 1f, 0f);
        Transform arm = scene.CreateObject("Arm", hips).Transform;
        arm.LocalPosition = new Vector3(0.3f, 0.4f, 0f);
        arm.LocalEulerAngles = new Vector3(0f, 0f, 8f);
        Transform elbow = scene.CreateObject("Elbow", arm).Transform;
        elbow.LocalPosition = new Vector3(0f, -0.3f, 0f);
        Transform hand = scene.CreateObject("Hand Mesh", elbow).Transform;
        Transform tail = scene.CreateObject("Tail", root.Transform).Transform;
        tail.LocalPosition = new Vector3(0f, 0.9f, -0.2f);
        return (root, new[] { hips, arm, elbow, hand, tail });
    }

    [Fact]
    public void An_animators_pose_is_the_clip_sampled_directly_and_leaves_unmoved_joints_alone()
    {
        var host = new HeadlessHost(frameDelta: Frame);
        (SceneObject animated, Transform[] joints) = Model(host.Scene);
        (SceneObject reference, Transform[] expected) = Model(host.Scene);
        var direct = new Skeleton(reference.Transform);
        Animator animator = animated.AddComponent<Animator>();
        animator.AddState("Mixed", Mixed);
        host.Step();
        int tailVersion = joints[4].Version, handVersion = joints[3].Version;

        for (int frame = 1; frame <= 6; frame++)
        {
            host.Step();
            direct.ResetPose();
            Mixed.Sample(frame * Frame, direct);
            for (int i = 0; i < joints.Length; i++)
            {
                Assert.Equal(expected[i].LocalPosition, joints[i].LocalPosition);
                Assert.True(MathF.Abs(Quaternion.Dot(expected[i].LocalRotation, joints[i].LocalRotation)) > 0.99999f,
                    $"frame {frame}: {joints[i].SceneObject.Name} is {joints[i].LocalRotation}, sampled directly {expected[i].LocalRotation}");
                Assert.True(Vector3.Distance(expected[i].Position, joints[i].Position) < 1e-5f, $"frame {frame}: {joints[i].SceneObject.Name}");
            }
            // The hips move every frame, so readers of the hand below them see it move...
            Assert.NotEqual(handVersion, joints[3].Version);
            handVersion = joints[3].Version;
        }
        // ...but the tail, named by the clip and left at rest, was never written.
        Assert.Equal(tailVersion, joints[4].Version);
    }
}
