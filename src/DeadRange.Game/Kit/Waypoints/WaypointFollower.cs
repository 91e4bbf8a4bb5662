using System.Numerics;
using DeadRange.Engine;

namespace DeadRange.Game.Kit.Waypoints;

/// <summary>Walks its object along a route of waypoints with the object's navigation agent
/// (speed is the agent's: whoever owns the character sets it). Disable it to stop following;
/// the agent then keeps whatever destination it had, and its owner decides what happens next.</summary>
public sealed class WaypointFollower : Behaviour
{
    private NavAgent? _agent;
    private int _step = 1;

    /// <summary>The route, in world space.</summary>
    public List<Vector3> Waypoints { get; } = new();

    public WaypointRouteMode Mode { get; set; } = WaypointRouteMode.Loop;

    /// <summary>How close counts as reaching a waypoint, in metres.</summary>
    public float ArriveDistance { get; set; } = 1f;

    /// <summary>Index of the waypoint being walked to.</summary>
    public int Current { get; private set; }

    /// <summary>The route has been walked to its end (<see cref="WaypointRouteMode.Once"/> only).</summary>
    public bool Finished { get; private set; }

    protected override void Start()
    {
        _agent = GetComponent<NavAgent>();
        if (Waypoints.Count > 0) Current = Nearest(Transform.Position);
        Head();
    }

    protected override void OnEnable()
    {
        if (_agent is not null) Head();
    }

    protected override void Update()
    {
        if (Waypoints.Count == 0 || Finished) return;
        Vector3 here = Transform.Position;
        Vector3 goal = Waypoints[Current];
        float dx = here.X - goal.X, dz = here.Z - goal.Z;
        if (dx * dx + dz * dz > ArriveDistance * ArriveDistance) return;
        Advance();
        Head();
    }

    private void Advance()
    {
        int last = Waypoints.Count - 1;
        if (last == 0) { Finished = Mode == WaypointRouteMode.Once; return; }
        switch (Mode)
        {
            case WaypointRouteMode.Loop:
                Current = Current == last ? 0 : Current + 1;
                break;
            case WaypointRouteMode.PingPong:
                if (Current + _step > last || Current + _step < 0) _step = -_step;
                Current += _step;
                break;
            case WaypointRouteMode.Once:
                if (Current == last) Finished = true;
                else Current++;
                break;
        }
    }

    private void Head()
    {
        if (Waypoints.Count == 0 || Finished || _agent is null) return;
        _agent.SetDestination(Waypoints[Current]);
    }

    private int Nearest(Vector3 p)
    {
        int best = 0;
        float bestD = float.MaxValue;
        for (int i = 0; i < Waypoints.Count; i++)
        {
            float d = Vector3.DistanceSquared(p, Waypoints[i]);
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }
}
