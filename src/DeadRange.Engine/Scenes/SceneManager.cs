namespace DeadRange.Engine;

/// <summary>Build index → scene builder, and the switch from one scene to the next. A switch
/// happens at the end of a frame; it destroys every object, scheduled call and routine of the
/// old scene. Static fields and the progress store are not touched.</summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private readonly Dictionary<int, ISceneBuilder> _builders = new();
    private int _blockingRequest = -1;
    private AsyncLoad? _async;
    private Scene? _loading;
    private IEnumerator<float>? _build;

    internal SceneManager(Runtime runtime)
    {
        _runtime = runtime;
        Active = new Scene(runtime, -1, "(boot)");
        Active.Activate();
    }

    public Scene Active { get; private set; }

    /// <summary>Raised after a new scene is switched in.</summary>
    public event Action<Scene>? SceneChanged;

    /// <summary>Real seconds spent building the last scene that was switched in.</summary>
    public double LastBuildSeconds { get; private set; }

    public int SceneCount => _builders.Count;

    public void Register(int buildIndex, ISceneBuilder builder) => _builders[buildIndex] = builder;

    public bool HasScene(int buildIndex) => _builders.ContainsKey(buildIndex);

    /// <summary>Loads the scene at the end of this frame, all at once.</summary>
    public void LoadScene(int buildIndex)
    {
        CheckIndex(buildIndex);
        _blockingRequest = buildIndex;
    }

    /// <summary>Builds the scene a step per frame while frames keep running, then switches it in.</summary>
    public AsyncLoad LoadSceneAsync(int buildIndex)
    {
        CheckIndex(buildIndex);
        if (_async is not null) _async.Abandoned = true;
        _loading?.Unload();
        _async = new AsyncLoad(buildIndex);
        _loading = new Scene(_runtime, buildIndex, _builders[buildIndex].Name);
        _build = _builders[buildIndex].Build(_loading).GetEnumerator();
        _buildSeconds = 0;
        _atChoice = false;
        return _async;
    }

    /// <summary>Whether <paramref name="load"/> is the background load still going (not switched
    /// in, not replaced by another load, not cancelled).</summary>
    public bool IsLoading(AsyncLoad load) => ReferenceEquals(load, _async);

    /// <summary>The scene of a held load whose build has stopped at its choice point (or is
    /// done): what is in it now it will start with whatever the player chooses, so a host may get that much ready
    /// (onto the graphics card) while the player is still choosing. Null when no load waits so.
    /// A scene that was let go on is still built; one that was cancelled is unloaded.</summary>
    public Scene? HeldScene => _async is { Held: true } && (_atChoice || _async.ReadyFrame >= 0) ? _loading : null;

    /// <summary>Drops a background load that is still going: its half-built scene is unloaded and
    /// it never switches in. A load already switched in, or replaced, is left alone.</summary>
    public void Cancel(AsyncLoad load)
    {
        if (!ReferenceEquals(load, _async)) return;
        load.Abandoned = true;
        _async = null;
        _loading?.Unload();
        _loading = null;
        _build?.Dispose();
        _build = null;
    }

    /// <summary>Builds and switches in a scene right now; for start-up and tests.</summary>
    public void LoadImmediately(int buildIndex)
    {
        CheckIndex(buildIndex);
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var scene = new Scene(_runtime, buildIndex, _builders[buildIndex].Name);
        foreach (float _ in _builders[buildIndex].Build(scene)) { }
        LastBuildSeconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalSeconds;
        SwitchTo(scene);
    }

    private double _buildSeconds;
    private const double SliceMs = 15.0, HeldSliceMs = 3.0;
    private bool _atChoice;

    internal void EndOfFrame()
    {
        if (_blockingRequest >= 0)
        {
            int index = _blockingRequest;
            _blockingRequest = -1;
            if (_async is not null) { _async.Abandoned = true; _async = null; _loading?.Unload(); _loading = null; }
            LoadImmediately(index);
            return;
        }
        if (_async is null || _loading is null || _build is null) return;
        if (_async.ReadyFrame < 0)
        {
            var started = System.Diagnostics.Stopwatch.GetTimestamp();
            // A few milliseconds of building per frame keeps the loading screen moving; a held
            // load shares frames a player is still working in, so it takes less of each.
            double budgetMs = _async.Held ? HeldSliceMs : SliceMs;
            bool more = true;
            do
            {
                if (_atChoice && _async.Held) break;
                more = _build.MoveNext();
                _atChoice = more && _build.Current == ISceneBuilder.ChoicePoint;
                if (more && !_atChoice) _async.Progress = 0.9f * Math.Clamp(_build.Current, 0f, 1f);
            } while (more && System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds < budgetMs);
            _buildSeconds += System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalSeconds;
            if (!more)
            {
                _async.Progress = 0.9f;
                _async.ReadyFrame = _runtime.Time.FrameCount;
            }
            return;
        }
        if (_async.ReadyFrame < _runtime.Time.FrameCount && !_async.Held)
        {
            AsyncLoad load = _async;
            Scene scene = _loading;
            _async = null;
            _loading = null;
            _build.Dispose();
            _build = null;
            LastBuildSeconds = _buildSeconds;
            SwitchTo(scene);
            load.Progress = 1f;
            load.IsDone = true;
        }
    }

    private void SwitchTo(Scene scene)
    {
        Active.Unload();
        Active = scene;
        _runtime.Time.PhysicsAccumulator = 0;
        _runtime.Time.SceneJustSwitched = true;
        scene.Activate();
        SceneChanged?.Invoke(scene);
    }

    private void CheckIndex(int buildIndex)
    {
        if (!_builders.ContainsKey(buildIndex))
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "No scene has this build index.");
    }
}
