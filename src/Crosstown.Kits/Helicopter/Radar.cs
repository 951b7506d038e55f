using System.Numerics;
using Crosstown.Engine;

namespace Crosstown.Kits.Helicopter;

/// <summary>
/// Locks on the nearest object carrying one of <see cref="TargetTag"/> inside a cone ahead of the
/// craft and within <see cref="Range"/>. The lock is what launchers hand their missiles and what
/// the gun aims at; it is refreshed a few times a second.
/// </summary>
public sealed class Radar : Behaviour
{
    private readonly List<SceneObject> _candidates = new();
    private float _nextScan;
    private Vector3 _lastSeen;
    private SceneObject? _tracked;

    /// <summary>Tags of objects to lock on.</summary>
    public List<string> TargetTag = ["Enemy"];

    /// <summary>Lock range, metres.</summary>
    public float Range = 260f;

    /// <summary>Minimum dot product between the craft's heading and the direction to a target.</summary>
    public float Cone = 0.8f;

    /// <summary>Seconds between scans.</summary>
    public float ScanInterval = 0.2f;

    /// <summary>Measure the cone on the level heading only, so a nose dip or a climb keeps the lock.</summary>
    public bool FlatCone = true;

    /// <summary>The locked object, or null.</summary>
    public SceneObject? Target { get; private set; }

    /// <summary>The locked object's velocity as seen over the last frame, metres per second.</summary>
    public Vector3 TargetVelocity { get; private set; }

    /// <summary>Scans now.</summary>
    public void Scan()
    {
        Target = Find();
        _nextScan = (float)Time.Time + ScanInterval;
    }

    /// <summary>True when <paramref name="target"/> is inside the cone and range.</summary>
    public bool InCone(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var to = target.Transform.Position - Transform.Position;
        var distance = to.Length();
        if (distance >= Range || distance < 1e-4f)
        {
            return false;
        }

        var heading = Transform.Forward;
        if (FlatCone)
        {
            heading.Y = 0f;
            var flat = new Vector3(to.X, 0f, to.Z);
            if (heading.LengthSquared() < 1e-6f || flat.LengthSquared() < 1e-6f)
            {
                return false;
            }

            return Vector3.Dot(Vector3.Normalize(heading), Vector3.Normalize(flat)) >= Cone;
        }

        return Vector3.Dot(Vector3.Normalize(heading), to / distance) >= Cone;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (Target is { IsRemoved: true } || (Target is not null && !Target.ActiveInHierarchy))
        {
            Target = null;
        }

        if (Time.Time >= _nextScan)
        {
            Scan();
        }

        Track();
    }

    private void Track()
    {
        if (Target is null)
        {
            _tracked = null;
            TargetVelocity = Vector3.Zero;
            return;
        }

        var now = Target.Transform.Position;
        var dt = Time.DeltaTime;
        TargetVelocity = ReferenceEquals(_tracked, Target) && dt > 0f ? (now - _lastSeen) / dt : Vector3.Zero;
        _tracked = Target;
        _lastSeen = now;
    }

    private SceneObject? Find()
    {
        SceneObject? best = null;
        var bestDistance = float.MaxValue;
        foreach (var tag in TargetTag)
        {
            Runtime.FindAllWithTag(tag, _candidates);
            foreach (var candidate in _candidates)
            {
                if (IsSelf(candidate) || !InCone(candidate))
                {
                    continue;
                }

                var distance = Vector3.Distance(candidate.Transform.Position, Transform.Position);
                if (distance < bestDistance)
                {
                    best = candidate;
                    bestDistance = distance;
                }
            }
        }

        return best;
    }

    private bool IsSelf(SceneObject candidate)
    {
        for (var o = Owner; o is not null; o = o.Parent)
        {
            if (ReferenceEquals(o, candidate))
            {
                return true;
            }
        }

        return false;
    }
}
