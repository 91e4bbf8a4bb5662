using DeadRange.Engine;

namespace DeadRange.Game.Actors;

/// <summary>A feeding zombie that a scene switch can send charging at its target. It never
/// attacks and has no death of its own. Uses "ZombieParameter" like <see cref="ZombieController"/>.</summary>
public class ZombieController2 : Behaviour
{
    public bool ZombieEatingMode;
    public bool ZombieMoveTowards;
    public bool sit;
    public SceneObject? ZombieType;
    public Animator? ZombieAnimatorController;
    public NavAgent? ZombieAgent;
    public int AnimationIndex = 1;
    public SceneObject? Target;

    protected override void Start()
    {
        ZombieType = SceneObject;
        ZombieAnimatorController = ZombieType.GetComponent<Animator>() ?? ZombieType.GetComponentInChildren<Animator>();
        ZombieAgent = ZombieType.GetComponent<NavAgent>();
        if (ZombieEatingMode) sit = true;
    }

    protected override void Update()
    {
        if (!ZombieEatingMode) return;
        if (sit)
        {
            AnimationIndex = ZombieStates.Feed;
            ZombieAgent!.Speed = 0f;
            ZombieMovement(AnimationIndex);
        }
        if (ZombieMoveTowards)
        {
            AnimationIndex = ZombieStates.Run;
            ZombieAgent!.Speed = 5f;
            ZombieMovement(AnimationIndex);
        }
    }

    public void ZombieMovement(int index)
    {
        ZombieAnimatorController!.SetInteger(ZombieController.AnimatorParameter, index);
        if (Target is not null) ZombieAgent!.SetDestination(Target.Transform.Position);
    }
}
