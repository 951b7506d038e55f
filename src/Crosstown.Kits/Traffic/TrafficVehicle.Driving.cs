using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Physics;

namespace Crosstown.Kits.Traffic;

public partial class TrafficVehicle
{
    // Sized for a busy junction when the car is made, so the first node reached allocates nothing.
    private readonly List<(RoadNode Target, bool Forward, RoadNode Via)> _options = new(8);
    private Transform? _plannedCurrent;
    private Transform? _plannedNext;
    private RoadNode? _from;
    private RoadNode? _to;
    private float _oneWayShare;
    private float _rideHeight;
    private bool _toIsEnd;
    private float _waited;
    private float _unlockLeft;

    // What a car standing behind a standing car saw: while neither moves nor turns, it sees the same.
    private TrafficVehicle? _aheadCar;
    private Vector3 _aheadAt;
    private Vector3 _sensedAt;
    private Vector3 _sensedHeading;
    private bool _sensedStill;

    /// <summary>
    /// Starts the route again from <see cref="CurrentNode"/>, as when the car was placed: the way
    /// it faces decides its heading and <see cref="NextNode"/> is re-aimed (see the class remarks).
    /// The car does this by itself when the game changes either node.
    /// </summary>
    public void Plan()
    {
        var current = NodeOf(CurrentNode) ?? NodeOf(NextNode);
        _from = current;
        _to = null;
        if (current is null)
        {
            _plannedCurrent = CurrentNode;
            _plannedNext = NextNode;
            return;
        }

        CurrentNode = current.Transform;
        var forward = true;
        if (current.IsTwoWay)
        {
            var facing = Flat(Transform.Forward);
            var along = facing.LengthSquared() > 1e-6f ? Vector3.Dot(Vector3.Normalize(facing), current.Direction) : 0f;
            forward = MathF.Abs(along) > 0.1f ? along > 0f : NodeStatus != NextPointStatus;
        }

        var ahead = forward ? current.Next : current.Previous;
        if (ahead is null && current.IsTwoWay)
        {
            forward = !forward;
            ahead = forward ? current.Next : current.Previous;
        }

        HeadingForward = forward;
        NodeStatus = forward ? PreviousPointStatus : NextPointStatus;
        _to = ahead;
        _toIsEnd = ahead is not null && IsEnd(ahead);
        NextNode = ahead?.Transform;

        // A one-way road keeps the car where it was put across the road; a two-way one keeps its side.
        var lateral = Vector3.Dot(Flat(Transform.Position - current.Position), current.Right);
        var width = MathF.Max(current.widthDistance, 0.01f);
        _oneWayShare = LaneSide == LaneSide.Center ? 0f : Math.Clamp(lateral / width, -0.5f, 0.5f);
        _rideHeight = Transform.Position.Y - current.Position.Y;
        _plannedCurrent = CurrentNode;
        _plannedNext = NextNode;
    }

    /// <summary>
    /// Forgets the drive so far, for a car taken off the road and placed again as new traffic:
    /// standing, no obstacle, no wait, and the route planned afresh from the nodes it is given next.
    /// </summary>
    public void StartAfresh()
    {
        Status = TrafficVehicleStatus.AI;
        Speed = 0f;
        Obstacle = null;
        ObstacleDistance = float.PositiveInfinity;
        NodesPassed = 0;
        _waited = 0f;
        _unlockLeft = 0f;
        _sensedStill = false;
        _aheadCar = null;
        _from = null;
        _to = null;
        CurrentNode = null;
        NextNode = null;
        _plannedCurrent = null;
        _plannedNext = null;
        AutomaticGauges(0f);
    }

    /// <summary>Signed distance right of the road's centre line the car keeps at <paramref name="node"/> (negative: left).</summary>
    public float LaneOffsetAt(RoadNode node)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (!node.IsTwoWay)
        {
            return _oneWayShare * node.widthDistance;
        }

