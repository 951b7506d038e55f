namespace Crosstown.Kits.Waypoints;

/// <summary>What a waypoint mover does at the end of its path.</summary>
public enum WaypointLoopMode
{
    /// <summary>Stops at the last point.</summary>
    Once,

    /// <summary>Drives on from the last point back to the first, round and round.</summary>
    Loop,
}
