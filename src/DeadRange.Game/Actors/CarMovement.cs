using System.Numerics;
using DeadRange.Engine;

namespace DeadRange.Game.Actors;

/// <summary>A vehicle shuttling along its waypoints, 0, 1, …, last, …, 1, 0, 1, … for ever. It
/// moves a fixed <see cref="speed"/> per frame, not per second, so it keeps driving while the
/// game clock is stopped.</summary>
public class CarMovement : Behaviour
{
    public SceneObject[] Waypoints = [];

    /// <summary>World units per frame.</summary>
    public float speed = 0.5f;

    /// <summary>The waypoint driven to.</summary>
    public int i;

    /// <summary>Driving towards higher indices.</summary>
    public bool movement = true;

    /// <summary>Closer than this to a waypoint counts as reaching it.</summary>
    public const float ArriveDistance = 1f;

    protected override void Update()
    {
        if (i >= Waypoints.Length) return;
        Vector3 goal = Waypoints[i].Transform.Position;
        Transform t = Transform;
        t.Position = MoveTowards(t.Position, goal, speed);
        t.LookAt(goal);
        if (Vector3.Distance(t.Position, goal) < ArriveDistance)
        {
            i += movement ? 1 : -1;
            if (i >= Waypoints.Length)
            {
                movement = false;
                i = Waypoints.Length - 1;
            }
            if (i <= 0)
            {
                movement = true;
                i = 0;
            }
        }
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        Vector3 d = to - from;
        float length = d.Length();
        return length <= maxStep || length < 1e-6f ? to : from + d / length * maxStep;
    }
}
