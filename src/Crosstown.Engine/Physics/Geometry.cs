/*
 * Decides whether two world shapes touch, and if so how deep, where and along which normal.
 * Collide picks a test by shape kind: round shapes are a core segment plus a radius, so RoundRound
 * and RoundBox reduce to a closest-point search, while BoxBox looks for a separating axis through
 * TestAxis. The tests share one convention: the normal points from the second shape to the first,
 * and a pair fails once its depth is -margin or less. The methods keep no state, and the ray tests
 * reuse ClosestOnSegment, Component and Fallback.
 */
using System.Numerics;

namespace Crosstown.Engine.Physics;

/// <summary>
/// Narrow-phase tests between world shapes. Contacts are approximate (one point, one normal):
/// enough for arcade pushes and reports, not for stable stacks.
/// </summary>
internal static partial class Geometry
{
    /// <summary>
    /// Compared with both lengths and squared lengths; as a squared length it treats segments
    /// shorter than 0.001 as points.
    /// </summary>
    private const float Epsilon = 1e-6f;

    /// <summary>
    /// Tests two shapes; true when they overlap by more than <c>-margin</c> (a small gap still
    /// counts, so a resting contact does not flicker). The normal points from <paramref name="b"/> to <paramref name="a"/>.
    /// </summary>
    public static bool Collide(in WorldShape a, in WorldShape b, float margin, out Contact contact)
    {
        var aBox = a.Kind == ShapeKind.Box;
        var bBox = b.Kind == ShapeKind.Box;
        if (!aBox && !bBox)
        {
            return RoundRound(a, b, margin, out contact);
        }

        if (aBox && bBox)
        {
            return BoxBox(a, b, margin, out contact);
        }

        if (bBox)
        {
            return RoundBox(a, b, margin, out contact);
        }

        // RoundBox wants the round shape first, so the arguments are swapped and the normal is
        // turned back to point from b to a.
        var hit = RoundBox(b, a, margin, out contact);
        contact.Normal = -contact.Normal;
        return hit;
    }

