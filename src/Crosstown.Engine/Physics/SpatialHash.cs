using System.Runtime.InteropServices;

namespace Crosstown.Engine.Physics;

/// <summary>
/// A uniform grid over the ground plane (X and Z; a city is wide, not tall), hashed so only
/// occupied cells cost memory. Each cell holds a chain of entries in pooled arrays, so inserting,
/// removing and clearing allocate nothing once the pools have grown.
/// </summary>
internal sealed class SpatialHash
{
    public const float CellSize = 8f;
    public const float InverseCellSize = 1f / CellSize;

    /// <summary>Cells one item may cover before it is kept on a side list instead (ground planes, huge zones).</summary>
    public const int MaxCellsPerItem = 1024;

    private const int CoordinateLimit = 1 << 20;

    private readonly Dictionary<long, int> _heads = new();
    private int[] _items = new int[256];
    private int[] _next = new int[256];
    private int _count;
    private int _free = -1;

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
    public int First(long key) => _heads.TryGetValue(key, out var head) ? head : -1;

    public void Insert(int item, in CellRange range)
    {
        for (var x = range.X0; x <= range.X1; x++)
        {
            for (var z = range.Z0; z <= range.Z1; z++)
            {
                ref var head = ref CollectionsMarshal.GetValueRefOrAddDefault(_heads, Key(x, z), out var existed);
                if (!existed)
                {
                    head = -1;
                }

                var entry = NewEntry();
                _items[entry] = item;
                _next[entry] = head;
                head = entry;
            }
        }
    }

    public void Remove(int item, in CellRange range)
    {
        for (var x = range.X0; x <= range.X1; x++)
        {
            for (var z = range.Z0; z <= range.Z1; z++)
            {
                var key = Key(x, z);
                ref var head = ref CollectionsMarshal.GetValueRefOrNullRef(_heads, key);
                if (System.Runtime.CompilerServices.Unsafe.IsNullRef(ref head))
                {
                    continue;
                }

                var previous = -1;
                for (var e = head; e >= 0; previous = e, e = _next[e])
                {
                    if (_items[e] != item)
                    {
                        continue;
                    }

                    if (previous < 0)
                    {
                        head = _next[e];
                    }
                    else
                    {
                        _next[previous] = _next[e];
                    }

                    _next[e] = _free;
                    _free = e;
                    break;
                }

                if (head < 0)
                {
                    _heads.Remove(key);
                }
            }
        }
    }

    public void Clear()
    {
        _heads.Clear();
        _count = 0;
        _free = -1;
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
