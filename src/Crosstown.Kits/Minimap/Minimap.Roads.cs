/*
 * Turns road pieces into rectangles in world x and z and draws them on both maps. SetRoads reduces
 * its input to RoadBox entries through AddBoxes, which joins strips where it can, and gives each
 * entry one UI piece per map. Refresh then calls ClipMiniRoads to redraw the corner map's pieces
 * around its moving centre, while LayOutBigMap redraws the large map only when _bigLaidOut has
 * been cleared. New pieces stay invisible until one of these passes draws them.
 */
using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.UI;
using Crosstown.Kits.Traffic;

namespace Crosstown.Kits.Minimap;

public partial class Minimap
{
    private static readonly Color RoadColor = Color.FromHex(0x4A4E55);

    /// <summary>
    /// Draws the roads of a node network: a piece from every node to its next node, as wide as
    /// the road (four lane offsets for a two-way road, two for a one-way one).
    /// </summary>
    public void SetRoads(IEnumerable<RoadNode> nodes)
    {
        ArgumentNullException.ThrowIfNull(nodes);
        var segments = new List<(Vector3 From, Vector3 To, float Width)>();
        foreach (var node in nodes)
        {
            if (node is { IsRemoved: false, Next: { } next })
            {
                // A widthDistance of 2.5 gives 10 metres for a two-way road and 5 for a one-way
                // one. Results under 2 metres are raised to 2.
                var width = node.widthDistance * (node.IsTwoWay ? 4f : 2f);
                segments.Add((node.Position, next.Position, MathF.Max(width, 2f)));
            }
        }

        SetRoads(segments);
    }

    /// <summary>
    /// Draws roads from straight pieces (world ends and width in metres), replacing those drawn
    /// before. Pieces along the north-south or east-west lines are drawn as one strip each, and
    /// strips that continue each other are joined; other pieces are drawn as a row of squares.
    /// </summary>
    public void SetRoads(IEnumerable<(Vector3 From, Vector3 To, float Width)> segments)
    {
        ArgumentNullException.ThrowIfNull(segments);
        // The old UI objects must be removed before the list is cleared, because the list holds
        // the references used to find them.
        foreach (var road in _roads)
        {
            Runtime.Remove(road.Mini.Owner);
            Runtime.Remove(road.Big.Owner);
        }

        _roads.Clear();
        // Boxes are collected first and get their UI objects afterwards, since a join can turn
        // many segments into one box and each box needs just one piece per map.
        var boxes = new List<RoadBox>();
        foreach (var (from, to, width) in segments)
        {
            // The minimum of 0.5 also keeps AddBoxes from dividing by zero for a sloping piece.
            AddBoxes(boxes, from, to, MathF.Max(width, 0.5f));
        }

        for (var i = 0; i < boxes.Count; i++)
        {
            // Both rectangles and images are filled in before the box enters _roads, so the
            // drawing passes can use them without null checks.
            var box = boxes[i];
            (box.Mini, box.MiniImage) = Piece(MiniRoads ?? Owner, "Road_" + i);
            (box.Big, box.BigImage) = Piece(BigRoads ?? Owner, "BigRoad_" + i);
            _roads.Add(box);
        }

        // The new pieces have no size on the large map yet. An open map is laid out at once; a
        // closed one waits for OpenBigMap.
        _bigLaidOut = false;
        if (IsBigMapOpen)
        {
            LayOutBigMap();
        }
    }

    private (UiRect, UiImage) Piece(SceneObject parent, string name)
    {
        var obj = Runtime.CreateObject(name, parent);
        // Anchored at the centre because Draw writes positions measured from the middle of the
        // map. The zero size is replaced on the first visible draw.
        var rect = obj.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var image = obj.AddComponent<UiImage>();
        image.Color = RoadColor;
        image.RaycastTarget = false;
        image.Enabled = false;
        return (rect, image);
    }

    private static void AddBoxes(List<RoadBox> boxes, Vector3 a, Vector3 b, float width)
    {
        var half = width * 0.5f;
        var dx = MathF.Abs(b.X - a.X);
        var dz = MathF.Abs(b.Z - a.Z);
        // A piece counts as straight when it strays at most 0.5 metres along one axis. One that is
        // short on both axes also lands here, and a single point becomes a square as wide as the
        // road.
        if (dz <= 0.5f || dx <= 0.5f)
        {
            var eastWest = dz <= 0.5f && dx > dz;
            RoadBox box;
            if (eastWest)
            {
                var z = (a.Z + b.Z) * 0.5f;
                // Each end is extended by half the width so that roads meeting at a corner fill
                // it. From (0, 0) to (100, 0) with width 10, the box covers x -5 to 105 and z -5
                // to 5.
                box = new RoadBox(MathF.Min(a.X, b.X) - half, z - half, MathF.Max(a.X, b.X) + half, z + half, 0);
            }
            else
            {
                var x = (a.X + b.X) * 0.5f;
                box = new RoadBox(x - half, MathF.Min(a.Z, b.Z) - half, x + half, MathF.Max(a.Z, b.Z) + half, 1);
            }

            // Only the latest box is tried, so segments of one road join when they arrive one
            // after another, in either direction along it.
            if (boxes.Count > 0 && boxes[^1].TryJoin(box))
            {
                return;
            }

            boxes.Add(box);
            return;
        }

        var length = MathF.Sqrt((dx * dx) + (dz * dz));
        // Rounding up keeps the squares' centres no more than one width apart. A piece 30 by 40
        // metres is 50 long, so width 10 gives 5 steps and, with both ends included, 6 squares.
        var pieces = Math.Max(1, (int)MathF.Ceiling(length / width));
        for (var i = 0; i <= pieces; i++)
        {
            var p = Vector3.Lerp(a, b, (float)i / pieces);
            boxes.Add(new RoadBox(p.X - half, p.Z - half, p.X + half, p.Z + half, 2));
        }
    }

