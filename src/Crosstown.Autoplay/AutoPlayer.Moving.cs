using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Input;
using Crosstown.Engine.Navigation;
using Crosstown.Engine.UI;
using Crosstown.Game.Core;
using Crosstown.Game.Player;
using Crosstown.Kits.Traffic;
using Crosstown.Kits.Vehicles;

namespace Crosstown.Autoplay;

public sealed partial class AutoPlayer
{
    // The business man drops his money below this health; beating him further would kill him.
    private const float MoneyDropsBelow = 70f;
    private const float Reach = 0.95f;
    private const int EscapeFramesWalking = 30;
    private const int EscapeFramesDriving = 75;
    private const int ReplanFrames = 300;

    // The chase's safe band is 7 to 25 m behind: stand inside 14, walk on up to 20, run beyond.
    private const float FollowStandWithin = 14f;
    private const float FollowRunBeyond = 20f;

    // The walking camera's turn at full right stick, degrees per second.
    private const float LookDegreesPerSecond = 160f;

    private readonly StuckDetector _stuck;
    private readonly NavPath _navPath = new();
    private readonly List<Vector3> _route = new();
    private int _corner;
    private Vector3 _routeEnd;
    private bool _routeDriving;
    private long _routePlanned = long.MinValue / 2;
    private long _escapeUntil = -1;
    private MoveKeys _escapeKeys;
    private bool _jumpNext;
    private bool _swingHeld;
    private float _lookStick;
    private RoadMap? _roads;
    private bool _roadsChecked;
    private CarEntry? _lastCar;

    private Vector3 PlayerPosition => _entry?.Transform.Position ?? Vector3.Zero;

    private float Now => (float)_rt.Time.Time;

    private bool Seated => _entry is { playerCarStatus: CharacterCarStatus.Sit } && Game_Manager.Of(_rt).IsSit_car;

    private SceneObject? CurrentCarRoot => Seated ? _entry!.carComponents?.Owner : null;

    private void Play()
    {
        var run = Game_Manager.Of(_rt);

        // Behind the rifle the player only aims and shoots.
        if (Sniping)
        {
            Snipe();
            return;
        }

        // Inside a shop, or while its door routine runs, the player only watches.
        if (_entry is null || _entry.IsRemoved || run.inShop || _frame - _shopPressed < 300 || _frame - _selectPressed < 200)
        {
            return;
        }

        if (Seated)
        {
            _lastCar = _entry.carComponents ?? _lastCar;
            Drive();
            return;
        }

        // Climbing in or out: hands off until the door has shut.
        if (_entry.playerCarStatus != CharacterCarStatus.Idle || _entry.gettingOnCar)
        {
            return;
        }

        Walk();
    }

    private void Walk()
    {
        if (!Approach(out var target))
        {
            _stuck.Update(Now, PlayerPosition, false);
            return;
        }

        switch (_kind)
        {
            case GoalKind.Car:
                GetInto(_car!);
                return;
            case GoalKind.Refuel:
                if (CarForTheRoad() is { } car)
                {
                    GetInto(car);
                }
                else
                {
                    WalkTo(target, 1f);
                }

                return;
            case GoalKind.Beat:
                if (_character!.CurrentHealth < MoneyDropsBelow)
                {
                    // Beaten enough: the money is about to drop.
                    return;
                }

                Strike(target);
                return;
            case GoalKind.Smash or GoalKind.Eliminate:
                Strike(target);
                return;
            case GoalKind.Follow:
                Follow(target);
                return;
            default:
                var radius = _kind is GoalKind.Place ? 1.5f : 0.6f;
                if (WalkTo(target, radius) && _arrivedSince < 0)
                {
                    _arrivedSince = _frame;
                }

                return;
        }
    }

    private void GetInto(CarEntry car)
    {
        var handle = Handle(car);
        var hub = TrafficControlHub.For(_rt);
        var distance = Steering.FlatDistance(PlayerPosition, handle);
        var atDoor = distance < 0.8f || (distance < 3f && hub?.GetInButton is { ActiveInHierarchy: true });
        if (!atDoor)
        {
            WalkTo(handle, 0.5f);
            return;
        }

        if (hub is { ControlMode: TrafficControlMode.Touch })
        {
            Click(hub.GetInButton?.GetComponent<UiButton>());
        }
        else
        {
            // Held over a few frames: the door handle listens in the physics step.
            _hold.Add(Key.F);
        }
    }

    private void Strike(Vector3 surface)
    {
        var pos = PlayerPosition;
        if (Steering.FlatDistance(pos, surface) > Reach)
        {
            WalkTo(surface, Reach * 0.8f);
            return;
        }

        var facing = Steering.SignedAngle(_entry!.Transform.Forward, surface - pos);
        if (MathF.Abs(facing) > 30f)
        {
            // A short step toward the target turns the player to face it.
            Hold(Steering.WalkKeys(surface - pos, ViewForward(), run: false));
            return;
        }

        var melee = _entry.characterComponents.MeleManager;
        if (!_swingHeld && melee is not { IsSwinging: true })
        {
            _hold.Add(Key.J);
            _swingHeld = true;
        }
        else
        {
            _swingHeld = false;
        }
    }

    // A chase: close in while far behind, walk while in the safe band's far half, and stand while
    // near enough; the one followed walks on, so standing opens the gap again.
    private void Follow(Vector3 target)
    {
        LookToward(target);
        var distance = Vector3.Distance(PlayerPosition, target);
        if (distance < FollowStandWithin)
        {
            _stuck.Update(Now, PlayerPosition, false);
            return;
        }

        WalkTo(target, FollowStandWithin, run: distance > FollowRunBeyond);
    }

