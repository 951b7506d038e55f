using System.Numerics;

namespace Crosstown.Content.City;

/// <summary>The city's traffic network: road nodes by id, and the lanes at each node.</summary>
public sealed class RoadNetwork
{
    private readonly RoadNode[] _nodes;

    /// <summary>Wraps nodes whose ids are their indexes.</summary>
    public RoadNetwork(IReadOnlyList<RoadNode> nodes)
    {
        ArgumentNullException.ThrowIfNull(nodes);
        _nodes = nodes.ToArray();
        for (var i = 0; i < _nodes.Length; i++)
        {
            if (_nodes[i].Id != i)
            {
                throw new ArgumentException($"Road node {i} carries id {_nodes[i].Id}.", nameof(nodes));
            }
        }
    }

    /// <summary>Every node; a node's id is its index.</summary>
    public IReadOnlyList<RoadNode> Nodes => _nodes;

    /// <summary>The node with this id.</summary>
    public RoadNode this[int id] => _nodes[id];

    /// <summary>The node after this one.</summary>
    public RoadNode Next(RoadNode node) => _nodes[node.NextId];

    /// <summary>The node before this one.</summary>
    public RoadNode Previous(RoadNode node) => _nodes[node.PreviousId];

    /// <summary>Unit direction of the chain at the node (toward the next node), on the ground.</summary>
    public Vector3 Direction(RoadNode node)
    {
        ArgumentNullException.ThrowIfNull(node);
        var d = Next(node).Position - node.Position;
        d.Y = 0f;
        if (d.LengthSquared() < 1e-4f)
        {
            d = node.Position - Previous(node).Position;
            d.Y = 0f;
        }

        return d.LengthSquared() < 1e-4f ? Vector3.UnitZ : Vector3.Normalize(d);
    }

    /// <summary>The centre of every lane at the node, with its driving direction.</summary>
    public IReadOnlyList<RoadLane> Lanes(RoadNode node)
    {
        ArgumentNullException.ThrowIfNull(node);
        var forward = Direction(node);
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var lanes = new List<RoadLane>();
        if (node.IsTwoWay)
        {
            for (var i = 0; i < node.LanesPerDirection; i++)
            {
                var offset = node.WidthDistance + (i * node.LaneWidth);
                lanes.Add(new RoadLane(node.Position + (right * offset), forward, true));
                lanes.Add(new RoadLane(node.Position - (right * offset), -forward, false));
            }
        }
        else
        {
            for (var i = 0; i < node.LanesPerDirection; i++)
            {
                var offset = (i - ((node.LanesPerDirection - 1) * 0.5f)) * node.LaneWidth;
                lanes.Add(new RoadLane(node.Position + (right * offset), forward, true));
            }
        }

        return lanes;
    }

    /// <summary>The node nearest to a point.</summary>
    public RoadNode Nearest(Vector3 point)
    {
        var best = _nodes[0];
        var bestSq = float.MaxValue;
        foreach (var n in _nodes)
        {
            var d = Vector3.DistanceSquared(n.Position, point);
            if (d < bestSq)
            {
                bestSq = d;
                best = n;
            }
        }

        return best;
    }
}
