using System.Numerics;

namespace Crosstown.Autoplay;

/// <summary>A box standing on the ground (a car's body): its middle, the way its length runs, and its half sizes.</summary>
/// <param name="Center">The middle of the box.</param>
/// <param name="Forward">The direction its length runs along, on the ground.</param>
/// <param name="HalfWidth">Half its width, metres.</param>
/// <param name="HalfLength">Half its length, metres.</param>
public readonly record struct Footprint(Vector3 Center, Vector3 Forward, float HalfWidth, float HalfLength)
{
    /// <summary>The corners of the box grown by <paramref name="room"/> on every side, in order round it.</summary>
    public Vector3[] Corners(float room)
    {
        var (f, r) = Axes();
        var w = HalfWidth + room;
        var l = HalfLength + room;
        return
        [
            Center + (f * l) + (r * w),
            Center - (f * l) + (r * w),
            Center - (f * l) - (r * w),
            Center + (f * l) - (r * w),
        ];
    }

    /// <summary>True when the segment from <paramref name="a"/> to <paramref name="b"/> passes through the box grown by <paramref name="room"/>.</summary>
    public bool Crosses(Vector3 a, Vector3 b, float room)
    {
        var (f, r) = Axes();
        var la = Local(a, f, r);
        var lb = Local(b, f, r);
        var w = HalfWidth + room;
        var l = HalfLength + room;

        // Clip the segment to the box, slab by slab.
        var t0 = 0f;
        var t1 = 1f;
        return Clip(lb.X - la.X, la.X, w, ref t0, ref t1) && Clip(lb.Y - la.Y, la.Y, l, ref t0, ref t1) && t1 - t0 > 1e-4f;
    }

    /// <summary>True when <paramref name="p"/> lies within the box grown by <paramref name="room"/>.</summary>
    public bool Contains(Vector3 p, float room)
    {
        var (f, r) = Axes();
        var lp = Local(p, f, r);
        return MathF.Abs(lp.X) < HalfWidth + room && MathF.Abs(lp.Y) < HalfLength + room;
    }

    private (Vector3 Forward, Vector3 Right) Axes()
    {
        var f = Steering.Flat(Forward);
        f = f.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(f);
        return (f, new Vector3(f.Z, 0f, -f.X));
    }

    // (across, along) of a point in the box's own frame.
    private Vector2 Local(Vector3 p, Vector3 f, Vector3 r)
    {
        var d = Steering.Flat(p - Center);
        return new Vector2(Vector3.Dot(d, r), Vector3.Dot(d, f));
    }

    private static bool Clip(float delta, float start, float half, ref float t0, ref float t1)
    {
        if (MathF.Abs(delta) < 1e-8f)
        {
            return MathF.Abs(start) < half;
        }

        var a = (-half - start) / delta;
        var b = (half - start) / delta;
        if (a > b)
        {
            (a, b) = (b, a);
        }

        t0 = MathF.Max(t0, a);
        t1 = MathF.Min(t1, b);
        return t0 < t1;
    }
}

/// <summary>
/// The way round boxes standing in a walker's way (parked cars, which the walking paths do not
/// know about): the shortest line of straight legs past their corners. Pure geometry.
/// </summary>
public static class Detour
{
    /// <summary>
    /// Where to walk first on the way from <paramref name="from"/> to <paramref name="to"/> so as
    /// to keep <paramref name="room"/> off every box: <paramref name="to"/> itself when the straight
    /// line is clear, else the first corner of the shortest way round. Ends inside a box (the
    /// walker pressed against one, or a goal beside one) leave the line as it is.
    /// </summary>
    public static Vector3 FirstStep(Vector3 from, Vector3 to, IReadOnlyList<Footprint> boxes, float room)
    {
        ArgumentNullException.ThrowIfNull(boxes);

        // Legs are tested against boxes a little smaller than the corners stand off, so a leg
        // from one corner to the next does not count as touching.
        var inner = room * 0.5f;
        var live = new List<Footprint>();
        foreach (var b in boxes)
        {
            if (!b.Contains(from, inner) && !b.Contains(to, inner))
            {
                live.Add(b);
            }
        }

        if (!Blocked(from, to, live, inner))
        {
            return to;
        }

        // Points: 0 the start, 1 the end, then the corners that stand clear of every box.
        var points = new List<Vector3> { from, to };
        foreach (var b in live)
        {
            foreach (var c in b.Corners(room))
            {
                if (!live.Exists(o => o.Contains(c, inner)))
                {
                    points.Add(c with { Y = from.Y });
                }
            }
        }

        var n = points.Count;
        var dist = new float[n];
        var parent = new int[n];
        var done = new bool[n];
        Array.Fill(dist, float.PositiveInfinity);
        Array.Fill(parent, -1);
        dist[0] = 0f;
        for (var round = 0; round < n; round++)
        {
            var i = -1;
            for (var k = 0; k < n; k++)
            {
                if (!done[k] && (i < 0 || dist[k] < dist[i]))
                {
                    i = k;
                }
            }

            if (i < 0 || float.IsPositiveInfinity(dist[i]) || i == 1)
            {
                break;
            }

            done[i] = true;
            for (var j = 0; j < n; j++)
            {
                if (done[j] || Blocked(points[i], points[j], live, inner))
                {
                    continue;
                }

                var d = dist[i] + Steering.FlatDistance(points[i], points[j]);
                if (d < dist[j])
                {
                    dist[j] = d;
                    parent[j] = i;
                }
            }
        }

        if (parent[1] < 0)
        {
            return to;
        }

        var step = 1;
        while (parent[step] != 0)
        {
            step = parent[step];
        }

        return points[step];
    }

    private static bool Blocked(Vector3 a, Vector3 b, List<Footprint> boxes, float room) => boxes.Exists(box => box.Crosses(a, b, room));
}
