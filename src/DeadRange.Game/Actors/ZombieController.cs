using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Player;

namespace DeadRange.Game.Actors;

/// <summary>The full zombie: stands idle, feeds, runs to a target or patrols its waypoints;
/// gives chase once the player comes near, bites when in range, flinches when hit, and dies when
/// its <see cref="CharacterDamage"/> runs out. The frame's blocks run in a fixed order and later
/// ones see what earlier ones changed: that order is what times the bites and the hit reaction.
/// <para>Animator parameter "ZombieParameter": 1 idle, 2 walk, 3 bite, 4 hit reaction, 5 run,
/// 6 death, 7 feed (see <see cref="ZombieAnimation"/>).</para></summary>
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

    /// <summary>The chasing gait: 5 runs, 2 walks.</summary>
    public int NearAnim = 5;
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
        AnimationIndex = 1;
        petrollingdelay = petrollingdelayLimit;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        NavAgent agent = ZombieAgent!;
        Transform body = ZombieType!.Transform;

        // 1
        delay -= dt;

        // 2: an idle zombie is not driven; it shows whatever its animator plays.
        if (Idle)
        {
            AnimationIndex = 1;
            agent.Speed = 0f;
        }

        // 3
        if (ZombieEatingMode)
        {
            if (!MoveTowards)
            {
                AnimationIndex = 7;
                agent.Speed = 0f;
                ZombieMovement(AnimationIndex);
            }
            if (MoveTowards)
            {
                AnimationIndex = 5;
                agent.Speed = ZombieRunSpeed;
                ZombieMovement(AnimationIndex);
            }
        }

        // 4: asked every frame; the body goes with the first request, 4 s after death.
        if (_damage!.hitPoints <= 0f)
        {
            AnimationIndex = 6;
            agent.Speed = 0f;
            Death = true;
            ZombieHit = true;
            ZombieMovement(AnimationIndex);
            if (_capsule is not null) _capsule.Enabled = false;
            Destroy(ZombieType, 4f);
        }

        Transform player = FpsPlayerObj!.Transform;
        float toPlayer = Vector3.Distance(body.Position, player.Position);

        // 5
        if (toPlayer < NearDist && !Death)
        {
            Idle = false;
            petrolling = false;
            ZombieEatingMode = false;
            Target = FpsPlayerObj;
            CivillianRun = true;
        }

        // 6
        if (toPlayer > FarDist && !petrolling && !Death && !Idle && !ZombieEatingMode)
        {
            petrolling = true;
            petrollingdelay = petrollingdelayLimit;
            CivillianRun = false;
        }

        // 7: the hit reaction, also for the killing hit.
        if (HitedPlayer && delay > 0f)
        {
            AnimationIndex = 4;
            Target = FpsPlayerObj;
            ZombieMovement(AnimationIndex);
            Idle = false;
            petrolling = false;
            ZombieEatingMode = false;
            if (delay <= 1f)
            {
                HitedPlayer = false;
                if (NearAnim == 2 || NearAnim == 5) AnimationIndex = NearAnim;
                delay = -5f;
            }
        }

        // 8: chase and bite.
        if (!Death && !HitedPlayer && !petrolling && !Idle && !ZombieEatingMode)
        {
            ZombieMovement(AnimationIndex);
            if (DistanceToTarget(body) >= AttackingDistance)
            {
                agent.IsStopped = false;
                AnimationIndex = NearAnim;
                if (NearAnim == 5) agent.Speed = ZombieRunSpeed;
                else if (NearAnim == 2) agent.Speed = ZombieWalkSpeed;
            }
            if (DistanceToTarget(body) < AttackingDistance)
            {
                agent.IsStopped = true;
                Face(body);
                AnimationIndex = 3;
                agent.Speed = 0f;
                DelayForPlayerHealthDecrease -= dt;
                if (DelayForPlayerHealthDecrease <= 1f)
                {
                    DecreasePlayerHealth();
                    DelayForPlayerHealthDecrease = 3.5f;
                }
            }
        }

        // 9: patrol.
        if (petrolling)
        {
            if (petrollingdelay == petrollingdelayLimit) PickGait();
            if (petrollingdelay <= 0f) PickGait();
            petrollingdelay -= dt;
            Target = Waypoints[w];
            if (DistanceToTarget(body) < 2f) w = w >= Waypoints.Length - 1 ? 0 : w + 1;
            ZombieMovement(AnimationIndex);
        }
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
            AnimationIndex = 5;
            ZombieAgent!.Speed = ZombieRunSpeed;
        }
        else
        {
            AnimationIndex = 2;
            ZombieAgent!.Speed = ZombieWalkSpeed;
        }
    }
}
