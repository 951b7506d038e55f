using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Physics;
using Crosstown.Kits.Vehicles;

namespace Crosstown.Autoplay;

public sealed partial class AutoPlayer
{
    // Rays across the car's width no further apart than this, metres: a slim pillar is not missed.
    private const float RaySpacing = 0.25f;

    // Room kept either side of the car's line when threading a gap, metres.
    private const float SideRoom = 0.3f;

    // Room round the car's body when a pose is tried, metres: across, and at nose and tail.
    private const float PoseRoomAcross = 0.15f;
    private const float PoseRoomAlong = 0.2f;

    // Height of the rays above the car's wheels, metres: above kerbs and steps, at the bumper.
    private const float BumperHeight = 0.6f;

    // Degrees between the lines tried round an obstacle, and the widest swerve tried.
    private const float SwerveStep = 5f;
    private const float WidestSwerve = 75f;

    // Metres between the poses tried along a manoeuvre, and how far a manoeuvre is tried.
    private const float PoseStep = 0.35f;
    private const float LongestManoeuvre = 14f;

    // Pace of a manoeuvre round an obstacle, metres per second.
    private const float ManoeuvrePace = 3f;

    // Longest back-up before looking again, metres.
    private const float LongestBackUp = 3f;

    // Frames a chosen way round is kept before it is tried again, so the wheel does not flap.
    private const int SwerveHoldFrames = 12;

    // Frames between looks for a way forward while backing up.
    private const int BackUpLookFrames = 6;

    // Anything moving faster than this, metres per second, gets out of the way or is followed.
    private const float MovingBody = 1f;

    // Degrees off the nose beyond which even a clear line is tried as a manoeuvre first.
    private const float TightTurn = 45f;

    private readonly List<RaycastHit> _rayHits = new();
    private Manoeuvre _manoeuvre;
    private float _swerveSide;
    private Vector3 _swerveSideFor;

    private enum ManoeuvreKind
    {
        None,
        Swerve,
        BackUp,
    }

    /// <summary>
    /// How to drive for <paramref name="aim"/> as a driver who looks through the windscreen: straight
    /// for it when the way is clear for the car's width; else along the smallest swerve the car can
    /// drive without touching anything; else backing up with the wheel turned until there is room.
    /// </summary>
    private DriveOrder SteerClear(VehicleController car, Vector3 aim)
    {
        var box = CarBox(car);
        var toAim = Steering.Flat(aim - box.Center);
        var distance = toAim.Length();
        if (distance < 1f)
        {
            return DriveOrder.Toward(aim);
        }

        var ahead = toAim / distance;
        var nose = Steering.Flat(car.Transform.Forward);
        var need = MathF.Min(Math.Clamp(6f + (MathF.Abs(car.Speed) * 1.2f), 6f, 16f), distance);
        var free = FreeAhead(car, box, ahead, need);
        var offNose = Steering.SignedAngle(nose, ahead);
        var held = _manoeuvre.Serving(aim, _frame);
        if (free >= need && MathF.Abs(offNose) < TightTurn && held is not { Kind: ManoeuvreKind.BackUp })
        {
            _manoeuvre = default;
            return DriveOrder.Toward(aim);
        }

        if (held is { Kind: ManoeuvreKind.Swerve } swerve)
        {
            return DriveOrder.Toward(swerve.Aim, ManoeuvrePace);
        }

        if (held is { Kind: ManoeuvreKind.BackUp } backing)
        {
            if ((_frame - backing.Since) % BackUpLookFrames != 0 || FindSwerve(car, box, aim, ahead, distance, free, out _) is not { } way)
            {
                return DriveOrder.Backward(backing.Steer);
            }

            return Swerve(aim, way, box);
        }

        if (FindSwerve(car, box, aim, ahead, distance, free, out var gapSide) is { } found)
        {
            // Found may be the aim itself: a tight turn that can be driven as it is.
            return Swerve(aim, found, box);
        }

        // No way forward from here: back up with the wheel turned so the nose swings toward the
        // side with room, as far as the car can.
        var side = gapSide != 0f ? gapSide : (offNose >= 0f ? 1f : -1f);
        var start = new CarPose(box.Center, nose);
        foreach (var wheel in new[] { -side, 0f, side })
        {
            var room = ClearRun(car, box, CarPath.Drive(start, 0f, aim, Handling(car), LongestBackUp, PoseStep, reverse: true, reverseSteer: wheel));
            if (room >= PoseStep * 3f)
            {
                var frames = (int)MathF.Ceiling(room / ManoeuvrePace * 60f) + 20;
                _manoeuvre = new Manoeuvre(ManoeuvreKind.BackUp, aim, aim, wheel, _frame, _frame + frames);
                _swerveSide = side;
                _swerveSideFor = aim;
                return DriveOrder.Backward(wheel);
            }
        }

        return DriveOrder.Toward(aim, ManoeuvrePace);
    }

