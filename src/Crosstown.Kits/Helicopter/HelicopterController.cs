using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Physics;

namespace Crosstown.Kits.Helicopter;

/// <summary>
/// The flight model of a craft, on its root next to a dynamic rigid body. It listens to an input
/// hub's action codes and flies an arcade helicopter: the engine spools up with the first climb,
/// lift holds the height when neither climb nor sink is pressed, the nose dips and the craft
/// speeds up in the direction asked, turning is a yaw rate. Every frame it writes the four flight
/// read-outs and tells the craft's engine effects the engine value (force over its maximum).
/// </summary>
public sealed class HelicopterController : Behaviour
{
    private readonly HashSet<ActionCode> _pressed = new();
    private readonly HashSet<ActionCode> _lastStep = new();
    private readonly List<RaycastHit> _hits = new();
    private Action<IReadOnlyList<ActionCode>> _onCodes;
    private IActionSource? _subscribed;
    private IEngineEffect[] _effects = [];
    private bool _engineOn;
    private bool _started;
    private float _yaw;
    private float _pitch;
    private float _roll;

    /// <summary>Creates the controller.</summary>
    public HelicopterController() => _onCodes = OnCodes;

    /// <summary>The hub wired to this craft; when null the kit's runtime hub is used.</summary>
    public IActionSource? InputSource;

    /// <summary>The craft's weapons (found among its children when not wired).</summary>
    public WeaponController? Weapons;

    /// <summary>Engine force at full power (the read-out shows it).</summary>
    public float MaxEngineForce = 100f;

    /// <summary>Engine force gained or lost per second while spooling.</summary>
    public float EngineSpool = 70f;

    /// <summary>Climb rate while climbing, metres per second.</summary>
    public float ClimbSpeed = 9f;

    /// <summary>Sink rate while sinking, metres per second.</summary>
    public float SinkSpeed = 7f;

    /// <summary>How hard lift chases the asked vertical speed, per second.</summary>
    public float LiftResponse = 3f;

    /// <summary>Top speed forward, metres per second.</summary>
    public float MaxForwardSpeed = 28f;

    /// <summary>Top speed backward and sideways, metres per second.</summary>
    public float MaxSideSpeed = 12f;

    /// <summary>Horizontal acceleration, metres per second squared.</summary>
    public float Acceleration = 14f;

    /// <summary>Yaw rate, degrees per second.</summary>
    public float TurnRate = 75f;

    /// <summary>Nose-down angle at full forward, degrees.</summary>
    public float MaxPitch = 14f;

    /// <summary>Bank angle at full slide or turn, degrees.</summary>
    public float MaxRoll = 18f;

    /// <summary>Highest world height the craft climbs to, metres.</summary>
    public float Ceiling = 120f;

    /// <summary>Height above the ground below which the craft counts as landed, metres.</summary>
    public float LandedHeight = 0.6f;

    /// <summary>How far down the ground is looked for, metres.</summary>
    public float GroundProbe = 500f;

    /// <summary>Current engine force, 0 … <see cref="MaxEngineForce"/>.</summary>
    public float EngineForce { get; private set; }

    /// <summary>Current lift force, newtons.</summary>
    public float UpForce { get; private set; }

    /// <summary>Distance from the craft to the ground below it, metres (<see cref="GroundProbe"/> when none is found).</summary>
    public float HeightAboveGround { get; private set; }

    /// <summary>World height of the craft, metres.</summary>
    public float Height => Transform.Position.Y;

    /// <summary>Engine force over its maximum: 0 at idle, 1 at full power.</summary>
    public float EngineValue => MaxEngineForce > 0f ? Math.Clamp(EngineForce / MaxEngineForce, 0f, 1f) : 0f;

    /// <summary>Heading, degrees (yaw about +Y).</summary>
    public float Yaw => _yaw;

    /// <summary>The codes applied in the last physics step.</summary>
    public IReadOnlySet<ActionCode> Pressed => _pressed;

    /// <summary>Body of the craft.</summary>
    public Rigidbody? Body { get; private set; }

    /// <summary>Scripted codes, applied instead of the hub's while set (tests and tools).</summary>
    public IReadOnlyList<ActionCode>? ExternalInput { get; set; }

