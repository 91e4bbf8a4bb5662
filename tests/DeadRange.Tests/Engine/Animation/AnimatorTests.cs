using System.Numerics;
using DeadRange.Engine;

namespace DeadRange.Tests.Engine.Animation;

public class AnimatorTests
{
    // Frames of 50 ms so clip times land on round numbers.
    private const float Frame = 0.05f;

    private static readonly AnimationClip Idle = new ProceduralClip("idle_loop", 1f, true, (_, s) => s.Rotate("Arm", Vector3.Zero));
    private static readonly AnimationClip Bite = new ProceduralClip("bite", 0.5f, false, (_, s) => s.Rotate("Arm", new Vector3(-90f, 0f, 0f)));

    // The arm swings forward at 90 degrees per second of clip time, wrapping each second.
    private static readonly AnimationClip Walk = new ProceduralClip("walk_cycle", 1f, true, (t, s) => s.Rotate("Arm", new Vector3(90f * t, 0f, 0f)));

    private sealed class Model
    {
        public required HeadlessHost Host { get; init; }
        public required Animator Animator { get; init; }
        public required Transform Arm { get; init; }

        /// <summary>The arm's rotation about X away from rest, in degrees (negative lifts it back).</summary>
        public float ArmPitch
        {
            get
            {
                Quaternion q = Arm.LocalRotation;
                float angle = 2f * MathF.Acos(Math.Clamp(MathF.Abs(q.W), 0f, 1f)) * MathUtil.Rad2Deg;
                return MathF.Sign(q.X) * MathF.Sign(q.W) * angle;
            }
        }
    }

    private static Model Zombie(Action<AnimatorController>? extra = null)
    {
        var host = new HeadlessHost(frameDelta: Frame);
        SceneObject body = host.Scene.CreateObject("Zombie");
        SceneObject hips = host.Scene.CreateObject("Hips", body.Transform);
        SceneObject arm = host.Scene.CreateObject("Arm", hips.Transform);
        arm.Transform.LocalPosition = new Vector3(0.3f, 1.4f, 0f);
        var controller = new AnimatorController()
            .AddState("Idle", Idle)
            .AddState("Walk", Walk)
            .AddState("Bite", Bite)
            .AddTransition("ZombieParameter", 0, "Idle")
            .AddTransition("ZombieParameter", 2, "Walk")
            .AddTransition("ZombieParameter", 4, "Bite");
        extra?.Invoke(controller);
        Animator animator = body.AddComponent<Animator>();
        animator.Controller = controller;
        return new Model { Host = host, Animator = animator, Arm = arm.Transform };
    }

    [Fact]
    public void Parameters_are_told_apart_by_name_whichever_string_carries_it()
    {
        Model m = Zombie();
        string built = string.Concat("Zombie", "Parameter"); // equal to the literal, not the same string
        m.Animator.SetInteger("Mood", 7);
        m.Animator.SetInteger("ZombieParameter", 4);
        m.Animator.SetInteger("Mood", 8);

        Assert.Equal(4, m.Animator.GetInteger(built));
        Assert.Equal(8, m.Animator.GetInteger("Mood"));
        m.Animator.SetInteger(built, 2);
        Assert.Equal(2, m.Animator.GetInteger("ZombieParameter"));
        Assert.Equal(0, m.Animator.GetInteger("Unknown"));
        Assert.Equal(8, m.Animator.GetInteger("Mood"));
        Assert.ThrowsAny<ArgumentException>(() => m.Animator.SetInteger(null!, 1));
    }

    [Theory]
    [InlineData(0, "Idle", 0f)]
    [InlineData(4, "Bite", -90f)]
    [InlineData(2, "Walk", 0f)] // the walk's first frame is its rest pose; see the timing test
    public void A_parameter_value_selects_its_state_and_poses_the_joints(int value, string state, float armPitch)
    {
        Model m = Zombie();
        m.Host.Step();
        m.Animator.SetInteger("ZombieParameter", value);
        m.Host.Step();

        Assert.Equal(value, m.Animator.GetInteger("ZombieParameter"));
        Assert.True(m.Animator.IsInState(state), $"in {m.Animator.CurrentState}");
        Assert.Equal(armPitch, m.ArmPitch, 1);
        Assert.Equal(new Vector3(0.3f, 1.4f, 0f), m.Arm.LocalPosition); // rotations only: the rest offset stays
    }

    [Fact]
    public void Clips_play_on_the_game_clock_scaled_by_speed_and_freeze_at_time_scale_zero()
    {
        Model m = Zombie();
        m.Animator.SetInteger("ZombieParameter", 2);
        m.Host.Step(); // enters the walk: its first frame shows time 0
        m.Host.Step(10); // half a second into the cycle
        Assert.Equal(45f, m.ArmPitch, 1);
        Assert.Equal(0.5f, m.Animator.NormalizedTime, 3);

        m.Host.Time.TimeScale = 0f;
        m.Host.Step(20);
        Assert.Equal(45f, m.ArmPitch, 1);

        m.Host.Time.TimeScale = 1f;
        m.Animator.Speed = 0.5f;
        m.Host.Step(10); // another quarter second of clip time
        Assert.Equal(67.5f, m.ArmPitch, 1);
    }

