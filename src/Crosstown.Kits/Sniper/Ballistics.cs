using System.Numerics;

namespace Crosstown.Kits.Sniper;

/// <summary>
/// The flight of a round: it leaves at the muzzle speed, falls under gravity and drifts with the
/// wind, so a far shot arrives late and low. Air drag is left out: over a city's distances it
/// changes the numbers, not the feel.
/// </summary>
public static class Ballistics
{
    /// <summary>The steady pull on a round in flight: gravity plus the wind's drift.</summary>
    public static Vector3 Acceleration(Vector3 wind, BulletSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return new Vector3(0f, -settings.Gravity, 0f) + (wind * settings.WindDrift);
    }

    /// <summary>Moves a round on by <paramref name="dt"/> seconds (exact for a steady pull).</summary>
    public static (Vector3 Position, Vector3 Velocity) Step(Vector3 position, Vector3 velocity, float dt, Vector3 acceleration) =>
        (position + (velocity * dt) + (acceleration * (0.5f * dt * dt)), velocity + (acceleration * dt));

    /// <summary>Seconds a level shot takes to cover a distance.</summary>
    public static float FlightTime(float distance, BulletSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return MathF.Max(0f, distance) / settings.MuzzleSpeed;
    }

    /// <summary>How far a level shot has fallen below its line when it has covered a distance, metres.</summary>
    public static float Drop(float distance, BulletSettings settings)
    {
        var t = FlightTime(distance, settings);
        return 0.5f * settings.Gravity * t * t;
    }

    /// <summary>
    /// The direction to fire from <paramref name="muzzle"/> so the round meets a target now at
    /// <paramref name="target"/> moving steadily at <paramref name="targetVelocity"/>: ahead of it
    /// by the lead, above it by the drop, upwind by the drift. A few rounds of refinement settle it.
    /// </summary>
    public static Vector3 AimDirection(Vector3 muzzle, Vector3 target, Vector3 targetVelocity, Vector3 wind, BulletSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var pull = Acceleration(wind, settings);
        var t = FlightTime(Vector3.Distance(muzzle, target), settings);
        var aim = target;
        for (var i = 0; i < 6; i++)
        {
            var meet = target + (targetVelocity * t);
            aim = meet - (pull * (0.5f * t * t));
            t = FlightTime(Vector3.Distance(muzzle, meet), settings);
        }

        var d = aim - muzzle;
        return d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) : Vector3.UnitZ;
    }
}
