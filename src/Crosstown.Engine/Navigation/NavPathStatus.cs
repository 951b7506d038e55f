namespace Crosstown.Engine.Navigation;

/// <summary>How far a path gets.</summary>
public enum NavPathStatus
{
    /// <summary>No path: an end lies off the surface, or nothing was computed.</summary>
    Invalid,

    /// <summary>Reaches the destination.</summary>
    Complete,

    /// <summary>The destination is cut off; the path ends at the closest reachable point.</summary>
    Partial,
}