    /// <summary>True when <paramref name="obj"/> is this craft or one of its parts.</summary>
    public bool IsPartOfCraft(SceneObject? obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (ReferenceEquals(o, Owner))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The craft was shot down (a damage keeper's named message): no more power, no more input.</summary>
    public void OnDead()
    {
        _engineOn = false;
        EngineForce = 0f;
        Unsubscribe();
        Enabled = false;
    }

    /// <inheritdoc />
    protected override void OnCopied()
    {
        // A copy listens with its own method, not the template's.
        _onCodes = OnCodes;
        _subscribed = null;
    }

    /// <inheritdoc />
    protected override void OnFirstRun()
    {
        Body = GetComponent<Rigidbody>();
        if (Body is not null)
        {
            Body.Constraints |= RigidbodyConstraints.FreezeRotation;
        }

        Weapons ??= GetComponentInChildren<WeaponController>();
        _effects = GetComponentsInChildren<IEngineEffect>(includeInactive: true).ToArray();
        _yaw = EulerMath.YawOf(Transform.Forward);
        _started = true;
        Subscribe();
        HeightAboveGround = ProbeGround();
    }

    /// <inheritdoc />
    protected override void OnEnabled() => Subscribe();

    /// <inheritdoc />
    protected override void OnDisabled() => Unsubscribe();

    /// <inheritdoc />
    protected override void OnRemoved() => Unsubscribe();

    /// <inheritdoc />
    protected override void OnPhysicsStep()
    {
        // A hub that went away (a new scene, a retry) is dropped; the kit's current one is taken.
        if (_subscribed is Component { IsRemoved: true } || (_subscribed is null && InputSource is null))
        {
            Unsubscribe();
            Subscribe();
        }

        if (ExternalInput is { } scripted)
        {
            _pressed.Clear();
            _pressed.UnionWith(scripted);
        }

        var dt = Time.FixedDeltaTime;
        HeightAboveGround = ProbeGround();
        Fly(dt);
        ApplyWeapons();
        _lastStep.Clear();
        _lastStep.UnionWith(_pressed);
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var value = EngineValue;
        foreach (var effect in _effects)
        {
            effect.EngineChanged(value);
        }

        var readouts = HelicopterKit.For(Runtime).Readouts;
        if (readouts is null)
        {
            return;
        }

        Write(readouts.HeigthUpView, "To Ground [ {0} ] m", HeightAboveGround);
        Write(readouts.EngineForceView, "Engine [ {0} ] ", EngineForce);
        Write(readouts.UpDragView, "Up Force [ {0} ] f", UpForce);
        Write(readouts.HeigthView, "Heigth  [ {0} ] m", Height);
    }

    private static void Write(Engine.UI.UiText? text, string format, float value)
    {
        if (text is not null)
        {
            text.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, format, (int)value);
        }
    }

    private void Fly(float dt)
    {
        var climb = Has(ActionCode.SpeedUpPressed);
        var sink = Has(ActionCode.SpeedDownPressed);
        var forward = Axis(ActionCode.ForwardPressed, ActionCode.BackPressed);
        var side = Axis(ActionCode.RightPressed, ActionCode.LeftPressed);
        var turn = Axis(ActionCode.TurnRightPressed, ActionCode.TurnLeftPressed);
        var landed = HeightAboveGround <= LandedHeight;

        if (climb || Has(ActionCode.EngineUpSpeedPressed) || (!landed && (forward != 0f || side != 0f || turn != 0f)))
        {
            _engineOn = true;
        }

        if (Has(ActionCode.EngineDownSpeedPressed) && landed)
        {
            _engineOn = false;
        }

        var target = _engineOn ? MaxEngineForce : 0f;
        EngineForce = MoveTowards(EngineForce, target, EngineSpool * dt);
        var power = EngineValue;

        var body = Body;
        if (body is null || body.IsRemoved)
        {
            return;
        }

        var mass = body.Mass;
        var g = -Runtime.Physics.Gravity.Y;
        var velocity = body.Velocity;

        // Lift chases the asked climb rate; with no vertical input it holds the height.
        var wantedVy = climb && Height < Ceiling ? ClimbSpeed : sink ? -SinkSpeed : 0f;
        if (Height > Ceiling && wantedVy > 0f)
        {
            wantedVy = 0f;
        }

        var liftAccel = Math.Clamp(g + ((wantedVy - velocity.Y) * LiftResponse), 0f, 2.5f * g) * power;
        UpForce = mass * liftAccel;
        body.AddForce(new Vector3(0f, UpForce, 0f));

        // Horizontal flight is only for a craft off the ground with power in its rotor.
        if (!landed && power > 0.3f)
        {
            var heading = EulerMath.FromYaw(_yaw);
            var ahead = Vector3.Transform(Vector3.UnitZ, heading);
            var right = Vector3.Transform(Vector3.UnitX, heading);
            var forwardSpeed = forward >= 0f ? forward * MaxForwardSpeed : forward * MaxSideSpeed;
            var wanted = (ahead * forwardSpeed) + (right * side * MaxSideSpeed);
            var rate = Has(ActionCode.SlowTransform) ? Acceleration * 2f : Acceleration;
            var flat = new Vector2(velocity.X, velocity.Z);
            var next = MoveTowards(flat, new Vector2(wanted.X, wanted.Z), rate * dt * power);
            body.Velocity = new Vector3(next.X, body.Velocity.Y, next.Y);
            _yaw = EulerMath.Wrap180(_yaw + (turn * TurnRate * dt));
        }

        var tilt = MathF.Min(1f, 5f * dt);
        var pitchTarget = landed ? 0f : forward * MaxPitch;
        var rollTarget = landed ? 0f : -Math.Clamp(side + (turn * 0.5f), -1f, 1f) * MaxRoll;
        _pitch += (pitchTarget - _pitch) * tilt;
        _roll += (rollTarget - _roll) * tilt;
        Transform.Rotation = EulerMath.FromYaw(_yaw) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, _pitch * EulerMath.Deg2Rad) *
            Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _roll * EulerMath.Deg2Rad);
        body.AngularVelocity = Vector3.Zero;
    }

    private void ApplyWeapons()
    {
        var weapons = Weapons;
        if (weapons is null || weapons.IsRemoved)
        {
            return;
        }

        if (WentDown(ActionCode.WeaponSwitchUp))
        {
            weapons.SwitchUpWeapon();
        }
        else if (WentDown(ActionCode.WeaponSwitchDown))
        {
            weapons.SwitchDownWeapon();
        }

        if (weapons.Current is { } current)
        {
            current.AimStraight = Has(ActionCode.GunTurmPressed);
        }

        if (Has(ActionCode.WeaponFire))
        {
            weapons.LaunchWeapon(weapons.CurrentWeapon);
        }
    }

    // A switch happens once per press, not once per physics step while held.
    private bool WentDown(ActionCode code) => _pressed.Contains(code) && !_lastStep.Contains(code);

    private bool Has(ActionCode code) => _pressed.Contains(code);

    private float Axis(ActionCode positive, ActionCode negative) => (Has(positive) ? 1f : 0f) - (Has(negative) ? 1f : 0f);

    private float ProbeGround()
    {
        // From a little above the skids, so ground the craft has sunk into a hair is still found.
        const float lift = 1f;
        var origin = Transform.Position + new Vector3(0f, lift, 0f);
        var count = Runtime.Physics.RaycastAll(origin, -Vector3.UnitY, _hits, GroundProbe + lift);
        var best = GroundProbe + lift;
        for (var i = 0; i < count; i++)
        {
            var hit = _hits[i];
            if (!hit.Collider.IsTrigger && !IsPartOfCraft(hit.Object) && hit.Distance < best)
            {
                best = hit.Distance;
            }
        }

        return MathF.Max(0f, best - lift);
    }

    private void OnCodes(IReadOnlyList<ActionCode> codes)
    {
        if (ExternalInput is not null)
        {
            return;
        }

        _pressed.Clear();
        foreach (var code in codes)
        {
            _pressed.Add(code);
        }
    }

    private void Subscribe()
    {
        if (_subscribed is not null || !_started)
        {
            return;
        }

        var source = InputSource ?? HelicopterKit.For(Runtime).Input;
        if (source is null or Component { IsRemoved: true })
        {
            return;
        }

        source.AcionPressed.Add(_onCodes);
        _subscribed = source;
    }

    private void Unsubscribe()
    {
        _subscribed?.AcionPressed.Remove(_onCodes);
        _subscribed = null;
        _pressed.Clear();
    }

    private static float MoveTowards(float from, float to, float step) =>
        MathF.Abs(to - from) <= step ? to : from + (MathF.Sign(to - from) * step);

    private static Vector2 MoveTowards(Vector2 from, Vector2 to, float step)
    {
        var delta = to - from;
        var length = delta.Length();
        return length <= step || length < 1e-6f ? to : from + (delta / length * step);
    }
}
