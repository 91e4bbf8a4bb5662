using DeadRange.Engine;
using DeadRange.Game.Art;

namespace DeadRange.Game.Scenes.Level;

/// <summary>The characters' animator controllers, made once and shared (an animator copies its
/// controller when it is given one). Zombies pick their state from one integer parameter;
/// civilians are played by state name.</summary>
public static class LevelAnimators
{
    public const string ZombieParameter = "ZombieParameter";
    public const string Zombie1Animations = "Zombie1Animations";

    private const float Blend = 0.2f;

    private static readonly Lazy<AnimatorController> Zombie = new(() => ByParameter(ZombieParameter, 1, 7, HumanoidClips.ZombieParameterState));
    private static readonly Lazy<AnimatorController> Chaser = new(() => ByParameter(Zombie1Animations, 0, 7, HumanoidClips.Zombie1AnimationsState));
    private static readonly Lazy<AnimatorController> Civilian = new(MakeCivilian);

    /// <summary>"ZombieParameter" 1 … 7: idle, walk, bite, hit reaction, run, death, feed.</summary>
    public static AnimatorController ZombieController => Zombie.Value;

    /// <summary>"Zombie1Animations": 0 idle, 1 and 7 walk, 2 run, 3 scream, 4 bite.</summary>
    public static AnimatorController ChaserController => Chaser.Value;

    /// <summary>The four civilian states by their own names; no parameters.</summary>
    public static AnimatorController CivilianController => Civilian.Value;

    /// <summary>A civilian controller that starts in <paramref name="entry"/>: the civilian reads
    /// its first state from the clip playing when it starts.</summary>
    public static AnimatorController CivilianStartingIn(string entry)
    {
        AnimatorController c = MakeCivilian();
        c.EntryState = entry;
        return c;
    }

    private static AnimatorController ByParameter(string parameter, int first, int last, Func<int, string> stateOf)
    {
        var c = new AnimatorController();
        for (int v = first; v <= last; v++)
        {
            string state = stateOf(v);
            if (!c.States.Any(s => s.Name == state)) c.AddState(state, HumanoidClips.Get(state));
        }
        c.EntryState = stateOf(first);
        c.AddParameter(parameter, first);
        for (int v = first; v <= last; v++) c.AddTransition(parameter, v, stateOf(v), Blend);
        return c;
    }

    private static AnimatorController MakeCivilian()
    {
        var c = new AnimatorController();
        foreach (string state in new[] { HumanoidClips.CivilianWalk, HumanoidClips.CivilianSprint, HumanoidClips.CivilianWork, HumanoidClips.CivilianDeath })
            c.AddState(state, HumanoidClips.Get(state));
        return c;
    }
}
