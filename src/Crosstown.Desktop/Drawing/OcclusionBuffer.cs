using System.Numerics;
using Crosstown.Engine;

namespace Crosstown.Desktop.Drawing;

/// <summary>
/// A coarse picture of what the big solid boxes (buildings) hide, built on the CPU each frame
/// before anything is sent to the driver. A city street sees a wedge hundreds of metres wide,
/// most of it behind the facades; a software driver pays for every triangle it is handed, seen
/// or not, so whatever lies wholly behind a facade is left out.
/// <para>
/// The test only ever errs towards drawing: a cell of the buffer counts as covered only where an
/// occluder's face covers all of it, at the farthest depth the face has there, and a box counts
/// as hidden only when every cell its outline touches is covered nearer than the box's nearest
/// corner. So nothing that could show a single pixel is left out.
/// </para>
/// </summary>
internal sealed class OcclusionBuffer
{
    /// <summary>Cells across; the height follows the aspect.</summary>
    public const int Columns = 256;

    // Hidden means behind by this fraction of the distance at least, well beyond the depth
    // buffer's precision, so a box touching a wall is never taken for one behind it.
    private const float DepthMargin = 1e-3f;

    // A cell counts as covered only when the face reaches this far (in cells) past each of its
    // edges, so a pixel on the very edge of a face, which the driver may give to either side,
    // is never counted as hidden.
    private const float EdgeMargin = 1e-3f;

