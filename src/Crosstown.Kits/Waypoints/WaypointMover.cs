using System.Numerics;
using Crosstown.Engine;

namespace Crosstown.Kits.Waypoints;

/// <summary>
/// Carries its object along a path through a list of points at <see cref="Speed"/> world units per
/// second of game time (nothing moves while the time scale is 0), on a smooth curve through the
/// points or on straight lines, once or round in a loop. Reaching a point sends that point's
/// <see cref="Events"/> and raises <see cref="PointReached"/>, once per pass. A disabled mover
/// stands where it is; enabling it drives on.
/// </summary>
public partial class WaypointMover : Behaviour
{
    // Curve samples per stretch between two points: plenty for a car's path at city scale.
    private const int SamplesPerSegment = 12;

    private readonly List<Vector3> _points = new();
    private readonly List<Vector3> _samples = new();
    private readonly List<float> _lengths = new();
    private readonly List<float> _pointDistance = new();
    private readonly List<WaypointEvent> _eventSnapshot = new();
    private bool _sendingEvents;
    private bool _built;
    private bool _moving;
    private float _distance;
    private int _lap;
    private int _nextPoint;

    /// <summary>The path's points, in order. Read when the mover first runs and by <see cref="RebuildPath"/>.</summary>
    public List<Transform> Points = new();

    /// <summary>Speed along the path, world units per second; 0 stands still without stopping the mover.</summary>
    public float Speed = 5f;

    /// <summary>What happens at the end of the path.</summary>
    public WaypointLoopMode LoopMode = WaypointLoopMode.Once;

    /// <summary>True: a smooth curve through the points. False: straight lines from point to point.</summary>
    public bool Smooth = true;

    /// <summary>Turns the object to face along the path.</summary>
    public bool FaceDirection = true;

    /// <summary>Starts moving from the first point when the mover first runs.</summary>
    public bool PlayOnStart = true;

    /// <summary>Messages sent at points of the path.</summary>
    public List<WaypointEvent> Events = new();

    /// <summary>Raised with the point's index each time a point is reached (the start counts as reaching point 0).</summary>
    public event Action<WaypointMover, int>? PointReached;

    /// <summary>Raised when a path that does not loop has been driven to its end.</summary>
    public event Action<WaypointMover>? Finished;

    /// <summary>True while the mover travels (it may still stand, at speed 0).</summary>
    public bool IsMoving => _moving;

    /// <summary>True once a path that does not loop has reached its last point.</summary>
    public bool IsFinished { get; private set; }

    /// <summary>Index of the last point reached, or -1 before the start.</summary>
    public int CurrentPoint { get; private set; } = -1;

    /// <summary>Distance travelled along the path on the current lap.</summary>
    public float Distance => _distance;

    /// <summary>Length of the path (with the stretch back to the start when it loops).</summary>
    public float PathLength => _lengths.Count > 0 ? _lengths[^1] : 0f;

    /// <summary>Laps completed on a looping path.</summary>
    public int Laps => _lap;

    /// <summary>Stops where it is; <see cref="Resume"/> drives on from there.</summary>
    public void Stop() => _moving = false;

    /// <summary>Drives on after <see cref="Stop"/>. A finished path stays finished; use <see cref="StartMove"/> to drive it again.</summary>
    public void Resume()
    {
        EnsurePath();
        if (!IsFinished && _points.Count > 0)
        {
            _moving = true;
        }
    }

    /// <summary>Changes the speed (negative values count as 0).</summary>
    public void ChangeSpeed(float speed) => Speed = float.IsFinite(speed) ? MathF.Max(0f, speed) : 0f;

    /// <summary>Puts the object on the first point and drives the path from the beginning.</summary>
    public void StartMove()
    {
        EnsurePath();
        _distance = 0f;
        _lap = 0;
        IsFinished = false;
        CurrentPoint = -1;
        if (_points.Count == 0)
        {
            _moving = false;
            return;
        }

        _moving = true;
        _nextPoint = 1;
        Place(0f);
        Reach(0);
    }

    /// <summary>Uses these positions as the path instead of <see cref="Points"/>.</summary>
    public void SetPoints(IEnumerable<Vector3> positions)
    {
        ArgumentNullException.ThrowIfNull(positions);
        _points.Clear();
        _points.AddRange(positions);
        Build();
    }

    /// <summary>Reads <see cref="Points"/> again (after the path's objects were moved).</summary>
    public void RebuildPath()
    {
        _points.Clear();
        foreach (var t in Points)
        {
            if (t is not null && !t.Owner.IsRemoved)
            {
                _points.Add(t.Position);
            }
        }

        Build();
    }

    /// <summary>The point of the path at <paramref name="distance"/> along it.</summary>
    public Vector3 PositionAt(float distance)
    {
        EnsurePath();
        return Sample(distance, out _);
    }

    /// <inheritdoc />
    protected override void OnFirstRun()
    {
        EnsurePath();
        if (PlayOnStart)
        {
            StartMove();
        }
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (!_moving || _points.Count == 0)
        {
            return;
        }

        var step = MathF.Max(0f, Speed) * Runtime.Time.DeltaTime;
        if (step > 0f)
        {
            Advance(step);
        }
    }

    /// <inheritdoc />
    protected override void OnCopied()
    {
        // Handlers were added for the template; a copy gets its own.
        PointReached = null;
        Finished = null;
        _built = false;
        base.OnCopied();
    }
}
