using DeadRange.Engine;
using DeadRange.Game.Shared;
using DeadRange.Game.Art.Animation;
using DeadRange.Game.Kit.Waypoints;
using DeadRange.Game.Player;
using DeadRange.Game.Weapons;

namespace DeadRange.Game.Actors;

/// <summary>A bystander: walks its route, runs while zombies are near the player, works in place
/// when its mission says so (the campaign's missions 4 and 6), and dies when its health is gone or the player has shot a civilian.
/// Each frame it first acts on the state chosen the frame before, then chooses the next one, so a
/// change shows one frame after it is chosen. A dead civilian fails the mission 2 seconds later.</summary>
public class CivilianController : Behaviour
{
    public const string Walk = HumanoidClips.CivilianWalk;
    public const string Sprint = HumanoidClips.CivilianSprint;
    public const string Work = HumanoidClips.CivilianWork;
    public const string Dead = HumanoidClips.CivilianDeath;

    /// <summary>The four states, by their animator state names.</summary>
    public static readonly string[] States = [Walk, Sprint, Work, Dead];

    public SceneObject? CivillianType;

    /// <summary>The player whose game-over routine a death calls.</summary>
    public FPSPlayer? FPSPlayerInstance;

    /// <summary>Its object also carries the animator that is played.</summary>
    public NavAgent? agent;
    public Animator? m_Animator;

    /// <summary>The state, held as the name of the animator state to play.</summary>
    public string animName = "";

    /// <summary>The clips playing on the animator's first layer at start.</summary>
    public List<string> m_CurrentAnimInfo = new(1);

    public bool CivillianKilled;

    /// <summary>Works in place instead of walking its route: set from the mission's civilian by the
    /// level builder. Choosing by the mission's number instead sent a player's own mission's
    /// workers walking on the spot, their route switched off.</summary>
    public bool Works;

    private CivillianDamage? _damage;
    private WaypointFollower? _route;

    protected override void Awake() => agent = GetComponent<NavAgent>();

    protected override void Start()
    {
        CivillianType = SceneObject;
        m_Animator = agent!.SceneObject.GetComponent<Animator>() ?? agent.SceneObject.GetComponentInChildren<Animator>();
        m_Animator!.GetCurrentClipNames(0, m_CurrentAnimInfo);
        animName = m_CurrentAnimInfo.Count > 0 ? m_CurrentAnimInfo[0] : "";
        CivillianKilled = false;
        _damage = GetComponent<CivillianDamage>();
        _route = GetComponent<WaypointFollower>();
    }

    protected override void Update()
    {
        // Act on last frame's choice.
        switch (animName)
        {
            case Walk:
                agent!.Speed = 1f;
                m_Animator!.Play(Walk);
                break;
            case Sprint:
                agent!.Speed = 2f;
                m_Animator!.Play(Sprint);
                break;
            case Dead:
                CivilianDead();
                break;
            case Work:
                agent!.Speed = 0f;
                m_Animator!.Play(Work);
                break;
        }

        // Choose the next state.
        bool zombiesNear = ZombieController.CivillianRun;
        bool civilianShot = WeaponBehavior.CivillianDead;
        if (!civilianShot && !Works)
            animName = zombiesNear ? Sprint : Walk;
        else
            animName = civilianShot || CivillianKilled ? Dead : Work;
        if (!civilianShot && _damage!.hitPoint <= 0f) animName = Dead;
    }

    /// <summary>The death step; it runs again every frame the civilian stays dead, and each run
    /// asks for the game over once more (the game-over routine takes repeated calls).</summary>
    public void CivilianDead()
    {
        if (!CivillianKilled) PlayStatistics.Count(Runtime.Store, PlayStatistics.CiviliansLost);
        CivillianKilled = true;
        if (_route is not null) _route.Enabled = false;
        agent!.Speed = 0f;
        m_Animator!.Play(Dead);
        Invoke(nameof(FailedFuncInvoke), 2f);
    }

    [Scheduled]
    public void FailedFuncInvoke() => FPSPlayerInstance!.GameOverFunc();
}
