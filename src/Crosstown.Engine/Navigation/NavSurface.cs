using System.Numerics;
using Crosstown.Engine.Rendering;

namespace Crosstown.Engine.Navigation;

/// <summary>
/// The walkable ground of a scene, built once from rectangles. Nearest-point queries run on the
/// rectangles themselves (exact); paths run A* over the rectangles rasterised to a grid, then pull
/// the cell chain tight into a few straight legs. Query buffers live here and are reused, so the
/// surface belongs to one thread (the game's main thread).
/// </summary>
public sealed partial class NavSurface
{
    /// <summary>Most cells a surface may hold; a larger city gets coarser cells instead.</summary>
    public const int MaxCells = 8_000_000;

    private const byte Blocked = 0xFF;
    private const float BucketSize = 32f;

    private readonly NavRect[] _rects;
    private readonly Vector3[] _vertices;
    private readonly byte[] _area;
    private readonly float[] _height;

    // Rectangles by coarse bucket (compressed rows), so nearest-point queries look only nearby.
    private readonly int[] _bucketStart;
    private readonly int[] _bucketRects;
    private readonly int _bucketsX;
    private readonly int _bucketsZ;
    private readonly float _bucketOriginX;
    private readonly float _bucketOriginZ;

    /// <summary>Builds a surface from walkable rectangles.</summary>
    /// <param name="rects">The walkable ground; overlapping rectangles are fine (the later one sets a shared cell's height and area).</param>
    /// <param name="cellSize">Grid cell size for paths, in metres (0.25 to 4).</param>
    /// <param name="maxStepHeight">Largest height difference between neighbouring cells an agent walks over (kerbs).</param>
    public NavSurface(IEnumerable<NavRect> rects, float cellSize = 1f, float maxStepHeight = 0.6f)
    {
        ArgumentNullException.ThrowIfNull(rects);
        var list = new List<NavRect>();
        foreach (var r in rects)
        {
            if (r.Area is < 0 or > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(rects), $"Area {r.Area} is outside 0..31.");
            }

            if (!float.IsFinite(r.MinX) || !float.IsFinite(r.MaxX) || !float.IsFinite(r.MinZ) || !float.IsFinite(r.MaxZ) || !float.IsFinite(r.Height))
            {
                throw new ArgumentException("A walkable rectangle has a non-finite coordinate.", nameof(rects));
            }

            list.Add(new NavRect(MathF.Min(r.MinX, r.MaxX), MathF.Min(r.MinZ, r.MaxZ), MathF.Max(r.MinX, r.MaxX), MathF.Max(r.MinZ, r.MaxZ), r.Height, r.Area));
        }

        _rects = list.ToArray();
        MaxStepHeight = float.IsFinite(maxStepHeight) ? MathF.Max(0f, maxStepHeight) : 0.6f;

        _vertices = new Vector3[_rects.Length * 4];
        var bounds = default(Bounds);
        for (var i = 0; i < _rects.Length; i++)
        {
            var r = _rects[i];
            _vertices[(i * 4) + 0] = new Vector3(r.MinX, r.Height, r.MinZ);
            _vertices[(i * 4) + 1] = new Vector3(r.MaxX, r.Height, r.MinZ);
            _vertices[(i * 4) + 2] = new Vector3(r.MaxX, r.Height, r.MaxZ);
            _vertices[(i * 4) + 3] = new Vector3(r.MinX, r.Height, r.MaxZ);
            var rb = Bounds.FromMinMax(_vertices[i * 4], _vertices[(i * 4) + 2]);
            if (i == 0)
            {
                bounds = rb;
            }
            else
            {
                bounds.Encapsulate(rb);
            }
        }

        Bounds = bounds;

        // Grid for paths.
        var cs = float.IsFinite(cellSize) ? Math.Clamp(cellSize, 0.25f, 4f) : 1f;
        var min = bounds.Min;
        var max = bounds.Max;
        while (true)
        {
            OriginX = MathF.Floor(min.X / cs) * cs;
            OriginZ = MathF.Floor(min.Z / cs) * cs;
            Width = _rects.Length == 0 ? 0 : Math.Max(1, (int)MathF.Ceiling((max.X - OriginX) / cs) + 1);
            Depth = _rects.Length == 0 ? 0 : Math.Max(1, (int)MathF.Ceiling((max.Z - OriginZ) / cs) + 1);
            if ((long)Width * Depth <= MaxCells)
            {
                break;
            }

            cs *= 2f;
        }

