using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Input;
using Crosstown.Engine.Physics;

namespace Crosstown.Kits.Vehicles;

public partial class VehicleController
{
    // Below this the car counts as standing: the brake pedal reverses and the throttle pulls away.
    private const float StandstillSpeed = 0.5f;
    private const float GroundProbeUp = 1f;
    private const float GroundProbeDown = 3f;
    private const float FallGravity = 9.81f;

    private readonly List<RaycastHit> _hits = new();
    private float _steer;
    private float _fallSpeed;

    /// <summary>What the player's devices ask for this step: keyboard, gamepad and the on-screen controls.</summary>
    private DrivingInput PlayerInput()
    {
        var input = Runtime.Input;
        var steer = (input.GetKey(Key.D) || input.GetKey(Key.Right) ? 1f : 0f) - (input.GetKey(Key.A) || input.GetKey(Key.Left) ? 1f : 0f);
        var throttle = input.GetKey(Key.W) || input.GetKey(Key.Up) ? 1f : 0f;
        var brake = input.GetKey(Key.S) || input.GetKey(Key.Down) ? 1f : 0f;
        var handbrake = input.GetKey(Key.Space) ? 1f : 0f;

        var stick = input.GetAxis(GamepadAxis.LeftX);
        if (MathF.Abs(stick) > 0.15f)
        {
            steer += stick;
        }

        var pads = new DrivingInput(
            input.GetAxis(GamepadAxis.RightTrigger),
            input.GetAxis(GamepadAxis.LeftTrigger),
            0f,
            0f);

        return new DrivingInput(throttle, brake, steer, handbrake)
            .Combine(pads)
            .Combine(VehicleKit.For(Runtime).ScreenInput)
            .Clamped();
    }

    private DrivingInput CurrentInput()
    {
        if (!CanControl)
        {
            return DrivingInput.None;
        }

        if (ExternalInput is { } external)
        {
            return external.Clamped();
        }

        return IsPlayerVehicle ? PlayerInput() : DrivingInput.None;
    }

    private Vector3 FlatForward()
    {
        var f = Flat(Transform.Forward);
        return f.LengthSquared() > 1e-8f ? Vector3.Normalize(f) : Vector3.UnitZ;
    }

    /// <summary>One physics step of driving: pedals, steering, grip, the wall guard and the ground.</summary>
    private void Drive(float dt)
    {
        var body = _body!;
        var input = CurrentInput();
        AppliedInput = input;

        var yaw = EulerMath.YawOf(FlatForward());
        var forward = FlatForward();
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var v = Flat(body.Velocity);
        var fwd = Vector3.Dot(v, forward);
        var lat = Vector3.Dot(v, right);

        var top = MathF.Max(0.1f, TopSpeedKmh / MsToKmh);
        var reverseTop = MathF.Max(0.1f, ReverseTopSpeedKmh / MsToKmh);
        var limit = SpeedLimit();
        top = MathF.Min(top, limit);

        fwd = Pedals(input, fwd, top, reverseTop, dt, out var pulling);
        if (limit < float.PositiveInfinity && fwd > limit)
        {
            // A brake zone eases the car down to its speed rather than stamping on the brakes.
            fwd = MathF.Max(limit, fwd - (BrakeDeceleration * 0.5f * dt));
        }

        if (useFuel && pulling > 0f)
        {
            fuelTank = MathF.Max(0f, fuelTank - (fuelConsumptionRate * pulling * dt));
        }

        // Steering: the wheel turns towards the request, and the lock shrinks as the speed grows.
        var steerRate = SteerSpeed * (MathF.Abs(input.Steer) < MathF.Abs(_steer) ? 1.5f : 1f);
        _steer = MoveTowards(_steer, input.Steer, steerRate * dt);
        var speedShare = Math.Clamp(MathF.Abs(fwd) / MathF.Max(0.1f, TopSpeedKmh / MsToKmh), 0f, 1f);
        SteerAngle = _steer * Lerp(MaxSteerAngle, HighSpeedSteerAngle, speedShare);
        var yawRate = fwd * MathF.Tan(SteerAngle * EulerMath.Deg2Rad) / MathF.Max(0.5f, Wheelbase);
        yawRate *= 1f + (0.35f * input.Handbrake);

        // The handbrake locks the rear wheels: the car slows and the tail loses its grip.
        if (input.Handbrake > 0f)
        {
            fwd = MoveTowards(fwd, 0f, HandbrakeDeceleration * input.Handbrake * dt);
        }

        // The body turns and its motion lags behind: what the turn leaves sideways is the slip,
        // which the tyres' grip wears away (quickly, unless the handbrake is pulled).
        var moving = (forward * fwd) + (right * lat);
        yaw += yawRate * dt * EulerMath.Rad2Deg;
        Transform.Rotation = EulerMath.FromYaw(yaw);
        body.AngularVelocity = Vector3.Zero;
        forward = FlatForward();
        right = new Vector3(forward.Z, 0f, -forward.X);
        fwd = Vector3.Dot(moving, forward);
        lat = Vector3.Dot(moving, right);
        var grip = Lerp(Grip, HandbrakeGrip, input.Handbrake);
        var kept = MathF.Exp(-MathF.Max(0f, grip) * dt);

        // Most of the slip the tyres take out goes back into rolling, so a clean turn keeps its
        // speed; never more than the car had, so turning cannot speed it up.
        var total = MathF.Sqrt((fwd * fwd) + (lat * lat));
        lat *= kept;
        var rolled = MathF.Sqrt(MathF.Max(0f, (total * total) - (lat * lat)));
        fwd = MathF.Sign(fwd) * Lerp(MathF.Abs(fwd), rolled, 0.8f * (1f - input.Handbrake));
        if (MathF.Abs(lat) < 0.01f)
        {
            lat = 0f;
        }

        var velocity = (forward * fwd) + (right * lat);
        velocity = GuardWalls(velocity, dt);
        body.Velocity = velocity;

        FollowGround(dt);
        UpdateGearbox(input, fwd);
    }

