namespace Crosstown.Engine.Physics;

/// <summary>
/// A uniform grid over the ground plane (X and Z; a city is wide, not tall), hashed so only
/// occupied cells cost memory. The cell table is open-addressed and each cell holds a chain of
/// entries in pooled arrays, so inserting, removing and clearing allocate nothing once grown.
/// </summary>
internal sealed class SpatialHash
{
    public const float CellSize = 8f;
    public const float InverseCellSize = 1f / CellSize;

    /// <summary>Cells one item may cover before it is kept on a side list instead (ground planes, huge zones).</summary>
    public const int MaxCellsPerItem = 1024;

    private const int CoordinateLimit = 1 << 20;
    private const long EmptyKey = long.MinValue;

    private long[] _keys;
    private int[] _heads;
    private int _mask;
    private int _used;
    private int[] _items = new int[256];
    private int[] _next = new int[256];
    private int _count;
    private int _free = -1;

    public SpatialHash()
    {
        _keys = new long[1024];
        _heads = new int[1024];
        _mask = _keys.Length - 1;
        Array.Fill(_keys, EmptyKey);
    }

    public int[] Items => _items;

    public int[] Next => _next;

    public static int Cell(float coordinate)
    {
        var c = MathF.Floor(coordinate * InverseCellSize);
        if (!(c > -CoordinateLimit))
        {
            return -CoordinateLimit;
        }

        return c < CoordinateLimit ? (int)c : CoordinateLimit;
    }

    /// <summary>A cell's key; coordinates are clamped well inside 32 bits, so it never equals the empty marker.</summary>
    public static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    /// <summary>Cell range of a box; false when it is too large (or not finite) to index.</summary>
    public static bool Range(in Bounds bounds, out CellRange range)
    {
        range = new CellRange(Cell(bounds.Min.X), Cell(bounds.Min.Z), Cell(bounds.Max.X), Cell(bounds.Max.Z));
        if (!bounds.IsFinite)
        {
            return false;
        }

        var cells = (long)(range.X1 - range.X0 + 1) * (range.Z1 - range.Z0 + 1);
        return cells <= MaxCellsPerItem;
    }

    /// <summary>The first entry of a cell, or -1.</summary>
    public int First(long key)
    {
        var keys = _keys;
        var mask = _mask;
        for (var i = Slot(key, mask); ; i = (i + 1) & mask)
        {
            var k = keys[i];
            if (k == key)
            {
                return _heads[i];
            }

            if (k == EmptyKey)
            {
                return -1;
            }
        }
    }

    public void Insert(int item, in CellRange range)
    {
        for (var x = range.X0; x <= range.X1; x++)
        {
            for (var z = range.Z0; z <= range.Z1; z++)
            {
                var cell = FindOrAdd(Key(x, z));
                var entry = NewEntry();
                _items[entry] = item;
                _next[entry] = _heads[cell];
                _heads[cell] = entry;
            }
        }
    }

    /// <summary>Unlinks an item from its cells; cells left empty leave the table.</summary>
    public void Remove(int item, in CellRange range)
    {
        for (var x = range.X0; x <= range.X1; x++)
        {
            for (var z = range.Z0; z <= range.Z1; z++)
            {
                var cell = Find(Key(x, z));
                if (cell < 0)
                {
                    continue;
                }

                var previous = -1;
                for (var e = _heads[cell]; e >= 0; previous = e, e = _next[e])
                {
                    if (_items[e] != item)
                    {
                        continue;
                    }

                    if (previous < 0)
                    {
                        _heads[cell] = _next[e];
                    }
                    else
                    {
                        _next[previous] = _next[e];
                    }

                    _next[e] = _free;
                    _free = e;
                    break;
                }

                if (_heads[cell] < 0)
                {
                    Delete(cell);
                }
            }
        }
    }

    /// <summary>Empties a table slot, shifting later keys of its probe run back (no tombstones needed).</summary>
    private void Delete(int hole)
    {
        var mask = _mask;
        _keys[hole] = EmptyKey;
        _used--;
        for (var j = (hole + 1) & mask; _keys[j] != EmptyKey; j = (j + 1) & mask)
        {
            var home = Slot(_keys[j], mask);

            // Move the key back unless its home lies cyclically in (hole, j].
            var stays = hole <= j ? home > hole && home <= j : home > hole || home <= j;
            if (stays)
            {
                continue;
            }

            _keys[hole] = _keys[j];
            _heads[hole] = _heads[j];
            _keys[j] = EmptyKey;
            hole = j;
        }
    }

    public void Clear()
    {
        if (_used > 0)
        {
            Array.Fill(_keys, EmptyKey);
            _used = 0;
        }

        _count = 0;
        _free = -1;
    }

    private static int Slot(long key, int mask)
    {
        // Fibonacci hashing of both halves; a long's own hash (x ^ z) would pile a grid into few buckets.
        var h = (ulong)key * 0x9E3779B97F4A7C15UL;
        return (int)(h >> 40) & mask;
    }

    private int Find(long key)
    {
        var mask = _mask;
        for (var i = Slot(key, mask); ; i = (i + 1) & mask)
        {
            var k = _keys[i];
            if (k == key)
            {
                return i;
            }

            if (k == EmptyKey)
            {
                return -1;
            }
        }
    }

    private int FindOrAdd(long key)
    {
        if ((_used + 1) * 2 > _keys.Length)
        {
            Grow();
        }

        var mask = _mask;
        for (var i = Slot(key, mask); ; i = (i + 1) & mask)
        {
            var k = _keys[i];
            if (k == key)
            {
                return i;
            }

            if (k == EmptyKey)
            {
                _keys[i] = key;
                _heads[i] = -1;
                _used++;
                return i;
            }
        }
    }

    private void Grow()
    {
        var oldKeys = _keys;
        var oldHeads = _heads;
        _keys = new long[oldKeys.Length * 2];
        _heads = new int[oldKeys.Length * 2];
        _mask = _keys.Length - 1;
        Array.Fill(_keys, EmptyKey);
        for (var i = 0; i < oldKeys.Length; i++)
        {
            if (oldKeys[i] == EmptyKey)
            {
                continue;
            }

            for (var j = Slot(oldKeys[i], _mask); ; j = (j + 1) & _mask)
            {
                if (_keys[j] == EmptyKey)
                {
                    _keys[j] = oldKeys[i];
                    _heads[j] = oldHeads[i];
                    break;
                }
            }
        }
    }

    private int NewEntry()
    {
        if (_free >= 0)
        {
            var reused = _free;
            _free = _next[reused];
            return reused;
        }

        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _count * 2);
            Array.Resize(ref _next, _count * 2);
        }

        return _count++;
    }
}

/// <summary>An inclusive rectangle of grid cells.</summary>
internal readonly record struct CellRange(int X0, int Z0, int X1, int Z1);
