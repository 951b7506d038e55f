using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Physics;

namespace Crosstown.Kits.Vehicles;

/// <summary>
/// A stretch of road where traffic slows to <see cref="targetSpeed"/>: a corner, a crossing, a
/// car park. The zone is the volume of a collider on its object (usually a trigger), or a circle
/// of <see cref="Radius"/> around it when it has none. Zones take effect through the container
/// a vehicle controller is wired to.
/// </summary>
public class AIBrakeZone : Behaviour
{
    /// <summary>The speed cars keep inside the zone, km/h.</summary>
    public float targetSpeed = 50f;

    /// <summary>Reach of a zone without a collider, metres, measured flat.</summary>
    public float Radius = 8f;

    /// <summary>True when <paramref name="position"/> lies in the zone (a switched-off zone holds nothing).</summary>
    public bool Contains(Vector3 position)
    {
        if (!IsActiveAndEnabled)
        {
            return false;
        }

        var zone = GetComponent<Collider>();
        if (zone is { IsActiveAndEnabled: true })
        {
            // The probe is lifted into the volume's height, so a flat zone on the road still counts.
            var b = zone.Bounds;
            var probe = new Vector3(position.X, Math.Clamp(position.Y, b.Min.Y, b.Max.Y), position.Z);
            return Vector3.DistanceSquared(zone.ClosestPoint(probe), probe) < 1e-6f;
        }

        var d = position - Transform.Position;
        return (d.X * d.X) + (d.Z * d.Z) <= Radius * Radius;
    }
}