    /// <summary>
    /// Clamping t to 0..1 keeps the answer between the ends; a segment too short to divide by
    /// collapses to a.
    /// </summary>
    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 point)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        if (lengthSquared < Epsilon)
        {
            return a;
        }

        var t = Math.Clamp(Vector3.Dot(point - a, ab) / lengthSquared, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Closest points of two segments (after Ericson, Real-Time Collision Detection 5.1.9).</summary>
    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = Vector3.Dot(d1, d1);
        var e = Vector3.Dot(d2, d2);
        var f = Vector3.Dot(d2, r);
        float s;
        float t;
        if (a <= Epsilon && e <= Epsilon)
        {
            c1 = p1;
            c2 = p2;
            return;
        }

        // The first segment is a point, so this is a plain projection of p1 onto the second.
        if (a <= Epsilon)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= Epsilon)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = a * e - b * b;
                // Closest point of the two infinite lines, clamped to the first segment. Parallel
                // lines make denom vanish and have no single answer, so s starts at 0 and t
                // follows from it.
                s = denom > Epsilon ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Clamping t moves the point on the second segment, so s has to be solved again
                // for that end. For (0,0)-(4,0) against (1,1)-(1,3), t comes out as -0.5, becomes
                // 0, and s = 4/16 = 0.25 gives the point (1,0).
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }

        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    private static bool RoundRound(in WorldShape a, in WorldShape b, float margin, out Contact contact)
    {
        ClosestSegmentSegment(a.SegA, a.SegB, b.SegA, b.SegB, out var pa, out var pb);
        var d = pa - pb;
        var distance = d.Length();
        contact = default;
        contact.Depth = a.Radius + b.Radius - distance;
        if (contact.Depth <= -margin)
        {
            return false;
        }

        // Crossing or coincident cores leave no direction to normalise, so the line between the
        // centres is used, or straight up if that is zero too.
        contact.Normal = distance > Epsilon ? d / distance : Fallback(a.Center - b.Center);
        // Halfway through the overlap: radii 1 and 1 at distance 1.5 give depth 0.5 and a point
        // 0.75 from each core.
        contact.Point = pb + contact.Normal * (b.Radius - contact.Depth * 0.5f);
        return true;
    }

    private static bool RoundBox(in WorldShape round, in WorldShape box, float margin, out Contact contact)
    {
        contact = default;
        // In the box's local space the box is just -half to half on each axis, so the closest
        // point is a clamp.
        var p0 = box.ToLocal(round.SegA);
        var p1 = box.ToLocal(round.SegB);
        var half = box.Half;
        var segment = p1 - p0;
        var lengthSquared = segment.LengthSquared();
        Vector3 s;
        if (lengthSquared < Epsilon)
        {
            s = p0;
        }
        else
        {
            // Alternating projections between the segment and the box converge on the closest
            // pair for two convex sets; a handful of rounds is plenty at game scales.
            var t = Math.Clamp(Vector3.Dot(-p0, segment) / lengthSquared, 0f, 1f);
            for (var i = 0; i < 6; i++)
            {
                var q0 = Vector3.Clamp(p0 + segment * t, -half, half);
                var next = Math.Clamp(Vector3.Dot(q0 - p0, segment) / lengthSquared, 0f, 1f);
                if (MathF.Abs(next - t) < 1e-5f)
                {
                    t = next;
                    break;
                }

                t = next;
            }

            s = p0 + segment * t;
        }

        var q = Vector3.Clamp(s, -half, half);
        var delta = s - q;
        var distance = delta.Length();
        Vector3 localNormal;
        Vector3 localPoint;
        // The core is outside the box, so the direction from the box surface to the core is the
        // normal, and only the radius can overlap.
        if (distance > Epsilon)
        {
            localNormal = delta / distance;
            contact.Depth = round.Radius - distance;
            localPoint = q;
        }
        else
        {
            // The core of the round shape is inside the box: leave through the nearest face.
            var gap = half - Vector3.Abs(s);
            int axis;
            if (gap.X <= gap.Y && gap.X <= gap.Z)
            {
                axis = 0;
            }
            else
            {
                axis = gap.Y <= gap.Z ? 1 : 2;
            }

            // A core exactly on the centre plane has no nearer side and leaves through the
            // positive face.
            var sign = Component(s, axis) >= 0f ? 1f : -1f;
            localNormal = axis switch { 0 => new Vector3(sign, 0, 0), 1 => new Vector3(0, sign, 0), _ => new Vector3(0, 0, sign) };
            // The core must first reach the face and then clear it by the radius. With half size
            // 1, a core at x = 0.8 and radius 0.5, the gap is 0.2 and the depth 0.7.
            contact.Depth = round.Radius + Component(gap, axis);
            localPoint = s + localNormal * Component(gap, axis);
        }

        if (contact.Depth <= -margin)
        {
            return false;
        }

        contact.Normal = box.DirectionToWorld(localNormal);
        contact.Point = box.ToWorld(localPoint);
        return true;
    }

    /// <summary>
    /// Separating-axis test: one axis without overlap proves the boxes apart, so the first failure
    /// ends it. Otherwise the axis of least overlap gives the normal and depth.
    /// </summary>
    private static bool BoxBox(in WorldShape a, in WorldShape b, float margin, out Contact contact)
    {
        contact = default;
        var t = a.Center - b.Center;
        var best = float.MaxValue;
        var bestAxis = Vector3.UnitY;
        if (!TestAxis(a.AxisX, 1f, a, b, t, margin, ref best, ref bestAxis)
            || !TestAxis(a.AxisY, 1f, a, b, t, margin, ref best, ref bestAxis)
            || !TestAxis(a.AxisZ, 1f, a, b, t, margin, ref best, ref bestAxis)
            || !TestAxis(b.AxisX, 1f, a, b, t, margin, ref best, ref bestAxis)
            || !TestAxis(b.AxisZ, 1f, a, b, t, margin, ref best, ref bestAxis))
        {
            return false;
        }

        // Boxes that only differ in yaw (cars on the street, buildings) share their up axis; every
        // edge-edge axis is then one of the face axes already tested.
        if (MathF.Abs(Vector3.Dot(a.AxisY, b.AxisY)) < 0.9999f)
        {
            if (!TestAxis(b.AxisY, 1f, a, b, t, margin, ref best, ref bestAxis)
                || !TestEdges(a.AxisX, b, a, t, margin, ref best, ref bestAxis)
                || !TestEdges(a.AxisY, b, a, t, margin, ref best, ref bestAxis)
                || !TestEdges(a.AxisZ, b, a, t, margin, ref best, ref bestAxis))
            {
                return false;
            }
        }

        contact.Depth = best;
        // Axes carry no preferred sign, so the winner is flipped to agree with t, which runs from
        // b to a.
        contact.Normal = Vector3.Dot(bestAxis, t) >= 0f ? bestAxis : -bestAxis;
        contact.Point = (a.ClosestPoint(b.Center) + b.ClosestPoint(a.Center)) * 0.5f;
        return true;
    }

    /// <summary>
    /// Takes b before a, unlike its neighbours. The order matters, because edgeA belongs to a and
    /// has to be crossed with the axes of b.
    /// </summary>
    private static bool TestEdges(Vector3 edgeA, in WorldShape b, in WorldShape a, Vector3 t, float margin, ref float best, ref Vector3 bestAxis) =>
        TestEdge(Vector3.Cross(edgeA, b.AxisX), a, b, t, margin, ref best, ref bestAxis)
        && TestEdge(Vector3.Cross(edgeA, b.AxisY), a, b, t, margin, ref best, ref bestAxis)
        && TestEdge(Vector3.Cross(edgeA, b.AxisZ), a, b, t, margin, ref best, ref bestAxis);

    private static bool TestEdge(Vector3 axis, in WorldShape a, in WorldShape b, Vector3 t, float margin, ref float best, ref Vector3 bestAxis)
    {
        var length = axis.Length();
        // Near-parallel edges give no usable axis. True means "not separated here", so the
        // remaining axes still decide.
        if (length < 1e-4f)
        {
            return true;
        }

        // Edge axes must be clearly better than a face axis to win; otherwise a box lying on a
        // face would jitter between near-equal edge normals.
        return TestAxis(axis / length, 1.05f, a, b, t, margin, ref best, ref bestAxis);
    }

    /// <summary>
    /// Returns false if the axis separates the boxes, and otherwise keeps it when its overlap is
    /// the least so far. Reaches of 1 and 1 with centres 1.7 apart overlap by 0.3. The axis must
    /// have unit length for overlaps to be comparable.
    /// </summary>
    private static bool TestAxis(Vector3 axis, float bias, in WorldShape a, in WorldShape b, Vector3 t, float margin,
        ref float best, ref Vector3 bestAxis)
    {
        var overlap = Reach(a, axis) + Reach(b, axis) - MathF.Abs(Vector3.Dot(t, axis));
        if (overlap <= -margin)
        {
            return false;
        }

        // The bias affects only the comparison; best keeps the true overlap. Against a best of
        // 0.20, an edge overlap of 0.195 loses (0.205) and 0.18 wins (0.189).
        if (overlap * bias < best)
        {
            best = overlap;
            bestAxis = axis;
        }

        return true;
    }

    /// <summary>
    /// Half the box's extent along the axis; absolute values pick the corner that lies furthest
    /// out.
    /// </summary>
    private static float Reach(in WorldShape box, Vector3 axis) =>
        box.Half.X * MathF.Abs(Vector3.Dot(box.AxisX, axis)) +
        box.Half.Y * MathF.Abs(Vector3.Dot(box.AxisY, axis)) +
        box.Half.Z * MathF.Abs(Vector3.Dot(box.AxisZ, axis));

    private static float Component(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    /// <summary>
    /// Normalises, or returns straight up for a vector too short to have a direction, so callers
    /// get a unit normal instead of a division by zero.
    /// </summary>
    private static Vector3 Fallback(Vector3 direction)
    {
        var length = direction.Length();
        return length > Epsilon ? direction / length : Vector3.UnitY;
    }
}
