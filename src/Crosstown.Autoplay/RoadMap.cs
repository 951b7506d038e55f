/*
 * Turns traffic nodes into a directed graph and answers route queries with points to steer at.
 * From filters the nodes and the constructor numbers them, then fills the edge lists through Link;
 * the graph is fixed from then on, though positions are read at each query. Route snaps both ends
 * to nodes with Nearest, joins them with Shortest, and shifts the chain's two-way nodes sideways
 * into the lane.
 */
using System.Numerics;
using Crosstown.Kits.Traffic;

namespace Crosstown.Autoplay;

/// <summary>
/// The road network as a driver reads it: the traffic kit's road nodes, with their roads (next
/// always, previous on two-way roads) and the turns at junctions. Routes keep to the right-hand
/// lane of two-way roads.
/// </summary>
public sealed class RoadMap
{
    /// <summary>
    /// A node's place in this array is its number in _index, _edges and the search arrays.
    /// </summary>
    private readonly RoadNode[] _nodes;
    private readonly Dictionary<RoadNode, int> _index = new();
    private readonly List<int>[] _edges;

    private RoadMap(RoadNode[] nodes)
    {
        _nodes = nodes;
        // Numbering must finish before linking starts, because Link drops any neighbour it cannot
        // find in _index.
        for (var i = 0; i < nodes.Length; i++)
        {
            _index[nodes[i]] = i;
        }

        _edges = new List<int>[nodes.Length];
        for (var i = 0; i < nodes.Length; i++)
        {
            _edges[i] = new List<int>();
        }

        for (var i = 0; i < nodes.Length; i++)
        {
            var n = nodes[i];
            Link(i, n.Next);
            if (n.IsTwoWay)
            {
                Link(i, n.Previous);
            }

            foreach (var other in n.Links)
            {
                Link(i, other);
            }
        }
    }

    /// <summary>Nodes on the map.</summary>
    public int Count => _nodes.Length;

    /// <summary>The map of these nodes, or null when there are fewer than two.</summary>
    public static RoadMap? From(IEnumerable<RoadNode> nodes)
    {
        ArgumentNullException.ThrowIfNull(nodes);
        // A repeated node would take two numbers while _index kept only the last, leaving the
        // first copy with no way in.
        var live = nodes.Where(n => n is { IsRemoved: false }).Distinct().ToArray();
        return live.Length < 2 ? null : new RoadMap(live);
    }

    /// <summary>
    /// The lane points from the node nearest <paramref name="from"/> to the node nearest
    /// <paramref name="to"/>, shortest first; empty when the two are not connected.
    /// </summary>
    public List<Vector3> Route(Vector3 from, Vector3 to)
    {
        var start = Nearest(from);
        var goal = Nearest(to);
        var chain = Shortest(start, goal);
        var points = new List<Vector3>(chain.Count);
        for (var k = 0; k < chain.Count; k++)
        {
            var node = _nodes[chain[k]];
            // Travel runs from the previous node to the next, so a bend gets a heading between its
            // two roads; the ends use the caller's own points.
            var ahead = k + 1 < chain.Count ? _nodes[chain[k + 1]].Position : to;
            var behind = k > 0 ? _nodes[chain[k - 1]].Position : from;
            var travel = Steering.Flat(ahead - behind);
            var lane = node.IsTwoWay ? node.widthDistance : 0f;
            // Normalizing a zero vector would give NaN, so a node without a clear heading keeps
            // its centre.
            if (travel.LengthSquared() > 1e-4f && lane > 0f)
            {
                travel = Vector3.Normalize(travel);
                // The offset is to the right of travel: heading (0, 0, 1) with lane 2 moves the
                // point by +2 in X.
                points.Add(node.Position + (new Vector3(travel.Z, 0f, -travel.X) * lane));
            }
            else
            {
                points.Add(node.Position);
            }
        }

        return points;
    }

    private void Link(int from, RoadNode? to)
    {
        if (to is not null && _index.TryGetValue(to, out var j) && j != from && !_edges[from].Contains(j))
        {
            _edges[from].Add(j);
        }
    }

    private int Nearest(Vector3 point)
    {
        var best = 0;
        var bestSq = float.MaxValue;
        for (var i = 0; i < _nodes.Length; i++)
        {
            var d = Steering.Flat(_nodes[i].Position - point).LengthSquared();
            if (d < bestSq)
            {
                bestSq = d;
                best = i;
            }
        }

        return best;
    }

    private List<int> Shortest(int start, int goal)
    {
        var dist = new float[_nodes.Length];
        var parent = new int[_nodes.Length];
        Array.Fill(dist, float.PositiveInfinity);
        Array.Fill(parent, -1);
        dist[start] = 0f;
        var open = new PriorityQueue<int, float>();
        open.Enqueue(start, 0f);
        while (open.TryDequeue(out var i, out var d))
        {
            if (i == goal)
            {
                break;
            }

            // An improved node is queued again rather than updated, so its older, longer entry is
            // skipped here.
            if (d > dist[i])
            {
                continue;
            }

            foreach (var j in _edges[i])
            {
                var nd = d + Vector3.Distance(_nodes[i].Position, _nodes[j].Position);
                if (nd < dist[j])
                {
                    dist[j] = nd;
                    parent[j] = i;
                    open.Enqueue(j, nd);
                }
            }
        }

        var chain = new List<int>();
        if (float.IsPositiveInfinity(dist[goal]))
        {
            return chain;
        }

        // The start's parent stays -1, which ends the walk; when start and goal coincide the chain
        // is that one node.
        for (var i = goal; i >= 0; i = parent[i])
        {
            chain.Add(i);
        }

        chain.Reverse();
        return chain;
    }
}