    private DriveOrder Swerve(Vector3 aim, Vector3 way, CarShape box)
    {
        _manoeuvre = new Manoeuvre(ManoeuvreKind.Swerve, aim, way, 0f, _frame, _frame + SwerveHoldFrames);
        var side = MathF.Sign(Steering.SignedAngle(aim - box.Center, way - box.Center));
        if (side != 0)
        {
            _swerveSide = side;
            _swerveSideFor = aim;
        }

        return DriveOrder.Toward(way, ManoeuvrePace);
    }

    /// <summary>
    /// The nearest point past the obstacle that the car can drive to from where it stands, trying
    /// the straight line first and then ever wider swerves, the side last chosen first; null when
    /// none can be driven. <paramref name="gapSide"/> is the side (1 right, -1 left) of the first
    /// line that is open, driveable or not.
    /// </summary>
    private Vector3? FindSwerve(VehicleController car, CarShape box, Vector3 aim, Vector3 ahead, float distance, float free, out float gapSide)
    {
        gapSide = 0f;
        var handling = Handling(car);
        var nose = Steering.Flat(car.Transform.Forward);
        var start = new CarPose(box.Center, nose);
        var wheel = Math.Clamp(car.SteerAngle / MathF.Max(1f, handling.LockDegrees), -1f, 1f);
        var past = MathF.Min(distance, free + (box.HalfLength * 2f) + 2f);
        var first = _swerveSide != 0f && Steering.FlatDistance(_swerveSideFor, aim) < 1f ? _swerveSide : (Steering.SignedAngle(nose, ahead) >= 0f ? 1f : -1f);
        for (var swerve = 0f; swerve <= WidestSwerve; swerve += SwerveStep)
        {
            for (var s = 0; s < (swerve == 0f ? 1 : 2); s++)
            {
                var side = s == 0 ? first : -first;
                var way = CarPath.Turn(ahead, side * swerve * MathF.PI / 180f);
                var reach = swerve == 0f ? distance : past / MathF.Cos(swerve * MathF.PI / 180f);
                var lineReach = MathF.Min(reach, LongestManoeuvre);
                if (FreeAhead(car, box, way, lineReach) < lineReach)
                {
                    continue;
                }

                if (gapSide == 0f && swerve > 0f)
                {
                    gapSide = side;
                }

                var target = box.Center + (way * reach);
                target.Y = aim.Y;
                var length = MathF.Min(LongestManoeuvre, (reach * 1.3f) + 2f);
                var path = CarPath.Drive(start, wheel, target, handling, length, PoseStep);
                var arrives = path.Count > 0 && (Steering.FlatDistance(path[^1].Position, target) <= PoseStep * 2f || path.Count * PoseStep >= length - 1e-3f);
                if (arrives && ClearRun(car, box, path) >= path.Count * PoseStep - 1e-3f)
                {
                    return target;
                }
            }
        }

        return null;
    }

    /// <summary>How far along <paramref name="path"/> the car's body stays clear of anything solid, metres.</summary>
    private float ClearRun(VehicleController car, CarShape box, List<CarPose> path)
    {
        for (var i = 0; i < path.Count; i++)
        {
            if (!PoseClear(car, box, path[i]))
            {
                return i * PoseStep;
            }
        }

        return path.Count * PoseStep;
    }

