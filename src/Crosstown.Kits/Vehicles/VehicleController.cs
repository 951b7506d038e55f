using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Audio;
using Crosstown.Engine.Physics;

namespace Crosstown.Kits.Vehicles;

/// <summary>
/// The driving controller of a car body: arcade physics on the engine's rigid body (throttle,
/// brake and reverse, steering that tightens with speed, handbrake), fuel, an automatic gearbox
/// for the dashboard, wheels and brake lights that follow the driving, and the engine sound.
/// <para>
/// The car's body is a dynamic <see cref="Rigidbody"/> held level and at ride height (no gravity,
/// no tipping); the controller sets its horizontal velocity every physics step and the physics
/// world's contacts stop it at walls and let it shove light objects. A body and a box collider
/// around the car's shapes are added when the object has none.
/// </para>
/// <para>
/// Player input (keyboard, gamepad, on-screen controls) reaches only the vehicle registered as the
/// player's (<see cref="RegisterAsPlayerVehicle"/>), so a parked car does not drive off while the
/// player walks with the same keys. <see cref="ExternalInput"/> drives any car (AI, scripts).
/// </para>
/// </summary>
public partial class VehicleController : Behaviour
{
    private const float MsToKmh = 3.6f;

    /// <summary>When false the car ignores every driving request and rolls to a stop (held while a bomb is planted, for instance).</summary>
    public bool CanControl { get; set; } = true;

    /// <summary>Top speed going forward, km/h.</summary>
    public float TopSpeedKmh { get; set; } = 150f;

    /// <summary>Top speed in reverse, km/h.</summary>
    public float ReverseTopSpeedKmh { get; set; } = 30f;

    /// <summary>Pull of the engine from a standstill, m/s²; it fades towards top speed.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>Pull in reverse, m/s².</summary>
    public float ReverseAcceleration { get; set; } = 5f;

    /// <summary>Full braking, m/s².</summary>
    public float BrakeDeceleration { get; set; } = 16f;

    /// <summary>Slowing of a rolling car with no pedal pressed (engine braking and rolling resistance), m/s².</summary>
    public float CoastDeceleration { get; set; } = 2.5f;

    /// <summary>Slowing with the handbrake pulled, m/s².</summary>
    public float HandbrakeDeceleration { get; set; } = 9f;

    /// <summary>Front wheel angle at full lock while slow, degrees.</summary>
    public float MaxSteerAngle { get; set; } = 34f;

    /// <summary>Front wheel angle at full lock at top speed, degrees: the steering tightens in between, so fast cars do not spin.</summary>
    public float HighSpeedSteerAngle { get; set; } = 7f;

    /// <summary>How fast the wheel turns towards the requested lock, full locks per second.</summary>
    public float SteerSpeed { get; set; } = 3.5f;

    /// <summary>Distance between the axles, metres; shorter turns tighter.</summary>
    public float Wheelbase { get; set; } = 2.6f;

    /// <summary>How quickly sideways sliding dies away, per second.</summary>
    public float Grip { get; set; } = 14f;

    /// <summary>Sideways grip with the handbrake fully pulled, per second; low values let the tail slide.</summary>
    public float HandbrakeGrip { get; set; } = 1.2f;

    /// <summary>Mass given to a body the controller adds, kilograms.</summary>
    public float Mass { get; set; } = 1200f;

    /// <summary>Gap left under an added body collider, metres (kerbs pass under it; the ground probe climbs them).</summary>
    public float GroundClearance { get; set; } = 0.3f;

    /// <summary>Highest step the car climbs at once (kerbs, ramps), metres.</summary>
    public float MaxStepHeight { get; set; } = 0.45f;

    /// <summary>Radius used to spin wheels whose pivot height does not tell it, metres.</summary>
    public float WheelRadius { get; set; } = 0.35f;

    /// <summary>Gears of the automatic gearbox.</summary>
    public int GearCount { get; set; } = 5;

    /// <summary>Engine revolutions at idle, per minute.</summary>
    public float IdleRpm { get; set; } = 800f;

    /// <summary>Engine revolutions where the gearbox shifts up, per minute.</summary>
    public float MaxRpm { get; set; } = 6500f;

    /// <summary>Fuel in the tank, in the kit's fuel units (litres). A fuel station adds to it.</summary>
    public float fuelTank = 40f;

    /// <summary>What the tank holds when full.</summary>
    public float fuelTankCapacity = 60f;

    /// <summary>Fuel burnt per second at full throttle (or full reverse); nothing is burnt off the pedal.</summary>
    public float fuelConsumptionRate = 0.08f;

    /// <summary>When false the tank never empties and the engine always pulls.</summary>
    public bool useFuel = true;

