using DeadRange.Engine;

namespace DeadRange.Bench.Harness;

/// <summary>Tells the zombie's nav agent where the player is, every frame, the way a charging
/// zombie does. Stands in for the zombie component's own chase while that is still a shell.</summary>
public sealed class ChaseStandIn(Transform target) : Behaviour
{
    private NavAgent? _agent;

    protected override void Start() => _agent = GetComponent<NavAgent>();

    protected override void Update() => _agent?.SetDestination(target.Position);
}
