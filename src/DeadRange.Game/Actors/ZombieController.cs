using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Art.Animation;
using DeadRange.Game.Art.Effects;
using DeadRange.Game.Player;

namespace DeadRange.Game.Actors;

/// <summary>The full zombie: stands idle, feeds, runs to a target or patrols its waypoints;
/// gives chase once the player comes near, bites when in range, flinches when hit, and dies when
/// its <see cref="CharacterDamage"/> runs out. The frame's blocks run in a fixed order and later
/// ones see what earlier ones changed: that order is what times the bites and the hit reaction.
/// <para>Animator parameter "ZombieParameter", its values named in <see cref="ZombieStates"/>
/// (see <see cref="ZombieAnimation"/>).</para></summary>
public class ZombieController : Behaviour
{
    /// <summary>A killed zombie is still lying in the scene (raised every frame while one does).</summary>
    public static bool ZombieHit;

    /// <summary>A zombie is near the player: civilians run.</summary>
    public static bool CivillianRun;

    public const string AnimatorParameter = "ZombieParameter";

    public SceneObject? ZombieType;
    public Animator? ZombieAnimatorController;
    public NavAgent? ZombieAgent;

    /// <summary>Where the zombie heads; the player or a waypoint replaces it as play goes on.</summary>
    public SceneObject? Target;
    public SceneObject? FpsPlayerObj;

    /// <summary>What the zombie turns to face while it bites.</summary>
    public Transform? LookAtTarget;

    public bool Idle;
    public bool petrolling;
    public bool MoveTowards;
    public bool ZombieEatingMode;

    public SceneObject[] Waypoints = [];
    public int w;

    public float AttackingDistance = 3f;
    public float DamageToPlayer = 1f;
    public int AnimationIndex;
    public bool Death;

    /// <summary>Set by every hit: react.</summary>
    public bool HitedPlayer;

    /// <summary>Seconds of hit reaction left; each hit sets 1.5, and the reaction ends at 1.</summary>
    public float delay;

    /// <summary>Bite countdown: a bite falls due at 1 or below and winds it back to 3.5.</summary>
    public float DelayForPlayerHealthDecrease = 1.5f;

    public float petrollingdelayLimit = 15f;
    public float petrollingdelay = 15f;
    public float NearDist = 15f;
    public float FarDist = 30f;

    /// <summary>The chasing gait: <see cref="ZombieStates.Run"/> or <see cref="ZombieStates.Walk"/>.</summary>
    public int NearAnim = ZombieStates.Run;
    public float ZombieRunSpeed = 2f;
    public float ZombieWalkSpeed = 0.6f;

    private CharacterDamage? _damage;
    private CapsuleCollider? _capsule;

    protected override void Start()
    {
        ZombieType = SceneObject;
        ZombieAnimatorController = ZombieType.GetComponent<Animator>() ?? ZombieType.GetComponentInChildren<Animator>();
        ZombieAgent = ZombieType.GetComponent<NavAgent>();
        _damage = ZombieType.GetComponent<CharacterDamage>();
        _capsule = ZombieType.GetComponent<CapsuleCollider>();
        AnimationIndex = ZombieStates.Idle;
        petrollingdelay = petrollingdelayLimit;
    }

    /// <summary>The frame, in this order: the hit reaction's clock; an idle zombie held still;
    /// feeding, or running to the target; death; noticing the player near; going back to patrol
    /// when the player is far; the hit reaction; chasing and biting; patrolling.</summary>
    protected override void Update()
    {
        float dt = Time.DeltaTime;
        Transform body = ZombieType!.Transform;
        delay -= dt;
        HoldStillWhileIdle();
        FeedOrRunToTarget();
        DieWhenOutOfHealth();
        float toPlayer = Vector3.Distance(body.Position, FpsPlayerObj!.Transform.Position);
        NoticeThePlayerNear(toPlayer);
        PatrolAgainWhenThePlayerIsFar(toPlayer);
        ReactToAHit();
        ChaseAndBite(body, dt);
        Patrol(body, dt);
    }

    /// <summary>An idle zombie is not driven; it shows whatever its animator plays.</summary>
    private void HoldStillWhileIdle()
    {
        if (!Idle) return;
        AnimationIndex = ZombieStates.Idle;
        ZombieAgent!.Speed = 0f;
    }

    private void FeedOrRunToTarget()
    {
        if (!ZombieEatingMode) return;
        if (!MoveTowards)
        {
            AnimationIndex = ZombieStates.Feed;
            ZombieAgent!.Speed = 0f;
            ZombieMovement(AnimationIndex);
        }
        if (MoveTowards)
        {
            AnimationIndex = ZombieStates.Run;
            ZombieAgent!.Speed = ZombieRunSpeed;
            ZombieMovement(AnimationIndex);
        }
    }

    /// <summary>Asked every frame; the body goes with the first request, 4 s after death.</summary>
    private void DieWhenOutOfHealth()
    {
        if (_damage!.hitPoints <= 0f)
        {
            // The pool spreads where the body lands, once it is down.
            if (!Death) Invoke(nameof(Bleed), 1.2f);
            AnimationIndex = ZombieStates.Death;
            ZombieAgent!.Speed = 0f;
            Death = true;
            ZombieHit = true;
            ZombieMovement(AnimationIndex);
            if (_capsule is not null) _capsule.Enabled = false;
            Destroy(ZombieType!, 4f);
        }
    }

