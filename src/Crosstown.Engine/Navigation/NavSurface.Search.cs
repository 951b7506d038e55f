using System.Numerics;

namespace Crosstown.Engine.Navigation;

public sealed partial class NavSurface
{
    /// <summary>Most cells one path search may expand before it settles for a partial path.</summary>
    public const int MaxExpansions = 250_000;

    private const float HeuristicWeight = 1.5f;

    private static readonly int[] StepX = [1, -1, 0, 0, 1, 1, -1, -1];
    private static readonly int[] StepZ = [0, 0, 1, -1, 1, -1, 1, -1];

    private float[] _g = [];
    private int[] _parent = [];
    private int[] _seen = [];
    private int _generation;
    private int[] _heapCells = new int[256];
    private float[] _heapKeys = new float[256];
    private int _heapCount;
    private readonly List<int> _cellChain = new();
    private readonly List<Vector3> _points = new();

    /// <summary>
    /// A path from <paramref name="from"/> to <paramref name="to"/> over the masked areas: A* over
    /// the grid's eight neighbours, then string-pulled. Both ends must lie within a couple of metres
    /// of walkable ground. Returns true for a complete path; a cut-off destination gives false with
    /// a partial path to the closest reachable point, an end off the surface false and an empty path.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, int areaMask, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.Clear();
        var snap = MathF.Max(2f * CellSize, 2f);
        var start = NearestCell(from, areaMask, snap);
        var goal = NearestCell(to, areaMask, snap);
        if (start < 0 || goal < 0)
        {
            return false;
        }

        var startPoint = OntoCell(from, start);
        var reached = Search(start, goal, areaMask);
        var complete = reached == goal;
        var endPoint = complete ? OntoCell(to, goal) : CellCenter(reached);

        _points.Clear();
        _points.Add(startPoint);
        for (var i = 1; i < _cellChain.Count - 1; i++)
        {
            _points.Add(CellCenter(_cellChain[i]));
        }