    [Fact]
    public void The_clip_query_names_the_playing_clip_from_the_start()
    {
        var starts = new List<string>();
        Model m = Zombie(c => c.EntryState = "Walk");
        // A component reading the clips as it starts, before the animator has run a frame.
        m.Animator.SceneObject.AddComponent(new ReadsClipAtStart(starts));
        m.Host.Step();
        Assert.Equal(new[] { "walk_cycle" }, starts);

        m.Animator.SetInteger("ZombieParameter", 4);
        m.Host.Step();
        var names = new List<string> { "stale" };
        m.Animator.GetCurrentClipNames(0, names);
        Assert.Equal(new[] { "bite" }, names);
        Assert.Equal("bite", m.Animator.CurrentClipName);
        Assert.Throws<ArgumentOutOfRangeException>(() => m.Animator.GetCurrentClipNames(1, names));
    }

    [Fact]
    public void Play_switches_at_once_and_replaying_the_current_state_lets_it_run_on()
    {
        var host = new HeadlessHost(frameDelta: Frame);
        SceneObject body = host.Scene.CreateObject("Civilian");
        Transform arm = host.Scene.CreateObject("Arm", body.Transform).Transform;
        Animator animator = body.AddComponent<Animator>();
        animator.AddState("02_070-left-chop-down", Idle);
        animator.AddState("Move_Walk225", Walk);
        host.Step();
        Assert.True(animator.IsInState("02_070-left-chop-down")); // first state added is the entry

        animator.Play("Move_Walk225");
        Assert.True(animator.IsInState("Move_Walk225"));
        for (int i = 0; i < 10; i++)
        {
            animator.Play("Move_Walk225"); // as a caller that plays its state every frame does
            host.Step();
        }
        Assert.InRange(animator.NormalizedTime, 0.44f, 0.46f);
        Assert.NotEqual(Quaternion.Identity, arm.LocalRotation);

        Assert.Throws<ArgumentException>(() => animator.Play("death02"));
        Assert.Throws<ArgumentException>(() => animator.AddState("Move_Walk225", Walk));
    }

    [Fact]
    public void Transitions_are_followed_from_whatever_state_is_entered_while_the_values_hold_still()
    {
        // A value of 3 leads from Idle to Walk and from Walk on to Bite, and nowhere from Bite.
        Model m = Zombie(c => c
            .AddTransition("ZombieParameter", 3, "Walk", fromState: "Idle")
            .AddTransition("ZombieParameter", 3, "Bite", fromState: "Walk"));
        for (int i = 0; i < 3; i++)
        {
            m.Animator.SetInteger("ZombieParameter", 3); // as a script does every frame
            m.Host.Step();
        }
        Assert.True(m.Animator.IsInState("Bite"), $"in {m.Animator.CurrentState}");

        // Walk entered by hand, with the value set long before, is led out of as well.
        m.Host.Step(3);
        m.Animator.Play("Walk");
        m.Host.Step(2);
        Assert.True(m.Animator.IsInState("Bite"), $"in {m.Animator.CurrentState}");
    }

    [Fact]
    public void A_joint_the_new_clip_leaves_alone_goes_back_to_rest_and_stays_there()
    {
        // Bite lifts the arm; this clip only bends the hips, so the arm must drop back to rest.
        var bow = new ProceduralClip("bow", 1f, true, (_, s) => s.Rotate("Hips", new Vector3(30f, 0f, 0f)));
        Model m = Zombie(c => c.AddState("Bow", bow).AddTransition("ZombieParameter", 6, "Bow"));
        m.Animator.SetInteger("ZombieParameter", 4);
        m.Host.Step(2);
        Assert.Equal(-90f, m.ArmPitch, 1);

        m.Animator.SetInteger("ZombieParameter", 6);
        m.Host.Step();
        Assert.True(m.Animator.IsInState("Bow"));
        Assert.Equal(0f, m.ArmPitch, 1);
        m.Host.Step(5);
        Assert.Equal(0f, m.ArmPitch, 1);
        Assert.Equal(new Vector3(0.3f, 1.4f, 0f), m.Arm.LocalPosition);
    }

    [Fact]
    public void A_cross_fade_blends_the_old_pose_into_the_new()
    {
        Model m = Zombie(c => c.AddTransition("ZombieParameter", 5, "Bite", crossFade: 0.5f));
        m.Host.Step(); // idle: arm at rest
        m.Animator.SetInteger("ZombieParameter", 5);
        m.Host.Step(); // the fade starts, still showing the idle pose
        Assert.True(m.Animator.IsInTransition);
        Assert.Equal(0f, m.ArmPitch, 1);

        m.Host.Step(5); // 0.25 s of 0.5 s: half-way from 0 to -90 degrees
        Assert.True(m.Animator.IsInState("Bite"));
        Assert.Equal(-45f, m.ArmPitch, 0);

        m.Host.Step(6);
        Assert.False(m.Animator.IsInTransition);
        Assert.Equal(-90f, m.ArmPitch, 1);
    }

    [Fact]
    public void Controllers_refuse_transitions_to_missing_states_and_a_missing_entry()
    {
        var c = new AnimatorController().AddState("Idle", Idle);
        Assert.Throws<ArgumentException>(() => c.AddTransition("ZombieParameter", 1, "Run"));
        Assert.Throws<ArgumentException>(() => c.AddTransition("ZombieParameter", 1, "Idle", fromState: "Run"));
        Assert.Throws<ArgumentException>(() => c.EntryState = "Run");
        Assert.Throws<ArgumentException>(() => c.AddState("Idle", Walk));
    }

    private sealed class ReadsClipAtStart(List<string> into) : Behaviour
    {
        protected override void Start() => GetComponent<Animator>()!.GetCurrentClipNames(0, into);
    }
}
