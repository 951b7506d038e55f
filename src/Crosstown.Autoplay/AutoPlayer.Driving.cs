using System.Numerics;
using Crosstown.Engine.Input;
using Crosstown.Engine.Physics;
using Crosstown.Engine.UI;
using Crosstown.Game.Missions;
using Crosstown.Kits.Traffic;
using Crosstown.Kits.Vehicles;

namespace Crosstown.Autoplay;

public sealed partial class AutoPlayer
{
    private void Drive()
    {
        var car = VehicleController.GetPlayerVehicle(_rt) ?? _entry!.Drive_Target;
        var roads = Roads();
        var haveTarget = Approach(out var target);
        var wantOut = _kind switch
        {
            GoalKind.None or GoalKind.Refuel => false,
            GoalKind.Checkpoint or GoalKind.Place => !(Settings.DriveWhenSeated && roads is not null),
            GoalKind.Car => _car?.Owner != CurrentCarRoot,
            _ => true,
        };
        if (car is null)
        {
            if (wantOut)
            {
                GetOut();
            }

            return;
        }

        var pos = car.Transform.Position;
        if (!car.CanControl && _kind != GoalKind.None && !(haveTarget && ArrivedByCar(pos, target)))
        {
            if (HeldByGoal(car))
            {
                // The checkpoint holds the car while it does its work (the bomb going in) and
                // gives the wheel back when done, so stay seated: a car that swerved round
                // something by the driveway may be held with only its edge in the zone.
                Brake(car);
                _stuck.Update(Now, pos, false);
                return;
            }

            // The car no longer answers (parked for good): the rest of the way is on foot.
            if (Brake(car))
            {
                GetOut();
            }

            _stuck.Update(Now, pos, false);
            return;
        }

        if (wantOut && haveTarget && roads is not null && Steering.FlatDistance(pos, target) > 25f)
        {
            // Drive close first, then walk the last steps.
            wantOut = false;
        }

        if (!haveTarget || _kind == GoalKind.None || (_kind == GoalKind.Car && !wantOut))
        {
            Brake(car);
            _stuck.Update(Now, pos, false);
            return;
        }

        if (wantOut)
        {
            if (Brake(car))
            {
                GetOut();
            }

            return;
        }

        if (ArrivedByCar(pos, target))
        {
            Brake(car);
            _stuck.Update(Now, pos, false);
            if (_arrivedSince < 0)
            {
                _arrivedSince = _frame;
            }

            return;
        }

        DriveTo(car, target, roads);
    }

    private void GetOut()
    {
        var hub = TrafficControlHub.For(_rt);
        if (hub is { ControlMode: TrafficControlMode.Touch })
        {
            Click(hub.GetOutButton?.GetComponent<UiButton>());
        }
        else
        {
            _hold.Add(Key.F);
        }
    }

    // The goal is a checkpoint that wants this car and has hold of it: some part of the car (its
    // body, or the door handle's volume on the driver's side) is inside.
    private bool HeldByGoal(VehicleController car)
    {
        if (_kind != GoalKind.Checkpoint || _zone is not { IsRemoved: false } zone || CheckpointCar(zone) != car)
        {
            return false;
        }

        var area = zone.Bounds;
        car.Owner.GetComponentsInChildren(_shapes);
        var held = false;
        foreach (var part in _shapes)
        {
            if (part.IsActiveAndEnabled && area.Intersects(part.Bounds))
            {
                held = true;
                break;
            }
        }

        _shapes.Clear();
        return held;
    }

    // The car a checkpoint must be reached in, if it names one.
    private static VehicleController? CheckpointCar(Collider zone) =>
        zone.Owner.GetComponent<Handler_Checkpoint>()?.Drive_Target is { IsRemoved: false } car && car.Owner.ActiveInHierarchy ? car : null;

    private bool ArrivedByCar(Vector3 pos, Vector3 target)
    {
        if (_kind is GoalKind.Refuel or GoalKind.Checkpoint && _zone is { IsRemoved: false } zone)
        {
            var b = zone.Bounds;
            return pos.X > b.Min.X + 0.5f && pos.X < b.Max.X - 0.5f && pos.Z > b.Min.Z + 0.5f && pos.Z < b.Max.Z - 0.5f;
        }

        return Steering.FlatDistance(pos, target) < 3f;
    }

    /// <summary>Brakes toward a standstill; true once the car stands.</summary>
    private bool Brake(VehicleController car)
    {
        if (car.Speed > 0.4f)
        {
            _hold.Add(Key.S);
            return false;
        }

        if (car.Speed < -0.4f)
        {
            _hold.Add(Key.W);
            return false;
        }

        return true;
    }

    private void DriveTo(VehicleController car, Vector3 target, RoadMap? roads)
    {
        var pos = car.Transform.Position;
        if (_escapeUntil > _frame)
        {
            Hold(_escapeKeys);
            return;
        }

        if (NeedPlan(target, driving: true))
        {
            PlanDrive(pos, target, roads);
        }

        var aim = NextCorner(pos, 5f);
        var forward = car.Transform.Forward;

        // A corner that slipped past close by is not worth turning round for.
        while (_corner < _route.Count - 1 && Steering.FlatDistance(pos, aim) < 10f && MathF.Abs(Steering.SignedAngle(forward, aim - pos)) > 100f)
        {
            aim = _route[++_corner];
        }

        var order = SteerClear(car, aim);
        if (order.Reverse)
        {
            // Backing up slowly, the wheel held so the nose swings toward the room.
            var keys = order.Steer > 0f ? MoveKeys.Right : order.Steer < 0f ? MoveKeys.Left : MoveKeys.None;
            Hold(car.Speed > -ManoeuvrePace ? keys | MoveKeys.Back : keys);
            if (_stuck.Update(Now, pos, true))
            {
                Stuck(driving: true, 0f);
            }

            return;
        }

        var angle = Steering.SignedAngle(forward, order.Aim - pos);
        var toTurn = Steering.FlatDistance(pos, aim);
        var turn = _corner + 1 < _route.Count ? Steering.SignedAngle(aim - pos, _route[_corner + 1] - aim) : 0f;
        var toEnd = toTurn;
        for (var i = _corner + 1; i < _route.Count; i++)
        {
            toEnd += Steering.FlatDistance(_route[i - 1], _route[i]);
        }

        var wanted = MathF.Min(order.MaxSpeed, Steering.WantedSpeed(Settings.CruiseSpeed, angle, turn, toTurn, toEnd));
        Hold(Steering.DriveKeys(angle, car.Speed, wanted));
        if (_stuck.Update(Now, pos, true))
        {
            Stuck(driving: true, angle);
        }
    }

    // The car to take where the mission needs one: the one last driven, else the player's own car
    // at the start, else the nearest enterable car.
    private CarEntry? CarForTheRoad()
    {
        if (_lastCar is { IsRemoved: false } last && last.Owner.ActiveInHierarchy)
        {
            return last;
        }

        var lm = _director!;
        if (lm.Vehicle_ID >= 0 && lm.Vehicle_ID < lm.Vehicle.Count && lm.Vehicle[lm.Vehicle_ID] is { ActiveInHierarchy: true } own
            && own.GetComponent<CarEntry>() is { } entry)
        {
            return entry;
        }

        return Nearest(_rt.FindAll<CarEntry>(), c => c.Transform.Position, PlayerPosition, 120f);
    }
}
