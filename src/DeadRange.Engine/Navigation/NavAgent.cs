using System.Numerics;

namespace DeadRange.Engine;

/// <summary>Walks its object over the scene's walkable grid toward a destination on the game
/// clock, turning to face where it goes, giving way to agents ahead and easing away from agents
/// it bumps into. Movement is in XZ only; the object keeps its height. Callers may set the
/// destination every frame: the path is searched again only when the destination has moved far
/// enough to matter.</summary>
public sealed class NavAgent : Behaviour
{
    // Room for the corners of any ordinary path up front, so a longer path met mid-game does not grow the list.
    private readonly List<Vector3> _corners = new(32);
    private NavigationSystem? _system;
    private int _corner;
    private Vector3 _destination;
    private Vector3 _pathGoal;
    private bool _hasDestination;
    private bool _destinationDirty;
    private bool _forceSearch;
    private bool _hasPath;
    private NavPathStatus _status;
    private int _cellX = int.MinValue, _cellZ = int.MinValue;
    private float _speed = 3.5f;
    private float _speedScale = 1f;
    private float _angularSpeed = 120f;
    private float _stoppingDistance;
    private float _radius = 0.5f;

    internal int ListIndex { get; set; } = -1;
    internal int HashSlot { get; set; } = -1;
    internal bool SearchQueued { get; set; }