    /// <summary>True when the car's body, a little enlarged, would touch nothing solid standing at <paramref name="pose"/>.</summary>
    private bool PoseClear(VehicleController car, CarShape box, CarPose pose)
    {
        var physics = _rt.Physics;
        var along = pose.Forward;
        var across = new Vector3(along.Z, 0f, -along.X);
        var half = box.HalfWidth + PoseRoomAcross;
        var halfLength = box.HalfLength + PoseRoomAlong;
        var rays = (int)MathF.Ceiling(half * 2f / RaySpacing);
        var tail = (pose.Position - (along * halfLength)) with { Y = box.Bottom + BumperHeight };
        var root = car.Owner.Root;
        for (var i = 0; i <= rays; i++)
        {
            var start = tail + (across * (-half + (i * half * 2f / rays)));
            var count = physics.RaycastAll(start, along, _rayHits, halfLength * 2f);
            for (var h = 0; h < count; h++)
            {
                if (Blocks(_rayHits[h].Collider, root))
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>How far the car's width can go along <paramref name="way"/> before meeting something solid, up to <paramref name="reach"/>.</summary>
    private float FreeAhead(VehicleController car, CarShape box, Vector3 way, float reach)
    {
        var physics = _rt.Physics;
        var across = new Vector3(way.Z, 0f, -way.X);
        var half = box.HalfWidth + SideRoom;
        var rays = (int)MathF.Ceiling(half * 2f / RaySpacing);
        var origin = box.Center with { Y = box.Bottom + BumperHeight };

        // The rays start at the car's middle, so they first run through its own front half.
        var length = reach + box.HalfLength;
        var free = reach;
        var root = car.Owner.Root;
        for (var i = 0; i <= rays; i++)
        {
            var start = origin + (across * (-half + (i * half * 2f / rays)));
            var count = physics.RaycastAll(start, way, _rayHits, length);
            for (var h = 0; h < count; h++)
            {
                var hit = _rayHits[h];
                if (!Blocks(hit.Collider, root))
                {
                    continue;
                }

                free = MathF.Min(free, MathF.Max(0f, hit.Distance - box.HalfLength));
                break;
            }
        }

        return free;
    }

    // Solid and standing: not a trigger, not the car itself (nor the player in it), nor
    // something on the move that will be elsewhere when the car gets there.
    private static bool Blocks(Collider c, SceneObject carRoot)
    {
        if (c.IsTrigger || c.Owner.Root == carRoot)
        {
            return false;
        }

        return c.AttachedBody is not { IsKinematic: false, IsActiveAndEnabled: true } body || Steering.Flat(body.Velocity).Length() < MovingBody;
    }

    private static CarHandling Handling(VehicleController car)
    {
        var share = Math.Clamp(ManoeuvrePace / MathF.Max(0.1f, car.TopSpeedKmh / 3.6f), 0f, 1f);
        var lockDegrees = car.MaxSteerAngle + ((car.HighSpeedSteerAngle - car.MaxSteerAngle) * share);
        return new CarHandling(car.Wheelbase, lockDegrees, car.SteerSpeed, ManoeuvrePace);
    }

    /// <summary>The car's footprint: the middle of its solid box, its half width and half length on the ground, and the height of its wheels.</summary>
    private static CarShape CarBox(VehicleController car) => CarBox(car.Owner);

    private static CarShape CarBox(SceneObject root)
    {
        var t = root.Transform;
        var solid = root.GetComponent<BoxCollider>();
        if (solid is { IsTrigger: false })
        {
            var scale = Vector3.Abs(t.LossyScale);
            return new CarShape(t.TransformPoint(solid.Center), solid.Size.X * scale.X * 0.5f, solid.Size.Z * scale.Z * 0.5f, t.Position.Y);
        }

        return new CarShape(t.Position, 1f, 2.2f, t.Position.Y);
    }

    private readonly record struct CarShape(Vector3 Center, float HalfWidth, float HalfLength, float Bottom);

    /// <summary>A way round chosen for an aim: drive for a point beside the obstacle, or back up with the wheel held.</summary>
    private readonly record struct Manoeuvre(ManoeuvreKind Kind, Vector3 Goal, Vector3 Aim, float Steer, long Since, long Until)
    {
        /// <summary>This manoeuvre while it lasts and still serves <paramref name="aim"/>, else null.</summary>
        public Manoeuvre? Serving(Vector3 aim, long frame) =>
            Kind != ManoeuvreKind.None && Until > frame && Steering.FlatDistance(Goal, aim) < 1f ? this : null;
    }

    /// <summary>What the driver does this frame: steer for a point going forward no faster than a pace, or back up with the wheel held.</summary>
    private readonly record struct DriveOrder(Vector3 Aim, float MaxSpeed, bool Reverse, float Steer)
    {
        public static DriveOrder Toward(Vector3 aim, float maxSpeed = float.PositiveInfinity) => new(aim, maxSpeed, false, 0f);

        public static DriveOrder Backward(float steer) => new(default, 0f, true, steer);
    }
}
