using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Art.Animation;
using DeadRange.Game.Art.Effects;

namespace DeadRange.Game.Actors;

/// <summary>Plays a figure's walk or run at the pace its body really moves, so the feet that
/// bear weight stay where they were put down whether the figure is slowed, hurried or held up;
/// any other state plays at its own pace. A running foot kicks up dust as it strikes.</summary>
public sealed class StridePacer : Behaviour
{
    // The cadence follows the body this far either way before the feet are let slide: up to a
    // feeder's charge on Hard (5 m/s a quarter quicker, over three times the run's own pace), short
    // of the legs spinning under a body that is shoved or thrown.
    private const float Slowest = 0.35f, Fastest = 4f;

    /// <summary>Clips cut for this ground speed or more are runs, whose strikes raise dust.</summary>
    private const float RunningSpeed = 1.5f;

    private Animator? _animator;
    private Vector3 _last;
    private float _speed;
    private string? _clip;
    private float _ground;
    private bool _kicks;
    private float _lastPhase;

    protected override void Start()
    {
        _animator = GetComponent<Animator>();
        _last = Transform.Position;
        FootDust.Prepare(Scene);
    }

    protected override void Update()
    {
        Animator? animator = _animator;
        if (animator is null) return;
        float dt = Time.DeltaTime;
        Vector3 at = Transform.Position;
        if (dt > 0f)
        {
            float dx = at.X - _last.X, dz = at.Z - _last.Z;
            float moved = MathF.Sqrt(dx * dx + dz * dz) / dt;
            // A warp or a respawn is no stride.
            if (moved < 12f) _speed += (moved - _speed) * MathF.Min(1f, dt * 10f);
        }
        _last = at;
        string? clip = animator.CurrentClipName;
        if (!ReferenceEquals(clip, _clip))
        {
            _clip = clip;
            _ground = clip is null ? 0f : HumanoidClips.GroundSpeed(clip);
            _kicks = _ground >= RunningSpeed;
        }
        float rate = _ground > 0f ? Math.Clamp(_speed / _ground, Slowest, Fastest) : 1f;
        if (animator.Speed != rate) animator.Speed = rate;
        if (!_kicks || _speed < RunningSpeed * 0.6f) return;
        // A heel strikes as the cycle passes its start (the left) and its middle (the right).
        float phase = animator.NormalizedTime;
        phase -= MathF.Floor(phase);
        float half = phase >= 0.5f ? phase - 0.5f : phase, lastHalf = _lastPhase >= 0.5f ? _lastPhase - 0.5f : _lastPhase;
        bool struck = half < lastHalf;
        _lastPhase = phase;
        if (!struck) return;
        Vector3 side = Transform.Right * (phase >= 0.5f ? 0.1f : -0.1f);
        FootDust.Kick(Scene, at + side + Transform.Forward * 0.15f, Transform.Forward);
    }
}
