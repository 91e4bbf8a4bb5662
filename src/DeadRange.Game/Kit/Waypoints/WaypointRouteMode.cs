namespace DeadRange.Game.Kit.Waypoints;

/// <summary>What a path follower does at the end of its route.</summary>
public enum WaypointRouteMode
{
    /// <summary>Back to the first waypoint and round again.</summary>
    Loop,

    /// <summary>Turn round and walk the route backwards, then forwards again.</summary>
    PingPong,

    /// <summary>Stop at the last waypoint.</summary>
    Once,
}
