using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Animation;
using Crosstown.Engine.Physics;

namespace Crosstown.Kits.Character;

/// <summary>
/// Third-person locomotion of a walking character: moves with WASD or the left stick relative to
/// the camera, runs with Shift (gamepad LB or a stick press), jumps with Space (gamepad A), turns to
/// face where it goes, falls under its own gravity and steps up kerbs.
/// <para>
/// The character is a dynamic <see cref="Rigidbody"/> (added when missing) with a
/// <see cref="CapsuleCollider"/> (likewise), its object's origin at the feet. Every physics step the
/// locomotion sets the body's velocity and the physics world's contacts stop it at buildings and
/// cars and let heavier bodies shove it. Height is its own business: rays down from the capsule's
/// middle and from just ahead of it find the ground, the feet are held on it, and ground up to
/// <see cref="StepHeight"/> above the feet (a kerb) is simply stepped onto.
/// </para>
/// <para>
/// Switched off (the player got into a car) it ignores input and stops the body. A body made
/// kinematic (seated) is never moved.
/// </para>
/// </summary>
public sealed class ThirdPersonCharacter : Behaviour
{
    private readonly List<RaycastHit> _hits = new();
    private Rigidbody? _body;
    private CapsuleCollider? _capsule;
    private Animator? _animator;
    private LockOn? _lockOn;
    private bool _jumpQueued;
    private bool _hasScriptedMove;
    private Vector3 _scriptedDirection;
    private bool _scriptedRun;
    private float _verticalSpeed;

    /// <summary>Walking speed, metres per second.</summary>
    public float WalkSpeed { get; set; } = 2.4f;

    /// <summary>Running speed, metres per second.</summary>
    public float RunSpeed { get; set; } = 6.2f;

    /// <summary>Upward speed at take-off, metres per second.</summary>
    public float JumpSpeed { get; set; } = 6f;

    /// <summary>Fall acceleration, metres per second squared (a little above the real one: jumps feel heavy, not floaty).</summary>
    public float Gravity { get; set; } = 18f;

    /// <summary>Fastest fall, metres per second.</summary>
    public float MaxFallSpeed { get; set; } = 40f;

    /// <summary>How quickly the pace follows the stick, metres per second squared.</summary>
    public float Acceleration { get; set; } = 30f;

    /// <summary>Fastest turn toward the direction of travel, degrees per second.</summary>
    public float TurnSpeed { get; set; } = 720f;

    /// <summary>Highest ledge (a kerb, a step) walked onto without a jump, metres.</summary>
    public float StepHeight { get; set; } = 0.4f;

    /// <summary>Drop followed down without leaving the ground (stepping off a kerb), metres.</summary>
    public float StepDown { get; set; } = 0.35f;

    /// <summary>Mass of a body the locomotion adds, kilograms.</summary>
    public float Mass { get; set; } = 75f;

    /// <summary>Whose view "forward" is; the main camera when unset.</summary>
    public Transform? CameraTransform { get; set; }

    /// <summary>Reads the player's keys and sticks; off for characters driven by <see cref="Move"/>.</summary>
    public bool ReadsPlayerInput { get; set; } = true;

    /// <summary>True while the feet are on the ground.</summary>
    public bool IsGrounded { get; private set; } = true;

    /// <summary>True while running was asked for.</summary>
    public bool IsRunning { get; private set; }

    /// <summary>Horizontal speed at the last physics step, metres per second.</summary>
    public float Speed { get; private set; }

    /// <summary>The body moved (found or added when the locomotion first runs).</summary>
    public Rigidbody? Body => _body;

    /// <summary>
    /// Moves the character for the next physics step along a world direction (its length, up to 1,
    /// is the share of full pace), instead of the player's input.
    /// </summary>
    public void Move(Vector3 worldDirection, bool run = false, bool jump = false)
    {
        _hasScriptedMove = true;
        worldDirection.Y = 0f;
        _scriptedDirection = float.IsFinite(worldDirection.X) && float.IsFinite(worldDirection.Z) ? worldDirection : Vector3.Zero;
        _scriptedRun = run;
        _jumpQueued |= jump;
    }

