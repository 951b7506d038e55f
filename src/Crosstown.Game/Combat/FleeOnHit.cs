using Crosstown.Engine;
using Crosstown.Kits.Waypoints;

namespace Crosstown.Game.Combat;

/// <summary>On a person in the sniper's sights: a hit that does not kill sets him running along his walk.</summary>
public sealed class FleeOnHit : Behaviour
{
    public WaypointMover? mover;
    public float runSpeed = 3.4f;

    /// <summary>The target was hit (sent by its hit points).</summary>
    public void OnHit() => mover?.ChangeSpeed(runSpeed);
}