    // Turns the walking camera toward the one followed with the right stick, as a player keeps
    // the lady in view; the stick goes back to rest on every frame this is not asked for.
    private void LookToward(Vector3 target)
    {
        var angle = Steering.SignedAngle(ViewForward(), target - PlayerPosition);
        _lookStick = Math.Clamp(angle / (LookDegreesPerSecond / 60f), -1f, 1f);
    }

    /// <summary>Walks toward <paramref name="point"/>; true once within <paramref name="radius"/> of it.</summary>
    private bool WalkTo(Vector3 point, float radius, bool? run = null)
    {
        var pos = PlayerPosition;
        var distance = Steering.FlatDistance(pos, point);
        if (distance <= radius)
        {
            _stuck.Update(Now, pos, false);
            return true;
        }

        if (_escapeUntil > _frame)
        {
            Hold(_escapeKeys);
            if (_jumpNext)
            {
                _hold.Add(Key.Space);
                _jumpNext = false;
            }

            return false;
        }

        if (NeedPlan(point, driving: false))
        {
            PlanWalk(pos, point);
        }

        var aim = AroundCars(pos, NextCorner(pos, 0.6f));
        Hold(Steering.WalkKeys(aim - pos, ViewForward(), run: run ?? distance > 3f));
        if (_stuck.Update(Now, pos, true))
        {
            Stuck(driving: false, 0f);
        }

        return false;
    }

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

    private void Stuck(bool driving, float angle)
    {
        if (_stuck.Count > Settings.MaxStucks)
        {
            GiveUp($"stuck on the way to {GoalName} ({_kind})");
            return;
        }

        _route.Clear();
        if (driving && _manoeuvre.Kind == ManoeuvreKind.BackUp)
        {
            // Backed into something: pull forward a little instead, toward the side with room.
            _escapeKeys = MoveKeys.Forward | (_swerveSide >= 0f ? MoveKeys.Right : MoveKeys.Left);
            _escapeUntil = _frame + (EscapeFramesDriving / 2);
            _manoeuvre = default;
        }
        else if (driving)
        {
            // Back off with the wheels turned away, which swings the nose toward the target.
            _escapeKeys = MoveKeys.Back | (angle > 0f ? MoveKeys.Left : MoveKeys.Right);
            _escapeUntil = _frame + EscapeFramesDriving;
            _manoeuvre = default;
        }
        else
        {
            _escapeKeys = (_stuck.Count % 2 == 0 ? MoveKeys.Left : MoveKeys.Right) | MoveKeys.Back;
            _escapeUntil = _frame + EscapeFramesWalking;
            _jumpNext = true;
        }
    }

    private bool NeedPlan(Vector3 point, bool driving) =>
        _route.Count == 0 || _routeDriving != driving || Steering.FlatDistance(_routeEnd, point) > 2f || _frame - _routePlanned > ReplanFrames;

    private Vector3 NextCorner(Vector3 pos, float reach)
    {
        while (_corner < _route.Count - 1 && Steering.FlatDistance(pos, _route[_corner]) < reach)
        {
            _corner++;
        }

        return _route[_corner];
    }

    private void StartRoute(Vector3 to, bool driving)
    {
        _route.Clear();
        _corner = 0;
        _routeEnd = to;
        _routeDriving = driving;
        _routePlanned = _frame;
    }

    // A path over the walkable ground; ends off it (a car on the road, a pump on its island) are
    // joined by a straight last or first leg.
    private void PlanWalk(Vector3 from, Vector3 to)
    {
        StartRoute(to, driving: false);
        AddNavPath(from, to);
        _route.Add(to);
    }

    private void PlanDrive(Vector3 from, Vector3 to, RoadMap? roads)
    {
        StartRoute(to, driving: true);
        if (roads is not null && Steering.FlatDistance(from, to) > 30f)
        {
            _route.AddRange(roads.Route(from, to));
        }
        else
        {
            AddNavPath(from, to);
        }

        _route.Add(to);
    }

    private void AddNavPath(Vector3 from, Vector3 to)
    {
        var nav = _rt.Navigation;
        const int all = NavigationSystem.AllAreas;

        // Up a stair or on a roof, off the ground's walkable surface: the level leads the way there
        // step by step, so head straight for the goal rather than for the ground under it.
        if (OffTheGround(nav, from) || OffTheGround(nav, to))
        {
            return;
        }

        var start = from;
        if (!nav.SamplePosition(from, out var s, 1.5f, all) && nav.SamplePosition(from, out s, 20f, all))
        {
            start = s.Position;
            _route.Add(start);
        }

        var end = to;
        if (!nav.SamplePosition(to, out var e, 1.5f, all) && nav.SamplePosition(to, out e, 30f, all))
        {
            end = e.Position;
        }

        nav.CalculatePath(start, end, all, _navPath);
        var corners = _navPath.Corners;
        for (var i = 0; i < corners.Count; i++)
        {
            if (i == 0 && Steering.FlatDistance(corners[0], start) < 0.5f)
            {
                continue;
            }

            _route.Add(corners[i]);
        }
    }

    private static bool OffTheGround(NavigationSystem nav, Vector3 p) =>
        p.Y > 2f && nav.SamplePosition(p, out var under, 30f, NavigationSystem.AllAreas) && p.Y - under.Position.Y > 2f;

    private Vector3 ViewForward()
    {
        var view = _entry?.characterComponents.myThirdPersonCharacter?.CameraTransform ?? _rt.Rendering.MainCamera?.Transform;
        return view?.Forward ?? _entry?.Transform.Forward ?? Vector3.UnitZ;
    }

    private RoadMap? Roads()
    {
        if (!_roadsChecked || _frame % 600 == 0)
        {
            _roads = RoadMap.From(_rt.FindAll<RoadNode>());
            _roadsChecked = true;
        }

        return _roads;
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
