/*
 * Finds where a ray first enters a world shape and which way the surface faces there. Ray discards
 * misses with a cheap test against the shape's bounding box, then hands boxes to RayBox and the
 * other kinds to RayRound, which keeps the nearest entry among the end spheres and the side of the
 * cylinder. Directions must have unit length, because the sphere and cylinder equations leave that
 * factor out and the result is read as a distance. A miss reports distance 0 and a default normal.
 */
using System.Numerics;

namespace Crosstown.Engine.Physics;

internal static partial class Geometry
{
    /// <summary>
    /// First entry of a ray (unit direction) into a shape within <paramref name="maxDistance"/>. A ray that
    /// starts inside a shape does not hit it, so a car's own probe never reports the car.
    /// </summary>
    public static bool Ray(in WorldShape shape, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        if (!RayBounds(shape.Bounds, origin, direction, maxDistance, out _, out _))
        {
            distance = 0f;
            normal = default;
            return false;
        }

        return shape.Kind == ShapeKind.Box
            ? RayBox(shape, origin, direction, maxDistance, out distance, out normal)
            : RayRound(shape, origin, direction, maxDistance, out distance, out normal);
    }

    /// <summary>Slab test against an axis-aligned box; gives the part of [0, max] inside it.</summary>
    public static bool RayBounds(in Bounds box, Vector3 origin, Vector3 direction, float maxDistance, out float enter, out float exit)
    {
        // The interval starts as the whole probe, so an origin inside the box gives enter 0 and
        // still passes; Ray leaves that case to the exact tests.
        enter = 0f;
        exit = maxDistance;
        return Slab(origin.X, direction.X, box.Min.X, box.Max.X, ref enter, ref exit)
               && Slab(origin.Y, direction.Y, box.Min.Y, box.Max.Y, ref enter, ref exit)
               && Slab(origin.Z, direction.Z, box.Min.Z, box.Max.Z, ref enter, ref exit);
    }

    /// <summary>
    /// Narrows [enter, exit] to the stretch between two parallel planes. Origin -5, direction 1 and
    /// planes at -1 and 1 give 4 to 6.
    /// </summary>
    private static bool Slab(float origin, float direction, float min, float max, ref float enter, ref float exit)
    {
        // A ray parallel to the planes cannot be divided by its direction; it lies between them
        // for its whole length or not at all.
        if (MathF.Abs(direction) < 1e-9f)
        {
            return origin >= min && origin <= max;
        }

        var inverse = 1f / direction;
        var t1 = (min - origin) * inverse;
        var t2 = (max - origin) * inverse;
        if (t1 > t2)
        {
            (t1, t2) = (t2, t1);
        }

        enter = MathF.Max(enter, t1);
        exit = MathF.Min(exit, t2);
        return enter <= exit;
    }

    private static bool RayBox(in WorldShape box, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var o = box.ToLocal(origin);
        var d = new Vector3(Vector3.Dot(direction, box.AxisX), Vector3.Dot(direction, box.AxisY), Vector3.Dot(direction, box.AxisZ));
        // Unlike RayBounds, this interval starts unbounded, so an origin inside the box yields a
        // negative enter that the final check rejects.
        var enter = float.NegativeInfinity;
        var exit = float.PositiveInfinity;
        var enterAxis = -1;
        var enterSign = 0f;
        for (var axis = 0; axis < 3; axis++)
        {
            var oi = Component(o, axis);
            var di = Component(d, axis);
            var hi = Component(box.Half, axis);
            if (MathF.Abs(di) < 1e-9f)
            {
                if (oi < -hi || oi > hi)
                {
                    return false;
                }

                continue;
            }

            var t1 = (-hi - oi) / di;
            var t2 = (hi - oi) / di;
            // A ray travelling along the positive axis comes in through the negative face, hence
            // -1; a swap means it travels the other way and meets the positive face.
            var sign = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }

            if (t1 > enter)
            {
                enter = t1;
                enterAxis = axis;
                enterSign = sign;
            }

            exit = MathF.Min(exit, t2);
            if (enter > exit)
            {
                return false;
            }
        }

        // A negative enter means the box surrounds the origin or lies behind it. An origin exactly
        // on a face, with enter 0, still counts as a hit.
        if (enterAxis < 0 || enter < 0f || enter > maxDistance)
        {
            return false;
        }

        distance = enter;
        normal = enterAxis switch { 0 => box.AxisX, 1 => box.AxisY, _ => box.AxisZ } * enterSign;
        return true;
    }

    private static bool RayRound(in WorldShape round, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var r = round.Radius;
        // This must come before the entry tests: from the middle of a capsule, the sphere at the
        // far end would otherwise be reported as an entry.
        if (Vector3.DistanceSquared(ClosestOnSegment(round.SegA, round.SegB, origin), origin) <= r * r)
        {
            return false;
        }

        var best = float.PositiveInfinity;
        SphereEntry(round.SegA, r, origin, direction, ref best);
        if (round.Kind == ShapeKind.Capsule)
        {
            SphereEntry(round.SegB, r, origin, direction, ref best);
            CylinderEntry(round.SegA, round.SegB, r, origin, direction, ref best);
        }

        if (best > maxDistance)
        {
            return false;
        }

        distance = best;
        var point = origin + direction * best;
        normal = Fallback(point - ClosestOnSegment(round.SegA, round.SegB, point));
        return true;
    }

    /// <summary>
    /// Solves t² + 2bt + c = 0 and takes the smaller root, the entry. Radius 1 seen from 5 away,
    /// head on, gives b = -5, c = 24 and t = 4.
    /// </summary>
    private static void SphereEntry(Vector3 center, float radius, Vector3 origin, Vector3 direction, ref float best)
    {
        var m = origin - center;
        var b = Vector3.Dot(m, direction);
        var c = m.LengthSquared() - radius * radius;
        var disc = b * b - c;
        if (disc < 0f)
        {
            return;
        }

        var t = -b - MathF.Sqrt(disc);
        if (t >= 0f && t < best)
        {
            best = t;
        }
    }

    private static void CylinderEntry(Vector3 a, Vector3 b, float radius, Vector3 origin, Vector3 direction, ref float best)
    {
        var ba = b - a;
        var oa = origin - a;
        var baba = Vector3.Dot(ba, ba);
        var bard = Vector3.Dot(ba, direction);
        var baoa = Vector3.Dot(ba, oa);
        var k2 = baba - bard * bard;
        // The ray runs along the axis, or the segment has no length, so only the end spheres can
        // be entered.
        if (k2 < 1e-9f)
        {
            return;
        }

        var k1 = baba * Vector3.Dot(oa, direction) - baoa * bard;
        var k0 = baba * Vector3.Dot(oa, oa) - baoa * baoa - radius * radius * baba;
        var h = k1 * k1 - k2 * k0;
        if (h < 0f)
        {
            return;
        }

        var t = (-k1 - MathF.Sqrt(h)) / k2;
        // y is the hit's position along the axis scaled by the segment's length: 0 at a, baba at
        // b. Hits beyond either end belong to the end spheres.
        var y = baoa + t * bard;
        if (t >= 0f && y > 0f && y < baba && t < best)
        {
            best = t;
        }
    }
}