    /// <summary>Throttle, brake and reverse on the forward speed; <paramref name="pulling"/> is how hard the engine works (burns fuel).</summary>
    private float Pedals(in DrivingInput input, float fwd, float top, float reverseTop, float dt, out float pulling)
    {
        pulling = 0f;
        var engine = HasFuel;
        var braking = false;
        var pedal = false;

        if (input.Throttle > 0f)
        {
            pedal = true;
            if (fwd < -StandstillSpeed)
            {
                // Throttle while rolling backwards brakes first.
                fwd = MoveTowards(fwd, 0f, BrakeDeceleration * input.Throttle * dt);
                braking = true;
            }
            else if (engine && input.Brake <= 0f)
            {
                pulling = input.Throttle;
                fwd = Accelerate(fwd, top, Acceleration * input.Throttle, dt);
            }
        }

        if (input.Brake > 0f)
        {
            pedal = true;
            if (fwd > StandstillSpeed || input.Throttle > 0f)
            {
                fwd = MoveTowards(fwd, 0f, BrakeDeceleration * input.Brake * dt);
                braking = true;
            }
            else if (engine)
            {
                pulling = input.Brake;
                fwd = -Accelerate(-fwd, reverseTop, ReverseAcceleration * input.Brake, dt);
            }
        }

        if (!pedal || (pulling == 0f && !braking))
        {
            fwd = MoveTowards(fwd, 0f, CoastDeceleration * dt);
        }

        if (MathF.Abs(fwd) < 0.02f && pulling == 0f)
        {
            fwd = 0f;
        }

        IsBraking = braking;
        return fwd;
    }

    /// <summary>Speeds up towards <paramref name="top"/>; the pull fades as the speed nears it.</summary>
    private static float Accelerate(float speed, float top, float accel, float dt)
    {
        if (speed >= top)
        {
            // Over the top (pushed, or a brake zone lowered it): the engine simply stops pulling.
            return speed;
        }

        var share = Math.Clamp(speed / top, 0f, 1f);
        var next = speed + (accel * (1f - (0.7f * share)) * dt);
        return MathF.Min(next, top);
    }

    /// <summary>The slowest brake zone the car is in, m/s, or infinity.</summary>
    private float SpeedLimit()
    {
        var zones = BrakeZones;
        if (zones is null || zones.IsRemoved)
        {
            return float.PositiveInfinity;
        }

        var kmh = zones.TargetSpeedAt(Transform.Position);
        return kmh is { } k ? MathF.Max(0f, k) / MsToKmh : float.PositiveInfinity;
    }