    /// <inheritdoc />
    protected override void OnCreated() => EnsureBody();

    /// <inheritdoc />
    protected override void OnFirstRun()
    {
        EnsureBody();
        _animator = GetComponent<Animator>() ?? GetComponentInChildren<Animator>();
        _lockOn = GetComponent<LockOn>();
    }

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        _verticalSpeed = 0f;
        if (_body is not null)
        {
            _body.UseGravity = false;
        }
    }

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        _jumpQueued = false;
        _hasScriptedMove = false;
        _verticalSpeed = 0f;
        Speed = 0f;
        IsRunning = false;
        if (_body is { IsRemoved: false, IsKinematic: false })
        {
            _body.Velocity = Vector3.Zero;
        }

        _animator?.SetFloat(CharacterAnimation.Speed, 0f);
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (ReadsPlayerInput && CharacterInput.Jump(Runtime.Input))
        {
            _jumpQueued = true;
        }

        if (_animator is not null)
        {
            _animator.SetFloat(CharacterAnimation.Speed, Speed);
            _animator.SetBool(CharacterAnimation.OnGround, IsGrounded);
        }
    }

    /// <inheritdoc />
    protected override void OnPhysicsStep()
    {
        var body = _body;
        if (body is null || body.IsRemoved || body.IsKinematic || !body.IsActiveAndEnabled)
        {
            _jumpQueued = false;
            return;
        }

        body.UseGravity = false;
        var dt = Runtime.Time.FixedDeltaTime;
        var (direction, run) = Wanted();
        _hasScriptedMove = false;
        IsRunning = run && direction.LengthSquared() > 0.01f;

        var velocity = body.Velocity;
        var horizontal = new Vector3(velocity.X, 0f, velocity.Z);
        var desired = direction * (run ? RunSpeed : WalkSpeed);
        horizontal = MoveTowards(horizontal, desired, Acceleration * dt);

        var feet = Transform.Position;
        var probeAhead = horizontal.LengthSquared() > 1e-4f ? Vector3.Normalize(horizontal) : Vector3.Zero;
        var snap = IsGrounded ? StepDown : 0.05f + MathF.Max(0f, -_verticalSpeed) * dt;
        if (_verticalSpeed <= 0f && FindGround(feet, probeAhead, horizontal.Length() * dt, snap, out var groundY))
        {
            IsGrounded = true;
            _verticalSpeed = 0f;
            if (groundY != feet.Y)
            {
                Transform.Position = feet with { Y = groundY };
            }
        }
        else
        {
            IsGrounded = false;
        }

        if (_jumpQueued && IsGrounded)
        {
            _verticalSpeed = JumpSpeed;
            IsGrounded = false;
        }

        _jumpQueued = false;
        if (!IsGrounded)
        {
            _verticalSpeed = MathF.Max(_verticalSpeed - Gravity * dt, -MaxFallSpeed);
        }

        body.Velocity = new Vector3(horizontal.X, _verticalSpeed, horizontal.Z);
        Speed = horizontal.Length();
        Turn(direction, dt);
    }

    private (Vector3 Direction, bool Run) Wanted()
    {
        if (_hasScriptedMove)
        {
            return (ClampLength(_scriptedDirection), _scriptedRun);
        }

        if (!ReadsPlayerInput)
        {
            return (Vector3.Zero, false);
        }

        var input = Runtime.Input;
        var axis = CharacterInput.Move(input);
        if (axis.LengthSquared() < 1e-4f)
        {
            return (Vector3.Zero, false);
        }

        var view = CameraTransform ?? Runtime.Rendering.MainCamera?.Transform;
        var forward = view is null ? Vector3.UnitZ : Flat(view.Forward, view.Up);
        var right = new Vector3(forward.Z, 0f, -forward.X);
        return (ClampLength(right * axis.X + forward * axis.Y), CharacterInput.Run(input));
    }

    private void Turn(Vector3 direction, float dt)
    {
        var look = direction;
        if (_lockOn is { IsActiveAndEnabled: true, Target: { } target })
        {
            look = target.Position - Transform.Position;
            look.Y = 0f;
        }

        if (look.LengthSquared() < 1e-4f)
        {
            return;
        }

        var yaw = Transform.EulerAngles.Y;
        var wanted = EulerMath.YawOf(look);
        var delta = EulerMath.Wrap180(wanted - yaw);
        var step = TurnSpeed * dt;
        yaw += Math.Clamp(delta, -step, step);
        Transform.Rotation = EulerMath.FromYaw(yaw);
    }

    // Ground is the highest surface under the capsule's middle or just ahead of it that lies no
    // more than a step above the feet and no more than the snap distance below them.
    private bool FindGround(Vector3 feet, Vector3 ahead, float travel, float snap, out float groundY)
    {
        var height = _capsule is null ? 1.8f : _capsule.Height * MathF.Abs(Transform.LossyScale.Y);
        var radius = _capsule is null ? 0.35f : _capsule.Radius;
        // A fast fall may sink the feet below the ground within one step; look that far up too.
        var rise = StepHeight + (IsGrounded ? 0f : MathF.Max(0f, -_verticalSpeed) * Runtime.Time.FixedDeltaTime);
        var top = feet.Y + MathF.Max(height * 0.5f, rise + 0.05f);
        var lowest = feet.Y - snap;
        var highest = feet.Y + rise;
        groundY = float.NegativeInfinity;
        Probe(new Vector3(feet.X, top, feet.Z), lowest, highest, ref groundY);
        if (ahead != Vector3.Zero)
        {
            var reach = radius + MathF.Max(0.1f, travel * 1.5f);
            var p = feet + ahead * reach;
            Probe(new Vector3(p.X, top, p.Z), lowest, highest, ref groundY);
        }

        return groundY > float.NegativeInfinity;
    }

    private void Probe(Vector3 origin, float lowest, float highest, ref float best)
    {
        var count = Runtime.Physics.RaycastAll(origin, -Vector3.UnitY, _hits, origin.Y - lowest + 0.01f);
        for (var i = 0; i < count; i++)
        {
            var hit = _hits[i];
            if (_body is not null && hit.Collider.AttachedBody == _body)
            {
                continue;
            }

            var y = hit.Point.Y;
            if (y <= highest + 1e-4f && y >= lowest - 1e-4f)
            {
                best = MathF.Max(best, y);
                return;
            }
        }
    }

    private void EnsureBody()
    {
        _capsule ??= GetComponent<CapsuleCollider>();
        if (_capsule is null)
        {
            _capsule = Owner.AddComponent<CapsuleCollider>();
            _capsule.Radius = 0.35f;
            _capsule.Height = 1.8f;
            _capsule.Center = new Vector3(0f, 0.9f, 0f);
        }

        _body ??= GetComponent<Rigidbody>();
        if (_body is null)
        {
            _body = Owner.AddComponent<Rigidbody>();
            _body.Mass = Mass;
        }

        _body.UseGravity = false;
        _body.Constraints = RigidbodyConstraints.FreezeRotation;
    }

    private static Vector3 Flat(Vector3 forward, Vector3 up)
    {
        var f = new Vector3(forward.X, 0f, forward.Z);

        // Looking straight down, the top of the screen is where the camera's up points.
        if (f.LengthSquared() < 1e-4f)
        {
            f = new Vector3(up.X, 0f, up.Z);
        }

        return f.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(f);
    }

    private static Vector3 ClampLength(Vector3 v) => v.LengthSquared() > 1f ? Vector3.Normalize(v) : v;

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        var length = d.Length();
        return length <= maxStep || length < 1e-6f ? to : from + d / length * maxStep;
    }
}
