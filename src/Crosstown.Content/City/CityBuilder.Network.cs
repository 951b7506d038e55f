using System.Numerics;

namespace Crosstown.Content.City;

public static partial class CityBuilder
{
    private sealed class NodeDraft
    {
        public required Vector3 Position;
        public required RoadProfile Profile;
        public required string Road;
        public int Previous = -1;
        public int Next = -1;
        public readonly List<int> Links = new();
    }

    /// <summary>
    /// The ring road is one closed chain; every other road is a chain from the ring back to the
    /// ring, so a car following next (or previous) nodes drives on forever. Crossing roads link
    /// their nodes at each junction.
    /// </summary>
    private static RoadNetwork BuildNetwork(CityWorkshop w, List<SpawnPoint> trafficSpawns)
    {
        var l = w.Layout;
        var n = l.Blocks;
        var far = l.Half;
        var step = l.NodeSpacing;
        var y = l.RoadHeight;
        var drafts = new List<NodeDraft>();
        var ringAt = new Dictionary<(int, int), int>();

        // Ring, anticlockwise seen from above: along the south edge eastward, up the east edge,
        // back along the north edge, down the west edge.
        var perSide = (int)MathF.Round(2f * far / step);
        var corners = new[] { new Vector2(-far, -far), new Vector2(far, -far), new Vector2(far, far), new Vector2(-far, far) };
        for (var side = 0; side < 4; side++)
        {
            var from = corners[side];
            var to = corners[(side + 1) % 4];
            var profile = side % 2 == 0 ? l.LinesZ[side == 0 ? 0 : n] : l.LinesX[side == 1 ? n : 0];
            for (var i = 0; i < perSide; i++)
            {
                var p = Vector2.Lerp(from, to, i / (float)perSide);
                ringAt[Key(p)] = drafts.Count;
                drafts.Add(new NodeDraft { Position = new Vector3(p.X, y, p.Y), Profile = profile, Road = "Ring" });
            }
        }

        var ringCount = drafts.Count;
        for (var i = 0; i < ringCount; i++)
        {
            drafts[i].Next = (i + 1) % ringCount;
            drafts[i].Previous = (i + ringCount - 1) % ringCount;
        }

        // Inner roads, ordered in their driving direction (two-way roads run south to north, west to east).
        var junction = new Dictionary<(int, int), List<int>>();
        for (var axis = 0; axis < 2; axis++)
        {
            var lines = axis == 0 ? l.LinesX : l.LinesZ;
            for (var k = 1; k < n; k++)
            {
                var p = lines[k];
                var c = l.Line(k);
                var dir = p.OneWay ? p.Direction : 1;
                var road = (axis == 0 ? "Road_X" : "Road_Z") + k;
                var chain = new List<int>();
                for (var i = 1; i < perSide; i++)
                {
                    var a = -far + (i * step);
                    if (dir < 0)
                    {
                        a = -a;
                    }

                    var pos = axis == 0 ? new Vector2(c, a) : new Vector2(a, c);
                    chain.Add(drafts.Count);
                    var key = Key(pos);
                    if (!junction.TryGetValue(key, out var list))
                    {
                        junction[key] = list = new List<int>();
                    }

                    list.Add(drafts.Count);
                    drafts.Add(new NodeDraft { Position = new Vector3(pos.X, y, pos.Y), Profile = p, Road = road });
                }

                for (var i = 0; i < chain.Count; i++)
                {
                    drafts[chain[i]].Previous = i > 0 ? chain[i - 1] : -1;
                    drafts[chain[i]].Next = i < chain.Count - 1 ? chain[i + 1] : -1;
                }

                // Both ends join the ring at the junctions where the road meets it.
                var startEnd = dir > 0 ? -far : far;
                var first = axis == 0 ? new Vector2(c, startEnd) : new Vector2(startEnd, c);
                var last = axis == 0 ? new Vector2(c, -startEnd) : new Vector2(-startEnd, c);
                var ringFirst = ringAt[Key(first)];
                var ringLast = ringAt[Key(last)];
                drafts[chain[0]].Previous = ringFirst;
                drafts[chain[^1]].Next = ringLast;
                // The ring's junction nodes offer the turn into the road; the road's own ends already lead onto the ring.
                drafts[ringFirst].Links.Add(chain[0]);
                drafts[ringLast].Links.Add(chain[^1]);
            }
        }

        foreach (var list in junction.Values)
        {
            for (var i = 0; i < list.Count; i++)
            {
                for (var j = i + 1; j < list.Count; j++)
                {
                    LinkBoth(drafts, list[i], list[j]);
                }
            }
        }

        var nodes = new List<RoadNode>(drafts.Count);
        for (var i = 0; i < drafts.Count; i++)
        {
            var d = drafts[i];
            var p = d.Profile;
            // One-way cars are placed up to half this either side of the centre line: lane centre to lane centre.
            var width = p.OneWay ? p.LaneWidth * (p.LanesPerDirection - 1) : p.LaneWidth * 0.5f;
            nodes.Add(new RoadNode(i, d.Position, d.Previous, d.Next, width, p.Mode, p.LanesPerDirection, p.LaneWidth, d.Road, d.Links.ToArray()));
        }

        var network = new RoadNetwork(nodes);
        foreach (var node in nodes)
        {
            if (!IsNearJunction(l, node.Position))
            {
                var dir = network.Direction(node);
                trafficSpawns.Add(new SpawnPoint(node.Position, MathF.Atan2(dir.X, dir.Z) * 180f / MathF.PI, node.Id));
            }
        }

        return network;
    }

    private static bool IsNearJunction(CityLayout l, Vector3 p)
    {
        for (var k = 0; k <= l.Blocks; k++)
        {
            for (var m = 0; m <= l.Blocks; m++)
            {
                if (MathF.Abs(p.X - l.Line(k)) < 12f && MathF.Abs(p.Z - l.Line(m)) < 12f)
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static void LinkBoth(List<NodeDraft> drafts, int a, int b)
    {
        if (!drafts[a].Links.Contains(b))
        {
            drafts[a].Links.Add(b);
        }

        if (!drafts[b].Links.Contains(a))
        {
            drafts[b].Links.Add(a);
        }
    }

    private static (int, int) Key(Vector2 p) => ((int)MathF.Round(p.X), (int)MathF.Round(p.Y));
}
