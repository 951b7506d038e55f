using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Physics;

namespace Crosstown.Kits.Traffic;

/// <summary>
/// A point of the traffic network, on a road's centre line: its previous and next nodes along the
/// road, the lane offset <see cref="widthDistance"/>, the road's mode and, at junctions, the nodes of
/// the crossing roads where traffic may turn. A node sits on a small trigger sphere on
/// <see cref="DefaultLayer"/>, so the population spawner finds nodes with a sphere query
/// (triggers included) while rays and cars pass through them.
/// <para>
/// Traffic heading to the next nodes keeps right of the centre line and traffic heading back
/// keeps left, each <see cref="widthDistance"/> out. A one-way road is driven toward the next nodes
/// only, anywhere within <see cref="widthDistance"/> × 0.5 of its centre line.
/// </para>
/// </summary>
public class RoadNode : Behaviour
{
    /// <summary>Mode of a road with traffic both ways.</summary>
    public const string TwoWay = "TwoWay";

    /// <summary>Mode of a road with traffic one way, toward the next nodes.</summary>
    public const string OneWay = "OneWay";

    /// <summary>The layer <see cref="CreateNetwork"/> puts nodes on.</summary>
    public const int DefaultLayer = 8;

    /// <summary>Radius of the trigger sphere made for each node.</summary>
    public const float TriggerRadius = 1f;

    private Transform? _previousNode;
    private Transform? _nextNode;
    private RoadNode? _previousCache;
    private RoadNode? _nextCache;
    private string _mode = TwoWay;
    private bool _isTwoWay = true;
    private bool _directionKnown;
    private int _directionVersion;
    private RoadNode? _directionNext;
    private RoadNode? _directionPrevious;
    private Vector3 _direction;

    /// <summary>Lane offset from the centre line (see the class remarks).</summary>
    public float widthDistance = 3f;

    /// <summary>The node before this one on its road.</summary>
    public Transform? PreviousNode
    {
        get => _previousNode;
        set
        {
            _previousNode = value;
            _previousCache = null;
            _directionKnown = false;
        }
    }

    /// <summary>The node after this one on its road.</summary>
    public Transform? NextNode
    {
        get => _nextNode;
        set
        {
            _nextNode = value;
            _nextCache = null;
            _directionKnown = false;
        }
    }

    /// <summary><see cref="TwoWay"/> or anything else (one way).</summary>
    public string Mode
    {
        get => _mode;
        set
        {
            _mode = value;
            _isTwoWay = value == TwoWay;
        }
    }

    /// <summary>Nodes of crossing roads at the same junction; empty away from junctions.</summary>
    public List<RoadNode> Links { get; set; } = new();

    /// <summary>True on a two-way road.</summary>
    public bool IsTwoWay => _isTwoWay;

    /// <summary>The previous node's component, or null.</summary>
    public RoadNode? Previous => Live(_previousNode, ref _previousCache);

    /// <summary>The next node's component, or null.</summary>
    public RoadNode? Next => Live(_nextNode, ref _nextCache);

    /// <summary>The node's position.</summary>
    public Vector3 Position => Transform.Position;

    /// <summary>The road's direction at this node (toward the next node) on the ground plane; +Z when it has no neighbours.</summary>
    public Vector3 Direction
    {
        get
        {
            // Cars ask several times a step; the answer only changes when a node moves or is relinked.
            var next = Next;
            var previous = Previous;
            var version = Math.Max(Transform.Version, Math.Max(next?.Transform.Version ?? int.MinValue, previous?.Transform.Version ?? int.MinValue));
            if (_directionKnown && version == _directionVersion && next == _directionNext && previous == _directionPrevious)
            {
                return _direction;
            }

            var here = Position;
            var d = next is not null ? next.Position - here : Vector3.Zero;
            d.Y = 0f;
            if (d.LengthSquared() < 1e-4f && previous is not null)
            {
                d = here - previous.Position;
                d.Y = 0f;
            }

            _direction = d.LengthSquared() < 1e-4f ? Vector3.UnitZ : Vector3.Normalize(d);
            _directionVersion = version;
            _directionNext = next;
            _directionPrevious = previous;
            _directionKnown = true;
            return _direction;
        }
    }

    /// <summary>Right of the road's direction on the ground plane.</summary>
    public Vector3 Right
    {
        get
        {
            var d = Direction;
            return new Vector3(d.Z, 0f, -d.X);
        }
    }

    /// <summary>The point <paramref name="offset"/> metres right of the centre line here (negative: left).</summary>
    public Vector3 LanePoint(float offset) => Position + (Right * offset);

    /// <summary>Creates a node object at <paramref name="position"/> with its trigger sphere on <paramref name="layer"/>.</summary>
    public static RoadNode Create(GameRuntime runtime, SceneObject? parent, string name, Vector3 position,
        float widthDistance = 3f, string mode = TwoWay, int layer = DefaultLayer)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var obj = runtime.CreateObject(name, parent);
        obj.Layer = layer;
        obj.Transform.Position = position;
        var trigger = obj.AddComponent<SphereCollider>();
        trigger.Radius = TriggerRadius;
        trigger.IsTrigger = true;
        var node = obj.AddComponent<RoadNode>();
        node.widthDistance = widthDistance;
        node.Mode = mode;
        return node;
    }

    /// <summary>
    /// Creates one node per entry under <paramref name="parent"/>, named <paramref name="namePrefix"/>
    /// plus the index, and links them as the entries say. Indexes out of range link to nothing.
    /// </summary>
    public static List<RoadNode> CreateNetwork(GameRuntime runtime, SceneObject? parent, IReadOnlyList<RoadNodeInfo> nodes,
        int layer = DefaultLayer, string namePrefix = "RoadNode_")
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(nodes);
        var made = new List<RoadNode>(nodes.Count);
        for (var i = 0; i < nodes.Count; i++)
        {
            var info = nodes[i];
            made.Add(Create(runtime, parent, namePrefix + i, info.Position, info.WidthDistance, info.Mode, layer));
        }

        for (var i = 0; i < nodes.Count; i++)
        {
            var info = nodes[i];
            var node = made[i];
            node.PreviousNode = At(made, info.PreviousIndex)?.Transform;
            node.NextNode = At(made, info.NextIndex)?.Transform;
            if (info.Links is null)
            {
                continue;
            }

            foreach (var link in info.Links)
            {
                if (At(made, link) is { } other && other != node && !node.Links.Contains(other))
                {
                    node.Links.Add(other);
                }
            }
        }

        return made;
    }

    private static RoadNode? At(List<RoadNode> nodes, int index) => index >= 0 && index < nodes.Count ? nodes[index] : null;

    // The neighbour's node component, found once and kept while it lives.
    private static RoadNode? Live(Transform? t, ref RoadNode? cache)
    {
        if (t is null || t.Owner.IsRemoved)
        {
            return null;
        }

        if (cache is { IsRemoved: false } known && known.Owner == t.Owner)
        {
            return known;
        }

        var node = t.Owner.GetComponent<RoadNode>();
        cache = node is { IsRemoved: false } ? node : null;
        return cache;
    }
}
