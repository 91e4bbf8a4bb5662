using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Player;

namespace DeadRange.Game.Actors;

/// <summary>The simple chaser: walks to its target and, once within 2 units, bites at random,
/// on 2 frames in 8. Animator parameter "Zombie1Animations": 0 at first, 1 moving, 4 biting,
/// 7 moving again after a bite.</summary>
public class ZombieMovement : Behaviour
{
    public const string AnimatorParameter = "Zombie1Animations";

    /// <summary>Within this many units of the target the chaser stops and bites.</summary>
    public const float BiteRange = 2f;

    public SceneObject? FpsPlayerObj;

    /// <summary>The body whose navigation agent and animator are driven.</summary>
    public Transform? Zombie;
    public float DamageToPlayer = 1f;
    public SceneObject? Target;
    public int AnimationIndex;

    private NavAgent? _agent;
    private Animator? _animator;
    private RigidBody? _body;

    protected override void Start()
    {
        SceneObject zombie = Zombie!.SceneObject;
        _agent = zombie.GetComponent<NavAgent>();
        _animator = zombie.GetComponent<Animator>() ?? zombie.GetComponentInChildren<Animator>();
        _body = GetComponent<RigidBody>();
        _animator!.SetInteger(AnimatorParameter, 0);
        ZombieMovementFunc(AnimationIndex);
    }

    protected override void Update()
    {
        NavAgent agent = _agent!;
        Animator animator = _animator!;
        ZombieMovementFunc(AnimationIndex);

        if (DistanceToTarget() >= BiteRange)
        {
            agent.IsStopped = false;
            int shown = animator.GetInteger(AnimatorParameter);
            if (shown == 0) AnimationIndex = 1;
            if (shown == 4) AnimationIndex = 7;
            agent.Speed = 1f;
            if (_body is not null) _body.IsKinematic = false;
        }

        if (DistanceToTarget() < BiteRange)
        {
            int shown = animator.GetInteger(AnimatorParameter);
            if (shown == 1 || shown == 7) AnimationIndex = 4;
            agent.IsStopped = true;
            if (_body is not null) _body.IsKinematic = true;
            agent.Speed = 0f;
            if (Random.Range(0, 8) >= 6)
                FpsPlayerObj!.GetComponent<FPSPlayer>()!.ApplyDamage(DamageToPlayer, Zombie!, false);
        }
    }

    /// <summary>Shows animation state <paramref name="AnimationNo"/> and heads for the target.</summary>
#pragma warning disable IDE1006 // the game's own parameter name
    public void ZombieMovementFunc(int AnimationNo)
#pragma warning restore IDE1006
    {
        _animator!.SetInteger(AnimatorParameter, AnimationNo);
        if (Target is not null) _agent!.SetDestination(Target.Transform.Position);
    }

    private float DistanceToTarget() => Vector3.Distance(Transform.Position, Target!.Transform.Position);
}
