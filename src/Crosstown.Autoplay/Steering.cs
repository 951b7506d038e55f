using System.Numerics;

namespace Crosstown.Autoplay;

/// <summary>
/// The driver's hands: which keys a player holds to walk in a world direction under a given view,
/// and to steer, speed up or brake a car toward a point. Pure arithmetic, so it can be checked as
/// a table.
/// </summary>
public static class Steering
{
    /// <summary>
    /// A direction this close to a view axis (its cosine, about 67°) presses that axis's key; the
    /// eight key combinations then cover every direction within 22.5°.
    /// </summary>
    public const float KeyShare = 0.38f;

    /// <summary>Degrees off the nose within which a car is driven straight.</summary>
    public const float SteerDeadband = 3f;

    /// <summary>Below this gap to the wanted speed the accelerator stays off, metres per second.</summary>
    public const float ThrottleSlack = 0.5f;

    /// <summary>Above this excess over the wanted speed the brake goes on, metres per second.</summary>
    public const float BrakeSlack = 1.5f;

    /// <summary>Slowest speed through the sharpest turn, metres per second.</summary>
    public const float TurnSpeed = 4f;

    /// <summary>Braking the driver plans with, metres per second squared (the car brakes harder).</summary>
    public const float ComfortableBraking = 3f;

    /// <summary>
    /// The walking keys for a world <paramref name="direction"/> when the camera looks along
    /// <paramref name="viewForward"/>: W and S along the view, A and D across it.
    /// </summary>
    public static MoveKeys WalkKeys(Vector3 direction, Vector3 viewForward, bool run)
    {
        var d = Flat(direction);
        if (d.LengthSquared() < 1e-6f)
        {
            return MoveKeys.None;
        }

        d = Vector3.Normalize(d);
        var f = Flat(viewForward);
        f = f.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(f);
        var right = new Vector3(f.Z, 0f, -f.X);
        var along = Vector3.Dot(d, f);
        var across = Vector3.Dot(d, right);
        var keys = MoveKeys.None;
        if (along > KeyShare)
        {
            keys |= MoveKeys.Forward;
        }
        else if (along < -KeyShare)
        {
            keys |= MoveKeys.Back;
        }

        if (across > KeyShare)
        {
            keys |= MoveKeys.Right;
        }
        else if (across < -KeyShare)
        {
            keys |= MoveKeys.Left;
        }

        return run && keys != MoveKeys.None ? keys | MoveKeys.Run : keys;
    }

    /// <summary>Degrees from <paramref name="forward"/> to <paramref name="toTarget"/> on the ground, positive to the right, in (-180, 180].</summary>
    public static float SignedAngle(Vector3 forward, Vector3 toTarget)
    {
        var f = Flat(forward);
        var t = Flat(toTarget);
        if (f.LengthSquared() < 1e-8f || t.LengthSquared() < 1e-8f)
        {
            return 0f;
        }

        var right = new Vector3(f.Z, 0f, -f.X);
        return MathF.Atan2(Vector3.Dot(t, right), Vector3.Dot(t, f)) * (180f / MathF.PI);
    }

    /// <summary>
    /// The driving keys for a car whose target lies <paramref name="angle"/> degrees off its nose
    /// (positive right), going <paramref name="speed"/> (negative backwards) and wanted at
    /// <paramref name="wantedSpeed"/>: A or D toward the target, W below the wanted speed, S well
    /// above it. S is never pressed at a standstill, where it would reverse.
    /// </summary>
    public static MoveKeys DriveKeys(float angle, float speed, float wantedSpeed)
    {
        var keys = MoveKeys.None;
        if (angle > SteerDeadband)
        {
            keys |= MoveKeys.Right;
        }
        else if (angle < -SteerDeadband)
        {
            keys |= MoveKeys.Left;
        }

        if (speed < wantedSpeed - ThrottleSlack)
        {
            keys |= MoveKeys.Forward;
        }
        else if (speed > wantedSpeed + BrakeSlack && speed > 0.5f)
        {
            keys |= MoveKeys.Back;
        }

        return keys;
    }

    /// <summary>
    /// How fast to drive: <paramref name="cruise"/> on the straight, slower the sharper the next
    /// turn (<paramref name="turnDegrees"/>, <paramref name="toTurn"/> metres away) and the
    /// further the target is off the nose, and slow enough to stop at the end of the route
    /// (<paramref name="toEnd"/> metres away).
    /// </summary>
    public static float WantedSpeed(float cruise, float angle, float turnDegrees, float toTurn, float toEnd)
    {
        var v = cruise;
        var sharp = Math.Clamp(MathF.Abs(turnDegrees) / 90f, 0f, 1f);
        var through = cruise + ((TurnSpeed - cruise) * sharp);
        const float slowFrom = 25f;
        if (toTurn < slowFrom)
        {
            v = MathF.Min(v, through + ((cruise - through) * MathF.Max(0f, toTurn) / slowFrom));
        }

        if (MathF.Abs(angle) > 45f)
        {
            v = MathF.Min(v, TurnSpeed * 0.75f);
        }

        return MathF.Min(v, MathF.Sqrt(2f * ComfortableBraking * MathF.Max(0f, toEnd - 1f)));
    }

    /// <summary>The vector on the ground plane.</summary>
    public static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>Distance on the ground plane.</summary>
    public static float FlatDistance(Vector3 a, Vector3 b) => Flat(a - b).Length();
}
