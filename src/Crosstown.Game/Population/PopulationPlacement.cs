using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Navigation;
using Crosstown.Engine.Physics;
using Crosstown.Engine.Rendering;
using Crosstown.Kits.Traffic;

namespace Crosstown.Game.Population;

/// <summary>
/// The placement arithmetic the population's spawners and pedestrians share: random points in a
/// ball, bounded searches of the walkable surface, and setting a new traffic vehicle on its lane.
/// </summary>
public static class PopulationPlacement
{
    /// <summary>
    /// Draws of the walkable surface one frame may spend on one placement. The surface lookups
    /// repeat until they succeed; past this many misses they give up for the frame and try again
    /// in a later one, so an empty or distant surface never freezes a frame.
    /// </summary>
    public const int DrawsPerFrame = 8;

    /// <summary>Inner radius of the ring around the spawner where vehicles appear (exclusive).</summary>
    public const float RingInner = 200f;

    /// <summary>Outer radius of that ring (exclusive).</summary>
    public const float RingOuter = 250f;

    /// <summary>Radius of the road-node query around the spawner.</summary>
    public const float NodeQueryRadius = 300f;

    /// <summary>True for a distance from the spawner inside the ring where vehicles may appear (both bounds strict).</summary>
    public static bool IsInRing(float distance) => distance > RingInner && distance < RingOuter;

    /// <summary>
    /// The road nodes a vehicle may appear at, in the order the query met them: a node collider on
    /// the <paramref name="nodeMask"/> layers within <see cref="NodeQueryRadius"/> of
    /// <paramref name="spawner"/>, inside the ring, and whose box lies wholly outside the view of
    /// <paramref name="camera"/> (no camera: nothing is in view).
    /// </summary>
    public static void RingNodes(GameRuntime runtime, Vector3 spawner, int nodeMask, Camera? camera, List<Collider> buffer, List<RoadNode> result)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(buffer);
        ArgumentNullException.ThrowIfNull(result);
        result.Clear();
        runtime.Physics.OverlapSphere(spawner, NodeQueryRadius, buffer, nodeMask, includeTriggers: true);
        var view = camera is { IsRemoved: false } c ? c.Frustum(c.Aspect) : (Frustum?)null;
        for (var i = 0; i < buffer.Count; i++)
        {
            var collider = buffer[i];
            if (collider.IsRemoved || !IsInRing(Vector3.Distance(spawner, collider.Transform.Position)))
            {
                continue;
            }

            if (collider.GetComponent<RoadNode>() is { IsRemoved: false } node && !(view is { } f && f.Intersects(collider.Bounds)))
            {
                result.Add(node);
            }
        }

        buffer.Clear();
    }

    /// <summary>True when a collider within <paramref name="radius"/> of <paramref name="at"/> (any layer, triggers aside) carries one of the tags.</summary>
    public static bool TaggedNear(GameRuntime runtime, Vector3 at, float radius, List<Collider> buffer, string tag, string? otherTag = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(buffer);
        runtime.Physics.OverlapSphere(at, radius, buffer);
        var found = false;
        for (var i = 0; i < buffer.Count && !found; i++)
        {
            var t = buffer[i].Owner?.Tag;
            found = t is not null && (t == tag || (otherTag is not null && t == otherTag));
        }

        buffer.Clear();
        return found;
    }

    /// <summary>True when every coordinate is a finite number.</summary>
    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>A uniformly random point inside the unit ball.</summary>
    public static Vector3 InsideUnitSphere(GameRandom random)
    {
        ArgumentNullException.ThrowIfNull(random);
        for (var i = 0; i < 16; i++)
        {
            var p = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f));
            if (p.LengthSquared() <= 1f)
            {
                return p;
            }
        }

        return Vector3.Zero;
    }

    /// <summary>
    /// Up to <paramref name="draws"/> draws of <paramref name="center"/> + a random point of the
    /// ball of <paramref name="radius"/>, each looking for the surface within
    /// <paramref name="searchDistance"/>. <paramref name="lastDraw"/> is the last point drawn.
    /// False when none found a finite surface point.
    /// </summary>
    public static bool TryDrawOnSurface(GameRuntime runtime, Vector3 center, float radius, float searchDistance, int draws,
        out Vector3 found, out Vector3 lastDraw, int areaMask = NavigationSystem.AllAreas, Action? beforeRetry = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        found = default;
        lastDraw = center;
        if (!IsFinite(center))
        {
            return false;
        }

        for (var i = 0; i < draws; i++)
        {
            if (i > 0)
            {
                beforeRetry?.Invoke();
            }

            lastDraw = center + (InsideUnitSphere(runtime.Random) * radius);
            if (runtime.Navigation.SamplePosition(lastDraw, out var hit, searchDistance, areaMask) && IsFinite(hit.Position))
            {
                found = hit.Position;
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Sets a vehicle just placed at <paramref name="node"/> on a lane of its road, as the traffic
    /// kit expects (lane side, heading status, the two nodes, facing and sideways offset), and
    /// returns the lane draw of a two-way road (1 or 2; 0 on a one-way road). A vehicle without a
    /// traffic component is left as it is.
    /// </summary>
    public static int AssignLane(GameRuntime runtime, SceneObject vehicle, RoadNode node)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(vehicle);
        ArgumentNullException.ThrowIfNull(node);
        var traffic = vehicle.GetComponent<TrafficVehicle>();
        if (traffic is null)
        {
            return 0;
        }

        var way = 0;
        float offset;
        Transform? facing;
        if (node.Mode == RoadNode.TwoWay)
        {
            way = runtime.Random.Range(1, 3);
            if (way == 1)
            {
                traffic.LaneSide = LaneSide.Left;
                traffic.NodeStatus = TrafficVehicle.NextPointStatus;
                facing = node.PreviousNode;
                traffic.NextNode = node.NextNode;
            }
            else
            {
                traffic.LaneSide = LaneSide.Right;
                traffic.NodeStatus = TrafficVehicle.PreviousPointStatus;
                facing = node.NextNode;
                traffic.NextNode = node.PreviousNode;
            }

            offset = node.widthDistance;
        }
        else
        {
            traffic.LaneSide = LaneSide.Right;
            traffic.NodeStatus = TrafficVehicle.PreviousPointStatus;
            facing = node.NextNode;
            traffic.NextNode = node.NextNode;
            offset = runtime.Random.Range(-node.widthDistance, node.widthDistance) * 0.5f;
        }

        traffic.CurrentNode = node.Transform;
        var t = vehicle.Transform;
        if (facing is not null)
        {
            var look = facing.Position - t.Position;
            look.Y = 0f;
            if (look.LengthSquared() > 1e-6f)
            {
                t.Rotation = EulerMath.FromYaw(EulerMath.YawOf(look));
            }
        }

        var moved = t.Position + (t.Right * offset);
        if (IsFinite(moved))
        {
            t.Position = moved;
        }

        return way;
    }
}
