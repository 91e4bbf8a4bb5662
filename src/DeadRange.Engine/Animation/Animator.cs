using System.Numerics;

namespace DeadRange.Engine;

/// <summary>Plays named states on its object's joints. Integer parameters pick the state through
/// the controller's transitions, or <see cref="Play(string)"/> picks it directly. The pose is
/// applied after all game logic of the frame (so this frame's choices show this frame) and on the
/// game clock: at time scale 0 the model holds still.</summary>
public sealed class Animator : Behaviour
{
    private const int NoState = -1;

    private readonly List<AnimatorState> _states = new();
    private readonly Dictionary<string, int> _stateIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    private int[] _values = new int[4];
    private string? _lastParameter;
    private int _lastParameterIndex;
    private Rule[] _rules = Array.Empty<Rule>();
    private AnimatorController? _controller;
    private int _entry = NoState;

    private int _current = NoState;
    private int _previous = NoState;
    private float _time;
    private float _previousTime;
    private float _fadeElapsed;
    private float _fadeLength;
    private bool _freshState;
    private bool _poseDirty;
    // The transitions are looked at again only once a parameter or the state has changed: a
    // character's script sets the same values frame after frame.
    private bool _transitionsDirty = true;
    private float _speed = 1f;

    private Skeleton? _skeleton;
    private int _cullPhase = -1;
    private Vector3 _restCentre;
    private float _restRadius;
    private Quaternion[] _blendRotations = Array.Empty<Quaternion>();
    private Vector3[] _blendPositions = Array.Empty<Vector3>();

