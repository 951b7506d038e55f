/*
 * Holds a collider's geometry in world space, so it can be tested without going back to the
 * transform. Round and Box fill in the fields for their kind plus an enclosing axis-aligned box,
 * and Shifted gives a translated copy. ClosestPoint branches on Kind, using local space for boxes
 * and the segment with its radius otherwise. Bounds is stored, not computed, so code that changes
 * position or size must update it too.
 */
using System.Numerics;

namespace Crosstown.Engine.Physics;

internal enum ShapeKind : byte
{
    Sphere,
    Capsule,
    Box,
}

/// <summary>
/// A collider's shape in world space, cached until its transform moves. Spheres and capsules share
/// one form (a segment with a radius; a sphere's segment has no length) so one routine handles both.
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 Center;
    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;
    /// <summary>
    /// Set only by Box, as Radius is only by Round; the other stays zero, so check Kind first.
    /// </summary>
    public Vector3 Half;
    public float Radius;
    public Vector3 SegA;
    public Vector3 SegB;
    public Bounds Bounds;

    public static WorldShape Round(Vector3 a, Vector3 b, float radius)
    {
        var shape = new WorldShape
        {
            Kind = a == b ? ShapeKind.Sphere : ShapeKind.Capsule,
            Center = (a + b) * 0.5f,
            AxisX = Vector3.UnitX,
            AxisY = Vector3.UnitY,
            AxisZ = Vector3.UnitZ,
            Radius = radius,
            SegA = a,
            SegB = b,
        };
        var r = new Vector3(radius);
        shape.Bounds = Bounds.FromMinMax(Vector3.Min(a, b) - r, Vector3.Max(a, b) + r);
        return shape;
    }

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 half)
    {
        var ax = Vector3.Transform(Vector3.UnitX, rotation);
        var ay = Vector3.Transform(Vector3.UnitY, rotation);
        var az = Vector3.Transform(Vector3.UnitZ, rotation);
        // Sums each axis's extent: half sizes (2, 1, 1) turned 45 degrees about Y reach about 2.12
        // along both X and Z.
        var reach = Vector3.Abs(ax) * half.X + Vector3.Abs(ay) * half.Y + Vector3.Abs(az) * half.Z;
        return new WorldShape
        {
            Kind = ShapeKind.Box,
            Center = center,
            AxisX = ax,
            AxisY = ay,
            AxisZ = az,
            Half = half,
            SegA = center,
            SegB = center,
            Bounds = Bounds.FromMinMax(center - reach, center + reach),
        };
    }

    public readonly WorldShape Shifted(Vector3 offset)
    {
        var s = this;
        if (offset == Vector3.Zero)
        {
            return s;
        }

        s.Center += offset;
        s.SegA += offset;
        s.SegB += offset;
        s.Bounds = s.Bounds.Shifted(offset);
        return s;
    }

    /// <summary>
    /// Dot products undo the rotation only while the axes are perpendicular and unit length, so Box
    /// needs a normalised quaternion.
    /// </summary>
    public readonly Vector3 ToLocal(Vector3 world)
    {
        var d = world - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    public readonly Vector3 ToWorld(Vector3 local) => Center + AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;

    public readonly Vector3 DirectionToWorld(Vector3 local) => AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;

    /// <summary>The surface point nearest to <paramref name="point"/>, or the point itself when inside.</summary>
    public readonly Vector3 ClosestPoint(Vector3 point)
    {
        if (Kind == ShapeKind.Box)
        {
            return ToWorld(Vector3.Clamp(ToLocal(point), -Half, Half));
        }

        var onSegment = Geometry.ClosestOnSegment(SegA, SegB, point);
        var d = point - onSegment;
        var length = d.Length();
        // With a non-negative radius, a zero length returns here before the division.
        return length <= Radius ? point : onSegment + d * (Radius / length);
    }
}
