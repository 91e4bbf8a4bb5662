namespace DeadRange.Engine;

/// <summary>The data behind an animator: its states, its integer parameters with their starting
/// values, the transitions that pick a state from the parameters, and the state it starts in.
/// One controller may serve many animators; they copy it when it is assigned, so finish
/// building it first.</summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _transitions = new();
    private readonly Dictionary<string, int> _parameters = new(StringComparer.Ordinal);
    private string? _entryState;

    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>Checked in order each frame; the first whose condition holds decides the state.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    public IReadOnlyDictionary<string, int> Parameters => _parameters;

    /// <summary>The state an animator starts in; the first state added when not set.</summary>
    public string? EntryState
    {
        get => _entryState ?? (_states.Count > 0 ? _states[0].Name : null);
        set
        {
            if (value is not null && IndexOf(value) < 0)
                throw new ArgumentException($"The entry state '{value}' is not a state of this controller.", nameof(value));
            _entryState = value;
        }
    }

    public AnimatorController AddState(string name, AnimationClip clip)
    {
        var state = new AnimatorState(name, clip);
        if (IndexOf(name) >= 0) throw new ArgumentException($"The controller already has a state named '{name}'.", nameof(name));
        _states.Add(state);
        return this;
    }

    public AnimatorController AddParameter(string name, int defaultValue = 0)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("An animator parameter needs a name.", nameof(name));
        _parameters[name] = defaultValue;
        return this;
    }

    /// <summary>Adds "when <paramref name="parameter"/> == <paramref name="value"/> go to
    /// <paramref name="toState"/>"; the parameter is declared (starting at 0) if it was not.</summary>
    public AnimatorController AddTransition(string parameter, int value, string toState, float crossFade = 0f, string? fromState = null)
    {
        if (string.IsNullOrEmpty(parameter)) throw new ArgumentException("A transition needs a parameter name.", nameof(parameter));
        if (IndexOf(toState) < 0) throw new ArgumentException($"The transition's target '{toState}' is not a state of this controller; add the state first.", nameof(toState));
        if (fromState is not null && IndexOf(fromState) < 0)
            throw new ArgumentException($"The transition's source '{fromState}' is not a state of this controller; add the state first.", nameof(fromState));
        if (!(crossFade >= 0f) || float.IsInfinity(crossFade))
            throw new ArgumentOutOfRangeException(nameof(crossFade), crossFade, "A cross-fade lasts zero or more seconds.");
        _parameters.TryAdd(parameter, 0);
        _transitions.Add(new AnimatorTransition(parameter, value, toState, crossFade, fromState));
        return this;
    }

    private int IndexOf(string name)
    {
        for (int i = 0; i < _states.Count; i++)
            if (_states[i].Name == name) return i;
        return -1;
    }
}