    /// <summary>Replaces this animator's states with the controller's and adopts its parameters
    /// (values already set are kept) and transitions. The animator starts again in the entry state.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _states.Clear();
            _stateIndex.Clear();
            _rules = Array.Empty<Rule>();
            _entry = NoState;
            _current = _previous = NoState;
            _transitionsDirty = true;
            if (value is null) return;
            foreach (AnimatorState s in value.States) AddStateInternal(s);
            foreach (KeyValuePair<string, int> p in value.Parameters)
                if (!_parameterIndex.ContainsKey(p.Key)) _values[Declare(p.Key)] = p.Value;
            _rules = new Rule[value.Transitions.Count];
            for (int i = 0; i < _rules.Length; i++)
            {
                AnimatorTransition t = value.Transitions[i];
                _rules[i] = new Rule(_parameterIndex[t.Parameter], t.Value, _stateIndex[t.ToState],
                    t.FromState is null ? NoState : _stateIndex[t.FromState], t.CrossFade);
            }
            if (value.EntryState is string entry) _entry = _stateIndex[entry];
        }
    }

    /// <summary>Playback rate: 1 is normal, 0 holds the pose.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = value >= 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "The animator speed must be a finite number of at least zero.");
    }

    /// <summary>Whether the model is posed while out of sight; see <see cref="AnimatorCullingMode"/>.</summary>
    public AnimatorCullingMode CullingMode { get; set; } = AnimatorCullingMode.AlwaysAnimate;

    /// <summary>The joints posed: this object's descendants by name, found the first time they are needed.</summary>
    public Skeleton Skeleton => _skeleton ??= BuildSkeleton();

    public string? CurrentState
    {
        get
        {
            EnsureEntered();
            return _current == NoState ? null : _states[_current].Name;
        }
    }

    public string? CurrentClipName
    {
        get
        {
            EnsureEntered();
            return _current == NoState ? null : _states[_current].Clip.Name;
        }
    }

    /// <summary>Time in the current state in clip lengths: 0.5 half-way through the first cycle,
    /// 2.5 half-way through the third of a looping clip; a clip of no length reads 1.</summary>
    public float NormalizedTime
    {
        get
        {
            EnsureEntered();
            if (_current == NoState) return 0f;
            float length = _states[_current].Clip.Length;
            return length > 0f ? _time / length : 1f;
        }
    }

    /// <summary>True while the previous state is still being blended out.</summary>
    public bool IsInTransition => _previous != NoState;

    public bool IsInState(string state)
    {
        EnsureEntered();
        return _current != NoState && _states[_current].Name == state;
    }

    /// <summary>Adds a state to this animator alone (after any the controller brought).</summary>
    public void AddState(string name, AnimationClip clip)
    {
        var state = new AnimatorState(name, clip);
        if (_stateIndex.ContainsKey(name)) throw new ArgumentException($"Animator on '{SceneObjectName}' already has a state named '{name}'.", nameof(name));
        AddStateInternal(state);
    }

    public bool HasState(string name) => _stateIndex.ContainsKey(name);

    public void SetInteger(string name, int value)
    {
        int i = ParameterIndex(name);
        if (i < 0) i = Declare(name);
        if (_values[i] == value) return;
        _values[i] = value;
        _transitionsDirty = true;
    }

    /// <summary>The parameter's value; 0 for one never declared or set.</summary>
    public int GetInteger(string name)
    {
        int i = ParameterIndex(name);
        return i >= 0 ? _values[i] : 0;
    }

    /// <summary>A character's script sets the same parameter, by the same string, every frame: the
    /// last name asked for is tried first, by reference, before the table (which would hash it).</summary>
    private int ParameterIndex(string name)
    {
        if (_lastParameter is not null && ReferenceEquals(name, _lastParameter)) return _lastParameterIndex;
        if (!_parameterIndex.TryGetValue(name, out int i)) return -1;
        _lastParameter = name;
        _lastParameterIndex = i;
        return i;
    }

    /// <summary>Switches to <paramref name="state"/> at once, from its start. Asking for the state
    /// already playing lets it play on (ending any fade into it), so this may be called every frame.</summary>
    public void Play(string state)
    {
        int target = IndexOf(state);
        EnsureEntered();
        if (target == _current)
        {
            // Fading into it already: finish the fade now, keep the clip's time.
            _previous = NoState;
            _poseDirty = true;
            return;
        }
        Enter(target, 0f);
    }

    /// <summary>Switches to <paramref name="state"/> at <paramref name="normalizedTime"/> (in clip lengths), even if it is already playing.</summary>
    public void Play(string state, float normalizedTime)
    {
        int target = IndexOf(state);
        Enter(target, 0f);
        float length = _states[target].Clip.Length;
        _time = float.IsFinite(normalizedTime) ? MathF.Max(normalizedTime, 0f) * length : 0f;
    }

    /// <summary>Blends from the current pose to <paramref name="state"/> over <paramref name="seconds"/> of game time.</summary>
    public void CrossFade(string state, float seconds)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A cross-fade lasts zero or more seconds.");
        int target = IndexOf(state);
        EnsureEntered();
        if (target == _current) return;
        Enter(target, seconds);
    }

    /// <summary>The names of the clips playing on <paramref name="layer"/> (only layer 0 exists),
    /// written into <paramref name="results"/> after clearing it.</summary>
    public void GetCurrentClipNames(int layer, List<string> results)
    {
        if (layer != 0) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Animators have one layer, layer 0.");
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        EnsureEntered();
        if (_current != NoState) results.Add(_states[_current].Clip.Name);
    }

    /// <summary>Finds the joints again, for a model whose joints were replaced; their current pose becomes the rest pose.</summary>
    public void Rebind()
    {
        _skeleton = BuildSkeleton();
        _poseDirty = true;
    }

    protected override void LateUpdate()
    {
        EnsureEntered();
        if (_current == NoState) return;
        if (_transitionsDirty) FollowTransitions();

        float dt = Time.DeltaTime * _speed;
        if (dt > 0f)
        {
            // A state entered this frame shows its first frame (and a fade its old pose) before
            // their clocks start.
            if (!_freshState)
            {
                _time += dt;
                if (_previous != NoState)
                {
                    _previousTime += dt;
                    _fadeElapsed += dt;
                    if (_fadeElapsed >= _fadeLength) _previous = NoState;
                }
                _poseDirty = true;
            }
        }
        _freshState = false;
        if (_poseDirty && (CullingMode == AnimatorCullingMode.AlwaysAnimate || WorthPosing())) Pose();
    }

    // How tall on screen (in pixels) the model's ball must stand to be posed every frame, and
    // every second frame; smaller still, every fourth. A distant figure changes by a pixel or two
    // a frame, which nobody can tell from a steadier rate.
    private const float EveryFramePixels = 96f, EverySecondFramePixels = 32f;

    /// <summary>Whether the pose would show this frame: the model is in the main camera's view and
    /// it is this model's turn at the rate its size on screen calls for. The rates are staggered
    /// over a crowd so each frame poses a share of the distant ones.</summary>
    private bool WorthPosing()
    {
        if (!Scene.Rendering.TryGetMainView(out ViewFrustum view, out float pixelsPerUnit)) return true;
        _skeleton ??= BuildSkeleton();
        if (_restRadius <= 0f) return true;
        Transform t = Transform;
        Vector3 scale = Vector3.Abs(t.LossyScale);
        float radius = _restRadius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        Vector3 centre = t.TransformPoint(_restCentre);
        if (!view.SphereVisible(centre, radius)) return false;
        float depth = view.Depth(centre);
        if (depth <= radius) return true;
        float pixels = 2f * radius / depth * pixelsPerUnit;
        int every = pixels >= EveryFramePixels ? 1 : pixels >= EverySecondFramePixels ? 2 : 4;
        if (every == 1) return true;
        if (_cullPhase < 0) _cullPhase = Scene.Rendering.NextStaggerPhase();
        return (Time.FrameCount + _cullPhase) % every == 0;
    }

    private void FollowTransitions()
    {
        // Whatever the rules pick now they pick again until a value or the state changes, and
        // entering a state marks them to be looked at once more.
        _transitionsDirty = false;
        foreach (Rule rule in _rules)
        {
            if (rule.From != NoState && rule.From != _current) continue;
            if (_values[rule.Parameter] != rule.Value) continue;
            if (rule.To != _current) Enter(rule.To, rule.CrossFade);
            return;
        }
    }

    private void Enter(int state, float crossFade)
    {
        if (crossFade > 0f && _current != NoState)
        {
            _previous = _current;
            _previousTime = _time;
            _fadeElapsed = 0f;
            _fadeLength = crossFade;
        }
        else
        {
            _previous = NoState;
        }
        _current = state;
        _time = 0f;
        _freshState = true;
        _poseDirty = true;
        _transitionsDirty = true;
    }

    private void EnsureEntered()
    {
        if (_current != NoState || _states.Count == 0) return;
        Enter(_entry != NoState ? _entry : 0, 0f);
    }

    /// <summary>Poses the skeleton in its buffer (both clips of a fade, then their blend) and
    /// writes each joint once at the end.</summary>
    private void Pose()
    {
        _poseDirty = false;
        Skeleton skeleton = Skeleton;
        AnimationClip clip = _states[_current].Clip;
        skeleton.BeginPose();
        try
        {
            if (_previous == NoState)
            {
                clip.Sample(ClipTime(clip, _time), skeleton);
                return;
            }

            AnimationClip from = _states[_previous].Clip;
            int joints = skeleton.JointCount;
            if (_blendRotations.Length < joints)
            {
                _blendRotations = new Quaternion[joints];
                _blendPositions = new Vector3[joints];
            }
            from.Sample(ClipTime(from, _previousTime), skeleton);
            for (int i = 0; i < joints; i++) skeleton.GetPose(i, out _blendRotations[i], out _blendPositions[i]);
            skeleton.ResetPose();
            clip.Sample(ClipTime(clip, _time), skeleton);
            float w = Math.Clamp(_fadeElapsed / _fadeLength, 0f, 1f);
            for (int i = 0; i < joints; i++)
            {
                skeleton.GetPose(i, out Quaternion rotation, out Vector3 position);
                skeleton.SetPose(i, Quaternion.Slerp(_blendRotations[i], rotation, w), Vector3.Lerp(_blendPositions[i], position, w));
            }
        }
        finally
        {
            skeleton.EndPose();
        }
    }

    private static float ClipTime(AnimationClip clip, float time)
    {
        if (clip.Length <= 0f) return 0f;
        if (clip.Loop) return time % clip.Length;
        return MathF.Min(time, clip.Length);
    }

    private int IndexOf(string state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (_stateIndex.TryGetValue(state, out int i)) return i;
        throw new ArgumentException($"Animator on '{SceneObjectName}' has no state named '{state}'.", nameof(state));
    }

    private void AddStateInternal(AnimatorState state)
    {
        _stateIndex.Add(state.Name, _states.Count);
        _states.Add(state);
    }

    private int Declare(string name)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("An animator parameter needs a name.", nameof(name));
        int i = _parameterIndex.Count;
        if (i == _values.Length) Array.Resize(ref _values, i * 2);
        _parameterIndex.Add(name, i);
        return i;
    }

    private Skeleton BuildSkeleton()
    {
        var skeleton = new Skeleton(Transform);
        // Kept here as well: the culling test reads them every frame and need not visit the skeleton for it.
        _restCentre = skeleton.RestCentre;
        _restRadius = skeleton.RestRadius;
        // Room for blending two poses, made now rather than at the first cross-fade in play.
        _blendRotations = new Quaternion[skeleton.JointCount];
        _blendPositions = new Vector3[skeleton.JointCount];
        return skeleton;
    }

    private string SceneObjectName => SceneObjectOrNull?.Name ?? "(detached)";

    private readonly record struct Rule(int Parameter, int Value, int To, int From, float CrossFade);
}
