using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Physics;
using Crosstown.Kits.Cameras;

namespace Crosstown.Kits.Traffic;

/// <summary>
/// The chase camera of the driven car, on the main camera's object: after all frame steps it sits
/// behind and above <see cref="Target"/>, swinging round after the car's heading smoothly rather
/// than rigidly, and looks at the car. When a wall or building stands between the car and that
/// spot, a sphere swept from the car says how far the camera may come back: it comes in at once
/// and stops short of the obstacle, and when that would put it inside or against the car it looks
/// from the nearest angle with room (usually higher), so it never looks through scenery or the car.
/// Moving things still in the way are faded. It snaps into place when it is enabled or given a new target.
/// </summary>
public class VehicleCamera : Behaviour
{
    private readonly CameraProbe _probe = new() { Radius = 0.4f, IgnoreTag = "Player" };
    private readonly CameraFader _fader = new();
    private readonly Vector3[] _sight = new Vector3[1];
    private Transform? _followed;
    private float _shown = float.NaN;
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
    public float ClipMargin
    {
        get => _probe.Radius;
        set => _probe.Radius = Math.Clamp(value, 0.05f, 1f);
    }

    /// <summary>Closest the camera comes to the look point when pulled in, metres.</summary>
    public float MinDistance { get; set; } = 1.5f;

    /// <summary>Closer than this to the look point the camera would sit in the car's roof: it looks from another angle instead.</summary>
    public float ComfortDistance { get; set; } = 4.5f;

    /// <summary>Layers that pull the camera in.</summary>
    public int CollisionMask
    {
        get => _probe.Mask;
        set => _probe.Mask = value;
    }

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
            if (_snap || _followed != target)
            {
                _shown = float.NaN;
            }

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
        _sight[0] = look;
        _fader.Update(Runtime.Physics, _probe, Transform.Position, _sight);
    }

    /// <inheritdoc />
    protected override void OnDisabled() => _fader.Clear();

    /// <summary>
    /// Where a camera that wants to stand at <paramref name="wanted"/> while looking at
    /// <paramref name="look"/> can stand with nothing solid in between: <paramref name="wanted"/>
    /// itself, or a point on the line from the look point kept <see cref="ClipMargin"/> short of the
    /// first obstacle, or, when that leaves less than <see cref="ComfortDistance"/>, a point on the
    /// nearest line with room (parts of <paramref name="target"/> and objects tagged "Player" are no
    /// obstacle). Coming back out after an obstacle is eased. Sets <see cref="IsPulledIn"/>.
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

        _probe.Followed = target.Owner;
        var back = line / length;
        var yaw = EulerMath.YawOf(-back);
        var pitch = MathF.Asin(Math.Clamp(back.Y, -1f, 1f)) * EulerMath.Rad2Deg;
        var comfort = MathF.Max(MinDistance, ComfortDistance);
        var view = _probe.BestView(Runtime.Physics, look, yaw, pitch, length, comfort, 75f);
        var direction = CameraProbe.Back(view.Yaw, view.Pitch);
        IsPulledIn = view.Clear < length - 1e-3f || view.Yaw != yaw || view.Pitch != pitch;

        // In at once, out again gently, so leaving a tunnel or an alley does not jerk the view.
        var dt = Time.DeltaTime;
        _shown = float.IsNaN(_shown) || view.Clear < _shown ? view.Clear : _shown + ((view.Clear - _shown) * (1f - MathF.Exp(-4f * dt)));
        return !IsPulledIn && _shown >= length - 1e-4f ? wanted : look + (direction * _shown);
    }
}
