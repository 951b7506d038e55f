/*
 * Answers ray and sphere queries from the static and moving grids plus the lists of large
 * colliders. The public methods pack their arguments into a RayWalk or an OverlapQuery, which Cast
 * or Overlap carries by reference through the cells down to RayOne or OverlapOne, where one
 * collider is filtered and tested. Both first settle queued colliders, so objects added since the
 * last step are found. A collider can lie in several cells, so each query takes a new stamp and
 * marks the slots it has seen. The stamps belong to the world, so one query must finish before the
 * next begins.
 */
using System.Numerics;

namespace Crosstown.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // A sphere query wider than this many cells walks the collider lists instead of the grid.
    private const int MaxQueryCells = 4096;

    /// <summary>
    /// Held in a static field so that sorting creates no delegate per call. Hits at equal distance
    /// come out in no set order.
    /// </summary>
    private static readonly Comparison<RaycastHit> ByDistance = static (x, y) => x.Distance.CompareTo(y.Distance);

    /// <summary>
    /// The nearest collider along a ray within <paramref name="maxDistance"/> on the layers of
    /// <paramref name="layerMask"/>. Triggers are passed through unless <paramref name="hitTriggers"/> is set;
    /// a collider containing the origin is not hit. Bodies are found where the last physics step left them,
    /// widened by their speed, and shapes are tested where their transforms stand now.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, bool hitTriggers = false)
    {
        // The null list asks for the nearest hit only, so the search distance shrinks with each
        // hit. Without a hit the result is the default value.
        var walk = new RayWalk(origin, direction, maxDistance, layerMask, hitTriggers, null);
        Cast(ref walk);
        hit = walk.Best;
        return walk.Found;
    }

    /// <summary>True when a ray meets a collider within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <summary>Every collider along a ray, nearest first, into <paramref name="results"/> (cleared first); returns the count.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, bool hitTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var walk = new RayWalk(origin, direction, maxDistance, layerMask, hitTriggers, results);
        Cast(ref walk);
        // Hits arrive large colliders first and then cell by cell, which is not distance order.
        results.Sort(ByDistance);
        return results.Count;
    }

    /// <summary>Every collider along a ray, nearest first.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        var results = new List<RaycastHit>();
        RaycastAll(origin, direction, results, maxDistance, layerMask);
        return results.ToArray();
    }

    /// <summary>
    /// The colliders touching a sphere, into <paramref name="results"/> (cleared first, nothing allocated);
    /// returns the count. Triggers are left out unless <paramref name="includeTriggers"/> is set.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers, bool includeTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        Overlap(center, radius, results, layerMask, includeTriggers);
        return results.Count;
    }

    /// <summary>True when any collider touches the sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = AllLayers, bool includeTriggers = false) =>
        Overlap(center, radius, null, layerMask, includeTriggers);

    /// <summary>
    /// With a result list it visits all candidates; with null it stops at the first touch. Either
    /// way it returns whether anything touched.
    /// </summary>
    private bool Overlap(Vector3 center, float radius, List<Collider>? results, int layerMask, bool includeTriggers)
    {
        // The negated comparison also turns away a NaN radius. A radius of zero is allowed and
        // tests a point.
        if (!IsFinite(center) || !(radius >= 0f) || !float.IsFinite(radius))
        {
            return false;
        }

        SettlePending();
        var probe = WorldShape.Round(center, center, radius);
        var stamp = NextStamp();
        var query = new OverlapQuery(probe, layerMask, includeTriggers, results, stamp);
        SpatialHash.Range(probe.Bounds, out var range);
        // A range of 64 by 64 cells is 4096 and still uses the grid; 65 by 64 is 4160 and walks
        // the lists. The product is taken as a long so that a huge range cannot wrap around.
        if ((long)(range.X1 - range.X0 + 1) * (range.Z1 - range.Z0 + 1) > MaxQueryCells)
        {
            // These two lists hold the large colliders as well, so this branch needs no separate
            // pass over them.
            foreach (var c in _statics)
            {
                if (OverlapOne(c, ref query))
                {
                    return true;
                }
            }

            foreach (var c in _moving)
            {
                if (OverlapOne(c, ref query))
                {
                    return true;
                }
            }

            return query.Any;
        }

        for (var x = range.X0; x <= range.X1; x++)
        {
            for (var z = range.Z0; z <= range.Z1; z++)
            {
                var key = SpatialHash.Key(x, z);
                if (OverlapChain(_staticGrid, key, ref query) || OverlapChain(_movingGrid, key, ref query))
                {
                    return true;
                }
            }
        }

        // Large colliders are in no cell, so the loop above cannot have met them.
        foreach (var c in _largeStatics)
        {
            if (OverlapOne(c, ref query))
            {
                return true;
            }
        }

        foreach (var c in _largeMoving)
        {
            if (OverlapOne(c, ref query))
            {
                return true;
            }
        }

        return query.Any;
    }

    /// <summary>True to stop early (a yes/no query found something).</summary>
    private bool OverlapChain(SpatialHash grid, long key, ref OverlapQuery query)
    {
        var items = grid.Items;
        var next = grid.Next;
        for (var e = grid.First(key); e >= 0; e = next[e])
        {
            var c = _slots[items[e]];
            // A moving grid entry outlives its collider until the next rebuild, so the slot may be
            // empty by now.
            if (c is not null && OverlapOne(c, ref query))
            {
                return true;
            }
        }

        return false;
    }

    private bool OverlapOne(Collider c, ref OverlapQuery query)
    {
        if (!c.Participating || _stamps[c.Slot] == query.Stamp)
        {
            return false;
        }

        // Stamped before the filters, so a collider that fails them is not looked at again in the
        // next cell.
        _stamps[c.Slot] = query.Stamp;
        // The layer is cut to 0 to 31 and picks one bit: layer 3 needs mask bit 8.
        if ((query.LayerMask & (1 << (c.Owner.Layer & 31))) == 0 || (c.IsTrigger && !query.IncludeTriggers))
        {
            return false;
        }

        ref readonly var shape = ref c.CurrentShape();
        // The cheap box test comes first and spares most of the exact shape tests when a cell
        // holds far more than the sphere reaches.
        if (!shape.Bounds.Intersects(query.Probe.Bounds) || !Geometry.Collide(query.Probe, shape, 1e-5f, out _))
        {
            return false;
        }

        query.Any = true;
        if (query.Results is null)
        {
            return true;
        }

        query.Results.Add(c);
        return false;
    }

    /// <summary>
    /// Leaves the walk without a hit when the origin or direction is not finite, the direction is
    /// almost zero, or the distance is zero, negative or NaN. An infinite distance is accepted.
    /// </summary>
    private void Cast(ref RayWalk walk)
    {
        var length = walk.Direction.Length();
        if (!IsFinite(walk.Origin) || !IsFinite(walk.Direction) || !(length > 1e-9f) || !(walk.MaxDistance > 0f))
        {
            return;
        }

        // With unit length, distances along the ray are world distances, which Limit and the cell
        // borders below rely on.
        walk.Direction /= length;
        walk.Stamp = NextStamp();
        SettlePending();
        // Large colliders are in no cell and, if their bounds are not finite, in no union, so they
        // must be tested before the early returns below. A hit here also shortens the walk.
        foreach (var c in _largeStatics)
        {
            RayOne(c, ref walk);
        }

        foreach (var c in _largeMoving)
        {
            RayOne(c, ref walk);
        }

        Bounds world;
        if (_hasStaticUnion && _hasMovingUnion)
        {
            world = _staticUnion.Union(_movingUnion);
        }
        else if (_hasStaticUnion || _hasMovingUnion)
        {
            world = _hasStaticUnion ? _staticUnion : _movingUnion;
        }
        else
        {
            return;
        }

        // Clipping to the box around all indexed colliders gives even an infinite ray a start t0
        // and an end t1 for the walk.
        if (!Geometry.RayBounds(world, walk.Origin, walk.Direction, walk.MaxDistance, out var t0, out var t1))
        {
            return;
        }

        // Walk the ground-plane cells the ray crosses, nearest first (a 2D DDA).
        var d = walk.Direction;
        var start = walk.Origin + d * t0;
        var cx = SpatialHash.Cell(start.X);
        var cz = SpatialHash.Cell(start.Z);
        var stepX = d.X > 0f ? 1 : -1;
        var stepZ = d.Z > 0f ? 1 : -1;
        var flatX = MathF.Abs(d.X) < 1e-9f;
        var flatZ = MathF.Abs(d.Z) < 1e-9f;
        // Ray distance to the next cell border on each axis. A quarter into a cell with d.X = 0.5,
        // three quarters remain, so the border is 1.5 cell sizes past t0. A flat axis gets
        // infinity, so it is never stepped and never divided by.
        var tMaxX = flatX ? float.PositiveInfinity : t0 + ((cx + (d.X > 0f ? 1 : 0)) * SpatialHash.CellSize - start.X) / d.X;
        var tMaxZ = flatZ ? float.PositiveInfinity : t0 + ((cz + (d.Z > 0f ? 1 : 0)) * SpatialHash.CellSize - start.Z) / d.Z;
        var tDeltaX = flatX ? float.PositiveInfinity : SpatialHash.CellSize / MathF.Abs(d.X);
        var tDeltaZ = flatZ ? float.PositiveInfinity : SpatialHash.CellSize / MathF.Abs(d.Z);
        var tCell = t0;
        for (var guard = 0; guard < 1_000_000; guard++)
        {
            // A hit may lie beyond the current cell, and a later cell may still hold a nearer one.
            // After a hit at 12, a cell entered at 10 is still searched, while one entered at 14
            // ends the walk.
            if (walk.All is null && walk.Found && tCell > walk.Limit)
            {
                break;
            }

            var key = SpatialHash.Key(cx, cz);
            RayChain(_staticGrid, key, ref walk);
            RayChain(_movingGrid, key, ref walk);
            var next = MathF.Min(tMaxX, tMaxZ);
            if (next > t1)
            {
                break;
            }

            tCell = next;
            if (tMaxX < tMaxZ)
            {
                cx += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                cz += stepZ;
                tMaxZ += tDeltaZ;
            }
        }
    }

    private void RayChain(SpatialHash grid, long key, ref RayWalk walk)
    {
        var items = grid.Items;
        var next = grid.Next;
        for (var e = grid.First(key); e >= 0; e = next[e])
        {
            var c = _slots[items[e]];
            if (c is not null)
            {
                RayOne(c, ref walk);
            }
        }
    }

    private void RayOne(Collider c, ref RayWalk walk)
    {
        if (!c.Participating || _stamps[c.Slot] == walk.Stamp)
        {
            return;
        }

        _stamps[c.Slot] = walk.Stamp;
        if ((c.IsTrigger && !walk.HitTriggers) || (walk.LayerMask & (1 << (c.Owner.Layer & 31))) == 0)
        {
            return;
        }

        ref readonly var shape = ref c.CurrentShape();
        // Limit is the best distance so far, so a hit accepted here can replace Best without a
        // comparison.
        if (!Geometry.Ray(shape, walk.Origin, walk.Direction, walk.Limit, out var distance, out var normal))
        {
            return;
        }

        var hit = new RaycastHit(c, walk.Origin + walk.Direction * distance, normal, distance);
        // Limit stays untouched when collecting, or farther colliders would be lost.
        if (walk.All is not null)
        {
            walk.All.Add(hit);
            return;
        }

        walk.Best = hit;
        walk.Found = true;
        walk.Limit = distance;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>
    /// Passed by reference, since Cast normalizes the direction and sets the stamp, and RayOne
    /// writes the hit back. A copy would lose those changes.
    /// </summary>
    private struct RayWalk
    {
        public Vector3 Origin;
        public Vector3 Direction;
        public readonly float MaxDistance;
        public float Limit;
        public readonly int LayerMask;
        public readonly bool HitTriggers;
        public readonly List<RaycastHit>? All;
        public int Stamp;
        public bool Found;
        public RaycastHit Best;

        public RayWalk(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, List<RaycastHit>? all)
        {
            Origin = origin;
            Direction = direction;
            MaxDistance = maxDistance;
            Limit = maxDistance;
            LayerMask = layerMask;
            HitTriggers = hitTriggers;
            All = all;
            Stamp = 0;
            Found = false;
            Best = default;
        }
    }

    /// <summary>
    /// Passed by reference so that Any, set deep in the cell walk, reaches Overlap.
    /// </summary>
    private struct OverlapQuery
    {
        public readonly WorldShape Probe;
        public readonly int LayerMask;
        public readonly bool IncludeTriggers;
        public readonly List<Collider>? Results;
        public readonly int Stamp;
        public bool Any;

        public OverlapQuery(WorldShape probe, int layerMask, bool includeTriggers, List<Collider>? results, int stamp)
        {
            Probe = probe;
            LayerMask = layerMask;
            IncludeTriggers = includeTriggers;
            Results = results;
            Stamp = stamp;
            Any = false;
        }
    }
}