        CellSize = cs;
        var cells = Width * Depth;
        _area = new byte[cells];
        _height = new float[cells];
        Array.Fill(_area, Blocked);
        foreach (var r in _rects)
        {
            Rasterise(r);
        }

        for (var i = 0; i < cells; i++)
        {
            if (_area[i] != Blocked)
            {
                WalkableCellCount++;
            }
        }

        // Buckets for nearest-point queries.
        _bucketOriginX = MathF.Floor(min.X / BucketSize) * BucketSize;
        _bucketOriginZ = MathF.Floor(min.Z / BucketSize) * BucketSize;
        _bucketsX = _rects.Length == 0 ? 0 : (int)((max.X - _bucketOriginX) / BucketSize) + 1;
        _bucketsZ = _rects.Length == 0 ? 0 : (int)((max.Z - _bucketOriginZ) / BucketSize) + 1;
        var counts = new int[(_bucketsX * _bucketsZ) + 1];
        ForEachBucketOfRect((b, _) => counts[b + 1]++);
        for (var i = 1; i < counts.Length; i++)
        {
            counts[i] += counts[i - 1];
        }

        _bucketStart = counts;
        _bucketRects = new int[counts[^1]];
        var fill = new int[_bucketsX * _bucketsZ];
        ForEachBucketOfRect((b, rect) => _bucketRects[_bucketStart[b] + fill[b]++] = rect);