    /// <summary>Metres per second along the path.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = NonNegative(value, nameof(Speed));
    }

    /// <summary>What <see cref="Speed"/> is multiplied by as the agent walks, whatever its owner
    /// sets the speed to (a harder game makes every zombie quicker without each knowing).</summary>
    public float SpeedScale
    {
        get => _speedScale;
        set => _speedScale = NonNegative(value, nameof(SpeedScale));
    }

    /// <summary>Degrees per second the agent turns toward the way it is walking.</summary>
    public float AngularSpeed
    {
        get => _angularSpeed;
        set => _angularSpeed = NonNegative(value, nameof(AngularSpeed));
    }

    /// <summary>The agent stops once the distance left along its path is no more than this.</summary>
    public float StoppingDistance
    {
        get => _stoppingDistance;
        set => _stoppingDistance = NonNegative(value, nameof(StoppingDistance));
    }

    /// <summary>Used to keep agents apart (the grid itself is baked for one radius).</summary>
    public float Radius
    {
        get => _radius;
        set => _radius = NonNegative(value, nameof(Radius));
    }

    /// <summary>A stopped agent keeps its path and destination but does not move.</summary>
    public bool IsStopped { get; set; }

    public Vector3 Destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    public bool HasPath => _hasPath;

    /// <summary>A destination was set but its path is not ready yet.</summary>
    public bool PathPending => _destinationDirty || SearchQueued;

    public NavPathStatus PathStatus => _hasPath ? _status : NavPathStatus.None;

    /// <summary>Metres this frame's move covered per second, in XZ (zero when stopped, arrived or frozen).</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Distance left along the path in XZ (zero without a path).</summary>
    public float RemainingDistance => _hasPath && SceneObjectOrNull is not null ? Remaining(Transform.Position) : 0f;

    /// <summary>The corner the agent is heading for (its own position when it has none).</summary>
    public Vector3 SteeringTarget => _hasPath && _corner < _corners.Count ? _corners[_corner] : Transform.Position;

    /// <summary>Corners still ahead, nearest first, added to <paramref name="results"/>.</summary>
    public void GetCorners(List<Vector3> results)
    {
        if (!_hasPath) return;
        for (int i = _corner; i < _corners.Count; i++) results.Add(_corners[i]);
    }

    public void SetDestination(Vector3 target)
    {
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Y) || !float.IsFinite(target.Z))
            throw new ArgumentException($"A navigation destination must be a finite point, not {target}.", nameof(target));
        if (_hasDestination && target == _destination) return;
        _destination = target;
        _hasDestination = true;
        _destinationDirty = true;
    }

    /// <summary>Moves the agent at once, without walking; an agent with a destination plans afresh from there.</summary>
    public void Warp(Vector3 position)
    {
        Transform.Position = position;
        Velocity = Vector3.Zero;
        if (_hasDestination) PlanAfresh();
    }

    /// <summary>Forgets the destination and the path; the agent stands until given a new one.</summary>
    public void ResetPath()
    {
        _hasDestination = false;
        _destinationDirty = false;
        _forceSearch = false;
        _hasPath = false;
        _corners.Clear();
        _corner = 0;
        SearchQueued = false;
        Velocity = Vector3.Zero;
    }

    protected override void OnEnable()
    {
        _system = Scene.Navigation;
        _system.Register(this);
        _cellX = int.MinValue;
        // A search it was waiting for may have been dropped while it was off; plan again (cheap if the old path still serves).
        if (_hasDestination) _destinationDirty = true;
    }

    protected override void OnDisable()
    {
        _system?.Unregister(this);
        Velocity = Vector3.Zero;
    }

    protected override void Update()
    {
        NavigationSystem system = _system!;
        system.BeginFrame();
        if (_destinationDirty) Plan(system);
        if (SearchQueued) system.ServeRequests();

        float dt = Time.DeltaTime;
        if (dt <= 0f)
        {
            Velocity = Vector3.Zero;
            return;
        }
        Move(system, dt);
    }

    // ---- planning ----

    private void Plan(NavigationSystem system)
    {
        _destinationDirty = false;
        NavGrid? grid = system.Grid;
        if (grid is null)
        {
            TakeStraightPath();
            return;
        }
        Vector3 position = Transform.Position;
        if (!_forceSearch && _hasPath && _corners.Count > 0)
        {
            float threshold = MathF.Max(grid.CellSize, system.RepathFraction * Remaining(position));
            if (PlanarDistance(_destination, _pathGoal) <= threshold)
            {
                // Close to the goal already searched for: keep the path, and move its end onto
                // the new destination when that needs no detour.
                int last = _corners.Count - 1;
                Vector3 from = last > _corner ? _corners[last - 1] : position;
                if (_status == NavPathStatus.Complete && grid.IsWalkable(_destination) && grid.LineOfSight(from, _destination))
                    _corners[last] = _destination;
                return;
            }
        }
        _forceSearch = false;
        if (grid.IsWalkable(position) && grid.LineOfSight(position, _destination))
        {
            TakeStraightPath();
            return;
        }
        system.Request(this);
    }

    private void PlanAfresh()
    {
        _destinationDirty = true;
        _forceSearch = true;
    }

    internal void GridChanged()
    {
        if (_hasDestination) PlanAfresh();
    }

    internal void TakeStraightPath()
    {
        _corners.Clear();
        _corners.Add(_destination);
        _corner = 0;
        _pathGoal = _destination;
        _status = NavPathStatus.Complete;
        _hasPath = true;
    }

    internal void TakePath(NavPathfinder finder, int maxExpanded)
    {
        _status = finder.FindPath(Transform.Position, _destination, _corners, maxExpanded);
        _corner = 0;
        _pathGoal = _destination;
        _hasPath = _status != NavPathStatus.None;
    }

    // ---- moving ----

    private void Move(NavigationSystem system, float dt)
    {
        Vector3 start = Transform.Position;
        Vector3 position = start;
        Vector2 heading = Vector2.Zero;
        NavGrid? grid = system.Grid;

        int cornerBefore = _corner;
        if (!IsStopped && _hasPath)
        {
            float travel = MathF.Min(_speed * _speedScale * dt, Remaining(start) - _stoppingDistance);
            while (travel > 0f && _corner < _corners.Count)
            {
                Vector3 c = _corners[_corner];
                float dx = c.X - position.X, dz = c.Z - position.Z;
                float d = MathF.Sqrt(dx * dx + dz * dz);
                if (d <= travel)
                {
                    position.X = c.X;
                    position.Z = c.Z;
                    travel -= d;
                    _corner++;
                    if (d > 1e-6f) heading = new Vector2(dx, dz) / d;
                    continue;
                }
                heading = new Vector2(dx, dz) / d;
                position.X += heading.X * travel;
                position.Z += heading.Y * travel;
                travel = 0f;
            }
        }

        if (!IsStopped)
        {
            var planned = new Vector2(position.X - start.X, position.Z - start.Z);
            Vector2 move = planned;
            Vector2 push = system.Steer(this, new Vector2(start.X, start.Z), ref move, dt);
            if (move != planned)
            {
                // Held back by the crowd: it did not get to the corners this frame's walk passed.
                _corner = cornerBefore;
                var held = new Vector3(start.X + move.X, start.Y, start.Z + move.Y);
                position = grid is null ? held : KeepOnWalkable(grid, start, held);
            }
            if (push != Vector2.Zero)
            {
                Vector3 pushed = new(position.X + push.X, position.Y, position.Z + push.Y);
                position = grid is null ? pushed : KeepOnWalkable(grid, position, pushed);
            }
        }

        if (position != start) Transform.Position = position;
        Velocity = new Vector3(position.X - start.X, 0f, position.Z - start.Z) / dt;
        if (heading != Vector2.Zero && _angularSpeed > 0f)
        {
            Quaternion facing = MathUtil.LookRotation(new Vector3(heading.X, 0f, heading.Y));
            Transform.Rotation = MathUtil.RotateTowards(Transform.Rotation, facing, _angularSpeed * dt);
        }
        if (grid is not null) WatchCell(grid, position);
    }

    /// <summary>A push never takes an agent off walkable ground: slide along the blocked axis, or stay put.</summary>
    private static Vector3 KeepOnWalkable(NavGrid grid, Vector3 from, Vector3 to)
    {
        if (grid.IsWalkable(to) || !grid.IsWalkable(from)) return to;
        var slideX = new Vector3(to.X, to.Y, from.Z);
        if (grid.IsWalkable(slideX)) return slideX;
        var slideZ = new Vector3(from.X, to.Y, to.Z);
        return grid.IsWalkable(slideZ) ? slideZ : from;
    }

    /// <summary>Pushed off its line (by the crowd, or a grid change), an agent may no longer see
    /// the corner it heads for; check that whenever it enters a new cell, not every frame.</summary>
    private void WatchCell(NavGrid grid, Vector3 position)
    {
        grid.CellOf(position, out int x, out int z);
        if (x == _cellX && z == _cellZ) return;
        _cellX = x;
        _cellZ = z;
        if (_hasPath && _corner < _corners.Count && !SearchQueued && !_destinationDirty &&
            !grid.LineOfSight(position, _corners[_corner]))
            PlanAfresh();
    }

    private float Remaining(Vector3 from)
    {
        float total = 0f;
        Vector3 p = from;
        for (int i = _corner; i < _corners.Count; i++)
        {
            total += PlanarDistance(p, _corners[i]);
            p = _corners[i];
        }
        return total;
    }

    private static float PlanarDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    private static float NonNegative(float value, string name) =>
        value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(name, value, $"{name} must be a finite number of at least zero.");
}
