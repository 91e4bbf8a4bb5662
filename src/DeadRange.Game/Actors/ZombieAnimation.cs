using DeadRange.Engine;
using DeadRange.Game.Art.Animation;

namespace DeadRange.Game.Actors;

/// <summary>The animator controllers of the characters, over the procedural clips. A controller
/// may be shared by every animator of its kind: each animator copies it when it is assigned.</summary>
public static class ZombieAnimation
{
    /// <summary>Blend between zombie states, in seconds of game time.</summary>
    public const float CrossFade = 0.2f;

    /// <summary>Blend into the hit reaction: its knock-back peaks in the first few hundredths of a
    /// second, and the usual blend would swallow most of it.</summary>
    public const float HitCrossFade = 0.04f;

    /// <summary>Gives a figure of the level its animator, its walk paced to its movement. A
    /// crowd in the street is posed only where the player can see it, and a distant figure less often.</summary>
    public static Animator Attach(SceneObject body, AnimatorController controller)
    {
        Animator animator = body.AddComponent<Animator>();
        animator.Controller = controller;
        animator.CullingMode = AnimatorCullingMode.CullUpdateTransforms;
        body.AddComponent<StridePacer>();
        return animator;
    }

    /// <summary>The full zombie's and the feeding zombie's controller: "ZombieParameter" 1 idle,
    /// 2 walk, 3 bite, 4 hit reaction, 5 run, 6 death, 7 feed. It starts idle, which is all an
    /// idle zombie ever shows (its idle step does not drive the animator).</summary>
    public static AnimatorController CreateZombieController()
    {
        var c = new AnimatorController();
        AddZombieStates(c);
        c.AddParameter(ZombieController.AnimatorParameter, 1);
        for (int value = 1; value <= 7; value++)
            c.AddTransition(ZombieController.AnimatorParameter, value, HumanoidClips.ZombieParameterState(value),
                value == ZombieStates.HitReaction ? HitCrossFade : CrossFade);
        c.EntryState = HumanoidClips.Idle;
        return c;
    }

    /// <summary>The simple chaser's controller: "Zombie1Animations" 0 idle, 1 and 7 walk, 4 bite
    /// (2 run and 3 scream too, for the showcase's use of the same parameter).</summary>
    public static AnimatorController CreateChaserController()
    {
        var c = new AnimatorController();
        AddZombieStates(c);
        c.AddParameter(ZombieMovement.AnimatorParameter, 0);
        foreach (int value in new[] { 0, 1, 2, 3, 4, 7 })
            c.AddTransition(ZombieMovement.AnimatorParameter, value, HumanoidClips.Zombie1AnimationsState(value), CrossFade);
        c.EntryState = HumanoidClips.Idle;
        return c;
    }

    /// <summary>A civilian's controller: the four states "Move_Walk225", "Move_Sprint450",
    /// "02_070-left-chop-down" and "death02", each playing the clip of the same name, which the
    /// civilian reads back at start as its first state. No transitions: the civilian plays its
    /// states by name.</summary>
    public static AnimatorController CreateCivilianController(string entryState = HumanoidClips.CivilianWalk)
    {
        var c = new AnimatorController();
        foreach (string state in CivilianController.States)
            c.AddState(state, HumanoidClips.Get(state));
        c.EntryState = entryState;
        return c;
    }

    private static void AddZombieStates(AnimatorController c)
    {
        foreach (string state in new[]
                 {
                     HumanoidClips.Idle, HumanoidClips.Walk, HumanoidClips.Run, HumanoidClips.Attack,
                     HumanoidClips.HitReaction, HumanoidClips.Death, HumanoidClips.Feed, HumanoidClips.Scream,
                 })
            c.AddState(state, HumanoidClips.Get(state));
    }
}
