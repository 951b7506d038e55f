using Crosstown.Engine;
using Crosstown.Engine.Physics;
using Crosstown.Kits.Vehicles;

namespace Crosstown.Kits.Traffic;

/// <summary>
/// A car of the city's traffic. While its <see cref="Status"/> is <see cref="TrafficVehicleStatus.AI"/>
/// it drives itself along the road nodes: from <see cref="CurrentNode"/> toward <see cref="NextNode"/>
/// at <see cref="CruiseSpeed"/>, on its <see cref="LaneSide"/> of the road, slowing for corners and
/// for anything solid ahead (and stopping short of it), and picking a way at random (the runtime's
/// random source) where another road crosses. It moves its object directly in the physics step, so
/// the body on it, if any, should be kinematic.
/// <para>
/// Where it heads: a car drives the way it faces. When it starts (and whenever the game places it
/// anew by changing <see cref="CurrentNode"/> or <see cref="NextNode"/>), the kit compares its facing
/// with the road's direction at <see cref="CurrentNode"/>: facing along the road it heads for the next
/// nodes, facing against it for the previous ones; <see cref="NextNode"/> is then re-aimed at the
/// neighbour ahead. When the facing does not tell (across the road), <see cref="NodeStatus"/> does:
/// "NextPoint" heads back to the previous nodes, anything else on to the next ones. A one-way road is
/// only ever driven toward its next nodes. While driving, <see cref="NodeStatus"/> reads
/// "PreviousPoint" heading for the next nodes and "NextPoint" heading back.
/// </para>
/// <para>
/// The gauge fields (<see cref="currentGear"/>, <see cref="vehicleSpeed"/>, <see cref="motorRPM"/>
/// and the rest) follow the kit's own automatic gearbox while the AI drives, and mirror
/// <see cref="DrivingController"/> while the player does, so a dashboard can show either.
/// </para>
/// </summary>
public partial class TrafficVehicle : Behaviour
{
    /// <summary><see cref="NodeStatus"/> of a car heading back toward the previous nodes.</summary>
    public const string NextPointStatus = "NextPoint";

    /// <summary><see cref="NodeStatus"/> of a car heading on toward the next nodes.</summary>
    public const string PreviousPointStatus = "PreviousPoint";

    /// <summary>Gear shown: 0 is reverse, 1 and up forward.</summary>
    public int currentGear = 1;

    /// <summary>Speed in km/h.</summary>
    public float vehicleSpeed;

    /// <summary>True for an automatic gearbox (the kit's cars are all automatic).</summary>
    public bool automaticGear = true;

    /// <summary>True while a manual gearbox is in neutral.</summary>
    public bool neutralGear;

    /// <summary>Engine revolutions per minute.</summary>
    public float motorRPM;

    /// <summary>How far the engine is through its current gear, 0 to 100 (the shift bar).</summary>
    public float powerShift;

    /// <summary>Who drives the car.</summary>
    public TrafficVehicleStatus Status { get; set; } = TrafficVehicleStatus.AI;

    /// <summary>Which side of the road the car keeps (see <see cref="Traffic.LaneSide"/>).</summary>
    public LaneSide LaneSide { get; set; } = LaneSide.Right;

    /// <summary>Which way along the road the car heads (see the class remarks).</summary>
    public string NodeStatus { get; set; } = PreviousPointStatus;

    /// <summary>The node the car last passed (or was placed at).</summary>
    public Transform? CurrentNode { get; set; }

    /// <summary>The node the car drives to.</summary>
    public Transform? NextNode { get; set; }

    /// <summary>Speed on an open road, metres per second.</summary>
    public float CruiseSpeed { get; set; } = 9f;

    /// <summary>Speed gained per second, m/s².</summary>
    public float Acceleration { get; set; } = 3f;

    /// <summary>Speed lost per second when braking, m/s².</summary>
    public float BrakeDeceleration { get; set; } = 9f;

    /// <summary>Fastest turn of the car's heading, degrees per second.</summary>
    public float TurnRate { get; set; } = 110f;

    /// <summary>How far ahead of its centre the car looks for obstacles, metres.</summary>
    public float LookAhead { get; set; } = 16f;

    /// <summary>Distance from the car's centre at which it stands still behind an obstacle, metres.</summary>
    public float StopDistance { get; set; } = 6f;

    /// <summary>Half the car's width: the side rays start this far left and right of its centre line, metres.</summary>
    public float HalfWidth { get; set; } = 0.8f;