    private void ClipMiniRoads()
    {
        foreach (var road in _roads)
        {
            road.Draw(road.Mini, road.MiniImage, MiniProjection, MiniSize);
        }
    }

    private void LayOutBigMap()
    {
        if (_bigLaidOut)
        {
            return;
        }

        // Without bounds from SetWorldBounds, the extent is worked out again on each layout, so it
        // follows changes in roads and items. Hidden items count too.
        if (!_boundsSet)
        {
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var road in _roads)
            {
                min = Vector2.Min(min, new Vector2(road.MinX, road.MinZ));
                max = Vector2.Max(max, new Vector2(road.MaxX, road.MaxZ));
            }

            foreach (var item in MinimapKit.For(Runtime).Items)
            {
                if (!item.IsRemoved && !item.Owner.IsRemoved)
                {
                    var p = item.Transform.Position;
                    min = Vector2.Min(min, new Vector2(p.X, p.Z));
                    max = Vector2.Max(max, new Vector2(p.X, p.Z));
                }
            }

            // Still inverted means that no road or item was found. The view then falls back to the
            // corner map's centre, reaching MetresAcross to each side, 640 metres in all by
            // default.
            if (min.X > max.X)
            {
                var centre = MiniProjection.Centre;
                min = centre - new Vector2(MetresAcross);
                max = centre + new Vector2(MetresAcross);
            }

            // Adds 4 percent on each side, so an extent of 1000 metres is fitted as 1080 and the
            // outermost roads stay off the edge.
            var margin = (max - min) * 0.04f;
            _bigFit = MapProjection.Fit(min - margin, max + margin, BigSize);
            BigProjection = _bigFit;
            ApplyBigView();
        }

        foreach (var road in _roads)
        {
            road.Draw(road.Big, road.BigImage, BigProjection, BigSize);
        }

        LayOutAreasAndLabels();

        _bigLaidOut = true;
    }

    // One strip or square of road in world x and z; Kind 0 runs east-west, 1 north-south, 2 is a square.
    private sealed class RoadBox(float minX, float minZ, float maxX, float maxZ, int kind)
    {
        public float MinX { get; private set; } = minX;

        public float MinZ { get; private set; } = minZ;

        public float MaxX { get; private set; } = maxX;

        public float MaxZ { get; private set; } = maxZ;

        public int Kind { get; } = kind;

        public UiRect Mini { get; set; } = null!;

        public UiRect Big { get; set; } = null!;

        public UiImage MiniImage { get; set; } = null!;

        public UiImage BigImage { get; set; } = null!;

        public bool TryJoin(RoadBox next)
        {
            // Tolerance in metres for rounding differences, applied to the side edges and to the
            // gap between the ends.
            const float slack = 0.05f;
            if (next.Kind != Kind || Kind == 2)
            {
                return false;
            }

            // Both side edges must match, so a strip joins only one of the same width on the same
            // line. Boxes spanning x -5 to 105 and 95 to 205 become one from -5 to 205. The side
            // edges are not changed, so small offsets cannot add up over many joins.
            if (Kind == 0 && MathF.Abs(next.MinZ - MinZ) < slack && MathF.Abs(next.MaxZ - MaxZ) < slack
                && next.MinX <= MaxX + slack && next.MaxX >= MinX - slack)
            {
                MinX = MathF.Min(MinX, next.MinX);
                MaxX = MathF.Max(MaxX, next.MaxX);
                return true;
            }

            if (Kind == 1 && MathF.Abs(next.MinX - MinX) < slack && MathF.Abs(next.MaxX - MaxX) < slack
                && next.MinZ <= MaxZ + slack && next.MaxZ >= MinZ - slack)
            {
                MinZ = MathF.Min(MinZ, next.MinZ);
                MaxZ = MathF.Max(MaxZ, next.MaxZ);
                return true;
            }

            return false;
        }

        // Lays the piece out on a square map of the given size, cut to the map's edge.
        public void Draw(UiRect rect, UiImage image, MapProjection projection, float size)
        {
            var half = size * 0.5f;
            // North is up and map y grows downward, so the largest z gives the top edge.
            var topLeft = projection.ToMap(new Vector3(MinX, 0f, MaxZ));
            var bottomRight = projection.ToMap(new Vector3(MaxX, 0f, MinZ));
            var left = MathF.Max(topLeft.X, -half);
            var top = MathF.Max(topLeft.Y, -half);
            var right = MathF.Min(bottomRight.X, half);
            var bottom = MathF.Min(bottomRight.Y, half);
            // A piece wholly outside ends up with its edges crossed and is hidden. On a 208 map
            // the limit is 104: a piece from 80 to 130 is cut to 80 to 104, giving centre 92 and
            // width 24, while one from 120 to 150 gets left 120 and right 104.
            var visible = right > left && bottom > top;
            image.Enabled = visible;

            if (visible)
            {
                rect.AnchoredPosition = new Vector2((left + right) * 0.5f, (top + bottom) * 0.5f);
                rect.SizeDelta = new Vector2(right - left, bottom - top);
            }
        }
    }
}
