using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Art;

namespace DeadRange.Game;

/// <summary>Plays a figure's walk or run at the pace its body really moves, so the feet that
/// bear weight stay where they were put down whether the figure is slowed, hurried or held up;
/// any other state plays at its own pace.</summary>
public sealed class StridePacer : Behaviour
{
    // The stride stretches this far either way before the feet are let slide.
    private const float Slowest = 0.35f, Fastest = 2f;

    private Animator? _animator;
    private Vector3 _last;
    private float _speed;
    private string? _clip;
    private float _ground;

    protected override void Start()
    {
        _animator = GetComponent<Animator>();
        _last = Transform.Position;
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
        }
        float rate = _ground > 0f ? Math.Clamp(_speed / _ground, Slowest, Fastest) : 1f;
        if (animator.Speed != rate) animator.Speed = rate;
    }
}