    /// <summary>Front wheels: steered and spun. When empty, children named "Wheel_F…" (or "…Front…") are used.</summary>
    public List<Transform> FrontWheels = new();

    /// <summary>Rear wheels: spun. When empty, the other children named "Wheel…" are used.</summary>
    public List<Transform> RearWheels = new();

    /// <summary>Brake lights, lit while braking. When empty, renderers named "TailLamp…" or "BrakeLight…" are used.</summary>
    public List<Engine.Rendering.MeshRenderer> BrakeLights = new();

    /// <summary>The engine sound; when unset, a child "EngineSound" with the synthesized engine clip is made.</summary>
    public AudioSource? EngineSound;

    /// <summary>Zones of the road that hold the car to their speed when it drives through them (traffic and path vehicles).</summary>
    public AIBrakeZonesContainer? BrakeZones;

    /// <summary>A driving request from an AI driver or a script; while set, the player's devices are ignored.</summary>
    public DrivingInput? ExternalInput { get; set; }

    /// <summary>
    /// Forward speed in metres per second (negative when reversing), as the physics left it.
    /// Setting it puts the car at that speed along its facing at once and stops any slide;
    /// 0 halts it.
    /// </summary>
    public float Speed
    {
        get => _body is null ? _pendingSpeed : Vector3.Dot(Flat(_body.Velocity), Flat(Transform.Forward));
        set
        {
            var speed = float.IsFinite(value) ? value : 0f;
            EnsureParts();
            if (_body is null)
            {
                _pendingSpeed = speed;
                return;
            }

            _body.Velocity = FlatForward() * speed;
        }
    }

    /// <summary>The speedometer: how fast the car goes, km/h, forward or backward.</summary>
    public float SpeedKmh => MathF.Abs(Speed) * MsToKmh;

    /// <summary>True when the tank can still feed the engine.</summary>
    public bool HasFuel => !useFuel || fuelTank > 0f;

    /// <summary>Gear of the automatic gearbox: -1 reverse, 0 neutral, 1 and up forward.</summary>
    public int Gear { get; private set; }

    /// <summary>Engine revolutions per minute, for a tachometer and the engine sound.</summary>
    public float EngineRpm { get; private set; }

    /// <summary>Current front wheel angle, degrees (positive to the right).</summary>
    public float SteerAngle { get; private set; }

    /// <summary>The driving request applied in the last physics step.</summary>
    public DrivingInput AppliedInput { get; private set; }

    /// <summary>True while the brake pedal slows the car (the brake lights are lit).</summary>
    public bool IsBraking { get; private set; }

    /// <summary>The body the controller drives (added when the object had none).</summary>
    public Rigidbody? Body => _body;

    /// <summary>True when this is the vehicle registered as the player's.</summary>
    public bool IsPlayerVehicle => Owner is not null && VehicleKit.For(Runtime).PlayerVehicle == this;

    /// <summary>Registers this vehicle as the player's: it takes the player's input and the HUD and cameras find it.</summary>
    public void RegisterAsPlayerVehicle() => VehicleKit.For(Runtime).SetPlayerVehicle(this);

    /// <summary>The vehicle registered as the player's in <paramref name="runtime"/>, or null.</summary>
    public static VehicleController? GetPlayerVehicle(GameRuntime runtime) => VehicleKit.For(runtime).PlayerVehicle;

    /// <summary>Makes <paramref name="vehicle"/> the player's vehicle in <paramref name="runtime"/> (null clears it).</summary>
    public static void SetPlayerVehicle(GameRuntime runtime, VehicleController? vehicle) => VehicleKit.For(runtime).SetPlayerVehicle(vehicle);

    /// <inheritdoc />
    protected override void OnCreated() => EnsureParts();

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        EnsureParts();
        if (_body is not null)
        {
            _body.Drag = 0f;
        }
    }

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        // A car left without its controller must not coast on forever: heavy drag settles it.
        if (_body is not null && !_body.IsRemoved)
        {
            _body.Drag = ParkedDrag;
        }

        _steer = 0f;
        AppliedInput = DrivingInput.None;
        IsBraking = false;
        EngineRpm = 0f;
        Gear = 0;
        EngineSound?.Stop();
        UpdateBrakeLights();
    }

    /// <inheritdoc />
    protected override void OnPhysicsStep()
    {
        EnsureParts();
        if (_body is null)
        {
            return;
        }

        Drive(Runtime.Time.FixedDeltaTime);
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var dt = Runtime.Time.DeltaTime;
        SpinWheels(dt);
        UpdateBrakeLights();
        UpdateEngineSound();
    }

    /// <inheritdoc />
    protected override void OnCopied()
    {
        // The template's parts were found on the template; the copy looks for its own.
        _partsReady = false;
        _body = null;
        _wheels.Clear();
        _lights.Clear();
        base.OnCopied();
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