        InitSearch(cells);
    }

    /// <summary>The rectangles the surface was built from.</summary>
    public IReadOnlyList<NavRect> Rects => _rects;

    /// <summary>The corners of every rectangle, at its height: the surface's vertex list.</summary>
    public IReadOnlyList<Vector3> Vertices => _vertices;

    /// <summary>The box around all walkable ground.</summary>
    public Bounds Bounds { get; }

    /// <summary>Grid cell size in metres.</summary>
    public float CellSize { get; }

    /// <summary>Largest height step between neighbouring cells.</summary>
    public float MaxStepHeight { get; }

    /// <summary>Cells along X.</summary>
    public int Width { get; private set; }

    /// <summary>Cells along Z.</summary>
    public int Depth { get; private set; }

    /// <summary>Number of walkable cells.</summary>
    public int WalkableCellCount { get; }

    /// <summary>World X of the grid's low edge.</summary>
    public float OriginX { get; private set; }

    /// <summary>World Z of the grid's low edge.</summary>
    public float OriginZ { get; private set; }

    /// <summary>True when the grid cell under the point is walkable in one of the masked areas.</summary>
    public bool IsWalkable(Vector3 point, int areaMask)
    {
        var c = CellAt(point.X, point.Z);
        return c >= 0 && Passable(c, areaMask);
    }

    /// <summary>
    /// The nearest point of the walkable rectangles in the masked areas, within
    /// <paramref name="maxDistance"/> of <paramref name="point"/> (measured in 3D).
    /// </summary>
    public bool SamplePosition(Vector3 point, out NavHit hit, float maxDistance, int areaMask)
    {
        hit = NavHit.Miss;
        if (_rects.Length == 0 || !(maxDistance >= 0f) || !float.IsFinite(point.X) || !float.IsFinite(point.Y) || !float.IsFinite(point.Z))
        {
            return false;
        }

        var bestSq = maxDistance * maxDistance;
        var bestIndex = -1;
        var bestPoint = Vector3.Zero;
        var qx = (int)MathF.Floor((point.X - _bucketOriginX) / BucketSize);
        var qz = (int)MathF.Floor((point.Z - _bucketOriginZ) / BucketSize);

        // Rings of buckets around the query; stop once a ring cannot hold anything closer.
        var maxRing = Math.Max(Math.Max(Math.Abs(qx), Math.Abs(qx - (_bucketsX - 1))), Math.Max(Math.Abs(qz), Math.Abs(qz - (_bucketsZ - 1))));
        for (var ring = 0; ring <= maxRing; ring++)
        {
            var near = Math.Max(0, ring - 1) * BucketSize;
            if (near * near > bestSq)
            {
                break;
            }

            for (var bz = qz - ring; bz <= qz + ring; bz++)
            {
                if (bz < 0 || bz >= _bucketsZ)
                {
                    continue;
                }

                var edgeRow = bz == qz - ring || bz == qz + ring;
                var step = edgeRow ? 1 : Math.Max(1, 2 * ring);
                for (var bx = qx - ring; bx <= qx + ring; bx += step)
                {
                    if (bx < 0 || bx >= _bucketsX)
                    {
                        continue;
                    }

                    var b = (bz * _bucketsX) + bx;
                    for (var k = _bucketStart[b]; k < _bucketStart[b + 1]; k++)
                    {
                        var index = _bucketRects[k];
                        var r = _rects[index];
                        if ((areaMask & (1 << r.Area)) == 0)
                        {
                            continue;
                        }

                        var p = new Vector3(Math.Clamp(point.X, r.MinX, r.MaxX), r.Height, Math.Clamp(point.Z, r.MinZ, r.MaxZ));
                        var dSq = Vector3.DistanceSquared(p, point);
                        if (dSq <= bestSq && (bestIndex < 0 || dSq < bestSq || index > bestIndex))
                        {
                            bestSq = dSq;
                            bestIndex = index;
                            bestPoint = p;
                        }
                    }
                }
            }
        }

        if (bestIndex < 0)
        {
            return false;
        }

        hit = new NavHit(bestPoint, MathF.Sqrt(bestSq), _rects[bestIndex].Area, true);
        return true;
    }

    private void ForEachBucketOfRect(Action<int, int> visit)
    {
        for (var i = 0; i < _rects.Length; i++)
        {
            var r = _rects[i];
            var x0 = Math.Clamp((int)((r.MinX - _bucketOriginX) / BucketSize), 0, _bucketsX - 1);
            var x1 = Math.Clamp((int)((r.MaxX - _bucketOriginX) / BucketSize), 0, _bucketsX - 1);
            var z0 = Math.Clamp((int)((r.MinZ - _bucketOriginZ) / BucketSize), 0, _bucketsZ - 1);
            var z1 = Math.Clamp((int)((r.MaxZ - _bucketOriginZ) / BucketSize), 0, _bucketsZ - 1);
            for (var z = z0; z <= z1; z++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    visit((z * _bucketsX) + x, i);
                }
            }
        }
    }

    private void Rasterise(NavRect r)
    {
        // Cells whose centre lies in the rectangle; a rectangle thinner than a cell still claims the
        // line of cells through its middle, so narrow crossings stay connected.
        var (x0, x1) = CoveredRange(r.MinX, r.MaxX, OriginX, Width);
        var (z0, z1) = CoveredRange(r.MinZ, r.MaxZ, OriginZ, Depth);
        var area = (byte)r.Area;
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var c = (z * Width) + x;
                _area[c] = area;
                _height[c] = r.Height;
            }
        }
    }

    private (int From, int To) CoveredRange(float lo, float hi, float origin, int count)
    {
        var from = (int)MathF.Ceiling(((lo - origin) / CellSize) - 0.5f);
        var to = (int)MathF.Floor(((hi - origin) / CellSize) - 0.5f);
        if (to < from)
        {
            from = to = (int)MathF.Floor(((lo + hi) * 0.5f - origin) / CellSize);
        }

        return (Math.Clamp(from, 0, count - 1), Math.Clamp(to, 0, count - 1));
    }

    private int CellAt(float x, float z)
    {
        var cx = (int)MathF.Floor((x - OriginX) / CellSize);
        var cz = (int)MathF.Floor((z - OriginZ) / CellSize);
        return cx < 0 || cz < 0 || cx >= Width || cz >= Depth ? -1 : (cz * Width) + cx;
    }

    private bool Passable(int cell, int areaMask)
    {
        var a = _area[cell];
        return a != Blocked && (areaMask & (1 << a)) != 0;
    }

    private Vector3 CellCenter(int cell)
    {
        var x = cell % Width;
        var z = cell / Width;
        return new Vector3(OriginX + ((x + 0.5f) * CellSize), _height[cell], OriginZ + ((z + 0.5f) * CellSize));
    }
}