        _points.Add(endPoint);
        Pull(_points, areaMask, path.CornerList);
        path.Status = complete ? NavPathStatus.Complete : NavPathStatus.Partial;
        return complete;
    }

    private void InitSearch(int cells)
    {
        _g = new float[cells];
        _parent = new int[cells];
        _seen = new int[cells];
    }

    // A* from start toward goal; fills _cellChain start..end and returns the end cell: the goal,
    // or the explored cell closest to it when the goal cannot be reached.
    private int Search(int start, int goal, int areaMask)
    {
        _cellChain.Clear();
        if (++_generation >= (int.MaxValue / 2) - 1)
        {
            Array.Clear(_seen);
            _generation = 1;
        }

        // _seen holds 2 × generation for an open cell and 2 × generation + 1 for a closed one.
        var open = _generation * 2;
        var closed = open + 1;
        _heapCount = 0;
        _g[start] = 0f;
        _parent[start] = -1;
        _seen[start] = open;
        Push(start, Heuristic(start, goal));
        var best = start;
        var bestH = Heuristic(start, goal);
        var expansions = 0;
        var diagonal = CellSize * MathF.Sqrt(2f);

        while (_heapCount > 0)
        {
            var cell = Pop();
            if (_seen[cell] == closed)
            {
                continue;
            }

            _seen[cell] = closed;
            var h = Heuristic(cell, goal);
            if (h < bestH)
            {
                bestH = h;
                best = cell;
            }

            if (cell == goal || ++expansions > MaxExpansions)
            {
                break;
            }

            var cx = cell % Width;
            var cz = cell / Width;
            for (var d = 0; d < 8; d++)
            {
                var nx = cx + StepX[d];
                var nz = cz + StepZ[d];
                if (nx < 0 || nz < 0 || nx >= Width || nz >= Depth)
                {
                    continue;
                }

                var next = (nz * Width) + nx;
                if (_seen[next] == closed || !CanStep(cell, next, areaMask))
                {
                    continue;
                }

                // No cutting corners: a diagonal needs both of the cells beside it.
                if (d >= 4 && (!CanStep(cell, (cz * Width) + nx, areaMask) || !CanStep(cell, (nz * Width) + cx, areaMask)))
                {
                    continue;
                }

                var g = _g[cell] + (d >= 4 ? diagonal : CellSize);
                if (_seen[next] == open && g >= _g[next])
                {
                    continue;
                }

                _g[next] = g;
                _parent[next] = cell;
                _seen[next] = open;
                Push(next, g + Heuristic(next, goal));
            }
        }

        var end = _seen[goal] == closed ? goal : best;
        for (var c = end; c >= 0; c = _parent[c])
        {
            _cellChain.Add(c);
        }

        _cellChain.Reverse();
        return end;
    }

    private bool CanStep(int from, int to, int areaMask) =>
        Passable(to, areaMask) && MathF.Abs(_height[to] - _height[from]) <= MaxStepHeight;

    private float Heuristic(int a, int b)
    {
        var dx = Math.Abs((a % Width) - (b % Width));
        var dz = Math.Abs((a / Width) - (b / Width));
        var lo = Math.Min(dx, dz);
        var hi = Math.Max(dx, dz);
        // Weighted past admissible: a city grid has countless equally short routes and plain A*
        // explores all of them; the pull that follows straightens whatever detour this costs.
        return ((hi - lo) + (lo * MathF.Sqrt(2f))) * CellSize * HeuristicWeight;
    }

    private int NearestCell(Vector3 point, int areaMask, float radius)
    {
        if (Width == 0 || !float.IsFinite(point.X) || !float.IsFinite(point.Z))
        {
            return -1;
        }

        var under = CellAt(point.X, point.Z);
        if (under >= 0 && Passable(under, areaMask) && MathF.Abs(point.Y - _height[under]) <= radius)
        {
            return under;
        }

        var reach = (int)MathF.Ceiling(radius / CellSize);
        var cx = (int)MathF.Floor((point.X - OriginX) / CellSize);
        var cz = (int)MathF.Floor((point.Z - OriginZ) / CellSize);
        var best = -1;
        var bestSq = (radius * radius) + (MaxStepHeight * MaxStepHeight) + 4f;
        for (var z = Math.Max(0, cz - reach); z <= Math.Min(Depth - 1, cz + reach); z++)
        {
            for (var x = Math.Max(0, cx - reach); x <= Math.Min(Width - 1, cx + reach); x++)
            {
                var c = (z * Width) + x;
                if (!Passable(c, areaMask))
                {
                    continue;
                }

                var dSq = Vector3.DistanceSquared(ClampIntoCell(point, c), point);
                if (dSq < bestSq)
                {
                    bestSq = dSq;
                    best = c;
                }
            }
        }

        return best;
    }

    // A point already over its cell keeps its place; a snapped one is pulled into the cell.
    private Vector3 OntoCell(Vector3 point, int cell) =>
        CellAt(point.X, point.Z) == cell ? new Vector3(point.X, _height[cell], point.Z) : ClampIntoCell(point, cell);

    private Vector3 ClampIntoCell(Vector3 point, int cell)
    {
        // Kept a hair inside the cell, so the point maps back to this cell and not its neighbour.
        var inset = CellSize * 0.001f;
        var x0 = OriginX + ((cell % Width) * CellSize);
        var z0 = OriginZ + ((cell / Width) * CellSize);
        return new Vector3(
            Math.Clamp(point.X, x0 + inset, x0 + CellSize - inset),
            _height[cell],
            Math.Clamp(point.Z, z0 + inset, z0 + CellSize - inset));
    }

    // Keeps a point only where the straight leg from the last kept point would leave walkable ground.
    private void Pull(List<Vector3> points, int areaMask, List<Vector3> corners)
    {
        corners.Clear();
        corners.Add(points[0]);
        var anchor = 0;
        while (anchor < points.Count - 1)
        {
            var far = anchor + 1;
            while (far + 1 < points.Count && Clear(points[anchor], points[far + 1], areaMask))
            {
                far++;
            }

            corners.Add(points[far]);
            anchor = far;
        }
    }

    // True when every grid cell the segment crosses is walkable and no step between them is too high.
    private bool Clear(Vector3 a, Vector3 b, int areaMask)
    {
        var ax = (a.X - OriginX) / CellSize;
        var az = (a.Z - OriginZ) / CellSize;
        var bx = (b.X - OriginX) / CellSize;
        var bz = (b.Z - OriginZ) / CellSize;
        var x = Math.Clamp((int)MathF.Floor(ax), 0, Width - 1);
        var z = Math.Clamp((int)MathF.Floor(az), 0, Depth - 1);
        var endX = Math.Clamp((int)MathF.Floor(bx), 0, Width - 1);
        var endZ = Math.Clamp((int)MathF.Floor(bz), 0, Depth - 1);
        var dx = bx - ax;
        var dz = bz - az;
        var stepX = Math.Sign(dx);
        var stepZ = Math.Sign(dz);
        var tDeltaX = stepX != 0 ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        var tDeltaZ = stepZ != 0 ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        var tMaxX = stepX > 0 ? (MathF.Floor(ax) + 1f - ax) * tDeltaX : stepX < 0 ? (ax - MathF.Floor(ax)) * tDeltaX : float.PositiveInfinity;
        var tMaxZ = stepZ > 0 ? (MathF.Floor(az) + 1f - az) * tDeltaZ : stepZ < 0 ? (az - MathF.Floor(az)) * tDeltaZ : float.PositiveInfinity;
        var cell = (z * Width) + x;
        if (!Passable(cell, areaMask))
        {
            return false;
        }

        var guard = Width + Depth + 4;
        while ((x != endX || z != endZ) && guard-- > 0)
        {
            int next;
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-5f)
            {
                // Through a grid corner: both cells beside it must be open as well.
                var side1 = (z * Width) + x + stepX;
                var side2 = ((z + stepZ) * Width) + x;
                if (!InGrid(x + stepX, z) || !InGrid(x, z + stepZ) || !CanStep(cell, side1, areaMask) || !CanStep(cell, side2, areaMask))
                {
                    return false;
                }

                x += stepX;
                z += stepZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                x += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                z += stepZ;
                tMaxZ += tDeltaZ;
            }

            if (!InGrid(x, z))
            {
                return false;
            }

            next = (z * Width) + x;
            if (!CanStep(cell, next, areaMask))
            {
                return false;
            }

            cell = next;
        }

        return x == endX && z == endZ;
    }

    private bool InGrid(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth;

    private void Push(int cell, float key)
    {
        if (_heapCount == _heapCells.Length)
        {
            Array.Resize(ref _heapCells, _heapCount * 2);
            Array.Resize(ref _heapKeys, _heapCount * 2);
        }

        var i = _heapCount++;
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            if (_heapKeys[parent] <= key)
            {
                break;
            }

            _heapCells[i] = _heapCells[parent];
            _heapKeys[i] = _heapKeys[parent];
            i = parent;
        }

        _heapCells[i] = cell;
        _heapKeys[i] = key;
    }

    private int Pop()
    {
        var top = _heapCells[0];
        var lastCell = _heapCells[--_heapCount];
        var lastKey = _heapKeys[_heapCount];
        var i = 0;
        while (true)
        {
            var child = (i * 2) + 1;
            if (child >= _heapCount)
            {
                break;
            }

            if (child + 1 < _heapCount && _heapKeys[child + 1] < _heapKeys[child])
            {
                child++;
            }

            if (_heapKeys[child] >= lastKey)
            {
                break;
            }

            _heapCells[i] = _heapCells[child];
            _heapKeys[i] = _heapKeys[child];
            i = child;
        }

        if (_heapCount > 0)
        {
            _heapCells[i] = lastCell;
            _heapKeys[i] = lastKey;
        }

        return top;
    }
}
