using System.Numerics;
using Crosstown.Engine;

namespace Crosstown.Kits.Vehicles;

/// <summary>The brake zones of a road network, read by the vehicles wired to it.</summary>
public class AIBrakeZonesContainer : Behaviour
{
    /// <summary>The zones; empty or removed entries are skipped.</summary>
    public List<AIBrakeZone> brakeZones = new();

    /// <summary>The lowest target speed (km/h) of the zones holding <paramref name="position"/>, or null when none does.</summary>
    public float? TargetSpeedAt(Vector3 position)
    {
        float? slowest = null;
        foreach (var zone in brakeZones)
        {
            if (zone is null || zone.IsRemoved || !zone.Contains(position))
            {
                continue;
            }

            if (slowest is null || zone.targetSpeed < slowest)
            {
                slowest = zone.targetSpeed;
            }
        }

        return slowest;
    }
}