    /// <summary>Height above the car's origin of its obstacle rays, metres.</summary>
    public float SensorHeight { get; set; } = 0.6f;

    /// <summary>Distance from the lane point of <see cref="NextNode"/> at which the car counts it as reached, metres.</summary>
    public float ArriveRadius { get; set; } = 1.5f;

    /// <summary>Seconds a car waits behind traffic that waits for it in turn before it drives on through (see the driving remarks).</summary>
    public float DeadlockSeconds { get; set; } = 4f;

    /// <summary>Layers the obstacle rays see (every layer but the road nodes' unless told).</summary>
    public int ObstacleMask { get; set; } = PhysicsWorld.AllLayers & ~(1 << RoadNode.DefaultLayer);

    /// <summary>The player's driving controller of this car, whose gauges the car mirrors while <see cref="Status"/> is Player.</summary>
    public VehicleController? DrivingController { get; set; }

    /// <summary>Current forward speed, metres per second.</summary>
    public float Speed { get; private set; }

    /// <summary>The collider the car is slowing or waiting for, or null on an open road.</summary>
    public Collider? Obstacle { get; private set; }

    /// <summary>Distance from the car's centre to <see cref="Obstacle"/>, metres (infinite when none).</summary>
    public float ObstacleDistance { get; private set; } = float.PositiveInfinity;

    /// <summary>True while heading for the next nodes of the road, false heading back.</summary>
    public bool HeadingForward { get; private set; } = true;

    /// <summary>How many nodes the car has reached since it started.</summary>
    public int NodesPassed { get; private set; }

    private CarEntry? _entry;

    /// <inheritdoc />
    protected override void OnFirstRun()
    {
        _entry = GetComponent<CarEntry>();
        if (DrivingController is null)
        {
            DrivingController = _entry?.DrivingController
                                ?? Owner.GetComponentInChildren<VehicleController>(includeInactive: true);
        }

        // A copy's list of ways starts empty: sized here, so the first junction allocates nothing.
        _options.Capacity = Math.Max(_options.Capacity, 8);
        Plan();
    }

    /// <inheritdoc />
    protected override void OnPhysicsStep()
    {
        var dt = Runtime.Time.FixedDeltaTime;

        // A car whose driver has been thrown out, or whose traffic body is hidden, is being boarded.
        if (Status == TrafficVehicleStatus.AI && _entry is not { IsRemoved: false, TrafficMayDrive: false })
        {
            Drive(dt);
        }
        else
        {
            Speed = 0f;
            Obstacle = null;
            ObstacleDistance = float.PositiveInfinity;
        }

        UpdateGauges();
    }

    private void UpdateGauges()
    {
        switch (Status)
        {
            case TrafficVehicleStatus.AI:
                AutomaticGauges(Speed);
                break;
            case TrafficVehicleStatus.Player when DrivingController is { IsRemoved: false } controller:
                MirrorGauges(controller);
                break;
            case TrafficVehicleStatus.EmptyOn:
                AutomaticGauges(0f);
                break;
            default:
                AutomaticGauges(0f);
                motorRPM = 0f;
                powerShift = 0f;
                break;
        }
    }

    private void AutomaticGauges(float speed)
    {
        const float band = 20f;
        const float idle = 800f;
        const float top = 5300f;
        automaticGear = true;
        neutralGear = false;
        vehicleSpeed = MathF.Abs(speed) * 3.6f;
        currentGear = speed < 0f ? 0 : Math.Clamp((int)(vehicleSpeed / band) + 1, 1, 5);
        var share = currentGear == 0 ? Math.Clamp(vehicleSpeed / band, 0f, 1f) : Math.Clamp((vehicleSpeed - ((currentGear - 1) * band)) / band, 0f, 1f);
        motorRPM = idle + ((top - idle) * share);
        powerShift = share * 100f;
    }

    private void MirrorGauges(VehicleController controller)
    {
        automaticGear = true;
        vehicleSpeed = controller.SpeedKmh;
        neutralGear = controller.Gear == 0;
        currentGear = controller.Gear < 0 ? 0 : Math.Max(1, controller.Gear);
        motorRPM = controller.EngineRpm;
        var span = controller.MaxRpm - controller.IdleRpm;
        powerShift = span > 0f ? Math.Clamp((motorRPM - controller.IdleRpm) / span * 100f, 0f, 100f) : 0f;
    }
}