    /// <summary>
    /// Keeps a fast car from passing through a thin static wall between two steps: it may only
    /// move into a wall ahead as far as the gap. Contacts take over once it touches.
    /// </summary>
    private Vector3 GuardWalls(Vector3 velocity, float dt)
    {
        var speed = velocity.Length();
        if (speed * dt < 0.05f)
        {
            return velocity;
        }

        var dir = velocity / speed;
        var localDir = Vector3.Transform(dir, Quaternion.Inverse(Transform.Rotation));
        var reach = (MathF.Abs(localDir.X) * _boxHalf.X) + (MathF.Abs(localDir.Z) * _boxHalf.Z);
        var side = Vector3.Cross(Vector3.UnitY, dir);
        var sideReach = (MathF.Abs(localDir.Z) * _boxHalf.X) + (MathF.Abs(localDir.X) * _boxHalf.Z);
        var center = Transform.TransformPoint(_boxCenter);
        var step = speed * dt;
        for (var i = -1; i <= 1; i++)
        {
            var origin = center + (side * (i * sideReach * 0.85f));
            var count = Runtime.Physics.RaycastAll(origin, dir, _hits, reach + step + 0.05f);
            for (var h = 0; h < count; h++)
            {
                var hit = _hits[h];
                if (!BlocksCar(hit.Collider))
                {
                    continue;
                }

                var gap = MathF.Max(0f, hit.Distance - reach - 0.01f);
                var into = -Vector3.Dot(velocity, hit.Normal);
                var allowed = gap / dt;
                if (into > allowed)
                {
                    velocity += hit.Normal * (into - allowed);
                }

                break;
            }
        }

        return velocity;
    }

    private bool BlocksCar(Collider c)
    {
        if (c.IsTrigger || _ownColliders.Contains(c))
        {
            return false;
        }

        // Dynamic things are shoved by the contact; only what cannot move stops the car here.
        var body = c.AttachedBody;
        return body is null || body.IsKinematic || !body.IsActiveAndEnabled;
    }

    /// <summary>Stands the car on what lies under it: up kerbs at once, down by falling.</summary>
    private void FollowGround(float dt)
    {
        var position = Transform.Position;
        var origin = position + new Vector3(0f, GroundProbeUp, 0f);
        var count = Runtime.Physics.RaycastAll(origin, -Vector3.UnitY, _hits, GroundProbeUp + GroundProbeDown);
        float? ground = null;
        for (var i = 0; i < count; i++)
        {
            var hit = _hits[i];
            if (hit.Collider.IsTrigger || _ownColliders.Contains(hit.Collider) || hit.Body is { IsKinematic: false, IsActiveAndEnabled: true })
            {
                continue;
            }

            if (hit.Point.Y <= position.Y + MaxStepHeight)
            {
                ground = hit.Point.Y;
                break;
            }
        }

        if (ground is not { } g)
        {
            // Nothing under the car within reach: hold the height rather than fall forever.
            _fallSpeed = 0f;
            return;
        }

        if (g >= position.Y - 0.001f)
        {
            _fallSpeed = 0f;
            if (g > position.Y + 0.001f)
            {
                Transform.Position = new Vector3(position.X, g, position.Z);
            }

            return;
        }

        _fallSpeed += FallGravity * dt;
        var y = MathF.Max(g, position.Y - (_fallSpeed * dt));
        if (y <= g)
        {
            _fallSpeed = 0f;
        }

        Transform.Position = new Vector3(position.X, y, position.Z);
    }

    private void UpdateGearbox(in DrivingInput input, float fwd)
    {
        var gears = Math.Max(1, GearCount);
        var speed = MathF.Abs(fwd);
        float share;
        if (fwd < -StandstillSpeed || (fwd <= StandstillSpeed && input.Brake > 0f && input.Throttle <= 0f))
        {
            Gear = -1;
            share = Math.Clamp(speed / MathF.Max(0.1f, ReverseTopSpeedKmh / MsToKmh), 0f, 1f);
        }
        else if (speed < StandstillSpeed && input.Throttle <= 0f)
        {
            Gear = 0;
            share = 0f;
        }
        else
        {
            var band = MathF.Max(0.1f, TopSpeedKmh / MsToKmh) / gears;
            Gear = Math.Clamp((int)(speed / band) + 1, 1, gears);
            share = Math.Clamp((speed - ((Gear - 1) * band)) / band, 0f, 1f);
        }

        var pedal = MathF.Max(input.Throttle, Gear == -1 ? input.Brake : 0f);
        var target = IdleRpm + ((MaxRpm - IdleRpm) * MathF.Max(share, Gear == 0 ? pedal * 0.3f : share));
        EngineRpm = HasFuel ? MoveTowards(EngineRpm, target, 12000f * Runtime.Time.FixedDeltaTime) : MoveTowards(EngineRpm, 0f, 6000f * Runtime.Time.FixedDeltaTime);
    }

    private static float MoveTowards(float from, float to, float maxStep)
    {
        if (MathF.Abs(to - from) <= maxStep)
        {
            return to;
        }

        return from + (MathF.Sign(to - from) * maxStep);
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * Math.Clamp(t, 0f, 1f));
}
