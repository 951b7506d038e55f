using System.Numerics;

namespace Crosstown.Autoplay;

/// <summary>Where a car stands on the ground: the middle of its body and the way its nose points.</summary>
/// <param name="Position">The middle of the car's body.</param>
/// <param name="Forward">The way the nose points (flattened onto the ground when used).</param>
public readonly record struct CarPose(Vector3 Position, Vector3 Forward);

/// <summary>How a car answers the wheel: its wheelbase, its lock, and how fast the wheel turns.</summary>
/// <param name="Wheelbase">Metres between the axles.</param>
/// <param name="LockDegrees">Wheel angle at full lock, at the slow pace the driver manoeuvres with.</param>
/// <param name="SteerRate">Share of full lock the wheel turns per second.</param>
/// <param name="Pace">Metres per second the manoeuvre is driven at.</param>
public readonly record struct CarHandling(float Wheelbase, float LockDegrees, float SteerRate, float Pace)
{
    /// <summary>Change of heading per metre at full lock, radians.</summary>
    public float MaxCurvature => MathF.Tan(LockDegrees * MathF.PI / 180f) / MathF.Max(0.5f, Wheelbase);
}

/// <summary>
/// The poses a car passes through when its driver holds the keys the driver holds: full lock
/// toward a point whenever it lies more than the dead band off the nose, the wheel turning at
/// its own rate. The car turns about the middle of its body, as the vehicle model does. Pure
/// arithmetic, so a manoeuvre can be tried before it is driven.
/// </summary>
public static class CarPath
{
    /// <summary>
    /// The poses, <paramref name="step"/> metres apart, of a car starting at <paramref name="start"/>
    /// with the wheel at <paramref name="steer"/> (-1 full left to 1 full right) and heading for
    /// <paramref name="target"/>, driving forward, or backward when <paramref name="reverse"/>
    /// with the wheel held at <paramref name="reverseSteer"/>; ends after <paramref name="length"/>
    /// metres, or once forward within <paramref name="step"/> of the target.
    /// </summary>
    public static List<CarPose> Drive(CarPose start, float steer, Vector3 target, CarHandling handling, float length, float step,
        bool reverse = false, float reverseSteer = 0f)
    {
        var poses = new List<CarPose>();
        var position = start.Position;
        var forward = Unit(start.Forward);
        var wheel = Math.Clamp(steer, -1f, 1f);
        var perMetre = handling.SteerRate / MathF.Max(0.5f, handling.Pace);
        var curvature = handling.MaxCurvature;
        for (var travelled = 0f; travelled < length - 1e-4f; travelled += step)
        {
            var want = reverseSteer;
            if (!reverse)
            {
                if (Steering.FlatDistance(position, target) <= step)
                {
                    break;
                }

                var angle = Steering.SignedAngle(forward, target - position);
                want = angle > Steering.SteerDeadband ? 1f : angle < -Steering.SteerDeadband ? -1f : 0f;
            }

            wheel = MoveTowards(wheel, want, perMetre * step);

            // Positive wheel turns the nose right; backing up with it turns the nose left.
            var sign = reverse ? -1f : 1f;
            var turn = wheel * curvature * step * sign;
            forward = Unit(Turn(forward, turn));
            position += forward * (step * sign);
            poses.Add(new CarPose(position, forward));
        }

        return poses;
    }

    /// <summary>The flat direction turned by <paramref name="radians"/>, positive to the right.</summary>
    public static Vector3 Turn(Vector3 flat, float radians)
    {
        var (sin, cos) = MathF.SinCos(radians);
        var right = new Vector3(flat.Z, 0f, -flat.X);
        return (flat * cos) + (right * sin);
    }

    private static Vector3 Unit(Vector3 v)
    {
        var f = Steering.Flat(v);
        return f.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(f);
    }

    private static float MoveTowards(float from, float to, float maxDelta) =>
        MathF.Abs(to - from) <= maxDelta ? to : from + (MathF.Sign(to - from) * maxDelta);
}