        return LaneSide switch
        {
            LaneSide.Right => node.widthDistance,
            LaneSide.Left => -node.widthDistance,
            _ => 0f,
        };
    }

    private void Drive(float dt)
    {
        if (CurrentNode != _plannedCurrent || NextNode != _plannedNext)
        {
            Plan();
        }

        if (_to is { IsRemoved: true })
        {
            _to = null;
        }

        var position = Transform.Position;
        var wanted = 0f;
        var heading = Flat(Transform.Forward);
        heading = heading.LengthSquared() > 1e-6f ? Vector3.Normalize(heading) : Vector3.UnitZ;

        if (_to is not null)
        {
            var target = _to.LanePoint(LaneOffsetAt(_to));
            var toTarget = Flat(target - position);
            if (toTarget.Length() <= ArriveRadius)
            {
                Advance();
                if (_to is not null)
                {
                    target = _to.LanePoint(LaneOffsetAt(_to));
                    toTarget = Flat(target - position);
                }
            }

            if (_to is not null && toTarget.LengthSquared() > 1e-6f)
            {
                var yaw = EulerMath.YawOf(heading);
                var want = EulerMath.YawOf(toTarget);
                var diff = EulerMath.Wrap180(want - yaw);
                var step = Math.Clamp(diff, -TurnRate * dt, TurnRate * dt);

                // On a straight the heading is right already: no write, no turn of a thousandth of a degree.
                if (MathF.Abs(step) > 1e-3f)
                {
                    var euler = Transform.EulerAngles;
                    Transform.EulerAngles = new Vector3(euler.X, yaw + step, euler.Z);
                    heading = Flat(Transform.Forward);
                    heading = heading.LengthSquared() > 1e-6f ? Vector3.Normalize(heading) : Vector3.UnitZ;
                }

                // Slow for a bend: full speed within 20 degrees, a crawl when the turn is sharp.
                var bend = MathF.Abs(diff);
                wanted = CruiseSpeed * Math.Clamp(1.2f - (bend / 90f), 0.3f, 1f);
            }
        }

        // The end of a road that goes nowhere is braked for like an obstacle standing on the node.
        if (_to is not null && _toIsEnd)
        {
            wanted = MathF.Min(wanted, Approach(Flat(_to.LanePoint(LaneOffsetAt(_to)) - position).Length()));
        }

        var clear = SenseAhead(position, heading);
        var aheadKnown = WatchForDeadlock(dt, out var aheadCar);
        var gap = clear - StopDistance;
        if (gap <= 0.02f)
        {
            wanted = 0f;
        }
        else if (clear < LookAhead)
        {
            wanted = MathF.Min(wanted, Approach(gap));
        }

        Speed = wanted >= Speed
            ? MathF.Min(wanted, Speed + (Acceleration * dt))
            : MathF.Max(wanted, Speed - (BrakeDeceleration * dt));

        // Never roll into what was just seen, whatever the speed was.
        var travel = Speed * dt;
        if (clear < LookAhead)
        {
            travel = MathF.Min(travel, MathF.Max(0f, gap));
        }

        var next = position + (heading * travel);
        if (_to is not null && _from is not null)
        {
            var span = Flat(_to.Position - _from.Position).Length();
            var left = Flat(_to.Position - next).Length();
            var share = span > 1e-3f ? Math.Clamp(1f - (left / span), 0f, 1f) : 1f;
            next.Y = float.Lerp(_from.Position.Y, _to.Position.Y, share) + _rideHeight;
        }

        if (travel > 0f || next.Y != position.Y)
        {
            Transform.Position = next;
        }

        NoteStandingBehind(position, heading, aheadKnown, aheadCar);
    }

    // A car that came to a stand behind another standing car remembers what it saw (see SenseAhead).
    // The car behind the obstacle is looked up only when WatchForDeadlock has not looked already.
    private void NoteStandingBehind(Vector3 sensedAt, Vector3 heading, bool aheadKnown, TrafficVehicle? ahead)
    {
        _sensedStill = false;
        if (Speed != 0f || _unlockLeft > 0f || Obstacle is null || Transform.Position != sensedAt)
        {
            return;
        }

        _aheadCar = aheadKnown ? ahead : Obstacle.Owner.GetComponent<TrafficVehicle>();
        if (_aheadCar is not { Speed: 0f })
        {
            return;
        }

        _aheadAt = _aheadCar.Transform.Position;
        _sensedAt = sensedAt;
        _sensedHeading = heading;
        _sensedStill = true;
    }

    // The fastest speed from which a comfortable stop (half the full braking) ends within distance; never below a crawl.
    private float Approach(float distance) => MathF.Max(1f, MathF.Sqrt(BrakeDeceleration * MathF.Max(0f, distance)));

    // True when nothing but a turn back leads on from the node.
    private bool IsEnd(RoadNode node)
    {
        var onward = HeadingForward ? node.Next : (node.IsTwoWay ? node.Previous : null);
        if (onward is not null && onward != _from)
        {
            return false;
        }

        foreach (var link in node.Links)
        {
            if (link is { IsRemoved: false } && (link.Next is not null || (link.IsTwoWay && link.Previous is not null)))
            {
                return false;
            }
        }

        return true;
    }

    // The node reached is _to: choose where to go from it.
    private void Advance()
    {
        var reached = _to!;
        var came = _from;
        NodesPassed++;
        _options.Clear();

        var straight = HeadingForward ? reached.Next : (reached.IsTwoWay ? reached.Previous : null);
        if (straight is not null && straight != came && straight != reached)
        {
            _options.Add((straight, HeadingForward, reached));
        }

        foreach (var link in reached.Links)
        {
            if (link is null || link.IsRemoved || link == reached)
            {
                continue;
            }

            if (link.Next is { } onward && onward != came && onward != reached)
            {
                _options.Add((onward, true, link));
            }

            if (link.IsTwoWay && link.Previous is { } back && back != came && back != reached)
            {
                _options.Add((back, false, link));
            }
        }

        if (_options.Count == 0)
        {
            // The end of a road: a two-way road is driven back on the other side, a one-way one ends here.
            var back = reached.IsTwoWay ? (HeadingForward ? reached.Previous : reached.Next) : null;
            if (back is not null)
            {
                _options.Add((back, !HeadingForward, reached));
            }
        }

        if (_options.Count == 0)
        {
            _from = reached;
            _to = null;
            CurrentNode = reached.Transform;
            NextNode = null;
            _plannedCurrent = CurrentNode;
            _plannedNext = NextNode;
            return;
        }

        var pick = _options.Count == 1 ? _options[0] : _options[Runtime.Random.Range(0, _options.Count)];
        var turnedRoad = pick.Via != reached;
        if (pick.Forward != HeadingForward || turnedRoad)
        {
            // On a new road, or back the other way: keep to the side of the way now driven.
            if (LaneSide != LaneSide.Center)
            {
                LaneSide = pick.Forward ? LaneSide.Right : LaneSide.Left;
            }

            if (turnedRoad && !pick.Via.IsTwoWay)
            {
                _oneWayShare = 0f;
            }
        }

        HeadingForward = pick.Forward;
        NodeStatus = pick.Forward ? PreviousPointStatus : NextPointStatus;
        _from = pick.Via;
        _to = pick.Target;
        _toIsEnd = IsEnd(pick.Target);
        CurrentNode = pick.Via.Transform;
        NextNode = pick.Target.Transform;
        _plannedCurrent = CurrentNode;
        _plannedNext = NextNode;
    }

    // Distance from the car's centre to the nearest solid thing ahead within LookAhead (infinite when clear).
    private float SenseAhead(Vector3 position, Vector3 heading)
    {
        // Standing behind a standing car, neither having moved or turned since: the same view, so
        // a queue at a junction does not cast three rays per car per step to learn nothing new.
        if (_sensedStill && _unlockLeft <= 0f && position == _sensedAt && heading == _sensedHeading
            && _aheadCar is { IsRemoved: false, Speed: 0f } ahead && ahead.Owner.ActiveInHierarchy && ahead.Transform.Position == _aheadAt)
        {
            return ObstacleDistance;
        }

        _sensedStill = false;
        Obstacle = null;
        ObstacleDistance = float.PositiveInfinity;
        var right = new Vector3(heading.Z, 0f, -heading.X);
        var origin = position + new Vector3(0f, SensorHeight, 0f);
        for (var i = 0; i < 3; i++)
        {
            // The centre first: in a queue it finds the car ahead, and the side rays then only
            // look as far as that (what lies beyond could not be the nearest anyway).
            var ray = i == 0 ? 0 : (i == 1 ? -1 : 1);
            var start = origin + (right * (HalfWidth * ray));

            // The nearest hit only: own parts, and ground or ramps met at a shallow angle, are no
            // obstacle, so the ray goes on from just past them (a few times at most).
            var travelled = 0f;
            for (var leg = 0; leg < 4 && travelled < LookAhead; leg++)
            {
                var reach = MathF.Min(LookAhead, ObstacleDistance) - travelled;
                if (!(reach > 0f) || !Runtime.Physics.Raycast(start, heading, out var hit, reach, ObstacleMask))
                {
                    break;
                }

                var at = travelled + hit.Distance;
                if (IsOwnPart(hit.Object) || hit.Normal.Y > 0.6f || (_unlockLeft > 0f && hit.Object.GetComponent<TrafficVehicle>() is not null))
                {
                    travelled = at + 0.05f;
                    start += heading * (hit.Distance + 0.05f);
                    continue;
                }

                if (at < ObstacleDistance)
                {
                    ObstacleDistance = at;
                    Obstacle = hit.Collider;
                }

                break;
            }
        }

        return ObstacleDistance;
    }

    // Two cars nosing into one junction can each stand waiting for the other for ever. When a car
    // has waited a while behind traffic that (through the cars it waits for in turn) waits for it,
    // it drives on through the other traffic for a moment; traffic bodies do not collide.
    // True when the car behind the obstacle was looked up (a car all but standing), given in ahead.
    private bool WatchForDeadlock(float dt, out TrafficVehicle? ahead)
    {
        ahead = null;
        if (_unlockLeft > 0f)
        {
            _unlockLeft -= dt;
            return false;
        }

        var standing = Speed < 0.1f;
        ahead = standing ? Obstacle?.Owner.GetComponent<TrafficVehicle>() : null;
        _waited = ahead is not null ? _waited + dt : 0f;
        if (_waited < DeadlockSeconds)
        {
            return standing;
        }

        var car = ahead;
        for (var hop = 0; hop < 6 && car is not null; hop++)
        {
            if (car == this)
            {
                _unlockLeft = 2f;
                _waited = 0f;
                return true;
            }

            car = car.Speed < 0.1f ? car.Obstacle?.Owner.GetComponent<TrafficVehicle>() : null;
        }

        return true;
    }

    private bool IsOwnPart(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o == Owner)
            {
                return true;
            }
        }

        return false;
    }

    private static RoadNode? NodeOf(Transform? t) => t is null || t.Owner.IsRemoved ? null : t.Owner.GetComponent<RoadNode>();

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
