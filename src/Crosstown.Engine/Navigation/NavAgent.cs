using System.Numerics;

namespace Crosstown.Engine.Navigation;

/// <summary>
/// Walks its object over the walkable surface. A new destination is planned on the agent's next
/// frame step (so several requests in one frame cost one search); the agent then follows the path's
/// corners, speeding up and braking within its acceleration, and stops within its stopping
/// distance. Moving the transform from outside counts as a jump: the agent plans again from there.
/// </summary>
public sealed class NavAgent : Behaviour
{
    /// <summary>How far a destination may lie from walkable ground and still be snapped onto it.</summary>
    public const float DestinationSnapDistance = 10f;

    /// <summary>How far a warp target may lie from walkable ground.</summary>
    public const float WarpSnapDistance = 5f;

    private NavPath _path = new();
    private Vector3 _destination;
    private bool _hasDestination;
    private bool _pathPending;
    private int _corner;
    private Vector3 _position;
    private bool _positionKnown;
    private int _writtenVersion = -1;
    private int _plannedSurfaceVersion = -1;
    private float _currentSpeed;
    private Vector3 _velocity;
    private Vector3 _desiredVelocity;
    private float _speed = 3.5f;
    private float _angularSpeed = 120f;
    private float _acceleration = 8f;
    private float _stoppingDistance;

