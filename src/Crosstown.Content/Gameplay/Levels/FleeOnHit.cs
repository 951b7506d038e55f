using Crosstown.Engine;
using Crosstown.Kits.Waypoints;

namespace Crosstown.Content.Gameplay.Levels;

/// <summary>On a person of the plaza: a hit that does not kill sets him running along his walk.</summary>
internal sealed class FleeOnHit : Behaviour
{
    public WaypointMover? mover;
    public float runSpeed = 3.4f;

    /// <summary>The target was hit (sent by its hit points).</summary>
    public void OnHit() => mover?.ChangeSpeed(runSpeed);
}
