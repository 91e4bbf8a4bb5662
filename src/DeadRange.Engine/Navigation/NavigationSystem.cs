using System.Numerics;

namespace DeadRange.Engine;

/// <summary>A scene's navigation: its walkable grid, the queue of path searches (a few run each
/// frame, oldest first, so a crowd asking at once cannot stall a frame) and the per-frame index
/// of agent positions used to keep agents from standing inside one another. Without a grid
/// agents walk straight at their destinations.</summary>
public sealed class NavigationSystem
{
    private readonly Scene _scene;
    private readonly List<NavAgent> _agents = new();
    private readonly Queue<NavAgent> _requests = new();
    private readonly NavSpatialHash _hash = new();
    private NavPathfinder? _pathfinder;
    private int _frame = -1;
    private int _searchesLeft;
    private int _searchesPerFrame = 8;
    private int _maxExpanded = NavPathfinder.DefaultMaxExpanded;
    private float _repathFraction = 0.25f;
    private float _separationRate = 6f;

    internal NavigationSystem(Scene scene) => _scene = scene;

    public NavGrid? Grid => _pathfinder?.Grid;

    /// <summary>Path searches run per frame at most; further requests wait their turn.</summary>
    public int SearchesPerFrame
    {
        get => _searchesPerFrame;
        set => _searchesPerFrame = value >= 1 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "At least one search per frame is needed.");
    }

    /// <summary>Cells one search may expand before it settles for a partial path.</summary>
    public int MaxExpandedNodes
    {
        get => _maxExpanded;
        set => _maxExpanded = value >= 1 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A search must be allowed at least one cell.");
    }

    /// <summary>A destination that moves is searched for again only once it has drifted from the
    /// goal of the current path by more than this fraction of the distance still to walk (and
    /// by more than a cell); until then the old path is kept, its end moved when in sight.</summary>
    public float RepathFraction
    {
        get => _repathFraction;
        set => _repathFraction = value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The re-path fraction cannot be negative.");
    }

    /// <summary>How quickly overlapping agents are eased apart: the fraction of an overlap resolved per second.</summary>
    public float SeparationRate
    {
        get => _separationRate;
        set => _separationRate = value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The separation rate cannot be negative.");
    }

    /// <summary>Path searches run since the scene started (the grid search, not straight-line checks).</summary>
    public long SearchCount { get; private set; }

    public int PendingSearches => _requests.Count;
    public int AgentCount => _agents.Count;

    /// <summary>Sets (or with null clears) the walkable grid; every agent with a destination plans again.</summary>
    public void SetGrid(NavGrid? grid)
    {
        _pathfinder = grid is null ? null : new NavPathfinder(grid);
        foreach (NavAgent a in _agents) a.GridChanged();
    }

    /// <summary>Runs one search now, outside the per-frame budget (it still counts as a search).</summary>
    public NavPathStatus CalculatePath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        if (_pathfinder is null)
        {
            corners.Clear();
            corners.Add(to);
            return NavPathStatus.Complete;
        }
        SearchCount++;
        return _pathfinder.FindPath(from, to, corners, _maxExpanded);
    }

    internal void Register(NavAgent agent)
    {
        if (agent.ListIndex >= 0) return;
        agent.ListIndex = _agents.Count;
        _agents.Add(agent);
        // An agent waits in the queue once at a time, so room for each is made as it joins
        // (while the level is built) rather than at the first search, in play.
        _requests.EnsureCapacity(_agents.Count + 8);
    }

    internal void Unregister(NavAgent agent)
    {
        int i = agent.ListIndex;
        if (i < 0) return;
        int last = _agents.Count - 1;
        _agents[i] = _agents[last];
        _agents[i].ListIndex = i;
        _agents.RemoveAt(last);
        agent.ListIndex = -1;
        agent.HashSlot = -1;
    }

    /// <summary>Called by every agent at the top of its frame; only the first call of a frame does anything.</summary>
    internal void BeginFrame()
    {
        int frame = _scene.Runtime.Time.FrameCount;
        if (frame == _frame) return;
        _frame = frame;
        _searchesLeft = _searchesPerFrame;
        _hash.Rebuild(_agents);
        ServeRequests();
    }

    internal void Request(NavAgent agent)
    {
        if (agent.SearchQueued) return;
        agent.SearchQueued = true;
        _requests.Enqueue(agent);
    }

    /// <summary>Runs queued searches, oldest first, while this frame's budget lasts.</summary>
    internal void ServeRequests()
    {
        NavPathfinder? finder = _pathfinder;
        while (_searchesLeft > 0 && _requests.Count > 0)
        {
            NavAgent agent = _requests.Dequeue();
            if (!agent.SearchQueued) continue;
            agent.SearchQueued = false;
            if (!agent.IsActiveAndEnabled || agent.ListIndex < 0) continue;
            if (finder is null)
            {
                agent.TakeStraightPath();
                continue;
            }
            _searchesLeft--;
            SearchCount++;
            agent.TakePath(finder, _maxExpanded);
        }
    }

    /// <summary>Fits an agent's move at <paramref name="p"/> to the crowd: <paramref name="move"/>
    /// loses what would walk into an agent ahead, and the result is how far the agent should be
    /// eased away from the agents it overlaps this frame.</summary>
    internal Vector2 Steer(NavAgent agent, Vector2 p, ref Vector2 move, float dt)
    {
        if (agent.HashSlot < 0 || _separationRate <= 0f) return Vector2.Zero;
        return _hash.Steer(agent.HashSlot, p, agent.Radius, ref move, dt) * MathF.Min(1f, _separationRate * dt);
    }
}