    /// <summary>Top speed in metres per second.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = NonNegative(value, 3.5f);
    }

    /// <summary>Fastest turn in degrees per second.</summary>
    public float AngularSpeed
    {
        get => _angularSpeed;
        set => _angularSpeed = NonNegative(value, 120f);
    }

    /// <summary>Speed gained or lost per second.</summary>
    public float Acceleration
    {
        get => _acceleration;
        set => _acceleration = NonNegative(value, 8f);
    }

    /// <summary>The agent counts as arrived this close to the end of its path.</summary>
    public float StoppingDistance
    {
        get => _stoppingDistance;
        set => _stoppingDistance = NonNegative(value, 0f);
    }

    /// <summary>Slows down before the end of the path instead of overshooting into a stop.</summary>
    public bool AutoBraking { get; set; } = true;

    /// <summary>Halts on the current path (decelerating) while true.</summary>
    public bool IsStopped { get; set; }

    /// <summary>The agent moves its transform; off, it only simulates <see cref="NextPosition"/>.</summary>
    public bool UpdatePosition { get; set; } = true;

    /// <summary>The agent turns its transform toward where it walks.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>Areas the agent may walk on (bit i admits area i).</summary>
    public int AreaMask { get; set; } = NavigationSystem.AllAreas;

    /// <summary>The destination; setting it is <see cref="SetDestination"/>.</summary>
    public Vector3 Destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    /// <summary>True from a new destination until a frame step of the agent has planned it (the next one, unless a crowd is planning).</summary>
    public bool PathPending => _pathPending;

    /// <summary>True while the agent has a path to follow (complete or partial).</summary>
    public bool HasPath => !_pathPending && _path.Status != NavPathStatus.Invalid && _path.Corners.Count > 1;

    /// <summary>Whether the current path reaches the destination.</summary>
    public NavPathStatus PathStatus => _path.Status;

    /// <summary>The current path (read only; the agent reuses it).</summary>
    public NavPath Path => _path;

    /// <summary>
    /// Distance left along the path; the straight distance to the destination while the path is
    /// pending; 0 without a path.
    /// </summary>
    public float RemainingDistance
    {
        get
        {
            if (_pathPending)
            {
                return Vector3.Distance(CurrentPosition(), _destination);
            }

            if (!HasPath)
            {
                return 0f;
            }

            var corners = _path.Corners;
            var sum = 0f;
            var from = _position;
            for (var i = _corner; i < corners.Count; i++)
            {
                sum += Vector3.Distance(from, corners[i]);
                from = corners[i];
            }

            return sum;
        }
    }

    /// <summary>The velocity the agent wants: toward the next corner at the speed it is allowed (zero when stopped or arrived).</summary>
    public Vector3 DesiredVelocity => _desiredVelocity;

    /// <summary>The velocity the agent moved at in its last frame step.</summary>
    public Vector3 Velocity => _velocity;

    /// <summary>The corner the agent walks toward (its position without a path).</summary>
    public Vector3 SteeringTarget => HasPath && _corner < _path.Corners.Count ? _path.Corners[_corner] : CurrentPosition();

    /// <summary>Where the agent's simulation has it; equal to the transform's position while <see cref="UpdatePosition"/> is on.</summary>
    public Vector3 NextPosition
    {
        get => CurrentPosition();
        set
        {
            _position = value;
            _positionKnown = true;
        }
    }

    /// <summary>Asks for a path to <paramref name="target"/>; false for a point that is not finite.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Y) || !float.IsFinite(target.Z))
        {
            return false;
        }

        _destination = target;
        _hasDestination = true;
        _pathPending = true;
        return true;
    }

    /// <summary>Drops the destination and the path; the agent brakes to a halt.</summary>
    public void ResetPath()
    {
        _hasDestination = false;
        _pathPending = false;
        _path.Clear();
        _corner = 0;
        _desiredVelocity = Vector3.Zero;
    }

    /// <summary>
    /// Jumps to the walkable point nearest <paramref name="position"/> (within
    /// <see cref="WarpSnapDistance"/>) and stands still there; a destination is planned again from
    /// the new place. False, and no move, when there is no walkable ground near it.
    /// </summary>
    public bool Warp(Vector3 position)
    {
        if (!Runtime.Navigation.SamplePosition(position, out var hit, WarpSnapDistance, AreaMask))
        {
            return false;
        }

        _position = hit.Position;
        _positionKnown = true;
        _currentSpeed = 0f;
        _velocity = Vector3.Zero;
        _desiredVelocity = Vector3.Zero;
        _path.Clear();
        _corner = 0;
        _pathPending = _hasDestination;
        Transform.Position = _position;
        _writtenVersion = Transform.Version;
        return true;
    }

    internal override void Attached() => Runtime.Navigation.AddAgent(this);

    internal override void Detached() => Runtime.Navigation.RemoveAgent(this);

    /// <inheritdoc />
    protected internal override void OnCopied()
    {
        // The path object was shared with the original by the copy; the copy walks its own.
        _path = new NavPath();
        _corner = 0;
        _positionKnown = false;
        _writtenVersion = -1;
        _currentSpeed = 0f;
        _velocity = Vector3.Zero;
        _desiredVelocity = Vector3.Zero;
        _pathPending = _hasDestination;
    }

    /// <inheritdoc />
    protected internal override void OnDisabled()
    {
        _currentSpeed = 0f;
        _velocity = Vector3.Zero;
        _desiredVelocity = Vector3.Zero;
    }

    /// <inheritdoc />
    protected internal override void OnFrame() => Step(Runtime.Time.DeltaTime);

    internal void Step(float dt)
    {
        SyncFromTransform();
        var nav = Runtime.Navigation;
        if (_hasDestination && !_pathPending && _plannedSurfaceVersion != nav.SurfaceVersion)
        {
            _pathPending = true;
        }

        if (_pathPending && nav.TryTakePlanSlot(Runtime.Time.FrameCount))
        {
            Plan(nav);
        }

        Move(dt);
    }

    private void Plan(NavigationSystem nav)
    {
        _pathPending = false;
        _plannedSurfaceVersion = nav.SurfaceVersion;
        _path.Clear();
        _corner = 0;
        if (!nav.SamplePosition(_destination, out var hit, DestinationSnapDistance, AreaMask))
        {
            return;
        }

        nav.CalculatePath(_position, hit.Position, AreaMask, _path);
        _corner = _path.Corners.Count > 1 ? 1 : 0;
    }

    private void Move(float dt)
    {
        _desiredVelocity = Vector3.Zero;
        if (!HasPath || dt <= 0f)
        {
            _currentSpeed = 0f;
            _velocity = Vector3.Zero;
            return;
        }

        var remaining = RemainingDistance;
        var target = 0f;
        var corners = _path.Corners;
        var toCorner = _corner < corners.Count ? corners[_corner] - _position : Vector3.Zero;
        var direction = toCorner.LengthSquared() > 1e-10f ? Vector3.Normalize(toCorner) : Vector3.Zero;
        if (!IsStopped && remaining > _stoppingDistance)
        {
            target = _speed;
            if (AutoBraking && _acceleration > 0f)
            {
                target = MathF.Min(target, MathF.Sqrt(2f * _acceleration * (remaining - _stoppingDistance)));
            }

            _desiredVelocity = direction * target;
        }

        _currentSpeed = MoveTowards(_currentSpeed, target, _acceleration * dt);
        var step = MathF.Min(_currentSpeed * dt, remaining);
        var start = _position;
        while (step > 0f && _corner < corners.Count)
        {
            var leg = corners[_corner] - _position;
            var length = leg.Length();
            if (length <= step)
            {
                _position = corners[_corner];
                step -= length;
                _corner++;
            }
            else
            {
                _position += leg * (step / length);
                step = 0f;
            }
        }

        _velocity = (_position - start) / dt;
        if (_corner >= corners.Count)
        {
            // At the very end: nothing left to walk toward.
            _currentSpeed = 0f;
        }

        WriteTransform(dt);
    }

    private void WriteTransform(float dt)
    {
        var t = Transform;
        if (UpdatePosition)
        {
            t.Position = _position;
        }

        var flat = new Vector3(_velocity.X, 0f, _velocity.Z);
        if (UpdateRotation && flat.LengthSquared() > 1e-6f)
        {
            var current = EulerMath.YawOf(t.Forward);
            var wanted = EulerMath.YawOf(flat);
            var delta = EulerMath.Wrap180(wanted - current);
            var maxTurn = _angularSpeed * dt;
            var turn = Math.Clamp(delta, -maxTurn, maxTurn);
            t.Rotation = EulerMath.FromYaw(current + turn);
        }

        _writtenVersion = t.Version;
    }

    private void SyncFromTransform()
    {
        var t = Transform;
        if (!_positionKnown || (UpdatePosition && t.Version != _writtenVersion))
        {
            // Only a move counts: a body merely turned (a mover facing its walk) keeps its path.
            if (_positionKnown && Vector3.DistanceSquared(t.Position, _position) < 1e-10f)
            {
                _writtenVersion = t.Version;
                return;
            }

            var wasKnown = _positionKnown;
            _position = t.Position;
            _positionKnown = true;
            _writtenVersion = t.Version;
            if (wasKnown && _hasDestination)
            {
                // Somebody moved us: the old path starts somewhere else now.
                _pathPending = true;
            }
        }
    }

    private Vector3 CurrentPosition() => _positionKnown ? _position : Transform.Position;

    private static float MoveTowards(float current, float target, float maxDelta) =>
        current < target ? MathF.Min(current + maxDelta, target) : MathF.Max(current - maxDelta, target);

    private static float NonNegative(float value, float fallback) => float.IsFinite(value) ? MathF.Max(0f, value) : fallback;
}
