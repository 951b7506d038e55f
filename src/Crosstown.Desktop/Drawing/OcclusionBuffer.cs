using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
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
/// <para>
/// The cells are kept in tiles of <see cref="Tile"/> by <see cref="Tile"/> with the least and
/// the most cover of each, so a test of a big box mostly reads tiles: a tile wholly covered
/// nearer than the box needs no look at its cells, one with no such cover at all answers at
/// once. A box that is itself hidden adds nothing, so an occluder behind what is already in
/// is skipped without drawing its faces.
/// </para>
/// </summary>
internal sealed class OcclusionBuffer
{
    /// <summary>Cells across; the height follows the aspect.</summary>
    public const int Columns = 256;

    /// <summary>Side of a tile, in cells.</summary>
    public const int Tile = 8;

    private const int TileShift = 3;
    private const int TileColumns = Columns / Tile;

    // Hidden means behind by this fraction of the distance at least, well beyond the depth
    // buffer's precision, so a box touching a wall is never taken for one behind it.
    private const float DepthMargin = 1e-3f;

    // A cell counts as covered only when the face reaches this far (in cells) past each of its
    // edges, so a pixel on the very edge of a face, which the driver may give to either side,
    // is never counted as hidden.
    private const float EdgeMargin = 1e-3f;

    // The eight corners of a box of side 1 around the origin, and its six faces by corner
    // (any winding: the outward normal comes from the box itself).
    internal static readonly Vector3[] UnitCorners =
    [
        new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f),
        new(-0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), new(0.5f, 0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f),
    ];

    internal static readonly int[] Faces =
    [
        0, 1, 2, 3, // -Z
        4, 5, 6, 7, // +Z
        0, 3, 7, 4, // -X
        1, 2, 6, 5, // +X
        0, 1, 5, 4, // -Y
        3, 2, 6, 7, // +Y
    ];

    // Which of the three edges each of the eight corners of a box adds to its lowest corner.
    private static readonly Vector256<float> CornerX = Vector256.Create(0f, 1f, 0f, 1f, 0f, 1f, 0f, 1f);
    private static readonly Vector256<float> CornerY = Vector256.Create(0f, 0f, 1f, 1f, 0f, 0f, 1f, 1f);
    private static readonly Vector256<float> Lanes = Vector256.Create(0f, 1f, 2f, 3f, 4f, 5f, 6f, 7f);
    private static readonly Vector256<float> CornerZ = Vector256.Create(0f, 0f, 0f, 0f, 1f, 1f, 1f, 1f);

    // Per cell: the smallest inverse depth (1 / distance along the view) of the nearest face
    // covering all of it; 0 where nothing does.
    private float[] _cover = [];

    // Per tile: the least and the most cover of its cells, good while the tile is not dirty.
    private float[] _tileLeast = [];
    private float[] _tileMost = [];
    private bool[] _tileDirty = [];
    private int _tileRows;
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
            _tileRows = (Rows + Tile - 1) / Tile;
            _tileLeast = new float[TileColumns * _tileRows];
            _tileMost = new float[TileColumns * _tileRows];
            _tileDirty = new bool[TileColumns * _tileRows];
        }
        else if (HasCover)
        {
            Array.Clear(_cover);
            Array.Clear(_tileLeast);
            Array.Clear(_tileMost);
            Array.Clear(_tileDirty);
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

    /// <summary>
    /// Adds a box worked out beforehand (see <see cref="OccluderBox"/>), unless it could not
    /// change the map: hidden behind what is in already (add the nearest first), too small to
    /// cover a whole cell, or off the buffer. True when its faces were drawn.
    /// </summary>
    public bool AddBox(OccluderBox box)
    {
        if (Outline(box.Bounds, out var left, out var right, out var top, out var bottom, out var nearest, out _))
        {
            // A face inside the outline covers a cell only when it reaches past the cell's edges.
            var x0 = Math.Max(0, (int)MathF.Ceiling(left + EdgeMargin));
            var x1 = Math.Min(Columns - 1, (int)MathF.Floor(right - EdgeMargin) - 1);
            var y0 = Math.Max(0, (int)MathF.Ceiling(top));
            var y1 = Math.Min(Rows - 1, (int)MathF.Floor(bottom) - 1);
            if (x0 > x1 || y0 > y1 || (HasCover && Covered(left, right, top, bottom, (1f + DepthMargin) / nearest)))
            {
                return false;
            }
        }

        Span<Vector3> corners = stackalloc Vector3[8];
        var placed = false;
        Span<Vector3> face = stackalloc Vector3[4];
        foreach (var f in box.Faces)
        {
            // The eye must be on the face's outer side.
            if (Vector3.Dot(f.Normal, _eye) <= f.Offset)
            {
                continue;
            }

            if (!placed)
            {
                for (var i = 0; i < 8; i++)
                {
                    corners[i] = ToView(box.Corners[i]);
                }

                placed = true;
            }

            face[0] = corners[f.A];
            face[1] = corners[f.B];
            face[2] = corners[f.C];
            face[3] = corners[f.D];
            AddFace(face, new Vector3(Vector3.Dot(f.Normal, _right), Vector3.Dot(f.Normal, _up), Vector3.Dot(f.Normal, _forward)));
        }

        return placed;
    }

    /// <summary>True when the whole box lies behind what has been added; false whenever in doubt.</summary>
    public bool IsHidden(in Bounds bounds)
    {
        if (!HasCover)
        {
            return false;
        }

        // Most boxes that show do so at their centre: where its cell is not covered nearer than
        // the box, there is no need to find the box's outline.
        var size = bounds.Size;
        var origin = ToView(bounds.Min);
        var nearest = origin.Z + MathF.Min(0f, _axisX.Z * size.X) + MathF.Min(0f, _axisY.Z * size.Y) + MathF.Min(0f, _axisZ.Z * size.Z);
        if (nearest < _near)
        {
            return false;
        }

        var needed = (1f + DepthMargin) / nearest;
        var (x, y) = Project(origin + (((_axisX * size.X) + (_axisY * size.Y) + (_axisZ * size.Z)) * 0.5f));
        if (x >= 0f && y >= 0f && x < Columns && y < Rows && _cover[((int)y * Columns) + (int)x] <= needed)
        {
            return false;
        }

        return Outline(bounds, out var left, out var right, out var top, out var bottom, out _, out _) && Covered(left, right, top, bottom, needed);
    }

    /// <summary>
    /// Whether a box is hidden (as <see cref="IsHidden"/>), and when it is not, whether anything
    /// inside it might be: <see cref="Sight.Clear"/> means nothing within the box can be hidden,
    /// so what lies inside it needs no test of its own.
    /// </summary>
    public Sight Classify(in Bounds bounds)
    {
        if (!HasCover)
        {
            return Sight.Clear;
        }

        if (!Outline(bounds, out var left, out var right, out var top, out var bottom, out var nearest, out var farthest))
        {
            // Through the near plane: what is inside may still be hidden on its own.
            return Sight.Partly;
        }

        if (!CellsOf(left, right, top, bottom, out var x0, out var x1, out var y0, out var y1))
        {
            // Off the buffer: so is everything inside it.
            return Sight.Clear;
        }

        // A thing inside is no nearer than the box and no farther: it can only be hidden where
        // the cover is nearer than the box's far side.
        var needed = (1f + DepthMargin) / nearest;
        var clearBelow = (1f + DepthMargin) / farthest;
        var hidden = true;
        var clear = true;
        for (var ty = y0 >> TileShift; ty <= y1 >> TileShift; ty++)
        {
            for (var tx = x0 >> TileShift; tx <= x1 >> TileShift; tx++)
            {
                var t = (ty * TileColumns) + tx;
                Refresh(t);
                clear &= _tileMost[t] <= clearBelow;
                hidden = hidden && (_tileLeast[t] > needed || TileCovered(t, tx, ty, x0, x1, y0, y1, needed));
                if (!hidden && !clear)
                {
                    return Sight.Partly;
                }
            }
        }

        return hidden ? Sight.Hidden : Sight.Clear;
    }

    // The box's outline on the buffer (in cells, unclamped) and its nearest and farthest depth
    // along the view; false when part of it is nearer than the near plane.
    private bool Outline(in Bounds bounds, out float left, out float right, out float top, out float bottom, out float nearest, out float farthest)
    {
        // Depth along the view is linear: the box's nearest point is the corner against the view.
        var size = bounds.Size;
        var origin = ToView(bounds.Min);
        var zx = _axisX.Z * size.X;
        var zy = _axisY.Z * size.Y;
        var zz = _axisZ.Z * size.Z;
        nearest = origin.Z + MathF.Min(0f, zx) + MathF.Min(0f, zy) + MathF.Min(0f, zz);
        farthest = origin.Z + MathF.Max(0f, zx) + MathF.Max(0f, zy) + MathF.Max(0f, zz);
        left = float.MaxValue;
        right = float.MinValue;
        top = float.MaxValue;
        bottom = float.MinValue;
        if (nearest < _near)
        {
            return false;
        }

        // The eight corners at once: origin plus each mix of the three edges.
        var stepX = _axisX * size.X;
        var stepY = _axisY * size.Y;
        var stepZ = _axisZ * size.Z;
        if (Vector256.IsHardwareAccelerated)
        {
            var x = Vector256.Create(origin.X) + (CornerX * stepX.X) + (CornerY * stepY.X) + (CornerZ * stepZ.X);
            var y = Vector256.Create(origin.Y) + (CornerX * stepX.Y) + (CornerY * stepY.Y) + (CornerZ * stepZ.Y);
            var z = Vector256.Create(origin.Z) + (CornerX * stepX.Z) + (CornerY * stepY.Z) + (CornerZ * stepZ.Z);
            var inverse = Vector256<float>.One / z;
            var across = Vector256.Create(Columns * 0.5f) + (x * inverse * _scaleX);
            var down = Vector256.Create(Rows * 0.5f) - (y * inverse * _scaleY);
            left = Least(across);
            right = Most(across);
            top = Least(down);
            bottom = Most(down);
            return true;
        }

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

            var (px, py) = Project(p);
            left = MathF.Min(left, px);
            right = MathF.Max(right, px);
            top = MathF.Min(top, py);
            bottom = MathF.Max(bottom, py);
        }

        return true;
    }

    private static float Least(Vector256<float> v)
    {
        var m = Vector128.Min(v.GetLower(), v.GetUpper());
        m = Vector128.Min(m, Vector128.Shuffle(m, Vector128.Create(2, 3, 0, 1)));
        return MathF.Min(m.GetElement(0), m.GetElement(1));
    }

    private static float Most(Vector256<float> v)
    {
        var m = Vector128.Max(v.GetLower(), v.GetUpper());
        m = Vector128.Max(m, Vector128.Shuffle(m, Vector128.Create(2, 3, 0, 1)));
        return MathF.Max(m.GetElement(0), m.GetElement(1));
    }

    // The cells an outline touches, clamped to the buffer; false when none.
    private bool CellsOf(float left, float right, float top, float bottom, out int x0, out int x1, out int y0, out int y1)
    {
        x0 = Math.Max(0, (int)MathF.Floor(left));
        x1 = Math.Min(Columns - 1, (int)MathF.Ceiling(right) - 1);
        y0 = Math.Max(0, (int)MathF.Floor(top));
        y1 = Math.Min(Rows - 1, (int)MathF.Ceiling(bottom) - 1);
        return x0 <= x1 && y0 <= y1;
    }

    // True when every cell the outline touches is covered nearer than needed (off the buffer
    // altogether it is for the frustum to say: false).
    private bool Covered(float left, float right, float top, float bottom, float needed)
    {
        if (!CellsOf(left, right, top, bottom, out var x0, out var x1, out var y0, out var y1))
        {
            return false;
        }

        for (var ty = y0 >> TileShift; ty <= y1 >> TileShift; ty++)
        {
            for (var tx = x0 >> TileShift; tx <= x1 >> TileShift; tx++)
            {
                var t = (ty * TileColumns) + tx;
                Refresh(t);
                if (_tileLeast[t] > needed)
                {
                    continue;
                }

                if (!TileCovered(t, tx, ty, x0, x1, y0, y1, needed))
                {
                    return false;
                }
            }
        }

        return true;
    }

    // Whether the cells of a tile within x0..x1, y0..y1 are all covered nearer than needed.
    private bool TileCovered(int t, int tx, int ty, int x0, int x1, int y0, int y1, float needed)
    {
        if (_tileMost[t] <= needed)
        {
            return false;
        }

        var fromX = Math.Max(x0, tx << TileShift);
        var toX = Math.Min(x1, (tx << TileShift) + Tile - 1);
        var fromY = Math.Max(y0, ty << TileShift);
        var toY = Math.Min(y1, (ty << TileShift) + Tile - 1);
        ref var cover = ref MemoryMarshal.GetArrayDataReference(_cover);
        if (toX - fromX == Tile - 1 && Vector256.IsHardwareAccelerated)
        {
            var limit = Vector256.Create(needed);
            for (var y = fromY; y <= toY; y++)
            {
                if (Vector256.LessThanOrEqualAny(Vector256.LoadUnsafe(ref cover, (nuint)((y * Columns) + fromX)), limit))
                {
                    return false;
                }
            }

            return true;
        }

        for (var y = fromY; y <= toY; y++)
        {
            var row = y * Columns;
            for (var x = fromX; x <= toX; x++)
            {
                if (_cover[row + x] <= needed)
                {
                    return false;
                }
            }
        }

        return true;
    }

    // Brings a tile's least and most cover up to date with its cells.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Refresh(int t)
    {
        if (_tileDirty[t])
        {
            Recount(t);
        }
    }

    private void Recount(int t)
    {
        _tileDirty[t] = false;
        var x = (t % TileColumns) << TileShift;
        var fromY = (t / TileColumns) << TileShift;
        var toY = Math.Min(Rows, fromY + Tile);
        var least = float.MaxValue;
        var most = 0f;
        if (Vector256.IsHardwareAccelerated)
        {
            ref var cover = ref MemoryMarshal.GetArrayDataReference(_cover);
            var lo = Vector256.Create(float.MaxValue);
            var hi = Vector256<float>.Zero;
            for (var y = fromY; y < toY; y++)
            {
                var v = Vector256.LoadUnsafe(ref cover, (nuint)((y * Columns) + x));
                lo = Vector256.Min(lo, v);
                hi = Vector256.Max(hi, v);
            }

            for (var i = 0; i < Vector256<float>.Count; i++)
            {
                least = MathF.Min(least, lo.GetElement(i));
                most = MathF.Max(most, hi.GetElement(i));
            }
        }
        else
        {
            for (var y = fromY; y < toY; y++)
            {
                for (var i = 0; i < Tile; i++)
                {
                    var c = _cover[(y * Columns) + x + i];
                    least = MathF.Min(least, c);
                    most = MathF.Max(most, c);
                }
            }
        }

        _tileLeast[t] = least;
        _tileMost[t] = most;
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
        if (lastRow < firstRow)
        {
            return;
        }

        // Where the outline crosses each row's top and bottom edge (just outside them), edge by
        // edge over the rows each one spans: [2 i] the top of row firstRow + i, [2 i + 1] its bottom.
        Span<float> lefts = stackalloc float[(lastRow - firstRow + 1) * 2];
        Span<float> rights = stackalloc float[lefts.Length];
        lefts.Fill(float.MaxValue);
        rights.Fill(float.MinValue);
        foreach (var e in edges)
        {
            var from = Math.Max(firstRow, (int)MathF.Floor(e.Top - 1 - EdgeMargin));
            var to = Math.Min(lastRow, (int)MathF.Ceiling(e.Bottom + EdgeMargin));
            for (var y = from; y <= to; y++)
            {
                var i = (y - firstRow) * 2;
                Cross(e, y - EdgeMargin, ref lefts[i], ref rights[i]);
                Cross(e, y + 1 + EdgeMargin, ref lefts[i + 1], ref rights[i + 1]);
            }
        }

        for (var y = firstRow; y <= lastRow; y++)
        {
            // A convex outline covers a whole cell when it covers the cell's top and bottom edges.
            var i = (y - firstRow) * 2;
            var (l0, r0, l1, r1) = (lefts[i], rights[i], lefts[i + 1], rights[i + 1]);
            if (l0 > r0 || l1 > r1)
            {
                continue;
            }

            var x0 = Math.Max(0, (int)MathF.Ceiling(MathF.Max(l0, l1) + EdgeMargin));
            var x1 = Math.Min(Columns - 1, (int)MathF.Floor(MathF.Min(r0, r1) - EdgeMargin) - 1);
            if (x0 > x1)
            {
                continue;
            }

            var tiles = (y >> TileShift) * TileColumns;
            for (var tx = x0 >> TileShift; tx <= x1 >> TileShift; tx++)
            {
                _tileDirty[tiles + tx] = true;
            }

            var row = y * Columns;
            var w = (ax * (x0 + 0.5f)) + (ay * (y + 0.5f)) + a0 - slack;
            if (Vector256.IsHardwareAccelerated && x1 - x0 >= 7)
            {
                // Eight cells at a time, each from the row's start so errors do not add up; the
                // last eight end at the row's end, going over some again (the most of the two is
                // the same).
                ref var cover = ref MemoryMarshal.GetArrayDataReference(_cover);
                var start = Vector256.Create(w);
                var slope = Vector256.Create(ax);
                var raised = Vector256<float>.Zero;
                for (var x = x0; ; x += 8)
                {
                    x = Math.Min(x, x1 - 7);
                    var at = start + (slope * (Lanes + Vector256.Create((float)(x - x0))));
                    var held = Vector256.LoadUnsafe(ref cover, (nuint)(row + x));
                    raised |= Vector256.GreaterThan(at, held);
                    Vector256.Max(at, held).StoreUnsafe(ref cover, (nuint)(row + x));
                    if (x == x1 - 7)
                    {
                        break;
                    }
                }

                HasCover |= raised != Vector256<float>.Zero;
                continue;
            }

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

    // Widens a line's crossing of an outline by where the edge crosses it, if it does.
    private static void Cross(in Edge e, float y, ref float left, ref float right)
    {
        if (y >= e.Top && y <= e.Bottom)
        {
            var x = e.X + ((y - e.Top) * e.Slope);
            left = MathF.Min(left, x);
            right = MathF.Max(right, x);
        }
    }

    private readonly record struct Edge(float Top, float Bottom, float X, float Slope);
}

/// <summary>What <see cref="OcclusionBuffer.Classify"/> says of a box.</summary>
internal enum Sight
{
    /// <summary>Wholly behind the cover.</summary>
    Hidden,

    /// <summary>Not hidden, but parts of what is inside may be.</summary>
    Partly,

    /// <summary>Nothing inside it can be hidden.</summary>
    Clear,
}
