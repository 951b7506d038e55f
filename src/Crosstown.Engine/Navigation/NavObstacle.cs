using System.Numerics;

namespace Crosstown.Engine.Navigation;

/// <summary>
/// Marks a body agents should keep clear of (a walking character). The grid is built from the
/// city's ground alone, so obstacles do not cut holes in it; the switch exists for behaviours
/// that hand a character between walking and driving.
/// </summary>
public sealed class NavObstacle : Behaviour
{
    /// <summary>Centre of the obstacle in local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Full size of the obstacle.</summary>
    public Vector3 Size { get; set; } = new(0.6f, 1.8f, 0.6f);
}
