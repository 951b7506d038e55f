using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Physics;

namespace Crosstown.Kits.Traffic;

/// <summary>
/// The chase camera of the driven car, on the main camera's object: after all frame steps it sits
/// behind and above <see cref="Target"/>, swinging round after the car's heading smoothly rather
/// than rigidly, and looks at the car. When a wall or building stands between the car and that
/// spot, the camera comes in along the line to the car and stops just short of the obstacle, so it
/// never looks through scenery. It snaps into place when it is enabled or given a new target.
/// </summary>
public class VehicleCamera : Behaviour
{
    private readonly List<RaycastHit> _hits = new();
    private Transform? _followed;
    private float _yaw;
    private bool _snap = true;

    /// <summary>The car followed; nothing moves while unset.</summary>
    public Transform? Target { get; set; }

    /// <summary>Where the camera sits relative to the car, in the car's heading.</summary>
    public Vector3 Offset { get; set; } = new(0f, 3.5f, -8f);

    /// <summary>Height above the car's origin the camera looks at.</summary>
    public float LookHeight { get; set; } = 1f;

    /// <summary>How quickly the camera swings round after the car's heading, per second; 0 follows rigidly.</summary>
    public float FollowSharpness { get; set; } = 5f;

    /// <summary>Distance the camera keeps from an obstacle it was pulled in by, metres.</summary>
    public float ClipMargin { get; set; } = 0.4f;

    /// <summary>Closest the camera comes to the look point when pulled in, metres.</summary>
    public float MinDistance { get; set; } = 1.5f;

    /// <summary>Layers that pull the camera in.</summary>
    public int CollisionMask { get; set; } = PhysicsWorld.AllLayers & ~(1 << RoadNode.DefaultLayer);

    /// <summary>True when an obstacle pulled the camera in this frame.</summary>
    public bool IsPulledIn { get; private set; }

    /// <summary>Puts the camera straight behind the car at the next step, without easing.</summary>
    public void Snap() => _snap = true;

    /// <inheritdoc />
    protected override void OnEnabled() => _snap = true;

    /// <inheritdoc />
    protected override void OnAfterFrame()
    {
        var target = Target;
        if (target is null || target.Owner.IsRemoved)
        {
            return;
        }

        var carYaw = target.EulerAngles.Y;
        if (_snap || _followed != target || FollowSharpness <= 0f)
        {
            _yaw = carYaw;
            _snap = false;
            _followed = target;
        }
        else
        {
            var t = 1f - MathF.Exp(-FollowSharpness * Time.DeltaTime);
            _yaw += EulerMath.Wrap180(carYaw - _yaw) * t;
        }

        var look = target.Position + new Vector3(0f, LookHeight, 0f);
        var wanted = target.Position + Vector3.Transform(Offset, EulerMath.FromYaw(_yaw));
        Transform.Position = Unobstructed(target, look, wanted);
        Transform.LookAt(look);
    }

    /// <summary>
    /// Where a camera that wants to stand at <paramref name="wanted"/> while looking at
    /// <paramref name="look"/> can stand with nothing solid in between: <paramref name="wanted"/>
    /// itself, or a point on the line from the look point kept <see cref="ClipMargin"/> short of the
    /// first obstacle (parts of <paramref name="target"/> and objects tagged "Player" are no obstacle).
    /// Sets <see cref="IsPulledIn"/>.
    /// </summary>
    public Vector3 Unobstructed(Transform target, Vector3 look, Vector3 wanted)
    {
        ArgumentNullException.ThrowIfNull(target);
        IsPulledIn = false;
        var line = wanted - look;
        var length = line.Length();
        if (length < 1e-3f)
        {
            return wanted;
        }

        var direction = line / length;
        Runtime.Physics.RaycastAll(look, direction, _hits, length + ClipMargin, CollisionMask);
        foreach (var hit in _hits)
        {
            if (IsPartOf(hit.Object, target.Owner) || hit.Object.CompareTag("Player"))
            {
                continue;
            }

            IsPulledIn = true;
            var distance = MathF.Max(MathF.Min(length, hit.Distance - ClipMargin), MathF.Min(MinDistance, length));
            return look + (direction * distance);
        }

        return wanted;
    }

    private static bool IsPartOf(SceneObject obj, SceneObject root)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o == root)
            {
                return true;
            }
        }

        return false;
    }
}
