using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Input;
using Crosstown.Engine.UI;
using Crosstown.Game.Core;
using Crosstown.Game.Player;
using Crosstown.Kits.Traffic;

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
    private long _escapeUntil = -1;
    private MoveKeys _escapeKeys;
    private bool _jumpNext;
    private bool _swingHeld;
    private float _lookStick;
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
            case GoalKind.Checkpoint when _zone is { IsRemoved: false } zone && CheckpointCar(zone) is { CanControl: true } needed
                && needed.Owner.GetComponent<CarEntry>() is { } neededEntry:
                // A checkpoint that counts only the car driven into it: fetch that car first.
                GetInto(neededEntry);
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

    private Vector3 ViewForward()
    {
        var view = _entry?.characterComponents.myThirdPersonCharacter?.CameraTransform ?? _rt.Rendering.MainCamera?.Transform;
        return view?.Forward ?? _entry?.Transform.Forward ?? Vector3.UnitZ;
    }
}