    private void NoticeThePlayerNear(float toPlayer)
    {
        if (toPlayer < NearDist && !Death)
        {
            Idle = false;
            petrolling = false;
            ZombieEatingMode = false;
            Target = FpsPlayerObj;
            CivillianRun = true;
        }
    }

    private void PatrolAgainWhenThePlayerIsFar(float toPlayer)
    {
        if (toPlayer > FarDist && !petrolling && !Death && !Idle && !ZombieEatingMode)
        {
            petrolling = true;
            petrollingdelay = petrollingdelayLimit;
            CivillianRun = false;
        }
    }

    /// <summary>A hit that leaves it standing: the knock-back again from its start, also when the
    /// last one is still playing, so every hit shows.</summary>
    public void Flinch()
    {
        HitedPlayer = true;
        delay = 1.5f;
        if (Death || ZombieAnimatorController is not { } animator) return;
        if (animator.IsInState(HumanoidClips.HitReaction)) animator.Play(HumanoidClips.HitReaction, 0f);
    }

    /// <summary>The hit reaction, also for the killing hit.</summary>
    private void ReactToAHit()
    {
        if (HitedPlayer && delay > 0f)
        {
            AnimationIndex = ZombieStates.HitReaction;
            Target = FpsPlayerObj;
            ZombieMovement(AnimationIndex);
            Idle = false;
            petrolling = false;
            ZombieEatingMode = false;
            if (delay <= 1f)
            {
                HitedPlayer = false;
                if (NearAnim == ZombieStates.Walk || NearAnim == ZombieStates.Run) AnimationIndex = NearAnim;
                delay = -5f;
            }
        }
    }

    private void ChaseAndBite(Transform body, float dt)
    {
        if (Death || HitedPlayer || petrolling || Idle || ZombieEatingMode) return;
        NavAgent agent = ZombieAgent!;
        ZombieMovement(AnimationIndex);
        if (DistanceToTarget(body) >= AttackingDistance)
        {
            agent.IsStopped = false;
            AnimationIndex = NearAnim;
            if (NearAnim == ZombieStates.Run) agent.Speed = ZombieRunSpeed;
            else if (NearAnim == ZombieStates.Walk) agent.Speed = ZombieWalkSpeed;
        }
        if (DistanceToTarget(body) < AttackingDistance)
        {
            agent.IsStopped = true;
            Face(body);
            AnimationIndex = ZombieStates.Bite;
            agent.Speed = 0f;
            DelayForPlayerHealthDecrease -= dt;
            if (DelayForPlayerHealthDecrease <= 1f)
            {
                DecreasePlayerHealth();
                DelayForPlayerHealthDecrease = 3.5f;
            }
        }
    }

    private void Patrol(Transform body, float dt)
    {
        if (!petrolling) return;
        if (petrollingdelay == petrollingdelayLimit) PickGait();
        if (petrollingdelay <= 0f) PickGait();
        petrollingdelay -= dt;
        Target = Waypoints[w];
        if (DistanceToTarget(body) < 2f) w = w >= Waypoints.Length - 1 ? 0 : w + 1;
        ZombieMovement(AnimationIndex);
    }

    /// <summary>Shows animation state <paramref name="index"/> and heads for the target's current position.</summary>
    public void ZombieMovement(int index)
    {
        ZombieAnimatorController!.SetInteger(AnimatorParameter, index);
        // A zombie placed without a target (an idle one killed before it ever chased) only animates.
        if (Target is not null) ZombieAgent!.SetDestination(Target.Transform.Position);
    }

    /// <summary>One bite on the player.</summary>
    public void DecreasePlayerHealth() =>
        FpsPlayerObj!.GetComponent<FPSPlayer>()!.ApplyDamage(DamageToPlayer, ZombieType!.Transform, false);

    /// <summary>Leaves the blood pool under the fallen body's hips; it outlasts the body.</summary>
    [Scheduled]
    public void Bleed()
    {
        Transform body = ZombieType!.Transform;
        Vector3 at = ZombieAnimatorController?.Skeleton.Get("Hips")?.Position ?? body.Position;
        GroundMarks.Bleed(Scene.Rendering.Decals, new Vector3(at.X, body.Position.Y, at.Z), SceneObject.Name.Length * 31 + (int)(at.X * 7f + at.Z * 13f));
    }

    private float DistanceToTarget(Transform body) => Vector3.Distance(body.Position, Target!.Transform.Position);

    /// <summary>Turns upright towards <see cref="LookAtTarget"/> (a zombie does not tip over to look up at the player's eyes).</summary>
    private void Face(Transform body)
    {
        if (LookAtTarget is null) return;
        Vector3 to = LookAtTarget.Position - body.Position;
        to.Y = 0f;
        if (to.LengthSquared() > 1e-8f) body.Rotation = MathUtil.LookRotation(to);
    }

    private void PickGait()
    {
        int draw = Random.Range(1, 10);
        petrollingdelay = petrollingdelayLimit;
        if (draw > 5)
        {
            AnimationIndex = ZombieStates.Run;
            ZombieAgent!.Speed = ZombieRunSpeed;
        }
        else
        {
            AnimationIndex = ZombieStates.Walk;
            ZombieAgent!.Speed = ZombieWalkSpeed;
        }
    }
}