    // The eight corners of a box of side 1 around the origin, and its six faces by corner
    // (any winding: the outward normal comes from the box itself).
    private static readonly Vector3[] UnitCorners =
    [
        new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f),
        new(-0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), new(0.5f, 0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f),
    ];

    private static readonly int[] Faces =
    [
        0, 1, 2, 3, // -Z
        4, 5, 6, 7, // +Z
        0, 3, 7, 4, // -X
        1, 2, 6, 5, // +X
        0, 1, 5, 4, // -Y
        3, 2, 6, 7, // +Y
    ];

    // Per cell: the smallest inverse depth (1 / distance along the view) of the nearest face
    // covering all of it; 0 where nothing does.
    private float[] _cover = [];
    private Vector3 _eye;
    private Vector3 _forward;
    private Vector3 _right;
    private Vector3 _up;
    private float _scaleX;
    private float _scaleY;
    private float _near;

    // The world's axes seen from the eye.
    private Vector3 _axisX;
    private Vector3 _axisY;
    private Vector3 _axisZ;

    /// <summary>Cells down, set by <see cref="Begin"/>.</summary>
    public int Rows { get; private set; }

    /// <summary>True once an occluder covered at least one cell this frame (else every test passes at once).</summary>
    public bool HasCover { get; private set; }

    /// <summary>Clears the buffer for a view (engine space; <paramref name="right"/> and <paramref name="up"/> the eye's own axes).</summary>
    public void Begin(Vector3 eye, Vector3 forward, Vector3 up, Vector3 right, float verticalFovDegrees, float aspect, float near)
    {
        aspect = aspect > 0f && float.IsFinite(aspect) ? aspect : 16f / 9f;
        Rows = Math.Clamp((int)MathF.Round(Columns / aspect), 16, 1024);
        if (_cover.Length != Columns * Rows)
        {
            _cover = new float[Columns * Rows];
        }
        else
        {
            Array.Clear(_cover);
        }

        var tanV = MathF.Tan(Math.Clamp(verticalFovDegrees, 0.01f, 179f) * 0.5f * (MathF.PI / 180f));
        var tanH = tanV * aspect;
        _eye = eye;
        _forward = forward;
        _up = up;
        _right = right;
        _scaleX = Columns * 0.5f / tanH;
        _scaleY = Rows * 0.5f / tanV;
        _near = MathF.Max(near, 1e-3f);
        _axisX = new Vector3(right.X, up.X, forward.X);
        _axisY = new Vector3(right.Y, up.Y, forward.Y);
        _axisZ = new Vector3(right.Z, up.Z, forward.Z);
        HasCover = false;
    }

    /// <summary>Adds the faces of a solid box, given as the transform of a box of side 1 around the origin, that look towards the eye. Undersides are skipped: batches may leave them out.</summary>
    public void AddBox(in Matrix4x4 unitBoxToWorld)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        var centre = Vector3.Zero;
        for (var i = 0; i < 8; i++)
        {
            corners[i] = ToView(Vector3.Transform(UnitCorners[i], unitBoxToWorld));
            centre += corners[i];
        }

        centre /= 8f;
        var worldUp = ToView(_eye + Vector3.UnitY);
        Span<Vector3> face = stackalloc Vector3[4];
        for (var f = 0; f < 6; f++)
        {
            var faceCentre = Vector3.Zero;
            for (var k = 0; k < 4; k++)
            {
                face[k] = corners[Faces[(f * 4) + k]];
                faceCentre += face[k];
            }

            faceCentre *= 0.25f;
            var normal = Vector3.Cross(face[1] - face[0], face[3] - face[0]);
            if (Vector3.Dot(normal, faceCentre - centre) < 0f)
            {
                normal = -normal;
            }

            var length = normal.Length();
            if (length < 1e-9f)
            {
                continue;
            }

            normal /= length;

            // The eye sits at the view origin: a face looks at it when the eye is on its outer side.
            if (Vector3.Dot(normal, faceCentre) >= 0f || Vector3.Dot(normal, worldUp) < -0.5f)
            {
                continue;
            }

            AddFace(face, normal);
        }
    }

    /// <summary>True when the whole box lies behind what has been added; false whenever in doubt.</summary>
    public bool IsHidden(in Bounds bounds)
    {
        if (!HasCover)
        {
            return false;
        }

        // Depth along the view is linear: the box's nearest point is the corner against the view.
        var size = bounds.Size;
        var origin = ToView(bounds.Min);
        var nearest = origin.Z + MathF.Min(0f, _axisX.Z * size.X) + MathF.Min(0f, _axisY.Z * size.Y) + MathF.Min(0f, _axisZ.Z * size.Z);
        if (nearest < _near)
        {
            return false;
        }

        var stepX = _axisX * size.X;
        var stepY = _axisY * size.Y;
        var stepZ = _axisZ * size.Z;
        float left = float.MaxValue, right = float.MinValue, top = float.MaxValue, bottom = float.MinValue;
        for (var i = 0; i < 8; i++)
        {
            var p = origin;
            if ((i & 1) != 0)
            {
                p += stepX;
            }

            if ((i & 2) != 0)
            {
                p += stepY;
            }

            if ((i & 4) != 0)
            {
                p += stepZ;
            }

            var (x, y) = Project(p);
            left = MathF.Min(left, x);
            right = MathF.Max(right, x);
            top = MathF.Min(top, y);
            bottom = MathF.Max(bottom, y);
        }

        var x0 = Math.Max(0, (int)MathF.Floor(left));
        var x1 = Math.Min(Columns - 1, (int)MathF.Ceiling(right) - 1);
        var y0 = Math.Max(0, (int)MathF.Floor(top));
        var y1 = Math.Min(Rows - 1, (int)MathF.Ceiling(bottom) - 1);
        if (x0 > x1 || y0 > y1)
        {
            // Off the buffer altogether: the frustum has the say.
            return false;
        }

        var needed = (1f + DepthMargin) / nearest;
        for (var y = y0; y <= y1; y++)
        {
            var row = y * Columns;
            for (var x = x0; x <= x1; x++)
            {
                if (_cover[row + x] <= needed)
                {
                    return false;
                }
            }
        }

        return true;
    }

    private Vector3 ToView(Vector3 world)
    {
        var v = world - _eye;
        return new Vector3(Vector3.Dot(v, _right), Vector3.Dot(v, _up), Vector3.Dot(v, _forward));
    }

    private (float X, float Y) Project(Vector3 view)
    {
        var inverse = 1f / view.Z;
        return ((Columns * 0.5f) + (view.X * inverse * _scaleX), (Rows * 0.5f) - (view.Y * inverse * _scaleY));
    }

    private void AddFace(ReadOnlySpan<Vector3> quad, Vector3 normal)
    {
        // Clip to the near plane (a quad cut by one plane keeps at most five corners).
        Span<Vector3> clipped = stackalloc Vector3[5];
        var n = 0;
        for (var i = 0; i < 4; i++)
        {
            var a = quad[i];
            var b = quad[(i + 1) % 4];
            var aIn = a.Z >= _near;
            var bIn = b.Z >= _near;
            if (aIn)
            {
                clipped[n++] = a;
            }

            if (aIn != bIn)
            {
                var t = (_near - a.Z) / (b.Z - a.Z);
                var p = Vector3.Lerp(a, b, t);
                clipped[n++] = p with { Z = _near };
            }
        }

        if (n < 3)
        {
            return;
        }

        Span<float> xs = stackalloc float[5];
        Span<float> ys = stackalloc float[5];
        var yMin = float.MaxValue;
        var yMax = float.MinValue;
        for (var i = 0; i < n; i++)
        {
            (xs[i], ys[i]) = Project(clipped[i]);
            yMin = MathF.Min(yMin, ys[i]);
            yMax = MathF.Max(yMax, ys[i]);
        }

        // Each edge as its top, bottom and x at the top with the change of x per row.
        Span<Edge> edges = stackalloc Edge[5];
        var edgeCount = 0;
        for (var i = 0; i < n; i++)
        {
            var j = i + 1 == n ? 0 : i + 1;
            var (top, bottom, x) = ys[i] <= ys[j] ? (ys[i], ys[j], xs[i]) : (ys[j], ys[i], xs[j]);
            if (bottom > top)
            {
                edges[edgeCount++] = new Edge(top, bottom, x, (xs[j] - xs[i]) / (ys[j] - ys[i]));
            }
        }

        edges = edges[..edgeCount];

        // Inverse depth is affine across the screen over a plane: from n . p = d with
        // p = z * ((x - cx) / sx, (cy - y) / sy, 1).
        var d = Vector3.Dot(normal, clipped[0]);
        if (MathF.Abs(d) < 1e-6f)
        {
            return;
        }

        var cx = Columns * 0.5f;
        var cy = Rows * 0.5f;
        var ax = normal.X / (_scaleX * d);
        var ay = -normal.Y / (_scaleY * d);
        var a0 = (normal.Z - (normal.X * cx / _scaleX) + (normal.Y * cy / _scaleY)) / d;

        // The least inverse depth over a cell is at one of its corners, half a step from its centre.
        var slack = 0.5f * (MathF.Abs(ax) + MathF.Abs(ay));
        var firstRow = Math.Max(0, (int)MathF.Ceiling(yMin));
        var lastRow = Math.Min(Rows - 1, (int)MathF.Floor(yMax) - 1);
        for (var y = firstRow; y <= lastRow; y++)
        {
            // A convex outline covers a whole cell when it covers the cell's top and bottom edges.
            if (!Span(edges, y - EdgeMargin, out var l0, out var r0) || !Span(edges, y + 1 + EdgeMargin, out var l1, out var r1))
            {
                continue;
            }

            var x0 = Math.Max(0, (int)MathF.Ceiling(MathF.Max(l0, l1) + EdgeMargin));
            var x1 = Math.Min(Columns - 1, (int)MathF.Floor(MathF.Min(r0, r1) - EdgeMargin) - 1);
            if (x0 > x1)
            {
                continue;
            }

            var row = y * Columns;
            var w = (ax * (x0 + 0.5f)) + (ay * (y + 0.5f)) + a0 - slack;
            for (var x = x0; x <= x1; x++, w += ax)
            {
                if (w > _cover[row + x])
                {
                    _cover[row + x] = w;
                    HasCover = true;
                }
            }
        }
    }

    // Where a horizontal line crosses a convex outline.
    private static bool Span(ReadOnlySpan<Edge> edges, float y, out float left, out float right)
    {
        left = float.MaxValue;
        right = float.MinValue;
        foreach (var e in edges)
        {
            if (y < e.Top || y > e.Bottom)
            {
                continue;
            }

            var x = e.X + ((y - e.Top) * e.Slope);
            left = MathF.Min(left, x);
            right = MathF.Max(right, x);
        }

        return left <= right;
    }

    private readonly record struct Edge(float Top, float Bottom, float X, float Slope);
}
