using System.Numerics;

namespace Crosstown.Game.Player;

/// <summary>Stepping positions and rotations toward a goal at a capped rate, so motions are approached, never snapped.</summary>
internal static class PoseMath
{
    /// <summary>Positions this close count as the same point.</summary>
    public const float PositionTolerance = 1e-3f;

    /// <summary>Rotations this close (degrees) count as the same facing.</summary>
    public const float AngleTolerance = 0.1f;

    public static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxDistance)
    {
        var delta = to - from;
        var length = delta.Length();
        if (length <= maxDistance || length < 1e-6f)
        {
            return to;
        }

        return from + (delta / length * maxDistance);
    }

    /// <summary>Angle between two rotations, degrees (0 to 180).</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        var dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))));
        return 2f * MathF.Acos(dot) * (180f / MathF.PI);
    }

    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        var angle = Angle(from, to);
        if (angle <= maxDegrees || angle < 1e-4f)
        {
            return Quaternion.Normalize(to);
        }

        return Quaternion.Normalize(Quaternion.Slerp(from, to, maxDegrees / angle));
    }

    public static bool SamePose(Vector3 p, Quaternion r, Vector3 goalP, Quaternion goalR) =>
        Vector3.Distance(p, goalP) <= PositionTolerance && Angle(r, goalR) <= AngleTolerance;
}
